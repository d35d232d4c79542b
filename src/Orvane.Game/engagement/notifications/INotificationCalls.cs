using Nakama;

namespace Orvane.Pellion;

/// <summary>The stored-notification calls the relay makes.</summary>
public interface INotificationCalls
{
    /// <summary>The first page of stored notifications.</summary>
    Task<List<IApiNotification>> ListNotifications();

    Task DeleteNotification(List<string> notificationIds);
}
