using Nakama;
using Orvane.Engine;

namespace Orvane.Pellion;

/// <summary>The game server client's realtime socket on a web-socket transport behind an <see cref="EngineSocketAdapter"/>.</summary>
public sealed class NakamaRealtimeSocket : IRealtimeSocket
{
    /// <summary>Seconds between keep-alive pings of the transport.</summary>
    public const int KeepAliveIntervalSec = 5;

    /// <summary>Seconds a send may take before it fails.</summary>
    public const int SendTimeoutSec = 10;

    /// <summary>The largest message the transport reads, in bytes.</summary>
    public const int MaxMessageReadSize = 262_144;

    private readonly ISocket _socket;
    private readonly EngineSocketAdapter _adapter;

    private NakamaRealtimeSocket(ISocket socket, EngineSocketAdapter adapter)
    {
        _socket = socket;
        _adapter = adapter;
    }

    /// <inheritdoc />
    public bool IsConnected => _socket.IsConnected;

    /// <inheritdoc />
    public event Action<string> Closed
    {
        add => _socket.Closed += value;
        remove => _socket.Closed -= value;
    }

    /// <inheritdoc />
    public event Action<Exception> ReceivedError
    {
        add => _socket.ReceivedError += value;
        remove => _socket.ReceivedError -= value;
    }

    /// <inheritdoc />
    public event Action<IMatchState> ReceivedMatchState
    {
        add => _socket.ReceivedMatchState += value;
        remove => _socket.ReceivedMatchState -= value;
    }

    /// <inheritdoc />
    public event Action<IApiNotification> ReceivedNotification
    {
        add => _socket.ReceivedNotification += value;
        remove => _socket.ReceivedNotification -= value;
    }

    /// <inheritdoc />
    public event Action<IStatusPresenceEvent> ReceivedStatusPresence
    {
        add => _socket.ReceivedStatusPresence += value;
        remove => _socket.ReceivedStatusPresence -= value;
    }

    /// <summary>A new transport, engine adapter and socket for the client's server.</summary>
    public static NakamaRealtimeSocket Create(IClient client, GameHost host)
    {
        var transport = new WebSocketAdapter(KeepAliveIntervalSec, SendTimeoutSec, MaxMessageReadSize);
        var adapter = EngineSocketAdapter.Create(host, transport);
        return new NakamaRealtimeSocket(Socket.From(client, adapter), adapter);
    }

    /// <inheritdoc />
    public Task ConnectAsync(ISession session, bool appearOnline, int connectTimeoutSec, string langTag) =>
        _socket.ConnectAsync(session, appearOnline, connectTimeoutSec, langTag);

    /// <inheritdoc />
    public Task CloseAsync() => _socket.CloseAsync();

    /// <inheritdoc />
    public Task UpdateStatusAsync(string status) => _socket.UpdateStatusAsync(status);

    /// <inheritdoc />
    public Task<IMatch> JoinMatchAsync(string matchId) => _socket.JoinMatchAsync(matchId);

    /// <inheritdoc />
    public Task SendMatchStateAsync(string matchId, long opCode, string state) => _socket.SendMatchStateAsync(matchId, opCode, state);

    /// <inheritdoc />
    public Task FollowUsersAsync(IReadOnlyList<string> userIds) => _socket.FollowUsersAsync(userIds);

    /// <inheritdoc />
    public Task UnfollowUsersAsync(IReadOnlyList<string> userIds) => _socket.UnfollowUsersAsync(userIds);

    /// <inheritdoc />
    public void DestroyAdapter()
    {
        if (!_adapter.IsDestroyed)
            _adapter.Host.Destroy(_adapter.GameObject);
    }
}
