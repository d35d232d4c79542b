namespace Orvane.Platform.Notifications;

/// <summary>How the desktop's notification stand-ins behave: the Android level they claim and the permission the player gives.</summary>
public sealed record NotificationPlatformSettings
{
    /// <summary>The device's Android API level; 33 and above need the runtime permission.</summary>
    public int ApiLevel { get; init; } = 33;

    /// <summary>Whether the permission is held at start.</summary>
    public bool PermissionGranted { get; init; }

    /// <summary>What the player answers to the system's permission prompt.</summary>
    public bool GrantOnPrompt { get; init; } = true;
}
