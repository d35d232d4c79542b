/*
 * Checks that a stored reply is looked up correctly both while the writer's index is still being
 * filled and once it is full. The first test seeds the table through one opening of the database,
 * then opens it again with a gate that holds the fill back, runs CheckAsync, releases the gate and
 * runs it again. Expected lists the answers in the order CheckAsync asks for them, so the two must
 * change together. The second test alters the table through a separate connection, which the index
 * gets no word of. xUnit makes a new instance per test, so the tests share no folder or clock.
 */
using Microsoft.Data.Sqlite;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Storage;

/// <summary>The writer's index of once-only replies, filled in the background from the store's opening.</summary>
public sealed class IdempotencyIndexTests : IDisposable
{
    private const string Call = "ProcessTurn";
    /// <summary>
    /// Bounds the waits for the fill, so one that hangs ends the test with a timeout instead of
    /// blocking the run.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(30);

    // More than two of the fill's batches.
    private static readonly int Seeded = IdempotencyIndex.FillBatch * 2 + 1_000;

    private readonly TempFolder _folder = new();
    private readonly SteppedClock _clock = new(new DateTimeOffset(2024, 6, 1, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Replays_BeforeAndAfterTheIndexIsFilled_AnswerWhatWasStoredAndNothingUndone()
    {
        await SeedAsync();
        // The fill waits on this task, so the first check runs against an unfilled index until
        // SetResult is called.
        var gate = new TaskCompletionSource();
        await using var database = ServerDatabase.Open(_folder.Path, _clock, idempotencyRetention: null, logger: null, gate.Task);
        var index = database.WritersIdempotencyIndex;

        var beforeFill = await CheckAsync(database, "during");
        Assert.False(index.IsFilled);
        gate.SetResult();
        await index.WhenFilledAsync().WaitAsync(Wait);
        var afterFill = await CheckAsync(database, "after");

        Assert.True(index.IsFilled);
        Assert.Equal(Expected("during"), beforeFill);
        Assert.Equal(Expected("after"), afterFill);
        // What was stored while it filled is still found once it is filled.
        Assert.Equal("{\"new\":\"during\"}", await database.RunAsync(store => store.Idempotency.Find("player-1", Call, "new-during")));
    }

    [Fact]
    public async Task Replay_AfterAnotherProcessRenumberedTheNewestReply_FindsTheirReply()
    {
        await using var database = ServerDatabase.Open(_folder.Path, _clock);
        await database.RunAsync(store =>
        {
            // The order matters: "mine" is saved last and so holds the highest seq, the row the
            // other connection deletes below.
            store.Idempotency.Save("player-1", Call, "older", "{\"older\":1}");
            store.Idempotency.Save("player-1", Call, "mine", "{\"mine\":1}");
            return 0;
        });
        await database.WritersIdempotencyIndex.WhenFilledAsync().WaitAsync(Wait);
        // A second server on the folder deleted the newest reply; theirs, stored next, took its number.
        using (var other = new SqliteConnection($"Data Source={database.Path};Pooling=False"))
        {
            other.Open();
            using var change = other.CreateCommand();
            change.CommandText =
                """
                DELETE FROM idempotency WHERE seq = (SELECT max(seq) FROM idempotency);
                INSERT INTO idempotency(user_id, call_name, transaction_id, reply, create_time) VALUES('player-1', 'ProcessTurn', 'theirs', '{"theirs":1}', $now);
                """;
            change.Parameters.AddWithValue("$now", _clock.GetUtcNow().ToUnixTimeSeconds());
            change.ExecuteNonQuery();
        }

        // "mine" must come back null although this process saved it, so the answer has to follow
        // the table and not what was remembered under that number.
        var found = await database.RunAsync(store => (
            store.Idempotency.Find("player-1", Call, "theirs"), store.Idempotency.Find("player-1", Call, "mine"), store.Idempotency.Find("player-1", Call, "older")));
        // Asked again after waiting for the index, as the answer must not change once a fill has
        // finished.
        await database.WritersIdempotencyIndex.WhenFilledAsync().WaitAsync(Wait);
        var refilled = await database.RunAsync(store => store.Idempotency.Find("player-1", Call, "theirs"));

        Assert.Equal(("{\"theirs\":1}", (string?)null, "{\"older\":1}"), found);
        Assert.Equal("{\"theirs\":1}", refilled);
    }

    // The seeded replies the checks read, the first, one in each batch and the last.
    private static readonly int[] Sampled = [1, IdempotencyIndex.FillBatch, IdempotencyIndex.FillBatch + 7, Seeded];

    /// <summary>
    /// Seven entries: four sampled replies, null for the unknown key, the reply saved in this
    /// phase, null for the undone one.
    /// </summary>
    private static List<string?> Expected(string phase) =>
        [.. Sampled.Select(i => (string?)$"{{\"turn\":{i}}}"), null, $"{{\"new\":\"{phase}\"}}", null];

    // Seeded replies found, an unknown key not, one stored now found, and one of a call undone not.
    private static async Task<List<string?>> CheckAsync(ServerDatabase database, string phase)
    {
        // The throw follows the save within one call, so undoing the call has to take the reply
        // back as well. The phase in the key keeps the second check from meeting keys of the
        // first.
        await Assert.ThrowsAsync<InvalidOperationException>(() => database.RunAsync<int>(store =>
        {
            store.Idempotency.Save("player-1", Call, "undone-" + phase, "{}");
            throw new InvalidOperationException("the call fails after keeping its reply");
        }));
        return await database.RunAsync(store =>
        {
            // The user is worked out as in the seed: turn-250 belongs to player-50, and under
            // another player it would not be found.
            var found = Sampled.Select(i => store.Idempotency.Find("player-" + (i % 100), Call, "turn-" + i)).ToList();
            found.Add(store.Idempotency.Find("player-1", Call, "unknown-" + phase));
            store.Idempotency.Save("player-1", Call, "new-" + phase, $"{{\"new\":\"{phase}\"}}");
            // Read in the same call as the save, so the reply must be found before the call has
            // committed.
            found.Add(store.Idempotency.Find("player-1", Call, "new-" + phase));
            found.Add(store.Idempotency.Find("player-1", Call, "undone-" + phase));
            return found;
        });
    }

    private async Task SeedAsync()
    {
        // Disposed when seeding ends, so the opening under test starts with a full table to index.
        await using var database = ServerDatabase.Open(_folder.Path, _clock);
        await database.RunAsync(store =>
        {
            // One statement counts i from 1 to $1 and inserts a row for each, far quicker than
            // single saves. For i = 250 the reply is {"turn":250}, the text Expected builds.
            using var seed = store.Command(
                """
                WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < $1)
                INSERT INTO idempotency(user_id, call_name, transaction_id, reply, create_time)
                SELECT 'player-' || (i % 100), 'ProcessTurn', 'turn-' || i, '{"turn":' || i || '}', $2 FROM n
                """, Seeded, store.Now);
            return seed.ExecuteNonQuery();
        });
    }
}
