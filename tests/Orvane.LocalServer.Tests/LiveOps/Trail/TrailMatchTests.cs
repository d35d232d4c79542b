/*
 * Plays the trail's board match against a server shared through the fixture: a player is started
 * at a level, joins, sends bets, and the reply is compared with the wallet and the square the
 * server keeps. Server helpers set the square, the tokens or the ended state directly, so a test
 * begins at its edge case instead of spinning towards it. Each test makes its own player, which
 * keeps their states apart. The last two tests leave the board and check how turns on the road add
 * points to the trail event.
 */
using System.Text;
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.LiveOps.Boards;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps.Trail;

/// <summary>The trail match on the shipped content (50 squares, grand prize on 49), through the real client on loopback.</summary>
[Collection(EconomyCollection.Name)]
public sealed class TrailMatchTests(EconomyFixture fixture)
{
    /// <summary>
    /// The values a spin may report as steps, before the bet multiplies the move. The smallest is
    /// 1, which sets the lower bounds used below.
    /// </summary>
    private static readonly long[] Slices = [1, 2, 3, 5, 10];

    public enum Unavailable
    {
        BelowTheStartLevel,
        Completed,
        Ended,
    }

    /// <summary>
    /// The three causes share one answer: gRPC code 9, failed precondition, with the same message.
    /// </summary>
    [Theory]
    [InlineData(Unavailable.BelowTheStartLevel)]
    [InlineData(Unavailable.Completed)]
    [InlineData(Unavailable.Ended)]
    public async Task CreateMinigame_WithoutAPlayableTrail_RefusedWithCode9(Unavailable why)
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Trail, why == Unavailable.BelowTheStartLevel ? 3 : 4);
        // BelowTheStartLevel needs no case, because starting the player at level 3 has already
        // caused it. The other two change a level 4 player who could otherwise play.
        switch (why)
        {
            case Unavailable.Completed:
                await fixture.Server.SetTrailLocationAsync(player.Session.UserId, 49);
                break;
            case Unavailable.Ended:
                await fixture.Server.EndTrailEventAsync(player.Session.UserId);
                break;
        }

        var refused = await fixture.RefusedAsync(player.Session, "CreateMinigame", new { ticketId = "trail_event" });

        Assert.Equal(9, refused.GrpcStatusCode);
        Assert.Contains("trail event not running", refused.Message);
        await player.DisposeAsync();
    }

    [Fact]
    public async Task Spins_DrawASliceTakeTheBetAndTheFetchAndReentryAgreeWithTheServer()
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Trail, 4);
        var record = await player.FetchAsync();
        // A new player holds 10 spin tokens, a number the milestone test below also counts on.
        Assert.Equal(10, record.GetProperty("virtual_currency").GetInt64());
        Assert.Equal(0, (await player.JoinAsync()).GetProperty("current_location").GetInt32());

        for (int spin = 0; spin < 3; spin++)
        {
            // Read again for each spin, since an earlier one may have paid tokens back.
            long before = await fixture.BalanceAsync(player.Session, "TS");
            var reply = await player.SendAsync(1, new { bet = 2 });
            Assert.Contains(reply.GetProperty("steps").GetInt64(), Slices);
            // A bundle or milestone may pay tokens back; the bet is always taken.
            Assert.True(await fixture.BalanceAsync(player.Session, "TS") >= before - 2);
        }

        int location = (await fixture.Server.TrailLocationAsync(player.Session.UserId))!.Value;
        // Three spins at bet 2 move at least 3 × 2 × 1 = 6 squares, and the trail ends at 49.
        Assert.InRange(location, 3 * 2, 49);
        record = await player.FetchAsync();
        Assert.Equal(location, record.GetProperty("score").GetInt32());
        Assert.Equal(await fixture.BalanceAsync(player.Session, "TS"), record.GetProperty("virtual_currency").GetInt64());
        Assert.Equal(1, record.GetProperty("status").GetInt32());
        // Lucky spins can reach the grand prize's square: a completed trail is not entered again.
        if (location >= 49)
            Assert.Equal(9, (await fixture.RefusedAsync(player.Session, "CreateMinigame", new { ticketId = "trail_event" })).GrpcStatusCode);
        else
            Assert.Equal(location, (await player.RejoinAsync()).GetProperty("current_location").GetInt32());
        await player.DisposeAsync();
    }

    /// <summary>
    /// Bet 4 is more than the 2 tokens held, yet the answer names the ladder, so that check comes
    /// first. Bet 3 is on the ladder and one token short.
    /// </summary>
    [Theory]
    [InlineData(4, "ladder")]
    [InlineData(0, "bet")]
    [InlineData(3, "not enough spin tokens")]
    public async Task Spin_BetOffTheLadderOrNotCovered_RefusedWithoutStepsAndNothingChanges(int bet, string why)
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Trail, 4);
        await player.JoinAsync();
        await fixture.Server.SetTrailTokensAsync(player.Session.UserId, 2);

        var reply = await player.SendAsync(1, new { bet });

        Assert.Contains(why, reply.GetProperty("error").GetString());
        // A refusal arrives as a normal reply with an error and no steps. The tokens and the
        // square are then read from the server to show that nothing moved.
        Assert.False(reply.TryGetProperty("steps", out _));
        Assert.Equal(2, await fixture.BalanceAsync(player.Session, "TS"));
        Assert.Equal(0, await fixture.Server.TrailLocationAsync(player.Session.UserId));
        await player.DisposeAsync();
    }

    /// <summary>
    /// The same message id is sent three times, the last time to a new match. The replies must be
    /// equal as raw text, so a second draw does not pass, and the answer has to outlive the match
    /// that gave it.
    /// </summary>
    [Fact]
    public async Task Spin_ResentMessageId_CountsOnceEvenOnAReplacementMatch()
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Trail, 4);
        await player.JoinAsync();
        var id = Guid.NewGuid().ToString();

        var first = await player.SendAsync(1, new { bet = 1 }, id);
        // The square and the tokens are noted after the first spin, so any effect of the two
        // repeats would show against them.
        int location = (await fixture.Server.TrailLocationAsync(player.Session.UserId))!.Value;
        long tokens = await fixture.BalanceAsync(player.Session, "TS");
        var again = await player.SendAsync(1, new { bet = 1 }, id);
        await player.RecreateAsync();
        var afterRecreation = await player.SendAsync(1, new { bet = 1 }, id);

        Assert.Equal(first.GetRawText(), again.GetRawText());
        Assert.Equal(first.GetRawText(), afterRecreation.GetRawText());
        Assert.Equal(location, await fixture.Server.TrailLocationAsync(player.Session.UserId));
        Assert.Equal(tokens, await fixture.BalanceAsync(player.Session, "TS"));
        await player.DisposeAsync();
    }

    /// <summary>
    /// The square is set before the join, and the match is then ended under the player. The new
    /// match must start from the kept square 12 and still accept a spin.
    /// </summary>
    [Fact]
    public async Task TerminatedMatch_Recreated_JoinsOnTheKeptSquare()
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Trail, 4);
        await fixture.Server.SetTrailLocationAsync(player.Session.UserId, 12);
        await player.JoinAsync();

        await fixture.Server.EndTrailMatchesAsync(player.Session.UserId);
        // Waits for the server's message about the ended match before creating another. The limit
        // of ten seconds turns a missing message into a failure instead of a hang.
        Assert.Equal(137, (await player.Events.MatchStateAsync().WaitAsync(TimeSpan.FromSeconds(10))).OpCode);
        var join = await player.RecreateAsync();

        Assert.Equal(12, join.GetProperty("current_location").GetInt32());
        Assert.Contains((await player.SendAsync(1, new { bet = 1 })).GetProperty("steps").GetInt64(), Slices);
        await player.DisposeAsync();
    }

    /// <summary>
    /// One square before the end, a slice of 1 lands on 49 and a larger one would pass it, so the
    /// location must be held at 49 whatever is drawn. The second spin is refused with an error, and
    /// a new match with code 9.
    /// </summary>
    [Fact]
    public async Task Spin_ReachingTheEnd_PaysTheGrandPrizeOnceCompletesAndRefusesMore()
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Trail, 4);
        await fixture.Server.SetTrailLocationAsync(player.Session.UserId, 48);
        await player.JoinAsync();
        // Both balances are read before the two spins, so the exact rises of 5000 and 50 prove a
        // single payment.
        long coins = await fixture.BalanceAsync(player.Session, "CN");
        long gems = await fixture.BalanceAsync(player.Session, "GM");

        await player.SendAsync(1, new { bet = 1 });
        var refused = await player.SendAsync(1, new { bet = 1 });
        var record = await player.FetchAsync();

        Assert.Equal(49, await fixture.Server.TrailLocationAsync(player.Session.UserId));
        Assert.Equal(coins + 5000, await fixture.BalanceAsync(player.Session, "CN"));
        Assert.Equal(gems + 50, await fixture.BalanceAsync(player.Session, "GM"));
        Assert.Contains("complete", refused.GetProperty("error").GetString());
        Assert.True(record.GetProperty("is_complete").GetBoolean());
        Assert.Equal(49, record.GetProperty("score").GetInt32());
        Assert.Equal(9, (await fixture.RefusedAsync(player.Session, "CreateMinigame", new { ticketId = "trail_event" })).GrpcStatusCode);
        await player.DisposeAsync();
    }

    [Fact]
    public async Task Spin_LandingOnAMilestone_PaysItAtBetOne()
    {
        // From 9 every slice at bet 1 passes or reaches the milestone on 10 (500 CN and 3 TS) before 25.
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Trail, 4);
        await fixture.Server.SetTrailLocationAsync(player.Session.UserId, 9);
        await player.JoinAsync();
        long coins = await fixture.BalanceAsync(player.Session, "CN");

        await player.SendAsync(1, new { bet = 1 });

        Assert.True(await fixture.BalanceAsync(player.Session, "CN") - coins >= 500);
        // 10 tokens at the start, less the bet of 1, plus 3 from the milestone make 12. This is a
        // lower bound, as are the 500 coins, because the square landed on may pay more.
        Assert.True(await fixture.BalanceAsync(player.Session, "TS") >= 10 - 1 + 3);
        await player.DisposeAsync();
    }

    /// <summary>
    /// At level 4 the small collectable gives 10 points × bet 3 = 30. At level 3 the trail is not
    /// available, and the same turn adds nothing.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 30)]
    [InlineData(3, 3, 0)]
    public async Task RoadLanding_OnATrailCollectable_AddsItsPointsTimesTheBetWhileTheTrailIsAvailable(long level, int bet, int points)
    {
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Trail, level);
        await fixture.SetBalanceAsync(player.Session, "ST", 1000);
        // The item must be placed and then drawn before the turn can report it as landed.
        await fixture.Server.HeadDrawAsync(player.Session.UserId, "trail_collectable_small");
        await fixture.RpcAsync(player.Session, "GetFromBucket",
            """{"bucketId":"gameplay_bucket","CatalogVersion":"2.0.1","version":"1.0.0","platform":"Android"}""");

        await fixture.RpcAsync(player.Session, "ProcessTurn", TurnTests.Turn(bet, "trail_collectable_small", 0));

        var record = await player.FetchAsync();
        // Without an active event the score is not read from the record and counts as 0.
        int score = record.GetProperty("active_event").ValueKind == JsonValueKind.Null ? 0 : record.GetProperty("gae_score").GetInt32();
        Assert.Equal(points, score);
        await player.DisposeAsync();
    }

    [Fact]
    public async Task RoadLanding_CrossingTheTrailBarsMilestone_PaysItsSpinTokensAsTheDeviceDoes()
    {
        // The bar's first milestone (30 points) gives 2 spin tokens, with 50 coins only as its backup: the device, whose
        // trail runs, pays the tokens, so the server must too.
        var player = await BoardPlayer.StartAsync(fixture, BoardEvent.Trail, 4);
        await fixture.SetBalanceAsync(player.Session, "ST", 1000);
        long coins = await fixture.BalanceAsync(player.Session, "CN");
        long tokens = await fixture.BalanceAsync(player.Session, "TS");
        await fixture.Server.HeadDrawAsync(player.Session.UserId, "trail_collectable_large");
        await fixture.RpcAsync(player.Session, "GetFromBucket",
            """{"bucketId":"gameplay_bucket","CatalogVersion":"2.0.1","version":"1.0.0","platform":"Android"}""");

        await fixture.RpcAsync(player.Session, "ProcessTurn", TurnTests.Turn(1, "trail_collectable_large", 0));

        // Paying the backup by mistake would leave the tokens as they were and add 50 coins, so
        // both balances are checked for exact values.
        Assert.Equal(tokens + 2, await fixture.BalanceAsync(player.Session, "TS"));
        Assert.Equal(coins, await fixture.BalanceAsync(player.Session, "CN"));
        await player.DisposeAsync();
    }
}
