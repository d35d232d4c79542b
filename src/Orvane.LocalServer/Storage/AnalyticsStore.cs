using System.Buffers;
using System.Text.Json;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Storage;

/// <summary>Analytics posts and the records parsed out of them, kept in arrival order up to a retention bound.</summary>
public sealed class AnalyticsStore
{
    private readonly StoreTransaction _store;

    internal AnalyticsStore(StoreTransaction store) => _store = store;

    /// <summary>Keeps one post, its properties as the UTF-8 JSON received, and returns its position.</summary>
    public long Add(string userId, string name, bool external, ReadOnlyMemory<byte> properties)
    {
        _store.Execute(
            "INSERT INTO analytics_events(user_id, receive_time, name, external, properties) VALUES($1, $2, $3, $4, $5)",
            userId, _store.Now, name, external ? 1 : 0, new Utf8Text(properties));
        return _store.LastInsertedRow;
    }

    /// <summary>Keeps the records of a post, in order: each a JSON object of strings, kept compact in the server's own escaping.</summary>
    public void AddRecords(long postId, IReadOnlyList<JsonElement> records)
    {
        // One small buffer for the post's records: SQLite copies each as it is bound.
        var buffer = new ArrayBufferWriter<byte>();
        using var writer = new Utf8JsonWriter(buffer, JsonText.WriterOptions);
        for (var position = 0; position < records.Count; position++)
        {
            buffer.ResetWrittenCount();
            writer.Reset(buffer);
            records[position].WriteTo(writer);
            writer.Flush();
            _store.Execute(
                "INSERT INTO analytics_records(event_id, position, record) VALUES($1, $2, $3)",
                postId, position, new Utf8Text(buffer.WrittenMemory));
        }
    }

    /// <summary>Drops the oldest posts and records beyond the newest <paramref name="keep"/> of each.</summary>
    public void Trim(int keep)
    {
        // Posts go first, taking their records with them; then records alone when posts are few but large.
        _store.Execute("DELETE FROM analytics_events WHERE id <= (SELECT MAX(id) FROM analytics_events) - $1", keep);
        _store.Execute("DELETE FROM analytics_records WHERE id <= (SELECT MAX(id) FROM analytics_records) - $1", keep);
    }

    /// <summary>The posts of one user, or of everyone when <paramref name="userId"/> is null, in arrival order.</summary>
    public IReadOnlyList<AnalyticsEventRecord> List(string? userId = null)
    {
        using var reader = _store.Query(
            "SELECT id, user_id, receive_time, name, external, properties FROM analytics_events WHERE $1 IS NULL OR user_id = $1 ORDER BY id",
            userId);
        var records = new List<AnalyticsEventRecord>();
        while (reader.Read())
        {
            records.Add(new AnalyticsEventRecord(
                reader.GetInt64(0), reader.GetString(1), reader.GetInt64(2), reader.GetString(3),
                reader.GetInt64(4) != 0, reader.GetString(5)));
        }
        return records;
    }

    /// <summary>The records posted under one session user, or everyone's, in arrival order.</summary>
    public IReadOnlyList<AnalyticsRecord> ListRecords(string? userId = null)
    {
        using var reader = _store.Query(
            """
            SELECT r.event_id, e.user_id, r.position, r.record
            FROM analytics_records r JOIN analytics_events e ON e.id = r.event_id
            WHERE $1 IS NULL OR e.user_id = $1
            ORDER BY r.id
            """,
            userId);
        var records = new List<AnalyticsRecord>();
        while (reader.Read())
        {
            using var fields = JsonDocument.Parse(reader.GetString(3));
            var map = fields.RootElement.EnumerateObject()
                .Select(field => new KeyValuePair<string, string>(field.Name, field.Value.GetString()!))
                .ToList();
            records.Add(new AnalyticsRecord(reader.GetInt64(0), reader.GetString(1), reader.GetInt32(2), map));
        }
        return records;
    }
}
