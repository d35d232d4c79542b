namespace Orvane.Tessary;

/// <summary>Reports live-event failures as analytics events of the "error" table.</summary>
public sealed class LiveopsEventHandler
{
    public const string INIT_AND_ACTIVATE_ERROR = "init_and_activate_error";
    public const string PULL_USER_LIVEOPS_EVENTS_ERROR = "pull_user_liveop_events_error";
    public const string POST_INIT_AND_ACTIVATE = "post_init_and_activate_error";

    private readonly Func<Dictionary<string, string?>, Task> send;

    /// <summary>Sends through the given analytics call.</summary>
    public LiveopsEventHandler(Func<Dictionary<string, string?>, Task> send) => this.send = send ?? throw new ArgumentNullException(nameof(send));

    /// <summary>Sends {"table": "error", "event", "liveops_id", "error_message"}.</summary>
    public Task SendErrorEvent(string eventName, string liveopsId, string errorMessage) => send(new Dictionary<string, string?>
    {
        ["table"] = "error",
        ["event"] = eventName,
        ["liveops_id"] = liveopsId,
        ["error_message"] = errorMessage,
    });
}
