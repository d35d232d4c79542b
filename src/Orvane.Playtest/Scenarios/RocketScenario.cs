using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play rocket": a guest at the rocket event's level, its next explosion fixed on the server; the rocket popup's
/// Play opens the scene, the intro closes, one launch is cashed out at its third second, explodes, is confirmed, and the
/// guest goes back; then rockets, coins, gems and the event's points are checked against the server's.
/// </summary>
internal sealed record RocketScenario : IScenario
{
    /// <summary>The level the guest is lifted to: the shipped event's playable level.</summary>
    public const int RocketLevel = 3;

    public const int Explosion = 6;
    public const int CashoutSecond = 3;

    public const string BackSuffix = "-back";

    /// <summary>The refill offer's price in gems.</summary>
    private const long RefillGems = 10;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(150);

    public string Name => "rocket";

    public string Syntax => "rocket";

    public string Description =>
        $"a guest at the rocket level opens the scene from the rocket popup, launches, cashes out at {CashoutSecond} s before the explosion at {Explosion} s, confirms and goes back; check rockets, coins, gems and points against the server";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var boot = game.Boot;
        // A guest without rockets buys them through the refill offer its launch brings up.
        boot.LoginStep = GuestLogin.Lifted(boot, Name, RocketLevel, async userId =>
        {
            if (await boot.BalanceAsync(userId, "GM") is < RefillGems)
                await boot.SetBalanceAsync(userId, "GM", RefillGems);
            await boot.FixNextRocketExplosionAsync(userId, Explosion);
            return true;
        });
        var script = new GameObject(game.Host, "PlayRocket").AddComponent<RocketScript>();
        script.Begin(game.Pointer, boot);
        // The flight after the cash-out is the run's screenshot; the road after the way back goes beside it.
        game.ShotAt(shown => script.OnFlightShown += shown, BackSuffix);
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        var held = Held.Of(script.Root);
        return () => CheckAsync(boot, script, held);
    }

    private sealed record Held(long Rockets, long Coins, long Gems, int Points)
    {
        public static Held Of(GameManager? root) => new(root?.player?.GetRocketCurrency() ?? -1, root?.player?.GetCoins() ?? -1,
            root?.player?.GetGems() ?? -1, root?.rocketManager?.Model?.GaeBase.Total ?? -1);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, RocketScript script, Held held)
    {
        if (script.Unfinished("rocket") is { } unfinished)
            return unfinished;
        // The visit told the behavioural segments where the player went.
        if ((script.Root?.Behavioural as Orvane.Platform.Behavioural.BehaviouralStandIn)?.Segments.Contains(RocketManager.ROCKET_LIVEOPS) != true)
            return ScenarioResult.Failed("rocket: the scene's entry set no behavioural segment");
        string userId = script.UserId;
        if (await boot.BalanceAsync(userId, RocketManager.ROCKET_CURRENCY) is not { } rockets || await boot.BalanceAsync(userId, "CN") is not { } coins
            || await boot.BalanceAsync(userId, "GM") is not { } gems || await boot.RocketGaeScoreAsync(userId) is not { } points)
            return ScenarioResult.Failed("--play rocket needs the embedded server and a fetched rocket run");
        bool agrees = rockets == held.Rockets && coins == held.Coins && gems == held.Gems && points == held.Points;
        string verdict = agrees
            ? "server agrees"
            : string.Format(CultureInfo.InvariantCulture, "server disagrees: RO {0}, CN {1}, GM {2}, points {3} (device {4}, {5}, {6}, {7})",
                rockets, coins, gems, points, held.Rockets, held.Coins, held.Gems, held.Points);
        string refill = script.RefillBefore < 0 ? ""
            : string.Format(CultureInfo.InvariantCulture, "refill RO {0} -> {1}, ", script.RefillBefore, script.RefillAfter);
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture,
            "rocket: cashed out at {0} s of {1}, won CN {2}, {3}RO {4} -> {5}, CN {6} -> {7}, {8}",
            script.CashedOutAt, script.ExplodedAfter, script.WonCoins, refill, script.RocketsBefore, script.RocketsAfter, script.CoinsBefore, script.CoinsAfter, verdict));
    }
}
