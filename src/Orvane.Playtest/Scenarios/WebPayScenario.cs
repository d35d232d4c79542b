using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play webpay": the guest asks to buy "shop_gems_1", taps the web store's button on the choose-payment popup, the
/// scripted browser approves on the payment page, and the return link brings the purchase back to the game. The
/// device's gems are checked against the server's, the web bonus included, and the purchase must be acknowledged.
/// </summary>
internal sealed record WebPayScenario : IScenario
{
    public const string ItemId = PurchaseScenario.ItemId;
    private const string LastFrameSuffix = "-done";
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "webpay";

    public string Syntax => Name;

    public string Description => $"buy {ItemId} on the web store from the choose-payment popup, check the gems and the web bonus on both sides";

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        return argument is null ? null : $"takes no argument, but '{argument}' was given";
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var browser = new PaymentPageBrowser();
        game.Boot.Browser = browser;
        var script = new GameObject(game.Host, "PlayWebPay").AddComponent<WebPayScript>();
        script.ItemId = ItemId;
        script.Begin(game.Pointer);
        // The choice popup is the run's screenshot; the last frame goes beside it.
        if (game.ScreenshotPath is { } path)
        {
            game.LastFramePath = PurchaseScenario.Beside(path, LastFrameSuffix);
            script.OnChoiceShown += () => game.SaveScreenshot(path);
        }
        game.Run(() => game.StepRealTime(() => false, RunLimit));
        browser.Dispose();
        var root = script.Root;
        long gems = root?.player?.GetCurrency(CurrencyCodes.Gems) ?? 0;
        string userId = root?.client?.session?.UserId ?? "";
        var (item, bonus) = GemsOfTheItem(root);
        return () => CheckAsync(game.Boot, script, gems, item, bonus, userId);
    }

    private static (long Item, long Bonus) GemsOfTheItem(GameManager? root)
    {
        if (root?.shopManager?.shop?.FindShopItem(ItemId) is not { } item || root.catalog is not { } catalog || root.player is not { } player)
            return (0, 0);
        long itemGems = ShopManager.GetBundlePrize(item.GetCatalogBundle(catalog), item.VCMultipliersID, player.Level).GetValueOrDefault(CurrencyCodes.Gems);
        var extra = root.shopManager.CalderisPayments?.GetAdditionalRewards(item);
        long bonusGems = extra is null ? 0 : ShopManager.GetBundlePrize(extra, extra.AdditionalRewardVcMultiplier, player.Level).GetValueOrDefault(CurrencyCodes.Gems);
        return (itemGems, bonusGems);
    }

    private static async Task<ScenarioResult> CheckAsync(IPlaytestBoot boot, WebPayScript script, long gems, long item, long bonus, string userId)
    {
        if (!script.Finished)
            return ScenarioResult.Failed($"the web purchase of {ItemId} did not end before the run ended (at {script.Stage})");
        if (await boot.BalanceAsync(userId, CurrencyCodes.Gems) is not { } serverGems || await boot.OpenWebPurchasesAsync(userId) is not { } open)
            return ScenarioResult.Failed("--play webpay needs the embedded server");
        bool agrees = serverGems == gems;
        bool withBonus = bonus > 0 && gems - script.GemsBefore == item + bonus;
        bool acknowledged = open == 0;
        return ScenarioResult.Checked(agrees && withBonus && acknowledged, string.Format(CultureInfo.InvariantCulture,
            "bought {0} on the web store: gems {1} -> {2} {3}, {4}, {5}", ItemId, script.GemsBefore, gems,
            withBonus ? "with bonus" : "without the bonus", acknowledged ? "acknowledged" : "not acknowledged",
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: gems {0}", serverGems)));
    }
}
