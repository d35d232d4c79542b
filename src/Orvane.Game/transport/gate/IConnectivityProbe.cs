namespace Orvane.Pellion;

/// <summary>Tells whether the network reaches the outside.</summary>
public interface IConnectivityProbe
{
    /// <summary>True when the check endpoint answered with a success in time.</summary>
    Task<bool> CheckAsync();
}
