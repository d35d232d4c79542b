namespace Orvane.Pellion;

/// <summary>The push-messaging service as the game sees it: the player, the permission, the subscription, the attributes.</summary>
public interface INotificationProvider
{
    void Login(string userId);

    bool NotificationsEnabled { get; }

    bool RequirePushRegistration { get; }

    Task<bool> RegisterToPushNotifications();

    void OptIn();

    void OptOut();

    void SetCustomAttribute(string key, object? attribute);

    void SetCustomAttributes(IReadOnlyDictionary<string, object?> attributes);
}
