/*
 * Checks how steps regenerate over time, how turns spend them, how daily step reports are kept and
 * how boosters are started by tickets. Time comes from the fixture's clock, which tests move
 * forward by hand, so waits of many minutes take no real time. A typical test creates a player,
 * sets the step balance, reads the timer, advances the clock, makes a call, and then compares the
 * balance and the timer. The small helpers at the end wrap the RPCs that several tests repeat.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.Economy;

/// <summary>
/// The clock is shared through the fixture and only moves forward here, so expectations are counted
/// from something the test did for its own new player, not from a fixed time. Tests of one xUnit
/// collection do not run in parallel, so no other test in it can move the clock midway.
/// </summary>
[Collection(EconomyCollection.Name)]
public sealed class EnergyAndBoosterTests(EconomyFixture fixture)
{
    // The shipped title data: cap 50, 5 steps per 600-second cycle. An ask for more than is due (a device timer ahead
    // of the server's cycle, a device above the server's balance) is refused whole and changes nothing, so the device
    // loads the server's balance in place of the steps it added.
    [Theory]
    [InlineData(20, 1450, 10, false, 10, 250)]
    [InlineData(20, 1450, 3, false, 3, 850)]
    [InlineData(20, 599, 5, true, 0, 599)]
    [InlineData(48, 600, 5, true, 0, 600)]
    [InlineData(48, 600, 2, false, 2, 0)]
    [InlineData(20, 3000, 0, false, 0, 3000)]
    public async Task GrantRegeneratedEnergy_AskedAmount_IsGrantedOnlyWhenWholeCyclesAndTheCapAllowIt(long steps, long elapsed, long asked, bool refused,
        long granted, long timerAfter)
    {
        // After 1450 seconds two whole cycles are due: asking for 10 uses 1200 seconds and leaves
        // 250, while asking for 3 uses one cycle and leaves 850. After 599 seconds no cycle is
        // complete. From 48 steps a grant of 5 would pass the cap of 50, but 2 fits and leaves the
        // timer at 0. Asking for 0 succeeds and uses up no time.
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "ST", steps);
        // Read before the clock moves, so that the later seconds count from a known 0.
        Assert.Equal("0", await Timer(session));
        fixture.Clock.Advance(TimeSpan.FromSeconds(elapsed));
        var grant = new { Amount = asked, PlayFabId = "ignored", CatalogVersion = "2.0.1", AppVersion = "1.0.0" };

        if (refused)
            Assert.Equal(3, (await fixture.RefusedAsync(session, "GrantRegeneratedEnergy", grant)).GrpcStatusCode);
        else
            await fixture.RpcAsync(session, "GrantRegeneratedEnergy", grant);

        Assert.Equal(steps + granted, await fixture.BalanceAsync(session, "ST"));
        // The RPC answers with bare seconds as text, so the expected number is formatted without
        // regard to the machine's culture.
        Assert.Equal(timerAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), await Timer(session));
    }

    [Fact]
    public async Task GrantRegeneratedEnergy_Repeated_IsRefusedAndAddsNothingMore()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "ST", 20);
        await Timer(session);
        // Two cycles and 100 seconds: the first ask for 10 steps uses both cycles, and the repeat
        // finds only the 100 seconds left, less than one cycle.
        fixture.Clock.Advance(TimeSpan.FromSeconds(1300));
        var grant = new { Amount = 10, PlayFabId = "ignored", CatalogVersion = "2.0.1", AppVersion = "1.0.0" };

        await fixture.RpcAsync(session, "GrantRegeneratedEnergy", grant);
        await fixture.RefusedAsync(session, "GrantRegeneratedEnergy", grant);

        Assert.Equal(30, await fixture.BalanceAsync(session, "ST"));
    }

    // The shipped grace of 30 s back-dates the start for the lag behind the device's timer.
    [Fact]
    public async Task ProcessTurn_DebitFromTheCap_StartsTheCycleBackDatedByTheGrace()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "ST", 50);
        Assert.Equal("0", await Timer(session));

        // The bet takes the balance from 50 to 49, below the cap, which is what sets the cycle
        // going.
        await fixture.RpcAsync(session, "ProcessTurn", TurnTests.Turn(1, "coins_small", 5));
        fixture.Clock.Advance(TimeSpan.FromSeconds(125));

        // 125 seconds on the clock plus the 30 of grace.
        Assert.Equal("155", await Timer(session));
    }

    [Fact]
    public async Task ProcessTurn_BelowTheCap_LeavesTheRunningCycle()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "ST", 50);
        await fixture.RpcAsync(session, "ProcessTurn", TurnTests.Turn(1, "coins_small", 5));
        fixture.Clock.Advance(TimeSpan.FromSeconds(100));

        // Made while the cycle from the first turn is running. If this debit restarted it, the
        // timer below would read 30 instead of 100 + 30 = 130.
        await fixture.RpcAsync(session, "ProcessTurn", TurnTests.Turn(1, "coins_small", 5));

        Assert.Equal("130", await Timer(session));
    }

    // Bet 10 is only on the BetMania ladder; a booster's running ladder takes turns like the regular one.
    [Fact]
    public async Task ProcessTurn_OverrideLadderBet_IsTaken()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "ST", 50);
        await fixture.RpcAsync(session, "GrantItemsToPlayer", new { ItemId = "ticket_bet_mania_30m", Amount = 1, PlayFabId = "x", CatalogVersion = "2.0.1", AppVersion = "1.0.0" });
        // Needs the ticket granted just above: without one, saving a booster starts nothing and
        // bet 10 would have no running ladder.
        await fixture.RpcAsync(session, "SaveBooster", new { boosterInternalDataId = "bet_mania", boosterType = "ConfigOverride", boosterName = "BetMania" });

        await fixture.RpcAsync(session, "ProcessTurn", TurnTests.Turn(10, "coins_small", 5));

        Assert.Equal(40, await fixture.BalanceAsync(session, "ST"));
    }

    // A report only: the first count of a day stands, and no steps are granted on it.
    [Fact]
    public async Task DailyStepsSpent_SameDayTwice_KeepsTheFirstAndGrantsNothing()
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetBalanceAsync(session, "ST", 20);

        await fixture.RpcAsync(session, "DailyStepsSpent", new { steps_spent = 60, spend_date = "2024-05-31" });
        await fixture.RpcAsync(session, "DailyStepsSpent", new { steps_spent = 900, spend_date = "2024-05-31" });

        // Read from the store, as the reports are kept per player in a map from day to count. The
        // second report's 900 must not replace or add to the 60.
        var kept = await fixture.StoreAsync(store => Orvane.LocalServer.Economy.StateJson.Get<Dictionary<string, long>>(store, session.UserId, "turns.daily_steps"));
        Assert.Equal(new Dictionary<string, long> { ["2024-05-31"] = 60 }, kept);
        Assert.Equal(20, await fixture.BalanceAsync(session, "ST"));
    }

    /// <summary>
    /// One fault per row: a day still to come, slashes in place of dashes, and a negative count on
    /// an otherwise good day. The first row relies on the shared clock standing before its day, so
    /// a test that advances the clock very far could upset it.
    /// </summary>
    [Theory]
    [InlineData("2024-06-02", 60)]
    [InlineData("2024/06/01", 60)]
    [InlineData("2024-05-31", -1)]
    public async Task DailyStepsSpent_FutureOrMalformedOrNegative_IsRefused(string date, long steps)
    {
        var session = await fixture.NewPlayerAsync();

        var error = await fixture.RefusedAsync(session, "DailyStepsSpent", new { steps_spent = steps, spend_date = date });

        Assert.Equal(3, error.GrpcStatusCode);
    }

    [Fact]
    public async Task Boosters_TicketStartsAndExtends_NoTicketChangesNothing_DeleteRemoves()
    {
        var session = await fixture.NewPlayerAsync();
        var save = new { boosterInternalDataId = "island_boom", boosterType = "Discount", boosterName = "IslandBoom" };

        await fixture.RpcAsync(session, "SaveBooster", save);
        // Saving without a ticket is not an error; the call goes through and simply leaves no
        // booster.
        Assert.Equal("[]", await Fetch(session, "Discount"));

        await GrantTicketAsync(session);
        await fixture.RpcAsync(session, "SaveBooster", save);
        // The single ticket was used by the save before, so this one must change nothing: the
        // duration checked below is still 3600 and not 7200.
        await fixture.RpcAsync(session, "SaveBooster", save);
        using (var one = JsonDocument.Parse(await Fetch(session, "Discount")))
        {
            var record = one.RootElement.EnumerateArray().Single();
            // Compares names and their order, so adding, renaming or moving a member of the record
            // fails here.
            Assert.Equal(["BoosterName", "BoosterType", "Priority", "CustomData"], record.EnumerateObject().Select(p => p.Name));
            var data = record.GetProperty("CustomData");
            Assert.Equal(("IslandBoom", 3600, 25), (data.GetProperty("Id").GetString(), data.GetProperty("Duration").GetInt32(), data.GetProperty("Discount").GetInt32()));
            Assert.Equal("2024-", data.GetProperty("TimeActivated").GetString()![..5]);
            Assert.EndsWith("Z", data.GetProperty("TimeActivated").GetString());
        }

        await GrantTicketAsync(session);
        await fixture.RpcAsync(session, "SaveBooster", save);
        using (var extended = JsonDocument.Parse(await Fetch(session, "Discount")))
        {
            // The second ticket lengthens the running booster, 3600 + 3600 seconds, instead of
            // adding a second record or starting over.
            Assert.Equal(7200, extended.RootElement[0].GetProperty("CustomData").GetProperty("Duration").GetInt32());
        }
        // Shows that the list is filtered by type, since the discount booster is still running at
        // this point.
        Assert.Equal("[]", await Fetch(session, "Multiplier"));

        await fixture.RpcAsync(session, "DeleteBooster", new { boosterType = "Discount", boosterName = "IslandBoom" });
        Assert.Equal("[]", await Fetch(session, "Discount"));
        // An unknown type is refused, unlike a known type with no boosters, which gives an empty
        // list.
        Assert.Equal(3, (await fixture.RefusedAsync(session, "FetchAllBoostersByType", new { boosterType = "Speed" })).GrpcStatusCode);
    }

    /// <summary>
    /// Grants a single one-hour ticket, enough for one start or one extension, so tests control
    /// precisely how many saves can take effect.
    /// </summary>
    private Task GrantTicketAsync(ISession session) =>
        fixture.RpcAsync(session, "GrantItemsToPlayer", new { ItemId = "ticket_island_boom_1h", Amount = 1, PlayFabId = "x", CatalogVersion = "2.0.1", AppVersion = "1.0.0" });

    private Task<string> Fetch(ISession session, string type) => fixture.RpcAsync(session, "FetchAllBoostersByType", new { boosterType = type });

    /// <summary>
    /// Returns the elapsed seconds of the session's player as raw text. The id sent in the body is
    /// a dummy: the player is the one the session belongs to.
    /// </summary>
    private Task<string> Timer(ISession session) =>
        fixture.RpcAsync(session, "GetEnergyTimer", new { PlayFabId = "ignored", CatalogVersion = "2.0.1", AppVersion = "1.0.0" });
}
