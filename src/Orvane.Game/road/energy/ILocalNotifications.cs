namespace Orvane.Tessary;

/// <summary>The local notifications a manager schedules and the application-pause event that prompts it.</summary>
public interface ILocalNotifications
{
    /// <summary>The app went to the background (true) or came back (false).</summary>
    event Action<bool>? OnApplicationPause;

    /// <summary>The configuration of a notification, or null when none is configured.</summary>
    LocalNotification? GetLocalNotification(int id);

    /// <summary>Schedules the notification after its <see cref="LocalNotification.secondsToWait"/>.</summary>
    void Schedule(LocalNotification config);

    /// <summary>Cancels a scheduled notification; nothing happens when none is.</summary>
    void Cancel(int id);
}
