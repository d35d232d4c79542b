using Microsoft.Extensions.Logging;

namespace Orvane.Pellion;

/// <summary>
/// The backend layer's utility object: the analytics relay, quality events, back-off and retry,
/// web requests, asset and sprite loading, rounding, hashing and time formats.
/// </summary>
public sealed partial class Utils : Singleton<Utils>
{
    /// <summary>Re-attempts of every retried asset-store operation and JSON download.</summary>
    public const int MaxRetries = 4;

    /// <summary>Base wait of the retry wrapper, in milliseconds.</summary>
    public const int BaseDelayMs = 1000;

    /// <summary>Longest failure text a quality event carries.</summary>
    public const int MaxEventTextLength = 100;

    public const string RetryableAbortedEvent = "Retryable_aborted";
    public const string RetryableFailedEvent = "Retryable_failed";

    /// <summary>The analytics relay; its one subscriber is the analytics pipeline.</summary>
    public static event Action<Dictionary<string, string>>? OnSendEvent;

    /// <summary>Failure-message phrases that end the retry wrapper at once (case-sensitive).</summary>
    public IReadOnlyList<string> NO_RETRIES { get; } = ["Bad Request", "BadRequest", "400"];

    private ITransportClock? _clock;

    /// <summary>The clock the waits of this object run on: its host's unscaled clock unless set.</summary>
    public ITransportClock Clock
    {
        get => _clock ??= new EngineClock(Host);
        set => _clock = value;
    }

    /// <summary>Makes the random source of each retry loop; tests hand in seeded ones.</summary>
    public Func<Random> RandomFactory { get; set; } = () => new Random();

    /// <summary>Hands an analytics map of any table to the pipeline, unchanged and on the caller's thread.</summary>
    public void SendEvent(Dictionary<string, string> payload) => Relay(payload);

    internal static void Relay(Dictionary<string, string> payload) => OnSendEvent?.Invoke(payload);

    /// <summary>Raises a quality event about a failure; a failing subscriber never reaches the caller.</summary>
    internal static void SendEvent(string eventName, string err, string message = "", string imageUrl = "", int retry = 0, int delay = 0)
    {
        var payload = new Dictionary<string, string>
        {
            ["table"] = QualityEvents.QualityTable,
            ["event"] = eventName,
            ["error"] = Cut(Redaction.Redact(err)),
            ["error_message"] = Cut(Redaction.Redact(message)),
            ["image_url"] = Redaction.Redact(imageUrl),
            ["retry_number"] = retry.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["retry_delay"] = delay.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        try
        {
            Relay(payload);
        }
        catch (Exception e)
        {
            GameLog.Transport.LogError(e, "quality event {EventName} not delivered", eventName);
        }
    }

    internal static void SendEvent(string eventName, Exception failure, string imageUrl = "", int retry = 0) =>
        SendEvent(eventName, failure.ToString(), failure.Message, imageUrl, retry);

    private static string Cut(string text) => text.Length <= MaxEventTextLength ? text : text[..MaxEventTextLength];
}
