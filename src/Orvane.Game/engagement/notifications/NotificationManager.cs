using Microsoft.Extensions.Logging;
using Nakama;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The game's front of notifications: relays the server's notices to the features, the app's pauses to the local
/// reminders, keeps the two settings in line with the system's permission and registers for push messages.
/// </summary>
public sealed partial class NotificationManager : INotificationHandler, INotificationManager, IIslandNotifications, ILocalNotifications,
    IAnalyticsNotificationStatus
{
    /// <summary>The stored notifications one list call reads.</summary>
    public const int PageSize = Pellion.Client.NotificationPageSize;

    public const string LEVEL = "Level";
    public const string NOTIFICATIONS_DISABLED_BY_SELF_EXCLUSION = "NotificationsSelfExcluded";
    public const string PUSH_POPUP_DEVICE_NOTIFICATION_BEFORE_TUTORIAL_CONFIG_KEY = "push_popup_device_notification_before_tutorial";

    private readonly NotificationManagerParts parts;
    private readonly Pellion.Notifications notifications;

    public NotificationManager(INotificationCalls calls, NotificationManagerParts parts)
    {
        this.parts = parts ?? throw new ArgumentNullException(nameof(parts));
        var host = parts.Host;
        notifications = new Pellion.Notifications(calls, parts.PostToMainThread ?? (routine => routine().Forget(host)), parts.TitleData, parts.Provider, parts.Device,
            host);
        notifications.OnNotificationReceived += Relay;
    }

    /// <summary>The app goes to the background (true) or comes back (false).</summary>
    public event Action<bool>? OnApplicationPaused;

    /// <summary>A server notice from the server itself with a known code, raised on the main thread once it was deleted.</summary>
    public event Action<Notification>? OnNotificationReceived;

    event Action<bool>? ILocalNotifications.OnApplicationPause
    {
        add => OnApplicationPaused += value;
        remove => OnApplicationPaused -= value;
    }

    /// <summary>The model underneath.</summary>
    public Pellion.Notifications Model => notifications;

    public INotificationProvider Provider => parts.Provider;

    /// <summary>Whether the title data asks for the push registration during the tutorial; read at each scene load.</summary>
    public bool showPopupBeforeTutorial { get; private set; }

    /// <summary>At loading: the local configurations and the device's API level.</summary>
    public void Init()
    {
        notifications.LoadTitleData();
        notifications.AndroidSDKLevel = parts.Device.Permission.ApiLevel;
    }

    /// <summary>Drains the stored notifications undelivered (the balances just read hold them) and opens the channel.</summary>
    public Task InitModel() => notifications.Init();

    public void ReceivedNotification(IApiNotification notification) => notifications.ReceivedNotification(notification);

    public Task InvokeOfflineNotifications() => notifications.InvokeOfflineNotifications();

    /// <summary>Whether this relay passes a notification on: a stored notice the server itself sent, of a code a feature reads.</summary>
    public static bool IsRelayed(Notification notification) =>
        notification.Code is NotificationId.Steal or NotificationId.Attack or NotificationId.FriendDelete or NotificationId.PartnershipRequested
            or NotificationId.PartnershipCreated or NotificationId.PartnershipScoreUpdated or NotificationId.FriendshipRequested
            or NotificationId.FriendshipCreated
        && notification.IsFromSystem && notification.Persistent;

    public void OnApplicationPause(bool pauseStatus) => OnApplicationPaused?.Invoke(pauseStatus);

    public LocalNotificationConfig? GetLocalNotificationConfig(int notificationId) => notifications.GetLocalNotificationConfig(notificationId);

    public void ScheduleLocalNotification(LocalNotificationConfig notificationConfig) => notifications.ScheduleLocalNotification(notificationConfig);

    public void UnscheduleLocalNotification(LocalNotificationConfig notificationConfig) => notifications.UnscheduleLocalNotification(notificationConfig);

    LocalNotification? ILocalNotifications.GetLocalNotification(int id) =>
        GetLocalNotificationConfig(id) is { } config ? new LocalNotification { id = config.id, isActive = config.isActive, secondsToWait = config.secondsToWait } : null;

    // The steps' reminder sets its own delay before each schedule.
    void ILocalNotifications.Schedule(LocalNotification config)
    {
        if (GetLocalNotificationConfig(config.id) is { } found)
        {
            found.secondsToWait = config.secondsToWait;
            ScheduleLocalNotification(found);
        }
    }

    void ILocalNotifications.Cancel(int id)
    {
        if (GetLocalNotificationConfig(id) is { } found)
            UnscheduleLocalNotification(found);
    }

    public int GetSocialStatus() => notifications.GetSocialNotificationsState();

    public int GetGeneralStatus() => notifications.GetGeneralNotificationsState();

    public void SetSocialStatus(int state) => notifications.SetSocialNotifications(state);

    public void SetGeneralStatus(int state) => notifications.SetGeneralNotifications(state);

    /// <summary>The system allows notifications and both in-game settings are on.</summary>
    public bool IsNotificationEnabled() => notifications.IsSystemNotificationEnabled() && notifications.IsIngameNotificationEnabled();

    private void Relay(Notification notification)
    {
        if (IsRelayed(notification))
            OnNotificationReceived?.Invoke(notification);
        else
            GameLog.Engagement.LogWarning("notification {NotificationId} with code {Code} from '{SenderId}' ignored", notification.Id, (int)notification.Code, notification.SenderId);
    }
}
