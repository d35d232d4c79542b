using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine.Imaging;
using Orvane.Pellion;
using Orvane.Platform.WebRequests;

namespace Orvane.Vireo;

/// <summary>
/// The view layer's utility object: the analytics relay and quality events, back-off and retry, the counted cache of
/// addressable assets, sprites from links, and small number helpers.
/// </summary>
public sealed partial class Utils : Singleton<Utils>
{
    /// <summary>Re-attempts of every retried operation.</summary>
    public const int MaxRetries = 4;

    /// <summary>Base wait of the back-off, in milliseconds.</summary>
    public const int BaseDelayMs = 1000;

    public const string QualityTable = "quality";
    public const string RetryableAbortedEvent = "Retryable_aborted";
    public const string RetryableFailedEvent = "Retryable_failed";
    public const string LoadAddressableFailedEvent = "LoadAddressable_failed";
    public const string AddressableDownloadFailedEvent = "AddressableDownload_failed";
    public const string LoadSpriteFromUrlFailedEvent = "LoadSpriteFromUrl_failed";

    /// <summary>Failure-message phrases that end the retry wrapper at once (case-sensitive).</summary>
    public static readonly string[] NO_RETRIES = ["Bad Request", "BadRequest", "400", "Data Processing"];

    private ITransportClock? _clock;
    private IAddressables? _addressables;
    private IWebRequests? _webRequests;

    /// <summary>The view layer's analytics relay; its one subscriber is the analytics pipeline.</summary>
    public static event Action<Dictionary<string, string>>? OnSendEvent;

    /// <summary>The clock back-off waits run on: the host's unscaled clock unless set.</summary>
    public ITransportClock Clock
    {
        get => _clock ??= new EngineClock(Host);
        set => _clock = value;
    }

    /// <summary>Makes the random source of each retry loop; tests hand in seeded ones.</summary>
    public Func<Random> RandomFactory { get; set; } = () => new Random();

    /// <summary>The addressable asset store; the shell sets it up before the first load.</summary>
    public IAddressables Addressables
    {
        get => _addressables ?? throw new InvalidOperationException("the view layer's asset store is not set up");
        set => _addressables = value;
    }

    /// <summary>The platform's web requests, through which pictures are downloaded.</summary>
    public IWebRequests WebRequests
    {
        get => _webRequests ??= new HttpWebRequests();
        set => _webRequests = value;
    }

    /// <summary>Where picture links may lead, and how large their pictures may be.</summary>
    public SpriteLinkPolicy SpriteLinks { get; set; } = new();

    /// <summary>Builds a quality event, keys in a fixed order and texts whole, and relays it; failures stay here.</summary>
    public static void SendEvent(string eventName, string err, string message, string imageUrl, int retry, int delay)
    {
        try
        {
            var payload = new Dictionary<string, string>
            {
                ["table"] = QualityTable,
                ["event"] = eventName,
                ["error"] = err,
                ["error_message"] = message,
                ["image_url"] = imageUrl,
                ["retry_number"] = retry.ToString(CultureInfo.InvariantCulture),
                ["retry_delay"] = delay.ToString(CultureInfo.InvariantCulture),
            };
            OnSendEvent?.Invoke(payload);
        }
        catch (Exception e)
        {
            GameLog.Ui.LogError(e, "quality event {EventName} not delivered", eventName);
        }
    }

    internal static void SendEvent(string eventName, Exception failure, string imageUrl = "", int retry = 0) =>
        SendEvent(eventName, failure.ToString(), failure.Message, imageUrl, retry, 0);
}
