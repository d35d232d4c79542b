namespace Orvane.Tessary;

/// <summary>The local notifications the island schedules when the app goes to the background.</summary>
public interface IIslandNotifications
{
    public const int BuildItem = 0;
    public const int BuildIsland = 1;

    /// <summary>Every pause (true) and resume (false) of the app.</summary>
    event Action<bool>? OnApplicationPaused;

    LocalNotificationConfig? GetLocalNotificationConfig(int notificationId);

    void ScheduleLocalNotification(LocalNotificationConfig notificationConfig);

    void UnscheduleLocalNotification(LocalNotificationConfig notificationConfig);
}
