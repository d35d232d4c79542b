/*
 * Gives match tests a handler whose every reaction can be seen from a client. Joining returns a
 * small JSON state, messages are sorted by op code, and a timer set by one message later comes
 * back through OnTimerAsync as a broadcast. The join counts are the only state it keeps between
 * calls.
 */
using System.Text;
using System.Text.Json.Nodes;
using Orvane.LocalServer.Matches;

namespace Orvane.LocalServer.Tests.Support;

/// <summary>
/// A match that answers each message carrying "messageId" with "Message_Id" on the same op code,
/// ends on op 99, sets a timer on op 98 (which fires op 50), and counts joins per user.
/// </summary>
public sealed class TestMatchHandler : IMatchHandler
{
    public const long EndOp = 99;
    public const long TimerOp = 98;
    public const long TimerFiredOp = 50;
    /// <summary>
    /// Tests that use a stepped clock must advance it by at least this much to see the timer fire.
    /// </summary>
    public static readonly TimeSpan TimerDelay = TimeSpan.FromSeconds(3);

    private readonly Dictionary<string, int> _joins = [];

    public ValueTask<MatchJoinResult> OnJoinAsync(MatchContext match, MatchPresence presence, IReadOnlyDictionary<string, string> metadata)
    {
        // Counted by user and not by session, so a player who joins again gets 2.
        _joins[presence.UserId] = _joins.GetValueOrDefault(presence.UserId) + 1;
        // Leaves out the joining session itself, so the first to join sees 0 others.
        var state = new JsonObject { ["joins"] = _joins[presence.UserId], ["others"] = match.Presences.Count(p => p.SessionId != presence.SessionId) };
        return ValueTask.FromResult(MatchJoinResult.Accept(Encoding.UTF8.GetBytes(state.ToJsonString())));
    }

    public ValueTask OnDataAsync(MatchContext match, MatchMessage message)
    {
        switch (message.OpCode)
        {
            case EndOp:
                match.End("{\"reason\":\"done\"}"u8);
                break;
            case TimerOp:
                match.SetTimer("tick", TimerDelay);
                break;
            default:
                // Other op codes must carry a JSON object; anything else throws here.
                var request = JsonNode.Parse(message.Data)!.AsObject();
                var reply = new JsonObject
                {
                    ["Message_Id"] = request["messageId"]?.GetValue<string>(),
                    ["echo"] = request.ToJsonString(),
                };
                // Goes to the sender only. For {"messageId":"a"} the reply has "a" as Message_Id
                // and the whole request as a string in echo; without a messageId, Message_Id is
                // null.
                match.Send(message.Sender, message.OpCode, Encoding.UTF8.GetBytes(reply.ToJsonString()));
                break;
        }
        return ValueTask.CompletedTask;
    }

    public ValueTask OnLeaveAsync(MatchContext match, MatchPresence presence) => ValueTask.CompletedTask;

    public ValueTask OnTimerAsync(MatchContext match, string timer)
    {
        // Goes out to the match with the timer's name, here "tick", so a test can tell which timer
        // fired.
        match.Broadcast(TimerFiredOp, Encoding.UTF8.GetBytes(new JsonObject { ["timer"] = timer }.ToJsonString()));
        return ValueTask.CompletedTask;
    }

    public ValueTask OnTerminateAsync(MatchContext match) => ValueTask.CompletedTask;
}
