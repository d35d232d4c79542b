using Nakama;

namespace Orvane.Pellion;

/// <summary>What the socket needs of the notification model: live notifications and the fetch of stored ones.</summary>
public interface INotificationHandler
{
    /// <summary>Takes one notification the server pushed.</summary>
    void ReceivedNotification(IApiNotification notification);

    /// <summary>Fetches, processes and deletes the notifications stored on the server for the player.</summary>
    Task InvokeOfflineNotifications();
}
