/*
 * Checks ShopManager from a tap to its outcome: which payment method is chosen, what a purchase
 * does to the balances, and which analytics events it sends. A new shop rig is started for each
 * test, with the manager rig built on top of it, so no balance or event carries over. Purchases
 * are started on the engine's main thread, RunUntil steps the engine until a condition holds, and
 * Settle lets the remaining work finish before the assertions. Balances are read both from the
 * server and from the player's copy, because either side could be wrong alone. The analytics tests
 * call SendEvent directly and read the recorded maps in order.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop;

[Collection(ServerApiCollection.Name)]
public sealed class ShopManagerTests : IAsyncLifetime
{
    private ShopRig _shop = null!;
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before the test body.
    /// </summary>
    private ShopManagerRig _rig = null!;

    public async Task InitializeAsync()
    {
        _shop = await ShopRig.StartAsync();
        // The manager rig is built on the running shop rig, so the two starts can't be swapped.
        _rig = await ShopManagerRig.StartAsync(_shop);
    }

    public async Task DisposeAsync() => await _shop.DisposeAsync();

    [Theory]
    [InlineData("x", true, PaymentMethodType.General, null, false, false, PaymentMethodType.None, "")]
    [InlineData("shop_steps_coins", true, PaymentMethodType.General, null, false, false, PaymentMethodType.General, "")]
    [InlineData("ad_steps", true, PaymentMethodType.General, null, false, false, PaymentMethodType.General, "")]
    [InlineData("shop_gems_1", false, PaymentMethodType.General, null, false, false, PaymentMethodType.General, "")]
    [InlineData("shop_gems_1", true, PaymentMethodType.General, null, false, false, PaymentMethodType.General,
        "payment_popup_opened | payment_popup_closed purchase | payment_method_chose RM-STORE")]
    [InlineData("shop_gems_1", true, PaymentMethodType.Calderis, null, false, false, PaymentMethodType.Calderis,
        "payment_popup_opened | payment_popup_closed purchase | payment_method_chose RM-CALDERIS")]
    [InlineData("shop_gems_1", true, PaymentMethodType.Calderis, null, true, true, PaymentMethodType.Calderis,
        "payment_popup_opened | payment_popup_closed purchase | payment_method_chose RM-CALDERIS | open_external_links_confirmation continue")]
    [InlineData("shop_gems_1", true, PaymentMethodType.Calderis, null, true, false, PaymentMethodType.General,
        "payment_popup_opened | payment_popup_closed purchase | payment_method_chose RM-CALDERIS | open_external_links_confirmation cancel")]
    [InlineData("shop_gems_1", true, PaymentMethodType.None, "process_with_inapp", false, false, PaymentMethodType.General,
        "payment_popup_opened | payment_popup_closed x_button")]
    [InlineData("shop_gems_1", true, PaymentMethodType.None, "process_with_dtc", false, false, PaymentMethodType.Calderis,
        "payment_popup_opened | payment_popup_closed x_button")]
    [InlineData("shop_gems_1", true, PaymentMethodType.None, "process_with_dtc", true, false, PaymentMethodType.General,
        "payment_popup_opened | payment_popup_closed x_button | open_external_links_confirmation cancel")]
    [InlineData("shop_gems_1", true, PaymentMethodType.None, null, false, false, PaymentMethodType.None,
        "payment_popup_opened | payment_popup_closed x_button")]
    public async Task GetPaymentMethod_EveryRowOfTheDecision(string itemId, bool webAvailable, PaymentMethodType tap, string? closeAction,
        bool confirmation, bool permission, PaymentMethodType expected, string analytics)
    {
        // The tap and the web shop's answers are set before the call because the decision reads
        // them while it runs. A tap on Calderis with confirmation required and permission refused
        // gives General, and the log ends in "open_external_links_confirmation cancel". With no
        // tap the close action decides: process_with_inapp gives General, process_with_dtc gives
        // Calderis, and null gives None.
        _rig.ChooseTap = tap;
        (_shop.Calderis.Available, _shop.Calderis.ClosePopupAction) = (webAvailable, closeAction);
        (_shop.Calderis.RequiresExternalLinkConfirmation, _shop.Calderis.PermissionToOpenExternalLink) = (confirmation, permission);

        var method = await _shop.Harness.Run(_ => _rig.Manager.GetPaymentMethod(itemId));

        Assert.Equal(expected, method);
        // The whole joined text is compared, so an extra, missing or reordered event fails the
        // row. Rows with an empty text prove that no popup event was sent, for example when the
        // web shop is unavailable.
        Assert.Equal(analytics, string.Join(" | ", _rig.Analytics.Select(Brief)));
    }

    [Fact]
    public void BuyProduct_Web_FlushesTheAnalyticsBeforeTheWebPurchase_BehindTheLoader()
    {
        (_rig.ChooseTap, _shop.Calderis.Available) = (PaymentMethodType.Calderis, true);

        _shop.Harness.Engine.OnMain(() => _rig.Manager.BuyProduct("shop_gems_1"));
        // Two log entries are the end condition: the flush and the web purchase. Comparing the
        // complete list afterwards fixes their order as well as their number.
        _shop.Harness.Engine.RunUntil(() => _rig.Log.Count == 2);

        Assert.Equal(["analytics flushed", "web purchase shop_gems_1"], _rig.Log);
        Assert.Contains(Popups.LOADING_POPUP_ID, _rig.Opened);
    }

    [Fact]
    public async Task BuyProduct_GemsFromThePhoneStore_GrantedOnce_SameOnBothSides_LoaderClosed()
    {
        _shop.Harness.Engine.OnMain(() => _rig.Manager.BuyProduct("shop_gems_1"));
        // The client purchase event alone is not taken as the end; the store refresh must be on
        // again too. Settle then runs what is left, so the loader and IsPurchasing are checked in
        // their final state.
        _shop.Harness.Engine.RunUntil(() => _rig.Analytics.Any(a => a["event"] == ShopManager.ANALYTICS_INAPP_PURCHASE_CLIENT) && _rig.Manager.isRefreshStoreOn);
        _shop.Harness.Engine.Settle();

        // One purchase grants 50. A second grant on the server would show here as 100, and one
        // made on the device alone would show in the next check.
        Assert.Equal(50, await _shop.Harness.BalanceAsync("GM"));
        Assert.Equal(50, _shop.Player.GetCurrency("GM"));
        Assert.DoesNotContain(_rig.Queue.openPopups, p => p.id == Popups.LOADING_POPUP_ID);
        Assert.False(_rig.Manager.IsPurchasing);
        // The exact list proves a single grant: a repeated one would add another
        // shop_item_granted.
        Assert.Equal(["shop_item_origination_success", "shop_item_validated", "shop_item_granted", "in_app_purchase_client"],
            _rig.Analytics.Select(a => a["event"]));
    }

    [Fact]
    public async Task BuyProduct_CoinItem_CostsThePriceTimesTheMultiplier_OnBothSides()
    {
        await _shop.Harness.AddBalanceAsync("CN", 10_000);
        // AddBalanceAsync changes the server's balance, and this load brings it to the player's
        // copy. Without it the device would still hold the old amount when it compares the balance
        // with the price.
        await _shop.Harness.Run(_ => _shop.Player.LoadVirtualCurrencies());
        var item = _rig.Manager.shop!.FindShopItem("shop_steps_coins")!;
        // Read before the purchase, so the later sums use the price the tap was made at.
        var price = item.VirtualCurrencyPrices["CN"];

        _shop.Harness.Engine.OnMain(() => _rig.Manager.BuyProduct("shop_steps_coins"));
        _shop.Harness.Engine.RunUntil(() => _rig.Manager.isRefreshStoreOn && _rig.Analytics.Any(a => a["event"] == ShopManager.ANALYTICS_INAPP_PURCHASE_CLIENT));
        _shop.Harness.Engine.Settle();

        // The shown price must be the base of 500 times the CN multiplier for the player's level.
        // The two checks below then prove that this same multiplied price was taken on the server
        // and on the device.
        Assert.Equal(500 * (long)_shop.Multipliers.GetVCMultiplierItemByPlayerLevel(Shop.SHOP_PRICE_MULTIPLIER, _shop.Player.Level)["CN"], price);
        Assert.Equal(10_000 - price, await _shop.Harness.BalanceAsync("CN"));
        Assert.Equal(10_000 - price, _shop.Player.GetCurrency("CN"));
        Assert.Equal(100, _shop.Player.GetCurrency("ST"));
    }

    [Fact]
    public async Task BuyProduct_SecondTapWhileTheFirstRuns_StartsNothing_ShowsTheNotice_AndTheNextAfterItGoesThrough()
    {
        await _shop.Harness.AddBalanceAsync("CN", 10_000);
        await _shop.Harness.Run(_ => _shop.Player.LoadVirtualCurrencies());
        var price = _rig.Manager.shop!.FindShopItem("shop_steps_coins")!.VirtualCurrencyPrices["CN"];
        var bought = 0;
        // Counts completed purchases. The waits below use it to tell the first purchase's end from
        // the second's, since the refresh flag is on after both.
        _rig.Manager.shop.OnItemSuccessfullyPurchase += (_, _, _) => bought++;
        // The first purchase's reply waits until both taps are made, so the second comes while the first runs
        // however fast the server answers.
        var taken = new TaskCompletionSource();
        // Holds back just the currency purchase request; other paths pass at once, so loading and
        // refreshing go on as usual.
        _shop.Harness.Adapter.Before = async sent =>
        {
            if (sent.Path == "/v2/rpc/" + Client.PURCHASE_WITH_VC)
                await taken.Task;
            return null;
        };

        // Both taps are made in one main-thread action, so the engine takes no step between them.
        _shop.Harness.Engine.OnMain(() =>
        {
            _rig.Manager.BuyProduct("shop_steps_coins");
            _rig.Manager.BuyProduct("shop_steps_coins");
        });
        // Must follow the taps. Released earlier, the first purchase could end before the second
        // tap; never released, the wait below could not be met.
        taken.SetResult();
        _shop.Harness.Engine.RunUntil(() => _rig.Manager.isRefreshStoreOn && bought == 1);
        _shop.Harness.Engine.Settle();
        // Both balances are kept now because the third tap changes them again. They must show one
        // price taken, although two taps were made.
        var afterTheFirst = (await _shop.Harness.BalanceAsync("CN"), _shop.Player.GetCurrency("CN"));
        _shop.Harness.Engine.OnMain(() => _rig.Manager.BuyProduct("shop_steps_coins"));
        _shop.Harness.Engine.RunUntil(() => _rig.Manager.isRefreshStoreOn && bought == 2);
        _shop.Harness.Engine.Settle();

        Assert.Equal((10_000 - price, 10_000 - price), afterTheFirst);
        // Exactly one notice: the second tap is refused with it, while the first and third show
        // nothing.
        Assert.Equal([ShopManager.PURCHASE_IN_PROGRESS_TEXT], _rig.Manager.router!.notifications!.Shown);
        // Three taps cost two prices, which shows that the refused tap was neither charged nor
        // queued for later.
        Assert.Equal(10_000 - 2 * price, await _shop.Harness.BalanceAsync("CN"));
        Assert.Equal(10_000 - 2 * price, _shop.Player.GetCurrency("CN"));
    }

    [Fact]
    public void OffersSession_OneIdOverOpensAndAPurchaseClose_EndedByTheCloseButton_AndClearedByTheStore()
    {
        // Seven events follow: two opens, a close by purchase, a close by the button, a new open,
        // then the store opened and closed. The assertions address them by these positions.
        var item = _rig.Manager.shop!.FindShopItem("pack_starter_coins")!;

        _rig.Manager.SendEvent(ShopManager.ANALYTICS_OFFER_POPUP_OPENED, ShopManager.PopupOpenSource.auto_trigger, shopItem: item);
        _rig.Manager.SendEvent(ShopManager.ANALYTICS_OFFER_POPUP_OPENED, ShopManager.PopupOpenSource.badge_clicked, shopItem: item);
        _rig.Manager.SendEvent(ShopManager.ANALYTICS_OFFER_POPUP_CLOSED, popUpCloseSource: ShopManager.PopupCloseSource.purchase, shopItem: item);
        // Read between the two closes. It is still auto_trigger although the second open came from
        // the badge, so the session keeps its first source and outlives a close by purchase.
        var during = _rig.Manager.popupOpenSourceSession;
        _rig.Manager.SendEvent(ShopManager.ANALYTICS_OFFER_POPUP_CLOSED, popUpCloseSource: ShopManager.PopupCloseSource.x_button, shopItem: item);
        _rig.Manager.SendEvent(ShopManager.ANALYTICS_OFFER_POPUP_OPENED, shopItem: item);
        _rig.Manager.SendEvent(ShopManager.ANALYTICS_STORE_OPENED, storeOpenSource: ShopManager.StoreOpenSource.store_clicked);
        _rig.Manager.SendEvent(ShopManager.ANALYTICS_STORE_CLOSED);

        var ids = _rig.Analytics.Select(a => a.GetValueOrDefault("popup_id")).ToList();
        Assert.Equal(64, ids[0]!.Length);
        // The close by the button still carries the old id and ends the session after itself. The
        // open that follows, at index 4, therefore gets a new id.
        Assert.Equal([ids[0], ids[0], ids[0], ids[0]], ids.Take(4));
        Assert.NotEqual(ids[0], ids[4]);
        Assert.Equal(ShopManager.PopupOpenSource.auto_trigger, during);
        // An event names its origin under source or under action_taken, so the first one present
        // is read. The open sent without a source reads "None".
        Assert.Equal(["auto_trigger", "badge_clicked", "purchase", "x_button", "None", "store_clicked", "None"],
            _rig.Analytics.Select(a => a.GetValueOrDefault("source") ?? a.GetValueOrDefault("action_taken")));
        Assert.Equal(string.Empty, _rig.Analytics[^1]["popup_id"]);
        Assert.DoesNotContain("price_type", _rig.Analytics[^1].Keys);
    }

    [Theory]
    [InlineData("ad_steps", "RV", "0")]
    [InlineData("daily_gift", "CN", "0")]
    [InlineData("shop_coins_gems", "GM", "20")]
    [InlineData("shop_gems_1", "RM", "499")]
    public void OffersItemKeys_PriceTypeAndPrice(string itemId, string priceType, string price)
    {
        // A price of zero does not change the type by itself: daily_gift stays CN with "0". The
        // real-money price is written in cents, 499 for the item priced at $4.99.
        _rig.Manager.SendEvent(ShopManager.ANALYTICS_SHOP_ITEM_CLICKED, shopItem: _rig.Manager.shop!.FindShopItem(itemId));

        Assert.Equal((priceType, price), (_rig.Analytics[0]["price_type"], _rig.Analytics[0]["price"]));
    }

    [Fact]
    public void OffersItemKeys_NoGemsForTheFirstPrice_IsFree()
    {
        // The item is built straight from a record, so the shop's own list needs no such entry.
        // Its gem price of 0 gives the type "Free", unlike daily_gift, whose zero price is in CN.
        var free = new ShopItems(new ShopItemServices(_shop.Preferences, _shop.Clock.Time))
            .CreateShopItem(StoreRecords.Record("free", prices: new() { ["GM"] = 0 }), null);

        _rig.Manager.SendEvent(ShopManager.ANALYTICS_SHOP_ITEM_CLICKED, shopItem: free);

        Assert.Equal(("Free", "0"), (_rig.Analytics[0]["price_type"], _rig.Analytics[0]["price"]));
    }

    [Fact]
    public void OffersItemKeys_RewardsWithMultiplier_OnlyOnOrigination()
    {
        var item = _rig.Manager.shop!.FindShopItem("pack_steps_gems")!;

        // The same item is sent with two different events and no purchase is made, so any
        // difference between the maps comes from the event name.
        _rig.Manager.SendEvent(ShopManager.ANALYTICS_SHOP_ITEM_ORIGINATION_SUCEESS, shopItem: item);
        _rig.Manager.SendEvent(ShopManager.ANALYTICS_SHOP_ITEM_GRANTED, shopItem: item);

        // On origination the reward is one JSON text under a single key; on the grant it is a key
        // of its own, moves_reward, and the combined key is absent.
        Assert.Equal("""{"moves_reward":"100"}""", _rig.Analytics[0]["rewards_with_multiplier"]);
        Assert.Equal("100", _rig.Analytics[1]["moves_reward"]);
        Assert.DoesNotContain("rewards_with_multiplier", _rig.Analytics[1].Keys);
    }

    /// <summary>
    /// Shortens an event to its name, plus the one field that matters for three of them, as in
    /// "payment_popup_closed x_button". The indexer throws when that field is missing, so an event
    /// sent without it fails the test.
    /// </summary>
    private static string Brief(Dictionary<string, string?> map) => map["event"] switch
    {
        ShopManager.ANALYTICS_PAYMENT_POPUP_CLOSED => $"{map["event"]} {map["source"]}",
        ShopManager.ANALYTICS_PAYMENT_METHOD_CHOSE => $"{map["event"]} {map["payment_method"]}",
        ShopManager.ANALYTICS_OPEN_EXTERNAL_LINK_CONFIRMATION => $"{map["event"]} {map["action_taken"]}",
        _ => map["event"]!,
    };
}
