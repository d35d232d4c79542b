using Orvane.Platform.Attribution;

namespace Orvane.Desktop;

/// <summary>A launch on a data folder where the game already runs: that game comes to the front (taking the link, if any) and this one ends.</summary>
internal static class RunningGame
{
    // The running game opens its hook with its first frame; a launch made while it starts waits that long at most.
    private static readonly TimeSpan AnswerLimit = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(100);

    /// <summary>Reaches the running game; the exit code says whether it answered.</summary>
    public static async Task<int> HandOverAsync(DesktopOptions options, TextWriter output)
    {
        string dataFolder = options.DataFolder ?? DesktopBoot.DefaultDataFolder();
        var deadline = DateTime.UtcNow + AnswerLimit;
        while (!AttributionStandIn.TryForward(dataFolder, options.DeepLink))
        {
            if (DateTime.UtcNow >= deadline)
            {
                output.WriteLine($"error: the game already runs on the data folder '{dataFolder}' but does not answer; close it, or pass --data with another folder");
                return ExitCodes.Failure;
            }
            await Task.Delay(RetryPause);
        }
        output.WriteLine(options.DeepLink is null
            ? $"the game already runs on the data folder '{dataFolder}': it was brought to the front"
            : "the link was handed to the running game");
        return ExitCodes.Success;
    }
}
