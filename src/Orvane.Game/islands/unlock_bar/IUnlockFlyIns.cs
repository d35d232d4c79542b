namespace Orvane.Tessary;

/// <summary>The fly-ins of the bar's grants: hammers to the bar, a character to its icon.</summary>
public interface IUnlockFlyIns
{
    /// <summary>Flies a prize map from the default origins and completes when it has landed.</summary>
    Task GrantPrize(Dictionary<string, object?> prize);
}
