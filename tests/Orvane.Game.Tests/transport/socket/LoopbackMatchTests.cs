/*
 * Checks how the wrapper queues, shares, retries and ends matches, with a local server answering.
 * Run pumps the loop until a call is finished, while Begin leaves the call pending so that the
 * test can act in between. Most proofs pair what the caller got with the Joins counter of the
 * server's match, which tells whether a join was really asked for. A match stays in progress until
 * QuitMatch, even after it has ended, and that decides when a join of another match may start.
 */
using System.Text;
using System.Text.Json;
using Nakama;
using Orvane.Game.Tests.transport.socket.support;

namespace Orvane.Game.Tests.transport.socket;

/// <summary>Joins, received states and termination through the real client package against the local server.</summary>
public sealed class LoopbackMatchTests(SocketServer server) : IClassFixture<SocketServer>, IDisposable
{
    private readonly SteppedEngine _loop = new();

    public void Dispose() => _loop.Dispose();

    [Fact]
    public async Task JoinMatchAsync_OtherMatchWaitsForTheQuit_TheSameMatchStartsAtOnce()
    {
        var player = await SignedInAsync();
        string a = await player.CreateMatchAsync(), b = await player.CreateMatchAsync();
        await player.Run(w => w.JoinMatchAsync(a));

        // Match a is in progress, so this join is held. The join of a started after it overtakes
        // it, since only a different match has to wait.
        var joinB = player.Begin(w => w.JoinMatchAsync(b));
        var joinAAgain = player.Begin(w => w.JoinMatchAsync(a));
        _loop.RunUntil(joinAAgain);
        // Gives the held join time to go out wrongly before the counts are read.
        _loop.Settle();
        // Match a was joined once at the start and once again just now, and b not yet.
        Assert.Equal((2, 0), (server.Module.Match(a).Joins, server.Module.Match(b).Joins));
        Assert.False(joinB.IsCompleted);

        _loop.OnMain(player.Wrapper.QuitMatch);
        _loop.RunUntil(joinB);

        Assert.Equal(b, (await joinB)!.MatchId);
        Assert.Equal(1, server.Module.Match(b).Joins);
    }

    [Fact]
    public async Task JoinMatchAsync_SecondJoinOfTheIdInFlight_SharesTheFirstJoinState()
    {
        var player = await SignedInAsync();
        string a = await player.CreateMatchAsync();

        Task<IMatchState?> first = null!, second = null!;
        // Asking twice within one callback makes sure the second call finds the first still in
        // flight. Both callers then get the very same state object from a single request to the
        // server.
        _loop.OnMain(() =>
        {
            first = player.Wrapper.JoinMatchAsync(a);
            second = player.Wrapper.JoinMatchAsync(a);
        });
        _loop.RunUntil(() => first.IsCompleted && second.IsCompleted);

        Assert.Same(await first, await second);
        Assert.Equal(1, server.Module.Match(a).Joins);
        Assert.Equal(1, player.Count("JoinMatchAsync_started"));
    }

    [Fact]
    public async Task JoinMatchAsync_JoinStateWithTheAnswer_CountsWithoutAnyWait()
    {
        var player = await SignedInAsync();
        string a = await player.CreateMatchAsync();

        var join = player.Begin(w => w.JoinMatchAsync(a));
        // With the clock held still no time-out can run, so the join can finish only through the
        // state the server sends with its answer.
        _loop.RunUntil(join, moveClock: false);

        var state = await join;
        Assert.Equal((0L, a), (state!.OpCode, state.MatchId));
        Assert.Equal(1, Json(state).GetProperty("joins").GetInt32());
        Assert.Equal(0, _loop.Clock.Now);
    }

    [Fact]
    public async Task JoinMatchAsync_JoinStateHeld_RetriesThreeTimesThenYieldsNone()
    {
        var player = await SignedInAsync();
        string a = await player.CreateMatchAsync();
        // The server still accepts the join but keeps back the state that would complete it, which
        // is what drives the wrapper into its retries.
        server.Module.Match(a).HoldJoinState = true;

        var join = await player.Run(w => w.JoinMatchAsync(a));

        Assert.Null(join);
        Assert.Equal(1, player.Count("match_join_timed_out"));
        Assert.Equal(3, player.Count("match_join_retry_start"));
        Assert.Equal("match_join_retry_failed", player.Names[^1]);
        // The first attempt and three retries make 4 joins. Each waits 5000 on the stepped clock,
        // so the clock ends at 20000.
        Assert.Equal(4, server.Module.Match(a).Joins);
        Assert.Equal(4 * 5000, _loop.Clock.Now);
    }

    [Fact]
    public async Task JoinMatchAsync_AfterAJoinGaveUp_AsksTheServerAgain()
    {
        var player = await SignedInAsync();
        string a = await player.CreateMatchAsync();
        server.Module.Match(a).HoldJoinState = true;
        Assert.Null(await player.Run(w => w.JoinMatchAsync(a)));

        server.Module.Match(a).HoldJoinState = false;
        // The earlier null must not be handed out again: after 4 joins that gave up, this call
        // makes the fifth and gets a real state.
        var state = await player.Run(w => w.JoinMatchAsync(a));

        Assert.Equal((0L, a), (state!.OpCode, state.MatchId));
        Assert.Equal(5, server.Module.Match(a).Joins);
    }

    [Fact]
    public async Task ReceivedStates_OfAMatchQuitButNotLeft_NeitherEndNorJoinTheNextOne()
    {
        var player = await SignedInAsync();
        string a = await player.CreateMatchAsync(), b = await player.CreateMatchAsync();
        var terminated = new List<string>();
        player.Wrapper.OnMatchTerminate += terminated.Add;
        await player.Run(w => w.JoinMatchAsync(a));
        // Quitting frees the wrapper to join b. Ending a afterwards tests that a late state is
        // judged by its match id and not taken for b's.
        _loop.OnMain(player.Wrapper.QuitMatch);
        await player.Run(w => w.JoinMatchAsync(b));

        await server.Server.Services.Matches.EndAsync(a);
        // Nothing is expected from a, so the loop is settled before the list is found empty.
        // Ending b afterwards shows that the handler does work for the current match.
        _loop.Settle();
        Assert.Empty(terminated);
        await server.Server.Services.Matches.EndAsync(b);
        _loop.RunUntil(() => terminated.Count > 0);

        Assert.Equal([b], terminated);
    }

    [Fact]
    public async Task Terminate_EndOfTheOngoingMatch_RaisesOnMatchTerminateAndLeavesItInProgress()
    {
        var player = await SignedInAsync();
        string a = await player.CreateMatchAsync(), b = await player.CreateMatchAsync();
        var terminated = new List<string>();
        player.Wrapper.OnMatchTerminate += terminated.Add;
        await player.Run(w => w.JoinMatchAsync(a));

        await server.Server.Services.Matches.EndAsync(a);
        _loop.RunUntil(() => terminated.Count > 0);
        var joinB = player.Begin(w => w.JoinMatchAsync(b));
        // Hearing of the end does not release the match. Without a QuitMatch the join of b must
        // still be waiting once the loop has settled.
        _loop.Settle();

        Assert.Equal([a], terminated);
        Assert.False(joinB.IsCompleted);
        Assert.Equal(0, server.Module.Match(b).Joins);
    }

    [Fact]
    public async Task Rejoin_OfAMatchThatEndedWhileDropped_TheGameReplacesItAndTheHeldRejoinGoesOn()
    {
        var player = await SignedInAsync();
        string a = await player.CreateMatchAsync();
        await player.Run(w => w.JoinMatchAsync(a));
        var terminated = new List<string>();
        string? replacement = null;
        // The handler starts the replacement and returns without awaiting it, because the rejoin
        // that raised the event is itself waiting for a new match to appear.
        player.Wrapper.OnMatchTerminate += id =>
        {
            terminated.Add(id);
            _ = ReplaceMatchAsync();
        };

        player.DropConnection();
        // The match ends while the player is disconnected, so the player learns of it only when
        // the rejoin is answered with "Match not found".
        await server.Server.Services.Matches.EndAsync(a);
        await player.Run(w => w.ReturnFromBackground());

        Assert.Equal([a], terminated);
        Assert.NotNull(replacement);
        Assert.Contains(player.Events, e => e["event"] == "socket_exception" && e["error_message"].Contains("Match not found"));
        // The game's own join, then the held rejoin's next attempt, against the new id.
        Assert.Equal(2, server.Module.Match(replacement).Joins);

        // The order matters: the old match has to be quit before the new one is joined, or the
        // join would wait for that quit. The id is stored first so that the test can look the
        // match up.
        async Task ReplaceMatchAsync()
        {
            replacement = await player.CreateMatchAsync();
            player.Wrapper.QuitMatch();
            await player.Wrapper.JoinMatchAsync(replacement);
        }
    }

    /// <summary>
    /// Returns a player whose socket is already open. Its event list therefore starts with the
    /// connect events, and tests count names or look at the last one.
    /// </summary>
    private async Task<LoopbackPlayer> SignedInAsync()
    {
        var player = await LoopbackPlayer.SignInAsync(server, _loop);
        await player.InitAsync();
        return player;
    }

    private static JsonElement Json(IMatchState state) => JsonDocument.Parse(Encoding.UTF8.GetString(state.State)).RootElement;
}
