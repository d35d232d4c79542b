namespace Orvane.Platform.Notifications;

/// <summary>
/// The desktop's notification permission: the level and the answer come from the settings; a prompt is answered
/// at once, and each opened settings screen is recorded.
/// </summary>
public sealed class NotificationPermissionStandIn(NotificationPlatformSettings settings) : INotificationPermission
{
    private bool granted = settings.PermissionGranted;

    public int ApiLevel => settings.ApiLevel;

    public bool HasPermission => ApiLevel < 33 || granted;

    /// <summary>The package names of the settings screens opened, in order.</summary>
    public List<string> OpenedSettings { get; } = [];

    /// <summary>The prompts shown so far.</summary>
    public int Prompts { get; private set; }

    /// <summary>Sets the permission as the player would in the system's settings.</summary>
    public void SetPermission(bool value) => granted = value;

    public INotificationPermissionRequest Request()
    {
        Prompts++;
        if (ApiLevel >= 33 && !granted)
            granted = settings.GrantOnPrompt;
        return new Answered(HasPermission ? PermissionStatus.Allowed : PermissionStatus.Denied);
    }

    public void OpenAppNotificationSettings(string packageName) => OpenedSettings.Add(packageName);

    private sealed record Answered(PermissionStatus Status) : INotificationPermissionRequest;
}
