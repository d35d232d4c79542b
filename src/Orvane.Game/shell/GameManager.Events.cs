/*
 * Turns app-quality events into string payloads and passes them to the analytics sink, which is
 * chosen on first use and then kept. SendEvent is the fire-and-forget entry; it calls
 * SendEventInternal, which fills the payload, picks the table and returns the sink's task. Code
 * calling SendEventInternal directly gets its exceptions and must observe that task itself.
 */
using System.Globalization;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class GameManager
{
    public const string TABLE_KEY = "table";
    public const string EVENT_KEY = "event";
    public const string STEPS_REGENERATED_KEY = "steps_regenerated";
    public const string MOVES_REFILL_TIME_KEY = "moves_refill_time";
    public const string ERROR_KEY = "error";
    public const string ELAPSED_TIME_KEY = "elapsed_time";
    public const string SCENE_ID_KEY = "scene_id";
    public const string QUALITY_TABLE = "quality";
    public const string LOGIN_TABLE = "login";
    public const string ERROR_TABLE = "error";

    /// <summary>
    /// The background exit also goes to the login table but is absent here, because its own switch
    /// case sets the table and sends at once.
    /// </summary>
    private static readonly HashSet<string> LoginTableEvents =
        [EVENT_SCENE_LOADING_FAILED, EVENT_SCENE_LOADING_COMPLETED, EVENT_APP_LOAD_FROM_BG, EVENT_SCENE_LOADING_TIMEOUT];

    /// <summary>Where the app-quality events go: the services' sink, or the analytics manager, which drops them until it is initialised.</summary>
    public IGameEventSink analytics => field ??= services.EventSink ?? new AnalyticsEventSink(services.Analytics.Instance);

    /// <summary>Sends one app-quality event; never fails its caller (a failed send is logged and reported).</summary>
    public void SendEvent(string eventName, string? error = null, int steps = 0, string? sceneId = null, double elapsedTime = 0)
    {
        Task sent;
        try
        {
            // The builder is not async, so an exception while choosing the sink or filling the
            // payload is thrown here, not stored in the task.
            sent = SendEventInternal(eventName, error, steps, sceneId, elapsedTime);
        }
        catch (Exception e)
        {
            // Wrapped as a faulted task so that both kinds of failure end in the same Forget.
            sent = Task.FromException(e);
        }
        sent.Forget(Host);
    }

    /// <summary>Builds the event's payload and files it under its table, queued or sent at once.</summary>
    public Task SendEventInternal(string eventName, string? error, int steps, string? sceneId, double elapsedTime)
    {
        var sink = analytics;
        var payload = new Dictionary<string, string?>
        {
            [TABLE_KEY] = QUALITY_TABLE,
            [EVENT_KEY] = eventName,
            [STEPS_REGENERATED_KEY] = steps.ToString(CultureInfo.InvariantCulture),
        };
        if (router?.stepsTimer is { } stepsTimer)
            payload[MOVES_REFILL_TIME_KEY] = stepsTimer.secondsLeft.ToString(CultureInfo.InvariantCulture);
        // Only null omits the key; an empty error is still sent.
        if (error is not null)
            payload[ERROR_KEY] = error;
        // Zero, the default, omits the key; 1.5 is written "1.5" in any device culture.
        if (elapsedTime != 0)
            payload[ELAPSED_TIME_KEY] = elapsedTime.ToString(CultureInfo.InvariantCulture);
        if (!string.IsNullOrWhiteSpace(sceneId))
            payload[SCENE_ID_KEY] = sceneId;

        switch (eventName)
        {
            case EVENT_APP_EXIT_FOR_BG:
                payload[TABLE_KEY] = LOGIN_TABLE;
                return sink.SendEventNow(payload);
            case EVENT_BUTTON_PRESSED_NOT_INTERACTABLE:
                payload[TABLE_KEY] = ERROR_TABLE;
                return sink.SendEventNow(payload);
            default:
                // A scene-loading timeout moves to "login"; an unlisted name stays in "quality".
                if (LoginTableEvents.Contains(eventName))
                    payload[TABLE_KEY] = LOGIN_TABLE;
                return sink.SendEvent(payload);
        }
    }
}
