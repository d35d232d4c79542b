using System.Net;
using System.Text.Json;
using Nakama;

namespace Orvane.Tessary;

/// <summary>
/// Posts analytics batches through the game-server client's event call with the current session. It carries the
/// session token and device facts, so it only talks https or to this machine.
/// </summary>
public sealed class NakamaEventPoster : IAnalyticsPoster
{
    /// <summary>The one property of the post: the batch as JSON text.</summary>
    public const string EventsProperty = "events";

    private const string SecureScheme = "https";

    private readonly IClient _client;
    private readonly Func<ISession?> _session;
    private readonly TimeProvider _clock;
    private readonly TimeSpan _timeout;

    /// <summary>A poster on the client, reading the session afresh for each post.</summary>
    public NakamaEventPoster(IClient client, Func<ISession?> session, TimeProvider clock, AnalyticsPostSettings? settings = null)
    {
        _client = client ?? throw new ArgumentNullException(nameof(client));
        _session = session ?? throw new ArgumentNullException(nameof(session));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        if (!IsAllowedServer(client.Scheme, client.Host))
            throw new ArgumentException($"analytics posts need https or a loopback server, not {client.Scheme}://{client.Host}", nameof(client));
        var timeoutSeconds = (settings ?? new AnalyticsPostSettings()).TimeoutSeconds;
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(timeoutSeconds, nameof(settings));
        _timeout = TimeSpan.FromSeconds(timeoutSeconds);
    }

    /// <summary>True for https, or for any scheme to a loopback host.</summary>
    public static bool IsAllowedServer(string scheme, string host) =>
        string.Equals(scheme, SecureScheme, StringComparison.OrdinalIgnoreCase)
        || string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address));

    public async Task Event(string name, List<Dictionary<string, string>> events)
    {
        var session = _session() ?? throw new InvalidOperationException("no game-server session to post analytics with");
        var properties = new Dictionary<string, string>
        {
            [EventsProperty] = JsonSerializer.Serialize(events, AnalyticsJson.Default.ListDictionaryStringString),
        };
        using var timeout = new CancellationTokenSource(_timeout, _clock);
        await _client.EventAsync(session, name, properties, canceller: timeout.Token);
    }
}
