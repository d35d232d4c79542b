using System.Globalization;
using Nakama;

namespace Orvane.Pellion;

public sealed partial class SocketWrapper
{
    private bool IsMatchInProgress => !string.IsNullOrEmpty(onGoingMatchId);

    private bool IsJoinIdle => joinTask is not { IsCompleted: false };

    /// <summary>
    /// Joins a match and waits for its join state; a join of another match waits until the current one is quit.
    /// The result is the join state, or none when the server said it already holds the player or no state came.
    /// </summary>
    public async Task<IMatchState?> JoinMatchAsync(string newMatchId)
    {
        if (IsMatchInProgress && onGoingMatchId != newMatchId)
            await WaitForQuit();
        onGoingMatchId = newMatchId;
        if (joinTask is { IsCompleted: false } inFlight)
        {
            try
            {
                return await inFlight;
            }
            catch (Exception e)
            {
                SendEvent(JoinMatchFailedEvent, e.ToString(), e.Message, socketConnected: SocketConnected);
                throw;
            }
        }

        var pending = new TaskCompletionSource<IMatchState?>();
        void Listener(IMatchState state)
        {
            OnReceivedJoinMatchState -= Listener;
            pending.TrySetResult(state);
        }
        // In place before the request goes out, so a join state that beats the answer still counts.
        OnReceivedJoinMatchState += Listener;
        joinTask = pending.Task;
        try
        {
            SendEvent(JoinMatchStartedEvent, matchId: newMatchId, socketConnected: SocketConnected);
            var match = await Retryable(matchId => socket!.JoinMatchAsync(matchId!), MAX_RETRIES, RETRY_DELAY);
            if (IsAlreadyJoined(match))
            {
                OnReceivedJoinMatchState -= Listener;
                joinTask = null;
                // A join sharing this one ends with it.
                pending.TrySetResult(null);
                return null;
            }
            if (await TaskCompletedInTime(pending.Task, TIMEOUT))
            {
                matchJoined = true;
                return await pending.Task;
            }
            SendEvent(MatchJoinTimedOutEvent, message: MatchJoinTimedOutMessage, matchId: newMatchId, socketConnected: SocketConnected);
            var retried = await RetryJoinMatch(pending.Task, Listener);
            pending.TrySetResult(retried);
            return retried;
        }
        catch (Exception e)
        {
            // The join is over: callers sharing it get the same failure now, and a later join asks the server again.
            OnReceivedJoinMatchState -= Listener;
            if (joinTask == pending.Task)
                joinTask = null;
            SendEvent(JoinMatchFailedEvent, e.ToString(), e.Message, socketConnected: SocketConnected);
            pending.TrySetException(e);
            throw;
        }
    }

    /// <summary>Leaves the ongoing match on this side: nothing goes to the server and the socket stays connected.</summary>
    public void QuitMatch()
    {
        onGoingMatchId = null;
        joinTask = null;
        matchJoined = false;
        OnQuitMatch?.Invoke();
    }

    /// <summary>Leaves the match on this side while it is the ongoing one; another match that took its place stays.</summary>
    public void QuitMatch(string matchId)
    {
        if (onGoingMatchId == matchId)
            QuitMatch();
    }

    /// <summary>
    /// Sends the game's quit message and then leaves the match, also when the send fails, so that a later
    /// join never waits for a quit that will not come. The result is the server's reply, or none.
    /// </summary>
    public async Task<IMatchState?> QuitMatchAsync(long quitOpCode, IReadOnlyDictionary<string, object?>? data = null)
    {
        try
        {
            return await SendMatchStateAsync(quitOpCode, data);
        }
        finally
        {
            QuitMatch();
        }
    }

    private async Task<IMatchState?> RetryJoinMatch(Task<IMatchState?> pending, Action<IMatchState> listener)
    {
        if (!IsMatchInProgress)
            return null;
        for (int cycle = 0; cycle < MAX_RETRIES; cycle++)
        {
            SendEvent(MatchJoinRetryStartEvent);
            var match = await Retryable(matchId => socket!.JoinMatchAsync(matchId!), MAX_RETRIES, RETRY_DELAY);
            if (IsAlreadyJoined(match))
            {
                OnReceivedJoinMatchState -= listener;
                joinTask = null;
                return null;
            }
            if (await TaskCompletedInTime(pending, TIMEOUT))
                return await pending;
        }
        SendEvent(MatchJoinRetryFailedEvent, message: MatchJoinRetryFailedMessage);
        // The join is over: a later join or a reconnect must ask the server again, not wait on this one.
        OnReceivedJoinMatchState -= listener;
        joinTask = null;
        return null;
    }

    /// <summary>The server's answer to a re-join of a match it already holds the player in lists only them.</summary>
    private bool IsAlreadyJoined(IMatch? match) => match is not null && matchJoined && match.Presences.Count() == 1;

    private Task WaitForQuit()
    {
        var quit = new TaskCompletionSource();
        void Listener()
        {
            OnQuitMatch -= Listener;
            quit.TrySetResult();
        }
        OnQuitMatch += Listener;
        return quit.Task;
    }

    private void OnRecievedMatchState(IMatchState state)
    {
        SendEvent(ReceivedMatchStateEvent, matchState: state.OpCode.ToString(CultureInfo.InvariantCulture));
        // Only the ongoing match's own states count: a late state of a match already left, or a state that
        // another player relayed, must not end, join or answer anything here.
        if (!IsMatchInProgress || state.MatchId != onGoingMatchId || state.UserPresence is not null)
            return;
        switch (state.OpCode)
        {
            case OPCODE_MATCH_TERMINATE:
                matchJoined = false;
                OnMatchTerminate?.Invoke(onGoingMatchId!);
                break;
            case OPCODE_JOIN:
                OnReceivedJoinMatchState?.Invoke(state);
                break;
            default:
                OnReceivedMatchState?.Invoke(state);
                if (GetMessageId(state.State) is null)
                    OnMatchStatePushed?.Invoke(state);
                break;
        }
    }
}
