namespace Orvane.Pellion;

/// <summary>The push-permission popup's configuration ("push_notification_trigger"): the trigger events that may open it.</summary>
public sealed class PushNotificationConfig
{
    public List<Trigger>? triggers { get; set; }
}
