/*
 * Plays rocket rounds against a loopback server whose clock the tests move by hand, so flight time
 * passes without sleeping. A round runs launch (op 1), an optional cash-out (op 3), the explosion
 * the server pushes (op 5) and the device's report (op 2), which pays the win and the points; op 4
 * quits and 137 tells of a match that ended. Tests that need a known flight fix the next explosion
 * second before they launch. The clock is shared through the fixture and only moves forward, so
 * each test counts seconds from its own launch.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.LiveOps.Boards;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.Tests.LiveOps.Rocket;

/// <summary>
/// The rocket match on loopback with the shipped "Rocket" event (max CN 5,000 and GM 5 at second 10, ratio 1.25,
/// best cash-out from altitude 8,000; points 2 / 5 / 10 times the bet; bar one's milestone at 20 pays 300 coins).
/// </summary>
[Collection(RocketCollection.Name)]
public sealed class RocketMatchTests(EconomyFixture fixture)
{
    private const string Ticket = "rocket_event";

    /// <summary>
    /// The defaults give a player who can play at once: level 3 is where the event opens, and 10
    /// rockets cover the bets used here. Expected rocket balances such as 9 or 8 are this 10 less
    /// the bet.
    /// </summary>
    private async Task<ISession> PlayerAsync(long level = 3, long rockets = 10, bool fetched = true)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(session, level);
        await fixture.SetBalanceAsync(session, "RO", rockets);
        // The fetch is what opens the event to the player; without it CreateMinigame fails with
        // code 9.
        if (fetched)
        {
            await FetchAsync(session);
        }
        return session;
    }

    private async Task<JsonElement> FetchAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await fixture.RpcAsync(session, "FetchAndActivateLiveopsEvents", """{"includeList":["Rocket"],"trigger":""}"""));
        // The element is cloned because the document is disposed on return, and reading an element
        // of a disposed document throws.
        return reply.RootElement.GetProperty("Rocket").Clone();
    }

    /// <summary>
    /// The caller owns the connection and has to dispose it.
    /// </summary>
    private async Task<BoardPlayer> VisitAsync(ISession session)
    {
        var play = await BoardPlayer.ConnectAsync(fixture, BoardEvent.Rocket, session);
        await play.JoinAsync();
        return play;
    }

    private static Task<JsonElement> LaunchAsync(BoardPlayer play, int bet, string? messageId = null) => play.SendAsync(1, new { rocketBet = bet }, messageId);

    /// <summary>
    /// The second, the prizes and the altitude are only the device's claims. Tests pass false ones
    /// on purpose to show that the payment comes from the cash-out the server holds.
    /// </summary>
    private static Task<JsonElement> ReportAsync(BoardPlayer play, int second, object prizes, double altitude = 0, string? messageId = null) =>
        play.SendAsync(2, new Dictionary<string, object> { ["cashoutSeconds"] = second, ["prizes"] = prizes, ["cashoutAltitude"] = altitude }, messageId);

    private static Task<JsonElement> CashoutAsync(BoardPlayer play, int second, string? messageId = null) =>
        play.SendAsync(3, new { cashoutSeconds = second }, messageId);

    private void Wait(int seconds) => fixture.Clock.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Moves the server's clock on and takes the explosion it sends by itself.</summary>
    private async Task<JsonElement> ExplodeAsync(BoardPlayer play, int seconds)
    {
        // The seconds must carry the clock one past the fixed explosion second. With the explosion
        // fixed at 10 and 5 seconds already waited, 6 more are needed, as the rocket still flies
        // during second 10.
        Wait(seconds);
        var exploded = await play.Events.MatchStateAsync();
        Assert.Equal(5L, exploded.OpCode);
        return BoardPlayer.Json(exploded);
    }

    private static List<string> Bundles(JsonElement reply) =>
        [.. reply.GetProperty("gaePrizeBundles").EnumerateArray().Select(b => b.GetRawText())];

    /// <summary>
    /// A currency missing from the prizes counts as zero, but an answer with no prizes object at
    /// all throws, so a refusal cannot pass for an empty win.
    /// </summary>
    private static (long Coins, long Gems) Prizes(JsonElement reply) =>
        (reply.GetProperty("prizes").TryGetProperty("CN", out var coins) ? coins.GetInt64() : 0,
         reply.GetProperty("prizes").TryGetProperty("GM", out var gems) ? gems.GetInt64() : 0);

    // Second 5: trunc(5,000 x 1.25^-5) = 1,638 and trunc(5 x 1.25^-5) = 1; second 10 pays the max prizes. The report
    // names a later second and a made-up win: the tap's second is paid, and the report's answer says what.
    [Theory]
    [InlineData(2, 5, 3_270, 2, 10, 0)]
    [InlineData(1, 10, 5_000, 5, 10, 0)]
    [InlineData(4, 10, 20_000, 20, 40, 1)]
    public async Task Cashout_ThenTheServersExplosion_TheReportIsPaidTheTapsSecond_AndThePointsOfItsReward(int bet, int second, long coins, long gems, int points, int bundles)
    {
        // The bet multiplies the win before it is cut down to tens: 1,638 x 2 = 3,276 gives 3,270,
        // where cutting first would give 3,260. Points are 5 x 2 = 10 at second 5, and 10 x 1 and
        // 10 x 4 at second 10. Only the 40 points pass the milestone at 20 and bring a bundle.
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 10);
        await using var play = await VisitAsync(player);

        var launch = await LaunchAsync(play, bet);
        Wait(second);
        var cashout = await CashoutAsync(play, second);
        var exploded = await ExplodeAsync(play, 11 - second);
        // Altitude 1 is far below the 8,000 of a best cash-out, yet the rows at second 10 expect
        // the best points, so the points do not follow the reported altitude either.
        var report = await ReportAsync(play, 10, new { CN = 999_999_999, GM = 1 }, 1);

        // The launch answer must not tell the device when the rocket will explode.
        Assert.False(launch.TryGetProperty("secondsTillExplode", out _));
        Assert.Equal((second, coins, gems), (cashout.GetProperty("cashoutSeconds").GetInt32(), Prizes(cashout).Coins, Prizes(cashout).Gems));
        Assert.Equal(10, exploded.GetProperty("secondsTillExplode").GetInt32());
        Assert.Equal((coins, gems), Prizes(report));
        Assert.Equal(bundles, Bundles(report).Count);
        // The milestone's 300 coins reach the balance but are not part of the report's prizes,
        // which hold the win alone.
        Assert.Equal(coins + (bundles > 0 ? 300 : 0), await fixture.BalanceAsync(player, "CN"));
        Assert.Equal(gems, await fixture.BalanceAsync(player, "GM"));
        Assert.Equal(10 - bet, await fixture.BalanceAsync(player, "RO"));
        Assert.Equal(points, await fixture.Server.RocketGaeScoreAsync(player.UserId));
        // The device's figures are only compared.
        Assert.Contains(fixture.Log.Lines, line => line.Contains(player.UserId) && line.Contains("999999999"));
    }

    // The server's clock has seen 4 seconds. A tap named within a second of that is taken as named; one further ahead,
    // or none, is held at the server's second; one after the explosion holds nothing.
    [Theory]
    [InlineData(4, 4, 4)]
    [InlineData(5, 4, 5)]
    [InlineData(9, 4, 4)]
    [InlineData(-1, 4, 4)]
    [InlineData(2, 4, 2)]
    public async Task Cashout_IsHeldAtTheSecondTheServersClockSaw_WithinOneSecondOfSlack(int claimed, int waited, int held)
    {
        // The explosion at 8 lies well beyond the 4 seconds waited, so each tap arrives in flight.
        // A claim of 5 is within the slack and is kept, a claim of 9 falls back to 4, -1 stands
        // for no second named, and an earlier 2 is taken as it is.
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 8);
        await using var play = await VisitAsync(player);
        await LaunchAsync(play, 1);
        Wait(waited);

        var cashout = await CashoutAsync(play, claimed);
        await ExplodeAsync(play, 9 - waited);
        // The report claims second 8 and bigger prizes, so a payment based on it would differ from
        // the one for the held second.
        var report = await ReportAsync(play, 8, new { CN = 4_000, GM = 4 });

        long expected = RocketWin(held);
        Assert.Equal(held, cashout.GetProperty("cashoutSeconds").GetInt32());
        Assert.Equal(expected, Prizes(report).Coins);
        Assert.Equal(expected, await fixture.BalanceAsync(player, "CN"));
    }

    /// <summary>
    /// The coins for a bet of 1, worked out apart from the server. Second 4 gives 1,310.72,
    /// truncated to 1,310; second 5 gives 1,638, cut to 1,630; second 2 gives 838, which stays
    /// whole because only wins from 1,000 up are cut to tens. Multiplying the result by a bet can
    /// fall short of the real win, as the cut comes after the bet there.
    /// </summary>
    private static long RocketWin(int second) => (long)(Math.Pow(1.25, second - 10) * 5_000) switch
    {
        >= 1_000 and var coins => coins - coins % 10,
        var coins => coins,
    };

    [Fact]
    public async Task Cashout_AfterTheServersExplosion_IsRefused_AndTheRoundPaysNoWin()
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 3);
        await using var play = await VisitAsync(player);
        await LaunchAsync(play, 1);
        await ExplodeAsync(play, 4);

        // Second 3 was still in flight, but the tap arrives after the server has sent the
        // explosion, and the arrival decides.
        var late = await CashoutAsync(play, 3);
        var report = await ReportAsync(play, 3, new { CN = 2_560, GM = 2 });

        Assert.Contains("exploded", late.GetProperty("error").GetString());
        Assert.Equal((0L, 0L), Prizes(report));
        Assert.Equal(0, await fixture.BalanceAsync(player, "CN"));
        // A round without a held cash-out still earns the lowest points, 2 x the bet of 1.
        Assert.Equal(2, await fixture.Server.RocketGaeScoreAsync(player.UserId));
    }

    [Fact]
    public async Task Explosion_ReachesTheDeviceAsTheServersClockPassesItsLastSecond_NotBefore()
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 4);
        await using var play = await VisitAsync(player);
        await LaunchAsync(play, 1);

        // The explosion is fixed at 4, and at exactly 4 seconds the rocket is still in its last
        // second.
        Wait(4);
        // Nothing came by itself before the report's answer.
        var tooSoon = await ReportAsync(play, 0, new { });
        // The refused report must leave the round running, so that one more second still brings
        // the explosion.
        var exploded = await ExplodeAsync(play, 1);

        Assert.Contains("still flying", tooSoon.GetProperty("error").GetString());
        Assert.Equal(4, exploded.GetProperty("secondsTillExplode").GetInt32());
    }

    // The run ends on the server after the tap and before the explosion: the report is answered and pays nothing.
    [Fact]
    public async Task Report_TheRunEndedBetweenCashoutAndExplosion_AnswersNothingPaid()
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 8);
        await using var play = await VisitAsync(player);
        await LaunchAsync(play, 1);
        Wait(5);
        var cashout = await CashoutAsync(play, 5);
        // The event ends while a tap is held, and the explosion must still arrive, or the report
        // that follows would be refused as still flying.
        await fixture.Server.EndRocketEventAsync(player.UserId);
        await ExplodeAsync(play, 4);

        var report = await ReportAsync(play, 5, new { CN = 1_630, GM = 1 });

        // The tap's answer had named 1,630 coins, but a cash-out only holds the win; it is the
        // report that pays, and by then the run is over.
        Assert.Equal(1_630, Prizes(cashout).Coins);
        Assert.Equal((0L, 0L), Prizes(report));
        Assert.Empty(report.GetProperty("gaePrizeBundles").EnumerateArray());
        Assert.Equal((0L, 0L), (await fixture.BalanceAsync(player, "CN"), await fixture.BalanceAsync(player, "GM")));
    }

    [Fact]
    public async Task Report_NotCashedOut_PaysNoWin_OnlyTheNoCashoutPoints()
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 2);
        await using var play = await VisitAsync(player);
        await LaunchAsync(play, 2);
        await ExplodeAsync(play, 3);

        var report = await ReportAsync(play, 0, new { });

        Assert.Empty(Bundles(report));
        Assert.Equal(0, await fixture.BalanceAsync(player, "CN"));
        // Points are 2 x the bet of 2 = 4, below the milestone at 20, so no bundle comes with
        // them.
        Assert.Equal(4, await fixture.Server.RocketGaeScoreAsync(player.UserId));
    }

    // A retry storm: one message id sent 50 times at once is applied once and every copy gets the first answer.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(2)]
    public async Task OneMessageIdSent50TimesAtOnce_AppliesOnce(long opCode)
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 6);
        await using var play = await VisitAsync(player);
        // Each op needs its own starting point: a launch needs no round, a cash-out a flying one,
        // and a report an exploded one. Four seconds stay short of the explosion at 6, and three
        // more pass it.
        if (opCode != 1)
        {
            await LaunchAsync(play, 2);
            Wait(4);
        }
        if (opCode == 2)
        {
            await CashoutAsync(play, 4);
            await ExplodeAsync(play, 3);
        }
        object data = opCode switch
        {
            1 => new { rocketBet = 2 },
            3 => new { cashoutSeconds = 4 },
            _ => new Dictionary<string, object> { ["cashoutSeconds"] = 4, ["prizes"] = new { CN = 3_270, GM = 2 }, ["cashoutAltitude"] = 4_096 },
        };
        var message = JsonSerializer.SerializeToNode(data)!.AsObject();
        // The same id goes into every copy, since it is the id that marks them as one message.
        message["messageId"] = "storm-1";
        string text = message.ToJsonString();

        // Sent straight through the socket, because waiting for each answer before the next send
        // would never put the copies side by side.
        await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => play.Socket.SendMatchStateAsync(play.MatchId, opCode, text)));
        var answers = new List<string>();
        // The clock stands still during the storm, so no explosion can slip in among the fifty
        // answers.
        for (int i = 0; i < 50; i++)
        {
            answers.Add(BoardPlayer.Json(await play.Events.MatchStateAsync()).GetRawText());
        }

        Assert.Single(answers.Distinct());
        // Without this, fifty identical refusals would also pass as a single distinct answer.
        Assert.DoesNotContain("error", answers[0]);
        // Whichever op is repeated, the round holds one launch with a bet of 2, so 10 - 2 = 8
        // rockets are left.
        Assert.Equal(8, await fixture.BalanceAsync(player, "RO"));
        // Only the report pays. Doubling the helper's result is exact at second 4, 1,310 x 2 =
        // 2,620, but would not be at second 5.
        var (coins, gems) = opCode == 2 ? (RocketWin(4) * 2, 2L) : (0L, 0L);
        Assert.Equal((coins, gems), (await fixture.BalanceAsync(player, "CN"), await fixture.BalanceAsync(player, "GM")));
    }

    // Fifty launches with ids of their own at once: one round flies, one bet is taken, the others are refused.
    [Fact]
    public async Task FiftyLaunchesAtOnce_OneFlies_AndOneBetIsTaken()
    {
        var player = await PlayerAsync();
        // No explosion is fixed, as the clock does not move and the round never gets that far.
        await using var play = await VisitAsync(player);

        await Task.WhenAll(Enumerable.Range(0, 50).Select(i =>
            play.Socket.SendMatchStateAsync(play.MatchId, 1, JsonSerializer.Serialize(new { rocketBet = 1, messageId = $"launch-{i}" }))));
        var answers = new List<JsonElement>();
        for (int i = 0; i < 50; i++)
        {
            answers.Add(BoardPlayer.Json(await play.Events.MatchStateAsync()));
        }

        // Exactly one answer may lack an error. The ids differ, so the rule that only one round
        // flies has to hold back the rest, not the check for resent messages.
        Assert.Single(answers, answer => !answer.TryGetProperty("error", out _));
        Assert.Equal(9, await fixture.BalanceAsync(player, "RO"));
    }

    [Theory]
    [InlineData(3, 10)]  // not a bet of the ladder
    [InlineData(4, 3)]   // more than the rockets held
    public async Task Launch_Refused_AnswersAnErrorWithoutASecond_AndTakesNoRockets(int bet, long rockets)
    {
        var player = await PlayerAsync(rockets: rockets);
        await using var play = await VisitAsync(player);

        var reply = await LaunchAsync(play, bet);

        Assert.True(reply.TryGetProperty("error", out _));
        // The refusal must come before the bet is taken, so the balance stays at what the row
        // gave.
        Assert.Equal(rockets, await fixture.BalanceAsync(player, "RO"));
    }

    /// <summary>
    /// Two launches that look alike are told apart by message id: the repeated id gets the stored
    /// answer, while the launch without that id counts as a new one and is refused. One bet is
    /// taken in all.
    /// </summary>
    [Fact]
    public async Task Launch_WhileARoundFlies_IsRefused_AndAResentLaunchGetsItsFirstAnswer()
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 7);
        await using var play = await VisitAsync(player);

        var first = await LaunchAsync(play, 1, "launch-1");
        var resent = await LaunchAsync(play, 1, "launch-1");
        var second = await LaunchAsync(play, 1);

        Assert.Equal(first.GetRawText(), resent.GetRawText());
        Assert.True(second.TryGetProperty("error", out _));
        Assert.Equal(9, await fixture.BalanceAsync(player, "RO"));
    }

    [Fact]
    public async Task Recreated_KeepsTheRoundAndItsExplosion_AndAResentReportCountsOnce()
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 8);
        await using var play = await VisitAsync(player);
        await LaunchAsync(play, 1);
        Wait(5);
        await CashoutAsync(play, 5);
        // The id is kept now, because the same play joins the replacement match below, while the
        // recreate call has to name the match that ended.
        var ended = play.MatchId;

        await fixture.Server.EndRocketMatchAsync(player.UserId);
        Assert.Equal(137L, (await play.Events.MatchStateAsync()).OpCode);
        var replacement = await fixture.RpcAsync(player, "RecreateMinigame", new { match_id = ended, match_type = "Rocket" });
        await play.JoinMatchAsync(replacement);
        // 5 + 4 = 9 seconds since the launch pass the explosion at 8, so the flight is still
        // counted from the launch in the first match and not from the new join.
        await ExplodeAsync(play, 4);
        var first = await ReportAsync(play, 5, new { CN = 1_630, GM = 1 }, messageId: "report-1");
        var resent = await ReportAsync(play, 5, new { CN = 1_630, GM = 1 }, messageId: "report-1");

        Assert.Equal(first.GetRawText(), resent.GetRawText());
        Assert.Equal((1_630L, 1L), (await fixture.BalanceAsync(player, "CN"), await fixture.BalanceAsync(player, "GM")));
        // The cash-out made in the first match still counts: 5 points for the bet of 1, once,
        // though the report was sent twice.
        Assert.Equal(5, await fixture.Server.RocketGaeScoreAsync(player.UserId));
    }

    [Fact]
    public async Task Recreate_AnotherPlayersMatch_CannotBeJoined()
    {
        var owner = await PlayerAsync();
        var other = await PlayerAsync();
        await using var ownerPlay = await VisitAsync(owner);
        await fixture.Server.EndRocketMatchAsync(owner.UserId);

        var replacement = await fixture.RpcAsync(other, "RecreateMinigame", new { match_id = ownerPlay.MatchId, match_type = "Rocket" });
        await using var otherPlay = await BoardPlayer.ConnectAsync(fixture, BoardEvent.Rocket, other);

        // The call to recreate answers the other player normally; it is joining with that answer
        // that fails. Any exception type is accepted.
        await Assert.ThrowsAnyAsync<Exception>(() => otherPlay.Socket.JoinMatchAsync(replacement));
    }

    // A quit while the rocket flies gives the round up; one after the explosion whose report never came pays the
    // tap's win (the device, whose report went unanswered, takes the server's balances), never its points.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Quit_IsAnswered_AndAnUnreportedRoundPaysOnlyAnExplodedTap(bool exploded)
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 9);
        // Not declared with await using, because the visit has to be closed by hand before the
        // next one opens.
        var play = await VisitAsync(player);
        await LaunchAsync(play, 1);
        Wait(4);
        await CashoutAsync(play, 4);
        if (exploded)
        {
            // 4 + 6 = 10 seconds pass the explosion at 9; the other row quits at second 4, in
            // mid-flight.
            await ExplodeAsync(play, 6);
        }

        var quit = await play.SendAsync(4, new { });
        await play.DisposeAsync();
        await using var next = await VisitAsync(player);
        // The quit has settled the round in both rows, so a report from the next visit must be
        // refused and cannot pay a second time.
        var late = await ReportAsync(next, 4, new { CN = 1_310, GM = 1 });

        Assert.Equal(["Message_Id"], quit.EnumerateObject().Select(p => p.Name));
        Assert.True(late.TryGetProperty("error", out _));
        // After the explosion the held tap pays 1,310; a quit in flight forfeits it. The bet is
        // gone either way.
        Assert.Equal(exploded ? RocketWin(4) : 0, await fixture.BalanceAsync(player, "CN"));
        Assert.Equal(9, await fixture.BalanceAsync(player, "RO"));
        Assert.Equal(0, await fixture.Server.RocketGaeScoreAsync(player.UserId));
    }

    /// <summary>
    /// Each row fails one condition only: the first player has fetched but is at level 2, the
    /// second is at level 3 but has not fetched.
    /// </summary>
    [Theory]
    [InlineData(2, true)]    // below the level it opens at
    [InlineData(3, false)]   // never fetched
    public async Task CreateMinigame_WhenTheEventIsNotOpenToTheCaller_FailsWithCode9(long level, bool fetched)
    {
        var player = await PlayerAsync(level: level, fetched: fetched);

        var refused = await fixture.RefusedAsync(player, "CreateMinigame", new { ticketId = Ticket });

        Assert.Equal(9, refused.GrpcStatusCode);
    }

    [Fact]
    public async Task Fetch_TheRecordCarriesTheRocketsAndThePoints()
    {
        var player = await PlayerAsync(rockets: 7);

        var record = await FetchAsync(player);

        // A new player has 0 points, and status 1 is the running event; once the event is ended
        // the next fetch must answer 0.
        Assert.Equal((7, 0, 1), (record.GetProperty("virtual_currency").GetInt32(), record.GetProperty("gae_score").GetInt32(), record.GetProperty("status").GetInt32()));
        await fixture.Server.EndRocketEventAsync(player.UserId);
        Assert.Equal(0, (await FetchAsync(player)).GetProperty("status").GetInt32());
    }

    [Fact]
    public async Task Turn_OnTheRocketCollectable_CreditsItsRocketsTimesTheBet()
    {
        var player = await PlayerAsync(rockets: 0);
        await fixture.StoreAsync(store =>
        {
            // The queue is set to the one collectable, so the turn is certain to land on it.
            PillarDraw.SetQueue(store, player.UserId, PillarDraw.QueueCount(store, player.UserId), [("rocket_collectable", PillarDraw.CollectableClass)], fresh: false);
            return 0;
        });
        await fixture.SetBalanceAsync(player, "ST", 3);

        await fixture.RpcAsync(player, "ProcessTurn", TurnTests.Turn(3, "rocket_collectable", 0));

        // The collectable is worth 5 rockets and the bet is 3, so a player who starts with none
        // ends with 15.
        Assert.Equal(15, await fixture.BalanceAsync(player, "RO"));
    }
}
