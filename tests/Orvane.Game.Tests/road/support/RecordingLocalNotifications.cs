using Orvane.Tessary;

namespace Orvane.Game.Tests.road.support;

/// <summary>Local notifications kept in memory: what is scheduled, by id, until the device's scheduler takes over.</summary>
public sealed class RecordingLocalNotifications : ILocalNotifications
{
    private readonly Dictionary<int, LocalNotification> _configs = [];

    /// <inheritdoc />
    public event Action<bool>? OnApplicationPause;

    /// <summary>The scheduled notifications by id, with the seconds they wait.</summary>
    public Dictionary<int, int> Scheduled { get; } = [];

    /// <summary>Adds a notification to the configuration.</summary>
    public void Configure(LocalNotification config) => _configs[config.id] = config;

    /// <summary>Raises the pause event as the app would.</summary>
    public void Pause(bool pauseStatus) => OnApplicationPause?.Invoke(pauseStatus);

    /// <inheritdoc />
    public LocalNotification? GetLocalNotification(int id) => _configs.GetValueOrDefault(id);

    /// <inheritdoc />
    public void Schedule(LocalNotification config) => Scheduled[config.id] = config.secondsToWait;

    /// <inheritdoc />
    public void Cancel(int id) => Scheduled.Remove(id);
}
