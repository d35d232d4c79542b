using System.Collections.Concurrent;
using System.Text;
using Nakama;
using HttpRequestAdapter = Orvane.Pellion.HttpRequestAdapter;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>One request the game-server client sent.</summary>
public sealed record SentRequest(string Method, string Path, string? Body, IReadOnlyDictionary<string, string> Headers);

/// <summary>The game-server client's adapter over the real one: it records every request and can answer or fail one instead.</summary>
public sealed class RecordingAdapter : IHttpAdapter
{
    private readonly HttpRequestAdapter _inner = new(new HttpClient());
    private readonly ConcurrentQueue<SentRequest> _sent = new();

    /// <summary>Answers a request instead of the server: a reply text, or null to pass it on; may throw to fail it.</summary>
    public Func<SentRequest, string?>? Script { get; set; }

    public IReadOnlyList<SentRequest> Sent => [.. _sent];

    public ILogger? Logger { get => _inner.Logger; set => _inner.Logger = value; }

    public TransientExceptionDelegate TransientExceptionDelegate => _inner.TransientExceptionDelegate;

    public void Clear() => _sent.Clear();

    public async Task<string> SendAsync(string method, Uri uri, IDictionary<string, string> headers, byte[] body, int timeout,
        CancellationToken? userCancelToken = null)
    {
        var sent = new SentRequest(method, uri.PathAndQuery, body is null ? null : Encoding.UTF8.GetString(body),
            new Dictionary<string, string>(headers));
        _sent.Enqueue(sent);
        if (Script?.Invoke(sent) is { } reply)
        {
            return reply;
        }
        return await _inner.SendAsync(method, uri, headers, body!, timeout, userCancelToken);
    }
}
