using Orvane.Platform.Notifications;
using Orvane.Platform.Preferences;

namespace Orvane.Pellion;

/// <summary>
/// The push provider: registers the device for push messages, asking for the permission where the device needs it;
/// without an answer at once the registration waits for the app to regain focus after the system's prompt.
/// </summary>
public sealed class BrazeNotificationProvider(IPushService push, INotificationPermission permission, IPreferenceStore preferences)
    : INotificationProvider
{
    public const string NOTIFICATION_TOKEN_STATUS_PREFS_KEY = "braze_token_status";

    private bool checkPermissionOnFocus;
    private TaskCompletionSource<bool>? permissionTcs;

    public void Login(string userId) => push.ChangeUser(userId);

    public bool NotificationsEnabled => HasNotificationPermission();

    /// <summary>The permission is missing and can be asked for, or a held one was never confirmed by a token.</summary>
    public bool RequirePushRegistration => !HasNotificationPermission() && CanRequestNotificationPermission() || IsMigrationRequired();

    public bool CanRequestPermission() => !HasNotificationPermission() && CanRequestNotificationPermission();

    /// <summary>The permission is held, but "braze_token_status" reads false (missing counts as false; other text as not required).</summary>
    public bool IsMigrationRequired() =>
        HasNotificationPermission()
        && bool.TryParse(preferences.GetString(NOTIFICATION_TOKEN_STATUS_PREFS_KEY, "false"), out var status) && !status;

    public async Task<bool> RegisterToPushNotifications()
    {
        push.RequestPushPermission();
        if (HasNotificationPermission())
            return true;
        // One pending registration at a time: a second one waits on the same answer.
        permissionTcs ??= new TaskCompletionSource<bool>();
        checkPermissionOnFocus = true;
        return await permissionTcs.Task;
    }

    /// <summary>The app's focus changed: a registration waiting for the prompt's answer takes the permission as it is now.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (!checkPermissionOnFocus || !hasFocus)
            return;
        bool granted = HasNotificationPermission();
        if (granted)
            SetTokenGenerated();
        checkPermissionOnFocus = false;
        var pending = permissionTcs;
        permissionTcs = null;
        pending?.TrySetResult(granted);
    }

    public void SetTokenGenerated()
    {
        preferences.SetString(NOTIFICATION_TOKEN_STATUS_PREFS_KEY, "true");
        preferences.Save();
    }

    public void OptIn() => push.SetSubscribed(true);

    public void OptOut() => push.SetSubscribed(false);

    public void SetCustomAttribute(string key, object? attribute) => SetCustomAttributeInternal(key, attribute);

    public void SetCustomAttributes(IReadOnlyDictionary<string, object?> attributes)
    {
        foreach (var (key, value) in attributes)
            SetCustomAttributeInternal(key, value);
    }

    private void SetCustomAttributeInternal(string attributeName, object? value)
    {
        switch (value)
        {
            case null:
                push.SetStringAttribute(attributeName, "");
                break;
            case int i:
                push.SetIntAttribute(attributeName, i);
                break;
            case float f:
                push.SetFloatAttribute(attributeName, f);
                break;
            case bool b:
                push.SetBoolAttribute(attributeName, b);
                break;
            case DateTime d:
                var utc = d.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(d, DateTimeKind.Local).ToUniversalTime() : d.ToUniversalTime();
                push.SetDateAttribute(attributeName, new DateTimeOffset(utc).ToUnixTimeSeconds());
                break;
            default:
                push.SetStringAttribute(attributeName, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "");
                break;
        }
    }

    private bool HasNotificationPermission() => permission.HasPermission;

    private bool CanRequestNotificationPermission() => permission.ApiLevel > 32;
}
