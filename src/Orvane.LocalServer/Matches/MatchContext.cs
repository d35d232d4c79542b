using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Matches;

/// <summary>What a match handler can do with its match. Use it only from the handler's own methods (the match loop).</summary>
public sealed class MatchContext
{
    private readonly MatchInstance _match;

    internal MatchContext(MatchInstance match, MatchServices services)
    {
        _match = match;
        Services = services;
    }

    /// <summary>The match id.</summary>
    public string MatchId => _match.Id;

    /// <summary>The module the match runs.</summary>
    public string Module => _match.Module;

    /// <summary>The label that join replies carry.</summary>
    public string Label
    {
        get => _match.Label;
        set => _match.Label = value;
    }

    /// <summary>The players in the match, in join order.</summary>
    public IReadOnlyList<MatchPresence> Presences => _match.Presences;

    /// <summary>Whether the match has ended.</summary>
    public bool IsEnded => _match.IsEnded;

    /// <summary>The server clock.</summary>
    public TimeProvider Clock => Services.Clock;

    /// <summary>The store; a handler opens its own transaction for what it keeps.</summary>
    public ServerDatabase Database => Services.Database;

    /// <summary>The server's content.</summary>
    public ServerContent Content => Services.Content;

    /// <summary>Seeded randomness per player.</summary>
    public PlayerRandom Random => Services.Random;

    /// <summary>Notifications to players.</summary>
    public NotificationService Notifications => Services.Notifications;

    internal MatchServices Services { get; }

    /// <summary>Sends a state to some players, or to all when <paramref name="to"/> is none.</summary>
    public void Broadcast(long opCode, ReadOnlySpan<byte> data, IEnumerable<MatchPresence>? to = null) =>
        _match.Send(opCode, data, to, sender: null);

    /// <summary>Sends a state to one player.</summary>
    public void Send(MatchPresence to, long opCode, ReadOnlySpan<byte> data) => _match.Send(opCode, data, [to], sender: null);

    /// <summary>
    /// Answers a message on its op code: the reply object gets the message's "Message_Id", goes to the sender and
    /// to every copy of the message, now and later. Without a "messageId" it is a plain send to the sender.
    /// </summary>
    public void Reply(MatchMessage message, ReadOnlySpan<byte> reply)
    {
        if (message.MessageId is not { } messageId)
        {
            _match.Send(message.OpCode, reply, [message.Sender], sender: null);
            return;
        }
        _match.Send(message.OpCode, MatchReplies.WithReplyId(reply, messageId), [message.Sender], sender: null);
    }

    /// <summary>
    /// As <see cref="Reply"/>, for a reply the server wrote itself through <see cref="JsonText"/> (a compact object):
    /// the id goes onto its bytes as <see cref="Reply"/> would write it, without the reply being parsed and written again.
    /// </summary>
    internal void ReplyWritten(MatchMessage message, ReadOnlySpan<byte> reply)
    {
        if (message.MessageId is not { } messageId)
        {
            _match.Send(message.OpCode, reply, [message.Sender], sender: null);
            return;
        }
        _match.Send(message.OpCode, MatchReplies.WrittenWithReplyId(reply, messageId), [message.Sender], sender: null);
    }

    /// <summary>Keeps the runtime from answering a message when the handler returns; the handler answers it later, or never.</summary>
    public void HoldReply(MatchMessage message)
    {
        if (_match.OwedReplyOf(message) is { } owed)
        {
            owed.Held = true;
        }
    }

    /// <summary>Calls <see cref="IMatchHandler.OnTimerAsync"/> with the name after the delay; setting a name again replaces it.</summary>
    public void SetTimer(string name, TimeSpan delay) => _match.SetTimer(name, delay);

    /// <summary>Cancels a timer; false when none was set under the name.</summary>
    public bool CancelTimer(string name) => _match.CancelTimer(name);

    /// <summary>Ends the match: op code 137 with the final state goes to every player, and later joins and sends get "Match not found".</summary>
    public void End(ReadOnlySpan<byte> finalState = default) => _match.End(finalState);

    internal void Relay(MatchMessage message) => _match.Send(
        message.OpCode, message.Data,
        message.Targets.Count == 0 ? Presences.Where(p => p.SessionId != message.Sender.SessionId) : message.Targets,
        message.Sender);
}
