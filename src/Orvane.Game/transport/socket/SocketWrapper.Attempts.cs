using System.Runtime.ExceptionServices;
using Nakama;

namespace Orvane.Pellion;

public sealed partial class SocketWrapper
{
    /// <summary>What an attempt loop runs: connecting a socket, or an operation on the connected one.</summary>
    private enum AttemptKind
    {
        Operation,
        Connect,
    }

    /// <summary>
    /// Runs the action until it succeeds, at most retries+1 times, handing it the ongoing match id of the moment;
    /// every failure is classified before the next attempt. After disposal no attempt is made and the result is none.
    /// </summary>
    private async Task<T?> Retryable<T>(Func<string?, Task<T>> action, int retries, int retryDelay, AttemptKind kind = AttemptKind.Operation)
    {
        int counter = 0;
        Exception? lastFailure = null;
        while (true)
        {
            if (counter > retries)
                ExceptionDispatchInfo.Throw(lastFailure!);
            counter++;
            if (IsCancelled)
                return default;
            try
            {
                return await action(onGoingMatchId);
            }
            catch (Exception e)
            {
                lastFailure = e;
            }
            await HandleSocketException(lastFailure, counter, retryDelay, kind);
        }
    }

    private Task Retryable(Func<string?, Task> action, int retries, int retryDelay, AttemptKind kind = AttemptKind.Operation) =>
        Retryable(async matchId =>
        {
            await action(matchId);
            return true;
        }, retries, retryDelay, kind);

    private async Task HandleSocketException(Exception exception, int counter, int retryDelay, AttemptKind kind)
    {
        var random = randomFactory();
        SendEvent(SocketExceptionEvent, message: exception.Message, matchId: onGoingMatchId, socketConnected: SocketConnected);
        // A connect attempt cannot recover through a reconnect or a refresh: both would wait for this very loop.
        if (kind == AttemptKind.Operation)
        {
            if (exception.Message.Contains(SOCKET_NOT_CONNECTED, StringComparison.Ordinal))
            {
                await ReconnectSocket();
                return;
            }
            if (exception.Message.Contains(MATCH_NOT_FOUND, StringComparison.Ordinal))
            {
                matchJoined = false;
                OnMatchTerminate?.Invoke(onGoingMatchId ?? string.Empty);
                if (!await WaitForRecreateMatch())
                    ExceptionDispatchInfo.Throw(exception);
                return;
            }
            if (Utils.IsNullReferenceException(exception))
            {
                await RefreshSocket();
                return;
            }
        }
        await clock.Delay(Utils.ExpoBackOff(counter - 1, random, retryDelay, withJitter: true));
    }

    /// <summary>Waits for the join state of a replacement match; false when none came in time.</summary>
    private async Task<bool> WaitForRecreateMatch()
    {
        var recreated = new TaskCompletionSource();
        void Listener(IMatchState state)
        {
            OnReceivedJoinMatchState -= Listener;
            recreated.TrySetResult();
        }
        OnReceivedJoinMatchState += Listener;
        if (await TaskCompletedInTime(recreated.Task, RECREATE_MATCH_TIMEOUT))
            return true;
        OnReceivedJoinMatchState -= Listener;
        return false;
    }

    /// <summary>True when the task completes before the delay ends; the delay is left to run out.</summary>
    private async Task<bool> TaskCompletedInTime(Task task, int time)
    {
        if (task.IsCompleted)
            return true;
        var first = await Task.WhenAny(task, clock.Delay(time));
        return first == task;
    }
}
