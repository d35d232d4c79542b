using System.Globalization;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play fortune-chase[:dovoz]": a guest past the event's starting level, its draw headed with the event's small
/// collectable, plays four turns; then taps the event's badge and the entry popup's play, digs an empty hole and the
/// treasure, goes on to the next mission, digs once more and leaves by the back button. The device's digging currency,
/// points, mission and retries are then checked against the server's.
/// </summary>
internal sealed record FortuneChaseScenario(bool Dovoz = false) : IScenario
{
    public const int LiftedLevel = 5;
    public const int Turns = 4;
    public const long StartBalance = 10;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(480);

    public string Name => "fortune-chase";

    public string Syntax => Dovoz ? "fortune-chase:dovoz" : "fortune-chase[:dovoz]";

    public string Description => Dovoz
        ? "the same for Dovoz's adventure, dug with dynamites"
        : "a guest past the event's level lands on its collectables, enters the dig board from its badge, digs to the next mission and leaves; check currency, points, mission and retries";

    private FortuneChaseEventProperties Properties => Dovoz ? FortuneChaseEventProperties.ZarevoDidivozezProperties : FortuneChaseEventProperties.FortuneChaseProperties;

    private string Collectable => Dovoz ? "ha_small_collectable" : "fc_small_collectable";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        if (argument is null)
            return null;
        if (argument != "dovoz")
            return $"'{argument}' is no fortune-chase event; the one argument is: dovoz";
        configured = this with { Dovoz = true };
        return null;
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        // Every turn lands on the event's collectable, so each of the four counts.
        boot.LoginStep = GuestLogin.Lifted(boot, Syntax, LiftedLevel, async userId =>
        {
            await boot.FillDrawAsync(userId, Collectable);
            return await boot.ScriptFortuneDigsAsync(userId, "loose", "win", "loose", "loose")
                && await boot.SetFortuneChaseBalanceAsync(userId, Properties.LiveOpsId, StartBalance);
        });
        var turns = new GameObject(game.Host, "PlayTurns").AddComponent<TurnScript>();
        turns.Begin(game.Pointer, boot, Turns);
        turns.EndsRun = false;
        turns.VisitsTabs = false;
        turns.LeavesFortuneChase = true;
        var script = new GameObject(game.Host, "PlayFortuneChase").AddComponent<FortuneChaseScript>();
        script.Begin(game.Pointer, boot, turns, Properties, Collectable);
        // The board mid-mission, a dug hole beside the undug ones, is the run's screenshot.
        game.ShotAt(shown => script.OnBoardShot += shown, "-done");
        game.Run(() => game.StepRealTime(() => false, RunLimit));
        var root = script.Root;
        var manager = script.Manager;
        var held = new Held(root?.player?.GetCurrency(Properties.CurrencyId) ?? -1, manager?.Model?.TotalScore ?? -1);
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(boot, script, held, userId);
    }

    private sealed record Held(long Balance, int Points);

    private async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, FortuneChaseScript script, Held held, string userId)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"{Name}: {failure} (at {script.Stage})");
        if (!script.Finished)
            return ScenarioResult.Failed($"{Name}: the run ended at {script.Stage}");
        if (await boot.FortuneChaseStateAsync(userId, Properties.LiveOpsId) is not var (points, level, retries, balance, _))
            return ScenarioResult.Failed($"--play {Syntax} needs the embedded server");
        bool agrees = balance == held.Balance && points == held.Points && level == script.Level && retries == script.Retries;
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: {0} {1}, points {2}, mission {3}, retries {4} (device {5}, {6}, {7}, {8})",
                Properties.CurrencyId, balance, points, level + 1, retries, held.Balance, held.Points, script.Level + 1, script.Retries);
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture,
            "{0}: {1} landings, points {2} -> {3}, {4} digs, mission {5} -> {6}, {7} {8} -> {9}, {10}", Name, script.Landings, script.PointsBefore, held.Points,
            script.Digs, script.MissionBefore + 1, script.Level + 1, Properties.CurrencyId, script.BalanceBefore, held.Balance, verdict));
    }
}
