namespace Orvane.Platform.Notifications;

/// <summary>A local notification waiting for its time.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Body, DateTime FireTime);
