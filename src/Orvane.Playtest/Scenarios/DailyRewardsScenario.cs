/*
 * Plays one guest through the daily calendar and turns the result into a pass or a failure. Play
 * sets the login step and attaches a DailyRewardsScript, which does the pressing and records the
 * day and the coins on either side. It returns CheckAsync as a deferred step, which reads those
 * records and the server's balance once the script has stopped.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play daily-rewards": a fresh guest at the rewards' level enters the game tab, the calendar shows day 1, a press
/// collects it; the coins are checked against the server's.
/// </summary>
internal sealed record DailyRewardsScenario : IScenario
{
    /// <summary>The shipped rewards' starting level.</summary>
    public const int RewardsLevel = 7;

    /// <summary>
    /// Longer than the script's own 90 second LimitSeconds, which leaves the script room to stop
    /// first and name the phase it was stuck in.
    /// </summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(150);

    public string Name => "daily-rewards";

    public string Syntax => "daily-rewards";

    public string Description => $"a fresh guest at level {RewardsLevel} enters the game tab, collects day 1 of the calendar; check the coins against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        boot.LoginStep = GuestLogin.Lifted(boot, Name, RewardsLevel);
        var script = new GameObject(game.Host, "CollectDay").AddComponent<DailyRewardsScript>();
        script.Begin(game.Pointer, boot);
        game.ShotAt(shown => script.OnCalendarShown += shown);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        return () => CheckAsync(boot, script);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, DailyRewardsScript script)
    {
        if (script.Unfinished("daily-rewards") is { } unfinished)
            return unfinished;
        if (await boot.BalanceAsync(script.UserId, CurrencyCodes.Coins) is not { } coins)
            return ScenarioResult.Failed("--play daily-rewards needs the embedded server");
        if (script.TakenBefore)
        {
            // A rerun must pay nothing, so all three balances have to match: 500 -> 500 with 500
            // on the server passes, 400 -> 500 fails even if the server holds 500.
            bool same = coins == script.CoinsAfter && script.CoinsAfter == script.CoinsBefore;
            return ScenarioResult.Checked(same, string.Format(CultureInfo.InvariantCulture,
                "daily-rewards: day {0} already taken today, no calendar on the rerun, CN {1} -> {2}, {3}", script.Day, script.CoinsBefore, script.CoinsAfter,
                same ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: CN {0}", coins)));
        }
        // Equal coins are not enough: a calendar standing at day 2 fails too. The script leaves
        // Collecting only after the coins have changed.
        bool agrees = coins == script.CoinsAfter && script.Day == 1;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "daily-rewards: day {0} gift, CN {1} -> {2}, {3}",
            script.Day, script.CoinsBefore, script.CoinsAfter,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: CN {0}", coins)));
    }
}
