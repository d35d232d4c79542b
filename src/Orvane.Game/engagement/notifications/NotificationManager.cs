using System.Diagnostics;
using Nakama;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// The socket's notification handler: relays the robbed and attacked notices and the friendship notices of the server to the game. At the
/// scene's load the stored ones are deleted unhandled, since the fresh balances already hold what they did; after
/// a closed socket or a return from the background each stored one is handled once, deleted before it is raised.
/// </summary>
public sealed class NotificationManager : INotificationHandler
{
    /// <summary>The stored notifications one list call reads.</summary>
    public const int PageSize = Pellion.Client.NotificationPageSize;

    private readonly INotificationCalls calls;
    private readonly HashSet<string> processed = new(StringComparer.Ordinal);

    public NotificationManager(INotificationCalls calls) => this.calls = calls;

    /// <summary>A robbed, attacked or friendship notice from the server, raised on the main thread once it was deleted.</summary>
    public event Action<Notification>? OnNotificationReceived;

    /// <summary>Deletes every stored notification without handling it, a page at a time.</summary>
    public async Task Init()
    {
        while (true)
        {
            var page = await calls.ListNotifications();
            var ids = Ids(page);
            processed.UnionWith(ids);
            if (ids.Count > 0)
                await calls.DeleteNotification(ids);
            if (page.Count < PageSize)
                return;
        }
    }

    /// <summary>A notification the socket pushed; handled on its own, a failure only logged.</summary>
    public void ReceivedNotification(IApiNotification notification) => _ = HandleLogged(notification);

    /// <summary>Handles the stored notifications in list order, then deletes every listed one.</summary>
    public async Task InvokeOfflineNotifications()
    {
        var page = await calls.ListNotifications();
        foreach (var notification in page)
            await HandleLogged(notification);
        var ids = Ids(page);
        if (ids.Count > 0)
            await calls.DeleteNotification(ids);
    }

    /// <summary>Whether this relay passes a notification on: a robbed or attacked notice that the server itself sent.</summary>
    public static bool IsRelayed(Notification notification) =>
        notification.Code is NotificationId.Steal or NotificationId.Attack or NotificationId.FriendDelete or NotificationId.FriendshipRequested
            or NotificationId.FriendshipCreated && notification.IsFromSystem;

    // Each id is handled once; a notice whose delete fails is not raised, so it never applies twice.
    private async Task Handle(IApiNotification received)
    {
        var id = received.Id ?? "";
        if (id.Length == 0 || !processed.Add(id))
            return;
        var notification = Notification.From(received);
        await calls.DeleteNotification([id]);
        if (IsRelayed(notification))
            OnNotificationReceived?.Invoke(notification);
        else if (notification.Code is NotificationId.Steal or NotificationId.Attack or NotificationId.FriendDelete or NotificationId.FriendshipRequested
            or NotificationId.FriendshipCreated)
            Trace.TraceWarning($"notification {id} with code {(int)notification.Code} came from '{notification.SenderId}', not the server; ignored");
    }

    private async Task HandleLogged(IApiNotification notification)
    {
        try
        {
            await Handle(notification);
        }
        catch (Exception e)
        {
            Trace.TraceError($"notification {notification.Id} was not handled: {e.Message}");
        }
    }

    private static List<string> Ids(IEnumerable<IApiNotification> page) =>
        [.. page.Select(n => n.Id).Where(id => !string.IsNullOrEmpty(id))];
}
