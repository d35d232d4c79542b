/*
 * Plays the fortune-chase board through its match socket and checks what each dig costs, pays and
 * leaves behind. A test makes a player with a fetched run and a set number of shovels, scripts the
 * outcomes of the coming digs, joins the board and sends ops. A dig stays pending until a later op
 * tells the server that the player saw it: op 3 retries after an empty hole, op 1 moves on after a
 * treasure, op 4 claims or quits. The server is shared through the fixture, so each test uses its
 * own player.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.LiveOps.Boards;

namespace Orvane.LocalServer.Tests.ChoiceGames;

// The shipped fortune-chase board: four missions of six holes, each dig costs one shovel; treasures CN 500, 800, GM 3,
// CN 1500; every other empty hole pays 20 CN × the mission number; the grand prize is CN 5000 and GM 10.
[Collection(EconomyCollection.Name)]
public sealed class FortuneBoardTests(EconomyFixture fixture)
{
    private const string Board = "fortunechase_board";
    private const string Event = "FortuneChase";

    /// <summary>
    /// The default level is the lowest at which the event is open, as level 4 is refused below.
    /// Shovels are set after the fetch, so the given number stands whatever the fetch did to the
    /// balance.
    /// </summary>
    private async Task<ISession> PlayerAsync(long level = 5, long shovels = 10, bool fetched = true)
    {
        var me = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(me, level);
        if (fetched)
            await FetchAsync(me);
        await fixture.Server.FortuneChase.SetBalanceAsync(me.UserId, Event, shovels);
        return me;
    }

    /// <summary>
    /// Starts the run if the event is open to the player and returns its entry. The parsed document
    /// is not disposed, because the returned element still reads from it.
    /// </summary>
    private async Task<JsonElement> FetchAsync(ISession me, string id = Event) =>
        JsonDocument.Parse(await fixture.RpcAsync(me, "FetchAndActivateLiveopsEvents", $$"""{"includeList":["{{id}}"],"trigger":""}""")).RootElement.GetProperty(id);

    /// <summary>
    /// Makes a new visit: a connection of its own and a joined match. The caller disposes the
    /// player, which ends the connection but sends no quit.
    /// </summary>
    private async Task<BoardPlayer> JoinAsync(ISession me)
    {
        var play = await BoardPlayer.ConnectAsync(fixture, BoardEvent.FortuneChase, me);
        await play.JoinAsync();
        return play;
    }

    /// <summary>
    /// "4t" claims and "4f" quits, each as a single message. Any other text is an op number sent
    /// through TurnAsync, which follows it with the pick unless the board answers with an error.
    /// The result is then either that error or the outcome of the dig.
    /// </summary>
    private static Task<JsonElement> SendAsync(BoardPlayer play, string op) => op switch
    {
        "4t" => play.SendAsync(4, new { miniGameCompleted = true }),
        "4f" => play.SendAsync(4, new { miniGameCompleted = false }),
        _ => play.TurnAsync(long.Parse(op, System.Globalization.CultureInfo.InvariantCulture)),
    };

    [Theory]
    [InlineData("below the available level", 4L, false, false)]
    [InlineData("the run never fetched", 5L, true, false)]
    [InlineData("the run ended", 5L, false, true)]
    public async Task CreateMinigame_WithoutAPlayableRun_Code9(string fault, long level, bool unfetched, bool ended)
    {
        var me = await PlayerAsync(level, fetched: !unfetched);
        if (ended)
            await fixture.Server.FortuneChase.EndAsync(me.UserId, Event);

        // Code 9 is gRPC's FailedPrecondition, which all three rows share; the fault text is there
        // to tell which row failed.
        var error = await fixture.RefusedAsync(me, "CreateMinigame", new { version = "1.0.0", platform = "Android", ticketId = Board });

        Assert.True(error.GrpcStatusCode == 9, $"{fault}: {error.GrpcStatusCode} {error.Message}");
    }

    // The outcomes drawn in order, the ops the device sends (each followed by its dig), and where the server stands after them.
    [Theory]
    [InlineData("empty, empty, treasure: both empties and the treasure are charged", 5, "loose,loose,win", "1,3,3,1", 1, 0, 2, 0)]
    [InlineData("the treasure is charged only when the next mission is asked for", 5, "win", "1", 0, 0, 5, 0)]
    [InlineData("the last shovel pays the empty hole; the one after it cannot be dug", 1, "loose,loose,loose", "1,3,3", 0, 1, 0, 1)]
    [InlineData("no shovel: an empty hole is not charged and no retry is drawn", 0, "loose", "1,3", 0, 0, 0, 1)]
    [InlineData("op 3 before any dig is refused", 5, "", "3,1", 0, 0, 5, 1)]
    public async Task Digs_AreChargedWhenTheServerLearnsOfThem(string rule, long shovels, string outcomes, string ops, int level, int retries, long left, int errors)
    {
        var me = await PlayerAsync(shovels: shovels);
        // The row without outcomes must give an empty list, not a list with one blank outcome,
        // hence the option to drop empty entries.
        await fixture.Server.FortuneChase.ScriptDigsAsync(me.UserId, outcomes.Split(',', StringSplitOptions.RemoveEmptyEntries));
        await using var play = await JoinAsync(me);

        int refused = 0;
        foreach (var op in ops.Split(','))
        {
            // In the first row, with 5 shovels, each op 3 charges the empty hole before it and the
            // last op 1 charges the treasure. That leaves 2, puts the player on level 1 and sets
            // the retries back to 0. The dig made by that op 1 is still pending and uncharged.
            var reply = await SendAsync(play, op);
            if (reply.TryGetProperty("error", out _))
            {
                // A refusal must also carry its message id, so an error of another shape fails
                // here instead of being counted.
                Assert.True(reply.TryGetProperty("Message_Id", out _), rule);
                refused++;
            }
        }

        // Read from the server and not from the replies, because charges are made only when a
        // later op arrives.
        var state = await fixture.Server.FortuneChase.StateAsync(me.UserId, Event);
        Assert.True((level, retries, left, errors) == (state.Level, state.RetryCount, state.Balance, refused),
            $"{rule}: level {state.Level}, retries {state.RetryCount}, SV {state.Balance}, errors {refused}");
    }

    [Fact]
    public async Task TheRunsProgress_IsKeptAcrossVisits_AndANewVisitStartsWhereTheLastLeft()
    {
        var me = await PlayerAsync();
        await fixture.Server.FortuneChase.ScriptDigsAsync(me.UserId, "win", "loose", "loose");
        long coins;
        await using (var first = await JoinAsync(me))
        {
            var join = first.JoinState;
            Assert.Equal((0, 0), (join.GetProperty("current_level").GetInt32(), join.GetProperty("retry_count").GetInt32()));
            await SendAsync(first, "1");
            // This op 1 charges the treasure found before it and moves to mission 2, where the
            // scripted empty hole is dug. Its answer tells what that hole pays.
            var empty = await SendAsync(first, "1");
            await SendAsync(first, "3");
            // Quits with the third dig pending, so that dig is neither charged nor paid.
            var quit = await SendAsync(first, "4f");
            // Mission 1's treasure and the charged empty hole of mission 2 (0 or 40 coins); not the dig still pending.
            coins = 500 + (empty.GetProperty("prize_bundle").GetProperty("virtual_currencies").TryGetProperty("CN", out var cn) ? cn.GetInt64() : 0);
            Assert.Equal(coins, quit.GetProperty("credited").GetProperty("CN").GetInt64());
        }

        await using var again = await JoinAsync(me);
        var rejoin = again.JoinState;

        // Level 1 is the second mission, as levels count from zero, and the one retry is the empty
        // hole charged by op 3.
        Assert.Equal((1, 1), (rejoin.GetProperty("current_level").GetInt32(), rejoin.GetProperty("retry_count").GetInt32()));
        Assert.Equal(coins, await fixture.BalanceAsync(me, "CN"));
    }

    // A new entry made while the last visit's quit is still on its way gets a fresh match on the run's mission and
    // retries; the last visit's bank is paid once, and its late quit is refused.
    [Fact]
    public async Task ANewEntry_BeforeTheLastVisitsQuitArrived_PlaysAFreshMatch_AndTheLateQuitPaysNothingMore()
    {
        // The first visit digs three times and pays for two, the treasure and one empty hole, so 8
        // of 10 shovels are left.
        var me = await PlayerAsync();
        await fixture.Server.FortuneChase.ScriptDigsAsync(me.UserId, "win", "loose", "loose", "loose");
        await using var first = await JoinAsync(me);
        await SendAsync(first, "1");
        await SendAsync(first, "1");
        await SendAsync(first, "3");

        await using var again = await JoinAsync(me);
        // Sent after the second visit has joined, which is what makes this quit late.
        var late = await SendAsync(first, "4f");
        var dig = await SendAsync(again, "1");
        var state = await fixture.Server.FortuneChase.StateAsync(me.UserId, Event);

        Assert.NotEqual(first.MatchId, again.MatchId);
        Assert.Equal((1, 1), (again.JoinState.GetProperty("current_level").GetInt32(), again.JoinState.GetProperty("retry_count").GetInt32()));
        Assert.True(late.TryGetProperty("error", out _));
        Assert.Equal("loose", dig.GetProperty("choice_type").GetString());
        long emptyHole = 20 * 2;
        // A range, since an empty hole may hold nothing or 20 x 2 = 40 coins. A second payment of
        // the bank would come to at least 1000.
        Assert.InRange(await fixture.BalanceAsync(me, "CN"), 500, 500 + emptyHole);
        // The new visit's own dig is pending, so it changes neither the retries nor the shovels.
        Assert.Equal((1, 1, 8L), (state.Level, state.RetryCount, state.Balance));
    }

    // Six holes with five dug empty: the last one holds the treasure, whatever was scripted.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public async Task TheTreasure_IsCertainWithOneHoleLeft(int level)
    {
        // Tried on the first and the last mission. The script asks for an empty hole, and the
        // answer must still be the treasure.
        var me = await PlayerAsync();
        await fixture.Server.FortuneChase.SetBoardAsync(me.UserId, Event, level, 5);
        await fixture.Server.FortuneChase.ScriptDigsAsync(me.UserId, "loose");
        await using var play = await JoinAsync(me);

        var dig = await SendAsync(play, "1");

        Assert.Equal("win", dig.GetProperty("choice_type").GetString());
    }

    [Fact]
    public async Task TheLastMissionsClaim_PaysTheBankAndTheGrandPrize_AndCompletesTheRun()
    {
        var me = await PlayerAsync(shovels: 1);
        // Puts the run straight on the fourth mission, level 3, with no hole dug, so the bank
        // holds no earlier treasure.
        await fixture.Server.FortuneChase.SetBoardAsync(me.UserId, Event, 3, 0);
        await fixture.Server.FortuneChase.ScriptDigsAsync(me.UserId, "win");
        Assert.Equal("false", await fixture.RpcAsync(me, "IsFortuneChaseComplete", "{}"));
        await using (var play = await JoinAsync(me))
        {
            // This dig finds the treasure but does not charge for it; the claim that follows takes
            // the only shovel.
            await SendAsync(play, "1");
            var claim = await SendAsync(play, "4t");
            Assert.True(claim.GetProperty("completed").GetBoolean());
        }

        var fetched = await FetchAsync(me);
        var again = await fixture.RefusedAsync(me, "CreateMinigame", new { version = "1.0.0", platform = "Android", ticketId = Board });

        // The last treasure of 1500 and the grand prize are paid together, and the shovel balance
        // reaches 0 because the claim charged the dig.
        Assert.Equal((1500L + 5000, 10L, 0L), (await fixture.BalanceAsync(me, "CN"), await fixture.BalanceAsync(me, "GM"), await fixture.BalanceAsync(me, "SV")));
        Assert.True(fetched.GetProperty("is_complete").GetBoolean());
        Assert.Equal("true", await fixture.RpcAsync(me, "IsFortuneChaseComplete", "{}"));
        Assert.Equal(9, again.GrpcStatusCode);
    }

    [Fact]
    public async Task AnUnpayableClaim_IsRefused_AndTheVisitStaysOpen()
    {
        var me = await PlayerAsync(shovels: 0);
        await fixture.Server.FortuneChase.SetBoardAsync(me.UserId, Event, 3, 0);
        await fixture.Server.FortuneChase.ScriptDigsAsync(me.UserId, "win");
        await using var play = await JoinAsync(me);
        // Digging is allowed with no shovel, as the charge falls due only with the next op.
        await SendAsync(play, "1");

        var refused = await SendAsync(play, "4t");
        // One shovel is enough for the same visit to claim again without a new dig, so the refusal
        // kept the treasure pending.
        await fixture.Server.FortuneChase.SetBalanceAsync(me.UserId, Event, 1);
        var claim = await SendAsync(play, "4t");

        Assert.True(refused.TryGetProperty("error", out _));
        Assert.True(claim.GetProperty("completed").GetBoolean());
    }

    [Fact]
    public async Task ATerminatedBoard_IsRecreated_KeepingTheMissionAndTheBank()
    {
        var me = await PlayerAsync();
        await fixture.Server.FortuneChase.ScriptDigsAsync(me.UserId, "win", "loose");
        string matchId;
        await using (var play = await JoinAsync(me))
        {
            matchId = play.MatchId;
            // The first dig's treasure enters the bank when the second op charges it. The second
            // dig is left pending and the visit ends without a quit, so nothing has been paid out
            // yet.
            await SendAsync(play, "1");
            await SendAsync(play, "1");
        }
        await fixture.Server.FortuneChase.EndMatchAsync(matchId);

        // The whole answer is the id of the new match, which is joined directly instead of through
        // a new entry.
        var replaced = await fixture.RpcAsync(me, "RecreateMinigame", new { match_id = matchId, match_type = Board });
        await using var again = await BoardPlayer.ConnectAsync(fixture, BoardEvent.FortuneChase, me);
        await again.JoinMatchAsync(replaced);
        var quit = await SendAsync(again, "4f");

        Assert.Equal(1, again.JoinState.GetProperty("current_level").GetInt32());
        // Only the treasure of mission 1 is paid; the dig pending when the old match ended adds
        // nothing.
        Assert.Equal(500, quit.GetProperty("credited").GetProperty("CN").GetInt64());
    }
}
