using System.Globalization;
using Orvane.Engine;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play turns:N": a guest in the first-time tutorial plays it first by taps; then the guest plays N turns through the play button's input path from the balance it starts with,
/// looking at every tab of the bottom menu between turns; then the device's coins and steps are checked against the
/// server's. With a screenshot asked for, the first turn misses and its frame is kept beside the last one.
/// </summary>
internal sealed record TurnsScenario(int Turns = TurnsScenario.DefaultTurns) : IScenario
{
    public const int DefaultTurns = 20;

    private const float Frame = 1f / 60f;
    private const string MissSuffix = "-miss";

    // Generous limits: the boot takes a few seconds, a turn and the tab visits after it a few seconds of game time.
    private static readonly TimeSpan BootLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan TutorialLimit = TimeSpan.FromSeconds(280);
    private const int FramesPerTurnLimit = 60 * 60;

    public string Name => "turns";

    public string Syntax => "turns[:N]";

    public string Description =>
        $"play N turns (default {DefaultTurns}) with the play button from the starting balance, visiting every tab between turns, check the server's coins and steps; with --screenshot the first misses, kept beside PATH as NAME{MissSuffix}";

    public string? Configure(string? argument, out IScenario configured)
    {
        int turns = Turns;
        string? problem = ScenarioArgument.Count(argument, "turns", ref turns);
        configured = this with { Turns = turns };
        return problem;
    }

    public bool NewGuestInTutorial => true;

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        // A guest in the first-time tutorial plays it first, as a player would; the turns count from where it leaves them.
        var tutorial = new GameObject(game.Host, "PlayTutorial").AddComponent<TutorialScript>();
        tutorial.Begin(game.Pointer);
        tutorial.EndsRun = false;
        var script = new GameObject(game.Host, "PlayTurns").AddComponent<TurnScript>();
        script.Begin(game.Pointer, game.Boot, Turns);
        // The new player names themselves when the game asks after the tutorial, so their later starts are a named
        // returning player's.
        script.NamesAfterTutorial = true;
        script.StartsAfter = () =>
        {
            script.HoldsForStartChain = !tutorial.Finished;
            return tutorial.Finished || tutorial.Skipped;
        };
        if (game.ScreenshotPath is { } path)
        {
            script.MissFirst = true;
            script.OnFirstTurnEnded += () => game.SaveScreenshot(MissScreenshotPath(path));
        }
        game.Run(() => RunHeadless(game, tutorial, script));
        string stage = script.Stage + $"; tutorial finished {tutorial.Finished}, skipped {tutorial.Skipped}, at {tutorial.Stage}";
        string? tutorialFailure = tutorial.Failure is { } failed ? $"{failed} (at {tutorial.Stage})" : null;
        var root = script.Root;
        long coins = root?.player?.GetCoins() ?? 0;
        long steps = root?.player?.GetSteps() ?? 0;
        string userId = root?.client?.session?.UserId ?? "";
        // What the player reads: the top bar's coins and the road's steps.
        double? shownCoins = root?.router?.topPanel?.coins?.Value;
        double? shownSteps = root?.router?.steps?.Value;
        return () => CheckAsync(game.Boot, script, stage, tutorialFailure, (coins, steps), (shownCoins, shownSteps), userId);
    }

    /// <summary>Where the missed first turn's frame goes: beside the screenshot, "-miss" added to its name.</summary>
    public static string MissScreenshotPath(string path) =>
        PurchaseScenario.Beside(path, MissSuffix);

    private async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, TurnScript script, string stage, string? tutorialFailure, (long Coins, long Steps) held,
        (double? Coins, double? Steps) shown, string userId)
    {
        if (tutorialFailure is not null)
            return ScenarioResult.Failed($"the tutorial before the turns could not be played: {tutorialFailure}");
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"the turns could not be played: {failure.Message}");
        if (script.Played < Turns)
            return ScenarioResult.Failed($"played {script.Played} of {Turns} turns before the run ended (at {stage})");
        var (coins, steps) = held;
        if (shown.Coins != coins || shown.Steps != steps)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "the counters show coins {0}, steps {1}, but the device holds coins {2}, steps {3}",
                Shown(shown.Coins), Shown(shown.Steps), coins, steps));
        if (await boot.BalancesAsync(userId) is not var (serverCoins, serverSteps))
            return ScenarioResult.Failed("--play turns needs the embedded server");
        bool agrees = serverCoins == coins && serverSteps == steps;
        string topUp = script.StepsToppedUp > 0
            ? string.Format(CultureInfo.InvariantCulture, "topped up {0} steps on the server for {1} turns{2}", script.StepsToppedUp, Turns, Environment.NewLine)
            : "";
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}, steps {1}", serverCoins, serverSteps);
        return ScenarioResult.Checked(agrees, topUp + string.Format(CultureInfo.InvariantCulture, "played {0} turns: coins {1} -> {2}, steps {3} -> {4}, {5}",
            Turns, script.CoinsBefore, coins, script.StepsBefore, steps, verdict));
    }

    private static string Shown(double? value) => value is { } shown ? shown.ToString(CultureInfo.InvariantCulture) : "none";

    // The boot runs on real time. The turns then move a frame at a time, but game time stands still while a turn's
    // report is on its way: loopback traffic cannot be stepped, so a transport time-out never runs out early.
    private void RunHeadless(ScenarioGame game, TutorialScript tutorial, TurnScript script)
    {
        game.StepRealTime(() => tutorial.Finished || tutorial.Skipped || tutorial.Failure is not null, TutorialLimit, TutorialScript.HeadlessSpeed);
        game.StepRealTime(() => script.Playing, BootLimit);
        long limit = FramesPerTurnLimit * (Turns + 1L);
        for (long frame = 0; !game.Pointer.CloseRequested && frame < limit; frame++)
        {
            if (script.ServerWorkInFlight)
            {
                game.Host.Step(0f);
                game.Host.WaitBetweenFrames(TimeSpan.FromMilliseconds(1));
                continue;
            }
            game.Host.StepFrames(1, Frame);
        }
    }
}
