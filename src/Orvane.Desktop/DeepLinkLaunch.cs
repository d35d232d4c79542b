using Orvane.Platform.Attribution;

namespace Orvane.Desktop;

/// <summary>A launch with a link while the game already runs on the same data folder hands the link over and ends.</summary>
internal static class DeepLinkLaunch
{
    /// <summary>True when the options carry a link and a game running on the same data folder took it.</summary>
    public static bool ForwardToRunningGame(DesktopOptions options, TextWriter output)
    {
        string dataFolder = options.DataFolder ?? DesktopBoot.DefaultDataFolder();
        if (options.DeepLink is not { } link || !AttributionStandIn.TryForward(dataFolder, link))
            return false;
        output.WriteLine("the link was handed to the running game");
        return true;
    }
}
