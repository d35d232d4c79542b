/*
 * Plays the dice board match against a running local server and checks what the player sees and
 * what the server keeps: refusals, rolls, resent messages, the end of the regular bar, and going
 * on after the match, the event or the server has ended. Most tests take a BoardPlayer on the
 * shared EconomyFixture, join, send op code 1 with a bet for a roll, then compare the reply with
 * the wallet and with a fresh join or fetch. The restart test starts two servers of its own, one
 * after the other, on the same data folder.
 */
using System.Text;
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.LiveOps.Boards;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps.Dice;

/// <summary>The dice board match on the shipped content, through the real client on loopback.</summary>
[Collection(EconomyCollection.Name)]
public sealed class DiceMatchTests(EconomyFixture fixture)
{
    /// <summary>
    /// Tiles on the board's loop. It has to stay above 12, the longest roll, or the step counts
    /// worked out modulo this length could no longer be told apart.
    /// </summary>
    private const int TrailLength = 20;

    /// <summary>
    /// The new player's level is left as it is created, below what the event asks for. Code 9 is
    /// gRPC's FAILED_PRECONDITION.
    /// </summary>
    [Fact]
    public async Task CreateMinigame_BelowTheLockLevel_RefusedWithCode9()
    {
        var session = await fixture.NewPlayerAsync();

        var refused = await fixture.RefusedAsync(session, "CreateMinigame", new { ticketId = "dice_event" });

        Assert.Equal(9, refused.GrpcStatusCode);
    }

    [Fact]
    public async Task Rolls_SeededDice_MoveByTwoToTwelvePayTheTileAndTakeTheBet()
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Dice, 4);
        var join = await player.JoinAsync();
        int location = join.GetProperty("location").GetInt32();
        long dice = await fixture.BalanceAsync(player.Session, "DS");
        // The join gives the starting tile and score; the loop keeps its own running copy of
        // location, dice and score, and the server's figures are compared with it at the end.
        int score = join.GetProperty("gae_scores").GetProperty("DG").GetInt32();

        for (int roll = 0; roll < 5; roll++)
        {
            var reply = await player.SendAsync(1, new { bet = 1 });
            int landed = reply.GetProperty("location").GetInt32();
            // Adding the length before the remainder keeps a lap past the last tile positive: from
            // 17 to 4 is (4 + 20 - 17) % 20 = 7 steps.
            int steps = (landed + TrailLength - location) % TrailLength;
            Assert.InRange(steps, 2, 12);
            var reward = reply.GetProperty("reward");
            long tileDice = 0;
            // A tile without a prize answers a reward that is not an object, so its fields may be
            // read only after this check; tileDice then stays 0.
            if (reward.ValueKind == JsonValueKind.Object)
            {
                var currencies = reward.GetProperty("prize_bundle").GetProperty("virtual_currencies");
                // A prize bundle names just the currencies it pays, so a missing DG or DS counts
                // as 0. DG is the event's score and DS the dice.
                score += currencies.TryGetProperty("DG", out var dg) ? dg.GetInt32() : 0;
                tileDice = currencies.TryGetProperty("DS", out var ds) ? ds.GetInt64() : 0;
            }
            Assert.False(reply.GetProperty("board_completed").GetBoolean());
            // Each roll costs its bet of 1 and gets back what the tile paid. With 10 dice and a
            // tile paying 3, 12 are left.
            dice = dice - 1 + tileDice;
            location = landed;
        }

        var state = await player.FetchAsync();
        // The bar's milestones pay dice too: the fetch answers the wallet, at least what the rolls left.
        long balance = await fixture.BalanceAsync(player.Session, "DS");
        Assert.True(balance >= dice);
        Assert.Equal(balance, state.GetProperty("virtual_currency").GetInt64());
        Assert.Equal(score, state.GetProperty("custom_data").GetProperty("gae_scene_scores").GetProperty("regular").GetInt32());
        // Joining again has to answer the last tile landed on, which shows that the place is kept
        // outside the reply.
        Assert.Equal(location, (await player.RejoinAsync()).GetProperty("location").GetInt32());
        await player.DisposeAsync();
    }

    /// <summary>
    /// The text is both the expected part of the error and the switch for the setup: 4 is not a
    /// step of the bet ladder, 0 is no bet, and 2 is a bet that the wallet cannot cover.
    /// </summary>
    [Theory]
    [InlineData(4, "ladder")]
    [InlineData(0, "bet")]
    [InlineData(2, "enough dice")]
    public async Task Roll_BetOffTheLadderOrNotCovered_RefusedAndNothingChanges(int bet, string why)
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Dice, 4);
        var join = await player.JoinAsync();
        if (why == "enough dice")
        {
            // One die against a bet of 2, so that the refusal comes from the balance and not from
            // the ladder.
            await fixture.SetBalanceAsync(player.Session, "DS", 1);
        }
        // Read after the balance may have been set, so the later comparison measures the roll
        // alone.
        long dice = await fixture.BalanceAsync(player.Session, "DS");

        var reply = await player.SendAsync(1, new { bet });

        Assert.Contains(why, reply.GetProperty("error").GetString());
        Assert.Equal(dice, await fixture.BalanceAsync(player.Session, "DS"));
        Assert.Equal(join.GetProperty("location").GetInt32(), (await player.RejoinAsync()).GetProperty("location").GetInt32());
        await player.DisposeAsync();
    }

    [Fact]
    public async Task Roll_ResentMessageId_RollsOnceAndAnswersTheSame()
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Dice, 4);
        await player.JoinAsync();
        long dice = await fixture.BalanceAsync(player.Session, "DS");
        // One message id for all three sends; the id is what marks the later two as repeats of the
        // first.
        var id = Guid.NewGuid().ToString();

        var first = await player.SendAsync(1, new { bet = 1 }, id);
        long afterFirst = await fixture.BalanceAsync(player.Session, "DS");
        var again = await player.SendAsync(1, new { bet = 1 }, id);
        // The third send goes out after the match is recreated, so its answer has to come from
        // what is kept for the player and not from the first match's memory.
        await player.RecreateAsync();
        var afterRecreation = await player.SendAsync(1, new { bet = 1 }, id);

        // Raw text is compared, so a repeat must match in every field and in their order, not just
        // in the tile.
        Assert.Equal(first.GetRawText(), again.GetRawText());
        Assert.Equal(first.GetRawText(), afterRecreation.GetRawText());
        // The first roll took its bet (a tile, or a gift on it, may give dice back); the resent ones took nothing.
        Assert.True(afterFirst >= dice - 1, $"the first roll took more than its bet: {dice} -> {afterFirst}");
        Assert.Equal(afterFirst, await fixture.BalanceAsync(player.Session, "DS"));
        await player.DisposeAsync();
    }

    [Fact]
    public async Task Roll_ResentWhileKept_AnswersTheSameAndTakesNothing_AsAnAnswerKeptInTheEarlierFormDoes()
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Dice, 4);
        await player.JoinAsync();
        // A round, known balance makes the check after the replayed answer exact. It also covers
        // the Kept + 1 rolls at bet 1 below as long as Kept stays under 1,000.
        await fixture.SetBalanceAsync(player.Session, "DS", 1_000);
        string userId = player.Session.UserId;
        // An answer kept by an earlier server: its reply in the index itself.
        await fixture.StoreAsync(store =>
        {
            // The reply is JSON held as a string inside JSON, hence the escaped quotes. Tile 3 is
            // the mark by which the replayed answer is recognised below.
            store.PlayerState.Set(userId, "board_answers:Dice", """{"Entries":[{"MessageId":"older","Reply":"{\"location\":3}","EndsVisit":false}]}""");
            return 0;
        });

        var older = await player.SendAsync(1, new { bet = 1 }, "older");
        long afterOlder = await fixture.BalanceAsync(player.Session, "DS");
        // One roll more than the server keeps, so that roll-0 must drop out while roll-1 and later
        // ids stay.
        var ids = Enumerable.Range(0, BoardAnswersKept + 1).Select(i => $"roll-{i}").ToList();
        var answers = new List<string>();
        foreach (var id in ids)
            answers.Add((await player.SendAsync(1, new { bet = 1 }, id)).GetRawText());
        // Taken between the rolls and the resends; any bet taken or prize paid by a resend would
        // move the balance away from it.
        long dice = await fixture.BalanceAsync(player.Session, "DS");
        var resent = new List<string>();
        // roll-0 is skipped because its answer is no longer kept, so it cannot be expected to come
        // back unchanged.
        foreach (var id in ids.Skip(1))
            resent.Add((await player.SendAsync(1, new { bet = 1 }, id)).GetRawText());
        var kept = await fixture.StoreAsync(store => store.PlayerState.Get(userId, "board_answers:Dice"));

        Assert.Equal(3, older.GetProperty("location").GetInt32());
        Assert.Equal(1_000, afterOlder);
        Assert.Equal(answers.Skip(1), resent);
        Assert.Equal(dice, await fixture.BalanceAsync(player.Session, "DS"));
        // The oldest answers went as the newer came: the earlier form's and the first roll's.
        using var index = JsonDocument.Parse(kept!);
        Assert.False(index.RootElement.TryGetProperty("Entries", out _));
        // Both sides are sorted, so the check is on which ids are kept and not on the order they
        // are stored in.
        Assert.Equal(ids.Skip(1).Order(), index.RootElement.GetProperty("Ids").EnumerateArray().Select(e => e.GetString()).Order());
        await player.DisposeAsync();
    }

    /// <summary>
    /// Taken from the server's own constant, so the number of rolls in the test follows a change of
    /// the limit.
    /// </summary>
    private const int BoardAnswersKept = global::Orvane.LocalServer.LiveOps.Boards.BoardAnswers.Kept;

    [Fact]
    public async Task Roll_EndingTheRegularBar_PaysTheGrandPrizeAndMovesToTheGoldenBoardAtTile0()
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Dice, 4);
        // Done before the join, so the match starts from the nearly full bar and a single roll at
        // bet 1 ends it.
        await fixture.Server.FillDiceBarToARollShortAsync(player.Session.UserId);
        await player.JoinAsync();
        long coins = await fixture.BalanceAsync(player.Session, "CN");

        var reply = await player.SendAsync(1, new { bet = 1 });
        var join = await player.RejoinAsync();
        var state = await player.FetchAsync();

        Assert.True(reply.GetProperty("board_completed").GetBoolean());
        // The reply still tells the regular board's tile the roll landed on; the move to tile 0 of
        // the golden board shows in the join that follows.
        Assert.NotEqual(0, reply.GetProperty("location").GetInt32());
        Assert.True(join.GetProperty("is_golden_board").GetBoolean());
        Assert.Equal(0, join.GetProperty("location").GetInt32());
        Assert.Equal(0, join.GetProperty("gae_scores").GetProperty("DG").GetInt32());
        Assert.True(state.GetProperty("custom_data").GetProperty("is_golden_board").GetBoolean());
        // Ending the regular bar opens the golden board, so the event as a whole is not yet
        // complete.
        Assert.False(state.GetProperty("is_complete").GetBoolean());
        // A lower bound: the roll has to bring at least 5000 CN, and coins from elsewhere in the
        // same roll do not fail the test.
        Assert.True(await fixture.BalanceAsync(player.Session, "CN") >= coins + 5000);
        await player.DisposeAsync();
    }

    [Fact]
    public async Task TerminatedMatch_Recreated_NextRollPlaysOnFromTheKeptState()
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Dice, 4);
        await player.JoinAsync();
        var before = await player.SendAsync(1, new { bet = 1 });

        await fixture.Server.EndDiceMatchesAsync(player.Session.UserId);
        // Ending the match sends a state message. It is awaited, for ten seconds at most, so that
        // the new match is made after the old one has told its end.
        await player.Events.MatchStateAsync().WaitAsync(TimeSpan.FromSeconds(10));
        var join = await player.RecreateAsync();
        var after = await player.SendAsync(1, new { bet = 1 });

        Assert.Equal(before.GetProperty("location").GetInt32(), join.GetProperty("location").GetInt32());
        // Counted from the tile before the match ended: a match that started over from another
        // tile could give a count outside 2 to 12.
        int steps = (after.GetProperty("location").GetInt32() + TrailLength - before.GetProperty("location").GetInt32()) % TrailLength;
        Assert.InRange(steps, 2, 12);
        await player.DisposeAsync();
    }

    [Fact]
    public async Task EndedEvent_RollRefusedAndNoMatchMade()
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Dice, 4);
        await player.JoinAsync();
        // The event ends while the match is still open, so both ways in are tried: a roll in the
        // open match is answered with an error, and a new match is refused.
        await fixture.Server.EndDiceEventAsync(player.Session.UserId);

        var reply = await player.SendAsync(1, new { bet = 1 });
        var refused = await fixture.RefusedAsync(player.Session, "CreateMinigame", new { ticketId = "dice_event" });

        Assert.Contains("not running", reply.GetProperty("error").GetString());
        Assert.Equal(9, refused.GrpcStatusCode);
        await player.DisposeAsync();
    }

    [Fact]
    public async Task Restart_ThePlayersPlaceIsKept_ANewMatchJoinsOnItsTile()
    {
        // Declared before the second server, so it is disposed after it. Both servers get this
        // folder and the same clock, which keeps the restart within the same moment of the event.
        using var folder = new TempFolder();
        var clock = new SteppedClock(fixture.Clock.GetUtcNow());
        int location;
        string userId;
        // The block's end disposes the first server before the second one opens the same folder.
        await using (var first = await EconomyFixture.StartAsync(folder.Path, LocalServerOptions.DefaultContentFolder(), clock))
        {
            var session = await TestServers.NewPlayerAsync(TestServers.Client(first));
            userId = session.UserId;
            await first.SetLevelAsync(userId, 4);
            var match = await TestServers.Client(first).RpcAsync(session, "CreateMinigame", JsonSerializer.Serialize(new { ticketId = "dice_event" }));
            var socket = Socket.From(TestServers.Client(first));
            // Attached before the socket connects, so that the message sent on joining is not
            // missed.
            var events = new SocketEvents(socket);
            await socket.ConnectAsync(session);
            await socket.JoinMatchAsync(match.Payload);
            // The join's own state message is taken first; otherwise it would be read below as the
            // answer to the roll.
            await events.MatchStateAsync().WaitAsync(TimeSpan.FromSeconds(10));
            await socket.SendMatchStateAsync(match.Payload, 1, JsonSerializer.Serialize(new { bet = 1, messageId = "m1" }));
            using var reply = JsonDocument.Parse(Encoding.UTF8.GetString((await events.MatchStateAsync().WaitAsync(TimeSpan.FromSeconds(10))).State));
            location = reply.RootElement.GetProperty("location").GetInt32();
            await socket.CloseAsync();
        }

        await using var second = await EconomyFixture.StartAsync(folder.Path, LocalServerOptions.DefaultContentFolder(), clock);
        // The second server's store is read directly, with no match made there, so what is found
        // can only have come through the folder.
        var again = await second.Services.Database.RunAsync(store => store.PlayerState.Get(userId, "liveops.dice.progress"));
        var answers = await second.Services.Database.RunAsync(store => store.PlayerState.Get(userId, "board_answers:Dice"));

        using var kept = JsonDocument.Parse(again!);
        Assert.Equal(location, kept.RootElement.GetProperty("Location").GetInt32());
        using var answered = JsonDocument.Parse(answers!);
        // GetString throws on a number or an object, so entries of another kind are turned into
        // null and simply do not match.
        Assert.Contains("m1", answered.RootElement.GetProperty("Ids").EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString() : null));
    }
}
