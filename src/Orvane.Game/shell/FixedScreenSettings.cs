namespace Orvane.Tessary;

/// <summary>A screen of a known refresh rate whose switches are only remembered (the desktop window paces itself).</summary>
public sealed class FixedScreenSettings(int refreshRate) : IScreenSettings
{
    public const int DesktopRefreshRate = 60;

    public int RefreshRate { get; } = refreshRate;

    public bool MultiTouchEnabled { get; set; } = true;

    public int VSyncCount { get; set; } = 1;
}
