/*
 * Drives the pinata family of events (Pinata, HiddenChest, JackInTheBox) through a loopback
 * server: opening a match, reporting hits, quitting, fetching and collecting bats. Most tests set
 * a stored total and bats through the server's test controls, join a match, send an op code with a
 * hit count, then compare the answer with the stored state and balances. Op 6 closes a mission, op
 * 3 finishes the boss and op 5 quits short of a mission's end; the server pushes 137 when a match
 * ends. The total and bats belong to the player and outlive the match, which is why a replacement
 * match can carry on from them.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.LiveOps.Boards;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.Tests.LiveOps.Pinata;

// The shipped ladders: the pinata 10, 15, 20, boss 30 (prizes CN 1000, GM 5, the coins bundle of CN 500, CN 5000 + GM 20).
[Collection(EconomyCollection.Name)]
public sealed class PinataMatchTests(EconomyFixture fixture)
{
    // Where the whole family plays: the pinata opens at 6, its step on the unlock bar.
    private const int Level = 6;

    // A player at the event's board with the total and bats set, before the match is made.
    private async Task<BoardPlayer> PlayerAsync(string liveopsId = "Pinata", int total = 0, long bats = 0)
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.ByName[liveopsId], Level, fetched: false);
        var me = player.Session;
        // The hidden chest has to be started here, or CreateMinigame would refuse it with code 9,
        // as the "not started" row further down shows.
        if (liveopsId == "HiddenChest")
        {
            await fixture.Server.Pinata.StartAsync(me.UserId, liveopsId);
        }
        // Total and bats are written before the caller joins, because the join answer reports the
        // stored total.
        await fixture.Server.Pinata.SetTotalAsync(me.UserId, liveopsId, total);
        await fixture.Server.Pinata.SetBatsAsync(me.UserId, liveopsId, bats);
        return player;
    }

    [Theory]
    [InlineData("Pinata")]
    [InlineData("HiddenChest")]
    [InlineData("JackInTheBox")]
    public async Task CreateMinigame_EachTicket_StartsTheCallersMatchOfItsEvent_JoinedAtTheServersTotal(string liveopsId)
    {
        await using var player = await PlayerAsync(liveopsId, total: 7);

        var join = await player.JoinAsync();

        // The raw text is compared, so an extra field in the join answer fails the test as well as
        // a wrong total.
        Assert.Equal("""{"totalScore":7}""", join.GetRawText());
    }

    /// <summary>
    /// Each row breaks one condition. Level 5 is one below the opening level, and 75 is the whole
    /// ladder, 10 + 15 + 20 + 30, so nothing is left to play.
    /// </summary>
    [Theory]
    [InlineData("below the available level", "pinata_event", "Pinata", 5, 0, false)]
    [InlineData("complete", "pinata_event", "Pinata", Level, 75, false)]
    [InlineData("the hidden chest not started", "hidden_chest_event", "HiddenChest", Level, 0, true)]
    [InlineData("ended for the player", "jack_in_the_box_event", "JackInTheBox", Level, 0, false)]
    public async Task CreateMinigame_EventUnavailableOrComplete_Code9(string fault, string ticket, string liveopsId, long level, int total, bool notStarted)
    {
        var me = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(me, level);
        // The row that is not started skips this call too, so no test control touches its event
        // before the request.
        if (!notStarted)
        {
            await fixture.Server.Pinata.SetTotalAsync(me.UserId, liveopsId, total);
        }
        // The row's label also selects this step: only a label beginning with "ended" ends the
        // event, so rewording that label changes what the row tests.
        if (fault.StartsWith("ended", StringComparison.Ordinal))
        {
            await fixture.Server.Pinata.EndAsync(me.UserId, liveopsId);
        }

        var error = await fixture.RefusedAsync(me, "CreateMinigame", new { version = "1.0.0", platform = "Android", ticketId = ticket });

        Assert.True(error.GrpcStatusCode == 9, $"{fault}: {error.GrpcStatusCode} {error.Message}");
    }

    // One row per message: where the player stands, what the device reports, and whether the server takes it.
    [Theory]
    [InlineData("op 6 at the mission's end", 7, 20, 6, 3, true, 10, 17, 1000, 0)]
    [InlineData("op 6 from mid-ladder", 10, 15, 6, 15, true, 25, 0, 0, 5)]
    [InlineData("op 6 short of the end", 7, 20, 6, 2, false, 7, 20, 0, 0)]
    [InlineData("op 6 past the end", 7, 20, 6, 4, false, 7, 20, 0, 0)]
    [InlineData("op 6 on the boss", 45, 30, 6, 30, false, 45, 30, 0, 0)]
    [InlineData("more hits than bats", 7, 2, 6, 3, false, 7, 2, 0, 0)]
    [InlineData("negative hits", 7, 20, 5, -1, false, 7, 20, 0, 0)]
    [InlineData("op 3 on the boss", 45, 30, 3, 30, true, 75, 0, 5000, 20)]
    [InlineData("op 3 before the boss", 7, 20, 3, 3, false, 7, 20, 0, 0)]
    [InlineData("op 5 short of the end", 7, 20, 5, 2, true, 9, 18, 0, 0)]
    [InlineData("op 5 with none", 10, 0, 5, 0, true, 10, 0, 0, 0)]
    [InlineData("op 5 reaching the end", 7, 20, 5, 3, false, 7, 20, 0, 0)]
    public async Task Message_ChecksTheReportedHits_AValidOneMovesTheTotalSpendsTheBatsAndPaysTheMission(
        string row, int total, long bats, long op, int hits, bool valid, int totalAfter, long batsAfter, long coins, long gems)
    {
        await using var player = await PlayerAsync(total: total, bats: bats);
        await player.JoinAsync();
        var me = player.Session;

        var reply = await player.SendAsync(op, new { hits });

        // Passes when exactly one of the two holds: the row is valid, or the answer has an error.
        // For 7 + 3 = 10 there must be no error; for 7 + 4 = 11, past the mission's end, there
        // must be one.
        Assert.True(valid != reply.TryGetProperty("error", out _), $"{row}: {reply}");
        // A refusal must carry the message id as well, so this is checked for valid and invalid
        // rows alike.
        Assert.True(reply.TryGetProperty("Message_Id", out _), row);
        var state = await fixture.Server.Pinata.StateAsync(me.UserId, "Pinata");
        // Missions end at totals 10, 25, 45 and 75. Each accepted hit adds one to the total and
        // takes one bat, so 10 with 15 hits gives 25 and no bats. Only a valid op 3 reaches 75 and
        // completes the event; a refused row must leave both figures as they were.
        Assert.Equal((totalAfter, batsAfter, op == 3 && valid), (state.Total, state.Bats, state.IsComplete));
        // Whole balances are compared, not differences, so the rows count on a player who starts
        // without coins or gems.
        Assert.Equal((coins, gems), (await fixture.BalanceAsync(me, "CN"), await fixture.BalanceAsync(me, "GM")));
    }

    /// <summary>
    /// The message id must be remembered beyond the match that first saw it. The third send goes to
    /// a replacement match and must still get the first answer, without a second payment.
    /// </summary>
    [Fact]
    public async Task ResentMission_SameMessageId_CountsOnce_EvenToAReplacementMatch_WhichJoinsAtTheNewTotal()
    {
        await using var player = await PlayerAsync(total: 7, bats: 20);
        await player.JoinAsync();
        var me = player.Session;

        var first = await player.SendAsync(6, new { hits = 3 }, messageId: "m-1");
        var again = await player.SendAsync(6, new { hits = 3 }, messageId: "m-1");
        await fixture.Server.Pinata.EndMatchAsync(player.MatchId);
        // The 137 shows that the first match has closed before a replacement is requested.
        Assert.Equal(137L, (await player.Events.MatchStateAsync()).OpCode);
        var join = await player.RecreateAsync();
        var resent = await player.SendAsync(6, new { hits = 3 }, messageId: "m-1");

        Assert.Equal(first.GetRawText(), again.GetRawText());
        Assert.Equal(first.GetRawText(), resent.GetRawText());
        Assert.Equal("""{"totalScore":10}""", join.GetRawText());
        var state = await fixture.Server.Pinata.StateAsync(me.UserId, "Pinata");
        // One application gives 7 + 3 = 10, 20 - 3 = 17 bats and one prize of 1000; a second would
        // show as fewer bats or more coins.
        Assert.Equal((10, 17L, 1000L), (state.Total, state.Bats, await fixture.BalanceAsync(me, "CN")));
    }

    [Fact]
    public async Task Quit_RefusedForItsHits_StillEndsTheVisitFiveSecondsLater()
    {
        await using var player = await PlayerAsync(total: 7, bats: 20);
        await player.JoinAsync();

        // Three hits from 7 reach the mission's end at 10, which op 5 may not report, so the hits
        // are refused while the quit itself still stands.
        var refused = await player.SendAsync(5, new { hits = 3 });
        fixture.Clock.Advance(TimeSpan.FromSeconds(5));

        Assert.True(refused.TryGetProperty("error", out _));
        Assert.Equal(137L, (await player.Events.MatchStateAsync()).OpCode);
    }

    [Fact]
    public async Task Fetch_AnswersTheHitsAsScore_AndTheBatsAsVirtualCurrency()
    {
        var me = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(me, Level);
        await fixture.Server.Pinata.SetTotalAsync(me.UserId, "Pinata", 12);
        await fixture.Server.Pinata.SetBatsAsync(me.UserId, "Pinata", 9);

        var reply = await fixture.RpcAsync(me, "FetchAndActivateLiveopsEvents", new { includeList = new[] { "Pinata", "HiddenChest" }, trigger = "AppLoad" });

        using var document = JsonDocument.Parse(reply);
        var pinata = document.RootElement.GetProperty("Pinata");
        Assert.Equal((12, 9, 1), (pinata.GetProperty("score").GetInt32(), pinata.GetProperty("virtual_currency").GetInt32(), pinata.GetProperty("status").GetInt32()));
        Assert.Equal("pinata_scene", pinata.GetProperty("active_event").GetProperty("config").GetProperty("scene_id").GetString());
        // The hidden chest is off until its test control starts it.
        Assert.Equal(0, document.RootElement.GetProperty("HiddenChest").GetProperty("status").GetInt32());
    }

    /// <summary>
    /// Both collectables are worth 2 per unit of bet: a bet of 3 credits 6 and a bet of 2 credits
    /// 4.
    /// </summary>
    [Theory]
    [InlineData("pinata_bat_collectable", "PI", 3, 6)]
    [InlineData("jack_in_the_box_note_collectable", "JB", 2, 4)]
    public async Task Turn_LandingOnABatCollectable_CreditsItsCurrencyTimesTheBet(string itemId, string currency, int bet, long credited)
    {
        var me = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(me, Level);
        await fixture.SetBalanceAsync(me, "ST", 50);
        await fixture.StoreAsync(store =>
        {
            // Queues the one collectable, passing the queue's count back as it was read, so the
            // test decides where the turn lands and not a draw.
            PillarDraw.SetQueue(store, me.UserId, PillarDraw.QueueCount(store, me.UserId), [(itemId, PillarDraw.CollectableClass)], fresh: false);
            return 0;
        });

        await fixture.RpcAsync(me, "ProcessTurn", TurnTests.Turn(bet, itemId, 0));

        Assert.Equal(credited, await fixture.BalanceAsync(me, currency));
    }
}
