/*
 * Turns a socket's events into awaitable reads. The constructor subscribes a handler for each kind
 * of event, each handler writes to a channel of its own, and the public methods take the oldest
 * unread entry from the matching channel. Order is kept within a kind but not between kinds.
 */
using System.Threading.Channels;
using Nakama;

namespace Orvane.LocalServer.Tests.Support;

/// <summary>Buffers what a client socket receives, so a test can await the next event of a kind.</summary>
public sealed class SocketEvents
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Unbounded, so TryWrite never has to turn an event away, however late the test reads.
    /// </summary>
    private readonly Channel<IMatchState> _states = Channel.CreateUnbounded<IMatchState>();
    private readonly Channel<IMatchPresenceEvent> _matchPresences = Channel.CreateUnbounded<IMatchPresenceEvent>();
    private readonly Channel<IStatusPresenceEvent> _statusPresences = Channel.CreateUnbounded<IStatusPresenceEvent>();
    private readonly Channel<IApiNotification> _notifications = Channel.CreateUnbounded<IApiNotification>();
    private readonly Channel<Exception> _errors = Channel.CreateUnbounded<Exception>();
    private readonly Channel<string> _closed = Channel.CreateUnbounded<string>();

    /// <summary>
    /// Create this before the action whose events matter: what the socket raised earlier is not
    /// buffered.
    /// </summary>
    public SocketEvents(ISocket socket)
    {
        socket.ReceivedMatchState += state => _states.Writer.TryWrite(state);
        socket.ReceivedMatchPresence += presence => _matchPresences.Writer.TryWrite(presence);
        socket.ReceivedStatusPresence += presence => _statusPresences.Writer.TryWrite(presence);
        socket.ReceivedNotification += notification => _notifications.Writer.TryWrite(notification);
        socket.ReceivedError += error => _errors.Writer.TryWrite(error);
        socket.Closed += reason => _closed.Writer.TryWrite(reason);
    }

    public Task<IMatchState> MatchStateAsync() => Next(_states);

    public Task<IMatchPresenceEvent> MatchPresenceAsync() => Next(_matchPresences);

    public Task<IStatusPresenceEvent> StatusPresenceAsync() => Next(_statusPresences);

    public Task<IApiNotification> NotificationAsync() => Next(_notifications);

    public Task<Exception> ErrorAsync() => Next(_errors);

    public Task<string> ClosedAsync() => Next(_closed);

    /// <summary>
    /// Takes the event out, so each one is returned once. If none arrives within the limit, the
    /// wait throws TimeoutException and the test fails instead of hanging.
    /// </summary>
    private static async Task<T> Next<T>(Channel<T> channel) => await channel.Reader.ReadAsync().AsTask().WaitAsync(Wait);
}
