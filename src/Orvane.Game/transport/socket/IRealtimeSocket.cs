using Nakama;

namespace Orvane.Pellion;

/// <summary>
/// The part of the game server's realtime socket that <see cref="SocketWrapper"/> uses, together with the engine
/// adapter it runs on. Scripted sockets stand in for it in tests.
/// </summary>
public interface IRealtimeSocket
{
    /// <summary>Whether the socket is connected now.</summary>
    bool IsConnected { get; }

    /// <summary>The socket has closed, with the close reason.</summary>
    event Action<string> Closed;

    /// <summary>The socket reported a failure that belongs to no request.</summary>
    event Action<Exception> ReceivedError;

    /// <summary>A match sent a state.</summary>
    event Action<IMatchState> ReceivedMatchState;

    /// <summary>The server pushed a notification.</summary>
    event Action<IApiNotification> ReceivedNotification;

    /// <summary>Followed users came online or went offline.</summary>
    event Action<IStatusPresenceEvent> ReceivedStatusPresence;

    /// <summary>Connects with the session; <paramref name="appearOnline"/> false connects without showing the player online.</summary>
    Task ConnectAsync(ISession session, bool appearOnline, int connectTimeoutSec, string langTag);

    /// <summary>Starts closing the socket.</summary>
    Task CloseAsync();

    /// <summary>Sets the player's status as their followers see it.</summary>
    Task UpdateStatusAsync(string status);

    /// <summary>Joins a match by id; the result is the server's answer with the match's presences.</summary>
    Task<IMatch> JoinMatchAsync(string matchId);

    /// <summary>Sends a state as text to everyone in the match.</summary>
    Task SendMatchStateAsync(string matchId, long opCode, string state);

    /// <summary>Follows users by id.</summary>
    Task FollowUsersAsync(IReadOnlyList<string> userIds);

    /// <summary>Stops following users by id.</summary>
    Task UnfollowUsersAsync(IReadOnlyList<string> userIds);

    /// <summary>Destroys the engine adapter's object; the socket delivers nothing more afterwards.</summary>
    void DestroyAdapter();
}
