/*
 * Reports no configuration for any id and discards pause subscriptions, so the event never fires;
 * both scheduling methods throw, because a caller can only reach them with a configuration that
 * did not come from here.
 */
using Orvane.Tessary;

namespace Orvane.Game.Tests.islands.support;

/// <summary>Stands in until local notifications are configured: there are none, so nothing is scheduled.</summary>
public sealed class NoIslandNotifications : IIslandNotifications
{
    public event Action<bool>? OnApplicationPaused
    {
        add { }
        remove { }
    }

    public LocalNotificationConfig? GetLocalNotificationConfig(int notificationId) => null;

    public void ScheduleLocalNotification(LocalNotificationConfig notificationConfig) =>
        throw new InvalidOperationException("no local notification is configured");

    public void UnscheduleLocalNotification(LocalNotificationConfig notificationConfig) =>
        throw new InvalidOperationException("no local notification is configured");
}
