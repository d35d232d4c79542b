namespace Orvane.Tessary;

/// <summary>The avatar-tap router until the avatar popup exists: taps open nothing.</summary>
public sealed class NoSocialAvatarTapRouter : ISocialAvatarTapRouter
{
    public void ClearTapHandlers()
    {
    }

    public void AddTapHandler(ISocialAvatarTapHandler handler)
    {
    }
}
