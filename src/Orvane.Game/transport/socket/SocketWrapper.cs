using Nakama;
using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Pellion;

/// <summary>
/// The signed-in player's one connection to the game server's realtime socket: connection and recovery,
/// server matches with their message ids, friends' presence and live notifications. Use it on the main thread.
/// </summary>
public sealed partial class SocketWrapper : IDisposable
{
    /// <summary>Milliseconds to wait for a join state or a reply.</summary>
    internal const int TIMEOUT = 5000;

    /// <summary>Re-attempts of the attempt loop; cycles of re-join and re-send.</summary>
    internal const int MAX_RETRIES = 3;

    /// <summary>Base wait of the attempt loop, in milliseconds.</summary>
    internal const int RETRY_DELAY = 1000;

    /// <summary>Milliseconds a held operation waits for a replacement match before it gives up.</summary>
    internal const int RECREATE_MATCH_TIMEOUT = 30_000;

    internal const string SOCKET_NOT_CONNECTED = "not connected";
    internal const string MATCH_NOT_FOUND = "Match not found";
    internal const long OPCODE_MATCH_TERMINATE = 137;
    internal const long OPCODE_JOIN = 0;
    internal const int FOLLOW_USERS_BATCH_SIZE = 80;

    /// <summary>Connections never show the player online by themselves; the status set after opening does.</summary>
    internal const bool APPEAR_ONLINE = false;
    internal const int CONNECT_TIMEOUT_SEC = 30;
    internal const string LANG_TAG = "en";

    private readonly Func<IRealtimeSocket> socketFactory;
    private readonly GameHost host;
    private readonly ITransportClock clock;
    private readonly Func<Random> randomFactory;
    private readonly Dictionary<string, ReplyListener> sentMessages = [];
    private readonly List<IApiNotification> heldNotifications = [];
    private readonly CancellationTokenSource _cancellationTokenSource = new();

    private IRealtimeSocket? socket;
    // The socket whose engine adapter object is still alive; cleared once that object is destroyed.
    private IRealtimeSocket? webSocketAdapter;
    private ISession? session;
    private INotificationHandler? notifications;
    private IStatusPresenceHandler? player;
    private Task? socketConnectTask;
    private TaskCompletionSource<bool>? refreshSocketTask;
    private Task<IMatchState?>? joinTask;
    private Task? offlineNotificationsTask;
    private string? onGoingMatchId;
    private bool matchJoined;
    private bool isSocketInitiated;

    /// <summary>A wrapper whose sockets talk to the client's server through engine adapters on the host, waiting on its clock.</summary>
    public SocketWrapper(IClient client, GameHost host)
        : this(client, host, new EngineClock(host))
    {
    }

    /// <summary>A wrapper whose sockets talk to the client's server through engine adapters on the host.</summary>
    public SocketWrapper(IClient client, GameHost host, ITransportClock clock, Func<Random>? randomFactory = null)
        : this(() => NakamaRealtimeSocket.Create(client, host), host, clock, randomFactory)
    {
    }

    /// <summary>A wrapper on sockets of the factory; the host reports what its handlers start and nobody awaits.</summary>
    internal SocketWrapper(Func<IRealtimeSocket> socketFactory, GameHost host, ITransportClock clock, Func<Random>? randomFactory = null)
    {
        this.socketFactory = socketFactory;
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.clock = clock;
        this.randomFactory = randomFactory ?? (() => new Random());
    }

    /// <summary>The ongoing match has ended on the server; the handler gets its match id.</summary>
    public event Action<string>? OnMatchTerminate;

    private event Action<IMatchState>? OnReceivedJoinMatchState;

    private event Action<IMatchState>? OnReceivedMatchState;

    /// <summary>A state of the ongoing match that answers no message of ours: the server's own news.</summary>
    public event Action<IMatchState>? OnMatchStatePushed;

    private event Action? OnQuitMatch;

    /// <summary>Where the quality events go; tests listen here instead of the shared relay.</summary>
    internal Action<Dictionary<string, string>> EventSink { get; set; } = Utils.Relay;

    private bool IsCancelled => _cancellationTokenSource.IsCancellationRequested;

    private bool SocketConnected => socket is not null && socket.IsConnected;

    /// <summary>Opens the socket with the session, once per wrapper; a failure leaves it uninitialised.</summary>
    public async Task Init(ISession session)
    {
        if (isSocketInitiated)
            return;
        this.session = session;
        await OpenSocket();
        if (IsCancelled || socket is null)
            return;
        socket.Closed += OnSocketClosed;
        socket.ReceivedMatchState += OnRecievedMatchState;
        isSocketInitiated = true;
    }

    /// <summary>Reconnects a socket that closed while the app was away, then fetches the stored notifications.</summary>
    public async Task ReturnFromBackground()
    {
        if (socket is null && !IsCancelled)
            throw new InvalidOperationException("the socket wrapper has not been initialised");
        if (!SocketConnected)
            await ReconnectSocket();
        if (notifications is not null)
            await FetchOfflineNotifications(notifications);
    }

    /// <summary>Ends the wrapper: stops its loops, drops its handlers and adapter, and starts closing its socket.</summary>
    public void Dispose()
    {
        // A failed Init leaves a socket and an adapter behind; they are released all the same.
        if (!isSocketInitiated && socket is null)
            return;
        _cancellationTokenSource.Cancel();
        UnregisterSocket();
        DisposeWebSocketAdapter();
        if (socket is { } closing)
            CloseQuietly(closing).Forget(host);
        socket = null;
        notifications = null;
        heldNotifications.Clear();
    }
}
