namespace Orvane.LocalServer.Storage;

/// <summary>The first reply of each call made with a transaction id, keyed by user, call name and transaction id.</summary>
public sealed class IdempotencyStore
{
    private readonly StoreTransaction _store;

    internal IdempotencyStore(StoreTransaction store) => _store = store;

    /// <summary>The stored reply of an earlier call with this key, or none.</summary>
    public string? Find(string userId, string callName, string transactionId) =>
        _store.Scalar(
            "SELECT reply FROM idempotency WHERE user_id = $1 AND call_name = $2 AND transaction_id = $3",
            userId, callName, transactionId) as string;

    /// <summary>Stores the first reply of a call.</summary>
    public void Save(string userId, string callName, string transactionId, string reply) =>
        _store.Execute(
            "INSERT INTO idempotency(user_id, call_name, transaction_id, reply, create_time) VALUES($1, $2, $3, $4, $5)",
            userId, callName, transactionId, reply, _store.Now);
}
