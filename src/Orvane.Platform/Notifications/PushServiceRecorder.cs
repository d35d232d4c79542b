namespace Orvane.Platform.Notifications;

/// <summary>The desktop's push service: records each call; the permission prompt goes to the system's stand-in.</summary>
public sealed class PushServiceRecorder(INotificationPermission permission) : IPushService
{
    /// <summary>Each call as a line, in order ("user id", "prompt", "subscribed true", "int level=7" ...).</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Makes the service fail the next calls, the way a broken service would.</summary>
    public Exception? Failure { get; set; }

    public void ChangeUser(string userId) => Record("user " + userId);

    public void RequestPushPermission()
    {
        Record("prompt");
        if (permission.ApiLevel >= 33 && !permission.HasPermission)
            permission.Request();
    }

    public void SetSubscribed(bool optedIn) => Record(optedIn ? "subscribed" : "unsubscribed");

    public void SetStringAttribute(string key, string value) => Record($"string {key}={value}");

    public void SetIntAttribute(string key, int value) => Record($"int {key}={value}");

    public void SetFloatAttribute(string key, float value) => Record(FormattableString.Invariant($"float {key}={value}"));

    public void SetBoolAttribute(string key, bool value) => Record($"bool {key}={value}");

    public void SetDateAttribute(string key, long secondsSinceEpoch) => Record($"date {key}={secondsSinceEpoch}");

    private void Record(string call)
    {
        if (Failure is { } failure)
            throw failure;
        Calls.Add(call);
    }
}
