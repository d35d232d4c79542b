/*
 * Checks that a send carries a fresh message id, completes on the reply that repeats it, and is
 * sent again unchanged when no reply comes. InMatchAsync puts a connected player into a new match
 * and also returns the server's side of it, whose DropReplies and AnswerOnCopy switches decide how
 * sends are answered. The wrapper's time-outs run on the stepped clock, but the server's match
 * runs in real time. Tests that look at what arrived therefore call ServerHasSeen first.
 */
using System.Text;
using System.Text.Json;
using Nakama;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.socket;

/// <summary>Sends with their message ids and re-sends through the real client package against the local server.</summary>
public sealed class LoopbackSendTests(SocketServer server) : IClassFixture<SocketServer>, IDisposable
{
    private const long MoveOp = 1;

    /// <summary>
    /// Measured in real time, apart from the loop's clock. It bounds how long a test waits for
    /// copies that are still on their way.
    /// </summary>
    private static readonly TimeSpan ServerGrace = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan ServerPoll = TimeSpan.FromMilliseconds(10);
    private readonly SteppedEngine _loop = new();

    public void Dispose() => _loop.Dispose();

    [Fact]
    public async Task SendMatchStateAsync_NoData_SendsOnlyTheMessageIdAndReturnsTheAnswer()
    {
        var (player, match) = await InMatchAsync();

        var reply = await player.Run(w => w.SendMatchStateAsync(MoveOp));
        await ServerHasSeen(match, 1);

        var sent = JsonDocument.Parse(match.ReceivedTexts.Single()).RootElement;
        Assert.Equal(["messageId"], sent.EnumerateObject().Select(p => p.Name));
        Assert.Equal(MoveOp, reply!.OpCode);
        // The id goes out as messageId and comes back as Message_Id; this pairing is how a reply
        // finds its send.
        Assert.Equal(sent.GetProperty("messageId").GetString(), Json(reply).GetProperty("Message_Id").GetString());
        // Joining has already recorded events, so only the last two are compared.
        Assert.Equal(["send_match_state", "received_match_state"], player.Names.Skip(player.Names.Count - 2));
    }

    [Fact]
    public async Task SendMatchStateAsync_WithData_SendsCompactTextWithTheMessageIdLast()
    {
        var (player, match) = await InMatchAsync();
        var move = new Dictionary<string, object?> { ["attackedItem"] = "tree", ["bet"] = 3, ["is_bet_version"] = true };

        await player.Run(w => w.SendMatchStateAsync(AttackMessages.PlayTurn, move));
        await ServerHasSeen(match, 1);

        string text = match.ReceivedTexts.Single();
        // The literal stops where the id's value begins, since that differs per send. It fixes the
        // order of the entries, the absence of spaces and the id's place at the end.
        Assert.StartsWith("""{"attackedItem":"tree","bet":3,"is_bet_version":true,"messageId":""", text);
        // Still the three entries put in above: the id must be added to the outgoing text and not
        // to the caller's map.
        Assert.Equal(3, move.Count);
    }

    [Fact]
    public async Task SendMatchStateAsync_RepliesDropped_ResendsTheSameBytesThreeTimesThenYieldsNone()
    {
        var (player, match) = await InMatchAsync();
        match.DropReplies = true;

        var reply = await player.Run(w => w.SendMatchStateAsync(MoveOp, new Dictionary<string, object?> { ["bet"] = 2 }));

        Assert.Null(reply);
        // One send and three retries make four copies.
        await ServerHasSeen(match, 4);
        Assert.Equal(4, match.Received.Count);
        // Equal bytes mean an equal message id too. That lets the server see the copies as one
        // move, hence a single handler call below.
        Assert.All(match.Received, copy => Assert.Equal(match.Received[0].Data, copy.Data));
        Assert.Equal(1, match.Calls);
        Assert.Equal(1, player.Count("send_match_state_timed_out"));
        Assert.Equal(3, player.Count("match_send_retry_start"));
        Assert.Equal("match_send_retry_failed", player.Names[^1]);
    }

    [Fact]
    public async Task SendMatchStateAsync_AnsweredOnlyForTheFourthCopy_CompletesInTheThirdCycle()
    {
        var (player, match) = await InMatchAsync();
        // The fourth copy is the one sent by the third and last retry, so the answer comes just
        // before the send would give up.
        match.AnswerOnCopy = 4;

        var reply = await player.Run(w => w.SendMatchStateAsync(MoveOp));

        Assert.NotNull(reply);
        Assert.Equal(3, player.Count("match_send_retry_start"));
        Assert.Equal(0, player.Count("match_send_retry_failed"));
        Assert.Equal(1, match.Calls);
    }

    [Fact]
    public async Task QuitMatchAsync_NothingToSay_GetsTheBareAnswerAndLeavesTheMatch()
    {
        var (player, match) = await InMatchAsync();
        string other = await player.CreateMatchAsync();

        var reply = await player.Run(w => w.QuitMatchAsync(SocketTestMatch.QuitOp));
        // Joining another match succeeds only if the quit has released the first; otherwise this
        // call would keep waiting.
        var next = await player.Run(w => w.JoinMatchAsync(other));

        // On a busy machine the quit may be sent again before its answer lands: every copy carries the one id.
        string messageId = match.ReceivedTexts.Select(text => JsonDocument.Parse(text).RootElement.GetProperty("messageId").GetString()!).Distinct().Single();
        // In a raw string with two dollar signs, doubled braces mark the inserted value and single
        // ones are plain JSON. The whole text is compared, so the answer may hold nothing besides
        // the id.
        Assert.Equal($$"""{"Message_Id":"{{messageId}}"}""", Encoding.UTF8.GetString(reply!.State));
        Assert.Equal(SocketTestMatch.QuitOp, reply.OpCode);
        Assert.NotNull(next);
    }

    /// <summary>
    /// Returns only once the join has yielded a state. The match is new, so its received messages
    /// and handler calls count from zero.
    /// </summary>
    private async Task<(LoopbackPlayer Player, SocketTestMatch Match)> InMatchAsync()
    {
        var player = await LoopbackPlayer.SignInAsync(server, _loop);
        await player.InitAsync();
        string matchId = await player.CreateMatchAsync();
        Assert.NotNull(await player.Run(w => w.JoinMatchAsync(matchId)));
        return (player, server.Module.Match(matchId));
    }

    // The match takes its messages on its own ticks, so the last copies can still be on their way when the send gives up.
    private static async Task ServerHasSeen(SocketTestMatch match, int copies)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Running out of time does not throw here; the caller's own assertion then reports how
        // many copies came.
        while (match.Received.Count < copies && waited.Elapsed < ServerGrace)
            await Task.Delay(ServerPoll);
    }

    private static JsonElement Json(IMatchState state) => JsonDocument.Parse(Encoding.UTF8.GetString(state.State)).RootElement;
}
