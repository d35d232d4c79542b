/*
 * Checks the figures the islands manager derives from prices and balances: the badge count,
 * boosted prices, readiness to leave the island, reminders and the marks on the page. Tests start
 * a rig with a chosen balance, so the outcome turns on whether that balance covers a price.
 * Boosters are switched through the manager, reminders through rig.Notifications, whose settings
 * must be passed in when the rig starts.
 */
using Orvane.Game.Tests.islands.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.islands.manager;

[Collection(ServerApiCollection.Name)]
public sealed class PriceAndBadgeTests
{
    [Fact]
    public async Task Badge_CountsAffordableUnboughtItems_HiddenAtTheFinalLevel()
    {
        await using var counted = await ManagerRig.StartAsync(coins: 950);
        // A list of two islands puts this level 3 player on the last one. The count there is still
        // above zero, which shows that the badge is hidden because of the level and not for lack
        // of affordable items.
        var shortList = new IslandsInfo([new IslandInfo("island_1", "One", "Isle1", false, 1), new IslandInfo("island_last", "Summit", "IslandLast", false, 3)]);
        await using var final = await ManagerRig.StartAsync(coins: 100_000, level: 3, islands: shortList);

        Assert.True(counted.IslandTab.badge!.IsShown);
        Assert.Equal(3, counted.Manager.AvailableItems);
        Assert.True(final.Manager.AvailableItems > 0);
        Assert.False(final.IslandTab.badge!.IsShown);
    }

    [Fact]
    public async Task IslandBoom_MakesAnItemAffordableAndRaisesTheCount_TwoEntriesRefreshTwice()
    {
        // 280 coins lie between the base price of 300 and the boosted 225, so the cheapest item
        // becomes affordable just while the boom is on.
        await using var rig = await ManagerRig.StartAsync(coins: 280);
        int before = rig.Manager.AvailableItems;

        await rig.Run(() => rig.Manager.ActivateBooster(new FakeBoosterData(("IslandBoom", 600, 0.25f), ("StealCraze", 600, 0f), ("IslandBoom", 300, 0.25f))));

        Assert.Equal((0, 1), (before, rig.Manager.AvailableItems));
        // Each of the two IslandBoom entries refreshes the page, and the StealCraze entry between
        // them does not. The discount still applies once: 300 becomes 225, not 169.
        Assert.Equal(2, rig.Trace.Count(t => t == "page.booster True"));
        Assert.Equal((true, true), rig.Page.CoinMarks["island_1_item_1"]);
        Assert.Equal(225, rig.Manager.ReturnDiscountedPrice(rig.World.Item("island_1_item_1")));
    }

    [Fact]
    public async Task IslandBoom_RunOutEntry_ChangesNothing_DeactivateRestoresBasePrices()
    {
        await using var rig = await ManagerRig.StartAsync(coins: 280);

        // An entry with no time left must not switch the booster on. The next call uses a running
        // entry, so the restored price of 300 comes from a real deactivation.
        await rig.Run(() => rig.Manager.ActivateBooster(new FakeBoosterData(("IslandBoom", 0, 0.25f))));
        bool activeAfterRunOut = rig.Manager.IsBoosterActive;
        await rig.Run(() => rig.Manager.ActivateBooster(new FakeBoosterData(("IslandBoom", 60, 0.25f))));
        await rig.Run(() => rig.Manager.DeactivateBooster());

        Assert.False(activeAfterRunOut);
        Assert.Equal((300L, 0), (rig.Manager.ReturnDiscountedPrice(rig.World.Item("island_1_item_1")), rig.Manager.AvailableItems));
    }

    [Fact]
    public async Task IsIslandReadyForPurchase_AllBuiltNoneBroken_TrueAtZeroCoins_ABrokenItemNeedsItsRepair()
    {
        // 4,500 is the price of the five items together, so buying them leaves exactly 0 coins.
        // With nothing left to buy or repair that is enough; one broken item then adds a repair
        // cost that 0 coins cannot cover.
        await using var rig = await ManagerRig.StartAsync(coins: 4_500);
        foreach (var item in rig.World.Island.IslandItems)
            await rig.Run(() => rig.World.Island.PurchaseIslandItem(item, false, null));

        bool allBuilt = rig.Manager.IsIslandReadyForPurchase();
        await rig.Run(() => rig.World.Owned("island_1_item_1").BreakItem(new Dictionary<string, object?>(), null));

        Assert.Equal(0, rig.World.Player.GetCoins());
        Assert.True(allBuilt);
        Assert.False(rig.Manager.IsIslandReadyForPurchase());
    }

    /// <summary>
    /// With allItems set, the balance has to cover the whole island, 4,500 coins, so 1,000 fails
    /// and 100,000 passes. Without it one affordable item will do, and 100 coins buy none.
    /// </summary>
    [Theory]
    [InlineData(1_000, "1", "5", "False", "schedule 0")]
    [InlineData(1_000, "2", "5", "False", "")]       // below the start level
    [InlineData(1_000, "1", "5", "True", "")]        // the coins do not cover everything
    [InlineData(100_000, "1", "5", "True", "schedule 0")]
    [InlineData(100, "1", "5", "False", "")]         // nothing affordable
    [InlineData(1_000, "1", "x", "False", "")]       // an unreadable rule
    public async Task Pause_SchedulesTheReminderItsRulesAllow(long coins, string start, string end, string allItems, string expected)
    {
        await using var rig = await ManagerRig.StartAsync(coins: coins, notifications: n =>
        {
            n.Configs[IIslandNotifications.BuildItem] = new LocalNotificationConfig(true,
                new Dictionary<string, object?> { ["startLevel"] = start, ["endLevel"] = end, ["allItems"] = allItems });
            // Switched off so that the trace can hold nothing but the item reminder.
            n.Configs[IIslandNotifications.BuildIsland] = new LocalNotificationConfig(false, new Dictionary<string, object?>());
        });

        rig.OnMain(() => rig.Notifications.Pause(true));

        Assert.Equal(expected, string.Join(";", rig.Trace));
    }

    [Fact]
    public async Task Resume_UnschedulesTheActiveReminders()
    {
        await using var rig = await ManagerRig.StartAsync(notifications: n =>
        {
            foreach (int id in new[] { IIslandNotifications.BuildItem, IIslandNotifications.BuildIsland })
                n.Configs[id] = new LocalNotificationConfig(true, new Dictionary<string, object?> { ["startLevel"] = 1, ["endLevel"] = 9, ["allItems"] = true });
        });

        rig.OnMain(() => rig.Notifications.Pause(false));

        Assert.Equal(["unschedule 0", "unschedule 1"], rig.Trace);
    }

    [Fact]
    public async Task Gems_MarkWhetherTheyFinishEachBoughtItem()
    {
        // 3 gems cover item 1, which has one started minute at 2 gems, but not item 5, which has
        // two and costs 4. Item 3 was not bought, so its tick must leave no mark.
        await using var rig = await ManagerRig.StartAsync(gems: 3);
        await rig.Run(() => rig.World.Island.PurchaseIslandItem(rig.World.Item("island_1_item_1"), false, null));
        await rig.Run(() => rig.World.Island.PurchaseIslandItem(rig.World.Item("island_1_item_5"), false, null));

        rig.OnMain(() =>
        {
            rig.Page.Tick("island_1_item_1");
            rig.Page.Tick("island_1_item_5");
            rig.Page.Tick("island_1_item_3");
        });

        Assert.Equal((true, true), rig.Page.GemMarks["island_1_item_1"]);
        Assert.Equal((false, true), rig.Page.GemMarks["island_1_item_5"]);
        Assert.DoesNotContain("island_1_item_3", rig.Page.GemMarks.Keys);
    }
}
