#if DEBUG
using Orvane.Engine;

namespace Orvane.Tessary;

/// <summary>Developer helpers; nothing in the game calls them.</summary>
public static class CheatUtils
{
    /// <summary>The platform the tools pretend to run on.</summary>
    public const string AppPlatform = "android";

    public static string GetAppPlatform() => AppPlatform;

    /// <summary>Ends the application.</summary>
    public static void QuitApp(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Quit();
    }
}
#endif
