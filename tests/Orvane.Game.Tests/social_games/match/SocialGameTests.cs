/*
 * Checks the behaviour that match games share, using attack games on a scripted socket. The rig
 * supplies the games, plays the server's replacement and create calls, and records each request,
 * join and sent message. Tests push match states in, or let a call fail or hang, and then look at
 * the game's matchId, its events and the rig's records. The last tests need no match at all: they
 * parse match states and read an opponent map set by hand.
 */
using Orvane.Game.Tests.social_games.match.support;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.social_games.match;

/// <summary>The match base on a scripted socket: who hears of a match's end, replacements, the quit and parsing.</summary>
public sealed class SocialGameTests
{
    private readonly MatchRig _rig = new();

    /// <summary>
    /// Op code 137 is what ends a match here. Of the three received, the first "a" and the "c"
    /// count, while the second "a" arrives after the game has moved to "c" and is ignored.
    /// </summary>
    [Fact]
    public void MatchTerminate_OfAnotherMatch_RaisesNothing_AfterRejoinMatchTheNewIdCounts()
    {
        var game = _rig.Attack("a");
        // The bystander listens on the same rig but never has its own id ended, so its list must
        // stay empty.
        var bystander = _rig.Attack("z");
        var ended = new List<(string, string)>();
        var bystanderEnded = new List<(string, string)>();
        game.OnMatchTerminate += (match, social) => ended.Add((match, social));
        bystander.OnMatchTerminate += (match, social) => bystanderEnded.Add((match, social));
        _rig.Run(game.JoinMatch);

        _rig.Receive("a", 137);
        _rig.Run(() => game.RejoinMatch("c"));
        _rig.Receive("a", 137);
        _rig.Receive("c", 137);

        Assert.Equal([("a", "Attack"), ("c", "Attack")], ended);
        Assert.Empty(bystanderEnded);
    }

    [Fact]
    public void RecreateMatch_TwoReports_OneServerCall_TheSecondAnswersEmptyAtOnce()
    {
        var answer = new TaskCompletionSource<string>();
        // The answer is held back, so the first request is still open when the second report comes
        // in.
        _rig.Calls.OnRecreate = (_, _) => answer.Task;
        var game = _rig.Attack("a");
        _rig.Run(game.JoinMatch);

        var first = _rig.Begin(() => game.RecreateMatch("a", "Attack"));
        var second = _rig.Begin(() => game.RecreateMatch("a", "Attack"));
        // This is checked before the answer is given: the second caller gets an empty id at once
        // and does not wait for or share the first one's result.
        Assert.Equal("", second.Outcome());
        // The answer is set on the loop, and the loop then runs until idle so that the first call
        // can finish its rejoin before the checks.
        _rig.Harness.OnLoop(() => answer.SetResult("b"));
        _rig.Harness.Loop.RunUntilIdle();

        Assert.Equal("b", first.Outcome());
        // RecreateMatch does more than return the new id: it also makes it the game's own and
        // joins it.
        Assert.Equal(("b", "b"), (game.matchId, _rig.Socket.Joins[^1]));
        Assert.Single(_rig.Calls.Requests);
    }

    /// <summary>
    /// Attack and steal go to RecreateMatch in whatever case they are written, and Dice goes to
    /// RecreateMinigame. The choice follows the type passed in, not the game's own id, as the
    /// "steal" row runs on an attack game.
    /// </summary>
    [Theory]
    [InlineData("Attack", "RecreateMatch")]
    [InlineData("ATTACK", "RecreateMatch")]
    [InlineData("steal", "RecreateMatch")]
    [InlineData("Dice", "RecreateMinigame")]
    public void RecreateMatch_Type_PicksItsCallAndSendsTheTypeUnchanged(string type, string call)
    {
        var game = _rig.Attack("a");

        var replaced = _rig.Run(() => game.RecreateMatch("a", type));

        Assert.Equal("recreated.a", replaced.Outcome());
        // The type is forwarded as written, so "ATTACK" is not normalised although the choice of
        // call ignores case.
        Assert.Equal((call, "a", type), Assert.Single(_rig.Calls.Requests));
    }

    [Fact]
    public void RecreateMatch_CallFails_TheNextAsksAfresh_TheEndedIdIsKept()
    {
        // The failure must also clear the mark of a request under way. If it stayed, the next call
        // would answer an empty id, as a second report does, and not "b".
        _rig.Calls.OnRecreate = (_, _) => Task.FromException<string>(new PellionException("no match", PellionErrorCode.Other));
        var game = _rig.Attack("a");

        var failed = _rig.Run(() => game.RecreateMatch("a", "Attack"));
        _rig.Calls.OnRecreate = (_, _) => Task.FromResult("b");
        var next = _rig.Run(() => game.RecreateMatch("a", "Attack"));

        Assert.IsType<PellionException>(failed.FailureOf());
        Assert.Equal("b", next.Outcome());
        // Two requests show that the second call really went out.
        Assert.Equal(2, _rig.Calls.Requests.Count);
    }

    [Fact]
    public void RegisterMatch_CreateFails_KeepsTheFoundIdAndJoinsNothing()
    {
        // The create call fails before there is a new id, so the game must not switch ids or join
        // the found one instead.
        _rig.Calls.OnCreate = (_, _) => Task.FromException<string>(new PellionException("no landing", PellionErrorCode.FailedPrecondition));
        var game = _rig.Attack("found-a");

        var register = _rig.Run(() => game.RegisterMatch("attack", true));

        Assert.IsType<PellionException>(register.FailureOf());
        Assert.Equal("found-a", game.matchId);
        Assert.Empty(_rig.Socket.Joins);
    }

    [Fact]
    public void QuitGame_QuitSendFails_FailsAndTheNextGamesJoinGoesAhead()
    {
        var first = _rig.Attack("a");
        _rig.Run(() => first.RegisterMatch("attack", true));
        // The failure is set after the first game has joined, so it hits the quit message only.
        _rig.SendFailure = new TimeoutException("send timed out");

        var quit = _rig.Run(first.QuitGame);
        // Sending must work again before the next game, so that a failure there could only come
        // from a match that was not let go.
        _rig.SendFailure = null;
        var next = _rig.Attack("b");
        var joined = new List<string>();
        next.OnJoinMatchAsyncComplete += joined.Add;
        var register = _rig.Run(() => next.RegisterMatch("attack", true));

        // The caller still sees the send error; releasing the match does not hide it.
        Assert.IsType<TimeoutException>(quit.FailureOf());
        Assert.Null(register.FailureOf());
        Assert.Equal(["created.a", "created.b"], _rig.Socket.Joins);
        Assert.Equal(["Attack"], joined);
    }

    [Fact]
    public void QuitGame_WithoutData_SendsOnlyTheMessageId()
    {
        _rig.Answer = (op, _) => (op, "{}");
        var game = _rig.Attack("a");
        _rig.Run(game.JoinMatch);

        // This overload takes the op code and optional data and hands back the reply; null data
        // must not fail or add members of its own.
        var reply = _rig.Run(() => game.QuitGame(AttackMessages.Quit, null));

        Assert.NotNull(reply.Outcome());
        Assert.Equal(AttackMessages.Quit, _rig.Socket.Sent[^1].OpCode);
        Assert.Equal([SocketWrapper.MessageIdKey], _rig.LastSent.EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// In the second row the payload's 9 gives way to the state's 2, and in the third the op code
    /// is added although the payload has none. An empty payload gives null for both the text and
    /// the map.
    /// </summary>
    [Theory]
    [InlineData("", 2L, null)]
    [InlineData("""{"opCode":9,"a":1}""", 2L, 2L)]
    [InlineData("""{"a":1}""", 137L, 137L)]
    public void ParseMatchState_Payload_TheStatesOpCodeReplacesThePayloads(string payload, long opCode, long? parsedOpCode)
    {
        var state = FakeMatchState.Of("a", opCode, payload);

        var map = SocialGame.ParseMatchState(state);

        Assert.Equal(payload.Length == 0 ? null : payload, SocialGame.ParseState(state));
        // The cast gives null unless the stored value is a long, so this checks the type of the op
        // code as well as its value.
        Assert.Equal(parsedOpCode, map?[SocialGame.OpCodeKey] as long?);
        if (map is not null)
            Assert.Equal(1, map["a"]);
    }

    [Fact]
    public void ParseMatchStateOfT_NoPayload_GivesTheDefault()
    {
        // The payload is an empty byte array. The default is null for a class but 0 for an int, so
        // a caller asking for a value type cannot tell an empty payload from a real zero.
        var empty = new FakeMatchState("a", 1, []);

        Assert.Null(SocialGame.ParseMatchState<SocialCompleteResult>(empty));
        Assert.Equal(0, SocialGame.ParseMatchState<int>(empty));
        Assert.Equal(3, SocialGame.ParseMatchState<SocialCompleteResult>(FakeMatchState.Of("a", 1, """{"opCode":3}"""))!.opCode);
    }

    /// <summary>
    /// The level may come as text or as a number and gives "4" either way. A missing avatar and a
    /// null one both become empty text, so the map never holds a null.
    /// </summary>
    [Theory]
    [InlineData("""{"id":"b1","name":"Pip","level":"4"}""", "")]
    [InlineData("""{"id":"b1","name":"Pip","level":4,"avatar":null}""", "")]
    [InlineData("""{"id":"b1","name":"Pip","level":4,"avatar":"avatar_2"}""", "avatar_2")]
    public void ConvertToMap_Opponent_GivesItsPillarMap(string record, string avatar)
    {
        var game = _rig.Attack();
        game.opponent = GenericJson.ReadMap(record);

        Assert.Equal(new Dictionary<string, string> { ["type"] = "Attack", ["levelId"] = "4", ["avatar"] = avatar, ["avatarName"] = "Pip" },
            game.ConvertToMap());
    }

    [Fact]
    public void OpponentAccessors_MemberMissingOrLevelNotANumber_Fail()
    {
        var game = _rig.Attack();
        // The id is left out and the level is not numeric, yet the name can still be read: each
        // accessor fails only for its own member, and a bad level is an error, not a zero.
        game.opponent = new Dictionary<string, object?> { ["name"] = "Pip", ["level"] = "four" };

        Assert.Throws<KeyNotFoundException>(() => game.GetOpponentId());
        Assert.Throws<FormatException>(() => game.GetOpponentLevelId());
        Assert.Equal("Pip", game.GetAvatarName());
    }
}
