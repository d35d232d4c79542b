using System.Diagnostics;
using Orvane.Engine;
using Orvane.Engine.Raylib;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>The booted game a scenario plays: its host, the scripted pointer, the boot and the run's options.</summary>
internal sealed class ScenarioGame(GameHost host, ScriptedPointerBackend pointer, IPlaytestBoot boot, IPlaytestLauncher launcher, TextWriter error, ScenarioClock clock)
{
    private const float Frame = 1f / 60f;

    private readonly ScenarioClock deviceClock = clock;

    private static readonly TimeSpan BetweenFrames = TimeSpan.FromMilliseconds(1);

    public GameHost Host { get; } = host;

    public ScriptedPointerBackend Pointer { get; } = pointer;

    public IPlaytestBoot Boot { get; } = boot;

    public bool Headless => launcher.Headless;

    /// <summary>Where the last frame goes, or null for none.</summary>
    public string? ScreenshotPath => launcher.ScreenshotPath;

    /// <summary>Where the last frame goes; a scenario that keeps an earlier frame as its screenshot moves it aside.</summary>
    public string? LastFramePath { get; set; } = launcher.ScreenshotPath;

    /// <summary>Whether a screenshot could not be written; the run then fails, and no later one is taken.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>
    /// Loads the starting scene and runs frames until the script finishes or the window closes; a window runs in real
    /// time, so a person can watch, and a headless run is stepped by <paramref name="runHeadless"/>. Then the last
    /// frame is written, when a screenshot is asked for.
    /// </summary>
    public void Run(Action runHeadless)
    {
        _ = Host.SceneManager.LoadSceneAsync(GameManager.STARTING_SCENE_ID);
        if (Headless)
            runHeadless();
        else
            Host.Run();
        if (LastFramePath is { } path)
            SaveScreenshot(path);
    }

    /// <summary>
    /// Makes the frame at the moment the hooked event is raised the run's screenshot, and the last frame a second one
    /// beside it, its name ending in <paramref name="lastSuffix"/> (no last frame when null); nothing when no screenshot
    /// is asked for.
    /// </summary>
    public void ShotAt(Action<Action> hook, string? lastSuffix = null)
    {
        if (ScreenshotPath is not { } path)
            return;
        LastFramePath = lastSuffix is null ? null : PurchaseScenario.Beside(path, lastSuffix);
        hook(() => SaveScreenshot(path));
    }

    /// <summary>Writes the frame on screen to a PNG, unless an earlier one failed.</summary>
    public void SaveScreenshot(string path)
    {
        if (!ScreenshotFailed && !FramePng.TrySave(Pointer, path, error))
            ScreenshotFailed = true;
    }

    /// <summary>
    /// Steps a headless game on real time until <paramref name="until"/> holds, the script finishes or the limit passes;
    /// with a <paramref name="speed"/> above 1 the game's clocks (its frames' and the device's date) run that many times
    /// faster than real time, in steps no longer than a frame of the window's, so the game plays as it does there, only
    /// sooner; the date is back in step when the run returns.
    /// </summary>
    public void StepRealTime(Func<bool> until, TimeSpan limit, double speed = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(speed, 1);
        var clock = Stopwatch.StartNew();
        double last = 0;
        try
        {
            while (!Pointer.CloseRequested && !Host.QuitRequested && !until() && clock.Elapsed < limit)
            {
                double now = clock.Elapsed.TotalSeconds;
                double step = Math.Min((now - last) * speed, Frame);
                deviceClock.RunAhead(TimeSpan.FromSeconds(step - (now - last)));
                Host.Step((float)step);
                last = now;
                // Waiting for loopback traffic and real-time timers, which no clock can step; a reply that comes meanwhile
                // is taken up at once, as the window loop does, so a chain of calls does not wait a frame for each.
                Host.WaitBetweenFrames(BetweenFrames);
            }
        }
        finally
        {
            deviceClock.Resync();
        }
    }
}
