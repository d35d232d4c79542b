using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Runs a scenario: boots the game as a guest against the embedded server (or the one given with "--host"), in the
/// window or headless, lets the scenario play it, then prints its result line.
/// </summary>
internal static class ScenarioRunner
{
    /// <summary>Plays the scenario and prints its line; true when the device and the server agree.</summary>
    public static async Task<bool> RunAsync(IScenario scenario, IPlaytestLauncher launcher, TextWriter output, TextWriter error)
    {
        // Settings and the folder's lock are checked on the pool while the window opens; the embedded server goes on
        // starting meanwhile.
        var beginning = Task.Run(() => launcher.Begin(scenario.Settings, error));
        var opened = launcher.CreateBackend(error);
        IPlaytestBoot? begun;
        try
        {
            // Waited for here, not awaited: the window stays on this thread.
            begun = beginning.GetAwaiter().GetResult();
        }
        catch
        {
            opened?.Dispose();
            throw;
        }
        if (begun is not { } boot)
        {
            opened?.Dispose();
            return false;
        }
        try
        {
            if (opened is not { } inner)
                return false;
            var backend = new ScriptedPointerBackend(inner);
            Func<Task<ScenarioResult>> check;
            bool screenshotFailed;
            ShownCounters? shown;
            bool stopped;
            // The window is closed on the thread that opened it, before anything is awaited.
            using (var host = new GameHost(backend))
            {
                host.Post(() => StartupTrace.Mark(StartupTrace.FirstFrame));
                // A shutdown or Ctrl+C ends the scenario's frames at the next one, as for the game itself, whatever
                // loop the flow runs them in; the server is then closed as after any run.
                using var stop = QuitSignals.Listen(host);
                backend.Stopping = () => host.QuitRequested;
                boot.LoginStep = GuestLogin;
                boot.NewAccountsPastTutorial = !scenario.NewGuestInTutorial;
                // A scenario is a launch of its own, also when a test process runs several.
                boot.ConsentProcess = new Orvane.Platform.Consent.ConsentProcessFlag();
                var clock = new ScenarioClock();
                boot.DeviceClock = clock;
                // The scenes are built while the server starts; a failed start quits the frames.
                boot.Register(host);
                boot.QuitOnServerFailure(host);
                var game = new ScenarioGame(host, backend, boot, launcher, error, clock);
                check = scenario.Play(game);
                screenshotFailed = game.ScreenshotFailed;
                stopped = host.QuitRequested && !backend.Finished;
                shown = stopped ? null : ShownCounters.Settle(host);
            }
            if (boot.ServerFailure is { } failure)
            {
                error.WriteLine($"error: {failure.Message}");
                return false;
            }
            if (stopped)
            {
                error.WriteLine($"{scenario.Name}: stopped before its flow ended, as the game was asked to quit");
                return false;
            }
            var result = await check();
            if (result.Line is { } line)
                output.WriteLine(line);
            if (result.Problem is { } problem)
                error.WriteLine(problem);
            // Whatever the flow checked, the balances on screen must be the server's.
            string? counters = result.Passed && shown is not null ? await shown.DisagreementAsync(boot) : null;
            if (counters is not null)
                error.WriteLine($"{scenario.Name}: {counters}");
            return result.Passed && counters is null && !screenshotFailed;
        }
        finally
        {
            await boot.DisposeAsync();
        }
    }

    // The guest's device login, in place of the login scene's panel and popups.
    private static async Task GuestLogin(GameManager root)
    {
        await root.player!.AnonymousLogin(root.services.Device.DeviceUniqueIdentifier);
        root.OnPlayerLogin();
    }
}
