using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Nakama;
using Orvane.Platform.Preferences;

namespace Orvane.Pellion;

/// <summary>
/// The one backend facade: every request to the game server and to the player-account service is one
/// of its asynchronous methods. It owns the game-server client, the session and the realtime socket.
/// </summary>
public sealed partial class Client : IDisposable
{
    /// <summary>Base delay of the game-server client's own retries, in milliseconds.</summary>
    public const int BASE_DELAY = 500;

    /// <summary>Retries of the game-server client inside each gate attempt.</summary>
    public const int MAX_RETRY = 5;

    public const string SHOULD_SHOW_AGE_GATE_KEY = "shouldShowAgeGate";
    public const string SHOULD_SHOW_PURCHASE_TOS_KEY = "shouldShowTOS";

    /// <summary>The form of the "LastLoginDate" preference.</summary>
    public const string DATE_FORMAT = "yyyy-MM-dd";

    /// <summary>The preference holding the device identifier.</summary>
    public const string DEVICE_IDENTIFIER_KEY = "device_identifier";

    /// <summary>Gate retries of every call.</summary>
    internal const int GateRetries = 3;

    private readonly ClientServices _services;
    private readonly NetworkManager _gate;
    private readonly PlayFabClient _playFab;
    private readonly Uri _contentHost;
    private SocketWrapper? socketWrapper;

    /// <summary>Makes the facade, its game-server client and a new gate, which replaces the shared one.</summary>
    public Client(ClientSettings settings, ClientServices services)
    {
        _services = services;
        playFabTitleId = settings.TitleId;
        adapter = services.Adapter ?? HttpRequestAdapter.WithGzip();
        var retries = new RetryConfiguration(BASE_DELAY, MAX_RETRY, null, RetryJitter.FullJitter);
        client = new Nakama.Client(settings.Scheme, settings.Host, settings.Port, settings.ServerKey, adapter, autoRefreshSession: true)
        {
            GlobalRetryConfiguration = retries,
        };
        _gate = new NetworkManager(services.Probe, services.Clock, services.RandomFactory) { RenewSession = RenewSessionAsync };
        baseUri = new UriBuilder(settings.Scheme, settings.Host, settings.Port).Uri;
        _gate.OnNetwrokConnectionUnreachable += RaiseUnreachable;
        _playFab = new PlayFabClient(services.WebRequests, settings.PlayerAccountBaseAddress, settings.TitleId);
        _contentHost = ClientSettings.Secure(settings.ContentHost);
    }

    /// <summary>The error texts of the game server the facade maps to codes.</summary>
    public enum ServerError
    {
        InsufficientFunds = 0,
    }

    /// <summary>Raised when a call waits for the network; the shell shows the connection-lost popup.</summary>
    public event Action? OnNetwrokConnectionUnreachable;

    // Three events kept for their listeners: the gate has nothing that raises them.
#pragma warning disable CS0414
    /// <summary>Kept for listeners; never raised.</summary>
    public event Action? OnNetworkTimedOut;

    /// <summary>Kept for listeners; never raised.</summary>
    public event Action? OnNetworkTimedOutSuccess;

    /// <summary>Kept for listeners; never raised.</summary>
    public event Action? OnNetwrokConnectionSuccessInvoke;
#pragma warning restore CS0414

    /// <summary>The facade's gate; the connection-lost popup's retry goes to it.</summary>
    public NetworkManager netManager => _gate;

    /// <summary>The service-error phrases, lower case, in their fixed order.</summary>
    public static IReadOnlyList<string> serviceError => ServiceErrors.serviceError;

    /// <summary>The game-server client.</summary>
    public IClient client { get; }

    /// <summary>The signed-in session; none until a login succeeds.</summary>
    public ISession? session { get; set; }

    /// <summary>The realtime socket of the current login.</summary>
    public SocketWrapper? SocketWrapper => socketWrapper;

    /// <summary>The game-server client's HTTP adapter.</summary>
    public IHttpAdapter adapter { get; }

    /// <summary>Scheme, host and port of the game server, for requests made outside its client.</summary>
    public Uri baseUri { get; }

    /// <summary>The player-account service's title id.</summary>
    public string playFabTitleId { get; }

    /// <summary>Releases the listeners and the socket; the game-server client and the session stay.</summary>
    public void Dispose()
    {
        OnNetwrokConnectionUnreachable = null;
        OnNetworkTimedOut = null;
        OnNetworkTimedOutSuccess = null;
        OnNetwrokConnectionSuccessInvoke = null;
        _gate.OnNetwrokConnectionUnreachable -= RaiseUnreachable;
        _gate.RenewSession = null;
        socketWrapper?.Dispose();
        socketWrapper = null;
    }

    /// <summary>Reports one quality event, queued at once; never failing its caller. Tokens, tickets and receipts are cut out.</summary>
    public static void SendEvent(string eventName, string err = "", string message = "", bool socketConnected = false, string tableName = "")
    {
        try
        {
            QualityEvents.SendEvent(eventName, CutReceipts(err), CutReceipts(message), socketConnected, tableName);
        }
        catch (Exception e)
        {
            GameLog.ServerApi.LogError("quality event {EventName} not delivered: {Reason}", eventName, e.Message);
        }
    }

    /// <summary>Runs one game-server operation with a result and codes its failure.</summary>
    public static Task<T> HandleNakamCalls<T>(Func<Task<T>> action) => ErrorTranslation.HandleNakamCalls(action);

    /// <summary>Runs one game-server operation without a result and codes its failure.</summary>
    public static Task HandleNakamCalls(Func<Task> action) => ErrorTranslation.HandleNakamCalls(action);

    /// <summary>The failure callback of every player-account request.</summary>
    public static void OnPlayFabFailed<T>(PlayFabError err, TaskCompletionSource<T> tcs) => ErrorTranslation.OnPlayFabFailed(err, tcs);

    /// <summary>The device identifier: the stored one, or the device's own when none (or an empty one) is stored.</summary>
    public string getDeviceIdentifier()
    {
        var unique = _services.Device.DeviceUniqueIdentifier;
        var stored = _services.Preferences.GetString(DEVICE_IDENTIFIER_KEY, unique);
        return stored.Length == 0 ? unique : stored;
    }

    /// <summary>A boolean session variable: true only for the word true in any case, blanks around it allowed.</summary>
    public bool GetSessionKeyValue(string key) =>
        RequireSession().Vars.TryGetValue(key, out var value) && bool.TryParse(value.Trim(), out var flag) && flag;

    /// <summary>Whether the login should ask for the player's age.</summary>
    public bool GetSessionShouldShowAgeGate() => GetSessionKeyValue(SHOULD_SHOW_AGE_GATE_KEY);

    /// <summary>Whether the shop shows its purchase terms.</summary>
    public bool GetSessionShouldShowPurchaseTOS() => GetSessionKeyValue(SHOULD_SHOW_PURCHASE_TOS_KEY);

    private IPreferenceStore Preferences => _services.Preferences;

    /// <summary>The device's preference store, for models that keep a flag or two.</summary>
    internal IPreferenceStore PreferenceStore => _services.Preferences;

    // The shared redaction masks tokens and tickets; purchase receipts are masked here too.
    private static string CutReceipts(string text) => ReceiptValue().Replace(text, "$1$2" + Redaction.Mask);

    [GeneratedRegex(@"\b([\w-]*receipt[\w-]*)(""?\s*[:=]\s*""?)[^\s""'&,;}]+", RegexOptions.IgnoreCase)]
    private static partial Regex ReceiptValue();

    private ISession RequireSession() =>
        session ?? throw new PellionException("There is no signed-in session.", PellionErrorCode.AuthTokenInvalid);

    private void RaiseUnreachable() => OnNetwrokConnectionUnreachable?.Invoke();
}
