/*
 * Exercises Shop itself against the server: phone-store, web and currency purchases, and the
 * recovery of purchases cut off between payment and grant. A test creates a shop with NewShop,
 * awaits Init, and then buys or restores while RunUntilEvents steps the engine until the given
 * number of events has been recorded. Another NewShop over the same rig plays the next start of
 * the app, with the server, the preferences and the purchases held by the store carried over. The
 * event list starts over with such a run, so tests copy what they need from it first. Final
 * balances show whether something was granted twice or not at all.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Platform.Store;

namespace Orvane.Game.Tests.shop;

[Collection(ServerApiCollection.Name)]
public sealed class ShopTests : IAsyncLifetime
{
    private ShopRig _rig = null!;

    public async Task InitializeAsync() => _rig = await ShopRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    [Fact]
    public async Task PhoneStore_ThisRun_OriginationValidationGrantThenTheTypesEvent_GrantedOnceAndConfirmed()
    {
        var shop = _rig.NewShop();
        await _rig.Init(shop);

        _rig.RunUntilEvents(() => shop.BuyProductId("shop_gems_1", _rig.Player.virtualCurrency), 4);

        Assert.Equal(["origination shop_gems_1 RM-STORE", "validated shop_gems_1", "granted shop_gems_1 RM-STORE", "item purchased shop_gems_1 RM-STORE"], _rig.Events);
        // No held purchase means that the store got its confirmation; one left over would be
        // offered for restore at the next start.
        Assert.Equal((false, false, 0), (shop.isPurchasing, shop.isPendingPurchase, _rig.HeldPurchases()));
        Assert.Equal(50, await _rig.Harness.BalanceAsync("GM"));
        Assert.Equal("$4.99", shop.FindShopItem("shop_gems_1")!.LocalizedRealMoneyPrice);
    }

    [Fact]
    public async Task PhoneStore_EarlierRun_HeldForTheRestore_GrantedOnceWhenRestored()
    {
        // Leaves a paid purchase with the store, ungranted, before the shop under test exists.
        await _rig.LoseADeliveryAsync("shop_gems_1");
        var nextRun = _rig.NewShop();

        await _rig.Init(nextRun);
        // Taken before the restore: Init alone raises the origination and marks the purchase
        // pending, and grants nothing yet.
        var offered = (string.Join(" | ", _rig.Events), nextRun.isPendingPurchase);
        _rig.RunUntilEvents(() => nextRun.GrantRestorePurchase(), 4);
        // Skips the origination that Init already raised. ToList is needed because the third run
        // below empties the list.
        var restored = _rig.Events.Skip(1).ToList();
        var thirdRun = _rig.NewShop();
        await _rig.Init(thirdRun);

        Assert.Equal(("origination shop_gems_1 RM-STORE", true), offered);
        Assert.Equal(["validated shop_gems_1", "granted shop_gems_1 RM-STORE", "item purchased shop_gems_1 RM-STORE"], restored);
        Assert.Equal((false, false), (nextRun.isPendingPurchase, thirdRun.isPendingPurchase));
        Assert.Empty(_rig.Events);
        Assert.Equal(50, await _rig.Harness.BalanceAsync("GM"));
    }

    // Granted and answered, then the store's confirmation lost: the next start closes the order with the store and
    // offers nothing. Without the device's note of it, the restore is answered "already granted": closed, nothing paid.
    // Either way the product can be bought again.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task PhoneStore_ConfirmationLostAfterTheGrant_NextStartGrantsNothing_ConfirmsIt_AndTheProductSellsAgain(bool noteKept)
    {
        var shop = _rig.NewShop(new PhoneStoreSettings { LoseNextConfirmation = true });
        await _rig.Init(shop);
        _rig.RunUntilEvents(() => shop.BuyProductId("shop_gems_1", _rig.Player.virtualCurrency), 4);
        // Read before the next run, which closes the order. It must be 1, or the confirmation was
        // not lost and the test proves nothing.
        var held = _rig.HeldPurchases();
        if (!noteKept)
            _rig.Preferences.DeleteKey(Shop.GRANTED_ORDERS_KEY);

        var nextRun = _rig.NewShop();
        await _rig.Init(nextRun);
        var offered = nextRun.isPendingPurchase;
        var alreadyGranted = new List<string>();
        // Subscribed before the restore, so the "already granted" answer can't be missed.
        nextRun.OnPurchaseAlreadyGranted += (item, _) => alreadyGranted.Add(item.ID);
        // Two events are awaited instead of four: the origination from Init and the validation.
        // The server then answers that the order was granted before, so no grant event follows.
        if (offered)
            _rig.RunUntilEvents(() => nextRun.GrantRestorePurchase(), 2);
        var restored = _rig.Events.ToList();
        var thirdRun = _rig.NewShop();
        await _rig.Init(thirdRun);
        var offeredAgain = thirdRun.isPendingPurchase;
        // An order still held would get in the way of buying the same product, so a full sale here
        // shows that it was really closed.
        _rig.RunUntilEvents(() => thirdRun.BuyProductId("shop_gems_1", _rig.Player.virtualCurrency), 4);

        Assert.Equal(1, held);
        Assert.Equal(!noteKept, offered);
        Assert.Equal(noteKept ? [] : ["origination shop_gems_1 RM-STORE", "validated shop_gems_1"], restored);
        Assert.Equal(noteKept ? [] : ["shop_gems_1"], alreadyGranted);
        Assert.False(offeredAgain);
        Assert.Equal(["origination shop_gems_1 RM-STORE", "validated shop_gems_1", "granted shop_gems_1 RM-STORE", "item purchased shop_gems_1 RM-STORE"], _rig.Events);
        Assert.Equal(0, _rig.HeldPurchases());
        // The first sale and this last one give 50 each. A grant repeated by the restore would
        // make it 150.
        Assert.Equal(100, await _rig.Harness.BalanceAsync("GM"));
    }

    [Theory]
    [InlineData("shop_steps_coins", 500, "item purchased")]
    [InlineData("ad_steps", 0, "item purchased")]
    [InlineData("pack_steps_gems", 0, "")]
    [InlineData("steps_sale", 500, "item purchased")]
    public async Task Currency_OriginationGrantAndSuccess_TaggedVC_WithoutValidation(string itemId, long coins, string success)
    {
        await _rig.Harness.AddBalanceAsync("CN", coins);
        await _rig.Harness.AddBalanceAsync("GM", 30);
        // The shop is given the device's copy of the balances, so the amounts added on the server
        // have to be loaded before it buys.
        await _rig.Harness.Run(_ => _rig.Player.LoadVirtualCurrencies());
        var shop = _rig.NewShop();
        await _rig.Init(shop);
        // An ad-priced item is paid by the record of its watched ad, which the network's verification had the server issue.
        string? record = itemId == "ad_steps" ? await _rig.Harness.Server.IssueAdRewardAsync(_rig.Harness.UserId, itemId, "test-unit") : null;

        _rig.RunUntilEvents(() => shop.BuyProductId(itemId, _rig.Player.virtualCurrency, record), 3);

        // The list is exact, so it also proves that no "validated" event came between origination
        // and grant, and that the tag is VC even for the item paid by an ad.
        Assert.Equal([$"origination {itemId} VC", $"granted {itemId} VC", $"{(success.Length > 0 ? success : "item purchased")} {itemId} VC"], _rig.Events);
    }

    // The daily gift sells once a day: bought to its limit, its cooldown ended on a clock both sides share, the store
    // reloads as at a counter's end and shows the server's count of uses (none again), and the sale goes through on the
    // server and on the device.
    [Fact]
    public async Task DailyItem_BoughtToItsLimit_AfterItsCooldownTheStoreShowsTheServersCount_AndSellsAgainOnBothSides()
    {
        // Uses a rig of its own instead of the shared one, because the server has to run on the
        // shop's clock. Otherwise moving the clock would end the cooldown on the device alone.
        await using var rig = await ShopRig.StartAsync(serverOnTheShopClock: true);
        var store = await ShopManagerRig.StartAsync(rig);
        await rig.Harness.Run(_ => rig.Player.LoadVirtualCurrencies());
        // The sums at the end are taken from this balance, so the test does not depend on what a
        // new player starts with.
        var coins = await rig.Harness.BalanceAsync("CN");
        void Buy()
        {
            // Analytics pile up over both purchases, so the wait looks for one grant more than
            // before. Looking for any grant would end the second wait at once.
            var before = store.Analytics.Count(a => a["event"] == ShopManager.ANALYTICS_SHOP_ITEM_GRANTED);
            rig.Harness.Engine.OnMain(() => store.Manager.BuyProduct("daily_gift"));
            rig.Harness.Engine.RunUntil(() => store.Analytics.Count(a => a["event"] == ShopManager.ANALYTICS_SHOP_ITEM_GRANTED) > before
                && store.Manager.isRefreshStoreOn && !store.Manager.IsPurchasing);
            rig.Harness.Engine.Settle();
        }
        // Finds the item again on each call, so it reads the store's current item after a reload
        // and not one kept from before.
        int Uses() => store.Manager.shop!.FindShopItem("daily_gift")!.Usages;

        Buy();
        var usedUp = Uses();
        // 86,400 seconds is one day, the item's full cooldown.
        rig.Harness.Engine.OnMain(() => rig.Clock.Advance(86_400));
        rig.Harness.Engine.Settle();
        await rig.Harness.Run(_ => store.Manager.UpdateStoreItems(false));
        var afterCooldown = Uses();
        Buy();

        // One use after the first sale, none after the reload, one again after the second. The
        // last value would be 2 if the old count had been kept.
        Assert.Equal((1, 0, 1), (usedUp, afterCooldown, Uses()));
        Assert.Equal(coins + 200, await rig.Harness.BalanceAsync("CN"));
        Assert.Equal(coins + 200, rig.Player.GetCoins());
    }

    [Fact]
    public async Task Web_ValidatedThenGranted_Acknowledged_CacheReset()
    {
        var shop = _rig.NewShop();
        await _rig.Init(shop);

        _rig.RunUntilEvents(() => shop.BuyProductIdWithCalderis("shop_gems_1"), 4);

        // On the web path validation comes before origination, the reverse of the phone store's
        // order.
        Assert.Equal(["web validated shop_gems_1", "origination shop_gems_1 RM-CALDERIS", "granted shop_gems_1 RM-CALDERIS", "item purchased shop_gems_1 RM-CALDERIS"], _rig.Events);
        // The acknowledgement follows the purchase, and the cache is reset last.
        Assert.Equal(["Purchase:shop_gems_1", "AcknowledgePurchase", "ResetCached"], _rig.Calderis.Calls);
        Assert.False(shop.isPurchasing);
        // The same product gives 65 through the web shop, against 50 through the phone store.
        Assert.Equal(65, await _rig.Harness.BalanceAsync("GM"));
    }

    [Theory]
    [InlineData(0, "origination shop_steps_coins VC")]
    [InlineData(-1, "not enough shop_steps_coins")]
    public async Task Currency_ABalanceEqualToThePriceBuys_OneLessIsNotEnough(long offset, string first)
    {
        var shop = _rig.NewShop();
        await _rig.Init(shop);
        var price = shop.FindShopItem("shop_steps_coins")!.VirtualCurrencyPrices["CN"];
        // The balance is built from the price the shop shows, so the row with offset 0 has exactly
        // enough and the row with -1 is one coin short.
        await _rig.Harness.AddBalanceAsync("CN", price + offset);
        await _rig.Harness.Run(_ => _rig.Player.LoadVirtualCurrencies());

        // One event is enough: a purchase that is allowed starts with its origination, and a
        // refused one reports the shortage instead.
        _rig.RunUntilEvents(() => shop.BuyProductId("shop_steps_coins", _rig.Player.virtualCurrency), 1);

        Assert.Equal(first, _rig.Events[0]);
    }

    [Fact]
    public async Task FailedStoreGrant_LeavesThePurchaseWithTheStore_RestoredOnceAtTheNextStart()
    {
        var shop = _rig.NewShop();
        await _rig.Init(shop);
        // Makes the next grant call fail after the store has taken payment and the purchase was
        // validated. Later calls go through, so the restore can succeed.
        _rig.Calls.FailNext[nameof(IShopCalls.GrantStoreItem)] = new PellionException("the server is down", PellionErrorCode.ServiceUnavailable);

        _rig.RunUntilEvents(() => shop.BuyProductId("shop_gems_1", _rig.Player.virtualCurrency), 3);
        // Copied before the next run empties the list. The one held purchase is what the restore
        // depends on: confirmed despite the failure, it would be lost to the player.
        var failed = (string.Join(" | ", _rig.Events), shop.isPurchasing, _rig.HeldPurchases());
        var nextRun = _rig.NewShop();
        await _rig.Init(nextRun);
        _rig.RunUntilEvents(() => nextRun.GrantRestorePurchase(), 4);

        Assert.Equal(("origination shop_gems_1 RM-STORE | validated shop_gems_1 | failed shop_gems_1 RM-STORE: the server is down", false, 1), failed);
        Assert.Equal("granted shop_gems_1 RM-STORE", _rig.Events[2]);
        Assert.Equal((0, 50L), (_rig.HeldPurchases(), await _rig.Harness.BalanceAsync("GM")));
    }

    // The old purchase is of another product than the one bought since; it is restored as its own item.
    [Fact]
    public async Task RedeliveredOldPurchase_IsItsOwnProductsItem_NotTheLastStarted()
    {
        await _rig.LoseADeliveryAsync("shop_coins_1");
        var shop = _rig.NewShop(new PhoneStoreSettings());
        await _rig.Init(shop);
        // Grants the first coin purchase, which is the 5,000 CN in the final check.
        _rig.RunUntilEvents(() => shop.GrantRestorePurchase(), 4);
        _rig.Events.Clear();
        _rig.RunUntilEvents(() => shop.BuyProductId("shop_gems_1", _rig.Player.virtualCurrency), 4);
        await _rig.LoseADeliveryAsync("shop_coins_1");
        // The same shop object is used again, so the list is cleared by hand to leave just what
        // the second Init raises.
        _rig.Events.Clear();

        await _rig.Init(shop);

        Assert.Equal(["origination shop_coins_1 RM-STORE"], _rig.Events);
        Assert.True(shop.isPendingPurchase);
        // Unchanged by the second Init: the redelivered purchase is pending and has not been
        // granted yet.
        Assert.Equal((5000L, 50L), (await _rig.Harness.BalanceAsync("CN"), await _rig.Harness.BalanceAsync("GM")));
    }

    [Fact]
    public async Task CachedPurchased_OnlyAStorePurchaseWritesIt_SoACoinPurchaseAfterAnInterruptedOneKeepsTheRestoreRight()
    {
        await _rig.LoseADeliveryAsync("shop_gems_1");
        await _rig.Harness.AddBalanceAsync("CN", 500);
        await _rig.Harness.Run(_ => _rig.Player.LoadVirtualCurrencies());
        var shop = _rig.NewShop();
        await _rig.Init(shop);

        // Four events: the origination of the held gem purchase, raised by Init, and the three of
        // the coin purchase.
        _rig.RunUntilEvents(() => shop.BuyProductId("shop_steps_coins", _rig.Player.virtualCurrency), 4);
        var nextRun = _rig.NewShop();
        await _rig.Init(nextRun);
        _rig.RunUntilEvents(() => nextRun.GrantRestorePurchase(), 4);

        // The coin item was bought last, yet the restore in the next run still grants the gem item
        // that the store holds.
        Assert.Equal("granted shop_gems_1 RM-STORE", _rig.Events[2]);
        Assert.Equal(50, await _rig.Harness.BalanceAsync("GM"));
    }
}
