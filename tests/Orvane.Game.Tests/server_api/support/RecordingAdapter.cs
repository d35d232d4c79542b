using System.Collections.Concurrent;
using System.Text;
using Nakama;
using HttpRequestAdapter = Orvane.Pellion.HttpRequestAdapter;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>One request the game-server client sent.</summary>
public sealed record SentRequest(string Method, string Path, string? Body, IReadOnlyDictionary<string, string> Headers);

/// <summary>The game-server client's adapter over the real one: it records every request and can answer or fail one instead.</summary>
public sealed class RecordingAdapter : IHttpAdapter, IBodyAdapter
{
    private readonly HttpRequestAdapter _inner = new(new HttpClient());
    private readonly ConcurrentQueue<SentRequest> _sent = new();

    /// <summary>Answers a request instead of the server: a reply text, or null to pass it on; may throw to fail it.</summary>
    public Func<SentRequest, string?>? Script { get; set; }

    /// <summary>Runs on the server's reply: it may throw, so the reply is lost after the server applied the call.</summary>
    public Action<SentRequest>? After { get; set; }

    public IReadOnlyList<SentRequest> Sent => [.. _sent];

    /// <summary>Loses every reply to an RPC after the server applied it, in a transport failure the client does not retry by itself.</summary>
    public void LoseReplies(string rpcId) => After = sent =>
    {
        if (sent.Path.Split('?')[0] == "/v2/rpc/" + rpcId)
        {
            throw new IOException("the reply broke off");
        }
    };

    public ILogger? Logger { get => _inner.Logger; set => _inner.Logger = value; }

    public TransientExceptionDelegate TransientExceptionDelegate => _inner.TransientExceptionDelegate;

    public void Clear() => _sent.Clear();

    public Task<string> SendAsync(string method, Uri uri, IDictionary<string, string> headers, byte[] body, int timeout,
        CancellationToken? userCancelToken = null) =>
        Send(method, uri, headers, body is null ? null : Encoding.UTF8.GetString(body),
            () => _inner.SendAsync(method, uri, headers, body!, timeout, userCancelToken));

    // The analytics post's path: its body from the client's own buffer.
    public Task<string> SendBodyAsync(string method, Uri uri, IDictionary<string, string> headers, ReadOnlyMemory<byte> body, int timeout,
        CancellationToken? userCancelToken = null) =>
        Send(method, uri, headers, Encoding.UTF8.GetString(body.Span),
            () => _inner.SendBodyAsync(method, uri, headers, body, timeout, userCancelToken));

    private async Task<string> Send(string method, Uri uri, IDictionary<string, string> headers, string? body, Func<Task<string>> pass)
    {
        var sent = new SentRequest(method, uri.PathAndQuery, body, new Dictionary<string, string>(headers));
        _sent.Enqueue(sent);
        if (Script?.Invoke(sent) is { } reply)
        {
            return reply;
        }
        var answer = await pass();
        After?.Invoke(sent);
        return answer;
    }
}
