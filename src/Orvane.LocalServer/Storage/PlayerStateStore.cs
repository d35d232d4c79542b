namespace Orvane.LocalServer.Storage;

/// <summary>Per-player key-value state (JSON text) for the feature handlers.</summary>
public sealed class PlayerStateStore
{
    private readonly StoreTransaction _store;

    internal PlayerStateStore(StoreTransaction store) => _store = store;

    /// <summary>The value under a key, or none.</summary>
    public string? Get(string userId, string key) =>
        _store.Scalar("SELECT value FROM player_state WHERE user_id = $1 AND key = $2", userId, key) as string;

    /// <summary>Sets the value under a key.</summary>
    public void Set(string userId, string key, string value) =>
        _store.Execute(
            """
            INSERT INTO player_state(user_id, key, value, update_time) VALUES($1, $2, $3, $4)
            ON CONFLICT(user_id, key) DO UPDATE SET value = excluded.value, update_time = excluded.update_time
            """,
            userId, key, value, _store.Now);

    /// <summary>Removes a key; false when it was not there.</summary>
    public bool Delete(string userId, string key) =>
        _store.Execute("DELETE FROM player_state WHERE user_id = $1 AND key = $2", userId, key) > 0;
}
