/*
 * Checks what happens when an island is completed: the wait for pending server tasks, the badges,
 * the reward, the move to the next island and the analytics events. ManagerRig starts a manager
 * with a page, a player and a recorder. Page actions go through OnMain and asynchronous calls
 * through Run, and both leave their marks in Trace in the order they happened. Order is therefore
 * tested by comparing the trace, and event contents by reading the recorded payload.
 */
using System.Globalization;
using Orvane.Game.Tests.islands.support;
using Orvane.Game.Tests.server_api.support;

namespace Orvane.Game.Tests.islands.manager;

/// <summary>
/// xUnit does not run classes of the same collection in parallel with one another.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class CompletionTests
{
    [Fact]
    public async Task IslandCompleted_WaitsForEveryPendingTaskAFailedOneIncluded_ThenCompletesBeforeTheMission()
    {
        await using var rig = await ManagerRig.StartAsync();
        var slow = new TaskCompletionSource();
        // The failed task is added before the slow one, so a wait that gave up at the first error
        // would complete too early or not at all.
        rig.Manager.AddAsyncTasks(Task.FromException(new InvalidOperationException("the call broke")));
        rig.Manager.AddAsyncTasks(slow.Task);
        rig.Manager.OnIslandComplete += () => rig.Trace.Add("complete");

        rig.OnMain(rig.Page.Completed);
        // Taken before the slow task ends, because afterwards the trace contains the entry in
        // either case.
        bool earlyComplete = rig.Trace.Contains("complete");
        rig.OnMain(slow.SetResult);

        Assert.False(earlyComplete);
        // Events are filtered out, since only the order of completion and mission matters here:
        // listeners of OnIslandComplete run before the mission is counted.
        Assert.Equal(["complete", "mission COMPLETE_ISLANDS 1"], rig.Trace.Where(t => !t.StartsWith("event", StringComparison.Ordinal)).ToList());
        Assert.Equal("the call broke", rig.Event("island_pending_task_failed")["error_message"]);
        Assert.Same(rig.World.Island, rig.Manager.PrevIsland);
    }

    [Fact]
    public async Task SpecialBadge_ShownWhileTheCompletedIslandWaits_HiddenAtCompletion_ReminderBadgeAfterItsDelay()
    {
        await using var rig = await ManagerRig.StartAsync();
        rig.IslandTab.OnSpecialBadge.AddListener(() => rig.Trace.Add("badge on"));
        rig.IslandTab.OnSpecialBadgeOff.AddListener(() => rig.Trace.Add("badge off"));

        rig.OnMain(rig.Page.CompleteTilEnter);
        rig.OnMain(rig.Page.Completed);
        // The delay is 0.5 s of engine time: after 0.4 s the reminder must still be waiting, and
        // after 0.6 s it must be done.
        var reminder = rig.World.Engine.Start(() => rig.Manager.SelectTabAwait(rig.IslandTab, 0.5f));
        rig.World.Engine.Host.Step(0.4f);
        bool early = reminder.IsCompleted;
        rig.World.Engine.Host.Step(0.2f);

        Assert.False(early);
        Assert.True(reminder.IsCompletedSuccessfully);
        // The first badge comes from CompleteTilEnter, Completed takes it away after its event,
        // and the last one is the reminder's.
        Assert.Equal(["badge on", "event island_completed_triggered", "badge off", "badge on"],
            rig.Trace.Where(t => t.StartsWith("badge", StringComparison.Ordinal) || t == "event island_completed_triggered").ToList());
    }

    [Fact]
    public async Task IslandPageSelected_HidesTheBadgeAndClosesTheReminderAtOnce()
    {
        await using var rig = await ManagerRig.StartAsync();
        var reminder = rig.Popup<Orvane.Vireo.PopUp>(Orvane.Tessary.IslandsManager.BUILD_REMINDER_POPUP_ID);
        int closed = 0;
        reminder.OnDeactivate += () => closed++;
        rig.IslandTab.OnSpecialBadgeOff.AddListener(() => rig.Trace.Add("badge off"));

        await rig.Run(() => rig.Manager.IslandPageSelected());

        Assert.Equal(1, closed);
        Assert.Contains("badge off", rig.Trace);
    }

    [Fact]
    public async Task LevelChanged_DropsTheIslandAndRendersTheNewOne()
    {
        await using var rig = await ManagerRig.StartAsync();

        await rig.Run(() => rig.Manager.LevelChanged());

        // The whole trace is compared, so the old island must leave the page before the new one
        // loads, and an extra call fails the test too.
        Assert.Equal(["page.remove", "page.load", "event new_island_loaded", "page.info 1", "page.render 1 False"], rig.Trace);
        Assert.Equal(["Islands/Isle1", "Islands/Isle2"], rig.Downloads);
    }

    [Fact]
    public async Task Continue_AfterAFailedCall_StillGoesOn()
    {
        await using var rig = await ManagerRig.StartAsync();
        rig.Manager.AddAsyncTasks(Task.FromException(new InvalidOperationException("the call broke")));
        int continued = 0;
        rig.Manager.OnContinueBtnClicked += () => continued++;

        // The pending call has already failed when the player continues. The error must not keep
        // OnContinueBtnClicked from being raised.
        rig.OnMain(rig.Page.Continue);

        Assert.Equal(1, continued);
    }

    [Fact]
    public async Task GivePrize_GrantsTheIslandRewardsOnce()
    {
        await using var rig = await ManagerRig.StartAsync(coins: 0, gems: 0);
        // Completing the island sets PrevIsland, from which the prize is given. The first
        // GivePrize leaves it null, so the second has nothing to grant and the totals stay at 1000
        // and 5.
        rig.OnMain(rig.Page.Completed);

        await rig.Run(() => rig.Manager.GivePrize());
        await rig.Run(() => rig.Manager.GivePrize());

        Assert.Equal((1000L, 5L), (rig.World.Player.GetCoins(), rig.World.Player.GetGems()));
        var granted = rig.Event("Island_complete_reward_granted");
        Assert.Equal(("1000", "5"), (granted["reward_CN"], granted["reward_GM"]));
        Assert.Null(rig.Manager.PrevIsland);
    }

    [Fact]
    public async Task SendEvent_WithoutItem_CarriesExactlyTheIslandKeys()
    {
        await using var rig = await ManagerRig.StartAsync();

        await rig.Run(() => rig.Manager.SendEvent("new_island_loaded", false));

        var payload = rig.Event("new_island_loaded");
        // Keys are compared as a sequence, so adding, dropping or moving one fails the test. No
        // item was passed, so none of the keys for a single item appear.
        Assert.Equal(["table", "event", "island_total_price", "island_remaining_cost", "remaining_items", "ad_time", "isAdRewarded",
            "cheapest_build", "source", "items_status", "is_island_boom"], payload.Keys);
        Assert.Equal(("4500", "5", "0", "False", "island_1_item_1", "village", "0"),
            (payload["island_total_price"], payload["remaining_items"], payload["ad_time"], payload["isAdRewarded"], payload["cheapest_build"],
             payload["source"], payload["is_island_boom"]));
        // Each of the five items is listed with 0, as nothing has been bought yet.
        Assert.Equal("""{"island_1_item_1":0,"island_1_item_2":0,"island_1_item_3":0,"island_1_item_4":0,"island_1_item_5":0}""", payload["items_status"]);
    }

    /// <summary>
    /// German writes 12.5 with a comma, and the Persian culture brings its own calendar, so either
    /// would change the payload if a value were formatted with the current culture.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fa-IR")]
    public async Task SendEvent_OwnedItem_KeysInOrder_DatesAndNumbersWhateverTheCulture(string culture)
    {
        await using var rig = await ManagerRig.StartAsync();
        // Buying each item brings the remaining count and cost to 0 and makes the item sent below
        // an owned one, which adds the keys on building, boost and repair.
        foreach (var item in rig.World.Island.IslandItems)
            await rig.Run(() => rig.World.Island.PurchaseIslandItem(item, false, null));
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            await rig.Run(() => rig.Manager.SendEvent("boost_ad_ended", true, "island_1_item_1", 12.5f, true, store_section_goto: "coins"));
        }
        finally
        {
            // Restored even when the call throws, so that the culture does not leak into the code
            // that follows.
            CultureInfo.CurrentCulture = before;
        }

        var payload = rig.Event("boost_ad_ended");
        Assert.Equal(["table", "event", "island_total_price", "island_remaining_cost", "remaining_items", "ad_time", "isAdRewarded",
            "remaining_buildTime", "item_GM_complete_cost", "build_start_time", "boost_start_time", "item_boosts_count", "item_broken",
            "item_completed", "item_in_boost", "item_id", "item_CN_cost", "item_total_build_time", "boost_duration", "boost_speed",
            "finish_now_minute_price", "repair_cost", "item_xp", "store_section", "source", "items_status", "is_island_boom"], payload.Keys);
        // The boost start is the default DateTime, because no boost was started on the item. Both
        // dates have the invariant, month-first form.
        Assert.Equal(("12.5", "True", "0", "0", "06/01/2024 10:00:00", "01/01/0001 00:00:00", "1"),
            (payload["ad_time"], payload["isAdRewarded"], payload["remaining_items"], payload["island_remaining_cost"],
             payload["build_start_time"], payload["boost_start_time"], payload["is_island_boom"]));
    }

    [Fact]
    public async Task SendEvent_UnboughtItem_HasTheCatalogueKeysOnly()
    {
        await using var rig = await ManagerRig.StartAsync();

        await rig.Run(() => rig.Manager.SendEvent("item_selected", false, "island_1_item_2"));

        var payload = rig.Event("item_selected");
        // The price is known from the catalogue before purchase, while build time left and broken
        // state exist only for an owned item, so those keys are left out instead of being sent
        // empty.
        Assert.Equal("600", payload["item_CN_cost"]);
        Assert.DoesNotContain("remaining_buildTime", payload.Keys);
        Assert.DoesNotContain("item_broken", payload.Keys);
    }
}
