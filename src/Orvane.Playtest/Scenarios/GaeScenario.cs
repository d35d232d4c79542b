using System.Globalization;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play gae[:N]": a guest lifted past the points event's starting level on the server, its draw headed with the
/// event's collectables; the app-load chain opens the event's entry popup, whose play button joins the run; N turns
/// are played with the play button; then the device's points, coins and steps are checked against the server's.
/// </summary>
internal sealed record GaeScenario(int Turns = GaeScenario.DefaultTurns) : IScenario
{
    // Enough turns for the landings to cross the first bar's milestones, whose claim popups are tapped.
    public const int DefaultTurns = 10;

    /// <summary>The level the guest is lifted to, past the shipped run's starting level.</summary>
    public const int LiftedLevel = 6;

    /// <summary>The collectable the draw is headed with.</summary>
    public const string Collectable = "gae_collectable_medium";

    private const float Frame = 1f / 60f;
    private static readonly TimeSpan BootLimit = TimeSpan.FromSeconds(120);
    private const int FramesPerTurnLimit = 60 * 60;

    public string Name => "gae";

    public string Syntax => "gae[:N]";

    public string Description =>
        $"a guest past the points event's starting level joins the run from its entry popup, plays N turns (default {DefaultTurns}) over its collectables, check the server's points, coins and steps";

    public string? Configure(string? argument, out IScenario configured)
    {
        int turns = Turns;
        string? problem = ScenarioArgument.Count(argument, "turns", ref turns);
        configured = this with { Turns = turns };
        return problem;
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        boot.LoginStep = GuestLogin.Lifted(boot, Name, LiftedLevel, async userId =>
        {
            await boot.HeadDrawAsync(userId, Collectable);
            return true;
        });
        var joiner = new GameObject(game.Host, "JoinGae").AddComponent<GaeJoinScript>();
        joiner.Begin(game.Pointer, boot, Collectable);
        var script = new GameObject(game.Host, "PlayTurns").AddComponent<TurnScript>();
        script.Begin(game.Pointer, boot, Turns);
        game.Run(() => RunHeadless(game, script));
        var root = script.Root;
        var gae = root?.gaeEventManager?.GetGae;
        var held = new Held(root?.player?.GetCoins() ?? 0, root?.player?.GetSteps() ?? 0, gae?.GaeBase.Total ?? -1, (gae?.GaeBase.Mission ?? -1) + 1,
            root?.gamePlayManager?.IsGrantingGaeInProgress == true);
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, joiner, script, held, userId);
    }

    private sealed record Held(long Coins, long Steps, int Points, int Bar, bool Granting);

    private async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, GaeJoinScript joiner, TurnScript script, Held held, string userId)
    {
        if (joiner.Failure is { } joinFailure)
            return ScenarioResult.Failed($"gae: {joinFailure}");
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"gae: the turns could not be played{(joiner.Joined || joiner.JoinedBefore ? "" : " (the entry popup never opened)")}: {failure.Message}");
        if (script.Played < Turns)
            return ScenarioResult.Failed($"gae: played {script.Played} of {Turns} turns before the run ended");
        if (!joiner.Joined && !joiner.JoinedBefore)
            return ScenarioResult.Failed("gae: the entry popup never opened at app load");
        if (joiner.Landings == 0)
            return ScenarioResult.Failed("gae: no turn landed on a points-event collectable");
        if (await boot.BalancesAsync(userId) is not var (coins, steps) || await boot.GaeScoreAsync(userId) is not { } points)
            return ScenarioResult.Failed("--play gae needs the embedded server and a fetched run");
        bool agrees = points == held.Points && coins == held.Coins && steps == held.Steps;
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: points {0}, coins {1}, steps {2} (device {3}, {4}, {5}; {6} claims{7})", points, coins, steps,
                held.Points, held.Coins, held.Steps, joiner.Claims, held.Granting ? "; a points grant still running" : "");
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "gae: {0} landings, points {1} -> {2}, bar {3} -> {4}, {5}",
            joiner.Landings, joiner.PointsBefore, held.Points, joiner.BarBefore, held.Bar, verdict));
    }

    // As the turns scenario: real time for the boot, then fixed frames, standing still while a turn's report is out.
    private void RunHeadless(ScenarioGame game, TurnScript script)
    {
        game.StepRealTime(() => script.Playing, BootLimit);
        long limit = FramesPerTurnLimit * (Turns + 1L);
        for (long frame = 0; !game.Pointer.CloseRequested && frame < limit; frame++)
        {
            if (script.ServerWorkInFlight)
            {
                game.Host.Step(0f);
                Thread.Sleep(1);
                continue;
            }
            game.Host.StepFrames(1, Frame);
        }
    }
}
