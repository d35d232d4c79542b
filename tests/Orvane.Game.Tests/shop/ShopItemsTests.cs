/*
 * Checks how the shop's item list is built and refreshed from server records, and how a limited
 * offer shrinks over time. The first Fetch on a list is a full load. A later one on the same list
 * is a merge: it asks for the offered ids, drops what has ended or is no longer offered, and
 * requests records just for the ids it lacks. The Fetch helper at the end supplies the arguments
 * the tests share, and the scripted calls record what was requested.
 */
using System.Globalization;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.shop.support;
using Orvane.LocalServer.Shop;
using Orvane.Pellion;

namespace Orvane.Game.Tests.shop;

public sealed class ShopItemsTests
{
    private readonly ShopClock _clock = new();
    private readonly MemoryPreferences _preferences = new();
    private readonly CatalogFixture _catalog = new();
    private readonly ScriptedShopCalls _calls = new();

    private ShopItems NewList() => new(new ShopItemServices(_preferences, _clock.Time));

    /// <summary>
    /// The multi-offer flag wins over the offer type, as the first row shows, and the "multi_offer"
    /// type alone gives the same kind. An empty or unknown type falls back to the plain item.
    /// GetType compares the exact class, so a derived kind wouldn't pass for ShopItem.
    /// </summary>
    [Theory]
    [InlineData(true, "limited_offer", typeof(MultiOfferItem))]
    [InlineData(false, "multi_offer", typeof(MultiOfferItem))]
    [InlineData(false, "floating_offer", typeof(FloatingOfferItem))]
    [InlineData(false, "limited_offer", typeof(LimitedOfferItem))]
    [InlineData(false, "", typeof(ShopItem))]
    [InlineData(false, "something_else", typeof(ShopItem))]
    public void CreateShopItem_KindOfTheRecord(bool isMultiOffer, string offerType, Type kind)
    {
        var record = StoreRecords.Record("k");
        (record.is_multi_offer, record.offer_type) = (isMultiOffer, offerType);

        Assert.Equal(kind, NewList().CreateShopItem(record, null).GetType());
    }

    /// <summary>
    /// Item a has ended by the second fetch and d isn't among the offered ids, so both go and a, b
    /// and c are all requested. The request lists ids in the offered order, while the merged list
    /// follows the order of the returned records: c, a, b.
    /// </summary>
    [Fact]
    public async Task Fetch_Merge_DropsEndedAndUnofferedItems_FetchesTheRestInTheServersOrder()
    {
        var list = NewList();
        var ending = StoreRecords.Record("a", secondsRemaining: 10);
        ending.end_time = "2024-06-01T12:00:10Z";
        _calls.Store.AddRange([ending, StoreRecords.Record("d")]);
        var first = await Fetch(list);
        // Taken before the merge, because the merge changes this same list object and the old item
        // could no longer be found in it afterwards.
        var oldA = first.Single(i => i.ID == "a");
        _calls.Store.Clear();
        _calls.Store.AddRange([StoreRecords.Record("c"), StoreRecords.Record("a"), StoreRecords.Record("b")]);
        _calls.OfferedIds.AddRange(["a", "b", "c"]);

        // Ten seconds on is exactly a's end time, so an offer counts as ended at that moment and
        // not just after it.
        var merged = await Fetch(list, ShopClock.Start.UtcDateTime.AddSeconds(10));

        Assert.Same(first, merged);
        Assert.Equal(["c", "a", "b"], merged.Select(i => i.ID));
        Assert.NotSame(oldA, merged.Single(i => i.ID == "a"));
        Assert.Contains("FetchStoreItemsByIds:a,b,c", _calls.Calls);
    }

    /// <summary>
    /// An item that is still offered keeps its object, and with it the usage counted by the
    /// purchase. Its coin price is worked out again from the server's price: 300 under the
    /// multiplier of 3, not the earlier price of 200 multiplied again.
    /// </summary>
    [Fact]
    public async Task Fetch_Merge_NothingNew_RequestsNoRecords_KeepsTheItemsCounters_AndResetsCoinPrices()
    {
        var list = NewList();
        _calls.Store.Add(StoreRecords.Record("a"));
        _calls.OfferedIds.Add("a");
        var held = (await Fetch(list, shop: 2)).Single();
        await held.PurchaseWithVC(_calls, "pf");

        var merged = await Fetch(list, shop: 3);

        Assert.Same(held, merged.Single());
        Assert.Equal((1, 300L), (held.Usages, held.VirtualCurrencyPrices["CN"]));
        Assert.DoesNotContain(_calls.Calls, c => c.StartsWith("FetchStoreItemsByIds", StringComparison.Ordinal));
    }

    /// <summary>
    /// Shop items take the shop multiplier of 3 and packs the promotion multiplier of 2, so 100 CN
    /// becomes 300 or 200. A GM price isn't multiplied and stays 100.
    /// </summary>
    [Theory]
    [InlineData("shop", "CN", 3, 300)]
    [InlineData("pack", "CN", 2, 200)]
    [InlineData("shop", "GM", 1, 100)]
    public async Task Fetch_CoinPrices_ByTheMultiplierOfTheItemsType(string type, string code, long multiplied, long price)
    {
        _calls.Store.Add(StoreRecords.Record("p", type, new() { [code] = 100 }));

        var item = (await Fetch(NewList(), shop: 3, promotion: 2)).Single();

        Assert.Equal(price, item.VirtualCurrencyPrices[code] * (code == "CN" ? 1 : multiplied));
    }

    [Fact]
    public async Task Fetch_FailingMergeStep_GivesThePermitBack()
    {
        var list = NewList();
        _calls.Store.Add(StoreRecords.Record("a"));
        _calls.OfferedIds.Add("a");
        // A first full load is needed so that the next fetch is a merge, the path that calls
        // FetchStoreItemIds and meets the fault.
        await Fetch(list);
        _calls.FailNext["FetchStoreItemIds"] = new PellionException("down", PellionErrorCode.ServiceUnavailable);

        await Assert.ThrowsAsync<PellionException>(() => Fetch(list));
        var again = Fetch(list);

        // The fetch isn't awaited on purpose. The scripted calls answer at once, so it is already
        // complete if the permit was free; a permit kept by the failed fetch would leave it
        // waiting.
        Assert.True(again.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task Fetch_FullLoad_DropsTimerPacksOfItemsNoLongerListed()
    {
        // Stored countdowns map an item id to a time. Only "kept" is in the store's records, so
        // the full load must remove "gone".
        _preferences.SetString(ShopItems.TimerPacks, """{"gone":"2024-06-01T11:00:00Z","kept":"2024-06-01T11:00:00Z"}""");
        _calls.Store.Add(StoreRecords.Record("kept"));

        await Fetch(NewList());

        Assert.Equal(["kept"], ShopItems.GetAllTimerPacks(_preferences).Keys);
    }

    // 40,000 s from start to end and rates 100, 50, 25: steps of 10,000 s allowing 1, 0.5 and 0.25 of the availability.
    // The server sells by the same table, so the offer's count and the server's refusal agree.
    [Theory]
    [InlineData(8, 4_000, 8, 6_000)]
    [InlineData(8, 5_000, 8, 5_000)]
    [InlineData(8, 6_000, 4, 14_000)]
    [InlineData(8, 15_000, 2, 15_000)]
    [InlineData(5, 6_000, 2, 14_000)]
    [InlineData(7, 6_000, 4, 14_000)]
    [InlineData(8, 35_000, 2, 15_000)]
    public void LimitedOffer_PurchasesLeftAndNextReduction_TheServerAllowsAsMany(int availability, int elapsed, int left, int seconds)
    {
        var record = StoreRecords.Record("l", custom: new ServerCustomData { availability = availability });
        record.offer_type = "limited_offer";
        record.start_time = "2024-06-01T12:00:00Z";
        record.end_time = "2024-06-01T23:06:40Z";
        record.availability_reduction_rates = [100, 50, 25];
        // The cast also checks the kind: the offer type set above must have produced a
        // LimitedOfferItem.
        var offer = (LimitedOfferItem)NewList().CreateShopItem(record, null);

        _clock.Advance(elapsed);

        // The step is the elapsed time over 10,000, rounded to the nearest with ties going to the
        // even number, and the next reduction falls at the following step. At 6,000 the step is 1,
        // so 20,000 - 6,000 = 14,000 seconds remain; at 5,000 it is still 0. At 35,000 it is 4,
        // past the three rates, so the last rate holds and 50,000 - 35,000 = 15,000.
        Assert.Equal((left, seconds), (offer.GetRemainingPurchaseCount(), offer.GetSecondsBeforeNextReduction()));
        long start = DateTimeOffset.Parse(record.start_time, CultureInfo.InvariantCulture).ToUnixTimeSeconds();
        // The reduced count rounds the same way: half of 5 is 2.5 and gives 2, while half of 7 is
        // 3.5 and gives 4. Client and server must share this, or the offer would show a purchase
        // the server refuses.
        Assert.Equal(left, PromotionRules.ReducedAvailability(availability, start, start + 40_000, [100, 50, 25], start + elapsed));
    }

    /// <summary>
    /// Multipliers of 1 leave prices as the server sent them, and the time defaults to the clock's
    /// start.
    /// </summary>
    private Task<List<ShopItem>> Fetch(ShopItems list, DateTime? serverTime = null, long shop = 1, long promotion = 1) =>
        list.Fetch(_catalog.Catalog, serverTime ?? ShopClock.Start.UtcDateTime, _calls, "2.0.1", "3", shop, promotion);
}
