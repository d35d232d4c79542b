using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play tournament[:race]": a guest at the tournament slots' level, its draw headed with slot A's collectable (the
/// race's, slot B's), plays until past the entry score, opens the popup by the slot's badge; the server then ends the
/// slot, the device's countdown runs out, the result is found and its prize collected; the points, the coins and the
/// prize must be the server's.
/// </summary>
internal sealed record TournamentScenario(bool Race = false) : IScenario
{
    /// <summary>Turns enough for the landings at the first bet to pass the shipped entry score of 100.</summary>
    public const int Turns = 16;

    /// <summary>The slots' starting level in the shipped content.</summary>
    public const int SlotLevel = 7;

    /// <summary>The leaderboard's shot beside the screenshot: the docked row, or the race's lanes.</summary>
    public const string BoardSuffix = "-board";

    private const float Frame = 1f / 60f;
    private static readonly TimeSpan BootLimit = TimeSpan.FromSeconds(120);
    private const int FramesLimit = 60 * 60 * (Turns + 10);

    public string Name => "tournament";

    public string Syntax => "tournament[:race]";

    public string Description =>
        "a guest at the tournament slots' level plays slot A's collectables (race: slot B's) past the entry score, opens the popup by its badge; the server ends the slot and the prize of the final rank is collected, check the server's points and coins";

    private string Slot => Race ? TournamentManager.TOURN_B_LIVEOPS : TournamentManager.TOURN_A_LIVEOPS;

    private string Collectable => TournamentManager.CollectableIds[Slot];

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        if (argument is null)
            return null;
        if (!string.Equals(argument, "race", StringComparison.OrdinalIgnoreCase))
            return $"'{argument}' is not \"race\"";
        configured = this with { Race = true };
        return null;
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        boot.LoginStep = GuestLogin.Lifted(boot, Name, SlotLevel, async userId =>
        {
            await boot.HeadDrawAsync(userId, Collectable);
            return true;
        });
        var script = new GameObject(game.Host, "PlayTurns").AddComponent<TurnScript>();
        script.Begin(game.Pointer, boot, Turns);
        // The tournament's script closes the popups the points open while the turns go, and opens its own after them.
        script.LeavesTournaments = true;
        var tournament = new GameObject(game.Host, "PlayTournament").AddComponent<TournamentScript>();
        tournament.Begin(game.Pointer, boot, script, Slot, Collectable);
        if (game.ScreenshotPath is { } path)
            tournament.OnBoardShown += () => game.SaveScreenshot(PurchaseScenario.Beside(path, BoardSuffix));
        game.Run(() => RunHeadless(game, script));
        var root = script.Root;
        var held = (root?.player?.GetCoins() ?? 0, root?.player?.GetSteps() ?? 0);
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, tournament, held, userId);
    }

    private async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, TurnScript script, TournamentScript tournament, (long Coins, long Steps) held, string userId)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"tournament: the turns could not be played: {failure.Message}");
        if (tournament.Failure is { } problem)
            return ScenarioResult.Failed($"tournament: {problem}");
        if (!tournament.Finished)
            return ScenarioResult.Failed($"tournament: the prize was never collected ({tournament.Whereabouts})");
        if (tournament.Landings == 0)
            return ScenarioResult.Failed("tournament: no turn landed on the slot's collectable");
        if (await boot.BalancesAsync(userId) is not var (coins, steps) || await boot.TournamentScoreAsync(userId, Slot) is not { } points)
            return ScenarioResult.Failed("--play tournament needs the embedded server");
        bool agrees = points == tournament.PointsAfter && coins == held.Coins && steps == held.Steps && tournament.OpenedByBadge;
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: points {0}, coins {1}, steps {2} (device {3}, {4}, {5})", points, coins, steps,
                tournament.PointsAfter, held.Coins, held.Steps);
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "tournament: {0} points {1} -> {2}, rank {3} of {4}, prize CN {5} -> {6}, {7}",
            Slot, tournament.PointsBefore, tournament.PointsAfter, tournament.Rank, tournament.BucketCapacity, tournament.CoinsBeforeCollect,
            tournament.CoinsAfterCollect, verdict));
    }

    private static void RunHeadless(ScenarioGame game, TurnScript script)
    {
        game.StepRealTime(() => script.Playing, BootLimit);
        for (long frame = 0; !game.Pointer.CloseRequested && frame < FramesLimit; frame++)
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
