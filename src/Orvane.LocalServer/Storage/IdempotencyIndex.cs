namespace Orvane.LocalServer.Storage;

/// <summary>
/// Where each stored once-only reply is, by its key, kept in memory by the writer instead of an index in the store:
/// transaction ids are random, so a keyed index put every new reply on an index page of its own, and writing those
/// pages was a fifth of a turn's time in the writer's turn. Keys are held as 64-bit hashes; a reply is checked
/// against its full key when read, and two keys sharing a hash fall back to a search of the table.
/// Used by the writer only, so one call at a time. It is filled from the table on first use and again after anyone
/// else committed to the store (another process on the same folder), and forgotten when a call that changed it is undone.
/// </summary>
internal sealed class IdempotencyIndex
{
    private Dictionary<long, long>? _places;
    private bool _changedInCall;
    private bool _changedInCommit;

    /// <summary>The row of the reply stored under the key's hash, or none: none is certain, a row may hold another key.</summary>
    public long? PlaceOf(StoreTransaction store, string userId, string callName, string transactionId) =>
        Places(store).TryGetValue(Hash(userId, callName, transactionId), out var seq) ? seq : null;

    /// <summary>Notes a reply just stored under the key (an index not filled yet reads it from the table when it is).</summary>
    public void Stored(string userId, string callName, string transactionId, long seq)
    {
        if (_places is { } places)
        {
            places[Hash(userId, callName, transactionId)] = seq;
            _changedInCall = true;
        }
    }

    /// <summary>Notes a reply just deleted.</summary>
    public void Removed(string userId, string callName, string transactionId, long seq)
    {
        var hash = Hash(userId, callName, transactionId);
        if (_places is { } places && places.TryGetValue(hash, out var held) && held == seq)
        {
            places.Remove(hash);
            _changedInCall = true;
        }
    }

    /// <summary>The writer's call is kept in the open commit.</summary>
    public void CallKept()
    {
        _changedInCommit |= _changedInCall;
        _changedInCall = false;
    }

    /// <summary>The writer's call is undone: what it noted goes with it.</summary>
    public void CallUndone()
    {
        if (_changedInCall)
        {
            Forget();
        }
        _changedInCall = false;
    }

    /// <summary>The open commit is made, or lost with every call in it.</summary>
    public void CommitEnded(bool committed)
    {
        if (!committed && _changedInCommit)
        {
            Forget();
        }
        _changedInCommit = false;
    }

    /// <summary>Drops what it knows; the next use fills it from the table again.</summary>
    public void Forget() => _places = null;

    private Dictionary<long, long> Places(StoreTransaction store)
    {
        if (_places is { } places)
        {
            return places;
        }
        places = new Dictionary<long, long>(capacity: (int)(long)store.Scalar("SELECT count(*) FROM idempotency")!);
        using (var reader = store.Query("SELECT seq, user_id, call_name, transaction_id FROM idempotency ORDER BY seq"))
        {
            while (reader.Read())
            {
                // In the order stored: of two keys sharing a hash the newer is held, as when stored.
                places[Hash(reader.GetString(1), reader.GetString(2), reader.GetString(3))] = reader.GetInt64(0);
            }
        }
        return _places = places;
    }

    // Two string hashes (seeded per process, which suits a map kept in memory) made one.
    private static long Hash(string userId, string callName, string transactionId) =>
        ((long)HashCode.Combine(userId, callName, transactionId) << 32) | (uint)HashCode.Combine(transactionId, userId, callName, 0x2545F491);
}
