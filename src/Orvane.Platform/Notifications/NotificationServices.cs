namespace Orvane.Platform.Notifications;

/// <summary>The phone's notification services on a desktop: the permission, the local scheduler and the push service.</summary>
public sealed record NotificationServices
{
    public NotificationServices()
        : this(new NotificationPlatformSettings())
    {
    }

    public NotificationServices(NotificationPlatformSettings settings)
    {
        var permission = new NotificationPermissionStandIn(settings);
        Permission = permission;
        Scheduler = new LocalNotificationSchedulerStandIn();
        Push = new PushServiceRecorder(permission);
    }

    public INotificationPermission Permission { get; init; }

    public ILocalNotificationScheduler Scheduler { get; init; }

    public IPushService Push { get; init; }
}
