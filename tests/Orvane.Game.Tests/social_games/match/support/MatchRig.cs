using System.Text.Json;
using Nakama;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.social_games.match.support;

/// <summary>
/// Match games on a scripted socket and scripted match calls, run on the test loop: every join gets its join state,
/// and a send gets the reply <see cref="Answer"/> gives for it (none by default).
/// </summary>
public sealed class MatchRig
{
    public MatchRig()
    {
        Harness = ScriptedHarness.Connected(socket =>
        {
            socket.OnJoin = id =>
            {
                socket.RaiseMatchState(FakeMatchState.Of(id, 0, JoinState));
                return Task.FromResult<IMatch>(new FakeMatch(id, 1));
            };
            socket.OnSend = (id, op, text) =>
            {
                if (Answer(op, text) is { } reply)
                    socket.RaiseMatchState(FakeMatchState.Of(id, reply.OpCode, Stamp(reply.Payload, text)));
                return SendFailure is { } failure ? Task.FromException(failure) : Task.CompletedTask;
            };
        });
        Calls = new FakeMatchCalls(Harness.Wrapper);
    }

    public ScriptedHarness Harness { get; }

    public FakeMatchCalls Calls { get; }

    public ScriptedSocket Socket => Harness.Socket;

    /// <summary>The join state every join gets.</summary>
    public string JoinState { get; set; } = "{}";

    /// <summary>The reply to a sent message (op code, payload without its "Message_Id"), or none.</summary>
    public Func<long, string, (long OpCode, string Payload)?> Answer { get; set; } = (_, _) => null;

    /// <summary>When set, every send fails with it.</summary>
    public Exception? SendFailure { get; set; }

    public AttackGame Attack(string matchId = "found-a") => new(Calls, matchId, SocialGames.AttackId, null);

    public StealGame Steal(string matchId = "found-s") => new(Calls, matchId, SocialGames.StealId, null);

    /// <summary>Starts an operation on the loop and runs until nothing is left to do.</summary>
    public Task Run(Func<Task> operation) => Harness.Run(_ => operation());

    public Task<T> Run<T>(Func<Task<T>> operation) => Harness.Run(_ => operation());

    /// <summary>Starts an operation on the loop and runs only what is ready.</summary>
    public Task<T> Begin<T>(Func<Task<T>> operation) => Harness.Begin(_ => operation());

    /// <summary>A state arrives from the server.</summary>
    public void Receive(string matchId, long opCode, string text = "{}") =>
        Harness.OnLoop(() => Socket.RaiseMatchState(FakeMatchState.Of(matchId, opCode, text)));

    /// <summary>The JSON members of the last message sent.</summary>
    public JsonElement LastSent => JsonDocument.Parse(Socket.Sent[^1].State).RootElement;

    // The reply carries the message's id, as the server's would.
    private static string Stamp(string payload, string sent)
    {
        string messageId = JsonDocument.Parse(sent).RootElement.GetProperty(SocketWrapper.MessageIdKey).GetString()!;
        var reply = System.Text.Json.Nodes.JsonNode.Parse(payload)!.AsObject();
        reply[SocketWrapper.ReplyMessageIdKey] = messageId;
        return reply.ToJsonString();
    }
}
