/*
 * Stands in for a realtime connection without any network. Calls from the wrapper are counted or
 * recorded, and connect, join, send, follow and status calls then return whatever the matching On
 * delegate gives. In the other direction, a test plays the server through the Raise methods, which
 * invoke the subscribed handlers synchronously on the calling thread. Scripts can be swapped
 * between calls, since each delegate is read when its call comes.
 */
using Nakama;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>A realtime socket whose answers the test scripts and whose traffic it records.</summary>
public sealed class ScriptedSocket : IRealtimeSocket
{
    /// <summary>
    /// Handlers are kept in plain delegate fields, null while nobody subscribes, so they can be
    /// both raised and counted.
    /// </summary>
    private Action<string>? _closed;
    private Action<Exception>? _error;
    private Action<IMatchState>? _matchState;
    private Action<IApiNotification>? _notification;
    private Action<IStatusPresenceEvent>? _presence;

    public bool IsConnected { get; set; }

    public int ConnectCalls { get; private set; }

    public int CloseCalls { get; private set; }

    public int DestroyCalls { get; private set; }

    public List<string> Statuses { get; } = [];

    public List<string> Joins { get; } = [];

    public List<(string MatchId, long OpCode, string State)> Sent { get; } = [];

    public List<IReadOnlyList<string>> Follows { get; } = [];

    public List<IReadOnlyList<string>> Unfollows { get; } = [];

    /// <summary>One connect attempt; by default it succeeds.</summary>
    public Func<Task> OnConnect { get; set; } = () => Task.CompletedTask;

    /// <summary>The answer to a join; by default a match that lists the player alone.</summary>
    public Func<string, Task<IMatch>> OnJoin { get; set; } = id => Task.FromResult<IMatch>(new FakeMatch(id, 1));

    public Func<string, long, string, Task> OnSend { get; set; } = (_, _, _) => Task.CompletedTask;

    public Func<IReadOnlyList<string>, Task> OnFollow { get; set; } = _ => Task.CompletedTask;

    public Func<string, Task> OnStatus { get; set; } = _ => Task.CompletedTask;

    public event Action<string> Closed { add => _closed += value; remove => _closed -= value; }

    public event Action<Exception> ReceivedError { add => _error += value; remove => _error -= value; }

    public event Action<IMatchState> ReceivedMatchState { add => _matchState += value; remove => _matchState -= value; }

    public event Action<IApiNotification> ReceivedNotification { add => _notification += value; remove => _notification -= value; }

    public event Action<IStatusPresenceEvent> ReceivedStatusPresence { add => _presence += value; remove => _presence -= value; }

    /// <summary>Handlers on each event: closed, error, match state, notification, presence.</summary>
    public (int Closed, int Error, int MatchState, int Notification, int Presence) Subscribers =>
        (Count(_closed), Count(_error), Count(_matchState), Count(_notification), Count(_presence));

    /// <summary>
    /// The attempt is counted before the script runs, so failed ones count too. IsConnected turns
    /// true only once OnConnect completes; a failure leaves it as it was.
    /// </summary>
    public async Task ConnectAsync(ISession session, bool appearOnline, int connectTimeoutSec, string langTag)
    {
        ConnectCalls++;
        await OnConnect();
        IsConnected = true;
    }

    /// <summary>
    /// Closing from this side does not raise Closed; only RaiseClosed does.
    /// </summary>
    public Task CloseAsync()
    {
        CloseCalls++;
        IsConnected = false;
        return Task.CompletedTask;
    }

    public Task UpdateStatusAsync(string status)
    {
        Statuses.Add(status);
        return OnStatus(status);
    }

    public Task<IMatch> JoinMatchAsync(string matchId)
    {
        Joins.Add(matchId);
        return OnJoin(matchId);
    }

    public Task SendMatchStateAsync(string matchId, long opCode, string state)
    {
        Sent.Add((matchId, opCode, state));
        return OnSend(matchId, opCode, state);
    }

    public Task FollowUsersAsync(IReadOnlyList<string> userIds)
    {
        // Recorded before the script is asked, so OnFollow can decide by Follows.Count, which
        // already includes the current batch.
        Follows.Add(userIds);
        return OnFollow(userIds);
    }

    /// <summary>
    /// Has no script and always succeeds; only the batches are kept.
    /// </summary>
    public Task UnfollowUsersAsync(IReadOnlyList<string> userIds)
    {
        Unfollows.Add(userIds);
        return Task.CompletedTask;
    }

    public void DestroyAdapter() => DestroyCalls++;

    public void RaiseMatchState(IMatchState state) => _matchState?.Invoke(state);

    public void RaiseClosed(string reason = "")
    {
        // Cleared before the handlers run, so a handler that checks the connection sees it as
        // down.
        IsConnected = false;
        _closed?.Invoke(reason);
    }

    public void RaiseError(Exception error) => _error?.Invoke(error);

    public void RaiseNotification(IApiNotification notification) => _notification?.Invoke(notification);

    public void RaisePresence(IStatusPresenceEvent presenceEvent) => _presence?.Invoke(presenceEvent);

    /// <summary>
    /// Counts each subscription, so a handler added twice gives 2; a null delegate gives 0.
    /// </summary>
    private static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
