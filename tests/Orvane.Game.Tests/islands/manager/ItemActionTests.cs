/*
 * Drives the islands manager through a rig that joins a fake page, fake ads and a fake shop to a
 * local server, and checks what one player action leaves behind. A test starts its own ManagerRig,
 * prepares the world through rig.World, triggers an action through rig.Page, rig.Manager or
 * rig.Shop, then reads the trace, the counters and the recorded server calls. Run is awaited to
 * the end, while OnMain is not, so results that depend on the server are waited for with Settle.
 * The trace also collects setup steps, so tests that compare its order clear it just before the
 * action.
 */
using System.Numerics;
using Orvane.Game.Tests.islands.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.islands.manager;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so the test classes
/// that name this collection take turns at the server.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class ItemActionTests
{
    /// <summary>
    /// Costs 300 coins and builds in 20 seconds, which is why tests advance the clock by 20 before
    /// they complete it.
    /// </summary>
    private const string First = "island_1_item_1";

    [Fact]
    public async Task Buy_UnderTheBoom_EffectsInOrder_ChargesTheDiscountOnceAndKeepsTheBasePrice()
    {
        await using var rig = await ManagerRig.StartAsync(coins: 1_000);
        // The boom has to run on both sides: this call starts it on the server, ActivateBooster
        // starts it on the device. With just one of them the two would charge different prices and
        // the balance comparison at the end would fail.
        await rig.World.StartIslandBoomAsync();
        await rig.Run(() => rig.Manager.ActivateBooster(new FakeBoosterData(("IslandBoom", 3600, 0.25f))));
        rig.Manager.NotifyItemBuy += id => rig.Trace.Add($"notify {id}");
        rig.Trace.Clear();

        rig.OnMain(() => rig.Page.Buy(First, new Vector3(7, 0, 0)));
        rig.Settle(() => rig.World.Island.PurchaseItemTasks[First].IsCompleted);

        Assert.Equal([$"notify {First}", "event build_clicked", "flyIn XP=5 from 7", "mission BUILD 1"],
            rig.Trace.Where(t => !t.StartsWith("event Item_build", StringComparison.Ordinal)).ToList());
        // A quarter off 300 is 225, so 775 coins remain. A discount taken twice would charge about
        // 169. The item's stored price and the cost in the click event both stay at the base 300.
        Assert.Equal(1_000 - 225, rig.Coins.Value);
        Assert.Equal(300, rig.World.Item(First).Price["CN"]);
        Assert.Equal(("300", "1"), (rig.Event("build_clicked")["item_CN_cost"], rig.Event("build_clicked")["is_island_boom"]));
        Assert.Equal(await rig.World.ServerBalancesAsync(), rig.World.DeviceBalances);
    }

    [Fact]
    public async Task Buy_RefusedByTheServer_CancelsTheBuildAndTheCounterShowsTheBalance()
    {
        await using var rig = await ManagerRig.StartAsync(coins: 1_000);
        // Spends 800 behind the device's back. The server is left with 200, too little for the
        // price of 300, while the device still counts 1,000 and lets the purchase start.
        await rig.World.SetServerAsync(store => store.Wallets.TrySpend(rig.World.UserId, "CN", 800));

        rig.OnMain(() => rig.Page.Buy(First, Vector3.Zero));
        rig.Settle(() => rig.Trace.Contains($"page.cancelBuild {First}"));
        // The refund can land a frame after the cancel: wait for it, a refund that never comes fails the wait.
        rig.Settle(() => rig.World.Player.GetCoins() == 1_000 && rig.Coins.Value == 1_000);

        Assert.Empty(rig.World.Island.PlayerIslandItems);
        // The device returns to the balance it had before the tap, not to the 200 the server
        // holds, because the refund gives back what the purchase took.
        Assert.Equal(1_000, rig.World.Player.GetCoins());
        Assert.Equal(1_000, rig.Coins.Value);
    }

    [Fact]
    public async Task Boost_UnrewardedAd_ReportsFalseAndStartsNoBoost()
    {
        // The server refuses a boost below a start level, so the boost tests raise the player to
        // level 3.
        await using var rig = await ManagerRig.StartAsync(level: 3);
        await rig.Run(() => rig.World.Island.PurchaseIslandItem(rig.World.Island.IslandItems[0], false, null));
        rig.Ads.Rewarded = false;

        await rig.Run(() => rig.Manager.OnIslandItemBoost(rig.World.Island.IslandItems[0].Id));

        Assert.Equal(("False", "0"), (rig.Event("boost_ad_ended")["isAdRewarded"], rig.Event("boost_ad_ended")["ad_time"]));
        Assert.Empty(rig.World.Adapter.To(Client.START_BOOST_ISLAND_ITEM));
        Assert.Contains(rig.Trace, t => t.StartsWith("page.boosted False", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Boost_RewardedAd_BoostsOnTheServer()
    {
        await using var rig = await ManagerRig.StartAsync(level: 3);
        var item = rig.World.Island.IslandItems[0];
        await rig.Run(() => rig.World.Island.PurchaseIslandItem(item, false, null));

        await rig.Run(() => rig.Manager.OnIslandItemBoost(item.Id));
        rig.Settle(() => rig.World.Adapter.To(Client.START_BOOST_ISLAND_ITEM).Count == 1);
        // Reloading replaces what the device assumed with what the server stored, so the assertion
        // proves that the boost was accepted there and not just shown locally.
        await rig.World.ReloadAsync();

        Assert.Equal((1, Status.Boosted), (rig.World.Owned(item.Id).Boosts, rig.World.Owned(item.Id).GetStatus()));
    }

    /// <summary>
    /// The full price is 2 gems for each started minute, and this item needs two of them, so 4
    /// gems. In the tutorial a single minute is charged, so 2, and the confirmation event is raised
    /// as well.
    /// </summary>
    [Theory]
    [InlineData(false, 2 * 2)]
    [InlineData(true, 2)]
    public async Task FinishNow_GemCounterDropsByTheFullPriceOrInTheTutorialOneMinute(bool tutorial, long dropped)
    {
        await using var rig = await ManagerRig.StartAsync(gems: 100);
        await rig.Run(() => rig.World.Island.PurchaseIslandItem(rig.World.Item("island_1_item_5"), false, null));
        rig.World.Player.IsInTutorial = tutorial;
        var confirmed = new List<string>();
        rig.Manager.OnFinishNowConfirmedClicked += confirmed.Add;
        var gems = rig.Router.topPanel!.gems!;

        rig.OnMain(() => rig.Page.FinishNow("island_1_item_5"));

        // Read straight after the tap with no Settle: the counter has to drop at once, without
        // waiting for the server's answer.
        Assert.Equal(100 - dropped, gems.Value);
        Assert.Equal(tutorial ? 1 : 0, confirmed.Count);
    }

    [Fact]
    public async Task TimerFinished_UnknownItem_IsIgnored_ACompletedOneIsOnlyRecorded()
    {
        await using var rig = await ManagerRig.StartAsync();
        await rig.Run(() => rig.World.Island.PurchaseIslandItem(rig.World.Item(First), false, null));
        rig.World.Advance(20);
        await rig.Run(() => rig.World.Island.Complete(rig.World.Owned(First), false, false));
        // Completing the item above made a server call of its own. Clearing the record lets the
        // final check see just the calls caused by the two timer reports.
        rig.World.Adapter.Clear();

        rig.OnMain(() =>
        {
            rig.Page.TimerFinished("island_1_item_4");
            rig.Page.TimerFinished(First);
        });

        Assert.Empty(rig.World.Adapter.To(Client.COMPLETE_ISLAND_ITEM_BUILD));
    }

    [Fact]
    public async Task Repair_RefusedByTheServer_CancelsTheRepairAndKeepsTheCoins()
    {
        await using var rig = await ManagerRig.StartAsync(coins: 1_000);
        await rig.Run(() => rig.World.Island.PurchaseIslandItem(rig.World.Item(First), false, null));
        rig.World.Advance(20);
        await rig.Run(() => rig.World.Island.Complete(rig.World.Owned(First), false, false));
        await rig.World.BreakOnServerAsync(First);
        await rig.World.ReloadAsync();
        // Comes after the reload that brought the broken state to the device. The server drops
        // from 700 to 0 coins while the device still counts 700, so the repair starts locally and
        // is then refused.
        await rig.World.SetServerAsync(store => store.Wallets.TrySpend(rig.World.UserId, "CN", 700));
        rig.Trace.Clear();

        rig.OnMain(() => rig.Page.Repair(First, promotionFixable: false));
        rig.Settle(() => rig.Trace.Contains($"page.cancelRepair {First}"));

        Assert.True(rig.World.Owned(First).Broken);
        Assert.Equal(700, rig.World.Player.GetCoins());
        Assert.Equal(700, rig.Coins.Value);
    }

    /// <summary>
    /// The number of items marked is the smallest of views left, usages left and broken items. In
    /// the first case 5 - 3 = 2 views but 10 - 9 = 1 usage, so one item; in the third, 5 views but
    /// three broken items, so three; in the last no views are left.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 10, 9, "island_1_item_1")]          // one usage left: the cheapest repair
    [InlineData(2, 0, 10, 0, "island_1_item_1,island_1_item_2")] // cheapest first, as many as the views allow
    [InlineData(5, 0, 10, 0, "island_1_item_1,island_1_item_2,island_1_item_3")]
    [InlineData(2, 2, 10, 0, "")]
    public async Task SetPromotionItem_MarksTheCheapestBrokenItemsUpToTheLimit(int viewsLimit, int views, int availability, int usages, string expected)
    {
        await using var rig = await ManagerRig.StartAsync();
        // Bought and broken out of price order, so an answer that merely followed the purchase
        // order would start with item 3 and fail.
        foreach (var id in new[] { "island_1_item_3", "island_1_item_1", "island_1_item_2" })
        {
            await rig.Run(() => rig.World.Island.PurchaseIslandItem(rig.World.Item(id), false, null));
            await rig.Run(() => rig.World.Owned(id).BreakItem(new Dictionary<string, object?>(), null));
        }
        rig.Shop.Promotion = new IslandShopItem(true, false, viewsLimit, views, availability, usages);
        rig.Trace.Clear();

        rig.OnMain(rig.Page.BreakItem);

        // The page is told even when nothing qualifies: the entry is then there with an empty
        // list, so marks set earlier can be replaced.
        Assert.Equal([$"page.promotion {expected}"], rig.Trace);
    }

    [Fact]
    public async Task PromotionRepair_AdPromotion_PageRepairsOnTheAdAndTheServerAfterTheGrant()
    {
        await using var rig = await ManagerRig.StartAsync();
        await rig.Run(() => rig.World.Island.PurchaseIslandItem(rig.World.Item(First), false, null));
        await rig.Run(() => rig.World.Owned(First).BreakItem(new Dictionary<string, object?>(), null));
        rig.Shop.Promotion = new IslandShopItem(true, true, 5, 0, 5, 0);
        rig.Trace.Clear();

        rig.OnMain(() => rig.Page.RepairWithPromotion(First));
        rig.OnMain(rig.Shop.AdWatched);
        // Counted between the two shop callbacks. Watching the ad repairs the item on the page,
        // but the server call may go out just after the prize is granted.
        var beforeGrant = rig.World.Adapter.To(Client.FIX_ISLAND_ITEM).Count;
        rig.OnMain(rig.Shop.PrizeGranted);
        rig.Settle(() => rig.World.Adapter.To(Client.FIX_ISLAND_ITEM).Count == 1);

        Assert.Equal(0, beforeGrant);
        Assert.Equal(["event repair_item_with_promotion_clicked", "shop.purchase island_repair_promotion 8", "shop.viewed island_repair_promotion",
            "page.repairAfterPromotion", "flyIn XP=2 from default", "event Item_fix_reward_granted"], rig.Trace.Take(6).ToList());
    }

    [Theory]
    [InlineData("CN", "coins")]
    [InlineData("GM", "gems")]
    [InlineData("ST", null)]
    public async Task InsufficientFunds_ShowsThePopup_OkReportsTheMissingAmount(string code, string? section)
    {
        await using var rig = await ManagerRig.StartAsync(coins: 200, gems: 200);
        var popup = rig.Popup<FakeFundsPopup>(IslandsManager.INSUFFICIENT_POPUP_ID);
        (string, long)? reported = null;
        rig.Manager.OnInsufficientFunds += (c, missing) => reported = (c, missing);

        await rig.Run(() => rig.Manager.InsufficientFunds(code, 500));
        rig.OnMain(popup.Ok);

        Assert.Equal(code, popup.Shown);
        // The event carries the shortfall, not the price: with 200 coins and a price of 500 it
        // reports 300.
        Assert.Equal((code, 500 - rig.World.Player.GetCurrency(code)), reported);
        // SingleOrDefault gives null when no redirect event was sent, as expected for ST, and
        // throws if there were two.
        Assert.Equal(section, rig.Analytics.SingleOrDefault(a => a["event"] == "view_store_redirect")?["store_section"]);
    }

    [Fact]
    public async Task InsufficientFunds_AskedToCloseThenOpenedAgain_ClosesOnceAndOkReportsOnlyTheLatestShortfall()
    {
        await using var rig = await ManagerRig.StartAsync(coins: 200, gems: 200);
        var popup = rig.Popup<FakeFundsPopup>(IslandsManager.INSUFFICIENT_POPUP_ID);
        int deactivations = 0;
        rig.OnMain(() => popup.SubscribeDeactivatePopupEvent(() => deactivations++));
        var reported = new List<(string, long)>();
        rig.Manager.OnInsufficientFunds += (code, missing) => reported.Add((code, missing));

        // This shortfall of 300 coins is never confirmed. If its OK handler outlived the close,
        // the later OK would report it next to the gem shortfall of 300 - 200 = 100.
        await rig.Run(() => rig.Manager.InsufficientFunds("CN", 500));
        // The popup's own close request, as its OK and cancel buttons make it.
        rig.OnMain(popup.Close);
        Assert.Equal(1, deactivations);

        await rig.Run(() => rig.Manager.InsufficientFunds("GM", 300));
        rig.OnMain(popup.Ok);
        // The popup is already closed by its OK, so this second close must not raise the
        // deactivation event again and the count stays at 2.
        rig.OnMain(() => rig.Router.popUps!.Close(popup));

        Assert.Equal(2, deactivations);
        Assert.Equal([("GM", 100L)], reported);
    }
}
