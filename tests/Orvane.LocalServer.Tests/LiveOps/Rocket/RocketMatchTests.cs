using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.SocialGames.Support;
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

    private async Task<ISession> PlayerAsync(long level = 3, long rockets = 10, bool fetched = true)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(session, level);
        await fixture.SetBalanceAsync(session, "RO", rockets);
        if (fetched)
        {
            await FetchAsync(session);
        }
        return session;
    }

    private async Task<JsonElement> FetchAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await fixture.RpcAsync(session, "FetchAndActivateLiveopsEvents", """{"includeList":["Rocket"],"trigger":""}"""));
        return reply.RootElement.GetProperty("Rocket").Clone();
    }

    private async Task<MatchPlay> VisitAsync(ISession session)
    {
        var matchId = await fixture.RpcAsync(session, "CreateMinigame", new { ticketId = Ticket });
        var play = await MatchPlay.ConnectAsync(fixture.Client(), session);
        await play.JoinAsync(matchId);
        return play;
    }

    private static Task<IMatchState> LaunchAsync(MatchPlay play, int bet, string? messageId = null) => play.SendAsync(1, new { rocketBet = bet }, messageId);

    private static Task<IMatchState> ReportAsync(MatchPlay play, int second, object prizes, double altitude = 0, string? messageId = null) =>
        play.SendAsync(2, new Dictionary<string, object> { ["cashoutSeconds"] = second, ["prizes"] = prizes, ["cashoutAltitude"] = altitude }, messageId);

    private void Wait(int seconds) => fixture.Clock.Advance(TimeSpan.FromSeconds(seconds));

    private static List<string> Bundles(IMatchState reply) =>
        [.. MatchPlay.Json(reply).GetProperty("gaePrizeBundles").EnumerateArray().Select(b => b.GetRawText())];

    // Second 5: trunc(5,000 x 1.25^-5) = 1,638 and trunc(5 x 1.25^-5) = 1; second 10 pays the max prizes.
    [Theory]
    [InlineData(2, 5, 3_270, 2, 10, 0)]
    [InlineData(1, 10, 5_000, 5, 10, 0)]
    [InlineData(4, 10, 20_000, 20, 40, 1)]
    public async Task Report_CashedOut_PaysTheServersWinTimesTheBet_AndThePointsOfItsReward(int bet, int second, long coins, long gems, int points, int bundles)
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 10);
        await using var play = await VisitAsync(player);

        var launch = MatchPlay.Json(await LaunchAsync(play, bet));
        Wait(second);
        var report = await ReportAsync(play, second, new { CN = 999_999_999, GM = 1 }, 1);

        Assert.Equal(10, launch.GetProperty("secondsTillExplode").GetInt32());
        Assert.Equal(bundles, Bundles(report).Count);
        Assert.Equal(coins + (bundles > 0 ? 300 : 0), await fixture.BalanceAsync(player, "CN"));
        Assert.Equal(gems, await fixture.BalanceAsync(player, "GM"));
        Assert.Equal(10 - bet, await fixture.BalanceAsync(player, "RO"));
        Assert.Equal(points, await fixture.Server.RocketGaeScoreAsync(player.UserId));
        // The device's figures are only compared.
        Assert.Contains(fixture.Log.Lines, line => line.Contains(player.UserId) && line.Contains("999999999"));
    }

    [Theory]
    [InlineData(6, 5, 0)]   // reported after the explosion's second
    [InlineData(4, 5, 2)]   // more than a second ahead of the server's clock
    public async Task Report_ACashoutTheServerCannotHaveSeen_CreditsNothing_ButIsAnswered(int second, int explosion, int waited)
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, explosion);
        await using var play = await VisitAsync(player);
        await LaunchAsync(play, 1);
        Wait(waited);

        var report = await ReportAsync(play, second, new { CN = 10, GM = 0 });

        Assert.Empty(Bundles(report));
        Assert.Equal((0L, 0L), (await fixture.BalanceAsync(player, "CN"), await fixture.BalanceAsync(player, "GM")));
        Assert.Equal(0, await fixture.Server.RocketGaeScoreAsync(player.UserId));
    }

    [Fact]
    public async Task Report_NotCashedOut_PaysNoWin_OnlyTheNoCashoutPoints()
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 2);
        await using var play = await VisitAsync(player);
        await LaunchAsync(play, 2);
        Wait(3);

        var report = await ReportAsync(play, 0, new { });

        Assert.Empty(Bundles(report));
        Assert.Equal(0, await fixture.BalanceAsync(player, "CN"));
        Assert.Equal(4, await fixture.Server.RocketGaeScoreAsync(player.UserId));
    }

    [Theory]
    [InlineData(3, 10)]  // not a bet of the ladder
    [InlineData(4, 3)]   // more than the rockets held
    public async Task Launch_Refused_AnswersAnErrorWithoutASecond_AndTakesNoRockets(int bet, long rockets)
    {
        var player = await PlayerAsync(rockets: rockets);
        await using var play = await VisitAsync(player);

        var reply = MatchPlay.Json(await LaunchAsync(play, bet));

        Assert.True(reply.TryGetProperty("error", out _));
        Assert.False(reply.TryGetProperty("secondsTillExplode", out _));
        Assert.Equal(rockets, await fixture.BalanceAsync(player, "RO"));
    }

    [Fact]
    public async Task Launch_WhileARoundFlies_IsRefused_AndAResentLaunchGetsItsFirstAnswer()
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 7);
        await using var play = await VisitAsync(player);

        var first = MatchPlay.Json(await LaunchAsync(play, 1, "launch-1"));
        var resent = MatchPlay.Json(await LaunchAsync(play, 1, "launch-1"));
        var second = MatchPlay.Json(await LaunchAsync(play, 1));

        Assert.Equal(first.GetRawText(), resent.GetRawText());
        Assert.True(second.TryGetProperty("error", out _));
        Assert.Equal(9, await fixture.BalanceAsync(player, "RO"));
    }

    [Fact]
    public async Task Recreated_KeepsTheRound_AndAResentReportCountsOnce()
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 8);
        await using var play = await VisitAsync(player);
        await LaunchAsync(play, 1);
        Wait(5);
        var ended = play.MatchId;

        await fixture.Server.EndRocketMatchAsync(player.UserId);
        Assert.Equal(137L, (await play.Events.MatchStateAsync()).OpCode);
        var replacement = await fixture.RpcAsync(player, "RecreateMinigame", new { match_id = ended, match_type = "Rocket" });
        await play.JoinAsync(replacement);
        var first = await ReportAsync(play, 5, new { CN = 1_630, GM = 1 }, messageId: "report-1");
        var resent = await ReportAsync(play, 5, new { CN = 1_630, GM = 1 }, messageId: "report-1");

        Assert.Equal(MatchPlay.Json(first).GetRawText(), MatchPlay.Json(resent).GetRawText());
        Assert.Equal((1_630L, 1L), (await fixture.BalanceAsync(player, "CN"), await fixture.BalanceAsync(player, "GM")));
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
        await using var otherPlay = await MatchPlay.ConnectAsync(fixture.Client(), other);

        await Assert.ThrowsAnyAsync<Exception>(() => otherPlay.Socket.JoinMatchAsync(replacement));
    }

    [Fact]
    public async Task Quit_IsAnswered_AndTheOpenRoundIsNeverPaid()
    {
        var player = await PlayerAsync();
        await fixture.Server.FixNextRocketExplosionAsync(player.UserId, 9);
        var play = await VisitAsync(player);
        await LaunchAsync(play, 1);
        Wait(4);

        var quit = MatchPlay.Json(await play.SendAsync(4, new { }));
        await play.DisposeAsync();
        await using var next = await VisitAsync(player);
        var late = MatchPlay.Json(await ReportAsync(next, 4, new { CN = 1_310, GM = 1 }));

        Assert.Equal(["Message_Id"], quit.EnumerateObject().Select(p => p.Name));
        Assert.True(late.TryGetProperty("error", out _));
        Assert.Equal(0, await fixture.BalanceAsync(player, "CN"));
        Assert.Equal(9, await fixture.BalanceAsync(player, "RO"));
    }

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
            PillarDraw.SetQueue(store, player.UserId, PillarDraw.QueueCount(store, player.UserId), [("rocket_collectable", PillarDraw.CollectableClass)], fresh: false);
            return 0;
        });
        await fixture.SetBalanceAsync(player, "ST", 3);

        await fixture.RpcAsync(player, "ProcessTurn", TurnTests.Turn(3, "rocket_collectable", 0));

        Assert.Equal(15, await fixture.BalanceAsync(player, "RO"));
    }
}
