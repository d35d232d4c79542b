using System.Collections.Concurrent;
using System.Text;
using System.Text.Json.Nodes;
using Orvane.LocalServer.Matches;

namespace Orvane.Game.Tests.transport.socket.support;

/// <summary>
/// The tests' match: it answers every message on its op code with an echo of what it got, counts its calls,
/// keeps the raw bytes of every copy it hears of, and on request holds or drops its answers or its join state.
/// </summary>
public sealed class SocketTestMatch : IMatchHandler
{
    /// <summary>A quit, for which the match has nothing to say: the runtime's bare answer goes back.</summary>
    public const long QuitOp = 4;

    /// <summary>Answered with more than a client reads, which the server must not send.</summary>
    public const long BigReplyOp = 9;

    private const int BigReplyChars = 300_000;

    private readonly object _lock = new();
    private readonly List<(long OpCode, byte[] Data)> _received = [];
    private readonly Dictionary<string, (MatchMessage First, int Copies)> _held = [];
    private int _calls;
    private int _joins;

    public string MatchId { get; init; } = string.Empty;

    /// <summary>Joins get no join state.</summary>
    public bool HoldJoinState { get; set; }

    /// <summary>Messages get no answer at all, not even the runtime's.</summary>
    public bool DropReplies { get; set; }

    /// <summary>When set, a message is answered only when its copy with this number (the first is 1) comes in.</summary>
    public int? AnswerOnCopy { get; set; }

    public int Calls { get { lock (_lock) return _calls; } }

    public int Joins { get { lock (_lock) return _joins; } }

    /// <summary>Every copy the match heard of, handled or repeated, in order.</summary>
    public IReadOnlyList<(long OpCode, byte[] Data)> Received { get { lock (_lock) return [.. _received]; } }

    public IReadOnlyList<string> ReceivedTexts => Received.Select(r => Encoding.UTF8.GetString(r.Data)).ToList();

    public ValueTask<MatchJoinResult> OnJoinAsync(MatchContext match, MatchPresence presence, IReadOnlyDictionary<string, string> metadata)
    {
        int joins;
        lock (_lock)
            joins = ++_joins;
        var state = new JsonObject { ["joins"] = joins, ["user"] = presence.UserId };
        return ValueTask.FromResult(MatchJoinResult.Accept(HoldJoinState ? null : Encoding.UTF8.GetBytes(state.ToJsonString())));
    }

    public ValueTask OnDataAsync(MatchContext match, MatchMessage message)
    {
        lock (_lock)
        {
            _calls++;
            _received.Add((message.OpCode, message.Data));
        }
        if (message.OpCode == QuitOp)
            return ValueTask.CompletedTask;
        if (DropReplies || AnswerOnCopy > 1)
        {
            match.HoldReply(message);
            if (message.MessageId is { } id)
                _held[id] = (message, 1);
            return ValueTask.CompletedTask;
        }
        match.Reply(message, message.OpCode == BigReplyOp ? BigReply() : Echo(message));
        return ValueTask.CompletedTask;
    }

    public ValueTask OnRepeatAsync(MatchContext match, MatchMessage copy)
    {
        lock (_lock)
            _received.Add((copy.OpCode, copy.Data));
        if (DropReplies || copy.MessageId is not { } id || !_held.TryGetValue(id, out var held))
            return ValueTask.CompletedTask;
        _held[id] = held with { Copies = held.Copies + 1 };
        if (held.Copies + 1 == AnswerOnCopy)
            match.Reply(held.First, Echo(held.First));
        return ValueTask.CompletedTask;
    }

    public ValueTask OnLeaveAsync(MatchContext match, MatchPresence presence) => ValueTask.CompletedTask;

    public ValueTask OnTimerAsync(MatchContext match, string timer) => ValueTask.CompletedTask;

    public ValueTask OnTerminateAsync(MatchContext match) => ValueTask.CompletedTask;

    private static byte[] BigReply() => Encoding.UTF8.GetBytes(new JsonObject { ["big"] = new string('x', BigReplyChars) }.ToJsonString());

    private static byte[] Echo(MatchMessage message) => Encoding.UTF8.GetBytes(new JsonObject
    {
        ["op"] = message.OpCode,
        ["echo"] = Encoding.UTF8.GetString(message.Data),
    }.ToJsonString());
}
