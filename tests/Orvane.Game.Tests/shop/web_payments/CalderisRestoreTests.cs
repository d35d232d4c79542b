/*
 * Follows an approved web purchase into the grant and across restarts. A restart is played by
 * starting a shop with a new manager on the same rig, so the server's open purchases and the
 * device's cache record carry over while the manager's memory does not. Open means approved but
 * not yet acknowledged. The tests stop the first run at a chosen point, start again, and compare
 * what was restored, what was paid and what is still open.
 */
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shop.web_payments;

/// <summary>The web purchase through the store model, and what the next start of the app finds of it.</summary>
[Collection(WebPaymentsCollection.Name)]
public sealed class CalderisRestoreTests : IAsyncLifetime
{
    private const string Item = "shop_gems_1";
    private const string Approved = "/payment/transaction/approved";
    private WebPaymentsRig _rig = null!;

    public async Task InitializeAsync() => _rig = await WebPaymentsRig.StartAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    [Fact]
    public async Task WebPurchase_Approved_GrantsItemAndBonusOnce_ThenAcknowledges_AndForgetsTheCache()
    {
        var shop = await _rig.StartShopAsync(_rig.NewManager());

        // Waits for four shop events, then separately for the cache record to go, since its
        // removal is not one of those events.
        _rig.Shop.RunUntilEvents(() => shop.BuyProductIdWithCalderis(Item), 4);
        _rig.Harness.Engine.RunUntil(() => !_rig.Shop.Preferences.HasKey(CalderisPaymentsManager.CACHE_KEY));
        // Copied before the next start, so the list holds only what the purchase itself raised.
        var events = _rig.Shop.Events.ToList();
        var next = _rig.NewManager();
        await _rig.StartShopAsync(next);

        Assert.Equal(["web validated shop_gems_1", "origination shop_gems_1 RM-CALDERIS", "granted shop_gems_1 RM-CALDERIS",
            "item purchased shop_gems_1 RM-CALDERIS"], events);
        // 50 GM from the item and 15 from the bonus tier. A second grant would show as a larger
        // balance.
        Assert.Equal(50 + 15, await _rig.Harness.BalanceAsync("GM"));
        Assert.Empty(await _rig.OpenPurchasesAsync());
        Assert.False(next.HasRestoredPurchase);
    }

    [Fact]
    public async Task WebPurchase_Cancelled_Fails_NothingGranted()
    {
        var shop = await _rig.StartShopAsync(_rig.NewManager());
        _rig.Browser.Answer = "cancel";

        _rig.Shop.RunUntilEvents(() => shop.BuyProductIdWithCalderis(Item), 1);

        // The shop makes up the transaction id itself, so the test reads it from the cache record,
        // which a cancelled purchase leaves behind.
        Assert.Equal(["failed shop_gems_1 RM-CALDERIS: Failed to process deeplink, responseCode: 1, transactionId: " + CachedTransaction()], _rig.Shop.Events);
        Assert.Equal(0, await _rig.Harness.BalanceAsync("GM"));
        Assert.False(shop.isPurchasing);
    }

    // The app stopped between the approval and the grant: the next start restores the purchase, grants it once,
    // and only then acknowledges it.
    [Fact]
    public async Task AppStoppedAfterApproval_NextStartRestores_GrantsOnce_ThenAcknowledges()
    {
        var first = _rig.NewManager();
        await _rig.StartShopAsync(first);
        _rig.Harness.ReturnLinks = null;
        // The task is dropped on purpose: with no return link it stays pending, as a purchase does
        // when the app goes away.
        _ = _rig.Harness.Engine.Start(() => first.Purchase(Item, "shop_gems_small", "txn-stopped"));
        // One open purchase means the server has the approval, which is the moment at which the
        // app is to stop.
        _rig.Harness.Engine.RunUntil(() => _rig.OpenPurchasesAsync().Result.Count == 1);
        first.Dispose();

        var next = _rig.NewManager();
        var shop = await _rig.StartShopAsync(next);
        bool restored = next.RestoredPurchase is { PurchaseResult.TransactionId: "txn-stopped", ShopItem.ID: Item };
        // Read before the grant, to show that restoring alone does not acknowledge. Were it
        // acknowledged here, a crash before the grant would lose the purchase.
        var stillOpen = await _rig.OpenPurchasesAsync();
        _rig.Shop.RunUntilEvents(() => shop.GrantRestorePurchase(), 3);
        // Acknowledgement follows the grant as a request of its own, so the third start waits
        // until the server lists nothing open.
        _rig.Harness.Engine.RunUntil(() => _rig.OpenPurchasesAsync().Result.Count == 0);
        var third = _rig.NewManager();
        await _rig.StartShopAsync(third);

        Assert.True(restored);
        Assert.Equal(["txn-stopped"], stillOpen);
        Assert.Equal(65, await _rig.Harness.BalanceAsync("GM"));
        Assert.False(third.HasRestoredPurchase);
    }

    [Fact]
    public async Task ApprovedPurchase_WithoutItsCacheRecord_IsRestoredByItsProduct()
    {
        var first = _rig.NewManager();
        await _rig.StartShopAsync(first);
        _rig.Harness.ReturnLinks = null;
        _ = _rig.Harness.Engine.Start(() => first.Purchase(Item, "shop_gems_small", "txn-lost"));
        _rig.Harness.Engine.RunUntil(() => _rig.OpenPurchasesAsync().Result.Count == 1);
        // Removes the only device record that links the transaction to an item; the server's
        // approved list still names the product.
        _rig.Shop.Preferences.DeleteKey(CalderisPaymentsManager.CACHE_KEY);

        var next = _rig.NewManager();
        await _rig.StartShopAsync(next);

        Assert.Equal(("txn-lost", Item), (next.RestoredPurchase!.PurchaseResult.TransactionId, next.RestoredPurchase.ShopItem.ID));
        // The bonus is worked out again from the item, so it survives the loss of the record.
        Assert.Equal(15u, next.RestoredPurchase.AdditionalRewards!.virtualCurrencies!["GM"]);
        Assert.Equal(["txn-lost"], await _rig.OpenPurchasesAsync());
    }

    [Fact]
    public async Task ApprovedPurchase_OfAProductNoItemSells_StaysOpen_NothingRestored()
    {
        // Purchase data as the store would hold it. It is serialised once more below, because the
        // stored record carries it as a JSON string and its quotes must be escaped.
        const string data = """{"purchaseToken":"retired.token","appTxnId":"txn-retired","price":{"price":9.99,"currencyCode":"USD"}}""";
        await _rig.Harness.StoreAsync(store =>
        {
            store.PlayerState.Set(_rig.Harness.UserId, "shop.web_payments",
                $$"""[{"PurchaseToken":"retired.token","AppTxnId":"txn-retired","ProductId":"retired_pack","PurchaseData":{{System.Text.Json.JsonSerializer.Serialize(data)}},"Signature":"s","Acknowledged":false}]""");
            // The delegate has to return a value; this one is not used.
            return 0;
        });

        var manager = _rig.NewManager();
        await _rig.StartShopAsync(manager);

        Assert.True(manager.IsInitialized);
        Assert.False(manager.HasRestoredPurchase);
        // Left unacknowledged, the purchase remains on the server and can still be found by a
        // later start.
        Assert.Equal(["txn-retired"], await _rig.OpenPurchasesAsync());
    }

    [Fact]
    public async Task StartUp_ApprovedListCannotBeRead_KeepsTheCacheRecord_ForTheNextStart()
    {
        var first = _rig.NewManager();
        await _rig.StartShopAsync(first);
        _rig.Harness.ReturnLinks = null;
        _ = _rig.Harness.Engine.Start(() => first.Purchase(Item, "shop_gems_small", "txn-kept"));
        _rig.Harness.Engine.RunUntil(() => _rig.OpenPurchasesAsync().Result.Count == 1);

        // Only the approved list fails; null lets other requests go their normal way. The manager
        // can therefore initialise and still not learn what is open.
        _rig.Harness.Web.Script = request => request.Url.EndsWith(Approved, StringComparison.Ordinal)
            ? new WebResponse(WebRequestResult.ProtocolError, 400, [], "HTTP/1.1 400 Bad Request")
            : null;
        var failed = _rig.NewManager();
        await _rig.StartShopAsync(failed);
        // The list can be read again, so the next start finds what the failed one could not.
        _rig.Harness.Web.Script = null;
        var next = _rig.NewManager();
        await _rig.StartShopAsync(next);

        Assert.True(failed.IsInitialized);
        Assert.False(failed.HasRestoredPurchase);
        Assert.Equal("txn-kept", next.RestoredPurchase?.PurchaseResult.TransactionId);
    }

    /// <summary>
    /// Needs the record to be present, so call it only after a purchase has written one and before
    /// a grant has removed it.
    /// </summary>
    private string CachedTransaction() =>
        System.Text.Json.JsonSerializer.Deserialize<CachePurchaseData>(_rig.Shop.Preferences.GetString(CalderisPaymentsManager.CACHE_KEY))!.TransactionID!;
}
