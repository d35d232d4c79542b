/*
 * Runs the operations of an island against a local server and compares the device's balances,
 * items and events with what the outcome should leave. Operations change the device first and call
 * the server after, so a failure has to undo that change. Tests provoke one by altering the server
 * with SetServerAsync, by asking for something the rules forbid, or by making Adapter.Before
 * throw. Calls go through world.Run, and time moves only through world.Advance. The later tests
 * check the analytics events, the view data and the state after a reload.
 */
using Orvane.Game.Tests.islands.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.islands.model;

/// <summary>What each island operation leaves on the device when the local server refuses it or the transport fails.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class IslandOperationTests
{
    private const string First = "island_1_item_1";

    /// <summary>
    /// Funds empties the server's wallet so that it refuses the call; Transport breaks the call
    /// itself. The device has to undo the purchase the same way for both and may differ only in the
    /// error code.
    /// </summary>
    public enum Failure
    {
        Funds,
        Transport,
    }

    [Theory]
    [InlineData(Failure.Funds, PellionErrorCode.InsufficientFunds)]
    [InlineData(Failure.Transport, PellionErrorCode.Other)]
    public async Task Purchase_AnyFailure_RemovesTheItemRestoresBalancesAndFailsLaterActions(Failure failure, PellionErrorCode code)
    {
        await using var world = await IslandWorld.StartAsync(coins: 1_000);
        var before = (world.Player.GetCoins(), world.Player.GetStars());
        if (failure == Failure.Funds)
            await world.SetServerAsync(store => store.Wallets.TrySpend(world.UserId, "CN", 900));
        else
            FailCall(world, Client.PURCHASE_AND_BUILD_ITEM);
        Pellion.PlayerIslandItem? bought = null;
        Task boost = Task.CompletedTask;

        // Purchase and boost have to start inside one Run, without awaiting the purchase. Awaiting
        // it would throw before the boost began, and the test would no longer cover an action
        // waiting on a failing purchase.
        var error = await Assert.ThrowsAsync<PellionException>(() => world.Run(_ =>
        {
            var purchase = world.Island.PurchaseIslandItem(world.Item(First), false, null);
            // The item is in the player's list as soon as the purchase has started. The reference
            // is kept because the failure removes it from that list, and the checks at the end
            // still need it.
            bought = world.Owned(First);
            boost = world.Island.StartBoost(bought, false);
            return purchase;
        }));
        // Waits until the boost has ended as well; IsFaulted would otherwise be read too early.
        await world.Run(_ => Swallow(boost));

        Assert.Equal(code, error.error);
        Assert.Empty(world.Island.PlayerIslandItems);
        Assert.Equal(before, (world.Player.GetCoins(), world.Player.GetStars()));
        Assert.True(boost.IsFaulted);
        Assert.Equal((0, DateTime.MinValue), (bought!.Boosts, bought.BoostStartTime));
    }

    [Fact]
    public async Task StartBoost_RefusedBelowItsLevel_RestoresCountAndStart()
    {
        await using var world = await IslandWorld.StartAsync();
        await world.Run(_ => world.Island.PurchaseIslandItem(world.Item(First), false, null));
        var item = world.Owned(First);

        // The default player is below the boost level. The device counts the boost before the
        // server answers, so the refusal must put back both the count and the start time.
        await Assert.ThrowsAsync<PellionException>(() => world.Run(_ => world.Island.StartBoost(item, false)));

        Assert.Equal((0, DateTime.MinValue, Status.UnderConstruction), (item.Boosts, item.BoostStartTime, item.GetStatus()));
    }

    [Fact]
    public async Task FinishNow_FailingAfterTimePassed_RefundsExactlyWhatWasTaken()
    {
        await using var world = await IslandWorld.StartAsync(gems: 10);
        await world.Run(_ => world.Island.PurchaseIslandItem(world.Item("island_1_item_5"), false, null));
        var item = world.Owned("island_1_item_5");
        world.Adapter.Before = sent =>
        {
            // The build runs out while the call is on its way, so the price after it would be 0.
            if (!sent.Path.EndsWith(Client.FINISH_NOW_ISLAND_ITEM, StringComparison.Ordinal))
                return Task.FromResult<string?>(null);
            // Two started minutes cost 4 gems, so the device holds 6 at this point. The refund
            // must be the 4 that were taken, giving 10 again; a price worked out now would leave
            // it at 6.
            world.Advance(200);
            throw new ArgumentException("the adapter broke");
        };

        await Assert.ThrowsAsync<PellionException>(() => world.Run(_ => world.Island.FinishNowIslandItem(item, false, false)));

        Assert.Equal(10, world.Player.GetCurrency("GM"));
        Assert.False(item.Completed);
    }

    [Fact]
    public async Task Complete_RefusedBeforeTheTime_IsNotCompletedAgain()
    {
        await using var world = await IslandWorld.StartAsync();
        await world.Run(_ => world.Island.PurchaseIslandItem(world.Item("island_1_item_5"), false, null));
        var item = world.Owned("island_1_item_5");

        // No time has passed, so the server refuses. The device must not keep the item as
        // completed, or it would show a building the server still counts as unfinished.
        var error = await Assert.ThrowsAsync<PellionException>(() => world.Run(_ => world.Island.Complete(item, false, false)));

        Assert.Equal(("build not finished", false), (error.Message, item.Completed));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Repair_Refused_BreaksAgainAndLeavesTheBalancesAsTheServerHoldsThem(bool promotion)
    {
        await using var world = await IslandWorld.StartAsync(coins: 1_000);
        await world.Run(_ => world.Island.PurchaseIslandItem(world.Item(First), false, null));
        world.Advance(20);
        await world.Run(_ => world.Island.Complete(world.Owned(First), false, false));
        await world.BreakOnServerAsync(First);
        await world.ReloadAsync();
        // Done after the reload: the server falls from 700 coins to 0 while the device keeps
        // counting 700, so the paid repair passes on the device and is refused by the server.
        await world.SetServerAsync(store => store.Wallets.TrySpend(world.UserId, "CN", 700));
        var (coins, stars) = (world.Player.GetCoins(), world.Player.GetStars());
        var item = world.Owned(First);

        var repair = promotion
            ? world.Run(_ => world.Island.RepairItemWithPromotion(world.Item(First), item, false))
            : world.Run(_ => world.Island.RepairIslandItem(world.Item(First), item, false));
        var error = await Assert.ThrowsAsync<PellionException>(() => repair);

        // The two ways fail for different reasons. The paid repair lacks coins on the server; the
        // promotion repair is refused because no promotion exists there, whatever the wallet
        // holds.
        Assert.Equal(promotion ? "no repair promotion" : "InsufficientFunds", promotion ? error.Message : error.error.ToString());
        Assert.True(item.Broken);
        // Guards the star check that follows: if the repair gave no XP, unchanged stars would
        // prove nothing.
        Assert.True(world.Item(First).RepairPrize["XP"] > 0);
        Assert.Equal((coins, stars), (world.Player.GetCoins(), world.Player.GetStars()));
        Assert.Equal(stars, await world.ServerBalanceAsync("XP"));
    }

    [Fact]
    public async Task Tutorial_PurchaseAndFinishNow_CallNoServer_FinishNowCostsOneMinute()
    {
        await using var world = await IslandWorld.StartAsync(coins: 1_000, gems: 10);
        var item = world.Item("island_1_item_5");

        await world.Run(_ => world.Island.PurchaseIslandItem(item, true, null));
        await world.Run(_ => world.Island.FinishNowIslandItem(world.Owned(item.Id), true, false));

        Assert.Empty(world.Adapter.To(Client.PURCHASE_AND_BUILD_ITEM));
        Assert.Empty(world.Adapter.To(Client.FINISH_NOW_ISLAND_ITEM));
        // The item costs 1,500, so the coins end at -500: the tutorial purchase takes the price
        // without checking that the balance covers it. Finishing takes the price of one minute,
        // though this item has two left.
        Assert.Equal((1_000 - 1_500, 10 - item.FinishNowMinutePrice), (world.Player.GetCoins(), world.Player.GetCurrency("GM")));
        Assert.True(world.Owned(item.Id).Completed);
    }

    [Fact]
    public async Task Events_LastItemByGems_ItemFinishNowThenIslandCompleted_ByTimerNothingFromComplete()
    {
        await using var world = await IslandWorld.StartAsync();
        foreach (var item in world.Island.IslandItems)
            await world.Run(_ => world.Island.PurchaseIslandItem(item, false, null));
        // Long enough for the five builds to run out, so the server accepts each completion.
        world.Advance(100);
        foreach (var owned in world.Island.PlayerIslandItems.Take(4))
            await world.Run(_ => world.Island.Complete(owned, false, true));
        // IslandEvents returns a new list, so these events survive the Clear that follows.
        var completeEvents = IslandEvents(world);
        world.Events.Clear();

        await world.Run(_ => world.Island.FinishNowIslandItem(world.Island.PlayerIslandItems[4], false, false));

        Assert.Equal(Enumerable.Repeat("item_completed", 4), completeEvents.Select(e => e["event"]));
        // The last argument of Complete and FinishNowIslandItem ends up in this field: true gives
        // 1 here, false gives 0 for the event checked below.
        Assert.All(completeEvents, e => Assert.Equal("1", e["is_island_boom"]));
        Assert.Equal(["item_finish_now", "island_completed"], IslandEvents(world).Select(e => e["event"]));
        // With the whole island bought there is no cheapest item left to name, so the key is left
        // out instead of sent empty.
        Assert.DoesNotContain("cheapest_build", IslandEvents(world)[1].Keys);
        Assert.Equal("0", IslandEvents(world)[1]["is_island_boom"]);
    }

    [Fact]
    public async Task Events_CompletingTheLastByTimer_SendsNothing_ABrokenOneStillCountsAsOpen()
    {
        await using var world = await IslandWorld.StartAsync();
        var items = world.Island.IslandItems;
        foreach (var item in items)
            await world.Run(_ => world.Island.PurchaseIslandItem(item, false, null));
        world.Advance(100);
        foreach (var owned in world.Island.PlayerIslandItems.Take(4))
            await world.Run(_ => world.Island.Complete(owned, false, false));
        world.Events.Clear();

        // Completing the last open item sends no event by itself. The closing pair comes from
        // SendIslandCompleteEvent, which is called separately below.
        await world.Run(_ => world.Island.Complete(world.Island.PlayerIslandItems[4], false, false));
        // Taken before the next two calls, so the events they send cannot slip into this list.
        var silent = IslandEvents(world);
        await world.Run(_ => world.Island.PlayerIslandItems[0].BreakItem(new Dictionary<string, object?> { ["name"] = "Rook" }, null));
        // Item 0 is broken by now, and both events are still expected: the pair is sent for item 4
        // regardless of that.
        await world.Run(_ => world.Island.SendIslandCompleteEvent(world.Island.PlayerIslandItems[4], false));

        Assert.Empty(silent);
        Assert.Equal(["item_completed", "island_completed"], IslandEvents(world).Select(e => e["event"]));
    }

    [Fact]
    public async Task CreateEvent_KeysInOrder_CheapestUnboughtAndOptionalRewards()
    {
        await using var world = await IslandWorld.StartAsync();
        await world.Run(_ => world.Island.PurchaseIslandItem(world.Item(First), false, null));

        var record = world.Island.CreateEvent("item_completed", world.Owned(First), world.Item(First), false);

        // Compares the keys as a sequence, so a key that moves fails the test just as a missing
        // one does.
        Assert.Equal(["table", "event", "item_id", "remaining_buildTime", "item_CN_cost", "item_GM_complete_cost", "island_total_price",
            "island_remaining_cost", "build_start_time", "item_total_build_time", "boost_duration", "boost_speed", "boost_start_time",
            "item_boosts_count", "item_in_boost", "finish_now_minute_price", "remaining_items", "cheapest_build", "item_xp", "is_island_boom"], record.Keys);
        // Buying the first item takes its 300 off the island total of 4,500, which leaves 4,200.
        // Item 2 is the cheapest not yet bought, and a boost that never started is written as the
        // zero date.
        Assert.Equal(("20", "300", "4500", "4200", "island_1_item_2", "False", "01/01/0001 00:00:00", "06/01/2024 10:00:00"),
            (record["remaining_buildTime"], record["item_CN_cost"], record["island_total_price"], record["island_remaining_cost"],
             record["cheapest_build"], record["item_in_boost"], record["boost_start_time"], record["build_start_time"]));
        Assert.Equal(new Dictionary<string, int> { [First] = 1, ["island_1_item_2"] = 0, ["island_1_item_3"] = 0, ["island_1_item_4"] = 0, ["island_1_item_5"] = 0 },
            world.Island.GetIslandItemsStatus());
    }

    [Fact]
    public async Task CreateEvent_TwoCheapestAtOnePrice_NamesTheEarlierInIslandOrder()
    {
        await using var world = await IslandWorld.StartAsync(storesEdit: s =>
        {
            // Items 3 and 4 both drop to 200, below the others. With equal prices the one that
            // comes first on the island must win, so the event does not depend on chance.
            s["stores"]![0]!["items"]![2]!["prices"] = new System.Text.Json.Nodes.JsonObject { ["CN"] = 200 };
            s["stores"]![0]!["items"]![3]!["prices"] = new System.Text.Json.Nodes.JsonObject { ["CN"] = 200 };
        });
        await world.Run(_ => world.Island.PurchaseIslandItem(world.Item(First), false, null));

        var record = world.Island.CreateEvent("item_completed", world.Owned(First), world.Item(First), false);

        Assert.Equal("island_1_item_3", record["cheapest_build"]);
    }

    [Fact]
    public async Task ViewModel_BuiltBeforeThePurchase_FindsTheNewPlayerItem()
    {
        await using var world = await IslandWorld.StartAsync();
        // Built with no player item, so the view has to look it up through the island on each
        // read. Until one exists the time and the gem price are -1 and the flags false.
        var view = new Tessary.PlayerIslandItem(world.Island, world.Item(First), null, false, null);
        var before = (view.GetRemainingTime(), view.GetGemPrice(), view.GetIsCompleted(), view.GetIsBroken(), view.GetIsBoosted());

        await world.Run(_ => world.Island.PurchaseIslandItem(world.Item(First), false, null));

        Assert.Equal((-1, -1L, false, false, false), before);
        // The same view object now finds the item: 20 seconds left, which is one started minute
        // and so 2 gems.
        Assert.Equal((20, 2L), (view.GetRemainingTime(), view.GetGemPrice()));
    }

    [Fact]
    public async Task Fetch_Reload_ShowsTheSameStatesAndTheAttacker()
    {
        await using var world = await IslandWorld.StartAsync();
        await world.Run(_ => world.Island.PurchaseIslandItem(world.Item(First), false, null));
        world.Advance(20);
        await world.Run(_ => world.Island.Complete(world.Owned(First), false, false));
        // Bought after the clock was advanced and not moved on since, so its full 40 seconds must
        // still remain after the reload.
        await world.Run(_ => world.Island.PurchaseIslandItem(world.Item("island_1_item_2"), false, null));
        await world.BreakOnServerAsync(First, """{"id":"u2","name":"Rook","avatar":"","xp":3}""");
        // Taken after the break but before the reload, when the device does not know of it yet.
        // The expected map therefore needs the broken state set by hand, and the other states must
        // come back unchanged.
        var states = world.Island.GetIslandItemsStatus();

        await world.ReloadAsync();

        states[First] = (int)Status.Broken;
        Assert.Equal(states, world.Island.GetIslandItemsStatus());
        Assert.Equal("Rook", world.Owned(First).OtherPlayerInfo.Name);
        Assert.Equal((2, 40), (world.Owned("island_1_item_2").finishNowMinutePrice, world.Owned("island_1_item_2").RemainingBuildTime));
    }

    /// <summary>
    /// Events without a table key are passed over instead of throwing, so those of other parts of
    /// the game do not disturb the checks.
    /// </summary>
    private static List<Dictionary<string, string>> IslandEvents(IslandWorld world) =>
        world.Events.Events.Where(e => e.GetValueOrDefault("table") == Pellion.Island.TABLE).ToList();

    // The failure comes a moment after the send, as a broken transport's does, so a caller always sees the call under way first.
    private static void FailCall(IslandWorld world, string rpcId) =>
        world.Adapter.Before = sent => sent.Path.EndsWith(rpcId, StringComparison.Ordinal)
            ? BreakLater()
            : Task.FromResult<string?>(null);

    /// <summary>
    /// The delay is real time, not the world's clock, so the error arrives through the task and not
    /// out of the send itself.
    /// </summary>
    private static async Task<string?> BreakLater()
    {
        await Task.Delay(50);
        throw new ArgumentException("the adapter broke");
    }

    /// <summary>
    /// Lets just the expected PellionException pass; an error of another type still fails the test.
    /// </summary>
    private static async Task Swallow(Task task)
    {
        try
        {
            await task;
        }
        catch (PellionException)
        {
            // The test reads the task's own state.
        }
    }
}
