using Orvane.Pellion;
using Orvane.Platform.Notifications;
using Orvane.Platform.Preferences;

namespace Orvane.Tessary;

/// <summary>What the notification manager works with besides the server calls; the desktop's stand-ins when not given.</summary>
public sealed record NotificationManagerParts
{
    public NotificationManagerParts()
    {
        var permission = new NotificationPermissionStandIn(new NotificationPlatformSettings());
        var preferences = new MemoryPreferenceStore();
        // The stand-in permission answers at once, so its prompt is never polled.
        Device = new NotificationDevice
        {
            Preferences = preferences, Scheduler = new LocalNotificationSchedulerStandIn(), Permission = permission, Wait = _ => Task.CompletedTask,
        };
        Provider = new BrazeNotificationProvider(new PushServiceRecorder(permission), permission, preferences);
    }

    public NotificationDevice Device { get; init; }

    public INotificationProvider Provider { get; init; }

    /// <summary>The game's host, which reports a registration, a settings change or an intake nobody awaits.</summary>
    public required Orvane.Engine.GameHost Host { get; init; }

    public TitleData TitleData { get; init; } = new();

    /// <summary>Runs a routine on the main thread; at once, handed to the host, when not given.</summary>
    public Action<Func<Task>>? PostToMainThread { get; init; }

    /// <summary>Whether the player is still in the first-time tutorial.</summary>
    public Func<bool> IsInTutorial { get; init; } = () => false;

    public Func<int> GetLevel { get; init; } = () => 0;

    /// <summary>Tells the server the two settings (general off, social off).</summary>
    public Action<bool, bool> UpdateSettings { get; init; } = (_, _) => { };

    /// <summary>Sends an analytics event.</summary>
    public Action<Dictionary<string, string>> SendEvent { get; init; } = _ => { };
}
