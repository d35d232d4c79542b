/*
 * Drives a shop through failing, cancelled, restored and successful purchases and through repeated
 * initialisation, and checks the events, flags and store confirmations it leaves. The setup starts
 * a rig and fills two doubles: the scripted calls answer for the server and the fake phone store
 * answers for the device's store. A test plants its fault in one of them, builds a shop over both
 * with NewShop, loads it with Init and then buys, delivers or restores. The shop's outcomes are
 * read back as lines of text in the rig's Events. Shop work is posted through the engine's OnMain,
 * and RunUntil or Settle lets it proceed.
 */
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Platform.Store;

namespace Orvane.Game.Tests.shop;

// Every way a purchase can end: each raises its failure or cancel and lowers the purchase flag, so "loading" closes.
[Collection(ServerApiCollection.Name)]
public sealed class ShopFailureTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so scripted faults, recorded calls
    /// and confirmed purchases don't carry over from one test or data row to the next.
    /// </summary>
    private readonly ScriptedShopCalls _calls = new();
    private readonly FakePhoneStore _store = new();
    private ShopRig _rig = null!;

    public async Task InitializeAsync()
    {
        // The rig is started before the doubles are filled, but no shop exists yet: each test
        // builds its own after planting its fault, so the first load already meets it.
        _rig = await ShopRig.StartAsync();
        _calls.Store.AddRange([StoreRecords.Record("gems", prices: new() { ["RM"] = 499 }), StoreRecords.Record("sale", "sale", new() { ["RM"] = 99 }),
            StoreRecords.Record("coins", prices: new() { ["CN"] = 10 })]);
        // A reload asks for the offered ids and drops held items missing from them, so all three
        // records are listed here as well as in the store.
        _calls.OfferedIds.AddRange(["gems", "sale", "coins"]);
        // Coins has no store product because it is priced in CN and bought through PurchaseWithVC.
        // The gems product must stay first, since the fault cases remove or replace index 0.
        _store.Sold.AddRange([new StoreProduct("gems_product", true, "$4.99", "USD"), new StoreProduct("sale_product", true, "$0.99", "USD")]);
    }

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    /// <summary>
    /// Each row names a fault, the item to buy and the last event expected. The text after the item
    /// id shows the route: RM-STORE for a store purchase, VC for one in virtual currency. The sale
    /// row still says gems, but the body buys "sale" for that fault, which is why its event names
    /// sale.
    /// </summary>
    [Theory]
    [InlineData("a sale item", "gems", "failed sale RM-STORE: " + Shop.NotForSaleMessage)]
    [InlineData("the store failed to start", "gems", "failed gems RM-STORE: " + Shop.NotInitializedMessage)]
    [InlineData("an unknown product", "gems", "failed gems RM-STORE: " + Shop.ProductUnavailableMessage)]
    [InlineData("a product not for sale now", "gems", "failed gems RM-STORE: " + Shop.ProductUnavailableMessage)]
    [InlineData("an invalid receipt", "gems", "failed gems RM-STORE: " + Shop.InvalidReceiptMessage)]
    [InlineData("a failing validation", "gems", "failed gems RM-STORE: the account service is down")]
    [InlineData("a failing grant", "gems", "failed gems RM-STORE: the server is down")]
    [InlineData("the player cancels", "gems", "cancelled gems")]
    [InlineData("the store declines", "gems", "failed gems RM-STORE: PaymentDeclined")]
    [InlineData("a currency purchase failing otherwise", "coins", "failed coins VC: the server is down")]
    public async Task Purchase_EveryEnd_RaisesItsEvent_AndLowersTheFlag(string fault, string itemId, string last)
    {
        var down = new PellionException("the server is down", PellionErrorCode.ServiceUnavailable);
        switch (fault)
        {
            case "the store failed to start": _store.FailStart = InitializationFailureReason.PurchasingUnavailable; break;
            case "an unknown product": _store.Sold.RemoveAt(0); break;
            case "a product not for sale now": _store.Sold[0] = _store.Sold[0] with { AvailableToPurchase = false }; break;
            case "an invalid receipt": _calls.ReceiptValid = false; break;
            // The exception has the InvalidReceipt code but a message of its own. The expected
            // event carries that message, which tells a validation call that throws from one that
            // answers that the receipt is invalid.
            case "a failing validation": _calls.FailNext["ValidateReceipt"] = new PellionException("the account service is down", PellionErrorCode.InvalidReceipt); break;
            case "a failing grant": _calls.FailNext["GrantStoreItem"] = down; break;
            case "the player cancels": _store.FailPurchase = PurchaseFailureReason.UserCancelled; break;
            case "the store declines": _store.FailPurchase = PurchaseFailureReason.PaymentDeclined; break;
            case "a currency purchase failing otherwise": _calls.FailNext["PurchaseWithVC"] = down; break;
        }
        var shop = _rig.NewShop(calls: _calls, store: _store);
        // Just the store's failure to start may make the load throw. The filter lets a
        // PellionException in any other row fail the test instead of being mistaken for the
        // expected end.
        try
        {
            await _rig.Init(shop);
        }
        catch (PellionException) when (fault == "the store failed to start")
        {
            // The refresh fails with the store; the purchase after it must still end.
        }

        // The price dictionary is what the caller believes the item costs in virtual currency. It
        // matches the coins record's 10 CN, so that row gets as far as the scripted server
        // failure.
        _rig.RunUntilEvents(() => shop.BuyProductId(fault == "a sale item" ? "sale" : itemId, new Dictionary<string, long> { ["CN"] = 10 }), 1);

        // The last event is compared, so steps reported earlier in the same purchase don't affect
        // the result.
        Assert.Equal(last, _rig.Events[^1]);
        Assert.False(shop.isPurchasing);
        // No failing end may confirm with the store. This matters most for the failing grant: the
        // receipt was accepted, and an unconfirmed purchase can still be granted later.
        Assert.Empty(_store.Confirmed);
    }

    /// <summary>
    /// The shop is first loaded normally, then refreshed with a store that holds its answer and
    /// finally fails. A purchase made in between has to wait for that refresh and end with its
    /// error, rather than go ahead on the earlier load.
    /// </summary>
    [Fact]
    public async Task Purchase_DuringAFailingRefresh_ToldToWait_ThenFailsWithTheRefreshsError()
    {
        var shop = _rig.NewShop(calls: _calls, store: _store);
        await _rig.Init(shop);
        var waits = 0;
        // Subscribed after the first load, so that load isn't counted and the expected 1 comes
        // from the refresh and the purchase made during it.
        shop.OnInitialization += () => waits++;
        (_store.HoldStart, _store.FailStart) = (true, InitializationFailureReason.NoProductsAvailable);
        // The refresh can't finish before AnswerStart, so it is started without being awaited. The
        // empty continuation leaves its outcome aside, as the purchase's event is what the test
        // looks at.
        _rig.Harness.Engine.OnMain(() => shop.InitShop(_rig.Catalog, true).ContinueWith(_ => { }, TaskScheduler.Default));

        _rig.Harness.Engine.OnMain(() => shop.BuyProductId("gems", new Dictionary<string, long>()));
        _rig.Harness.Engine.OnMain(_store.AnswerStart);
        _rig.Harness.Engine.RunUntil(() => _rig.Events.Count == 1);

        Assert.Equal(1, waits);
        Assert.Equal("failed gems RM-STORE: OnInitializeFailed InitializationFailureReason: NoProductsAvailable", _rig.Events.Single());
    }

    [Fact]
    public async Task StorePurchase_ConfirmedOnlyAfterTheGrant()
    {
        var shop = _rig.NewShop(calls: _calls, store: _store);
        await _rig.Init(shop);

        // A store purchase that goes through reports four events, and waiting for the fourth lets
        // the grant and the confirmation finish before the checks.
        _rig.RunUntilEvents(() => shop.BuyProductId("gems", new Dictionary<string, long>()), 4);

        Assert.Equal(["GPA.1"], _store.Confirmed);
        Assert.True(_calls.Calls.IndexOf("GrantStoreItem:gems") >= 0);
    }

    /// <summary>
    /// A points purchase arrives from the store without a BuyProductId call. Delivery brings it as
    /// far as validation, which is two events, and the separate grant call adds the other two. The
    /// purchase flags must stay down throughout, since the player started nothing that a loader
    /// should wait for.
    /// </summary>
    [Fact]
    public async Task StorePoints_OriginatedAndValidatedOnDelivery_GrantedLater_FlagsUntouched()
    {
        _calls.Store.Add(StoreRecords.Record("points", "google_points_promotion", new() { ["RM"] = 199 }));
        _calls.OfferedIds.Add("points");
        _store.Sold.Add(new StoreProduct("points_product", true, "$1.99", "USD"));
        var shop = _rig.NewShop(calls: _calls, store: _store);
        await _rig.Init(shop);

        var answer = PurchaseProcessingResult.Pending;
        _rig.RunUntilEvents(() => answer = _store.Deliver("points_product"), 2);
        await _rig.Harness.Run(_ => shop.GrantGooglePointsPurchase(shop.FindShopItem("points")!, "GPA.points"));

        // Left with the store until the server has accepted the receipt, then confirmed.
        Assert.Equal(PurchaseProcessingResult.Pending, answer);
        Assert.Single(_store.Confirmed);
        Assert.Equal(["origination points RM-STORE", "validated points", "granted points RM-STORE", "points purchased points"], _rig.Events);
        Assert.Equal((false, false), (shop.isPurchasing, shop.isPendingPurchase));
    }

    /// <summary>
    /// Three loads of three items would give nine reports if each load added its own subscription
    /// to an item's end. Moving the clock 3600 seconds takes all three offers to their end, and
    /// each id must come once.
    /// </summary>
    [Fact]
    public async Task InitShop_Repeated_ReportsEachEndOnce()
    {
        var shop = _rig.NewShop(calls: _calls, store: _store);
        var ended = new List<string>();
        shop.OnEndTime += item => ended.Add(item.ID);

        await _rig.Init(shop);
        await _rig.Init(shop);
        await _rig.Init(shop);
        _rig.Harness.Engine.OnMain(() => _rig.Clock.Advance(3600));
        _rig.Harness.Engine.Settle();

        Assert.Equal(["gems", "sale", "coins"], ended);
    }

    [Fact]
    public async Task InitShop_SecondWhileTheStoreStarts_BothComplete()
    {
        var shop = _rig.NewShop(calls: _calls, store: _store);
        await _rig.Init(shop);
        _store.HoldStart = true;
        Task? first = null, second = null;

        _rig.Harness.Engine.OnMain(() => first = shop.InitShop(_rig.Catalog, true));
        // Lets the first load reach the held store start before the second begins, so the two
        // really overlap.
        _rig.Harness.Engine.Settle();
        _rig.Harness.Engine.OnMain(() => second = shop.InitShop(_rig.Catalog, true));
        _rig.Harness.Engine.Settle();
        // The store answers once, and that single answer has to complete both loads.
        _rig.Harness.Engine.OnMain(_store.AnswerStart);
        _rig.Harness.Engine.RunUntil(() => second!.IsCompleted);
        _rig.Harness.Engine.Settle();

        Assert.True(first!.IsCompletedSuccessfully);
        Assert.True(second!.IsCompletedSuccessfully);
    }

    /// <summary>
    /// FailNext fails one call, so the first restore breaks at the grant and the second succeeds
    /// with the same cached purchase. The counts given to RunUntilEvents are running totals: 2
    /// after the failure, then 3 more to reach 5.
    /// </summary>
    [Fact]
    public async Task WebRestore_FailedGrant_KeepsTheCachedPurchase_ForTheNextRestore()
    {
        var shop = _rig.NewShop(calls: _calls, store: _store);
        await _rig.Init(shop);
        var item = shop.FindShopItem("gems")!;
        _rig.Calderis.RestoredPurchase = new RestorePurchase(new PurchaseResult("data", "signature", "token", "web-1", 4.99m, "USD"), item, null);
        _calls.FailNext["GrantEPaymentsRewards"] = new PellionException("the server is down", PellionErrorCode.ServiceUnavailable);

        _rig.RunUntilEvents(() => shop.GrantRestorePurchase(), 2);
        // Copied because Events goes on growing during the second restore.
        var failed = _rig.Events.ToList();
        _rig.RunUntilEvents(() => shop.GrantRestorePurchase(), 5);

        Assert.Equal(["web validated gems", "failed gems RM-CALDERIS: the server is down"], failed);
        Assert.Equal(["origination gems RM-CALDERIS", "granted gems RM-CALDERIS", "item purchased gems RM-CALDERIS"], _rig.Events.Skip(2));
        // Over both attempts there is one acknowledgement followed by one reset of the cache. A
        // reset after the failed grant would have left the second restore nothing to grant.
        Assert.Equal(["AcknowledgePurchase", "ResetCached"], _rig.Calderis.Calls);
    }
}
