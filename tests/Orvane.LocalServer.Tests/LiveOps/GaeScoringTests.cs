/*
 * Tests how landings on GAE collectables become points and prizes, and when they do not. Each test
 * has its own seeded server with a fixed clock and a captured log. A scoring landing follows the
 * event's real path: fetch the run, have the item drawn, then play a turn on it; GaeScoreAsync
 * then reads the score back through the same fetch that activates the run. The other tests leave
 * out or spoil one of these conditions, repeat a transaction, or move the clock past a booster or
 * the run itself.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps;

/// <summary>GAE points on the server: the shipped event, its queued collectables, its score in "gae_score" and its crossed prizes.</summary>
public sealed class GaeScoringTests : IAsyncLifetime
{
    private readonly TempFolder _data = new();

    // Inside a weekly run of the shipped event (runs start on Mondays from 1 January 2024).
    private readonly SteppedClock _clock = new(new DateTimeOffset(2024, 6, 5, 12, 0, 0, TimeSpan.Zero));
    /// <summary>
    /// Given to the server at its start, so that a test can read why a landing earned nothing.
    /// </summary>
    private readonly LogSink _log = new();
    private LocalServerHandle _server = null!;

    public async Task InitializeAsync() =>
        _server = await TestServers.StartGameAsync(_data.Path, _clock, seed: 3, log: _log);

    public async Task DisposeAsync()
    {
        // The server is stopped before the folder it uses is deleted.
        await _server.DisposeAsync();
        _data.Dispose();
    }

    private Client Client() => TestServers.Client(_server);

    // A player whose device has fetched the run, as the event's manager does at start.
    private async Task<ISession> PlayerAsync(long level, bool fetched = true)
    {
        var session = await TestServers.PlayerWithStepsAsync(_server, level);
        if (fetched)
        {
            // Called for its effect, as the fetch activates the run; the score it returns is not
            // needed.
            await GaeScoreAsync(session);
        }
        return session;
    }

    private async Task<string> RpcAsync(ISession session, string id, string payload) => (await Client().RpcAsync(session, id, payload)).Payload;

    private async Task<List<string>> DrawAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await RpcAsync(session, "GetFromBucket",
            """{"bucketId":"gameplay_bucket","CatalogVersion":"2.0.1","version":"1.0.0","platform":"Android"}"""));
        return [.. reply.RootElement.GetProperty("Items").EnumerateArray().Select(item => item.GetProperty("id").GetString()!)];
    }

    /// <summary>
    /// Without a transaction id of its own a call leaves the choice to the turn helper; passing one
    /// lets a test send the same turn twice.
    /// </summary>
    private async Task<string> LandAsync(ISession session, string itemId, int bet, string? transactionId = null) =>
        await RpcAsync(session, "ProcessTurn", TurnTests.Turn(bet, itemId, 0, transactionId: transactionId));

    private async Task<int> GaeScoreAsync(ISession session)
    {
        using var reply = JsonDocument.Parse(await RpcAsync(session, "FetchAndActivateLiveopsEvents", """{"includeList":["Gae"],"trigger":""}"""));
        var slot = reply.RootElement.GetProperty("Gae");
        // -1 stands for no active event, so that it is not mistaken for a run with 0 points.
        return slot.GetProperty("active_event").ValueKind == JsonValueKind.Null ? -1 : slot.GetProperty("gae_score").GetInt32();
    }

    private Task<long> BalanceAsync(ISession session, string code) => _server.Services.Database.RunAsync(store => store.Wallets.Balance(session.UserId, code));

    // Bar one: milestones at 30 (300 CN) and 60 (5 ST), the bar at 100 (2000 CN); bar two's first milestone at 50 more (500 CN).
    [Theory]
    [InlineData("gae_collectable_medium", 10, 5, 600, 150, 300 + 2000 + 500)]
    [InlineData("gae_collectable_medium", 10, 5, 0, 75, 300)]
    [InlineData("gae_collectable_single", 5, 3, 0, 15, 0)]
    [InlineData("gae_collectable_large", 5, 3, 60, 150, 300 + 2000 + 500)]
    public async Task A_queued_landing_scores_value_times_booster_times_bet_and_pays_the_crossed_prizes(
        string itemId, long level, int bet, long boosterSeconds, int points, long coins)
    {
        var player = await PlayerAsync(level);
        if (boosterSeconds > 0)
        {
            // The booster doubles the points. No time passes in this test, so 60 seconds serve as
            // well as 600.
            await _server.StartBarBreakerAsync(player.UserId, boosterSeconds);
        }
        await _server.HeadDrawAsync(player.UserId, itemId);
        // Makes sure that the wanted item was really drawn, since a landing on an item that was
        // not would score 0.
        Assert.Equal(itemId, (await DrawAsync(player))[0]);
        long coinsBefore = await BalanceAsync(player, "CN");

        await LandAsync(player, itemId, bet);

        // With the booster, medium gives 15 × 2 × 5 = 150 and large 25 × 2 × 3 = 150; without it,
        // medium gives 15 × 5 = 75 and single 5 × 3 = 15.
        Assert.Equal(points, await GaeScoreAsync(player));
        // 150 points cross 30, 100 and 150 for 300 + 2000 + 500 CN; 75 crosses 30 for 300. The
        // milestone at 60 pays ST, so it does not show here.
        Assert.Equal(coins, await BalanceAsync(player, "CN") - coinsBefore);
    }

    [Fact]
    public async Task A_run_out_booster_no_longer_multiplies()
    {
        var player = await PlayerAsync(10);
        await _server.StartBarBreakerAsync(player.UserId, 60);
        // One second past the booster's 60.
        _clock.Advance(TimeSpan.FromSeconds(61));
        await _server.HeadDrawAsync(player.UserId, "gae_collectable_medium");
        await DrawAsync(player);

        await LandAsync(player, "gae_collectable_medium", 5);

        // 15 × 5 without the doubling; a booster still counted would give 150.
        Assert.Equal(75, await GaeScoreAsync(player));
    }

    [Theory]
    [InlineData(5, "gae_collectable_small", false)]
    [InlineData(5, "tutorial_gae_collectable_small", true)]
    [InlineData(4, "gae_collectable_small", true)]
    public async Task An_unqueued_id_another_slots_id_or_an_unavailable_run_leaves_the_score_and_the_turn_stands(long level, string itemId, bool headed)
    {
        var player = await PlayerAsync(level);
        // Unheaded, nothing was drawn for the player at all.
        if (headed)
        {
            await _server.HeadDrawAsync(player.UserId, itemId);
            await DrawAsync(player);
        }
        long stepsBefore = await BalanceAsync(player, "ST");

        var reply = await LandAsync(player, itemId, 1);

        Assert.Contains("next_items", reply, StringComparison.Ordinal);
        // The turn is played and paid for as usual: its bet of 1 costs 1 ST even though the
        // landing earns no points.
        Assert.Equal(stepsBefore - 1, await BalanceAsync(player, "ST"));
        // The rows have levels 5, 5 and 4, so each expects 0: at level 4 the run is already
        // answered as active, though its collectables do not score yet.
        Assert.Equal(level >= 3 ? 0 : -1, await GaeScoreAsync(player));
        // The log line shows that the landing was looked at and turned down, which a score of 0
        // alone would not prove.
        Assert.Contains(_log.Lines, line => line.Contains($"landing on {itemId} earns no GAE points", StringComparison.Ordinal));
    }

    [Fact]
    public async Task One_transaction_twice_counts_once()
    {
        var player = await PlayerAsync(5);
        await _server.HeadDrawAsync(player.UserId, "gae_collectable_small");
        await DrawAsync(player);

        await LandAsync(player, "gae_collectable_small", 2, "turn-1");
        await LandAsync(player, "gae_collectable_small", 2, "turn-1");
        // Small is worth 10, so one landing at bet 2 gives 20; counting the repeat as well would
        // give 40.
        Assert.Equal(20, await GaeScoreAsync(player));
    }

    [Theory]
    [InlineData(4, true, false)]
    [InlineData(5, false, false)]
    [InlineData(5, true, true)]
    public async Task The_draw_offers_gae_collectables_only_while_the_fetched_run_is_available(long level, bool fetched, bool offered)
    {
        var player = await PlayerAsync(level, fetched);
        var drawn = new List<string>();
        // Thirty draws, so that the rows expecting no collectable do not pass by luck and the row
        // expecting one has a fair chance to see it.
        for (int i = 0; i < 30; i++)
        {
            drawn.AddRange(await DrawAsync(player));
        }

        Assert.Equal(offered, drawn.Any(id => id.StartsWith("gae_collectable_", StringComparison.Ordinal)));
        // The tutorial's collectables belong to another slot and must not turn up in any of the
        // rows.
        Assert.DoesNotContain(drawn, id => id.StartsWith("tutorial_gae_", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_regular_session_is_answered_the_regular_run_only()
    {
        // Left unfetched, so that the request below, which asks for both slots at once, is the
        // player's first.
        var player = await PlayerAsync(5, fetched: false);

        using var reply = JsonDocument.Parse(await RpcAsync(player, "FetchAndActivateLiveopsEvents", """{"includeList":["Gae","TutorialGae"],"trigger":"AppLoad"}"""));

        Assert.Equal(JsonValueKind.Object, reply.RootElement.GetProperty("Gae").GetProperty("active_event").ValueKind);
        Assert.Equal(JsonValueKind.Null, reply.RootElement.GetProperty("TutorialGae").GetProperty("active_event").ValueKind);
    }

    [Fact]
    public async Task Past_the_runs_end_a_new_login_reads_the_next_run_at_zero()
    {
        // The device id is kept because the test logs in again with it to reach the same account,
        // which the player helper does not allow for.
        string device = "device-" + Guid.NewGuid().ToString("N");
        var player = await Client().AuthenticateDeviceAsync(device);
        await _server.SetLevelAsync(player.UserId, 5);
        // Steps to pay for the turn's bet.
        await _server.Services.Database.RunAsync(store => store.Wallets.Add(player.UserId, "ST", 10));
        await GaeScoreAsync(player);
        await _server.HeadDrawAsync(player.UserId, "gae_collectable_small");
        await DrawAsync(player);
        await LandAsync(player, "gae_collectable_small", 1);
        Assert.Equal(10, await GaeScoreAsync(player));

        // A new login inside the same run still reads 10, so the 0 below comes from the passing of
        // time and not from logging in.
        Assert.Equal(10, await GaeScoreAsync(await Client().AuthenticateDeviceAsync(device)));
        // From Wednesday 5 June to Wednesday 12 June, past the Monday on which the next weekly run
        // starts.
        _clock.Advance(TimeSpan.FromDays(7));

        // 0 and not -1: a new run is active, and the old points were not carried into it.
        Assert.Equal(0, await GaeScoreAsync(await Client().AuthenticateDeviceAsync(device)));
    }
}
