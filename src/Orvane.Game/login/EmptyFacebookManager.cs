namespace Orvane.Tessary;

/// <summary>Facebook features with nothing to start.</summary>
public sealed class EmptyFacebookManager : IFacebookManager
{
    public void Init()
    {
        // No Facebook feature is registered yet; there is no reward to show.
    }
}
