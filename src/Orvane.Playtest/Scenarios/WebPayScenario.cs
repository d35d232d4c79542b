using System.Globalization;
using Orvane.Engine;
using Orvane.Tessary;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// "--play webpay": the guest asks to buy "shop_gems_1", taps the web store's button on the choose-payment popup, the
/// scripted browser approves on the payment page, and the return link brings the purchase back to the game. The
/// device's gems are checked against the server's, the web bonus included, and the purchase must be acknowledged.
/// "--play webpay:ack-lost": the purchase is bought from the store page's item, its acknowledgement to the payment
/// service is lost (a "payments.*" setting), the game reloads in full and the restore popup is tapped: the server
/// answers "already granted", and the gems must be the purchase's, once, with nothing left open.
/// </summary>
internal sealed record WebPayScenario(bool AckLost = false) : IScenario
{
    public const string ItemId = PurchaseScenario.ItemId;
    public const string AckLostArgument = "ack-lost";
    private const string LastFrameSuffix = "-done";
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    public string Name => "webpay";

    public string Syntax => $"{Name}[:{AckLostArgument}]";

    public string Description =>
        $"buy {ItemId} on the web store from the choose-payment popup, check the gems and the web bonus on both sides; "
        + $"with :{AckLostArgument}, its acknowledgement is lost, the game reloads, the restore popup is tapped, check it is granted once";

    public IReadOnlyList<KeyValuePair<string, string>> Settings =>
        AckLost ? [new(WebPaymentsSettings.LoseNextAcknowledgementKey, "true")] : [];

    public string? Configure(string? argument, out IScenario configured)
    {
        configured = this;
        if (argument is null)
            return null;
        if (argument != AckLostArgument)
            return $"takes only '{AckLostArgument}', but '{argument}' was given";
        configured = this with { AckLost = true };
        return null;
    }

    public Func<Task<ScenarioResult>> Play(ScenarioGame game)
    {
        var browser = new PaymentPageBrowser();
        game.Boot.Browser = browser;
        var script = new GameObject(game.Host, "PlayWebPay").AddComponent<WebPayScript>();
        script.ItemId = ItemId;
        script.AckLost = AckLost;
        if (AckLost)
            // The reload starts the game again from its starting scene; the script lives on across it.
            game.Host.DontDestroyOnLoad(script.GameObject);
        script.Begin(game.Pointer, game.Boot);
        // The choice popup is the run's screenshot; the last frame goes beside it.
        game.ShotAt(shown => script.OnChoiceShown += shown, LastFrameSuffix);
        game.Run(() => game.StepRealTime(() => false, RunLimit));
        browser.Dispose();
        var root = script.Root;
        long gems = root?.player?.GetCurrency(CurrencyCodes.Gems) ?? 0;
        string userId = root?.client?.session?.UserId ?? "";
        var (item, bonus) = GemsOfTheItem(root);
        // What the player reads: the top bar's gems.
        double? shownGems = root?.router?.topPanel?.gems?.Value;
        return AckLost
            ? () => CheckRestoredAsync(game.Boot, script, gems, shownGems, item, bonus, userId)
            : () => CheckAsync(game.Boot, script, gems, item, bonus, userId);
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

    private static async Task<ScenarioResult> CheckRestoredAsync(IPlaytestBoot boot, WebPayScript script, long gems, double? shownGems, long item, long bonus, string userId)
    {
        if (script.Failure is { } failure)
            return ScenarioResult.Failed($"webpay: {failure}");
        if (!script.Finished)
            return ScenarioResult.Failed($"webpay: the restore of {ItemId} did not end before the run ended (at {script.Stage})");
        if (shownGems != gems)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "webpay: the top bar shows gems {0}, but the device holds {1}",
                shownGems is { } shown ? shown.ToString(CultureInfo.InvariantCulture) : "none", gems));
        if (await boot.BalanceAsync(userId, CurrencyCodes.Gems) is not { } serverGems || await boot.OpenWebPurchasesAsync(userId) is not { } open)
            return ScenarioResult.Failed("--play webpay needs the embedded server");
        if (!script.AlreadyGranted)
            return ScenarioResult.Failed("webpay: the restore's grant was not answered \"already granted\"");
        if (open != 0)
            return ScenarioResult.Failed(string.Format(CultureInfo.InvariantCulture, "webpay: {0} web purchase(s) still open after the restore", open));
        // The purchase's gems and its web bonus, once: on the device before the reload, after it, and on the server.
        long once = item + bonus;
        bool grantedOnce = once > 0 && bonus > 0 && gems - script.GemsBefore == once && script.GemsBeforeReload == gems;
        bool agrees = serverGems == gems && script.ServerGemsBeforeReload == gems;
        return ScenarioResult.Checked(grantedOnce && agrees, string.Format(CultureInfo.InvariantCulture,
            "webpay: acknowledgement lost, restored at restart, gems {0} -> {1}, {2}, {3}", script.GemsBefore, gems,
            grantedOnce ? "granted once" : string.Format(CultureInfo.InvariantCulture, "not granted once ({0} before the reload, {1} expected)", script.GemsBeforeReload, script.GemsBefore + once),
            agrees ? "server agrees" : string.Format(CultureInfo.InvariantCulture, "server disagrees: gems {0} ({1} before the reload)", serverGems, script.ServerGemsBeforeReload)));
    }
}
