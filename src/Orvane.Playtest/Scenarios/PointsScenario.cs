using System.Globalization;
using Orvane.Engine;
using Orvane.Platform.Store;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play points": the guest plays turns while the stand-in store delivers a store-points purchase of "gp_coins"
/// (a "store.*" setting times it a few seconds into the run); the claim popup must wait for the turn's end, then
/// Claim is tapped and the device's coins are checked against the server's.
/// </summary>
internal sealed record PointsScenario : IScenario
{
    public const string ItemId = "gp_coins";

    // Seconds of game time after the store's start: the boot is over and the turns are under way by then.
    public const string DeliveryAfterSeconds = "6";

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(180);

    public string Name => "points";

    public string Syntax => Name;

    public string Description => $"a store-points purchase of {ItemId} arrives during a turn, its claim waits for the turn's end, Claim is tapped, coins checked on both sides";

    public IReadOnlyList<KeyValuePair<string, string>> Settings =>
        [new(PhoneStoreSettings.PointsPurchaseKey, ItemId), new(PhoneStoreSettings.PointsPurchaseAfterSecondsKey, DeliveryAfterSeconds)];

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return argument is null ? null : $"takes no argument, but '{argument}' was given";
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var script = new GameObject(game.Host, "PlayPoints").AddComponent<PointsScript>();
        script.Begin(game.Pointer);
        // The claim popup is the run's screenshot.
        if (game.ScreenshotPath is { } path)
        {
            game.LastFramePath = PurchaseScenario.Beside(path, "-done");
            script.OnClaimShown += () => game.SaveScreenshot(path);
        }
        game.Run(() => game.StepRealTime(() => false, RunLimit));
        var root = script.Root;
        long coins = root?.player?.GetCoins() ?? 0;
        string userId = root?.client?.session?.UserId ?? "";
        // What the player reads: the top bar's coins.
        double? shownCoins = root?.router?.topPanel?.coins?.Value;
        return () => CheckAsync(game.Boot, script, coins, shownCoins, userId);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, PointsScript script, long coins, double? shownCoins, string userId)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed(failure);
        if (!script.Finished)
            return ScenarioResult.Failed($"the claim of {ItemId} did not end before the run ended (at {script.Stage})");
        if (shownCoins != coins)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "the top bar shows coins {0}, but the device holds {1}",
                shownCoins is { } shown ? shown.ToString(CultureInfo.InvariantCulture) : "none", coins));
        if (await boot.BalanceAsync(userId, CurrencyCodes.Coins) is not { } serverCoins)
            return ScenarioResult.Failed("--play points needs the embedded server");
        bool agrees = serverCoins == coins;
        bool granted = coins > script.CoinsBefore;
        string server = agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: coins {0}", serverCoins);
        return ScenarioResult.Checked(agrees && granted,
            string.Format(CultureInfo.InvariantCulture, "claimed {0}: coins {1} -> {2}, {3}", ItemId, script.CoinsBefore, coins, server));
    }
}
