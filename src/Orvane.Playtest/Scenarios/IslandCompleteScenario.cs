using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play island-complete": island 1 is built on the server all but its last item before the guest's island loads;
/// the guest buys that item by taps, finishes it with gems, claims the completion prize and is shown island 2. The
/// coins, gems and level are checked against the server's. Needs a fresh data folder: the second run's guest is past
/// island 1.
/// </summary>
internal sealed record IslandCompleteScenario : IScenario
{
    public const string RewardSuffix = "-reward";
    private const long IslandLevel = 1;

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(180);

    public string Name => "island-complete";

    public string Syntax => "island-complete";

    public string Description =>
        $"a fresh guest's island 1 is built on the server but its last item; buy it and finish it with gems by taps, claim the completion prize, see island 2, check coins, gems and level against the server; the prize popup kept beside PATH as NAME{RewardSuffix}";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return SocialScenario.NoArgument(Name, argument);
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var script = new GameObject(game.Host, "PlayIslandComplete").AddComponent<IslandCompleteScript>();
        script.Begin(game.Pointer, game.Boot);
        // The island is built on the server once the guest is signed in and before the game loads it.
        var signIn = game.Boot.LoginStep;
        game.Boot.LoginStep = async root =>
        {
            if (signIn is not null)
                await signIn(root);
            string userId = root.client?.session?.UserId ?? "";
            // A guest past island 1 (a folder played before) is left as it is; the script says so.
            script.LevelAtStart = await game.Boot.LevelAsync(userId);
            if (script.LevelAtStart == IslandLevel)
                script.LastItemId = await game.Boot.BuildIslandButLastAsync(userId, IslandLevel) ?? "";
        };
        if (game.ScreenshotPath is { } path)
            script.OnRewardShown += () => game.SaveScreenshot(PurchaseScenario.Beside(path, RewardSuffix));
        game.Run(() => game.StepRealTime(() => script.Finished, RunLimit));
        var root = script.Root;
        var held = (Coins: root?.player?.GetCoins() ?? 0, Gems: root?.player?.GetCurrency(CurrencyCodes.Gems) ?? 0, Level: root?.player?.Level ?? 0);
        string userId = root?.client?.session?.UserId ?? "";
        return () => CheckAsync(game.Boot, script, held, userId);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, IslandCompleteScript script, (long Coins, long Gems, long Level) held, string userId)
    {
        if (script.Unfinished("island-complete") is { } unfinished)
            return unfinished;
        if (await boot.BalanceAsync(userId, CurrencyCodes.Coins) is not { } coins
            || await boot.BalanceAsync(userId, CurrencyCodes.Gems) is not { } gems
            || await boot.LevelAsync(userId) is not { } level)
            return ScenarioResult.Failed("--play island-complete needs the embedded server");
        bool agrees = coins == held.Coins && gems == held.Gems && level == held.Level;
        return ScenarioResult.Checked(agrees, string.Format(CultureInfo.InvariantCulture, "island-complete: CN {0} -> {1}, GM {2} -> {3}, level {4} -> {5}, {6}",
            script.CoinsBefore, held.Coins, script.GemsBefore, held.Gems, script.LevelBefore, held.Level,
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: CN {0}, GM {1}, level {2}", coins, gems, level)));
    }
}
