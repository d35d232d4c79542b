using Orvane.Platform.Notifications;
using Orvane.Platform.Preferences;

namespace Orvane.Pellion;

/// <summary>The device's side of notifications: the settings' store, the local scheduler, the system permission, the clocks.</summary>
public sealed record NotificationDevice
{
    public required IPreferenceStore Preferences { get; init; }

    public required ILocalNotificationScheduler Scheduler { get; init; }

    public required INotificationPermission Permission { get; init; }

    /// <summary>The app's package name, for the system's notification settings screen.</summary>
    public string PackageName { get; init; } = "";

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The game clock's wait, for polling an open permission prompt.</summary>
    public required Func<TimeSpan, Task> Wait { get; init; }
}
