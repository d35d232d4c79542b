/*
 * Plays turns against a game server run in the test, then checks what the daily mission fetch
 * reports and what a claim pays. A test starts the server once through StartAsync, with any
 * content edit applied first, then creates a player, and the remaining helpers call RPCs or read
 * that server's wallets. Progress is raised by sending turns, never by writing a score, so a claim
 * is judged on what the server counted itself. The server, data folder, content copy and stepped
 * clock belong to one test instance, and DisposeAsync releases the first three.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps.DailyMissions;

/// <summary>
/// The daily missions on the server: its own counters of the turns, the progress the fetch answers, and the claim that
/// pays only a mission those counters finished, with its points onto the bar.
/// </summary>
public sealed class DailyMissionClaimTests : IAsyncDisposable
{
    private readonly ContentCopy _content = new();
    private readonly TempFolder _data = new();
    private readonly SteppedClock _clock = new(new DateTimeOffset(2024, 6, 5, 12, 0, 0, TimeSpan.Zero));
    private LocalServerHandle? _server;

    public async ValueTask DisposeAsync()
    {
        // The server is null when a test failed before it started; otherwise it closes before the
        // folders it was started on are removed.
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
        _data.Dispose();
        _content.Dispose();
    }

    /// <summary>
    /// The edit must reach the content copy before the server starts on it; with no edit the copy
    /// is used as it is.
    /// </summary>
    private async Task StartAsync(Action<JsonNode>? edit = null)
    {
        if (edit is not null)
        {
            _content.Edit(Path.Combine("liveops", "DailyMissions.json"), edit);
        }
        _server = await TestServers.StartGameAsync(_data.Path, _clock, _content.Path, seed: 3);
    }

    private Client Client() => TestServers.Client(_server!);

    private async Task<ISession> PlayerAsync()
    {
        var session = await TestServers.PlayerWithStepsAsync(_server!, 7);
        return session;
    }

    private async Task<string> RpcAsync(ISession session, string id, string payload) => (await Client().RpcAsync(session, id, payload)).Payload;

    private async Task PlayAsync(ISession session, int turns)
    {
        for (int i = 0; i < turns; i++)
        {
            await RpcAsync(session, "ProcessTurn", TurnTests.Turn(1, null, 0));
        }
    }

    /// <summary>
    /// The result is cloned because the parsed document is disposed on return, and its elements
    /// cannot be read after that.
    /// </summary>
    private async Task<JsonElement> FetchAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await RpcAsync(session, "FetchAndActivateLiveopsEvents",
            """{"includeList":["DailyMissions","DailyMissionsGae"],"trigger":""}"""));
        return reply.RootElement.Clone();
    }

    /// <summary>
    /// Reads the missions from a fresh fetch, keyed by id, and fails first if the event's status is
    /// not 1. A mission id listed twice would throw here too.
    /// </summary>
    private async Task<Dictionary<string, (long Score, bool Claimed)>> ProgressAsync(ISession session)
    {
        var record = (await FetchAsync(session)).GetProperty("DailyMissions");
        Assert.Equal(1, record.GetProperty("status").GetInt32());
        return record.GetProperty("daily_missions_progress").GetProperty("missions").EnumerateArray().ToDictionary(
            m => m.GetProperty("mission_id").GetString()!, m => (m.GetProperty("score").GetInt64(), m.GetProperty("is_claimed").GetBoolean()));
    }

    /// <summary>
    /// Reads the stored wallet straight from the database, so the payment checks do not depend on
    /// what a claim answers.
    /// </summary>
    private Task<long> BalanceAsync(ISession session, string code) =>
        _server!.Services.Database.RunAsync(store => store.Wallets.Balance(session.UserId, code));

    private Task<string> ClaimAsync(ISession session, string missionId) =>
        RpcAsync(session, "ClaimDailyRewardMission", JsonSerializer.Serialize(new { MissionId = missionId }));

    /// <summary>
    /// Walks one mission through its whole life: 4 turns of the 5 needed, a refused claim, 2 more
    /// turns, a paid claim and a repeated one.
    /// </summary>
    [Fact]
    public async Task ClaimDailyRewardMission_OnlyWhenTheServersCountReachedTheGoal_PaysPrizePointsAndBarOnce()
    {
        await StartAsync();
        var session = await PlayerAsync();
        await PlayAsync(session, 4);

        // Code 9 is gRPC's failed precondition. The refusal must leave the score at 4, the mission
        // unclaimed and the points balance at 0.
        var early = await Assert.ThrowsAsync<ApiResponseException>(() => ClaimAsync(session, "REGULAR_BET"));
        Assert.Equal((9, "mission not completed"), (early.GrpcStatusCode, early.Message));
        Assert.Equal((4L, false), (await ProgressAsync(session))["REGULAR_BET"]);
        Assert.Equal(0, await BalanceAsync(session, "DY"));

        // This makes 6 turns in all, one beyond the goal, so a score of 5 shows that the count
        // stops there.
        await PlayAsync(session, 2);
        var progress = await ProgressAsync(session);
        // A mission at its goal takes no further reports.
        Assert.Equal((5L, false), progress["REGULAR_BET"]);
        // The step debit of a turn counts for no currency mission; nothing else moved.
        Assert.All(progress.Where(p => p.Key != "REGULAR_BET"), p => Assert.Equal(0, p.Value.Score));
        // Taken after the last turn, so only the claims lie between this balance and the later
        // ones.
        long coins = await BalanceAsync(session, "CN");

        await ClaimAsync(session, "REGULAR_BET");
        Assert.Equal(coins + 500, await BalanceAsync(session, "CN"));
        Assert.Equal(20, await BalanceAsync(session, "DY"));
        var fetched = await FetchAsync(session);
        Assert.Equal(20, fetched.GetProperty("DailyMissionsGae").GetProperty("gae_score").GetInt32());
        Assert.True((await ProgressAsync(session))["REGULAR_BET"].Claimed);

        // The repeated claim is answered without an error but pays nothing: coins stay at 500 over
        // the baseline and DY at 20.
        await ClaimAsync(session, "REGULAR_BET");
        Assert.Equal((coins + 500, 20L), (await BalanceAsync(session, "CN"), await BalanceAsync(session, "DY")));
    }

    [Theory]
    [InlineData("EXTRA_COLLECT_CARDS")]
    [InlineData("REGULAR_PURCHASE")]
    [InlineData("regular_bet")]
    public async Task ClaimDailyRewardMission_OfNoMissionOfTheCurrentStage_IsRefusedNamingIt(string missionId)
    {
        await StartAsync();
        var session = await PlayerAsync();
        // Five turns finish REGULAR_BET, so the lower-case id is refused for its spelling and not
        // for a missing count. Ids are matched by case, and code 5 is gRPC's not found.
        await PlayAsync(session, 5);

        var refused = await Assert.ThrowsAsync<ApiResponseException>(() => ClaimAsync(session, missionId));
        Assert.Equal(5, refused.GrpcStatusCode);
        Assert.Contains(missionId, refused.Message, StringComparison.Ordinal);
        Assert.Equal(0, await BalanceAsync(session, "DY"));
    }

    [Fact]
    public async Task ClaimDailyRewardMission_WhosePointsCrossABarMilestone_PaysTheMilestoneToo()
    {
        // Raises the first mission's points to 45, so a single claim passes the bar's milestone at
        // 40. The bar then keeps the full 45 and does not restart at the milestone.
        await StartAsync(root => root["config"]!["daily_missions"]![0]!["daily_missions_gae_points"] = 45);
        var session = await PlayerAsync();
        await PlayAsync(session, 5);
        long coins = await BalanceAsync(session, "CN");

        await ClaimAsync(session, "REGULAR_BET");

        // 500 the mission's prize, 500 the milestone at 40 of the first bar.
        Assert.Equal(coins + 1000, await BalanceAsync(session, "CN"));
        Assert.Equal(45, (await FetchAsync(session)).GetProperty("DailyMissionsGae").GetProperty("gae_score").GetInt32());
    }

    /// <summary>
    /// Three turns stay below the goal, so a count carried into the next day would show as 3, and
    /// as 4 after one more turn, where 0 and 1 are expected.
    /// </summary>
    [Fact]
    public async Task Counters_OfTheNextDaysRun_StartAfresh()
    {
        await StartAsync();
        var session = await PlayerAsync();
        await PlayAsync(session, 3);
        Assert.Equal(3, (await ProgressAsync(session))["REGULAR_BET"].Score);

        _clock.Advance(TimeSpan.FromDays(1));
        // Later calls use the refreshed session, which still belongs to the same player, so the
        // zero score is not that of a new account.
        session = await Client().SessionRefreshAsync(session);

        Assert.Equal((0L, false), (await ProgressAsync(session))["REGULAR_BET"]);
        await PlayAsync(session, 1);
        Assert.Equal(1, (await ProgressAsync(session))["REGULAR_BET"].Score);
    }
}
