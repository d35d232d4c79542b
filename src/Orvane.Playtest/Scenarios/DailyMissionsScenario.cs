using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play daily-missions": a guest at the missions' level plays turns until "REGULAR_BET" is done, opens the missions
/// popup by its badge and claims it; the coins and the missions' points are checked against the server's.
/// </summary>
internal sealed record DailyMissionsScenario : IScenario
{
    /// <summary>The shipped missions' starting level.</summary>
    public const int MissionsLevel = 7;

    /// <summary>Turns at a bet of one that finish the shipped bet mission.</summary>
    public const int Turns = 5;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(280);

    public string Name => "daily-missions";

    public string Syntax => "daily-missions";

    public string Description =>
        $"a guest at level {MissionsLevel} plays until the bet mission is done, opens the missions popup by its badge and claims it; check the coins and points against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        boot.LoginStep = GuestLogin.Lifted(boot, Name, MissionsLevel);
        // The claim script closes the start's missions popup and takes the calendar itself.
        var turns = new GameObject(game.Host, "PlayTurns").AddComponent<TurnScript>();
        turns.LeavesDailies = true;
        turns.Begin(game.Pointer, boot, Turns);
        var script = new GameObject(game.Host, "ClaimMission").AddComponent<DailyMissionsScript>();
        script.Begin(game.Pointer, boot, turns);
        game.ShotAt(shown => script.OnClaimedShown += shown);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => CheckAsync(boot, script);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, DailyMissionsScript script)
    {
        if (script.Unfinished("daily-missions") is { } unfinished)
            return unfinished;
        if (await boot.BalanceAsync(script.UserId, CurrencyCodes.Coins) is not { } coins
            || await boot.BalanceAsync(script.UserId, CurrencyCodes.DailyMissionsPoints) is not { } points)
            return ScenarioResult.Failed("--play daily-missions needs the embedded server");
        bool agrees = coins == script.CoinsAfter && points == script.PointsAfter;
        if (script.ClaimedBefore)
        {
            agrees &= script.PointsAfter == script.PointsBefore;
            return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture,
                "daily-missions: {0} already claimed today, shown claimed on the rerun, CN {1} -> {2}, DY {3} -> {4}, {5}", DailyMissionsScript.MissionId,
                script.CoinsBefore, script.CoinsAfter, script.PointsBefore, script.PointsAfter,
                agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: CN {0}, DY {1}", coins, points)));
        }
        agrees &= script.PointsAfter > script.PointsBefore;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture,
            "daily-missions: {0} done in {1} turns, claimed, CN {2} -> {3}, DY {4} -> {5}, {6}", DailyMissionsScript.MissionId, script.TurnsToFinish,
            script.CoinsBefore, script.CoinsAfter, script.PointsBefore, script.PointsAfter,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: CN {0}, DY {1}", coins, points)));
    }
}
