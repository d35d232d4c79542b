/*
 * Drives the socket wrapper against a local server through opening, refused opening, disposal,
 * refresh, reconnect and a dropped connection. A test signs a LoopbackPlayer in, starts wrapper
 * calls on the stepped loop through Run or OnMain, and pumps with RunUntil until a condition
 * holds. Results are then read from three places: the event names the player recorded, the
 * outcomes the server kept for a user or match, and the EngineSocketAdapter objects alive in the
 * host. The server is shared by the class, while the loop and its clock belong to one test.
 */
using System.Net;
using System.Net.Sockets;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.socket;

/// <summary>Connection and recovery through the real client package against the local server.</summary>
public sealed class LoopbackConnectionTests(SocketServer server) : IClassFixture<SocketServer>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so adapter counts and requested
    /// waits start afresh here. The server outlives the test, which is why checks on it are
    /// narrowed to one user or match.
    /// </summary>
    private readonly SteppedEngine _loop = new();

    public void Dispose() => _loop.Dispose();

    [Fact]
    public async Task Init_OpensOneSocketAndShowsThePlayerOnline_TheFollowerHearsOfItOnTheMainThread()
    {
        // The follower has to be connected, hold its model and follow the player before the player
        // comes online, or there would be no join for it to hear of.
        var follower = await LoopbackPlayer.SignInAsync(server, _loop);
        await follower.InitAsync();
        var followerModel = new FakePlayer(() => _loop.Host.IsFrameThread);
        follower.Wrapper.InitPlayer(followerModel);
        var player = await LoopbackPlayer.SignInAsync(server, _loop);
        await follower.Run(w => w.FollowUsers([player.UserId]));

        await player.InitAsync();
        _loop.RunUntil(() => followerModel.Received.Any(e => e.Joins.Any(j => j.UserId == player.UserId)));
        // A second Init on a connected player must add nothing: the event list below still holds
        // one request and one connect, and the server one status update.
        await player.InitAsync();

        Assert.Equal(["socket_requested", "socket_connected"], player.Names);
        // Two adapters because two players share this host, the follower and the player.
        Assert.Equal(2, _loop.Host.FindObjectsOfType<EngineSocketAdapter>().Count);
        Assert.Equal(["ok"], server.Outcomes("status_update", player.UserId));
        Assert.All(followerModel.OnMainThread, Assert.True);
    }

    [Fact]
    public async Task Init_ConnectRefusedFourTimes_FailsAfterTheFourBackOffWindows()
    {
        var player = await LoopbackPlayer.SignInAsync(server, _loop, ClosedPort());

        var init = player.Run(w => w.Init(player.Session));

        await Assert.ThrowsAnyAsync<Exception>(() => init);
        Assert.Equal(4, player.Count("socket_exception"));
        Assert.Equal(1, player.Count("OpenSocket_failed"));
        Assert.Equal("OpenSocket_failed", player.Names[^1]);
        var waits = _loop.Clock.Requested;
        Assert.Equal(4, waits.Count);
        // The window doubles with each refusal: 1000 to 2000 for the first wait, then 2000 to
        // 4000, 4000 to 8000 and 8000 to 16000. A range is checked because the exact wait within a
        // window is not fixed.
        for (int i = 0; i < waits.Count; i++)
            Assert.InRange(waits[i], 1000 << i, 2000 << i);
        // The auth token must not turn up in the value of any recorded event, failures included.
        Assert.All(player.Events.SelectMany(e => e.Values), v => Assert.DoesNotContain(player.Session.AuthToken, v));
    }

    [Fact]
    public async Task Dispose_AfterFailedInit_DestroysTheAdapterObject()
    {
        var player = await LoopbackPlayer.SignInAsync(server, _loop, ClosedPort());
        // The task is left unawaited so that its exception does not end the test; Run has already
        // carried it to its end, as the next assertion relies on.
        var init = player.Run(w => w.Init(player.Session));
        Assert.True(init.IsFaulted);
        Assert.Single(_loop.Host.FindObjectsOfType<EngineSocketAdapter>());

        _loop.OnMain(player.Wrapper.Dispose);
        // Settling before the search lets a removal that needs further loop steps finish.
        _loop.Settle();

        Assert.Empty(_loop.Host.FindObjectsOfType<EngineSocketAdapter>());
    }

    [Fact]
    public async Task RefreshSocket_TwoAtOnceOnAConnectedSocket_RunOneAndKeepTheSocket()
    {
        var player = await LoopbackPlayer.SignInAsync(server, _loop);
        await player.InitAsync();
        // Drops the events of the first connect, so the list compared below covers the refresh
        // alone.
        player.Events.Clear();

        Task first = null!, second = null!;
        // Both calls are made in one main-thread callback, so the second arrives before the loop
        // can step the first any further. One sequence of events for two finished tasks shows that
        // they ran as one refresh.
        _loop.OnMain(() =>
        {
            first = player.Wrapper.RefreshSocket();
            second = player.Wrapper.RefreshSocket();
        });
        _loop.RunUntil(() => first.IsCompleted && second.IsCompleted);

        await Task.WhenAll(first, second);
        Assert.Equal(
            ["socket_refresh_started", "socket_unregistered", "socket_requested", "socket_connected", "socket_refresh_ended"],
            player.Names);
        Assert.Single(_loop.Host.FindObjectsOfType<EngineSocketAdapter>());
    }

    [Fact]
    public async Task ReconnectSocket_WhileTheFirstConnectRuns_RaisesNoReconnectStarted()
    {
        var player = await LoopbackPlayer.SignInAsync(server, _loop);

        Task init = null!, reconnect = null!;
        // Reconnect is asked for while Init is still pending. Both tasks must finish on the one
        // connect that Init began.
        _loop.OnMain(() =>
        {
            init = player.Wrapper.Init(player.Session);
            reconnect = player.Wrapper.ReconnectSocket();
        });
        _loop.RunUntil(() => init.IsCompleted && reconnect.IsCompleted);

        await Task.WhenAll(init, reconnect);
        Assert.Equal(0, player.Count("socket_reconnect_started"));
        Assert.Equal(["socket_requested", "socket_connected"], player.Names);
    }

    [Fact]
    public async Task ServerDropsTheConnection_ClosedAndOneFetchFollow_ReturnFromBackgroundReconnectsAndRejoins()
    {
        var player = await LoopbackPlayer.SignInAsync(server, _loop);
        await player.InitAsync();
        var notifications = new FakeNotifications();
        player.Wrapper.InitNotifications(notifications);
        string matchId = await player.CreateMatchAsync();
        var match = server.Module.Match(matchId);
        Assert.NotNull(await player.Run(w => w.JoinMatchAsync(matchId)));

        player.DropConnection();
        _loop.RunUntil(() => player.Count("socket_closed") == 1 && notifications.Fetches == 1);
        // The condition above is met at the first fetch; settling gives a surplus second one the
        // chance to show before the count is checked.
        _loop.Settle();
        Assert.Equal(1, notifications.Fetches);
        await player.Run(w => w.ReturnFromBackground());

        // One join from before the drop and one from the return. The fetches go the same way: one
        // after the close, one after the return.
        Assert.Equal(2, match.Joins);
        Assert.Equal(2, notifications.Fetches);
        Assert.Contains("socket_reconnect_ended", player.Names);
        Assert.Equal(2, server.Outcomes("match_join", player.UserId).Count);
        // The status that shows the player online is set after opening, not again after a reconnect.
        Assert.Single(server.Outcomes("status_update", player.UserId));
    }

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. Stopping the listener leaves nobody
    /// listening there, so a connect is refused at once instead of hanging.
    /// </summary>
    private static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
