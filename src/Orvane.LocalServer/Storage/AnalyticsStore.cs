namespace Orvane.LocalServer.Storage;

/// <summary>Analytics posts, kept in arrival order.</summary>
public sealed class AnalyticsStore
{
    private readonly StoreTransaction _store;

    internal AnalyticsStore(StoreTransaction store) => _store = store;

    /// <summary>Keeps one post and returns its position.</summary>
    public long Add(string userId, string name, bool external, string properties)
    {
        _store.Execute(
            "INSERT INTO analytics_events(user_id, receive_time, name, external, properties) VALUES($1, $2, $3, $4, $5)",
            userId, _store.Now, name, external ? 1 : 0, properties);
        return (long)_store.Scalar("SELECT last_insert_rowid()")!;
    }

    /// <summary>The posts of one user, or of everyone when <paramref name="userId"/> is null, in arrival order.</summary>
    public IReadOnlyList<AnalyticsEventRecord> List(string? userId = null)
    {
        using var command = _store.Command(
            "SELECT id, user_id, receive_time, name, external, properties FROM analytics_events WHERE $1 IS NULL OR user_id = $1 ORDER BY id",
            userId);
        using var reader = command.ExecuteReader();
        var records = new List<AnalyticsEventRecord>();
        while (reader.Read())
        {
            records.Add(new AnalyticsEventRecord(
                reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), reader.GetString(3),
                reader.GetInt64(4) != 0, reader.GetString(5)));
        }
        return records;
    }
}
