/*
 * Covers how long a stored reply is replayed for a repeated transaction id, and how replies past
 * that window are pruned. Most tests go through one server started per test on a stepped clock, so
 * moving the clock ages replies without waiting. Replays are seen through the "grant" call, whose
 * balance shows whether the grant ran again, or through direct lookups in the store.
 * PrunedCountAsync drives the background pruner by stepping the clock and polling the row count.
 * The upgrade test builds an older store in a folder of its own and starts a second server on it.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Nakama;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Storage;

public sealed class IdempotencyRetentionTests : IAsyncLifetime
{
    /// <summary>
    /// Each grant that really runs adds 7, so a balance of 7 means one grant and 14 means two.
    /// Tests swap "t1" for another id to make a new transaction.
    /// </summary>
    private const string Grant = """{"transaction_id":"t1","amount":7}""";
    /// <summary>
    /// The server's default window; the theory's cases below count on it being 24 hours.
    /// </summary>
    private static readonly TimeSpan Window = LocalServerOptions.DefaultIdempotencyRetention;

    private readonly TempFolder _folder = new();
    private readonly SteppedClock _clock = new(new DateTimeOffset(2024, 6, 1, 12, 0, 0, TimeSpan.Zero));
    private LocalServerHandle _server = null!;

    /// <summary>
    /// The server runs on the test's clock, so advancing _clock moves the server's time too.
    /// </summary>
    public async Task InitializeAsync() => _server = await TestServers.StartAsync(_folder.Path, _clock);

    public async Task DisposeAsync()
    {
        // The server goes first, as it holds the database file open in the folder.
        await _server.DisposeAsync();
        _folder.Dispose();
    }

    /// <summary>
    /// The cases sit close to both sides of the edge: 86,340 seconds is a minute inside the 24
    /// hours, 86,401 is a second past them.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(23 * 3600 + 59 * 60, true)]
    [InlineData(24 * 3600 + 1, false)]
    [InlineData(30 * 24 * 3600, false)]
    public async Task Replay_InsideTheWindow_AnswersTheFirstReply_AfterItCountsAsNew(int secondsLater, bool replayed)
    {
        var client = TestServers.Client(_server);
        var deviceId = "device-" + Guid.NewGuid().ToString("N");
        var first = await client.RpcAsync(await client.AuthenticateDeviceAsync(deviceId), "grant", Grant);

        _clock.Advance(TimeSpan.FromSeconds(secondsLater));
        // The first session may have lapsed meanwhile; the same device signs in again.
        var session = await client.AuthenticateDeviceAsync(deviceId);
        var again = await client.RpcAsync(session, "grant", Grant);
        var third = await client.RpcAsync(session, "grant", Grant);

        // Inside the window the payload is the first one, with balance 7. Past it the grant runs
        // again, so the balance is 14 and the payload differs.
        Assert.Equal(replayed, again.Payload == first.Payload);
        Assert.Equal(replayed ? 7 : 14, Balance(again));
        // Holds in both cases: past the window, the second grant's reply is stored under "t1" in
        // its turn, so the third call replays it and adds nothing.
        Assert.Equal(again.Payload, third.Payload);
    }

    [Fact]
    public async Task Pruning_ATableOf100000RepliesPastTheWindow_LeavesOnlyThoseInsideIt()
    {
        const int expired = 100_000;
        var now = _clock.GetUtcNow().ToUnixTimeSeconds();
        await _server.Services.Database.RunAsync(store =>
        {
            // Ages run from exactly the window (i = 1000) to 999 seconds beyond it (i = 999). The
            // row on the very edge is past it too once PrunedCountAsync has advanced the clock,
            // which it does before its first count.
            using var seed = store.Command(
                """
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < $1)
                INSERT INTO idempotency(user_id, call_name, transaction_id, reply, create_time)
                SELECT 'player-' || (i % 100), 'ProcessTurn', 'turn-' || i, '{"bundles":[]}', $2 - (i % 1000) FROM n
                """, expired, now - (long)Window.TotalSeconds);
            seed.ExecuteNonQuery();
            store.Idempotency.Save("player-0", "ProcessTurn", "fresh", "{}");
            return 0;
        });

        var left = await PrunedCountAsync(until: count => count == 1);

        Assert.Equal(1, left);
        // The count alone would not tell which row was left, so the one inside the window is
        // looked up by its key.
        Assert.Equal("{}", await _server.Services.Database.ReadAsync(store => store.Idempotency.Find("player-0", "ProcessTurn", "fresh")));
    }

    [Fact]
    public async Task Replay_OfAReplyAnotherProcessStored_AnswersIt()
    {
        var client = TestServers.Client(_server);
        var session = await client.AuthenticateDeviceAsync("device-" + Guid.NewGuid().ToString("N"));
        await client.RpcAsync(session, "grant", Grant);
        // A second server on the same folder answered "t2" first.
        using (var other = new SqliteConnection($"Data Source={_server.Services.Database.Path};Pooling=False"))
        {
            // Written straight to the file, past the running server, which can learn of this reply
            // only from the table.
            other.Open();
            using var insert = other.CreateCommand();
            insert.CommandText = "INSERT INTO idempotency(user_id, call_name, transaction_id, reply, create_time) VALUES($user, 'grant', 't2', '{\"balance\":99}', $now)";
            insert.Parameters.AddWithValue("$user", session.UserId);
            insert.Parameters.AddWithValue("$now", _clock.GetUtcNow().ToUnixTimeSeconds());
            insert.ExecuteNonQuery();
        }

        var replayed = await client.RpcAsync(session, "grant", Grant.Replace("t1", "t2", StringComparison.Ordinal));
        var fresh = await client.RpcAsync(session, "grant", Grant.Replace("t1", "t3", StringComparison.Ordinal));

        // No grant here could give 99, so it must come from the stored reply. The 14 that follows
        // is 7 + 7 from t1 and t3, which shows that t2 granted nothing.
        Assert.Equal(99, Balance(replayed));
        Assert.Equal(14, Balance(fresh));
    }

    [Fact]
    public async Task Writer_FindsEachReplyKept_AndNoneOfACallUndone()
    {
        const int stored = 5_000;
        var database = _server.Services.Database;
        await database.RunAsync(store =>
        {
            for (var i = 0; i < stored; i++)
            {
                // The 5,000 replies are spread over 50 players, 100 each; turn-0 goes to player-0.
                store.Idempotency.Save("player-" + (i % 50), "ProcessTurn", "turn-" + i, "{\"turn\":" + i + "}");
            }
            return 0;
        });
        await Assert.ThrowsAsync<InvalidOperationException>(() => database.RunAsync<int>(store =>
        {
            store.Idempotency.Save("player-0", "ProcessTurn", "undone", "{}");
            throw new InvalidOperationException("the call fails after keeping its reply");
        }));

        // Counts mismatches rather than asserting on each reply. The last lookup asks for
        // player-0's turn-0 as player-1, which must find nothing because the user is part of the
        // key.
        var (wrong, undone, unknown) = await database.RunAsync(store => (
            Enumerable.Range(0, stored).Count(i => store.Idempotency.Find("player-" + (i % 50), "ProcessTurn", "turn-" + i) != "{\"turn\":" + i + "}"),
            store.Idempotency.Find("player-0", "ProcessTurn", "undone"),
            store.Idempotency.Find("player-1", "ProcessTurn", "turn-0")));

        Assert.Equal(0, wrong);
        Assert.Null(undone);
        Assert.Null(unknown);
    }

    [Fact]
    public async Task Upgrade_OfAStoreKeyedByCall_KeepsItsRepliesForReplay_AndPrunesThosePastTheWindow()
    {
        // A folder of its own, since the server started for each test already has a store in
        // _folder.
        using var folder = new TempFolder();
        // SQLite creates a missing file but not a missing folder.
        Directory.CreateDirectory(folder.Path);
        var path = Path.Combine(folder.Path, ServerDatabase.FileName);
        var now = _clock.GetUtcNow().ToUnixTimeSeconds();
        using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            connection.Open();
            // The layout before replies were kept in the order they came.
            Migrations.Apply(connection, path, upTo: 3);
            using var seed = connection.CreateCommand();
            seed.CommandText =
                """
                INSERT INTO idempotency(user_id, call_name, transaction_id, reply, create_time) VALUES
                    ('player-1', 'grant', 'expired', '{"balance":1}', $expired),
                    ('player-1', 'grant', 'kept', '{"balance":7}', $now),
                    ('player-2', 'grant', 'kept', '{"balance":9}', $now)
                """;
            // One second past the window, so this row is due for pruning while the two at $now are
            // not. Those two share a call and a transaction id and differ only by player, so the
            // upgrade must keep them apart.
            seed.Parameters.AddWithValue("$expired", now - (long)Window.TotalSeconds - 1);
            seed.Parameters.AddWithValue("$now", now);
            seed.ExecuteNonQuery();
        }

        // Starting on the old file is what upgrades it; the pruner then has to work on the
        // upgraded rows.
        await using var server = await TestServers.StartAsync(folder.Path, _clock);
        var left = await PrunedCountAsync(server, until: count => count == 2);
        await server.Services.Database.RunAsync(store =>
        {
            // The key is free again once its row is pruned, so this save must be the one found: 8,
            // not the old 1.
            store.Idempotency.Save("player-1", "grant", "expired", """{"balance":8}""");
            return 0;
        });

        Assert.Equal(2, left);
        Assert.Equal(
            new string?[] { """{"balance":7}""", """{"balance":9}""", """{"balance":8}""" },
            await server.Services.Database.ReadAsync(store => new[]
            {
                store.Idempotency.Find("player-1", "grant", "kept"),
                store.Idempotency.Find("player-2", "grant", "kept"),
                store.Idempotency.Find("player-1", "grant", "expired"),
            }));
    }

    // Steps the clock past the pruner's interval until the count settles (bounded), and returns it.
    private Task<long> PrunedCountAsync(Func<long, bool> until) => PrunedCountAsync(_server, until);

    /// <summary>
    /// Each round also ages the rows a test wants kept, so the count has to settle before the clock
    /// has moved a whole window.
    /// </summary>
    private async Task<long> PrunedCountAsync(LocalServerHandle server, Func<long, bool> until)
    {
        // Real time, not _clock: the stepped clock moves with each round and could not bound the
        // wait.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        long count;
        do
        {
            _clock.Advance(IdempotencyPruner.Interval);
            // The pruner works in the background, so it gets a moment of real time after the step;
            // a count taken too early just leads to another round.
            await Task.Delay(50);
            count = await server.Services.Database.ReadAsync(store =>
            {
                using var command = store.Command("SELECT COUNT(*) FROM idempotency");
                return (long)command.ExecuteScalar()!;
            });
        }
        while (!until(count) && DateTime.UtcNow < deadline);
        // On a timeout this is the last count seen, so the caller's assert fails showing how many
        // rows were left.
        return count;
    }

    private static long Balance(IApiRpc reply)
    {
        using var document = JsonDocument.Parse(reply.Payload);
        return document.RootElement.GetProperty("balance").GetInt64();
    }
}
