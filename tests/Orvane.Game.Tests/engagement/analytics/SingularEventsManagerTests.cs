/*
 * Checks which events the marketing funnel sends to its attribution and app analytics services
 * when the game raises something. Apart from the direct check of CheckForTvdSegment, a test builds
 * a FunnelRig with the account's age in hours, sets the state to be read, raises game events
 * through the rig and compares the recorded calls. Event lists are compared whole and in order, so
 * an extra, missing or moved event fails. State has to be set before the raise, because the
 * manager reads it while handling the event. Purchases builds the items and store purchases that
 * the purchase tests pass in.
 */
using Orvane.Game.Tests.engagement.analytics.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Platform.Ads;
using Orvane.Platform.AppAnalytics;
using Orvane.Platform.Attribution;
using Orvane.Platform.Store;
using Orvane.Tessary;

namespace Orvane.Game.Tests.engagement.analytics;

/// <summary>The marketing funnel on a fixed clock and a fixed account creation time.</summary>
public sealed class SingularEventsManagerTests
{
    /// <summary>
    /// The rows place the account's age inside or outside a window: level 4 at 2 hours gives 4H,
    /// level 3 at 5 hours gives 8H, level 2 at 23 hours gives 24H, and at 25 hours no window event
    /// is left. Level 351 is not among the levels reported to attribution, so that service gets
    /// only Level Up, while app analytics still gets its reach event.
    /// </summary>
    [Theory]
    [InlineData(351, 30, new[] { "Level Up" })]
    [InlineData(400, 30, new[] { "Level Up", "Reach Level 400" })]
    [InlineData(3, 5, new[] { "Level Up", "Reach Level 3", "Reach Level 3 in 8H" })]
    [InlineData(4, 2, new[] { "Level Up", "Reach Level 4", "Reach Level 4 in 4H" })]
    [InlineData(2, 23, new[] { "Level Up", "Reach Level 2", "Reach Level 2 in 24H" })]
    [InlineData(2, 25, new[] { "Level Up", "Reach Level 2" })]
    public void Level_SendsTheReachEventsOfItsRangeAndWindow_AndTheAppAnalyticsReachForEveryLevel(int level, double hours, string[] attribution)
    {
        using var rig = new FunnelRig(hours);

        rig.ReachLevel(level);

        Assert.Equal(attribution, rig.AttributionEvents);
        Assert.Equal([IAppAnalytics.EventLevelStart, $"Reach_Level_{level}"], rig.AnalyticsEvents);
        // The level start event has to be the first logged call, and its parameter is recorded as
        // text.
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.AppAnalytics.Log.Calls[0][IAppAnalytics.ParameterLevel]);
    }

    /// <summary>
    /// Balance and age both have to match. 33 is tracked, yet at 30 hours it sends nothing; 34 is
    /// well inside the first day but is not a tracked balance. Otherwise the age picks the window,
    /// so 29 at 7 hours is 8H and 40 at 20 hours is 24H.
    /// </summary>
    [Theory]
    [InlineData(33, 30, null)]
    [InlineData(33, 10, "Reach XP 33 in 12H")]
    [InlineData(29, 7, "Reach XP 29 in 8H")]
    [InlineData(40, 20, "Reach XP 40 in 24H")]
    [InlineData(34, 1, null)]
    public void Stars_OnlyTheTrackedBalancesWithinADay(long stars, double hours, string? expected)
    {
        using var rig = new FunnelRig(hours);

        rig.ReachStars(stars);

        Assert.Equal(expected is null ? [] : [expected], rig.AttributionEvents);
    }

    [Theory]
    [InlineData(3, "Reach Out Of Steps in 4H", "Reach_Out_Of_Steps_in_4H")]
    [InlineData(10, "Reach Out Of Steps in 12H", "Reach_Out_Of_Steps_in_12H")]
    [InlineData(20, "Reach Out Of Steps in 24H", "Reach_Out_Of_Steps_in_12H")]
    [InlineData(30, null, null)]
    public void Steps_BelowTheBet_RepeatOnEveryChange_AndNotAtTheBet(double hours, string? attribution, string? analytics)
    {
        using var rig = new FunnelRig(hours) { Bet = 10 };

        // With a bet of 10, the balances 9 and 4 each send an event, the second even though the
        // first has already reported. 10 equals the bet and sends nothing, so the lists stop at
        // two. At 30 hours the first day is over and even 9 and 4 stay silent.
        rig.ChangeSteps(9);
        rig.ChangeSteps(4);
        rig.ChangeSteps(10);

        Assert.Equal(attribution is null ? [] : [attribution, attribution], rig.AttributionEvents);
        Assert.Equal(analytics is null ? [] : [analytics, analytics], rig.AnalyticsEvents);
    }

    /// <summary>
    /// The day is the account's age cut down to whole days and has to equal a tracked day: 7.9 days
    /// still counts as day 7, while 8.1 is day 8 and reports nothing. The rig takes hours, so 1.2
    /// days is passed as 28.8.
    /// </summary>
    [Theory]
    [InlineData(0.5, null)]
    [InlineData(1.2, "ReachDay1")]
    [InlineData(7.9, "ReachDay7")]
    [InlineData(8.1, null)]
    [InlineData(30.5, "ReachDay30")]
    public void Login_ReportsTheUserId_AndTheTrackedDaysOfTheAccount(double days, string? reachDay)
    {
        using var rig = new FunnelRig(days * 24);

        rig.Login(LoginManager.LoginProvider.Facebook);

        Assert.Equal(reachDay is null ? ["Login"] : ["Login", reachDay], rig.AttributionEvents);
        Assert.Equal(reachDay is null ? ["Login"] : ["Login", reachDay], rig.AnalyticsEvents);
        // The id comes from the account info the rig fills in its constructor, and it is set
        // exactly once per login.
        Assert.Equal(["account-1"], rig.Attribution.Log.Names(AttributionStandIn.UserIdCall));
    }

    /// <summary>
    /// A guest login gives app analytics two events, one named after the provider and the
    /// predefined login event; the other providers give one. The rig's default age of one hour
    /// keeps reach day events out of these lists.
    /// </summary>
    [Theory]
    [InlineData(LoginManager.LoginProvider.Guest, new[] { "Guest Login" }, new[] { "Guest_Login", IAppAnalytics.EventLogin })]
    [InlineData(LoginManager.LoginProvider.Facebook, new[] { "Login" }, new[] { "Login" })]
    [InlineData(LoginManager.LoginProvider.Apple, new[] { "Login" }, new[] { "Login" })]
    public void Login_AGuestGetsTheProviderNamedEvents_OthersLogin(LoginManager.LoginProvider provider, string[] attribution, string[] analytics)
    {
        using var rig = new FunnelRig();

        rig.Login(provider);

        Assert.Equal(attribution, rig.AttributionEvents);
        Assert.Equal(analytics, rig.AnalyticsEvents);
        // Index 1 is the predefined login event, logged after Guest_Login; that is the call
        // carrying the method.
        if (provider == LoginManager.LoginProvider.Guest)
            Assert.Equal("Guest", rig.AppAnalytics.Log.Calls[1][IAppAnalytics.ParameterMethod]);
    }

    /// <summary>
    /// The first column is an event name that the rig looks up by reflection. A row with an
    /// attribute must name an event that takes one string, and a row without one an event that
    /// takes nothing, or the dynamic call throws on the argument count. Linking an account sends
    /// two events, the step itself and the provider's login.
    /// </summary>
    [Theory]
    [InlineData(nameof(ILoginFlowEvents.OnCheckForApple), null, new[] { "OnCheckForApple" })]
    [InlineData(nameof(ILoginFlowEvents.OnFacebookLoginSucceeded), null, new[] { "OnFacebookLoginSucceeded" })]
    [InlineData(nameof(ILoginFlowEvents.OnUserCreated), null, new[] { "User Created" })]
    [InlineData(nameof(ILoginFlowEvents.OnLinkedFacebook), null, new[] { "OnLinkedFacebook", "Facebook Login" })]
    [InlineData(nameof(ILoginFlowEvents.OnLinkedApple), null, new[] { "OnLinkedApple", "Apple Login" })]
    [InlineData(nameof(ILoginFlowEvents.OnFailedLoginToApple), "error", new[] { "OnFailedLoginToApple" })]
    [InlineData(nameof(ILoginFlowEvents.OnRenderLogin), "buttons", new[] { "RenderLogin" })]
    [InlineData(nameof(ILoginFlowEvents.OnVersionUpdatePopupClosed), "action_taken", new[] { "VersionUpdatePopupClosed" })]
    public void LoginSteps_GoToTheAttributionServiceByName_WithTheirOneAttribute(string step, string? attribute, string[] expected)
    {
        using var rig = new FunnelRig();

        rig.Raise(step, attribute is null ? [] : ["text"]);

        Assert.Equal(expected, rig.AttributionEvents);
        if (attribute is not null)
            Assert.Equal("text", rig.Attribution.Log.Calls[0][attribute]);
    }

    /// <summary>
    /// The test withdraws consent, so in the one region that applies it, sharing is limited ("on")
    /// and the consent types are denied. The other regions must leave both services untouched.
    /// </summary>
    [Theory]
    [InlineData(ConsentRegionType.EuropeTcf, true)]
    [InlineData(ConsentRegionType.EuropeTcfAndGdpr, false)]
    [InlineData(ConsentRegionType.UsaStates, false)]
    [InlineData(ConsentRegionType.RestOfTheWorld, false)]
    public void Consent_OnlyTheEuropeTcfRegion_LimitsSharingAndSetsAllFourTypes(ConsentRegionType region, bool applied)
    {
        using var rig = new FunnelRig { RegionType = region };

        rig.ConsentChanged(false);

        Assert.Equal(applied ? ["on"] : [], rig.Attribution.Log.Names(AttributionStandIn.DataSharingCall));
        var consent = rig.AppAnalytics.Log.Calls.Where(c => c.Call == AppAnalyticsStandIn.ConsentCall).ToList();
        Assert.Equal(applied ? 1 : 0, consent.Count);
        // Both sides are sorted, so the order in which the types are set does not matter. Taking
        // the names from the enum makes this fail if a type is added there and not denied.
        if (applied)
            Assert.Equal(Enum.GetNames<AppAnalyticsConsentType>().Order(), consent[0].Values.Where(v => v.Value == "Denied").Select(v => v.Key).Order());
    }

    /// <summary>
    /// The count in the names excludes the purchase being made: three earlier ones give "Made 3
    /// purchases". Counts of 0, 1 and 3 have their own event, 4 has none. A first purchase also has
    /// its own window name, while later ones share "Purchase in 12H" or "Purchase in 24H". The
    /// price of 100 is one whole unit, too little to add a revenue event.
    /// </summary>
    [Theory]
    [InlineData(0, 2, new[] { "In App Purchase", "First Time Purchase", "First Time Purchase in 12H" })]
    [InlineData(0, 20, new[] { "In App Purchase", "First Time Purchase", "First Time Purchase in 24H" })]
    [InlineData(0, 30, new[] { "In App Purchase", "First Time Purchase" })]
    [InlineData(1, 2, new[] { "In App Purchase", "Second Time Purchase", "Purchase in 12H" })]
    [InlineData(3, 2, new[] { "In App Purchase", "Made 3 purchases", "Purchase in 12H" })]
    [InlineData(3, 20, new[] { "In App Purchase", "Made 3 purchases", "Purchase in 24H" })]
    [InlineData(4, 30, new[] { "In App Purchase" })]
    public void StorePurchase_CountsTheEarlierPurchases_WithTheEarlyWindows(int earlier, double hours, string[] expected)
    {
        using var rig = new FunnelRig(hours);
        rig.statistics[Player.STAT_PURCHASES] = earlier;

        rig.StorePurchase(Purchases.Item(price: 100), Purchases.StorePurchase());

        Assert.Equal(expected, rig.AttributionEvents);
        Assert.Equal(IAppAnalytics.EventPurchase, rig.AnalyticsEvents[0]);
        Assert.Equal("In App Purchase", rig.Attribution.Log.Calls.First(c => c.Call == AttributionStandIn.EventCall).Name);
    }

    [Fact]
    public void StorePurchase_CrossingSeveralThresholds_ReportsOnlyTheHighest()
    {
        using var rig = new FunnelRig(2);
        rig.statistics[Player.STAT_PURCHASES] = 5;
        // The total goes from 1000 to 3500, or from 10 to 35 whole units. That passes 12, 18 and
        // 34, and only 34 may be reported.
        rig.statistics[Player.STAT_TOTAL_PURCHASE_60] = 1000;

        rig.StorePurchase(Purchases.Item(price: 2500), Purchases.StorePurchase());

        Assert.Equal(["In App Purchase", "Made 5 purchases", "Purchase in 12H", "34$ IAP Rev x in first 60 d"], rig.AttributionEvents);
    }

    /// <summary>
    /// A segment is crossed when the whole units before the purchase are below it and those after
    /// reach it. 1199 plus 100 goes from 11 to 12 and finds 12; 1299 plus 199 goes from 12 to 14
    /// and finds nothing, since 12 was already reached. 99 is zero whole units and crosses nothing.
    /// </summary>
    [Theory]
    [InlineData(2500, 1000, new[] { 3, 12, 18, 34, 52 }, 34)]
    [InlineData(99, 0, new[] { 3, 12 }, null)]
    [InlineData(300, 0, new[] { 3, 12 }, 3)]
    [InlineData(199, 1299, new[] { 3, 12, 18 }, null)]
    [InlineData(100, 1199, new[] { 3, 12, 18 }, 12)]
    public void CheckForTvdSegment_WholeUnitsOnly_AndTheLargestCrossed(long addition, long total, int[] segments, int? found) =>
        Assert.Equal(found, SingularEventsManager.CheckForTvdSegment(addition, segments, total));

    [Fact]
    public void StorePurchase_Attributes_CarryTheStoreMethodAndTheMultiOfferId()
    {
        using var rig = new FunnelRig();

        rig.StorePurchase(Purchases.Item(price: 499, multiOfferId: "mo_7"), Purchases.StorePurchase("$4.99", "tx-1"));

        // Attribution gets the localized price text as its value, while the item's own price of
        // 499 travels separately in orvane_price.
        var purchase = rig.Attribution.Log.Calls.Single(c => c.Call == AttributionStandIn.PurchaseCall);
        Assert.Equal(("$4.99", "USD", "tx-1", "RM-STORE", "mo_7", "499"),
            (purchase["Value"], purchase["Currency"], purchase["TransactionId"], purchase["payment_method"], purchase["offer_id"], purchase["orvane_price"]));
        // The predefined purchase event comes first and carries the value as a plain number,
        // without the currency sign.
        var predefined = rig.AppAnalytics.Log.Calls[0];
        Assert.Equal(("USD", "4.99", "tx-1"), (predefined["currency"], predefined["value"], predefined["transaction_id"]));
    }

    [Fact]
    public void WebPurchase_SendsTheRevenueEventAndTheDirectEvent_WithTheWebMethod()
    {
        using var rig = new FunnelRig();

        rig.WebPurchase(Purchases.Item(price: 499), new PurchaseResult("data", "sig", "token", "tx-9", 4.99m, "EUR"));

        // The order matters here: the revenue event, the direct sales threshold and the direct
        // event come before the ordinary purchase events. 499 is four whole units, so starting
        // from zero it crosses 3 in both the direct total and the 60 day total.
        Assert.Equal(["__iap__", "$3 IAP DTC Rev", "iap_apple_dtc", "In App Purchase", "First Time Purchase", "First Time Purchase in 12H", "3$ IAP Rev x in first 60 d"],
            rig.AttributionEvents);
        var iap = rig.Attribution.Log.Calls.First(c => c.Name == "__iap__");
        // Currency, transaction and amount come from the purchase result: the item itself is
        // localized in USD, yet EUR is expected.
        Assert.Equal(("true", "EUR", "pack_product", "tx-9", "4.99", "RM-CALDERIS", "4.99"),
            (iap["is_revenue_event"], iap["pcc"], iap["pk"], iap["pti"], iap["r"], iap["payment_method"], iap["Value"]));
        var direct = rig.Attribution.Log.Calls.First(c => c.Name == "iap_apple_dtc");
        Assert.Equal(("4.99", "true", "499"), (direct["pp"], direct["is_revenue_event"], direct["orvane_price"]));
        Assert.Equal("RM-CALDERIS", rig.Attribution.Log.Calls.First(c => c.Name == "In App Purchase")["payment_method"]);
    }

    [Fact]
    public void AdView_SendsTheViewTheRevenueAndBothImpressions_WithTheirSevenParameters()
    {
        using var rig = new FunnelRig();

        rig.AdViewed(new AdInfo("unit-1", 0.125, "network-a", "exact"));

        Assert.Equal(["Ad View"], rig.AttributionEvents);
        var revenue = rig.Attribution.Log.Calls.Single(c => c.Call == AttributionStandIn.AdRevenueCall);
        Assert.Equal(("MAX", "USD", "0.125"), (revenue["ad_platform"], revenue["ad_currency"], revenue["ad_revenue"]));
        Assert.Equal(["Ad_View", "ad_impression", "custom_ad_impression"], rig.AnalyticsEvents);
        // The first call is Ad_View. The two impressions after it have to carry the same seven
        // parameters, so adding or dropping one in either fails.
        foreach (var impression in rig.AppAnalytics.Log.Calls.Skip(1))
        {
            Assert.Equal(
                [new("ad_platform", "MAX"), new("ad_unit", "unit-1"), new("country", "IL"), new("ad_network", "network-a"), new("value", "0.125"),
                    new("precision", "exact"), new KeyValuePair<string, string>("currency", "USD")],
                impression.Values);
        }
    }

    /// <summary>
    /// The last number of the preload status is the count of loaded ads, and zero suppresses the
    /// bids event. When it is sent it goes to attribution alone, so the app analytics list is the
    /// same in both rows.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void TutorialCompleted_SendsTheBidsTwin_OnlyWhenAnAdLoaded(int loaded, bool sent)
    {
        using var rig = new FunnelRig { Preload = new PreloadAdStatus(0.5, 0.25, 4, loaded) };

        rig.TutorialStarted();
        rig.TutorialCompleted();

        Assert.Equal(sent ? ["In Tutorial", "Tutorial Completed", "initial_ads_bids"] : ["In Tutorial", "Tutorial Completed"], rig.AttributionEvents);
        Assert.Equal(["In_Tutorial", "Tutorial_Completed"], rig.AnalyticsEvents);
        if (sent)
        {
            var bids = rig.Attribution.Log.Calls.Single(c => c.Name == "initial_ads_bids");
            // The revenue reported is the highest bid, 0.5, and not the average of 0.25.
            Assert.Equal(("MAX", "USD", "0.5", "4", "3", "0.5", "0.25"),
                (bids["ad_platform"], bids["ad_currency"], bids["ad_revenue"], bids["total_bids"], bids["loaded_bids"], bids["max_bid"], bids["avg_bid"]));
        }
    }

    [Fact]
    public void IslandItem_IsReportedOnlyOutsideTheTutorial()
    {
        using var rig = new FunnelRig { IsInTutorial = true };

        // The same item is bought twice and only the flag changes between. One event in total
        // shows that the purchase in the tutorial is dropped, not held back until the tutorial
        // ends.
        rig.BuyIslandItem("house");
        rig.IsInTutorial = false;
        rig.BuyIslandItem("house");

        Assert.Equal(["Build Island Item"], rig.AttributionEvents);
        Assert.Equal(["Build_Island_Item"], rig.AnalyticsEvents);
    }

    /// <summary>
    /// Two handlers on an event after a reload would mean the old manager is still attached, and
    /// none that the new one is not listening. The check covers every public event of the rig, so
    /// an event added there also has to be handled by the manager.
    /// </summary>
    [Fact]
    public void Reload_EverySourceHasOneHandler_AndRaisesEachEventOnce_DisposeLeavesNone()
    {
        using var rig = new FunnelRig();

        rig.Reload();
        var afterReload = rig.Subscribers();
        rig.AppLaunch();
        // Level 400 has no window event, even at the rig's default age of one hour.
        rig.ReachLevel(400);
        rig.SceneLoadingCompleted();
        // The rig's own Dispose runs at the end of the test and disposes this manager again, so a
        // second call has to be harmless.
        rig.Manager.Dispose();

        Assert.All(afterReload, pair => Assert.True(pair.Value == 1, $"{pair.Key} has {pair.Value} handlers"));
        Assert.Equal(["App Launch", "Level Up", "Reach Level 400", "Scene Loading Completed"], rig.AttributionEvents);
        Assert.All(rig.Subscribers(), pair => Assert.True(pair.Value == 0, $"{pair.Key} kept {pair.Value} handlers"));
    }

    [Fact]
    public void APlayerWithoutCreated_PurchaseAndLevelUpGoOn_EachFailureReportedAsAQualityEvent()
    {
        // Without a creation time the account's age cannot be worked out. Events that do not need
        // the age must still go out, and only the window events are missing.
        using var rig = new FunnelRig(withCreated: false);

        var failure = Record.Exception(() =>
        {
            rig.StorePurchase(Purchases.Item(price: 100), Purchases.StorePurchase());
            rig.ReachLevel(3);
        });

        Assert.Null(failure);
        Assert.Equal(["In App Purchase", "First Time Purchase", "Level Up", "Reach Level 3"], rig.AttributionEvents);
        // One report for the purchase and one for the level, not one for each window that could
        // not be checked.
        Assert.Equal(2, rig.Quality.Count);
        Assert.All(rig.Quality, e => Assert.Equal(("quality", SingularEventsManager.FailureEvent), (e["table"], e["event"])));
    }

    [Fact]
    public void AFailingService_IsReportedAsAQualityEvent_AndTheFeatureGoesOn()
    {
        using var rig = new FunnelRig();
        // Set after the rig has built its manager, so the failure hits the level event and not the
        // construction.
        rig.Attribution.Log.Failure = new InvalidOperationException("library down");

        var failure = Record.Exception(() => rig.ReachLevel(5));

        Assert.Null(failure);
        // A level change reports its failure once, though level 5 sends more than one event when
        // the service works.
        Assert.Contains("library down", Assert.Single(rig.Quality)["error"]);
    }
}

/// <summary>Shop items and store purchases for the funnel's tests.</summary>
internal static class Purchases
{
    /// <summary>
    /// The price is in hundredths, as the whole unit thresholds show, and is stored under the real
    /// money currency. A multi-offer needs both the flag and the id on the record, so they are set
    /// together.
    /// </summary>
    public static ShopItem Item(long price, string? multiOfferId = null)
    {
        var record = StoreRecords.Record("pack", prices: new() { [CurrencyCodes.RealMoney] = price });
        if (multiOfferId is not null)
        {
            record.is_multi_offer = true;
            record.multi_offer_id = multiOfferId;
        }
        var item = new ShopItems(new ShopItemServices(new MemoryPreferences(), new ShopClock().Time)).CreateShopItem(record, null);
        // The localized text stays $4.99 whatever price is passed, so tests of thresholds rely on
        // the price and tests of attributes on this text.
        item.SetLocalizedPrice("$4.99", "USD");
        return item;
    }

    /// <summary>
    /// The price here is the text the store would show. It is independent of the item's price, so a
    /// test that compares both has to pass matching values.
    /// </summary>
    public static StorePurchase StorePurchase(string price = "$4.99", string transactionId = "tx-1") =>
        new(new StoreProduct("pack_product", true, price, "USD"), transactionId, "receipt");
}
