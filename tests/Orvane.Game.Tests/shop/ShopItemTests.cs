/*
 * Checks the rules a single shop item applies to itself: when it is active or available, when it
 * ends, how purchases count towards a cooldown, and how its prices read. Items are built from
 * server records through ShopItems, over a shared clock and in-memory preferences. Tests move time
 * by advancing that clock, by passing a time to UpdateTimer, or both. As state kept in the
 * preferences outlives an item, building a second item from the same record stands for a restart
 * of the app.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.shop;

public sealed class ShopItemTests
{
    private readonly ShopClock _clock = new();
    private readonly MemoryPreferences _preferences = new();

    /// <summary>
    /// Builds new services on each use, but over the same preferences and clock, so items made in
    /// one test see the same time and the same stored state.
    /// </summary>
    private ShopItemServices Services => new(_preferences, _clock.Time);

    private ShopItem Item(ServerStoreItem record) => new ShopItems(Services).CreateShopItem(record, null);

    /// <summary>
    /// An availability of 0 sets no limit, so 50 usages still leave the item active. With 3, the
    /// third usage closes it, and -1 closes it from the start. The last row has no limit but no
    /// seconds left either, and time alone makes it inactive.
    /// </summary>
    [Theory]
    [InlineData(0, 50, 3600, true)]
    [InlineData(3, 2, 3600, true)]
    [InlineData(3, 3, 3600, false)]
    [InlineData(-1, 0, 3600, false)]
    [InlineData(0, 0, 0, false)]
    public void Activity_ByAvailabilityUsagesAndSecondsLeft(int availability, int usages, int secondsRemaining, bool active)
    {
        var record = StoreRecords.Record("a", custom: new ServerCustomData { availability = availability }, secondsRemaining: secondsRemaining);
        record.usages = usages;

        var item = Item(record);
        // The time passed in is the record's end less the seconds remaining, so both sources
        // agree: 3600 gives one hour before the end, and 0 gives the end itself.
        item.UpdateTimer(DateTime.Parse(StoreRecords.End, null, System.Globalization.DateTimeStyles.AdjustToUniversal).AddSeconds(-secondsRemaining));

        Assert.Equal(active, item.IsActive);
    }

    /// <summary>
    /// The end timer is capped at one day of 86,400 seconds. An offer with 100,000 seconds left
    /// therefore raises its end at 86,399 + 1, while SecondsRemaining still shows the server's
    /// 100,000. An offer that starts with 0 seconds raises nothing, or "none" would be in the list.
    /// </summary>
    [Fact]
    public void OnEndTime_NoSecondLeft_NeverRaised_ALongOffer_RaisedAfterOneDay_ShowingTheTrueSeconds()
    {
        var ended = new List<string>();
        var none = Item(StoreRecords.Record("none", secondsRemaining: 0));
        var longOffer = Item(StoreRecords.Record("long", secondsRemaining: 100_000));
        none.OnEndTime += i => ended.Add(i.ID);
        longOffer.OnEndTime += i => ended.Add(i.ID);

        _clock.Advance(86_399);
        var beforeADay = ended.ToList();
        _clock.Advance(1);

        Assert.Empty(beforeADay);
        Assert.Equal(["long"], ended);
        Assert.Equal(100_000, longOffer.SecondsRemaining);
    }

    [Fact]
    public void UpdateViews_LimitOfTwo_TheSecondViewEndsTheOffer()
    {
        var item = Item(StoreRecords.Record("viewed", custom: new ServerCustomData { views_limit = 2 }));

        item.UpdateViews();
        // Read between the two views, because the second one changes the answer: with a limit of
        // 2, one view leaves the offer active and two end it.
        var afterOne = item.IsActive;
        item.UpdateViews();

        Assert.Equal((true, false), (afterOne, item.IsActive));
    }

    /// <summary>
    /// General items and packs need a badge to be available, while the shop type doesn't. The
    /// required level is inclusive: level 11 fails against 12, and 12 passes. A level of 0 shuts
    /// nobody out here.
    /// </summary>
    [Theory]
    [InlineData("general", false, 11, 0, false)]
    [InlineData("general", true, 11, 0, true)]
    [InlineData("pack", false, 11, 0, false)]
    [InlineData("shop", false, 11, 0, true)]
    [InlineData("shop", false, 11, 12, false)]
    [InlineData("shop", false, 12, 12, true)]
    public void IsAvailable_BadgeForGeneralAndPacks_AndTheLevel(string type, bool badge, int playerLevel, int level, bool available)
    {
        var record = StoreRecords.Record("x", type);
        (record.has_badge, record.level) = (badge, level);

        Assert.Equal(available, Item(record).IsAvailable(playerLevel, 0));
    }

    /// <summary>
    /// A cooldown starts when the number of purchases reaches a multiple of usagesBeforeCooldown:
    /// with 3, that is at purchases 3 and 6 of six. With 1 every purchase starts one, and 0 turns
    /// cooldowns off.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 6 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(0, new int[0])]
    public async Task Purchases_CooldownAfterEachRunOfPurchases_EndingAfterTheCooldown(int usagesBeforeCooldown, int[] cooling)
    {
        var item = Item(StoreRecords.Record("c", custom: new ServerCustomData { usages_before_cooldown = usagesBeforeCooldown, cooldown = 60 }));
        var calls = new ScriptedShopCalls();
        var started = new List<int>();
        var ended = 0;
        item.OnCooldownEnded += _ => ended++;

        for (var purchase = 1; purchase <= 6; purchase++)
        {
            await item.PurchaseWithVC(calls, "pf");
            if (item.InCooldown)
                started.Add(purchase);
            // Sixty seconds is the whole cooldown, so one started by this purchase has ended
            // before the next. That gives as many end events as starts.
            _clock.Advance(60);
        }

        Assert.Equal(cooling, started);
        // Usages stays at 6, which shows that a finished cooldown doesn't reset the purchase
        // count.
        Assert.Equal((cooling.Length, false, 6), (ended, item.InCooldown, item.Usages));
    }

    [Fact]
    public async Task FailedPurchase_CountsNothing_AndRaisesNoGrant()
    {
        // With a run of one purchase, a failure wrongly counted would start a cooldown at once, so
        // the checks below would notice it in two places.
        var item = Item(StoreRecords.Record("f", custom: new ServerCustomData { usages_before_cooldown = 1, cooldown = 60 }));
        var calls = new ScriptedShopCalls();
        calls.FailNext["PurchaseWithVC"] = new PellionException("InsufficientFunds", PellionErrorCode.InsufficientFunds);
        var granted = 0;
        item.OnGranted += () => granted++;

        await Assert.ThrowsAsync<PellionException>(() => item.PurchaseWithVC(calls, "pf"));

        Assert.Equal((0, false, 0), (item.Usages, item.InCooldown, granted));
    }

    /// <summary>
    /// A price of 0 makes an item free, even in RM, which then doesn't count as real money. An ad
    /// item is the exception: its price is 0, but it isn't free because the player pays by
    /// watching.
    /// </summary>
    [Theory]
    [InlineData("RM", 0, false, false, true)]
    [InlineData("RM", 499, false, true, false)]
    [InlineData("GM", 0, false, false, true)]
    [InlineData("CN", 0, true, false, false)]
    [InlineData("CN", 10, false, false, false)]
    public void Prices_RealMoneyAndFree(string code, long amount, bool isAd, bool realMoney, bool free)
    {
        var record = StoreRecords.Record("p", prices: new() { [code] = amount });
        record.is_ad = isAd;

        var item = Item(record);

        Assert.Equal((realMoney, free), (item.IsRealMoney(), item.IsFree()));
    }

    /// <summary>
    /// The multiplier applies to the server's price, not to the current one: 100 CN tripled twice
    /// is 300, not 900. The right-to-left and left-to-right marks around the localized price are
    /// removed, while the space inside it stays.
    /// </summary>
    [Fact]
    public void ApplyMultiplier_Twice_IsThreeTimesTheServersPrice_LocalizedPriceLosesItsDirectionMarks()
    {
        var item = Item(StoreRecords.Record("m", prices: new() { ["RM"] = 499, ["CN"] = 100 }));

        item.ApplyMultiplier("CN", 3);
        item.ApplyMultiplier("CN", 3);
        item.SetLocalizedPrice("\u200F$ 4.99\u200E", "USD");

        Assert.Equal(300, item.VirtualCurrencyPrices["CN"]);
        Assert.Equal(("$ 4.99", 499L, "USD"), (item.LocalizedRealMoneyPrice, item.PriceBeforeConversion, item.Currency));
    }

    /// <summary>
    /// A pack's own countdown of 600 seconds starts with ActivatateTimer and is kept in the
    /// preferences. The second item, built 200 seconds later, picks it up with 600 - 200 = 400
    /// left. After 400 more it has run out, the item is inactive and its stored entry is gone.
    /// </summary>
    [Fact]
    public void Countdown_AcrossARestart_InactiveUntilStarted_ActiveWhileRunning_RemovedOnceRunOut()
    {
        var record = StoreRecords.Record("t", type: "pack");
        (record.time_limited, record.timer_seconds, record.has_badge) = (true, 600, true);
        var now = ShopClock.Start.UtcDateTime;

        var first = Item(record);
        first.UpdateTimer(now);
        var beforeStart = first.IsActive;
        first.ActivatateTimer();
        first.UpdateTimer(now);
        var started = first.IsActive;
        _clock.Advance(200);
        var restarted = Item(record);
        // The clock and the time given to UpdateTimer are moved by the same amount, so the item
        // sees one consistent time.
        restarted.UpdateTimer(now.AddSeconds(200));
        var afterRestart = (restarted.IsActive, restarted.TimerSecondsRemainig);
        _clock.Advance(400);
        restarted.UpdateTimer(now.AddSeconds(600));

        Assert.Equal((false, true), (beforeStart, started));
        Assert.Equal((true, 400), afterRestart);
        Assert.False(restarted.IsActive);
        Assert.DoesNotContain("t", ShopItems.GetAllTimerPacks(_preferences).Keys);
    }

    /// <summary>
    /// For the item id "offer", the store id "offer_segment_b" yields the segment "segment_b". The
    /// test sets no tab on the record, and BadgeTab then reads "game".
    /// </summary>
    [Fact]
    public void SegmentAndBadgeTab_FromTheStoreIdAndTheEmptyTab()
    {
        var record = StoreRecords.Record("offer");
        record.playfab_store_item!.StoreId = "offer_segment_b";

        var item = Item(record);

        Assert.Equal(("segment_b", "game"), (item.SegmentID, item.BadgeTab));
    }
}
