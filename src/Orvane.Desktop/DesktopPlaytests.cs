using Orvane.Engine.Rendering;
using Orvane.Playtest;
using Orvane.Playtest.Scenarios;
using Orvane.Tessary;

namespace Orvane.Desktop;

/// <summary>Launches the game for a scenario as the program itself would, with the launch's options and settings.</summary>
internal sealed class DesktopPlaytests(DesktopOptions options) : IPlaytestLauncher
{
    public bool Headless => options.Headless;

    public string? ScreenshotPath => options.ScreenshotPath;

    /// <summary>Plays a scenario with these options; the exit code says whether the device and the server agree.</summary>
    public static async Task<int> RunAsync(IScenario scenario, DesktopOptions options, TextWriter output, TextWriter error) =>
        await ScenarioRunner.RunAsync(scenario, new DesktopPlaytests(options), output, error) ? ExitCodes.Success : ExitCodes.Failure;

    public IPlaytestBoot? Begin(IReadOnlyList<KeyValuePair<string, string>> settings, TextWriter error)
    {
        try
        {
            var loaded = DesktopSettings.Load(DesktopSettings.DefaultFile(), Environment.GetEnvironmentVariables(), [.. options.SettingOverrides, .. settings]);
            return DesktopBoot.Begin(options.Boot, loaded);
        }
        catch (Exception e) when (e is ShellSettingsException or DesktopStartException)
        {
            error.WriteLine($"error: {e.Message}");
            return null;
        }
    }

    public IRenderBackend? CreateBackend(TextWriter error) => DesktopApp.CreateBackend(options, error);
}
