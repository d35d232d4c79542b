using System.Net.WebSockets;
using System.Threading.Channels;
using Orvane.LocalServer.Sessions;

namespace Orvane.LocalServer.Realtime;

/// <summary>One open realtime socket of a signed-in user. All sends go through one queue, because a WebSocket takes one send at a time.</summary>
public sealed class SocketSession
{
    private readonly WebSocket _socket;
    private readonly Channel<byte[]> _outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly HashSet<string> _matches = new(StringComparer.Ordinal);
    private readonly object _closeLock = new();
    private WebSocketCloseStatus _closeStatus = WebSocketCloseStatus.NormalClosure;
    private string _closeDescription = string.Empty;

    internal SocketSession(SessionIdentity identity, string langTag, WebSocket socket)
    {
        Id = Guid.NewGuid().ToString("D");
        Identity = identity;
        LangTag = langTag;
        _socket = socket;
    }

    /// <summary>The socket session's id.</summary>
    public string Id { get; }

    /// <summary>The session the socket was opened with.</summary>
    public SessionIdentity Identity { get; }

    /// <summary>The user.</summary>
    public string UserId => Identity.UserId;

    /// <summary>The user's name.</summary>
    public string Username => Identity.Username;

    /// <summary>The language tag the client gave.</summary>
    public string LangTag { get; }

    /// <summary>The status shown to followers; none while the user appears offline.</summary>
    public string? Status { get; internal set; }

    /// <summary>The users this socket follows (guarded by the status tracker).</summary>
    internal HashSet<string> Following { get; } = new(StringComparer.Ordinal);

    /// <summary>Queues a message; false once the socket is closing.</summary>
    internal bool Send(byte[] message) => _outgoing.Writer.TryWrite(message);

    /// <summary>Ends sending: what is queued goes out, then a Close frame.</summary>
    internal void RequestClose(WebSocketCloseStatus status, string description)
    {
        lock (_closeLock)
        {
            if (_outgoing.Reader.Completion.IsCompleted)
            {
                return;
            }
            _closeStatus = status;
            _closeDescription = description;
        }
        _outgoing.Writer.TryComplete();
    }

    internal void AddMatch(string matchId)
    {
        lock (_matches)
        {
            _matches.Add(matchId);
        }
    }

    internal void RemoveMatch(string matchId)
    {
        lock (_matches)
        {
            _matches.Remove(matchId);
        }
    }

    internal IReadOnlyList<string> Matches()
    {
        lock (_matches)
        {
            return [.. _matches];
        }
    }

    internal async Task RunSendLoopAsync(CancellationToken cancellation)
    {
        await foreach (var message in _outgoing.Reader.ReadAllAsync(cancellation))
        {
            await _socket.SendAsync(message, WebSocketMessageType.Text, endOfMessage: true, cancellation);
        }
        if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
        {
            await _socket.CloseOutputAsync(_closeStatus, _closeDescription, cancellation);
        }
    }
}
