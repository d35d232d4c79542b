namespace Orvane.LocalServer.Storage;

/// <summary>How many random generators each player has drawn, so a restart never replays a player's draws.</summary>
public sealed class PlayerRandomStore
{
    private readonly StoreTransaction _store;

    internal PlayerRandomStore(StoreTransaction store) => _store = store;

    /// <summary>Counts one more draw for a player and returns its number, from 0.</summary>
    public long NextDraw(string userId) =>
        (long)_store.Scalar(
            """
            INSERT INTO player_random(user_id, draws) VALUES($1, 1)
            ON CONFLICT(user_id) DO UPDATE SET draws = draws + 1
            RETURNING draws - 1
            """, userId)!;
}
