namespace Orvane.Platform.Notifications;

/// <summary>The push-messaging service: who the player is, their attributes, the permission prompt and the subscription.</summary>
public interface IPushService
{
    void ChangeUser(string userId);

    /// <summary>Asks the system for the notification permission (not provisional).</summary>
    void RequestPushPermission();

    void SetSubscribed(bool optedIn);

    void SetStringAttribute(string key, string value);

    void SetIntAttribute(string key, int value);

    void SetFloatAttribute(string key, float value);

    void SetBoolAttribute(string key, bool value);

    void SetDateAttribute(string key, long secondsSinceEpoch);
}
