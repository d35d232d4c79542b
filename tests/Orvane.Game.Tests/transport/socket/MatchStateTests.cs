/*
 * Runs the wrapper against a scripted socket, where the test decides how each join and send is
 * answered and which states arrive. OnJoin and OnSend supply the answers, RaiseMatchState delivers
 * a state, and Joins and Sent record what the wrapper asked for. Begin leaves a call pending, Run
 * carries it to its end, and OnLoop performs an action on the loop in between. No real server or
 * real time is involved, so the tests are synchronous and can compare clock values exactly.
 */
using System.Text.Json;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.socket;

/// <summary>Joins, sends and received states against a scripted socket, for what a well-behaved server never sends.</summary>
public sealed class MatchStateTests
{
    private const string MatchA = "match-a";
    private const string MatchB = "match-b";
    private const long MoveOp = 1;

    [Fact]
    public void QuitMatchAsync_QuitSendFails_StillQuitsSoTheNextJoinGoesAhead()
    {
        var harness = ScriptedHarness.Connected();
        harness.Join(MatchA);
        // Only the sending of the quit fails. The wrapper must still let go of match A, or the
        // join of B below would wait for ever.
        harness.Socket.OnSend = (_, _, _) => Task.FromException(new TimeoutException("send timed out"));

        var quit = harness.Run(w => w.QuitMatchAsync(AttackMessages.Quit));
        // Sends work again from here on, so the failure stays limited to the quit.
        harness.Socket.OnSend = (_, _, _) => Task.CompletedTask;
        var joinB = harness.Join(MatchB);

        Assert.True(quit.IsFaulted);
        Assert.Equal(1, harness.Count("send_match_state_failed"));
        Assert.NotNull(joinB);
        Assert.Equal(MatchB, harness.Socket.Joins[^1]);
    }

    /// <summary>
    /// The wrapper treats "Match not found" as a match that is gone, and other messages as plain
    /// failures. Both ways must end with the error reaching each caller and with nothing left in
    /// flight.
    /// </summary>
    [Theory]
    [InlineData("Match not found")]
    [InlineData("send timed out")]
    public void JoinMatchAsync_JoinFails_ReleasesTheSharingCallerAndTheNextJoinAsksAgain(string failure)
    {
        var harness = ScriptedHarness.Connected();
        // Keeps the harness's working answer so that it can be put back for the later join.
        var joinAnswer = harness.Socket.OnJoin;
        harness.Socket.OnJoin = _ => Task.FromException<Nakama.IMatch>(new InvalidOperationException(failure));

        var first = harness.Begin(w => w.JoinMatchAsync(MatchA));
        // Joins the attempt already running for the same id, so it must fail along with it and not
        // hang.
        var sharing = harness.Begin(w => w.JoinMatchAsync(MatchA));
        harness.Loop.RunUntilIdle();

        Assert.Equal(failure, Assert.IsType<InvalidOperationException>(first.Exception!.InnerException).Message);
        Assert.Equal(failure, Assert.IsType<InvalidOperationException>(sharing.Exception!.InnerException).Message);
        // Read from the list, not fixed, so the test does not depend on how many attempts a
        // failure takes. Only the one additional request afterwards matters.
        int asked = harness.Socket.Joins.Count;
        harness.Socket.OnJoin = joinAnswer;
        var later = harness.Join(MatchA);

        Assert.Equal(asked + 1, harness.Socket.Joins.Count);
        Assert.Equal(MatchA, later!.MatchId);
    }

    [Fact]
    public void QuitMatch_JoinWaitingForIt_IsReleased()
    {
        var harness = ScriptedHarness.Connected();
        harness.Join(MatchA);

        var joinB = harness.Begin(w => w.JoinMatchAsync(MatchB));
        Assert.Equal([MatchA], harness.Socket.Joins);
        harness.OnLoop(harness.Wrapper.QuitMatch);

        Assert.Equal([MatchA, MatchB], harness.Socket.Joins);
        // Released means asked for, not finished: B is now among the joins, while its task still
        // waits to complete.
        Assert.False(joinB.IsCompleted);
    }

    [Fact]
    public void ReceivedState_RelayedFromAnotherPlayer_AnswersNothing()
    {
        var harness = ScriptedHarness.Connected();
        harness.Join(MatchA);
        var send = harness.Begin(w => w.SendMatchStateAsync(MoveOp));
        string messageId = MessageIdOf(harness.Socket.Sent[^1].State);

        // Match, op code and message id all fit the pending send; only the sender differs. A state
        // that carries a user presence comes from a player and must not count as the server's
        // reply.
        var relayed = FakeMatchState.Reply(MatchA, MoveOp, messageId) with { UserPresence = new FakePresence("someone") };
        harness.OnLoop(() => harness.Socket.RaiseMatchState(relayed));
        Assert.False(send.IsCompleted);
        var fromServer = FakeMatchState.Reply(MatchA, MoveOp, messageId);
        harness.OnLoop(() => harness.Socket.RaiseMatchState(fromServer));

        Assert.Same(fromServer, send.Outcome());
    }

    [Fact]
    public void ReceivedState_OfAMatchLeftBehind_NeitherEndsNorJoinsTheCurrentOne()
    {
        var harness = ScriptedHarness.Connected();
        harness.Join(MatchA);
        harness.OnLoop(harness.Wrapper.QuitMatch);
        var terminated = new List<string>();
        harness.Wrapper.OnMatchTerminate += terminated.Add;
        // Answers the join without raising a join state, so B stays pending until the test
        // delivers one.
        harness.Socket.OnJoin = id => Task.FromResult<Nakama.IMatch>(new FakeMatch(id, 1));
        var joinB = harness.Begin(w => w.JoinMatchAsync(MatchB));

        // These two would complete a join and end a match if they belonged to B. Their match id is
        // A's, so both must be ignored.
        harness.OnLoop(() => harness.Socket.RaiseMatchState(FakeMatchState.Of(MatchA, 0, "{}")));
        harness.OnLoop(() => harness.Socket.RaiseMatchState(FakeMatchState.Of(MatchA, 137, "{}")));
        Assert.False(joinB.IsCompleted);
        // The same op code with B's id does complete the join, which shows that the id made the
        // difference.
        harness.OnLoop(() => harness.Socket.RaiseMatchState(FakeMatchState.Of(MatchB, 0, """{"board":2}""")));

        Assert.Equal(MatchB, joinB.Outcome()!.MatchId);
        Assert.Empty(terminated);
    }

    /// <summary>
    /// The first two cases have the right op code but the key in the wrong case. The last two have
    /// the right key on op codes that are not replies to a send.
    /// </summary>
    [Theory]
    [InlineData("message_id", MoveOp)]
    [InlineData("Message_ID", MoveOp)]
    [InlineData("Message_Id", 0L)]
    [InlineData("Message_Id", 137L)]
    public void SendMatchStateAsync_StateNotAnsweringIt_CompletesNothing(string key, long opCode)
    {
        var harness = ScriptedHarness.Connected();
        harness.Join(MatchA);
        var send = harness.Begin(w => w.SendMatchStateAsync(MoveOp));
        string messageId = MessageIdOf(harness.Socket.Sent[^1].State);

        harness.OnLoop(() => harness.Socket.RaiseMatchState(FakeMatchState.Of(MatchA, opCode, $$"""{"{{key}}":"{{messageId}}"}""")));
        // Key and op code are right this time, but the id is in upper case: ids are compared
        // case-sensitively.
        harness.OnLoop(() => harness.Socket.RaiseMatchState(FakeMatchState.Of(MatchA, MoveOp, $$"""{"Message_Id":"{{messageId.ToUpperInvariant()}}"}""")));

        Assert.False(send.IsCompleted);
    }

    [Fact]
    public void SendMatchStateAsync_OneMapSentTwice_LeavesItAsItWasAndSendsEachWithItsOwnId()
    {
        // The reply is raised while the send call is still running, the earliest moment it can
        // come, and it must still reach its send.
        var harness = ScriptedHarness.Connected(s => s.OnSend = (id, op, text) =>
        {
            s.RaiseMatchState(FakeMatchState.Reply(id, op, MessageIdOf(text)));
            return Task.CompletedTask;
        });
        harness.Join(MatchA);
        var move = new Dictionary<string, object?> { ["bet"] = 5, ["is_bet_version"] = true };

        var first = harness.Run(w => w.SendMatchStateAsync(MoveOp, move));
        var second = harness.Run(w => w.SendMatchStateAsync(MoveOp, move));

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        // Sending must leave the caller's map alone. An id left in it would make the second send
        // fail, as a map that already holds messageId is rejected.
        Assert.Equal(["bet", "is_bet_version"], move.Keys);
        var texts = harness.Socket.Sent.Select(s => s.State).ToList();
        Assert.All(texts, t => Assert.Equal(["bet", "is_bet_version", "messageId"], Keys(t)));
        Assert.NotEqual(MessageIdOf(texts[0]), MessageIdOf(texts[1]));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", MessageIdOf(texts[0]));
    }

    [Fact]
    public void SendMatchStateAsync_MapHoldingMessageId_FailsWithoutSending()
    {
        var harness = ScriptedHarness.Connected();
        harness.Join(MatchA);

        var send = harness.Run(w => w.SendMatchStateAsync(MoveOp, new Dictionary<string, object?> { ["messageId"] = "mine" }));

        // The key is reserved for the wrapper's own id. The clash is found before anything reaches
        // the socket, and it is still reported as a failed send.
        Assert.IsType<ArgumentException>(send.Exception!.InnerException);
        Assert.Empty(harness.Socket.Sent);
        Assert.Equal(1, harness.Count("send_match_state_failed"));
    }

    [Fact]
    public void SendMatchStateAsync_MatchGoneWithNoReplacement_FailsWithMatchNotFoundAfter30Seconds()
    {
        var harness = ScriptedHarness.Connected();
        harness.Join(MatchA);
        harness.Socket.OnSend = (_, _, _) => Task.FromException(new InvalidOperationException("Match not found"));
        var terminated = new List<string>();
        // The handler only notes the id. It provides no new match, so the send waits for one until
        // the time-out.
        harness.Wrapper.OnMatchTerminate += terminated.Add;
        // Taken after the join, so that only the time used by the send is measured.
        long start = harness.Loop.Clock.Now;

        var send = harness.Run(w => w.SendMatchStateAsync(MoveOp));

        Assert.Equal("Match not found", send.Exception!.InnerException!.Message);
        Assert.Equal([MatchA], terminated);
        // One send only: without a replacement match there is nothing to send again to, and the
        // first error is what the caller gets.
        Assert.Single(harness.Socket.Sent);
        Assert.Equal(SocketWrapper.RECREATE_MATCH_TIMEOUT, harness.Loop.Clock.Now - start);
    }

    [Fact]
    public void JoinMatchAsync_RejoinAnsweredWithThePlayerAlone_YieldsNoneAtOnce()
    {
        var harness = ScriptedHarness.Connected();
        harness.Join(MatchA);
        long start = harness.Loop.Clock.Now;

        var rejoin = harness.Run(w => w.JoinMatchAsync(MatchA));

        // Null here does not come from a time-out: the unchanged clock shows that no wait for a
        // join state and no retries ran.
        Assert.Null(rejoin.Outcome());
        Assert.Equal(start, harness.Loop.Clock.Now);
    }

    private static string MessageIdOf(string text) => JsonDocument.Parse(text).RootElement.GetProperty("messageId").GetString()!;

    /// <summary>
    /// Names come in the order of the text, so comparing the lists also checks that messageId is
    /// last.
    /// </summary>
    private static List<string> Keys(string text) => JsonDocument.Parse(text).RootElement.EnumerateObject().Select(p => p.Name).ToList();
}
