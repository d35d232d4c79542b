namespace Orvane.Platform.Notifications;

/// <summary>The state of one permission request, as the system reports it.</summary>
public enum PermissionStatus
{
    NotRequested,
    RequestPending,
    Allowed,
    Denied,
    DeniedDontAskAgain,
    NotificationsBlockedForApp,
}
