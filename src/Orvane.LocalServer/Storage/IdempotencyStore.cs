namespace Orvane.LocalServer.Storage;

/// <summary>
/// The first reply of each call made with a transaction id, keyed by user, call name and transaction id. A reply is
/// kept for the retention window, far longer than any client retries; after it the same id counts as a new call.
/// </summary>
public sealed class IdempotencyStore
{
    private const string ByKey = "user_id = $1 AND call_name = $2 AND transaction_id = $3";

    private readonly StoreTransaction _store;
    private readonly long _retentionSeconds;
    private readonly IdempotencyIndex _writersIndex;

    internal IdempotencyStore(StoreTransaction store, TimeSpan retention, IdempotencyIndex writersIndex)
    {
        _store = store;
        _retentionSeconds = (long)retention.TotalSeconds;
        _writersIndex = writersIndex;
    }

    /// <summary>The stored reply of an earlier call with this key inside the window, or none.</summary>
    public string? Find(string userId, string callName, string transactionId)
    {
        // Readers have no index to go by (nothing on a reading call's path looks a reply up): they search the table.
        if (!_store.ReadOnly)
        {
            if (_writersIndex.PlaceOf(_store, userId, callName, transactionId) is not { } seq)
            {
                return null;
            }
            if (RowAt(seq, userId, callName, transactionId) is { } row)
            {
                return row.CreateTime > Cutoff ? row.Reply : null;
            }
        }
        return _store.Scalar($"SELECT reply FROM idempotency WHERE {ByKey} AND create_time > $4", userId, callName, transactionId, Cutoff) as string;
    }

    /// <summary>Stores the first reply of a call, over an expired one not yet pruned (which makes way, so the newest stays last).</summary>
    public void Save(string userId, string callName, string transactionId, string reply)
    {
        if (!_store.ReadOnly && _writersIndex.PlaceOf(_store, userId, callName, transactionId) is { } seq)
        {
            if (RowAt(seq, userId, callName, transactionId) is not null)
            {
                _store.Execute("DELETE FROM idempotency WHERE seq = $1", seq);
            }
            else
            {
                _store.Execute($"DELETE FROM idempotency WHERE {ByKey}", userId, callName, transactionId);
            }
        }
        _store.Execute(
            "INSERT INTO idempotency(user_id, call_name, transaction_id, reply, create_time) VALUES($1, $2, $3, $4, $5)",
            userId, callName, transactionId, reply, _store.Now);
        _writersIndex.Stored(userId, callName, transactionId, _store.LastInsertedRow);
    }

    // The reply at a row the index gave, if that row holds this key (a row gone or another key sharing the hash give none).
    private (string Reply, long CreateTime)? RowAt(long seq, string userId, string callName, string transactionId)
    {
        using var reader = _store.Query("SELECT user_id, call_name, transaction_id, reply, create_time FROM idempotency WHERE seq = $1", seq);
        return reader.Read() && reader.GetString(0) == userId && reader.GetString(1) == callName && reader.GetString(2) == transactionId
            ? (reader.GetString(3), reader.GetInt64(4))
            : null;
    }

    /// <summary>
    /// Deletes up to <paramref name="limit"/> replies past the window, oldest first; returns how many went. Of the oldest
    /// <paramref name="limit"/> replies, those stored before the first still inside the window go, so a batch reads no
    /// more rows than it may delete, however long the backlog; one stored under a clock set back goes once those before it have.
    /// </summary>
    public int PruneExpired(int limit)
    {
        var pruned = new List<(long Seq, string UserId, string CallName, string TransactionId)>();
        using (var reader = _store.Query(
            """
            WITH oldest AS (SELECT seq, create_time FROM idempotency ORDER BY seq LIMIT $2)
            DELETE FROM idempotency WHERE seq IN (
                SELECT seq FROM oldest
                WHERE seq < coalesce((SELECT min(seq) FROM oldest WHERE create_time > $1), 9223372036854775807))
            RETURNING seq, user_id, call_name, transaction_id
            """,
            Cutoff, limit))
        {
            while (reader.Read())
            {
                pruned.Add((reader.GetInt64(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
            }
        }
        foreach (var (seq, userId, callName, transactionId) in pruned)
        {
            _writersIndex.Removed(userId, callName, transactionId, seq);
        }
        return pruned.Count;
    }

    private long Cutoff => _store.Now - _retentionSeconds;
}
