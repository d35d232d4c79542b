namespace Orvane.LocalServer.Storage;

/// <summary>Sessions ended by logout, kept until they would have expired.</summary>
public sealed class RevokedSessionStore
{
    private readonly StoreTransaction _store;

    internal RevokedSessionStore(StoreTransaction store) => _store = store;

    /// <summary>Records an ended session.</summary>
    public void Add(string tokenId, long expireTime) =>
        _store.Execute(
            "INSERT INTO revoked_sessions(token_id, expire_time) VALUES($1, $2) ON CONFLICT(token_id) DO NOTHING",
            tokenId, expireTime);

    /// <summary>Forgets sessions that have expired anyway and returns those still ended.</summary>
    public IReadOnlyList<(string TokenId, long ExpireTime)> Prune()
    {
        _store.Execute("DELETE FROM revoked_sessions WHERE expire_time <= $1", _store.Now);
        using var reader = _store.Query("SELECT token_id, expire_time FROM revoked_sessions");
        var sessions = new List<(string, long)>();
        while (reader.Read())
        {
            sessions.Add((reader.GetString(0), reader.GetInt64(1)));
        }
        return sessions;
    }
}
