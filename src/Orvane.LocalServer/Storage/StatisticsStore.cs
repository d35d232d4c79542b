namespace Orvane.LocalServer.Storage;

/// <summary>Players' named integer statistics.</summary>
public sealed class StatisticsStore
{
    private readonly StoreTransaction _store;

    // What this transaction has read or written: the level is looked at by several steps of one call.
    private readonly Dictionary<(string UserId, string Name), long?> _known = [];

    internal StatisticsStore(StoreTransaction store) => _store = store;

    /// <summary>Every statistic of a player, by name.</summary>
    public IReadOnlyDictionary<string, long> GetAll(string userId)
    {
        using var reader = _store.Query("SELECT name, value FROM statistics WHERE user_id = $1 ORDER BY name", userId);
        var statistics = new SortedDictionary<string, long>(StringComparer.Ordinal);
        while (reader.Read())
        {
            statistics[reader.GetString(0)] = reader.GetInt64(1);
        }
        return statistics;
    }

    /// <summary>One statistic, or none when it was never set.</summary>
    public long? Get(string userId, string name)
    {
        if (!_known.TryGetValue((userId, name), out var value))
        {
            value = _store.Scalar("SELECT value FROM statistics WHERE user_id = $1 AND name = $2", userId, name) as long?;
            _known[(userId, name)] = value;
        }
        return value;
    }

    /// <summary>A statistic read with others (see <see cref="StoreTransaction.ReadPlayer"/>); one this transaction knows already stays.</summary>
    internal void Found(string userId, string name, long? value) => _known.TryAdd((userId, name), value);

    /// <summary>Sets a statistic.</summary>
    public void Set(string userId, string name, long value)
    {
        _store.Execute(
            """
            INSERT INTO statistics(user_id, name, value, update_time) VALUES($1, $2, $3, $4)
            ON CONFLICT(user_id, name) DO UPDATE SET value = excluded.value, update_time = excluded.update_time
            """,
            userId, name, value, _store.Now);
        _known[(userId, name)] = value;
    }

    /// <summary>Adds to a statistic (missing counts as 0) and returns the new value.</summary>
    public long Add(string userId, string name, long delta)
    {
        var value = (Get(userId, name) ?? 0) + delta;
        Set(userId, name, value);
        return value;
    }
}
