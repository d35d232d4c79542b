using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Desktop.Scenarios;

/// <summary>
/// Runs a scenario: boots the game as a guest against the embedded server (or the one given with "--host"), in the
/// window or headless, lets the scenario play it, then prints its result line.
/// </summary>
internal static class ScenarioRunner
{
    public static async Task<int> RunAsync(IScenario scenario, DesktopOptions options, TextWriter output, TextWriter error)
    {
        Task<DesktopBoot> starting;
        try
        {
            var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), Environment.GetEnvironmentVariables(),
                [.. options.SettingOverrides, .. scenario.Settings]);
            // Settings and the folder's lock are checked at once; the embedded server goes on starting meanwhile.
            starting = DesktopBoot.StartAsync(options, settings);
            if (starting.IsFaulted)
                await starting;
        }
        catch (Exception e) when (e is ShellSettingsException or DesktopStartException)
        {
            error.WriteLine($"error: {e.Message}");
            return ExitCodes.Failure;
        }
        DesktopBoot? boot = null;
        try
        {
            if (DesktopApp.CreateBackend(options, error) is not { } inner)
                return ExitCodes.Failure;
            var backend = new ScriptedPointerBackend(inner);
            Func<Task<ScenarioResult>>? check = null;
            bool screenshotFailed = false;
            // The window is closed on the thread that opened it, before anything is awaited.
            using (var host = new GameHost(backend))
            {
                host.Post(() => StartupTrace.Mark(StartupTrace.FirstFrame));
                // The window keeps drawing while the server finishes starting.
                while (!starting.IsCompleted && !backend.CloseRequested && !host.QuitRequested)
                    host.Run(1);
                if (starting.IsCompletedSuccessfully)
                {
                    // Already finished, so this await goes straight on, on this thread.
                    boot = await starting;
                    boot.LoginStep = GuestLogin;
        // A scenario is a launch of its own, also when a test process runs several.
        boot.ConsentProcess = new Orvane.Platform.Consent.ConsentProcessFlag();
                    boot.Register(host);
                    var game = new ScenarioGame(host, backend, boot, options, error);
                    check = scenario.Play(game);
                    screenshotFailed = game.ScreenshotFailed;
                }
            }
            if (starting.IsFaulted && starting.Exception!.InnerException is ShellSettingsException or DesktopStartException)
            {
                error.WriteLine($"error: {starting.Exception.InnerException.Message}");
                return ExitCodes.Failure;
            }
            if (check is null)
            {
                boot = await starting;
                return ExitCodes.Failure;
            }
            var result = await check();
            if (result.Line is { } line)
                output.WriteLine(line);
            if (result.Problem is { } problem)
                error.WriteLine(problem);
            return result.Passed && !screenshotFailed ? ExitCodes.Success : ExitCodes.Failure;
        }
        finally
        {
            boot ??= await StartedOrNull(starting);
            if (boot is not null)
                await boot.DisposeAsync();
        }
    }

    // A start still under way is waited for, so that its server and the folder's lock are let go.
    private static async Task<DesktopBoot?> StartedOrNull(Task<DesktopBoot> starting)
    {
        try
        {
            return await starting;
        }
        catch (Exception e) when (e is ShellSettingsException or DesktopStartException)
        {
            return null;
        }
    }

    // The guest's device login, in place of the login scene's panel and popups.
    private static async Task GuestLogin(GameManager root)
    {
        await root.player!.AnonymousLogin(root.services.Device.DeviceUniqueIdentifier);
        root.OnPlayerLogin();
    }
}
