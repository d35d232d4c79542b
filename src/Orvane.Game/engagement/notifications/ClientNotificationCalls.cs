/*
 * Forwards listing and deleting of stored notifications to the given client, handing back its
 * tasks, so failures reach the caller unchanged.
 */
using Nakama;

namespace Orvane.Pellion;

/// <summary>The stored-notification calls through the backend facade.</summary>
public sealed class ClientNotificationCalls(Client client) : INotificationCalls
{
    public Task<List<IApiNotification>> ListNotifications() => client.ListNotifications();

    public Task DeleteNotification(List<string> notificationIds) => client.DeleteNotification(notificationIds);
}
