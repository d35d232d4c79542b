/*
 * Runs the tournament slots end to end: a Nakama client calls a local server started on a
 * temporary data folder, and the assertions read either the RPC replies or the server's own state.
 * A player is made at a given level and fetches the events at once. Points come from landings,
 * each made by placing an item at the head of the draw, drawing, and sending the turn. A run is
 * ended by a server helper and not by moving the clock. The one test that changes content restarts
 * the server before it makes its player.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Nakama;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps.Tournaments;

/// <summary>The tournament slots on the server: points from landings, the bucket of bots, the ended result and its prize paid once.</summary>
public sealed class TournamentTests : IAsyncLifetime
{
    private const string SlotA = "TournamentA";
    private const string SlotB = "TournamentB";

    /// <summary>
    /// Outlives a restart, since both servers open the same path, and is disposed last.
    /// </summary>
    private readonly TempFolder _data = new();

    // Inside a weekly run of the shipped slots (runs start on Mondays from 1 January 2024).
    private readonly SteppedClock _clock = new(new DateTimeOffset(2024, 6, 5, 12, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before each test, and replaced by
    /// RestartWithSlotAsync, so the helpers read the field at the time of the call.
    /// </summary>
    private LocalServerHandle _server = null!;

    /// <summary>
    /// Stays null unless a test restarts with a changed slot.
    /// </summary>
    private ContentCopy? _content;

    public async Task InitializeAsync() => _server = await StartAsync(LocalServerOptions.DefaultContentFolder());

    /// <summary>
    /// Both starts pass the same data path, clock and seed, so the content folder is the only thing
    /// that differs between them.
    /// </summary>
    private Task<LocalServerHandle> StartAsync(string contentFolder) =>
        TestServers.StartGameAsync(_data.Path, _clock, contentFolder, seed: 3);

    // The same data on a copy of the content with one slot's file changed.
    private async Task RestartWithSlotAsync(string slot, Action<JsonNode> edit)
    {
        // The first server is stopped before the second opens the same data folder, and the edit
        // goes to a copy so that other tests still see the shipped slots.
        await _server.DisposeAsync();
        _content = new ContentCopy();
        _content.Edit($"liveops/{slot}.json", edit);
        _server = await StartAsync(_content.Path);
    }

    /// <summary>
    /// The server goes first, because it runs on the two folders that are removed after it.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _content?.Dispose();
        _data.Dispose();
    }

    private Client Client() => TestServers.Client(_server);

    /// <summary>
    /// The fetch runs before the player lands on anything, so the first points arrive after the
    /// slots were asked for. Its reply is not needed here.
    /// </summary>
    private async Task<ISession> PlayerAsync(long level)
    {
        var session = await TestServers.PlayerWithStepsAsync(_server, level);
        await FetchAsync(session);
        return session;
    }

    private async Task<string> RpcAsync(ISession session, string id, string payload) => (await Client().RpcAsync(session, id, payload)).Payload;

    private async Task<JsonElement> FetchAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await RpcAsync(session, "FetchAndActivateLiveopsEvents", """{"includeList":["TournamentA","TournamentB"],"trigger":"AppLoad"}"""));
        // The clone is detached from the document, which is disposed on return; without it the
        // caller would read a disposed document and get an exception.
        return reply.RootElement.Clone();
    }

    /// <summary>
    /// Keeps the ids in the order of the reply, as one test plays the last of them.
    /// </summary>
    private async Task<List<string>> DrawAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await RpcAsync(session, "GetFromBucket",
            """{"bucketId":"gameplay_bucket","CatalogVersion":"2.0.1","version":"1.0.0","platform":"Android"}"""));
        return [.. reply.RootElement.GetProperty("Items").EnumerateArray().Select(item => item.GetProperty("id").GetString()!)];
    }

    /// <summary>
    /// Each landing takes three steps in this order: the item is placed for the next draw, the draw
    /// hands it out, and the turn reports it with the bet. The item is placed again on each pass,
    /// so every draw gets it.
    /// </summary>
    private async Task LandAsync(ISession session, string itemId, int bet, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            await _server.HeadDrawAsync(session.UserId, itemId);
            await DrawAsync(session);
            await RpcAsync(session, "ProcessTurn", TurnTests.Turn(bet, itemId, 0));
        }
    }

    private async Task<JsonElement> LeaderboardAsync(ISession session, string slot)
    {
        using var reply = JsonDocument.Parse(await RpcAsync(session, "GetTournamentLeaderboard", $$"""{"liveopsId":"{{slot}}"}"""));
        return reply.RootElement.Clone();
    }

    /// <summary>
    /// Returns the raw text because the reply is an empty string when there is no result to
    /// collect, and JsonDocument.Parse would throw on that.
    /// </summary>
    private async Task<string> CompletedAsync(ISession session, string slot) =>
        await RpcAsync(session, "GetCompletedTournament", $$"""{"liveopsId":"{{slot}}"}""");

    /// <summary>
    /// Reads the wallet from the server's store and not from a reply, so payments are checked
    /// against what was really kept.
    /// </summary>
    private Task<long> BalanceAsync(ISession session, string code) => _server.Services.Database.RunAsync(store => store.Wallets.Balance(session.UserId, code));

    /// <summary>
    /// One landing gives 10 × 5 = 50 points, half the entry score of 100. The score is already
    /// counted, but the player has no bucket yet, which shows as rank 0 and an empty list.
    /// </summary>
    [Fact]
    public async Task Leaderboard_BeforeTheEntryScore_OwnerOfRankZeroAndNoRecords()
    {
        var player = await PlayerAsync(10);
        await LandAsync(player, "tournament_a_collectable", 5);

        var board = await LeaderboardAsync(player, SlotA);

        Assert.Equal(0, board.GetProperty("ownerRecord").GetProperty("rank").GetInt32());
        Assert.Equal(50, board.GetProperty("ownerRecord").GetProperty("score").GetInt32());
        Assert.Empty(board.GetProperty("records").EnumerateArray());
    }

    [Fact]
    public async Task Landings_ReachTheEntryScore_JoinABucketOfFiftyRankedByScore()
    {
        var player = await PlayerAsync(10);
        long coins = await BalanceAsync(player, "CN");

        // 10 points a collectable × bet 5, twice: 100, the entry score and slot A's first bar.
        await LandAsync(player, "tournament_a_collectable", 5, times: 2);
        var board = await LeaderboardAsync(player, SlotA);

        var records = board.GetProperty("records").EnumerateArray().ToList();
        Assert.Equal(50, records.Count);
        // The ranks must be exactly 1 to 50 in list order, so a gap, a shared rank or an unsorted
        // list fails. This also makes rank - 1 a valid index for finding the owner below.
        Assert.Equal(Enumerable.Range(1, 50), records.Select(r => r.GetProperty("rank").GetInt32()));
        // Compares each record with the next one; equal scores are allowed, only a rise fails.
        Assert.True(records.Zip(records.Skip(1)).All(pair => pair.First.GetProperty("score").GetInt32() >= pair.Second.GetProperty("score").GetInt32()));
        var owner = board.GetProperty("ownerRecord");
        Assert.Equal(100, owner.GetProperty("score").GetInt32());
        Assert.Equal(player.UserId, records[owner.GetProperty("rank").GetInt32() - 1].GetProperty("owner_id").GetString());
        // The metadata is JSON held as a string inside the reply, so it needs a parse of its own.
        using var metadata = JsonDocument.Parse(records[0].GetProperty("metadata").GetString()!);
        Assert.True(metadata.RootElement.TryGetProperty("Username", out _) && metadata.RootElement.TryGetProperty("AvatarUrl", out _));
        Assert.Equal(records[0].GetProperty("owner_id").GetString(), metadata.RootElement.GetProperty("Id").GetString());
        // The bar paid its prize; slot B, a race, has no points from slot A's collectable.
        Assert.True(await BalanceAsync(player, "CN") > coins);
        Assert.Equal(0, (await FetchAsync(player)).GetProperty(SlotB).GetProperty("gae_score").GetInt32());
        Assert.Equal(100, (await FetchAsync(player)).GetProperty(SlotA).GetProperty("gae_score").GetInt32());
    }

    /// <summary>
    /// Scores the same 100 points that pay a bar in slot A. Here the coins must stay exactly equal,
    /// while the score read from the server shows that the landings did count.
    /// </summary>
    [Fact]
    public async Task Race_PointsCountWithoutPayingBars()
    {
        var player = await PlayerAsync(10);
        long coins = await BalanceAsync(player, "CN");

        await LandAsync(player, "tournament_b_collectable", 5, times: 2);

        Assert.Equal(100, await _server.TournamentScoreAsync(player.UserId, SlotB));
        Assert.Equal(coins, await BalanceAsync(player, "CN"));
    }

    /// <summary>
    /// Level 3 is too low for the slots, so twenty draws must bring neither collectable. Each draw
    /// is followed by a turn on the last item just drawn, which relies on a draw returning at least
    /// one item.
    /// </summary>
    [Fact]
    public async Task Draw_BelowTheStartingLevel_NeverHoldsATournamentCollectable()
    {
        var player = await PlayerAsync(3);
        var drawn = new List<string>();
        for (int i = 0; i < 20; i++)
        {
            drawn.AddRange(await DrawAsync(player));
            await RpcAsync(player, "ProcessTurn", TurnTests.Turn(1, drawn[^1], 0));
        }

        Assert.DoesNotContain("tournament_a_collectable", drawn);
        Assert.DoesNotContain("tournament_b_collectable", drawn);
    }

    /// <summary>
    /// Ten landings give 10 × 10 × 5 = 500 points. The final rank also depends on the bots' scores,
    /// so the test reads it from the result instead of fixing it.
    /// </summary>
    [Fact]
    public async Task Completed_AfterTheEnd_ShowsTheFinalRankAndACollectPaysOnce()
    {
        var player = await PlayerAsync(10);
        await LandAsync(player, "tournament_a_collectable", 5, times: 10);
        // While the run is still on there is no result, even for a player who has joined.
        Assert.Equal(string.Empty, await CompletedAsync(player, SlotA));

        Assert.True(await _server.EndTournamentAsync(player.UserId, SlotA));
        using var completed = JsonDocument.Parse(await CompletedAsync(player, SlotA));
        int rank = completed.RootElement.GetProperty("ownerRecord").GetProperty("rank").GetInt32();
        Assert.Equal(SlotA, completed.RootElement.GetProperty("variant").GetString());
        Assert.Equal(50, completed.RootElement.GetProperty("records").GetArrayLength());
        Assert.Equal("tourn_weekly", completed.RootElement.GetProperty("config").GetProperty("id").GetString());
        // The ended run is no longer answered, nor scored.
        Assert.Equal(JsonValueKind.Null, (await FetchAsync(player)).GetProperty(SlotA).GetProperty("active_event").ValueKind);

        // Taken after the run ended and just before the first collect, so the difference is that
        // collect alone. The second collect raises no error but must add nothing.
        long coins = await BalanceAsync(player, "CN");
        await RpcAsync(player, "GrantCompletedTournament", """{"liveopsId":"TournamentA"}""");
        long paid = await BalanceAsync(player, "CN") - coins;
        await RpcAsync(player, "GrantCompletedTournament", """{"liveopsId":"TournamentA"}""");

        // The arms are tried from the top, so "<= 3" means rank 2 or 3, and rank 7 gives 1500.
        // Only whether something was paid is compared with the table, not the amount.
        long expected = rank switch { 1 => 5000, <= 3 => 3000, <= 10 => 1500, <= 25 => 600, <= 50 => 200, _ => 0 };
        Assert.Equal(expected > 0, paid > 0);
        Assert.Equal(coins + paid, await BalanceAsync(player, "CN"));
        Assert.Equal(string.Empty, await CompletedAsync(player, SlotA));
    }

    // A bucket of three, the player last with the entry score: a collect that names rank 1 is paid the third's prize.
    [Fact]
    public async Task Collect_NamingABetterRank_PaysThePrizeOfTheRankTheServerComputed()
    {
        await RestartWithSlotAsync(SlotA, root =>
        {
            var config = root["config"]!;
            config["bucket_capacity"] = 3;
            config["vcmultipliers_id"] = "";
            // Three places with three different prizes, so the change in the balance tells which
            // rank was paid.
            config["tiers"] = JsonNode.Parse("""
                [{"start":1,"end":1,"prize":"","prize_bundle":{"bundle_id":"","virtual_currencies":{"CN":5000}}},
                 {"start":2,"end":2,"prize":"","prize_bundle":{"bundle_id":"","virtual_currencies":{"CN":3000}}},
                 {"start":3,"end":3,"prize":"","prize_bundle":{"bundle_id":"","virtual_currencies":{"CN":1000}}}]
                """);
        });
        var player = await PlayerAsync(10);
        await LandAsync(player, "tournament_a_collectable", 5, times: 2);
        await _server.EndTournamentAsync(player.UserId, SlotA);
        using var completed = JsonDocument.Parse(await CompletedAsync(player, SlotA));
        var records = completed.RootElement.GetProperty("records").EnumerateArray().ToList();
        Assert.Equal(3, records.Count);
        // Rank 3 is index 2. With 100 points, just the entry score, the player must be last for
        // the claim of rank 1 to be a false one.
        Assert.Equal((3, player.UserId), (completed.RootElement.GetProperty("ownerRecord").GetProperty("rank").GetInt32(), records[2].GetProperty("owner_id").GetString()));
        long coins = await BalanceAsync(player, "CN");

        // The false rank is sent both at the top level and inside ownerRecord, then once more. The
        // balance must rise by 1000 in total: 5000 would mean the claim was believed, 2000 that
        // the prize was paid twice.
        await RpcAsync(player, "GrantCompletedTournament", """{"liveopsId":"TournamentA","rank":1,"ownerRecord":{"rank":1}}""");
        await RpcAsync(player, "GrantCompletedTournament", """{"liveopsId":"TournamentA","rank":1}""");

        Assert.Equal(coins + 1000, await BalanceAsync(player, "CN"));
    }

    /// <summary>
    /// With 50 points the player is below the entry score when the run ends, so there is no result,
    /// and the collect fails with 404 instead of quietly paying nothing.
    /// </summary>
    [Fact]
    public async Task Completed_ForAPlayerWhoNeverJoined_IsEmptyAndTheGrantIsRefused()
    {
        var player = await PlayerAsync(10);
        await LandAsync(player, "tournament_a_collectable", 5);
        await _server.EndTournamentAsync(player.UserId, SlotA);

        Assert.Equal(string.Empty, await CompletedAsync(player, SlotA));
        var refusal = await Assert.ThrowsAsync<ApiResponseException>(() => RpcAsync(player, "GrantCompletedTournament", """{"liveopsId":"TournamentA"}"""));
        Assert.Equal(404, refusal.StatusCode);
    }

    /// <summary>
    /// An id that is not a tournament slot is a bad request, 400, unlike the 404 for a real slot
    /// without a result.
    /// </summary>
    [Fact]
    public async Task Calls_ForAnotherSlot_AreRefused()
    {
        var player = await PlayerAsync(10);

        var refusal = await Assert.ThrowsAsync<ApiResponseException>(() => RpcAsync(player, "GetTournamentLeaderboard", """{"liveopsId":"Gae"}"""));

        Assert.Equal(400, refusal.StatusCode);
    }
}
