using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

/// <summary>
/// The accounts without a score on the leaderboard, by age, and the number of scored ones, read again at most every few
/// seconds. A caller with no score ranks after every scored player and the unscored ones older than them; counting
/// those in the store read each account at every call, so a call cost more the more players there were. Accounts made
/// since the read are counted from the store, so only a player who scored meanwhile can be a place out, for no longer
/// than the read is kept.
/// </summary>
internal sealed class UnscoredPlayers
{
    /// <summary>How long one read of the unscored accounts is used.</summary>
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(5);

    private readonly object _lock = new();
    private Held? _held;

    /// <summary>How many accounts rank before an unscored caller: every scored one, and the unscored ones older than the caller's.</summary>
    public long CountBefore(StoreTransaction store, string balance, string scoredWhere, UserRecord caller, DateTimeOffset now)
    {
        Held held;
        lock (_lock)
        {
            if (_held is not { } kept || kept.Balance != balance || now - kept.Read >= Lifetime || now < kept.Read)
            {
                _held = Read(store, balance, scoredWhere, now);
            }
            held = _held;
        }
        var older = LowerBound(held.ByAge, (caller.CreateTime, caller.Id));
        var newer = (long)store.Scalar(
            $"""
            SELECT count(*) FROM users u
            WHERE u.rowid > $1 AND (EXISTS (SELECT 1 FROM wallets w WHERE w.user_id = u.id AND {scoredWhere})
              OR (u.create_time < $2 OR (u.create_time = $2 AND u.id < $3)))
            """,
            held.LastRow, caller.CreateTime, caller.Id)!;
        return held.Scored + older + newer;
    }

    private static Held Read(StoreTransaction store, string balance, string scoredWhere, DateTimeOffset now)
    {
        var lastRow = (long?)store.Scalar("SELECT max(rowid) FROM users") ?? 0;
        var byAge = new List<(long Created, string Id)>();
        using var reader = store.Query(
            $"""
            SELECT u.create_time, u.id FROM users u
            WHERE u.rowid <= $1 AND NOT EXISTS (SELECT 1 FROM wallets w WHERE w.user_id = u.id AND {scoredWhere})
            ORDER BY u.create_time, u.id
            """,
            lastRow);
        while (reader.Read())
        {
            byAge.Add((reader.GetInt64(0), reader.GetString(1)));
        }
        var scored = (long)store.Scalar($"SELECT count(*) FROM wallets w WHERE {scoredWhere}")!;
        return new Held(balance, now, lastRow, byAge, scored);
    }

    // The number of entries ordered before the key.
    private static int LowerBound(List<(long Created, string Id)> byAge, (long Created, string Id) key)
    {
        var (low, high) = (0, byAge.Count);
        while (low < high)
        {
            var middle = (low + high) / 2;
            var entry = byAge[middle];
            if (entry.Created < key.Created || (entry.Created == key.Created && string.CompareOrdinal(entry.Id, key.Id) < 0))
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        return low;
    }

    private sealed record Held(string Balance, DateTimeOffset Read, long LastRow, List<(long Created, string Id)> ByAge, long Scored);
}
