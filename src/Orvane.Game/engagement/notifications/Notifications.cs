using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Nakama;
using Orvane.Platform.Notifications;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Pellion;

/// <summary>
/// The notifications model: takes in the server's notifications (live over the socket or stored while away), each
/// once, deletes it on the server and hands it on on the main thread; keeps the two player settings and the local
/// notifications the features schedule.
/// </summary>
public sealed class Notifications : INotificationHandler
{
    public const string LOCAL_NOTIFICATION_CONFIG_KEY = "local_notifications";
    public const string PUSH_NOTIFICATION_CONFIG_KEY = "push_notification_trigger";
    public const string ANDROID_NOTIFICATION_CHANNEL_ID = "orvane_notifications";
    public const string ANDROID_NOTIFICATION_CHANNEL_NAME = "Orvane Notifications";
    public const int MAX_NOTIFICATION_COUNT_PER_REQUEST = 100;
    public const int ANDROID_13_API = 33;
    public const string GENERAL_NOTIFICATION_KEY = "GeneralNotification";
    public const string SOCIAL_NOTIFICATION_KEY = "AttackStealNotification";

    /// <summary>How often an open permission prompt is looked at again.</summary>
    public static readonly TimeSpan PermissionPollInterval = TimeSpan.FromMilliseconds(1000);

    private readonly INotificationCalls client;
    private readonly Action<Func<Task>> postToMainThread;
    private readonly TitleData titleData;
    private readonly INotificationProvider notificationProvider;
    private readonly NotificationDevice device;

    // Delivered (or drained) ids, and those being taken in now: an id is only marked done once it was delivered,
    // so one whose delete failed comes again in a later pass.
    private readonly ConcurrentDictionary<string, byte> processedNotifications = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, byte> takingIn = new(StringComparer.Ordinal);
    // Ids the socket delivered whose intake has not yet run, with how many such intakes wait.
    private readonly Orvane.Engine.GameHost host;
    private readonly ConcurrentDictionary<string, int> delivered = new(StringComparer.Ordinal);
    private PushNotificationConfig? pushNotificationConfig;
    private List<LocalNotificationConfig>? localNotificationConfigs;

    public Notifications(INotificationCalls client, Action<Func<Task>> postToMainThread, TitleData titleData,
        INotificationProvider notificationProvider, NotificationDevice device, Orvane.Engine.GameHost host)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.client = client;
        this.postToMainThread = postToMainThread;
        this.titleData = titleData;
        this.notificationProvider = notificationProvider;
        this.device = device;
    }

    /// <summary>A delivered server notification, raised on the main thread.</summary>
    public event Action<Notification>? OnNotificationReceived;

    /// <summary>Built from the push configuration once it was read; none before.</summary>
    public Triggers? Triggers { get; private set; }

    /// <summary>The device's Android API level, set at loading; 0 until then.</summary>
    public int AndroidSDKLevel { get; set; }

    public bool IsAndroid13OrHigher => AndroidSDKLevel > 32;

    /// <summary>The local-notification configurations; none when the key is missing or unreadable.</summary>
    public IReadOnlyList<LocalNotificationConfig>? LocalNotificationConfigs => localNotificationConfigs;

    /// <summary>Reads "local_notifications"; a missing or malformed value leaves none.</summary>
    public void LoadTitleData()
    {
        localNotificationConfigs = null;
        if (!titleData.Data.TryGetValue(LOCAL_NOTIFICATION_CONFIG_KEY, out var text))
            return;
        try
        {
            localNotificationConfigs = [.. GenericJson.ReadList(text).Select(ReadConfig)];
        }
        catch (Exception e) when (e is JsonException or InvalidCastException or FormatException or OverflowException)
        {
            GameLog.Engagement.LogWarning("local notifications unreadable: {Reason}", e.Message);
        }
    }

    /// <summary>Drains the stored notifications, then registers the notification channel.</summary>
    public async Task Init()
    {
        await DeleteOfflineNotifications();
        device.Scheduler.RegisterChannel(ANDROID_NOTIFICATION_CHANNEL_ID, ANDROID_NOTIFICATION_CHANNEL_NAME, ANDROID_NOTIFICATION_CHANNEL_NAME);
    }

    /// <summary>The socket's callback: the intake runs on the main thread.</summary>
    public void ReceivedNotification(IApiNotification notification)
    {
        // Known at once, before its intake runs: the start's drain of stored notices must not swallow one the socket has handed over.
        if (notification.Id is { Length: > 0 } id)
            delivered.AddOrUpdate(id, 1, (_, count) => count + 1);
        postToMainThread(() => IntakeLogged(notification));
    }

    /// <summary>Takes one notification in: once per id, deleted on the server before it is raised.</summary>
    public async Task ReceivedNotification(INotificationCalls calls, IApiNotification input)
    {
        var id = input.Id ?? "";
        if (id.Length == 0 || processedNotifications.ContainsKey(id) || !takingIn.TryAdd(id, 0))
            return;
        try
        {
            var notification = Notification.Parse(input);
            await calls.DeleteNotification([id]);
            processedNotifications.TryAdd(id, 0);
            OnNotificationReceived?.Invoke(notification);
        }
        finally
        {
            takingIn.TryRemove(id, out _);
        }
    }

    /// <summary>Takes in the stored notifications one after another in list order, then deletes every listed one.</summary>
    public async Task InvokeOfflineNotifications()
    {
        var listed = await client.ListNotifications();
        foreach (var notification in listed)
            await ReceivedNotification(client, notification);
        await client.DeleteNotification(Ids(listed));
    }

    /// <summary>Deletes every stored notification undelivered, a page at a time, until a page is not full.</summary>
    public async Task DeleteOfflineNotifications()
    {
        while (true)
        {
            var listed = Ids(await client.ListNotifications());
            // What the socket delivered is left to its own intake, which deletes it before raising it.
            var batch = listed.Where(id => !delivered.ContainsKey(id) && !takingIn.ContainsKey(id)).ToList();
            foreach (var id in batch)
                processedNotifications.TryAdd(id, 0);
            bool last = listed.Count < MAX_NOTIFICATION_COUNT_PER_REQUEST;
            await client.DeleteNotification(batch);
            if (last)
                return;
        }
    }

    public int GetGeneralNotificationsState() => device.Preferences.GetInt(GENERAL_NOTIFICATION_KEY);

    public int GetSocialNotificationsState() => device.Preferences.GetInt(SOCIAL_NOTIFICATION_KEY);

    public void SetGeneralNotifications(int state)
    {
        device.Preferences.SetInt(GENERAL_NOTIFICATION_KEY, state);
        device.Preferences.Save();
        if (state == 0)
            UnscheduleAllLocalNotificationsByType(LocalNotificationType.General);
    }

    public void SetSocialNotifications(int state)
    {
        device.Preferences.SetInt(SOCIAL_NOTIFICATION_KEY, state);
        device.Preferences.Save();
        if (state == 0)
            UnscheduleAllLocalNotificationsByType(LocalNotificationType.Social);
    }

    public bool IsSystemNotificationEnabled() => notificationProvider.NotificationsEnabled;

    public bool IsIngameNotificationEnabled() => GetGeneralNotificationsState() == 1 && GetSocialNotificationsState() == 1;

    public LocalNotificationConfig? GetLocalNotificationConfig(int notificationId) =>
        localNotificationConfigs?.Find(c => c.id == notificationId);

    /// <summary>Schedules under the config's id (replacing what waits there) its title and body after its delay.</summary>
    public void ScheduleLocalNotification(LocalNotificationConfig notificationConfig)
    {
        if (SkipLocalNotification(notificationConfig))
            return;
        var fireTime = device.Time.GetLocalNow().DateTime.AddSeconds(notificationConfig.secondsToWait);
        device.Scheduler.Schedule(new ScheduledNotification(notificationConfig.id, notificationConfig.title, notificationConfig.body, fireTime));
    }

    /// <summary>Whether the config's type is switched off by its setting.</summary>
    public bool SkipLocalNotification(LocalNotificationConfig notificationConfig) => notificationConfig.type switch
    {
        LocalNotificationType.General => GetGeneralNotificationsState() == 0,
        LocalNotificationType.Social => GetSocialNotificationsState() == 0,
        _ => false,
    };

    public void UnscheduleLocalNotification(LocalNotificationConfig notificationConfig)
    {
        if (!SkipLocalNotification(notificationConfig))
            device.Scheduler.Cancel(notificationConfig.id);
    }

    /// <summary>Cancels every active config of the type; inactive ones were never scheduled by their features.</summary>
    public void UnscheduleAllLocalNotificationsByType(LocalNotificationType notificationType)
    {
        foreach (var config in localNotificationConfigs ?? [])
        {
            if (config.type == notificationType && config.isActive)
                device.Scheduler.Cancel(config.id);
        }
    }

    /// <summary>Cancels every local notification of the app, pending and shown.</summary>
    public void UnscheduleAllLocalNotifications() => device.Scheduler.CancelAll();

    /// <summary>The push configuration, read once and kept; a missing or malformed one fails and is read again next time.</summary>
    public PushNotificationConfig GetPushNotificationConfig()
    {
        if (pushNotificationConfig is { } cached)
            return cached;
        try
        {
            var text = titleData.Data.TryGetValue(PUSH_NOTIFICATION_CONFIG_KEY, out var value)
                ? value
                : throw new KeyNotFoundException($"no \"{PUSH_NOTIFICATION_CONFIG_KEY}\" in the title data");
            var config = JsonSerializer.Deserialize<PushNotificationConfig>(text, ContentJson.Shared)
                ?? throw new JsonException($"\"{PUSH_NOTIFICATION_CONFIG_KEY}\" is null");
            pushNotificationConfig = config;
            Triggers = new Triggers(config.triggers);
            return config;
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogError("Notification config failed! {Reason}", e.Message);
            throw;
        }
    }

    public void OpenSystemNotificationSettings() => AccessAndroidNotificationSettings();

    /// <summary>Below Android 13 the app's notification settings screen; from 13 on the system's permission prompt.</summary>
    public void AccessAndroidNotificationSettings()
    {
        if (AndroidSDKLevel < ANDROID_13_API)
        {
            try
            {
                device.Permission.OpenAppNotificationSettings(device.PackageName);
            }
            catch (Exception e)
            {
                GameLog.Engagement.LogError("Open Android Notification Settings failed! {Reason}", e.Message);
                throw;
            }
            return;
        }
        ShowAndroidNotificationsDialog().Forget(host);
    }

    /// <summary>Asks the system for the permission and waits, a second at a time, for a final answer.</summary>
    public async Task<bool> ShowAndroidNotificationsDialog()
    {
        var request = device.Permission.Request();
        while (request.Status is PermissionStatus.NotRequested or PermissionStatus.RequestPending)
            await device.Wait(PermissionPollInterval);
        return request.Status == PermissionStatus.Allowed;
    }

    private async Task IntakeLogged(IApiNotification notification)
    {
        try
        {
            await ReceivedNotification(client, notification);
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogError("notification {NotificationId} was not taken in: {Reason}", notification.Id, e.Message);
        }
        finally
        {
            if (notification.Id is { Length: > 0 } id)
                Undelivered(id);
        }
    }

    private void Undelivered(string id)
    {
        while (delivered.TryGetValue(id, out int count))
        {
            if (count <= 1 ? delivered.TryRemove(new KeyValuePair<string, int>(id, count)) : delivered.TryUpdate(id, count - 1, count))
                return;
        }
    }

    private static LocalNotificationConfig ReadConfig(object? entry)
    {
        var map = entry as Dictionary<string, object?> ?? throw new InvalidCastException("a local notification is not an object");
        return new LocalNotificationConfig(ReadBool(map.GetValueOrDefault("isActive")),
            map.GetValueOrDefault("rules") as Dictionary<string, object?> ?? [])
        {
            id = ReadInt(map.GetValueOrDefault("id")),
            type = (LocalNotificationType)ReadInt(map.GetValueOrDefault("type")),
            title = map.GetValueOrDefault("title") as string ?? "",
            body = map.GetValueOrDefault("body") as string ?? "",
            secondsToWait = ReadInt(map.GetValueOrDefault("secondsToWait")),
            badge = ReadInt(map.GetValueOrDefault("badge")),
        };
    }

    private static int ReadInt(object? value) => value is null ? 0 : Convert.ToInt32(value, CultureInfo.InvariantCulture);

    private static bool ReadBool(object? value) => value is bool b ? b : value is string s && bool.TryParse(s, out var parsed) && parsed;

    private static List<string> Ids(IEnumerable<IApiNotification> page) =>
        [.. page.Select(n => n.Id).Where(id => !string.IsNullOrEmpty(id))];
}
