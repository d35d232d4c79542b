/*
 * Keeps the registry of open sockets in concurrent dictionaries, so connections can register,
 * leave and be looked up from different threads without a shared lock. RealtimeEndpoint calls
 * Register after the upgrade and Unregister at the end. Sending and closing only act on a
 * session's queue; the session's own loop does the socket work. The hub also owns the
 * StatusTracker, which calls back into SessionsOf to find a followed user's sockets.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Realtime;

/// <summary>The open sockets, by session and by user.</summary>
public sealed class RealtimeHub
{
    private readonly ConcurrentDictionary<string, SocketSession> _sessions = new(StringComparer.Ordinal);
    /// <summary>
    /// User id to that user's sockets by session id. An inner dictionary stays after its last
    /// socket leaves, so an entry alone does not mean the user is connected; OnlineUsers filters
    /// out the empty ones.
    /// </summary>
    private readonly ConcurrentDictionary<string, ConcurrentDictionary<string, SocketSession>> _byUser = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> _lastClosed = new(StringComparer.Ordinal);
    private readonly TimeProvider _clock;

    internal RealtimeHub(TimeProvider? clock = null)
    {
        _clock = clock ?? TimeProvider.System;
        Status = new StatusTracker(this);
    }

    internal StatusTracker Status { get; }

    /// <summary>The open sockets of a user.</summary>
    public IReadOnlyList<SocketSession> SessionsOf(string userId) =>
        _byUser.TryGetValue(userId, out var sessions) ? [.. sessions.Values] : [];

    /// <summary>Whether the user has a socket on which they appear online.</summary>
    public bool IsOnline(string userId) => SessionsOf(userId).Any(s => s.Status is not null);

    /// <summary>When the user's last socket closed (unix seconds) since the server started, or none.</summary>
    public long? LastClosed(string userId) => _lastClosed.TryGetValue(userId, out var closed) ? closed : null;

    /// <summary>The users with at least one open socket.</summary>
    public IReadOnlyList<string> OnlineUsers() => [.. _byUser.Where(u => !u.Value.IsEmpty).Select(u => u.Key)];

    internal void Register(SocketSession session)
    {
        _sessions[session.Id] = session;
        // Racing first connections of one user may both run the factory, but GetOrAdd returns the
        // one stored dictionary to both, so neither socket is lost.
        _byUser.GetOrAdd(session.UserId, _ => new ConcurrentDictionary<string, SocketSession>(StringComparer.Ordinal))[session.Id] = session;
    }

    internal void Unregister(SocketSession session)
    {
        _sessions.TryRemove(session.Id, out _);
        if (_byUser.TryGetValue(session.UserId, out var sessions))
        {
            sessions.TryRemove(session.Id, out _);
        }
        // Written at every unregister, even while the user has other sockets open, so a value here
        // does not mean the user is offline.
        _lastClosed[session.UserId] = _clock.GetUtcNow().ToUnixTimeSeconds();
    }

    internal SocketSession? SessionOf(string sessionId) =>
        _sessions.TryGetValue(sessionId, out var session) ? session : null;

    /// <summary>
    /// False when the id is unknown or the session's queue is already completed.
    /// </summary>
    internal bool TrySend(string sessionId, byte[] message) =>
        _sessions.TryGetValue(sessionId, out var session) && session.Send(message);

    internal void PushNotifications(string userId, IReadOnlyList<StoredNotification> notifications)
    {
        var sessions = SessionsOf(userId);
        if (sessions.Count == 0)
        {
            return;
        }
        // Built once, and only if a socket is open; the sockets share the same array, so it must
        // not be changed after queuing.
        var message = Envelopes.Notifications(notifications);
        foreach (var session in sessions)
        {
            session.Send(message);
        }
    }

    internal void CloseAll(string description)
    {
        // Entries are not removed here; each connection unregisters itself when its endpoint winds
        // down.
        foreach (var session in _sessions.Values)
        {
            session.RequestClose(WebSocketCloseStatus.EndpointUnavailable, description);
        }
    }
}
