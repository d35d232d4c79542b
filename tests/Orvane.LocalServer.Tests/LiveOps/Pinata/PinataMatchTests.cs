using System.Text;
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.Tests.LiveOps.Pinata;

// The shipped ladders: the pinata 10, 15, 20, boss 30 (prizes CN 1000, GM 5, the coins bundle of CN 500, CN 5000 + GM 20).
[Collection(EconomyCollection.Name)]
public sealed class PinataMatchTests(EconomyFixture fixture)
{
    private const int Level = 5;

    private async Task<ISession> PlayerAsync(string liveopsId = "Pinata", int total = 0, long bats = 0, long level = Level)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(session, level);
        if (liveopsId == "HiddenChest")
        {
            await fixture.Server.Pinata.StartAsync(session.UserId, liveopsId);
        }
        await fixture.Server.Pinata.SetTotalAsync(session.UserId, liveopsId, total);
        await fixture.Server.Pinata.SetBatsAsync(session.UserId, liveopsId, bats);
        return session;
    }

    private Task<string> CreateAsync(ISession session, string ticket) =>
        fixture.RpcAsync(session, "CreateMinigame", new { version = "1.0.0", platform = "Android", ticketId = ticket });

    private async Task<MatchPlay> JoinAsync(ISession session, string matchId)
    {
        var play = await MatchPlay.ConnectAsync(fixture.Client(), session);
        await play.JoinAsync(matchId);
        return play;
    }

    [Theory]
    [InlineData("pinata_event", "Pinata")]
    [InlineData("hidden_chest_event", "HiddenChest")]
    [InlineData("jack_in_the_box_event", "JackInTheBox")]
    public async Task CreateMinigame_EachTicket_StartsTheCallersMatchOfItsEvent_JoinedAtTheServersTotal(string ticket, string liveopsId)
    {
        var me = await PlayerAsync(liveopsId, total: 7);

        await using var play = await JoinAsync(me, await CreateAsync(me, ticket));

        Assert.Equal((0L, """{"totalScore":7}"""), (play.JoinState.OpCode, Encoding.UTF8.GetString(play.JoinState.State)));
        var other = await fixture.NewPlayerAsync();
        await using var stranger = await MatchPlay.ConnectAsync(fixture.Client(), other);
        await Assert.ThrowsAnyAsync<Exception>(() => stranger.Socket.JoinMatchAsync(play.MatchId));
    }

    [Theory]
    [InlineData("below the available level", "pinata_event", "Pinata", 4, 0, false)]
    [InlineData("complete", "pinata_event", "Pinata", Level, 75, false)]
    [InlineData("the hidden chest not started", "hidden_chest_event", "HiddenChest", Level, 0, true)]
    [InlineData("ended for the player", "jack_in_the_box_event", "JackInTheBox", Level, 0, false)]
    public async Task CreateMinigame_EventUnavailableOrComplete_Code9(string fault, string ticket, string liveopsId, long level, int total, bool notStarted)
    {
        var me = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(me, level);
        if (!notStarted)
        {
            await fixture.Server.Pinata.SetTotalAsync(me.UserId, liveopsId, total);
        }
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
        var me = await PlayerAsync(total: total, bats: bats);
        await using var play = await JoinAsync(me, await CreateAsync(me, "pinata_event"));

        var reply = MatchPlay.Json(await play.SendAsync(op, new { hits }));

        Assert.True(valid != reply.TryGetProperty("error", out _), $"{row}: {reply}");
        Assert.True(reply.TryGetProperty("Message_Id", out _), row);
        var state = await fixture.Server.Pinata.StateAsync(me.UserId, "Pinata");
        Assert.Equal((totalAfter, batsAfter, op == 3 && valid), (state.Total, state.Bats, state.IsComplete));
        Assert.Equal((coins, gems), (await fixture.BalanceAsync(me, "CN"), await fixture.BalanceAsync(me, "GM")));
    }

    [Fact]
    public async Task ResentMission_SameMessageId_CountsOnce_AndAReplacementMatchJoinsAtTheNewTotal()
    {
        var me = await PlayerAsync(total: 7, bats: 20);
        var matchId = await CreateAsync(me, "pinata_event");
        await using var play = await JoinAsync(me, matchId);

        var first = await play.SendAsync(6, new { hits = 3 }, messageId: "m-1");
        var again = await play.SendAsync(6, new { hits = 3 }, messageId: "m-1");
        await fixture.Server.Pinata.EndMatchAsync(matchId);
        Assert.Equal(137L, (await play.Events.MatchStateAsync()).OpCode);
        var replacement = await fixture.RpcAsync(me, "RecreateMinigame", new { match_id = matchId, match_type = "Pinata" });
        await play.JoinAsync(replacement);
        var resent = MatchPlay.Json(await play.SendAsync(6, new { hits = 3 }, messageId: "m-1"));

        Assert.Equal(Encoding.UTF8.GetString(first.State), Encoding.UTF8.GetString(again.State));
        Assert.Equal("""{"totalScore":10}""", Encoding.UTF8.GetString(play.JoinState.State));
        Assert.True(resent.TryGetProperty("error", out _));
        Assert.Equal((10, 17L, 1000L), ((await fixture.Server.Pinata.StateAsync(me.UserId, "Pinata")).Total,
            (await fixture.Server.Pinata.StateAsync(me.UserId, "Pinata")).Bats, await fixture.BalanceAsync(me, "CN")));
    }

    [Fact]
    public async Task Fetch_AnswersTheHitsAsScore_AndTheBatsAsVirtualCurrency()
    {
        var me = await PlayerAsync(total: 12, bats: 9);

        var reply = await fixture.RpcAsync(me, "FetchAndActivateLiveopsEvents", new { includeList = new[] { "Pinata", "HiddenChest" }, trigger = "AppLoad" });

        using var document = JsonDocument.Parse(reply);
        var pinata = document.RootElement.GetProperty("Pinata");
        Assert.Equal((12, 9, 1), (pinata.GetProperty("score").GetInt32(), pinata.GetProperty("virtual_currency").GetInt32(), pinata.GetProperty("status").GetInt32()));
        Assert.Equal("pinata_scene", pinata.GetProperty("active_event").GetProperty("config").GetProperty("scene_id").GetString());
        // The hidden chest is off until its test control starts it.
        Assert.Equal(0, document.RootElement.GetProperty("HiddenChest").GetProperty("status").GetInt32());
    }

    [Theory]
    [InlineData("pinata_bat_collectable", "PI", 3, 6)]
    [InlineData("jack_in_the_box_note_collectable", "JB", 2, 4)]
    public async Task Turn_LandingOnABatCollectable_CreditsItsCurrencyTimesTheBet(string itemId, string currency, int bet, long credited)
    {
        var me = await PlayerAsync();
        await fixture.SetBalanceAsync(me, "ST", 50);
        await fixture.StoreAsync(store =>
        {
            PillarDraw.SetQueue(store, me.UserId, PillarDraw.QueueCount(store, me.UserId), [(itemId, PillarDraw.CollectableClass)], fresh: false);
            return 0;
        });

        await fixture.RpcAsync(me, "ProcessTurn", TurnTests.Turn(bet, itemId, 0));

        Assert.Equal(credited, await fixture.BalanceAsync(me, currency));
    }
}
