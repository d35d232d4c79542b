using Orvane.Engine;

namespace Orvane.Desktop;

/// <summary>
/// A start that stopped before the game could boot: one "error:" line, and in a window the same words on screen until
/// it is closed. A launch on a folder where the game already runs hands over to that game instead.
/// </summary>
internal static class StartFailure
{
    /// <summary>Reports the failure; the exit code says how the launch ended.</summary>
    public static async Task<int> ReportAsync(DesktopOptions options, Exception failure, TextWriter error)
    {
        if (failure is DesktopStartException { GameRunning: true })
            return await RunningGame.HandOverAsync(options, error);
        error.WriteLine($"error: {failure.Message}");
        if (options.Headless || DesktopApp.CreateBackend(options, error) is not { } backend)
            return ExitCodes.Failure;
        using (var host = new GameHost(backend))
        {
            StartFailureScreen.Register(host, failure.Message);
            _ = host.SceneManager.LoadSceneAsync(StartFailureScreen.SceneName);
            host.Run(options.Frames ?? 0);
            if (options.ScreenshotPath is { } path)
                DesktopApp.SaveScreenshot(backend, path, error);
        }
        return ExitCodes.Failure;
    }
}
