namespace Orvane.Platform.Notifications;

/// <summary>Local notifications kept by id with their fire times; the due ones are handed over to be shown as toasts.</summary>
public sealed class LocalNotificationSchedulerStandIn : ILocalNotificationScheduler
{
    private readonly Dictionary<int, ScheduledNotification> pending = [];

    /// <summary>The channel's id once registered.</summary>
    public string? Channel { get; private set; }

    /// <summary>What waits, by id.</summary>
    public IReadOnlyDictionary<int, ScheduledNotification> Pending => pending;

    public void RegisterChannel(string id, string name, string description) => Channel = id;

    public void Schedule(ScheduledNotification notification) => pending[notification.Id] = notification;

    public void Cancel(int id) => pending.Remove(id);

    public void CancelAll() => pending.Clear();

    /// <summary>Takes the notifications due at <paramref name="now"/>, earliest first; they are shown once.</summary>
    public List<ScheduledNotification> TakeDue(DateTime now)
    {
        var due = pending.Values.Where(n => n.FireTime <= now).OrderBy(n => n.FireTime).ToList();
        foreach (var n in due)
            pending.Remove(n.Id);
        return due;
    }
}
