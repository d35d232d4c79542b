using Orvane.Platform.Attribution;

namespace Orvane.Desktop;

/// <summary>A launch with a link while the game already runs on the same data folder hands the link over and ends.</summary>
internal static class DeepLinkLaunch
{
    private const string AppFolderName = "Thornvale";

    /// <summary>The user's data folder of the game.</summary>
    public static string DefaultDataFolder =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), AppFolderName);

    /// <summary>True when the options carry a link and a running game took it.</summary>
    public static bool ForwardToRunningGame(DesktopOptions options, string dataFolder, TextWriter output)
    {
        if (options.DeepLink is not { } link || !AttributionStandIn.TryForward(dataFolder, link))
            return false;
        output.WriteLine("the link was handed to the running game");
        return true;
    }
}
