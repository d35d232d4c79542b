using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using Orvane.Platform.Recording;
using Orvane.Platform.Store;
using Orvane.Platform.Widgets;

namespace Orvane.Platform.Attribution;

/// <summary>
/// The attribution service on the desktop: the link the app was launched with, and a local hook where later links
/// arrive one per line on a socket in a folder only the user can open. Widget links go to the widget service's
/// listener, every other link to the handler, each on the main thread through the given post. Its events, revenue,
/// purchases, user id and data-sharing calls are recorded, and logged as JSON lines in the data folder.
/// </summary>
public sealed class AttributionStandIn : IAttributionService, IDisposable
{
    /// <summary>The log's file name in the data folder.</summary>
    public const string LogFileName = "attribution.jsonl";

    public const string EventCall = "event";
    public const string AdRevenueCall = "ad_revenue";
    public const string PurchaseCall = "purchase";
    public const string UserIdCall = "custom_user_id";
    public const string DataSharingCall = "limit_data_sharing";

    /// <summary>The folder of the hook, under the data folder.</summary>
    public const string SocketFolderName = "links";

    /// <summary>The hook's socket file.</summary>
    public const string SocketFileName = "deeplink.sock";

    /// <summary>The destination that belongs to the widget service.</summary>
    public const string WidgetDestination = "widget";

    private const int MaxLinksPerConnection = 16;
    private const int Backlog = 8;
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly string _folder;
    private readonly WidgetStandIn _widgets;
    private readonly Action<Action> _post;
    private readonly CancellationTokenSource _stop = new();
    private Socket? _listener;
    private string? _launchLink;
    private bool _initialized;

    // Links that came before the game was ready for them; only touched on the main thread.
    private readonly List<string> _early = [];

    /// <summary>
    /// A stand-in whose hook lives in the data folder, holding the link the app was launched with;
    /// <paramref name="post"/> runs work on the main thread.
    /// </summary>
    public AttributionStandIn(string dataFolder, WidgetStandIn widgets, Action<Action> post, string? launchLink = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _folder = Path.Combine(dataFolder, SocketFolderName);
        _widgets = widgets ?? throw new ArgumentNullException(nameof(widgets));
        _post = post ?? throw new ArgumentNullException(nameof(post));
        _launchLink = launchLink;
        Log = new ServiceLog(Path.Combine(dataFolder, LogFileName));
    }

    /// <summary>Every event, revenue, purchase, user id and data-sharing call, in order.</summary>
    public ServiceLog Log { get; }

    /// <summary>The names of the events recorded, in order.</summary>
    public IReadOnlyList<string> Events => Log.Names(EventCall);

    public void Event(string name) => Log.Record(EventCall, name);

    public void Event(string name, params (string Key, object? Value)[] attributes) =>
        Log.Record(EventCall, name, attributes.Select(pair => new KeyValuePair<string, object?>(pair.Key, pair.Value)));

    public void Event(string name, IReadOnlyDictionary<string, object?> attributes) => Log.Record(EventCall, name, attributes);

    public void AdRevenue(AttributionAdData data) => Log.Record(AdRevenueCall, data.Platform, data.ToAttributes());

    public void InAppPurchase(StoreProduct product, IReadOnlyDictionary<string, object?> attributes) => Log.Record(PurchaseCall, product.Id, attributes);

    public void SetCustomUserId(string id) => Log.Record(UserIdCall, id);

    public void LimitDataSharing(bool limited) => Log.Record(DataSharingCall, limited ? "on" : "off");

    /// <summary>Where resolved links other than widget links go; set before <see cref="Initialize"/>.</summary>
    public ISingularLinkHandler? Handler { get; set; }

    /// <summary>The widget service whose listener gets widget links.</summary>
    public WidgetStandIn Widgets => _widgets;

    /// <summary>The hook's socket path in a data folder.</summary>
    public static string SocketPath(string dataFolder) => Path.Combine(dataFolder, SocketFolderName, SocketFileName);

    /// <summary>
    /// Raised on the main thread each time a later launch reaches this game through the hook, with a link or without
    /// one, so the game can come to the front.
    /// </summary>
    public event Action? OnLaunchedAgain;

    /// <summary>
    /// The platform's deep-link event: a game link without a token path (such as a payment's return,
    /// "thornvale://epayments?..."), handed whole to the subscribers on the main thread.
    /// </summary>
    public event Action<string>? OnDeepLinkActivated;

    /// <summary>Hands a link to the game as the hook would, from any thread.</summary>
    public void Deliver(string link) => Route(link);

    /// <summary>Opens the hook, then delivers the launch link once; a later call (after a reload) keeps the open hook.</summary>
    public void Initialize()
    {
        Open();
        _initialized = true;
        if (_launchLink is { } launchLink)
            Route(launchLink);
        _launchLink = null;
        foreach (string early in _early)
            Route(early);
        _early.Clear();
    }

    /// <summary>
    /// Opens the hook before the game is ready for links, so that a later launch finds this one from the start;
    /// links that arrive before <see cref="Initialize"/> wait for it.
    /// </summary>
    public void Open()
    {
        if (_listener is not null)
            return;
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("the link hook needs a user-only Unix socket");
        Directory.CreateDirectory(_folder, UserOnly);
        File.SetUnixFileMode(_folder, UserOnly);
        string path = Path.Combine(_folder, SocketFileName);
        // A socket file left by a game that did not close is stale: the launcher found nobody listening on it.
        File.Delete(path);
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(path));
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        listener.Listen(Backlog);
        _listener = listener;
        _ = AcceptLoop(listener, _stop.Token);
    }

    /// <summary>
    /// Reaches a game already running on the data folder, handing it the link when one is given; false when none is
    /// listening.
    /// </summary>
    public static bool TryForward(string dataFolder, string? link)
    {
        string path = SocketPath(dataFolder);
        if (!File.Exists(path))
            return false;
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            // A local socket answers at once; the launcher has nothing else to do until it knows.
            socket.Connect(new UnixDomainSocketEndPoint(path));
            if (link is not null)
                socket.Send(Encoding.UTF8.GetBytes(link.ReplaceLineEndings(" ") + "\n"));
            socket.Shutdown(SocketShutdown.Send);
            return true;
        }
        catch (SocketException e)
        {
            Trace.TraceInformation($"no running game took the link: {e.Message}");
            return false;
        }
    }

    /// <summary>Closes the hook and removes its socket file.</summary>
    public void Dispose()
    {
        _stop.Cancel();
        if (_listener is null)
            return;
        _listener.Dispose();
        _listener = null;
        File.Delete(Path.Combine(_folder, SocketFileName));
    }

    private async Task AcceptLoop(Socket listener, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            Socket connection;
            try
            {
                connection = await listener.AcceptAsync(stop);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // Closing the hook ends the loop.
                return;
            }
            _post(() => OnLaunchedAgain?.Invoke());
            _ = ReadLinks(connection, stop);
        }
    }

    private async Task ReadLinks(Socket connection, CancellationToken stop)
    {
        using (connection)
        {
            try
            {
                await using var stream = new NetworkStream(connection);
                using var reader = new StreamReader(stream, Encoding.UTF8);
                for (int i = 0; i < MaxLinksPerConnection; i++)
                {
                    string? line = await ReadBoundedLine(reader, stop);
                    if (line is null)
                        return;
                    Route(line);
                }
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
                Trace.TraceWarning($"a link connection ended early: {e.Message}");
            }
        }
    }

    // One line of at most a link's length; a longer line is dropped whole.
    private static async Task<string?> ReadBoundedLine(StreamReader reader, CancellationToken stop)
    {
        var line = new StringBuilder();
        var one = new char[1];
        bool tooLong = false;
        while (true)
        {
            int read = await reader.ReadAsync(one.AsMemory(), stop);
            if (read == 0)
                return line.Length == 0 && !tooLong ? null : tooLong ? "" : line.ToString();
            if (one[0] == '\n')
                return tooLong ? "" : line.ToString();
            if (line.Length >= GameLink.MaxLength)
                tooLong = true;
            else
                line.Append(one[0]);
        }
    }

    private void Route(string text)
    {
        string link = text.Trim();
        bool routed = GameLink.TryParse(link, out string destination, out string token);
        if (!routed && !GameLink.IsAppLink(link))
        {
            Trace.TraceWarning("a link that is not a game link was dropped");
            return;
        }
        _post(() =>
        {
            if (!_initialized)
            {
                _early.Add(text);
                return;
            }
            if (!routed)
                OnDeepLinkActivated?.Invoke(link);
            else if (destination == WidgetDestination)
                _widgets.Deliver(token);
            else
                Handler?.OnSingularLinkResolved(new SingularLinkParams(destination, token));
        });
    }
}
