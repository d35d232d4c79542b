using System.Collections.Concurrent;
using System.Text;
using Nakama;
using Orvane.Game.Tests.transport.support;

using HttpRequestAdapter = Orvane.Pellion.HttpRequestAdapter;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>
/// The game-server client's adapter over the real one: it records every request, and a test may hold, answer or
/// fail one before it leaves, or lose its reply after the server has answered it.
/// </summary>
public sealed class EconomyAdapter : IHttpAdapter
{
    private readonly HttpRequestAdapter _inner = new(new HttpClient());
    private readonly ConcurrentQueue<SentRequest> _sent = new();

    /// <summary>Runs before a request leaves: a reply text answers it instead of the server, null passes it on; it may wait or throw.</summary>
    public Func<SentRequest, Task<string?>>? Before { get; set; }

    /// <summary>Runs on the server's reply: it may throw, so the reply is lost after the server applied the call.</summary>
    public Action<SentRequest>? After { get; set; }

    public IReadOnlyList<SentRequest> Sent => [.. _sent];

    /// <summary>The requests on their way to the server and back; one a test holds before it leaves is not among them.</summary>
    public InFlight Requests { get; } = new();

    public ILogger? Logger { get => _inner.Logger; set => _inner.Logger = value; }

    public TransientExceptionDelegate TransientExceptionDelegate => _inner.TransientExceptionDelegate;

    /// <summary>The requests to one RPC.</summary>
    public IReadOnlyList<SentRequest> To(string rpcId) => Sent.Where(s => s.Path == "/v2/rpc/" + rpcId).ToList();

    public void Clear()
    {
        _sent.Clear();
        Before = null;
        After = null;
    }

    public async Task<string> SendAsync(string method, Uri uri, IDictionary<string, string> headers, byte[] body, int timeout,
        CancellationToken? userCancelToken = null)
    {
        var sent = new SentRequest(method, uri.PathAndQuery, body is null ? null : Encoding.UTF8.GetString(body), new Dictionary<string, string>(headers));
        _sent.Enqueue(sent);
        if (Before is { } before && await before(sent) is { } reply)
        {
            return reply;
        }
        // The reply is in before the caller looks, as when the caller's thread was held up while the server answered.
        var answer = AnsweredAtOnce is { } rpcId && sent.Path == "/v2/rpc/" + rpcId
            ? Task.Run(() => _inner.SendAsync(method, uri, headers, body!, timeout, userCancelToken)).GetAwaiter().GetResult()
            : await Requests.Around(() => _inner.SendAsync(method, uri, headers, body!, timeout, userCancelToken));
        After?.Invoke(sent);
        return answer;
    }

    /// <summary>An RPC whose requests are sent and answered before the request returns to its caller.</summary>
    public string? AnsweredAtOnce { get; set; }

    /// <summary>Loses the server's first reply to an RPC (the call was applied), so the game-server client sends it again.</summary>
    public void LoseFirstReply(string rpcId)
    {
        var lost = 0;
        After = sent =>
        {
            if (sent.Path == "/v2/rpc/" + rpcId && Interlocked.Exchange(ref lost, 1) == 0)
            {
                throw Unavailable();
            }
        };
    }

    /// <summary>
    /// Loses every reply to an RPC after the server applied it, until <paramref name="count"/> are lost: the reply
    /// breaks off in transport, a failure the client does not retry by itself, so the caller sees the call fail
    /// although the server booked it.
    /// </summary>
    public void LoseReplies(string rpcId, int count = int.MaxValue)
    {
        var lost = 0;
        After = sent =>
        {
            if (sent.Path == "/v2/rpc/" + rpcId && Interlocked.Increment(ref lost) <= count)
            {
                throw new IOException("the reply broke off");
            }
        };
    }

    /// <summary>Answers every request to an RPC with a payload text instead of the server.</summary>
    public void Answer(string rpcId, string payload) =>
        Before = sent => Task.FromResult(sent.Path == "/v2/rpc/" + rpcId ? RpcReply(rpcId, payload) : null);

    /// <summary>Refuses every request to an RPC as the server does, with a message.</summary>
    public void Refuse(string rpcId, string message) =>
        Before = sent => sent.Path == "/v2/rpc/" + rpcId ? throw new ApiResponseException(400, message, 3) : Task.FromResult<string?>(null);

    /// <summary>The payload texts sent to an RPC, in order.</summary>
    public IReadOnlyList<string> Payloads(string rpcId) =>
        To(rpcId).Select(s => System.Text.Json.JsonDocument.Parse(s.Body!).RootElement.GetString()!).ToList();

    /// <summary>An RPC reply whose payload is the given text.</summary>
    public static string RpcReply(string id, string payload) =>
        System.Text.Json.JsonSerializer.Serialize(new { id, payload });

    /// <summary>A transient server failure, which the game-server client retries by itself.</summary>
    public static ApiResponseException Unavailable() => new(503, "{\"code\":14,\"message\":\"busy\"}", -1);
}
