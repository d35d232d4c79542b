/*
 * Drives matches through real client sockets against the test server, in two kinds: authoritative
 * ones made by the create_match RPC and run by TestMatchHandler, and relayed ones that clients
 * make themselves. SocketEvents collects what the server pushes, and each read takes one event. A
 * join to an authoritative match is followed by a state with op code 0, so a test has to take that
 * one before it can read the reply to its own message. The private helpers get a player connected,
 * or connected and joined with that first state already taken.
 */
using System.Text;
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Realtime;

[Collection(ServerCollection.Name)]
public sealed class MatchTests(ServerFixture fixture)
{
    /// <summary>
    /// The handler answers this op under the same code, and returns the sent messageId as
    /// Message_Id.
    /// </summary>
    private const long MoveOp = 7;

    [Fact]
    public async Task Match_JoinDataLeaveRejoinEnd_FollowsTheMatchLifecycle()
    {
        var session = await fixture.NewPlayerAsync();
        var socket = await fixture.ConnectAsync(session);
        // Created before the join, because the join state may arrive as soon as the join is
        // accepted.
        var events = new SocketEvents(socket);
        var matchId = await CreateMatchAsync(session);

        var match = await socket.JoinMatchAsync(matchId);
        var joinState = await events.MatchStateAsync();
        Assert.Equal(matchId, match.Id);
        Assert.True(match.Authoritative);
        Assert.Equal(session.UserId, match.Self.UserId);
        // The handler counts joins, so the first one reports 1.
        Assert.Equal((0L, 1), (joinState.OpCode, Json(joinState).GetProperty("joins").GetInt32()));

        await socket.SendMatchStateAsync(matchId, MoveOp, """{"bet":5,"messageId":"3f1c2f0e-1111-4a4a-9b9b-000000000001"}""");
        var reply = await events.MatchStateAsync();
        Assert.Equal(MoveOp, reply.OpCode);
        Assert.Equal("3f1c2f0e-1111-4a4a-9b9b-000000000001", Json(reply).GetProperty("Message_Id").GetString());
        // No presence means the message comes from the server and not from a player.
        Assert.Null(reply.UserPresence);

        await socket.LeaveMatchAsync(matchId);
        // The match has nobody in it for a moment, yet goes on: the same id can be joined, and the
        // count moves to 2 instead of starting over.
        await socket.JoinMatchAsync(matchId);
        var rejoinState = await events.MatchStateAsync();
        Assert.Equal((0L, 2), (rejoinState.OpCode, Json(rejoinState).GetProperty("joins").GetInt32()));

        // Asks the handler to end the match; the closing state arrives with op code 137 and a
        // reason.
        await socket.SendMatchStateAsync(matchId, TestMatchHandler.EndOp, "{}");
        var end = await events.MatchStateAsync();
        Assert.Equal(137L, end.OpCode);
        Assert.Equal("done", Json(end).GetProperty("reason").GetString());
        await socket.CloseAsync();
    }

    [Fact]
    public async Task Match_AfterItEnded_SendAndJoinFailWithMatchNotFound()
    {
        var (socket, events, matchId) = await JoinedNewMatchAsync();
        await socket.SendMatchStateAsync(matchId, TestMatchHandler.EndOp, "{}");
        // Waiting for the end state makes sure the match is over before the late message goes out.
        Assert.Equal(137L, (await events.MatchStateAsync()).OpCode);

        await socket.SendMatchStateAsync(matchId, MoveOp, """{"messageId":"late"}""");
        // Sending match data has no reply to fail, so its refusal arrives as an error event, while
        // the join below throws.
        var sendError = await events.ErrorAsync();
        var joinError = await Assert.ThrowsAnyAsync<Exception>(() => socket.JoinMatchAsync(matchId));

        Assert.Contains("Match not found", sendError.Message);
        Assert.Contains("Match not found", joinError.Message);
        Assert.True(socket.IsConnected);
        // Only the match is gone; the same socket still serves other calls.
        Assert.Equal("x", (await socket.RpcAsync("echo", "x")).Payload);
        await socket.CloseAsync();
    }

    [Fact]
    public async Task Match_UnknownId_JoinFailsWithMatchNotFound()
    {
        var socket = await fixture.ConnectAsync(await fixture.NewPlayerAsync());

        // No match has this fresh GUID, so this covers an id that never existed, apart from one
        // whose match has ended.
        var error = await Assert.ThrowsAnyAsync<Exception>(() => socket.JoinMatchAsync(Guid.NewGuid() + ".local"));

        Assert.Contains("Match not found", error.Message);
        await socket.CloseAsync();
    }

    [Fact]
    public async Task Match_SecondPlayer_SeesPresenceEventsAndOnlyTheirOwnReplies()
    {
        var ((first, firstSocket), (second, secondSocket)) = (await ConnectedPlayerAsync(), await ConnectedPlayerAsync());
        var firstEvents = new SocketEvents(firstSocket);
        var secondEvents = new SocketEvents(secondSocket);
        var matchId = await CreateMatchAsync(first);
        await firstSocket.JoinMatchAsync(matchId);
        // Takes the first player's join state, so that their next state read is the reply to their
        // own message.
        await firstEvents.MatchStateAsync();

        var joined = await secondSocket.JoinMatchAsync(matchId);
        var joinPresence = await firstEvents.MatchPresenceAsync();
        // The size counts the player who just joined, while "others" below leaves them out: 2 and
        // 1.
        Assert.Equal(2, joined.Size);
        Assert.Equal(second.UserId, joinPresence.Joins.Single().UserId);
        Assert.Equal(1, Json(await secondEvents.MatchStateAsync()).GetProperty("others").GetInt32());

        await secondSocket.SendMatchStateAsync(matchId, MoveOp, """{"messageId":"from-second"}""");
        Assert.Equal("from-second", Json(await secondEvents.MatchStateAsync()).GetProperty("Message_Id").GetString());
        // Closing the socket without leaving the match must still tell the others that the player
        // left.
        await secondSocket.CloseAsync();
        var leavePresence = await firstEvents.MatchPresenceAsync();
        Assert.Equal(second.UserId, leavePresence.Leaves.Single().UserId);

        await firstSocket.SendMatchStateAsync(matchId, MoveOp, """{"messageId":"from-first"}""");
        // Had the reply to the second player also gone to the first, "from-second" would be read
        // here instead.
        Assert.Equal("from-first", Json(await firstEvents.MatchStateAsync()).GetProperty("Message_Id").GetString());
        await firstSocket.CloseAsync();
    }

    [Fact]
    public async Task Match_Timer_FiresWhenTheServerClockPassesIt()
    {
        var (socket, events, matchId) = await JoinedNewMatchAsync();

        await socket.SendMatchStateAsync(matchId, TestMatchHandler.TimerOp, "{}");
        // The match handles messages in order, so once this is answered the timer is set.
        await socket.SendMatchStateAsync(matchId, MoveOp, """{"messageId":"after-timer"}""");
        // Takes the reply to the move, so the next state read is the timer's.
        await events.MatchStateAsync();
        // The timer follows the fixture's clock, so moving it by the delay fires the timer without
        // a real wait.
        fixture.Clock.Advance(TestMatchHandler.TimerDelay);
        var fired = await events.MatchStateAsync();

        Assert.Equal(TestMatchHandler.TimerFiredOp, fired.OpCode);
        Assert.Equal("tick", Json(fired).GetProperty("timer").GetString());
        await socket.CloseAsync();
    }

    [Fact]
    public async Task Match_CreatedWithAName_IsOneMatchForThatName_AnotherNameIsAnother()
    {
        var ((first, firstSocket), (second, secondSocket)) = (await ConnectedPlayerAsync(), await ConnectedPlayerAsync());

        var made = await firstSocket.CreateMatchAsync("room-1");
        // The same name leads to the same match even from another player, and creating it also
        // joins them, which is why two presences are listed below.
        var again = await secondSocket.CreateMatchAsync("room-1");
        var other = await secondSocket.CreateMatchAsync("room-2");

        Assert.Equal(made.Id, again.Id);
        Assert.NotEqual(made.Id, other.Id);
        Assert.Equal(2, again.Presences.Count());
        // Asking again from a socket already in the match also gives the same match, not a new
        // one.
        Assert.Equal(made.Id, (await firstSocket.CreateMatchAsync("room-1")).Id);
        await firstSocket.CloseAsync();
        await secondSocket.CloseAsync();
    }

    [Fact]
    public async Task Match_ClientCreated_RelaysDataToTheOthersWithTheSender()
    {
        var ((first, firstSocket), (second, secondSocket)) = (await ConnectedPlayerAsync(), await ConnectedPlayerAsync());
        var secondEvents = new SocketEvents(secondSocket);

        var match = await firstSocket.CreateMatchAsync();
        await secondSocket.JoinMatchAsync(match.Id);
        // Plain text and not JSON: a relayed match passes the bytes on, with no handler to read
        // them.
        await firstSocket.SendMatchStateAsync(match.Id, MoveOp, "relayed");
        var relayed = await secondEvents.MatchStateAsync();

        Assert.False(match.Authoritative);
        Assert.Equal("relayed", Encoding.UTF8.GetString(relayed.State));
        // Unlike a handler's reply, relayed data names the player who sent it.
        Assert.Equal(first.UserId, relayed.UserPresence.UserId);
        await firstSocket.CloseAsync();
        await secondSocket.CloseAsync();
    }

    [Fact]
    public async Task Socket_ForgedToken_IsRefusedBeforeTheUpgrade()
    {
        var session = await fixture.NewPlayerAsync();
        // Changing the last two characters spoils the token's signature but leaves its payload
        // readable, so the client can still restore a session from it and the refusal comes from
        // connecting.
        var forged = Session.Restore(session.AuthToken[..^2] + "xx", session.RefreshToken);

        await Assert.ThrowsAnyAsync<Exception>(() => fixture.ConnectAsync(forged));
    }

    // A new player whose socket joined a new match and took its join state.
    private async Task<(ISocket Socket, SocketEvents Events, string MatchId)> JoinedNewMatchAsync()
    {
        var (session, socket) = await ConnectedPlayerAsync();
        var events = new SocketEvents(socket);
        var matchId = await CreateMatchAsync(session);
        await socket.JoinMatchAsync(matchId);
        // Takes the join state here, so a caller's first read gets the answer to what it sends.
        await events.MatchStateAsync();
        return (socket, events, matchId);
    }

    private async Task<(ISession Session, ISocket Socket)> ConnectedPlayerAsync()
    {
        var session = await fixture.NewPlayerAsync();
        // The session is returned with the socket because match creation goes through an RPC that
        // needs it.
        return (session, await fixture.ConnectAsync(session));
    }

    private async Task<string> CreateMatchAsync(ISession session)
    {
        var reply = await fixture.Client().RpcAsync(session, "create_match");
        using var document = JsonDocument.Parse(reply.Payload);
        // The id is read out as a string before the document is disposed.
        return document.RootElement.GetProperty("match_id").GetString()!;
    }

    /// <summary>
    /// The element reads from its document, so the document is not disposed here.
    /// </summary>
    private static JsonElement Json(IMatchState state) => JsonDocument.Parse(state.State).RootElement;
}
