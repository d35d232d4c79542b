using System.Collections.Concurrent;
using System.Text;
using Orvane.Game.Tests.transport.support;
using Orvane.Platform.WebRequests;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>Web requests over the real ones: records each and can answer one instead (a scripted failure).</summary>
public sealed class RecordingWebRequests : IWebRequests, IDisposable
{
    private readonly HttpWebRequests _inner = new();
    private readonly ConcurrentQueue<(string Url, string? Body, IReadOnlyList<KeyValuePair<string, string>> Headers)> _sent = new();

    public Func<WebRequest, WebResponse?>? Script { get; set; }

    /// <summary>The requests on their way to their server and back.</summary>
    public InFlight Requests { get; } = new();

    public IReadOnlyList<(string Url, string? Body, IReadOnlyList<KeyValuePair<string, string>> Headers)> Sent => [.. _sent];

    /// <summary>The player-account operations sent, with their bodies.</summary>
    public IReadOnlyList<(string Operation, string Body)> Operations =>
        Sent.Where(s => s.Url.Contains("/Client/", StringComparison.Ordinal))
            .Select(s => (s.Url[(s.Url.LastIndexOf('/') + 1)..], s.Body ?? string.Empty)).ToList();

    public void Clear() => _sent.Clear();

    public async Task<WebResponse> SendAsync(WebRequest request, CancellationToken cancellationToken = default)
    {
        _sent.Enqueue((request.Url, request.Body is null ? null : Encoding.UTF8.GetString(request.Body), request.Headers));
        return Script?.Invoke(request) ?? await Requests.Around(() => _inner.SendAsync(request, cancellationToken));
    }

    public void Dispose() => _inner.Dispose();
}
