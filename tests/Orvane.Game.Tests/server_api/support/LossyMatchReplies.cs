using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Nakama;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>
/// Loses a match's replies on the way to the device after the server has applied the message, as a dropped
/// connection would: the first message sent with a chosen op code has its replies lost, for as many of its copies
/// as asked (every copy by default, so the transport gives up on it).
/// </summary>
public sealed class LossyMatchReplies
{
    private readonly object _gate = new();
    private readonly ConcurrentQueue<(long OpCode, string MessageId)> _sent = new();
    private long? _opCode;
    private int _copies;
    private string? _messageId;
    private (long OpCode, Exception Failure)? _failing;
    private (long OpCode, TaskCompletionSource Release)? _held;

    /// <summary>The joins, and the messages that wait for their answers, on their way.</summary>
    public InFlight Requests { get; } = new();

    /// <summary>How many replies were lost.</summary>
    public int Lost { get; private set; }

    /// <summary>The match states that reached the device, in order: op code and JSON text.</summary>
    public IReadOnlyList<(long OpCode, string State)> Received => [.. _received];

    private readonly ConcurrentQueue<(long OpCode, string State)> _received = new();

    /// <summary>The op codes of the messages the device sent, in order (copies included).</summary>
    public IReadOnlyList<long> SentOps => [.. _sent.Select(s => s.OpCode)];

    /// <summary>Loses the replies to the next message sent with the op code, for the given number of its copies.</summary>
    public void LoseReplies(long opCode, int copies = int.MaxValue)
    {
        lock (_gate)
        {
            (_opCode, _copies, _messageId) = (opCode, copies, null);
        }
    }

    /// <summary>Every later send of a message with the op code fails with the exception, before it leaves the device.</summary>
    public void FailSends(long opCode, Exception failure)
    {
        lock (_gate)
        {
            _failing = (opCode, failure);
        }
    }

    /// <summary>Every later send of a message with the op code waits on the device until <see cref="ReleaseHeld"/>, as a slow link would.</summary>
    public void HoldSends(long opCode)
    {
        lock (_gate)
        {
            _held = (opCode, new TaskCompletionSource());
        }
    }

    /// <summary>The held sends (or joins) go out, in order, and later ones are no longer held.</summary>
    public void ReleaseHeld()
    {
        TaskCompletionSource? release;
        lock (_gate)
        {
            release = _held?.Release;
            _held = null;
        }
        release?.TrySetResult();
    }

    /// <summary>Every later join waits on the device until <see cref="ReleaseHeld"/>.</summary>
    public void HoldJoins()
    {
        lock (_gate)
        {
            _held = (JoinOp, new TaskCompletionSource());
        }
    }

    // The held "op code" of a join, which no message carries.
    private const long JoinOp = -1;

    /// <summary>How many sends wait to be released.</summary>
    public int Holding { get; private set; }

    /// <summary>Sends go out again.</summary>
    public void StopFailingSends()
    {
        lock (_gate)
        {
            _failing = null;
        }
    }

    public IRealtimeSocket Wrap(IRealtimeSocket inner) => new Socket(inner, this);

    private Exception? Failure(long opCode)
    {
        lock (_gate)
        {
            return _failing is { } failing && failing.OpCode == opCode ? failing.Failure : null;
        }
    }

    private Task? Hold(long opCode)
    {
        lock (_gate)
        {
            if (_held is not { } held || held.OpCode != opCode)
                return null;
            Holding++;
            return held.Release.Task;
        }
    }

    private void Sent(long opCode, string state)
    {
        string? id = IdOf(state, SocketWrapper.MessageIdKey);
        _sent.Enqueue((opCode, id ?? string.Empty));
        if (id is not null)
            Requests.Sent(id);
        lock (_gate)
        {
            if (_opCode == opCode && _messageId is null)
                _messageId = id;
        }
    }

    private bool Drops(IMatchState state)
    {
        lock (_gate)
        {
            if (_messageId is null || _copies <= 0 || IdOf(Encoding.UTF8.GetString(state.State), SocketWrapper.ReplyMessageIdKey) != _messageId)
                return false;
            _copies--;
            Lost++;
            return true;
        }
    }

    private static string? IdOf(string json, string key)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(key, out var id)
                && id.ValueKind == JsonValueKind.String ? id.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private sealed class Socket : IRealtimeSocket
    {
        private readonly IRealtimeSocket _inner;
        private readonly LossyMatchReplies _rule;

        public Socket(IRealtimeSocket inner, LossyMatchReplies rule)
        {
            (_inner, _rule) = (inner, rule);
            _inner.ReceivedMatchState += state =>
            {
                string text = Encoding.UTF8.GetString(state.State);
                string? answers = IdOf(text, SocketWrapper.ReplyMessageIdKey);
                try
                {
                    if (_rule.Drops(state))
                        return;
                    _rule._received.Enqueue((state.OpCode, text));
                    ReceivedMatchState?.Invoke(state);
                }
                finally
                {
                    // Only once the game has taken the answer in (or it was lost) is nothing more on its way.
                    if (answers is not null)
                        _rule.Requests.Answered(answers);
                }
            };
        }

        public bool IsConnected => _inner.IsConnected;

        public event Action<string> Closed { add => _inner.Closed += value; remove => _inner.Closed -= value; }

        public event Action<Exception> ReceivedError { add => _inner.ReceivedError += value; remove => _inner.ReceivedError -= value; }

        public event Action<IMatchState>? ReceivedMatchState;

        public event Action<IApiNotification> ReceivedNotification { add => _inner.ReceivedNotification += value; remove => _inner.ReceivedNotification -= value; }

        public event Action<IStatusPresenceEvent> ReceivedStatusPresence { add => _inner.ReceivedStatusPresence += value; remove => _inner.ReceivedStatusPresence -= value; }

        public Task ConnectAsync(ISession session, bool appearOnline, int connectTimeoutSec, string langTag) =>
            _rule.Requests.Around(async () =>
            {
                await _inner.ConnectAsync(session, appearOnline, connectTimeoutSec, langTag);
                return true;
            });

        public Task CloseAsync() => _inner.CloseAsync();

        public Task UpdateStatusAsync(string status) => _inner.UpdateStatusAsync(status);

        public Task<IMatch> JoinMatchAsync(string matchId) =>
            _rule.Hold(JoinOp) is { } held ? JoinAfter(held, matchId) : _rule.Requests.Around(() => _inner.JoinMatchAsync(matchId));

        private async Task<IMatch> JoinAfter(Task held, string matchId)
        {
            await held;
            return await _rule.Requests.Around(() => _inner.JoinMatchAsync(matchId));
        }

        public Task SendMatchStateAsync(string matchId, long opCode, string state)
        {
            if (_rule.Failure(opCode) is { } failure)
                return Task.FromException(failure);
            if (_rule.Hold(opCode) is { } held)
                return SendAfter(held, matchId, opCode, state);
            _rule.Sent(opCode, state);
            return _inner.SendMatchStateAsync(matchId, opCode, state);
        }

        private async Task SendAfter(Task held, string matchId, long opCode, string state)
        {
            await held;
            _rule.Sent(opCode, state);
            await _inner.SendMatchStateAsync(matchId, opCode, state);
        }

        public Task FollowUsersAsync(IReadOnlyList<string> userIds) => _inner.FollowUsersAsync(userIds);

        public Task UnfollowUsersAsync(IReadOnlyList<string> userIds) => _inner.UnfollowUsersAsync(userIds);

        public void DestroyAdapter() => _inner.DestroyAdapter();
    }
}
