namespace Orvane.Platform.Notifications;

/// <summary>The device's local notifications on the app's one channel.</summary>
public interface ILocalNotificationScheduler
{
    /// <summary>Registers the channel the notifications post on.</summary>
    void RegisterChannel(string id, string name, string description);

    /// <summary>Schedules under <paramref name="id"/>, replacing what was pending under it.</summary>
    void Schedule(ScheduledNotification notification);

    void Cancel(int id);

    /// <summary>Cancels every pending and shown notification of the app.</summary>
    void CancelAll();
}
