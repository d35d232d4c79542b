namespace Orvane.LocalServer.Storage;

/// <summary>
/// The first reply of each call made with a transaction id, keyed by user, call name and transaction id. A reply is
/// kept for the retention window, far longer than any client retries; after it the same id counts as a new call.
/// </summary>
public sealed class IdempotencyStore
{
    private readonly StoreTransaction _store;
    private readonly long _retentionSeconds;
    private readonly IdempotencyFilter _writersKeys;

    internal IdempotencyStore(StoreTransaction store, TimeSpan retention, IdempotencyFilter writersKeys)
    {
        _store = store;
        _retentionSeconds = (long)retention.TotalSeconds;
        _writersKeys = writersKeys;
    }

    /// <summary>The stored reply of an earlier call with this key inside the window, or none.</summary>
    public string? Find(string userId, string callName, string transactionId)
    {
        if (!_store.ReadOnly && !_writersKeys.MayHold(_store, userId, callName, transactionId))
        {
            return null;
        }
        return _store.Scalar(
            "SELECT reply FROM idempotency WHERE user_id = $1 AND call_name = $2 AND transaction_id = $3 AND create_time > $4",
            userId, callName, transactionId, Cutoff) as string;
    }

    /// <summary>Stores the first reply of a call, over an expired one not yet pruned (which makes way, so the newest stays last).</summary>
    public void Save(string userId, string callName, string transactionId, string reply)
    {
        _store.Execute(
            "INSERT OR REPLACE INTO idempotency(user_id, call_name, transaction_id, reply, create_time) VALUES($1, $2, $3, $4, $5)",
            userId, callName, transactionId, reply, _store.Now);
        _writersKeys.Add(_store, userId, callName, transactionId);
    }

    /// <summary>
    /// Deletes up to <paramref name="limit"/> replies past the window, oldest first; returns how many went. Of the oldest
    /// <paramref name="limit"/> replies, those stored before the first still inside the window go, so a batch reads no
    /// more rows than it may delete, however long the backlog; one stored under a clock set back goes once those before it have.
    /// </summary>
    public int PruneExpired(int limit) =>
        _store.Execute(
            """
            WITH oldest AS (SELECT seq, create_time FROM idempotency ORDER BY seq LIMIT $2)
            DELETE FROM idempotency WHERE seq IN (
                SELECT seq FROM oldest
                WHERE seq < coalesce((SELECT min(seq) FROM oldest WHERE create_time > $1), 9223372036854775807))
            """,
            Cutoff, limit);

    private long Cutoff => _store.Now - _retentionSeconds;
}
