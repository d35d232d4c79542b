using Orvane.LocalServer.Realtime;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Calls;

/// <summary>Stores notifications and pushes them to the receiver's open sockets.</summary>
public sealed class NotificationService(ServerDatabase database, RealtimeHub realtime, TimeProvider clock)
{
    /// <summary>Sends a notification outside a call, in a transaction of its own; returns it as stored.</summary>
    public async Task<StoredNotification> SendAsync(string userId, NotificationDraft draft, CancellationToken cancellation = default)
    {
        var notification = Create(userId, draft, clock);
        if (draft.Persistent)
        {
            await using var store = await database.BeginAsync(cancellation);
            store.Notifications.Add(notification);
            await store.CommitAsync();
        }
        Push([notification]);
        return notification;
    }

    /// <summary>The stored notifications of a user, oldest first.</summary>
    public Task<IReadOnlyList<StoredNotification>> ListStoredAsync(string userId, CancellationToken cancellation = default) =>
        database.ReadAsync(store => store.Notifications.List(userId, int.MaxValue, 0).Items, cancellation);

    internal void Push(IEnumerable<StoredNotification> notifications)
    {
        foreach (var group in notifications.GroupBy(n => n.UserId, StringComparer.Ordinal))
        {
            realtime.PushNotifications(group.Key, group.ToList());
        }
    }

    internal static StoredNotification Create(string userId, NotificationDraft draft, TimeProvider clock) =>
        new(Guid.NewGuid().ToString("D"), userId, draft.Subject, draft.Content, draft.Code, draft.SenderId,
            clock.GetUtcNow().ToUnixTimeSeconds(), draft.Persistent);
}
