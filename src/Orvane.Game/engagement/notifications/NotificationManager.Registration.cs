using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class NotificationManager
{
    private const string PushTable = "push_notifications";
    private const string PopupsTable = "popups";

    public const string PUSH_NOTIFICATION_POPUP_ID = "push_notification";

    private Router? router;
    private MainMenuManager? hookedMenu;

    /// <summary>Sent as "triggered_by" with the popup's events; nothing sets it yet.</summary>
    public string? isTriggerBy { get; set; }

    /// <summary>First start: both settings on; then, past the tutorial, the push registration when the provider needs one.</summary>
    public async Task RegisterToNotifications()
    {
        var preferences = parts.Device.Preferences;
        if (!preferences.HasKey(Pellion.Notifications.SOCIAL_NOTIFICATION_KEY))
            notifications.SetSocialNotifications(1);
        if (!preferences.HasKey(Pellion.Notifications.GENERAL_NOTIFICATION_KEY))
            notifications.SetGeneralNotifications(1);
        try
        {
            if (!parts.IsInTutorial() && !showPopupBeforeTutorial && parts.Provider.RequirePushRegistration)
                RegisterToPushNotificationsAsync();
        }
        catch (Exception e)
        {
            SendPushEvent("push_notification_authorization_failed", ("error", e.Message));
        }
        await Task.CompletedTask;
    }

    /// <summary>Registers with the provider (which may show the system's prompt) and reports the answer.</summary>
    public void RegisterToPushNotificationsAsync() => RegisterToPush().Forget(parts.Host);

    /// <summary>The registration itself, awaitable.</summary>
    public async Task RegisterToPush()
    {
        try
        {
            bool registered = await parts.Provider.RegisterToPushNotifications();
            SendPushEvent("push_notification_authorization", ("response", registered ? "1" : "0"));
        }
        catch (Exception e)
        {
            SendPushEvent("push_notification_authorization_failed", ("error", e.Message));
        }
    }

    /// <summary>
    /// At each game-scene load: the socket connected (what it held while the scene was built is taken in first), the
    /// stored notices drained, the push configuration read, the toasts started and, in the tutorial with the title
    /// flag on, the push registration. A failing step stops the ones after it.
    /// </summary>
    public async Task OnSceneLoaded(Action connectSocket, Action? startToasts = null, Router? sceneRouter = null, MainMenuManager? menu = null)
    {
        router = sceneRouter;
        connectSocket();
        await notifications.Init();
        notifications.GetPushNotificationConfig();
        startToasts?.Invoke();
        HookMenu(menu);
        showPopupBeforeTutorial = ReadBeforeTutorialFlag();
        if (parts.IsInTutorial() && showPopupBeforeTutorial)
            RegisterToPushNotificationsAsync();
    }

    // The menu lives across scene loads, so each load moves the two hooks rather than adding them again.
    private void HookMenu(MainMenuManager? menu)
    {
        if (hookedMenu is { } old)
        {
            old.OnSettingsClicked -= SystemNotificationChecker;
            old.OnNotificationChanged -= IngameNotificationChange;
        }
        hookedMenu = menu;
        if (menu is null)
            return;
        menu.OnSettingsClicked += SystemNotificationChecker;
        menu.OnNotificationChanged += IngameNotificationChange;
    }

    /// <summary>The trigger event matches the push configuration, with the player's level as "Level".</summary>
    public bool IsActivatedByEventConfig(string eventType, Dictionary<string, object?>? properties)
    {
        properties ??= [];
        properties[LEVEL] = parts.GetLevel();
        return notifications.Triggers is { } triggers && triggers.ArePropertiesMet(eventType, properties);
    }

    /// <summary>The permission popup with its two buttons wired; none when the scene has no such confirm popup.</summary>
    public async Task<PopUp?> RenderPopup()
    {
        if (router?.popUps is not { } popups || await popups.FindAsync(PUSH_NOTIFICATION_POPUP_ID) is not AreYouSurePopup popup)
            return null;
        popup.OnConfirmButton.AddListener(ConfirmPressed);
        popup.OnCloseButton.AddListener(ClosePressed);
        // The corner's X closes it too: it answers "Maybe later", and a later showing must not find these handlers still wired.
        popup.OnClose.AddListener(Closed);
        return popup;

        void ConfirmPressed()
        {
            Unwire();
            AllowOpenNotificationSetting().Forget(parts.Host);
        }

        void ClosePressed()
        {
            Unwire();
            CloseNotificationPopup();
        }

        void Closed(string _) => ClosePressed();

        void Unwire()
        {
            popup.OnConfirmButton.RemoveListener(ConfirmPressed);
            popup.OnCloseButton.RemoveListener(ClosePressed);
            popup.OnClose.RemoveListener(Closed);
        }
    }

    /// <summary>The permission popup's confirm: both settings on, the system route when the system forbids, the event.</summary>
    public async Task AllowOpenNotificationSetting()
    {
        if (!notifications.IsIngameNotificationEnabled())
            await UpdateIngameNotificationInternal(true);
        if (!notifications.IsSystemNotificationEnabled())
            notifications.OpenSystemNotificationSettings();
        SendPopupEvent("Yes");
    }

    /// <summary>The permission popup's close.</summary>
    public void CloseNotificationPopup() => SendPopupEvent("Maybe_Later");

    public void UpdateIngameNotification(bool enableIngameNotification) => UpdateIngameLogged(enableIngameNotification).Forget(parts.Host);

    /// <summary>Tells the server both settings, then stores them.</summary>
    public Task UpdateIngameNotificationInternal(bool enableIngameNotification)
    {
        parts.UpdateSettings(!enableIngameNotification, !enableIngameNotification);
        int state = enableIngameNotification ? 1 : 0;
        notifications.SetSocialNotifications(state);
        notifications.SetGeneralNotifications(state);
        return Task.CompletedTask;
    }

    /// <summary>The settings panel opened: a system that forbids notifications switches both settings off.</summary>
    public void SystemNotificationChecker()
    {
        if (!notifications.IsSystemNotificationEnabled())
            UpdateIngameNotification(false);
    }

    /// <summary>A toggle switched on while the system forbids notifications opens the system's route.</summary>
    public void IngameNotificationChange(bool isNotificationOff)
    {
        if (!isNotificationOff && !notifications.IsSystemNotificationEnabled())
            notifications.OpenSystemNotificationSettings();
    }

    /// <summary>At each login: off once when an exclusion starts, back on once when it ends, else left as the player set them.</summary>
    public void UpdateInGameNotificationsOnSelfExclusion(bool isBanned)
    {
        bool flagged = parts.Device.Preferences.HasKey(NOTIFICATIONS_DISABLED_BY_SELF_EXCLUSION);
        if (isBanned && !flagged)
            DisableNotificationsOnSelfExclusionBan();
        else if (!isBanned && flagged)
            RestoreNotificationsOnSelfExclusionUnban();
    }

    public void DisableNotificationsOnSelfExclusionBan()
    {
        try
        {
            parts.Device.Preferences.SetInt(NOTIFICATIONS_DISABLED_BY_SELF_EXCLUSION, 1);
            parts.Device.Preferences.Save();
            notifications.SetSocialNotifications(0);
            notifications.SetGeneralNotifications(0);
            notifications.UnscheduleAllLocalNotifications();
            parts.Provider.OptOut();
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogError("Unschedule all local notifications failed! {Reason}", e.Message);
            SendPushEvent("push_notification_se_ban_failed", ("error", e.Message));
        }
    }

    public void RestoreNotificationsOnSelfExclusionUnban()
    {
        try
        {
            parts.Device.Preferences.DeleteKey(NOTIFICATIONS_DISABLED_BY_SELF_EXCLUSION);
            parts.Device.Preferences.Save();
            notifications.SetSocialNotifications(1);
            notifications.SetGeneralNotifications(1);
            parts.Provider.OptIn();
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogError("Restore all local notifications failed! {Reason}", e.Message);
            SendPushEvent("push_notification_se_restore_failed", ("error", e.Message));
        }
    }

    /// <summary>The login: the provider's user, then the attributes (set also when the provider's login failed).</summary>
    public void LoginToProvider(string playerId, IReadOnlyDictionary<string, object?> attributes)
    {
        try
        {
            parts.Provider.Login(playerId);
        }
        catch (Exception e)
        {
            SendPushEvent("push_notification_login_player_failed", ("error", e.Message));
        }
        SetCustomAttributes(attributes);
    }

    public void SetCustomAttribute(string key, object? value)
    {
        try
        {
            parts.Provider.SetCustomAttribute(key, value);
        }
        catch (Exception e)
        {
            SendPushEvent("push_notification_userAddTags_failed", ("error", e.Message));
        }
    }

    public void SetCustomAttributes(IReadOnlyDictionary<string, object?> tags)
    {
        try
        {
            parts.Provider.SetCustomAttributes(tags);
        }
        catch (Exception e)
        {
            SendPushEvent("push_notification_userAddTags_failed", ("error", e.Message));
        }
    }

    private async Task UpdateIngameLogged(bool enable)
    {
        try
        {
            await UpdateIngameNotificationInternal(enable);
        }
        catch (Exception e)
        {
            GameLog.Engagement.LogError("Update ingame notification failed! {Reason}", e.Message);
        }
    }

    // A JSON boolean or a string of one, any case; anything else is false.
    private bool ReadBeforeTutorialFlag()
    {
        if (!parts.TitleData.Data.TryGetValue(PUSH_POPUP_DEVICE_NOTIFICATION_BEFORE_TUTORIAL_CONFIG_KEY, out var text))
            return false;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            return root.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.String => bool.TryParse(root.GetString(), out var value) && value,
                _ => false,
            };
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void SendPushEvent(string eventName, params (string Key, string Value)[] extra)
    {
        var data = new Dictionary<string, string> { ["table"] = PushTable, ["event"] = eventName };
        foreach (var (key, value) in extra)
            data[key] = value;
        parts.SendEvent(data);
    }

    private void SendPopupEvent(string action)
    {
        var data = new Dictionary<string, string>
        {
            ["table"] = PopupsTable,
            ["event"] = "push_notification_popup_opened",
            ["popup_type"] = "allow_push_notifications",
            ["action_taken"] = action,
        };
        if (isTriggerBy is { } trigger)
            data["triggered_by"] = trigger;
        parts.SendEvent(data);
    }
}
