namespace Orvane.Tessary;

/// <summary>What the login uses of the Facebook features: their start after the sign-in.</summary>
public interface IFacebookManager
{
    /// <summary>Starts the Facebook features (it passes the connect reward's pictures to the login panel).</summary>
    void Init();
}
