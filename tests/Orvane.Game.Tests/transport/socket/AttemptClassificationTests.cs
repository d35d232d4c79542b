using Orvane.Game.Tests.transport.socket.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.socket;

public sealed class AttemptClassificationTests
{
    private const string MatchId = "match-a";

    public static TheoryData<string, Func<Exception>, string> Failures => new()
    {
        { "reconnect", () => new InvalidOperationException("Transport endpoint is not connected"), "reconnect" },
        { "terminate", () => new InvalidOperationException("Match not found"), "terminate" },
        { "null reference by type", () => new NullReferenceException(), "refresh" },
        { "null reference by phrase", () => new InvalidOperationException("Object reference not set to an instance of an object."), "refresh" },
        { "capital R is no null reference", () => new InvalidOperationException("Object Reference not set to an instance of an object."), "back-off" },
        { "anything else", () => new TimeoutException("the server is slow"), "back-off" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AttemptLoop_FailingEveryAttempt_RunsActionAndHandlingFourTimes(string name, Func<Exception> failure, string handling)
    {
        var harness = ScriptedHarness.Connected();
        harness.Join(MatchId);
        var socket = harness.Socket;
        socket.OnFollow = _ => Task.FromException(failure());
        int terminations = 0;
        harness.Wrapper.OnMatchTerminate += id =>
        {
            terminations++;
            // The game answers by joining a replacement; its join state ends the wait of the held attempt.
            SynchronizationContext.Current!.Post(_ => socket.RaiseMatchState(FakeMatchState.Of(MatchId, 0, "{}")), null);
        };
        harness.Events.Clear();
        int waitsBefore = harness.Loop.Clock.Requested.Count;

        var follow = harness.Run(w => w.FollowUsers(["friend"]));

        Assert.True(follow.IsCompletedSuccessfully, name);
        Assert.Equal(4, socket.Follows.Count);
        Assert.Equal(4, harness.Count("socket_exception"));
        Assert.Equal(1, harness.Count("FollowUsers_error"));
        var waits = harness.Loop.Clock.Requested.Skip(waitsBefore).ToList();
        switch (handling)
        {
            case "reconnect":
                Assert.Equal(4, harness.Count("socket_reconnect_started"));
                Assert.Empty(waits);
                break;
            case "terminate":
                Assert.Equal(4, terminations);
                Assert.All(waits, w => Assert.Equal(SocketWrapper.RECREATE_MATCH_TIMEOUT, w));
                break;
            case "refresh":
                Assert.Equal(4, harness.Count("socket_refresh_started"));
                Assert.Empty(waits);
                break;
            default:
                Assert.Equal(4, waits.Count);
                for (int i = 0; i < waits.Count; i++)
                    Assert.InRange(waits[i], 1000 << i, 2000 << i);
                break;
        }
    }

    [Fact]
    public void AttemptLoop_EventOfEachFailure_CarriesItsMessageAndTheOngoingMatch()
    {
        var harness = ScriptedHarness.Connected();
        harness.Join(MatchId);
        harness.Socket.OnFollow = _ => Task.FromException(new TimeoutException("slow"));
        harness.Events.Clear();

        harness.Run(w => w.FollowUsers(["friend"]));

        var exception = harness.Events.First(e => e["event"] == "socket_exception");
        Assert.Equal(("slow", MatchId, "True"), (exception["error_message"], exception["match_id"], exception["socket_state"]));
        Assert.False(exception.ContainsKey("error"));
    }
}
