using System.Diagnostics;
using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Desktop.PlayTurns;

/// <summary>
/// "--play-turns N": the game boots as a guest on the embedded server and plays N turns through the play button's
/// input path; then the device's coins and steps are checked against the server's. A window runs in real time, so
/// a person can watch; a headless run steps the turns' frames as fast as they go.
/// </summary>
internal static class PlayTurnsRun
{
    private const float Frame = 1f / 60f;
    private const string MissSuffix = "-miss";

    // Generous limits: the boot takes a few seconds, a turn a few seconds of game time.
    private static readonly TimeSpan BootLimit = TimeSpan.FromSeconds(120);
    private const int FramesPerTurnLimit = 60 * 30;

    public static async Task<int> RunAsync(DesktopOptions options, int turns, TextWriter output, TextWriter error)
    {
        DesktopBoot boot;
        try
        {
            var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), Environment.GetEnvironmentVariables(), options.SettingOverrides);
            boot = await DesktopBoot.StartAsync(options, settings);
        }
        catch (Exception e) when (e is ShellSettingsException or DesktopStartException)
        {
            error.WriteLine($"error: {e.Message}");
            return ExitCodes.Failure;
        }
        await using var running = boot;
        boot.LoginStep = GuestLogin;
        if (DesktopApp.CreateBackend(options, error) is not { } inner)
            return ExitCodes.Failure;
        var backend = new ScriptedPointerBackend(inner);
        int screenshotStatus = ExitCodes.Success;
        long coins;
        long steps;
        string userId;
        TurnScript script;
        using (var host = new GameHost(backend))
        {
            boot.Register(host);
            script = new GameObject(host, "PlayTurns").AddComponent<TurnScript>();
            script.Begin(backend, boot, turns);
            // With a screenshot asked for, the first turn misses and its frame is kept beside the last one.
            if (options.ScreenshotPath is { } path)
            {
                script.MissFirst = true;
                script.OnFirstTurnEnded += () => screenshotStatus = DesktopApp.SaveScreenshot(backend, MissScreenshotPath(path), error);
            }
            _ = host.SceneManager.LoadSceneAsync(GameManager.STARTING_SCENE_ID);
            if (options.Headless)
                RunHeadless(host, backend, script, turns);
            else
                host.Run();
            var root = script.Root;
            coins = root?.player?.GetCoins() ?? 0;
            steps = root?.player?.GetSteps() ?? 0;
            userId = root?.client?.session?.UserId ?? "";
            if (options.ScreenshotPath is { } last && screenshotStatus == ExitCodes.Success)
                screenshotStatus = DesktopApp.SaveScreenshot(backend, last, error);
        }
        if (script.Failure is { } failure)
        {
            error.WriteLine($"the turns could not be played: {failure.Message}");
            return ExitCodes.Failure;
        }
        if (script.Played < turns)
        {
            error.WriteLine($"played {script.Played} of {turns} turns before the run ended");
            return ExitCodes.Failure;
        }
        if (await boot.BalancesAsync(userId) is not var (serverCoins, serverSteps))
        {
            error.WriteLine("--play-turns needs the embedded server");
            return ExitCodes.Failure;
        }
        bool agrees = serverCoins == coins && serverSteps == steps;
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}, steps {1}", serverCoins, serverSteps);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "played {0} turns: coins {1} -> {2}, steps {3} -> {4}, {5}",
            turns, script.CoinsBefore, coins, script.StepsBefore, steps, verdict));
        return agrees && screenshotStatus == ExitCodes.Success ? ExitCodes.Success : ExitCodes.Failure;
    }

    /// <summary>Where the missed first turn's frame goes: beside the screenshot, "-miss" added to its name.</summary>
    public static string MissScreenshotPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + MissSuffix + Path.GetExtension(path));

    // The guest's device login, in place of the login scene's panel and popups.
    private static async Task GuestLogin(GameManager root)
    {
        await root.player!.AnonymousLogin(root.services.Device.DeviceUniqueIdentifier);
        root.OnPlayerLogin();
    }

    // The boot runs on real time. The turns then move a frame at a time, but game time stands still while a turn's
    // report is on its way: loopback traffic cannot be stepped, so a transport time-out never runs out early.
    private static void RunHeadless(GameHost host, ScriptedPointerBackend backend, TurnScript script, int turns)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!backend.CloseRequested && !script.Playing && clock.Elapsed < BootLimit)
        {
            double now = clock.Elapsed.TotalSeconds;
            host.Step((float)Math.Min(now - last, Frame));
            last = now;
            // Waiting for the boot's loopback traffic, which no clock can step.
            Thread.Sleep(1);
        }
        long limit = (long)FramesPerTurnLimit * (turns + 1);
        for (long frame = 0; !backend.CloseRequested && frame < limit; frame++)
        {
            if (script.ServerWorkInFlight)
            {
                host.Step(0f);
                Thread.Sleep(1);
                continue;
            }
            host.StepFrames(1, Frame);
        }
    }
}
