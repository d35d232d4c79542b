namespace Orvane.LocalServer.Storage;

/// <summary>Stored (persistent) notifications, listed in the order they were stored.</summary>
public sealed class NotificationStore
{
    private readonly StoreTransaction _store;

    internal NotificationStore(StoreTransaction store) => _store = store;

    /// <summary>Stores a notification.</summary>
    public void Add(StoredNotification notification) =>
        _store.Execute(
            "INSERT INTO notifications(id, user_id, subject, content, code, sender_id, create_time) VALUES($1, $2, $3, $4, $5, $6, $7)",
            notification.Id, notification.UserId, notification.Subject, notification.Content,
            notification.Code, notification.SenderId, notification.CreateTime);

    /// <summary>Up to <paramref name="limit"/> notifications stored after position <paramref name="after"/>, with the position of the last one.</summary>
    public (IReadOnlyList<StoredNotification> Items, long LastPosition) List(string userId, int limit, long after)
    {
        using var reader = _store.Query(
            """
            SELECT seq, id, subject, content, code, sender_id, create_time FROM notifications
            WHERE user_id = $1 AND seq > $2 ORDER BY seq LIMIT $3
            """, userId, after, limit);
        var items = new List<StoredNotification>();
        var last = after;
        while (reader.Read())
        {
            last = reader.GetInt64(0);
            items.Add(new StoredNotification(
                reader.GetString(1), userId, reader.GetString(2), reader.GetString(3),
                reader.GetInt32(4), reader.GetString(5), reader.GetInt64(6), Persistent: true));
        }
        return (items, last);
    }

    /// <summary>Deletes a user's notifications by id; ids of other users' notifications are left alone.</summary>
    public int Delete(string userId, IEnumerable<string> ids)
    {
        var deleted = 0;
        foreach (var id in ids)
        {
            deleted += _store.Execute("DELETE FROM notifications WHERE user_id = $1 AND id = $2", userId, id);
        }
        return deleted;
    }
}
