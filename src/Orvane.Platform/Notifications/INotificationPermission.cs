namespace Orvane.Platform.Notifications;

/// <summary>The system's side of the notification permission: the API level, the permission, its prompt and the settings screen.</summary>
public interface INotificationPermission
{
    int ApiLevel { get; }

    /// <summary>Whether the app holds the permission to post notifications (always below level 33).</summary>
    bool HasPermission { get; }

    /// <summary>Shows the system prompt; the status moves from pending to the player's answer.</summary>
    INotificationPermissionRequest Request();

    /// <summary>Opens the system screen of this app's notification settings.</summary>
    void OpenAppNotificationSettings(string packageName);
}

/// <summary>One permission prompt the system is showing or has answered.</summary>
public interface INotificationPermissionRequest
{
    PermissionStatus Status { get; }
}
