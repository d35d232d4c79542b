/*
 * Checks the local server's match rules directly, without the wrapper and its retries, so that
 * each test decides exactly which copies are sent and when. Most tests connect a RawSocket, join a
 * new match and read the states one after another with NextStateAsync. The last one uses a plain
 * ClientWebSocket to see the JSON envelopes themselves. The server is shared, but each test uses
 * its own match, so Calls (moves handled) and Received (messages taken in) start at zero.
 * Everything runs in real time.
 */
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using Orvane.Game.Tests.transport.socket.support;

namespace Orvane.Game.Tests.transport.socket;

/// <summary>What the local server's match runtime does with message ids, unknown matches, sizes and follows.</summary>
public sealed class LoopbackServerMatchTests(SocketServer server) : IClassFixture<SocketServer>
{
    private const long MoveOp = 1;
    /// <summary>
    /// How long silence must last to count as "no answer". A passing check waits all of it, and a
    /// shorter time could miss a late answer.
    /// </summary>
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(200);

    [Fact]
    public async Task Match_OneMoveSentFourTimes_ReachesTheHandlerOnceAndEveryCopyGetsTheSameAnswer()
    {
        await using var player = await RawSocket.ConnectAsync(server);
        string matchId = await player.JoinNewMatchAsync(server);
        const string move = """{"bet":1,"messageId":"0d4c3b5a-0000-4000-8000-000000000001"}""";

        var answers = new List<string>();
        // Each answer is read before the next copy goes out, so copies two to four arrive when the
        // answer already exists. Copies that arrive before it are covered by the held-answer test.
        for (int copy = 0; copy < 4; copy++)
        {
            await player.SendAsync(matchId, MoveOp, move);
            var answer = await player.NextStateAsync();
            Assert.Equal(MoveOp, answer.OpCode);
            answers.Add(RawSocket.Text(answer));
        }

        // All four messages were taken in, but only the first reached the handler; the others got
        // the stored answer.
        Assert.Equal(1, server.Module.Match(matchId).Calls);
        Assert.Equal(4, server.Module.Match(matchId).Received.Count);
        Assert.All(answers, a => Assert.Equal(answers[0], a));
        Assert.Equal("0d4c3b5a-0000-4000-8000-000000000001", JsonDocument.Parse(answers[0]).RootElement.GetProperty("Message_Id").GetString());
    }

    [Fact]
    public async Task Match_TwoPlayersWithTheSameMessageId_AreKeptApart()
    {
        await using var first = await RawSocket.ConnectAsync(server);
        await using var second = await RawSocket.ConnectAsync(server);
        string matchId = await first.JoinNewMatchAsync(server);
        await second.Socket.JoinMatchAsync(matchId);
        // Reads away the state that joining brings, or it would be taken below for the answer to
        // the move.
        await second.NextStateAsync();

        // The ids are equal and the contents differ. Were ids remembered per match and not per
        // player, the second move would get the first one's answer and Calls would stay at 1.
        await first.SendAsync(matchId, MoveOp, """{"who":"first","messageId":"same"}""");
        await second.SendAsync(matchId, MoveOp, """{"who":"second","messageId":"same"}""");

        Assert.Contains("first", RawSocket.Text(await first.NextStateAsync()));
        Assert.Contains("second", RawSocket.Text(await second.NextStateAsync()));
        Assert.Equal(2, server.Module.Match(matchId).Calls);
    }

    [Fact]
    public async Task Match_CopiesWhileTheAnswerIsHeld_GetItOnceItExists()
    {
        await using var player = await RawSocket.ConnectAsync(server);
        string matchId = await player.JoinNewMatchAsync(server);
        // The handler runs on the first copy, but its answer is held back until the third has
        // arrived.
        server.Module.Match(matchId).AnswerOnCopy = 3;
        const string move = """{"messageId":"held"}""";

        await player.SendAsync(matchId, MoveOp, move);
        await player.SendAsync(matchId, MoveOp, move);
        Assert.True(await player.NoStateWithinAsync(Quiet));
        await player.SendAsync(matchId, MoveOp, move);
        var answer = await player.NextStateAsync();
        // One answer goes out for the three copies, not one for each, so nothing more may follow.
        Assert.True(await player.NoStateWithinAsync(Quiet));
        // The answer exists by now, so a fourth copy gets it at once, without another handler
        // call.
        await player.SendAsync(matchId, MoveOp, move);
        var again = await player.NextStateAsync();

        Assert.Equal(RawSocket.Text(answer), RawSocket.Text(again));
        Assert.Equal(1, server.Module.Match(matchId).Calls);
    }

    [Fact]
    public async Task Match_ForgetsAPlayersOldestIdAfterAThousandOthers()
    {
        const int kept = 1_000;
        await using var player = await RawSocket.ConnectAsync(server);
        string matchId = await player.JoinNewMatchAsync(server);
        var match = server.Module.Match(matchId);

        // The bound is inclusive: ids 0 to 1000 are 1001 messages, one more than is kept, so the
        // last one pushes out id-0.
        for (int i = 0; i <= kept; i++)
            await player.SendAsync(matchId, MoveOp, $$"""{"messageId":"id-{{i}}"}""");
        // All 1001 answers have to be read first, so that the next state belongs to the copy sent
        // after them.
        for (int i = 0; i <= kept; i++)
            await player.NextStateAsync();
        // The id still remembered has to be tried first. Sending id-0 first would store it as new
        // and push out id-1. Calls stays at 1001 here and rises to 1002 when id-0 is handled
        // afresh.
        await player.SendAsync(matchId, MoveOp, """{"messageId":"id-1"}""");
        await player.NextStateAsync();
        Assert.Equal(kept + 1, match.Calls);
        await player.SendAsync(matchId, MoveOp, """{"messageId":"id-0"}""");
        await player.NextStateAsync();

        Assert.Equal(kept + 2, match.Calls);
    }

    /// <summary>
    /// Both op codes are kept for states the server itself sends, so a client using them gets an
    /// error and no state, and the handler is not called.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(137L)]
    public async Task Match_ClientDataOnTheServersOpCodes_IsRefusedAndNotHandled(long opCode)
    {
        await using var player = await RawSocket.ConnectAsync(server);
        string matchId = await player.JoinNewMatchAsync(server);

        await player.SendAsync(matchId, opCode, """{"messageId":"reserved"}""");

        Assert.Contains("the server's", (await player.NextErrorAsync()).Message);
        Assert.Equal(0, server.Module.Match(matchId).Calls);
        Assert.True(await player.NoStateWithinAsync(Quiet));
    }

    [Fact]
    public async Task Match_AnswerLargerThanAClientReads_IsNotSentAndTheBareAnswerGoes()
    {
        await using var player = await RawSocket.ConnectAsync(server);
        string matchId = await player.JoinNewMatchAsync(server);

        await player.SendAsync(matchId, SocketTestMatch.BigReplyOp, """{"messageId":"big"}""");

        // The sender still gets an answer with its id, so its wait can end although the full reply
        // was too large to send.
        Assert.Equal("""{"Message_Id":"big"}""", RawSocket.Text(await player.NextStateAsync()));
        Assert.True(player.Socket.IsConnected);
        // The log is shared by the class, so the match id is needed to pick out this test's error.
        Assert.Contains(server.Log.Lines, l => l.Level == Microsoft.Extensions.Logging.LogLevel.Error && l.Text.Contains(matchId));
    }

    [Fact]
    public async Task Follow_OfMoreThanEightyIds_IsRefused_EightyAreFollowed()
    {
        await using var player = await RawSocket.ConnectAsync(server);
        // One more than the limit: user-0 to user-80 are 81 ids.
        var ids = Enumerable.Range(0, 81).Select(i => "user-" + i).ToList();

        var refused = await Assert.ThrowsAnyAsync<Exception>(() => player.Socket.FollowUsersAsync(ids));
        // Exactly 80 must pass, and on the same socket, so the refusal has not closed it. Success
        // means that nothing is thrown.
        await player.Socket.FollowUsersAsync(ids.Take(80));

        Assert.Contains("At most 80", refused.Message);
    }

    [Fact]
    public async Task MatchNotFound_JoinAndDataOfAnUnknownMatch_AnswerCode4AndKeepTheSocketOpen()
    {
        var session = await server.Client().AuthenticateDeviceAsync("device-" + Guid.NewGuid().ToString("N"));
        using var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{server.Server.Port}/ws?lang=en&status=False&token={session.AuthToken}"), default);

        // The cid ties an answer to its request. The join carries one and its error repeats it;
        // the data message has none, so its error comes without.
        await SendAsync(socket, """{"cid":"1","match_join":{"match_id":"gone.local"}}""");
        var joinError = await ReceiveAsync(socket);
        await SendAsync(socket, """{"match_data_send":{"match_id":"gone.local","op_code":"1","data":"e30="}}""");
        var dataError = await ReceiveAsync(socket);
        // An ordinary request after both errors: its acknowledgement shows that the server still
        // serves this socket.
        await SendAsync(socket, """{"cid":"2","status_update":{"status":""}}""");
        var ack = await ReceiveAsync(socket);

        Assert.Equal(("1", 4, "Match not found"), (joinError.GetProperty("cid").GetString(), Code(joinError), Message(joinError)));
        Assert.False(dataError.TryGetProperty("cid", out _));
        Assert.Equal((4, "Match not found"), (Code(dataError), Message(dataError)));
        Assert.Equal("2", ack.GetProperty("cid").GetString());
        Assert.Equal(WebSocketState.Open, socket.State);
    }

    /// <summary>
    /// GetProperty throws when the name is missing, so an envelope that is not an error fails the
    /// test here.
    /// </summary>
    private static int Code(JsonElement envelope) => envelope.GetProperty("error").GetProperty("code").GetInt32();

    private static string? Message(JsonElement envelope) => envelope.GetProperty("error").GetProperty("message").GetString();

    private static Task SendAsync(ClientWebSocket socket, string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, endOfMessage: true, default);

    /// <summary>
    /// Takes one receive as one whole envelope, so an answer has to fit into 4096 bytes. The
    /// ten-second limit turns a missing answer into a failure instead of a hang.
    /// </summary>
    private static async Task<JsonElement> ReceiveAsync(ClientWebSocket socket)
    {
        var buffer = new byte[4096];
        var result = await socket.ReceiveAsync(buffer, default).WaitAsync(TimeSpan.FromSeconds(10));
        return JsonDocument.Parse(buffer.AsMemory(0, result.Count)).RootElement;
    }
}
