/*
 * Runs a match as a queue of work items drained by a single task, so the state below needs no
 * locks. Joins, leaves, player data, termination and due timers become delegates in the inbox, and
 * RunAsync awaits them one after another. The handler acts back on the match through its context,
 * whose calls land in Send, SetTimer, CancelTimer and End while a work item is running. Start must
 * be called once the instance exists, since it supplies the handler and launches the loop. End
 * closes the inbox, after which the loop drains what is queued and finishes.
 */
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Realtime;

namespace Orvane.LocalServer.Matches;

/// <summary>
/// One running match: its presences and a loop that runs the handler's methods one at a time.
/// Everything that touches the presences, the timers or the handler is posted to the loop.
/// </summary>
internal sealed class MatchInstance
{
    /// <summary>The op code of the join state.</summary>
    public const long JoinStateOpCode = 0;

    /// <summary>The op code that ends a match.</summary>
    public const long EndOpCode = 137;

    private const string ReservedOpCodeMessage = "Op codes 0 and 137 are the server's.";

    /// <summary>
    /// SingleReader holds because RunAsync is the sole reader. Being unbounded, the channel refuses
    /// a write only after End has completed it, which is how Post detects a finished match.
    /// </summary>
    private readonly Channel<Func<ValueTask>> _inbox = Channel.CreateUnbounded<Func<ValueTask>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly List<MatchPresence> _presences = [];
    /// <summary>
    /// The generation tells apart timers set one after another under the same name; see
    /// FireTimerAsync.
    /// </summary>
    private readonly Dictionary<string, (ITimer Timer, long Generation)> _timers = new(StringComparer.Ordinal);
    private readonly MatchServices _services;
    private readonly Action<MatchInstance> _onEnded;
    private readonly MatchContext _context;
    /// <summary>
    /// Replies owed or already given, looked up by user id and message id, so a copy sent over
    /// another socket of the same user is still recognised.
    /// </summary>
    private readonly MatchReplies _replies = new();
    private IMatchHandler _handler = null!;
    private long _timerGeneration;
    /// <summary>
    /// Set on the loop by End; volatile so that a read of IsEnded from another thread sees the
    /// change.
    /// </summary>
    private volatile bool _ended;

    public MatchInstance(string id, string module, bool authoritative, MatchServices services, Action<MatchInstance> onEnded)
    {
        Id = id;
        Module = module;
        Authoritative = authoritative;
        _services = services;
        _onEnded = onEnded;
        _context = new MatchContext(this, services);
    }

    public string Id { get; }

    public string Module { get; }

    public bool Authoritative { get; }

    public string Label { get; set; } = string.Empty;

    public bool IsEnded => _ended;

    public IReadOnlyList<MatchPresence> Presences => _presences;

    /// <summary>
    /// Already complete before Start; afterwards it completes once End has closed the inbox and the
    /// queued work has run.
    /// </summary>
    public Task Loop { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// The handler is stored before the task starts, so the first work item finds it. Work posted
    /// earlier waits in the inbox.
    /// </summary>
    public void Start(IMatchHandler handler)
    {
        _handler = handler;
        Loop = Task.Run(RunAsync);
    }

    /// <summary>
    /// Joins a socket to the match under the name others see: the reply goes on the cid, then the join state, then the
    /// others hear of it.
    /// </summary>
    public Task JoinAsync(SocketSession session, string? cid, IReadOnlyDictionary<string, string> metadata, string username) =>
        PostAndWait(async () =>
        {
            // A join queued before End still runs after it, so the flag is checked here as well as
            // through the closed inbox.
            if (_ended)
            {
                session.Send(Envelopes.Error(cid, RealtimeErrorCode.MatchNotFound, Envelopes.MatchNotFound));
                return;
            }
            // A repeated join from the same socket reuses its presence, keeping the name it first
            // joined under.
            var presence = _presences.Find(p => p.SessionId == session.Id)
                ?? new MatchPresence(session.UserId, session.Id, username);
            MatchJoinResult result;
            try
            {
                result = await _handler.OnJoinAsync(_context, presence, metadata);
            }
            catch
            {
                // The joiner is told here; the rethrow takes the exception to the loop's log,
                // while the caller's task still completes normally.
                session.Send(Envelopes.Error(cid, RealtimeErrorCode.RuntimeException, "Match join failed"));
                throw;
            }
            // The handler may have ended the match while handling the join.
            if (_ended)
            {
                session.Send(Envelopes.Error(cid, RealtimeErrorCode.MatchNotFound, Envelopes.MatchNotFound));
                return;
            }
            if (!result.Accepted)
            {
                session.Send(Envelopes.Error(cid, RealtimeErrorCode.MatchJoinRejected, result.Rejection ?? "Match join rejected"));
                return;
            }
            // A new presence is added only after acceptance, so a broadcast to all from
            // OnJoinAsync does not reach the joiner. A rejoin adds nothing and is not announced to
            // the others.
            var isNew = !_presences.Contains(presence);
            if (isNew)
            {
                _presences.Add(presence);
                session.AddMatch(Id);
            }
            if (cid is not null)
            {
                session.Send(Envelopes.Match(cid, Id, Authoritative, Label, _presences, presence));
            }
            if (result.JoinState is not null)
            {
                session.Send(Envelopes.MatchData(Id, JoinStateOpCode, result.JoinState, sender: null));
            }
            if (isNew)
            {
                SendPresenceEvent(presence, joined: true);
            }
        }, () => session.Send(Envelopes.Error(cid, RealtimeErrorCode.MatchNotFound, Envelopes.MatchNotFound)));

    /// <summary>Takes a socket out of the match.</summary>
    public Task LeaveAsync(SocketSession session) =>
        PostAndWait(async () =>
        {
            var presence = _presences.Find(p => p.SessionId == session.Id);
            if (presence is null)
            {
                return;
            }
            // Removed before the handler runs, so OnLeaveAsync sees only the remaining players.
            // After End the list is empty, and a late leave returns above without calling the
            // handler.
            _presences.Remove(presence);
            session.RemoveMatch(Id);
            await _handler.OnLeaveAsync(_context, presence);
            if (!_ended)
            {
                SendPresenceEvent(presence, joined: false);
            }
        }, onClosed: () => { });

    /// <summary>
    /// Hands a player's data to the handler; data from a socket that is not in the match is dropped. Data with a
    /// "messageId" reaches the handler once per sender and id, and every copy of it is answered.
    /// </summary>
    public void Deliver(SocketSession session, long opCode, byte[] data, bool reliable, IReadOnlyList<MatchPresence> targets)
    {
        var posted = Post(async () =>
        {
            if (_ended)
            {
                session.Send(Envelopes.Error(null, RealtimeErrorCode.MatchNotFound, Envelopes.MatchNotFound));
                return;
            }
            var sender = _presences.Find(p => p.SessionId == session.Id);
            if (sender is null)
            {
                _services.Logger.LogDebug("Dropped data for match {MatchId} from a socket that is not in it", Id);
                return;
            }
            if (Authoritative && opCode is JoinStateOpCode or EndOpCode)
            {
                // The client reads these two as the join state and the end of the match, so no answer may carry them.
                session.Send(Envelopes.Error(null, RealtimeErrorCode.BadInput, ReservedOpCodeMessage));
                return;
            }
            // Only authoritative matches track message ids; in others each copy goes to
            // OnDataAsync as a new message.
            var messageId = Authoritative ? MatchReplies.ReadMessageId(data) : null;
            var message = new MatchMessage(sender, opCode, data, reliable, targets) { MessageId = messageId };
            if (messageId is null)
            {
                await _handler.OnDataAsync(_context, message);
                return;
            }
            if (_replies.Find(sender.UserId, messageId) is { } earlier)
            {
                earlier.Answer(session.Id, _services.Realtime.TrySend);
                await _handler.OnRepeatAsync(_context, message);
                return;
            }
            // Recorded before the handler runs, so that a reply sent from inside OnDataAsync finds
            // its entry in GiveOwedReplies.
            var owed = _replies.Add(sender.UserId, messageId, opCode);
            owed.Answer(session.Id, _services.Realtime.TrySend);
            await _handler.OnDataAsync(_context, message);
            // A message the handler neither answered nor held gets a bare acknowledgement. It goes
            // through Send, which also records it as the answer for later copies.
            if (owed.Envelope is null && !owed.Held && !_ended)
            {
                Send(opCode, MatchReplies.Acknowledgement(messageId), [sender], sender: null);
            }
        });
        if (!posted)
        {
            session.Send(Envelopes.Error(null, RealtimeErrorCode.MatchNotFound, Envelopes.MatchNotFound));
        }
    }

    /// <summary>The answer owed to a message, for a handler that answers later or not at all.</summary>
    public OwedReply? OwedReplyOf(MatchMessage message) =>
        message.MessageId is { } messageId ? _replies.Find(message.Sender.UserId, messageId) : null;

    /// <summary>Ends the match from outside: the handler's terminate, then op code 137.</summary>
    public Task TerminateAsync() =>
        PostAndWait(async () =>
        {
            if (_ended)
            {
                return;
            }
            await _handler.OnTerminateAsync(_context);
            End(default);
        }, onClosed: () => { });

    /// <summary>
    /// Drops anything sent after the end. A null target list means all current presences; a null
    /// sender marks the state as the server's own.
    /// </summary>
    public void Send(long opCode, ReadOnlySpan<byte> data, IEnumerable<MatchPresence>? to, MatchPresence? sender)
    {
        if (_ended)
        {
            return;
        }
        var message = Envelopes.MatchData(Id, opCode, data, sender);
        // The limit applies to the whole envelope, not just the data. Returning here also skips
        // GiveOwedReplies, so an oversized reply leaves its message unanswered.
        if (message.Length > RealtimeEndpoint.MaxMessageBytes)
        {
            _services.Logger.LogError("Match {MatchId} ({Module}) tried to send {Bytes} bytes with op code {OpCode}, more than a client reads; not sent",
                Id, Module, message.Length, opCode);
            return;
        }
        // Copied to a list because the targets may be a lazy query and are walked again for owed
        // replies.
        var targets = (to ?? _presences).ToList();
        foreach (var presence in targets)
        {
            _services.Realtime.TrySend(presence.SessionId, message);
        }
        // Relayed player data carries a sender and must not count as the server's answer, even if
        // it names a message id.
        if (sender is null)
        {
            GiveOwedReplies(data, targets, message);
        }
    }

    /// <summary>A state naming a message its target still waits for is that message's answer, also for its copies.</summary>
    private void GiveOwedReplies(ReadOnlySpan<byte> data, List<MatchPresence> targets, byte[] message)
    {
        if (MatchReplies.ReadReplyId(data) is not { } replyId)
        {
            return;
        }
        // Sessions that just got the message are passed along to Give. Example: m1 comes from
        // socket A and a copy from socket B of the same user; a reply to A gives the set {A},
        // leaving B to be served.
        var sentTo = targets.Select(p => p.SessionId).ToHashSet(StringComparer.Ordinal);
        foreach (var userId in targets.Select(p => p.UserId).Distinct(StringComparer.Ordinal))
        {
            // Only an entry without an envelope matches, so the first answer stands and later
            // states naming the same id do not replace it.
            if (_replies.Find(userId, replyId) is { Envelope: null } owed)
            {
                owed.Give(message, sentTo, _services.Realtime.TrySend);
            }
        }
    }

    public void SetTimer(string name, TimeSpan delay)
    {
        CancelTimer(name);
        var generation = ++_timerGeneration;
        // The callback only posts, which keeps the handler on the loop. The infinite period makes
        // the timer fire once. Even with zero delay, the posted work runs after the current item,
        // when the entry below is stored.
        var timer = _services.Clock.CreateTimer(
            _ => Post(() => FireTimerAsync(name, generation)), null, delay, Timeout.InfiniteTimeSpan);
        _timers[name] = (timer, generation);
    }

    public bool CancelTimer(string name)
    {
        if (!_timers.Remove(name, out var entry))
        {
            return false;
        }
        entry.Timer.Dispose();
        return true;
    }

    public void End(ReadOnlySpan<byte> finalState)
    {
        if (_ended)
        {
            return;
        }
        // Must precede setting the flag, since Send drops everything once the match has ended, and
        // precede clearing the presences, who are its targets.
        Send(EndOpCode, finalState, to: null, sender: null);
        _ended = true;
        foreach (var (timer, _) in _timers.Values)
        {
            timer.Dispose();
        }
        _timers.Clear();
        foreach (var presence in _presences)
        {
            _services.Realtime.SessionOf(presence.SessionId)?.RemoveMatch(Id);
        }
        _presences.Clear();
        _onEnded(this);
        // Work already queued still runs and answers "Match not found".
        _inbox.Writer.TryComplete();
    }

    private async ValueTask FireTimerAsync(string name, long generation)
    {
        // Disposing a timer cannot recall work it already posted. Example: "turn" is set as
        // generation 1 and falls due, but is set again as generation 2 before the work runs; the
        // queued call carries 1, finds 2 and returns.
        if (_ended || !_timers.TryGetValue(name, out var entry) || entry.Generation != generation)
        {
            return;
        }
        // Removed before the handler is called, so OnTimerAsync can set the same name again
        // without losing the new timer.
        _timers.Remove(name);
        entry.Timer.Dispose();
        await _handler.OnTimerAsync(_context, name);
    }

    private void SendPresenceEvent(MatchPresence presence, bool joined)
    {
        var message = joined
            ? Envelopes.MatchPresenceEvent(Id, [presence], [])
            : Envelopes.MatchPresenceEvent(Id, [], [presence]);
        foreach (var other in _presences)
        {
            if (other.SessionId != presence.SessionId)
            {
                _services.Realtime.TrySend(other.SessionId, message);
            }
        }
    }

    private bool Post(Func<ValueTask> work) => _inbox.Writer.TryWrite(work);

    /// <summary>
    /// Completes when the work has run, even if it threw, or at once after onClosed when the inbox
    /// is closed. Awaiting it from inside a handler method would block the loop on itself.
    /// </summary>
    private Task PostAndWait(Func<ValueTask> work, Action onClosed)
    {
        // Asynchronous continuations keep the waiting caller's code from running on the loop.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var posted = Post(async () =>
        {
            try
            {
                await work();
            }
            finally
            {
                done.TrySetResult();
            }
        });
        if (!posted)
        {
            onClosed();
            done.TrySetResult();
        }
        return done.Task;
    }

    private async Task RunAsync()
    {
        await foreach (var work in _inbox.Reader.ReadAllAsync())
        {
            try
            {
                await work();
            }
            catch (Exception error)
            {
                // Logged and swallowed so that one failing work item does not stop the ones queued
                // behind it.
                _services.Logger.LogError(error, "Match {MatchId} ({Module}) failed in its handler", Id, Module);
            }
        }
    }
}
