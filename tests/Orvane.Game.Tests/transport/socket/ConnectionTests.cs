using Orvane.Game.Tests.transport.socket.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.transport.socket;

public sealed class ConnectionTests
{
    [Fact]
    public void Init_SecondCall_OpensNothing()
    {
        var harness = ScriptedHarness.Connected();

        var again = harness.Run(w => w.Init(TestSessions.Any()));

        Assert.True(again.IsCompletedSuccessfully);
        Assert.Single(harness.Sockets);
        Assert.Equal((1, 1), (harness.Socket.ConnectCalls, harness.Socket.Statuses.Count));
        Assert.Empty(harness.Events);
    }

    [Fact]
    public void Init_ConnectFailingWithNotConnected_BacksOffInsteadOfReconnecting()
    {
        var harness = new ScriptedHarness(s => s.OnConnect = () => Task.FromException(new InvalidOperationException("Transport endpoint is not connected")));

        var init = harness.Run(w => w.Init(TestSessions.Any()));

        Assert.True(init.IsFaulted);
        Assert.Equal(4, harness.Socket.ConnectCalls);
        Assert.Equal(0, harness.Count("socket_reconnect_started"));
        Assert.Equal((4, 1), (harness.Count("socket_exception"), harness.Count("OpenSocket_failed")));
        Assert.Equal(4, harness.Loop.Clock.Requested.Count);
    }

    [Fact]
    public void Init_FailingConnectNamingTheAddress_EventsCarryNoToken()
    {
        const string token = "eyJhbGciOiJIUzI1NiJ9.eyJ1aWQiOiJ1c2VyLTEifQ.c2lnbmF0dXJl";
        var harness = new ScriptedHarness(s => s.OnConnect = () =>
            Task.FromException(new InvalidOperationException($"Unable to connect to ws://127.0.0.1:7350/ws?lang=en&status=False&token={token}")));

        harness.Run(w => w.Init(TestSessions.Any()));

        var failed = harness.Events.Single(e => e["event"] == "OpenSocket_failed");
        Assert.Contains("ws://127.0.0.1:7350/ws", failed["error_message"]);
        Assert.All(harness.Events.SelectMany(e => e.Values), v => Assert.DoesNotContain("eyJ", v));
    }

    [Fact]
    public void Dispose_AfterFailedInit_ClosesTheSocketAndDestroysTheAdapter()
    {
        var harness = new ScriptedHarness(s => s.OnConnect = () => Task.FromException(new TimeoutException("no answer")));
        harness.Run(w => w.Init(TestSessions.Any()));

        harness.OnLoop(harness.Wrapper.Dispose);

        Assert.Equal((1, 1), (harness.Socket.CloseCalls, harness.Socket.DestroyCalls));
    }

    [Fact]
    public void Dispose_Initiated_LaterRefreshAndAttemptsDoNothing()
    {
        var harness = ScriptedHarness.Connected();
        var socket = harness.Socket;
        harness.OnLoop(harness.Wrapper.Dispose);
        harness.Events.Clear();

        var refresh = harness.Run(w => w.RefreshSocket());
        var follow = harness.Run(w => w.FollowUsers(["friend"]));

        Assert.True(refresh.IsCompletedSuccessfully && follow.IsCompletedSuccessfully);
        Assert.Empty(harness.Events);
        Assert.Empty(socket.Follows);
        Assert.Equal((1, 1), (socket.CloseCalls, socket.DestroyCalls));
    }

    [Fact]
    public void RefreshSocket_OfConnectedSocket_KeepsItAndSubscribesAllButTheErrorHandlerAgain()
    {
        var harness = ScriptedHarness.Connected();
        harness.Wrapper.InitPlayer(new FakePlayer());
        harness.Wrapper.InitNotifications(new FakeNotifications());
        Assert.Equal((1, 1, 1, 1, 1), harness.Socket.Subscribers);

        var refresh = harness.Run(w => w.RefreshSocket());

        Assert.True(refresh.IsCompletedSuccessfully);
        Assert.Single(harness.Sockets);
        Assert.Equal(
            ["socket_refresh_started", "socket_unregistered", "socket_requested", "socket_connected", "socket_refresh_ended"],
            harness.Names);
        Assert.Equal((1, 0, 1, 1, 1), harness.Socket.Subscribers);
    }

    [Fact]
    public void RefreshSocket_TwoAtOnce_RunOneRefresh()
    {
        var harness = ScriptedHarness.Connected();
        var status = new TaskCompletionSource();
        harness.Socket.OnStatus = _ => status.Task;

        var first = harness.Begin(w => w.RefreshSocket());
        var second = harness.Begin(w => w.RefreshSocket());
        Assert.False(first.IsCompleted || second.IsCompleted);
        harness.OnLoop(() => status.SetResult());

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Equal(1, harness.Count("socket_refresh_started"));
        Assert.Equal(2, harness.Socket.Statuses.Count);
    }

    [Fact]
    public void RefreshSocket_AfterAFailedRefresh_RunsAgain()
    {
        bool refuse = false;
        var harness = ScriptedHarness.Connected(s => s.OnConnect = () => refuse ? Task.FromException(new TimeoutException("refused")) : Task.CompletedTask);
        harness.Socket.IsConnected = false;
        refuse = true;

        var failed = harness.Run(w => w.RefreshSocket());
        refuse = false;
        var next = harness.Run(w => w.RefreshSocket());

        Assert.True(failed.IsFaulted);
        Assert.True(next.IsCompletedSuccessfully);
        Assert.Equal(["socket_refresh_failed", "socket_refresh_ended"],
            harness.Names.Where(n => n is "socket_refresh_failed" or "socket_refresh_ended"));
        Assert.Equal(3, harness.Sockets.Count);
    }

    [Fact]
    public void RefreshSocket_StoppedByDispose_ReleasesTheRefreshThatSharesIt()
    {
        var harness = ScriptedHarness.Connected();
        harness.Join("match-a");
        var status = new TaskCompletionSource();
        harness.Socket.OnStatus = _ => status.Task;
        var first = harness.Begin(w => w.RefreshSocket());
        var second = harness.Begin(w => w.RefreshSocket());

        harness.OnLoop(harness.Wrapper.Dispose);
        harness.OnLoop(() => status.SetResult());

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Equal(0, harness.Count("socket_refresh_ended"));
    }

    [Fact]
    public void ReconnectSocket_WhileAConnectRuns_WaitsForItWithoutEvents()
    {
        var connect = new TaskCompletionSource();
        var harness = new ScriptedHarness(s => s.OnConnect = () => connect.Task);
        var init = harness.Begin(w => w.Init(TestSessions.Any()));

        var reconnect = harness.Begin(w => w.ReconnectSocket());
        harness.OnLoop(() => connect.SetResult());

        Assert.True(init.IsCompletedSuccessfully && reconnect.IsCompletedSuccessfully);
        Assert.Equal(0, harness.Count("socket_reconnect_started"));
        Assert.Equal(1, harness.Socket.ConnectCalls);
    }

    [Fact]
    public void ReturnFromBackground_ConnectedSocket_OnlyFetchesStoredNotifications()
    {
        var harness = ScriptedHarness.Connected();
        var notifications = new FakeNotifications();
        harness.Wrapper.InitNotifications(notifications);

        harness.Run(w => w.ReturnFromBackground());

        Assert.Equal(1, notifications.Fetches);
        Assert.Equal(1, harness.Socket.ConnectCalls);
        Assert.Empty(harness.Events);
    }

    [Fact]
    public void StoredNotifications_ClosedSocketAndReturnFromBackgroundTogether_FetchOnce()
    {
        var harness = ScriptedHarness.Connected();
        var notifications = new FakeNotifications { HeldFetch = new TaskCompletionSource() };
        harness.Wrapper.InitNotifications(notifications);

        harness.OnLoop(() => harness.Socket.RaiseClosed("server gone"));
        var back = harness.Begin(w => w.ReturnFromBackground());
        harness.OnLoop(() => notifications.HeldFetch.SetResult());

        Assert.True(back.IsCompletedSuccessfully);
        Assert.Equal(1, notifications.Fetches);
        Assert.Equal(["socket_closed", "socket_reconnect_started", "socket_reconnect_ended"], harness.Names);
    }

    [Fact]
    public void ReturnFromBackground_NeverInitialised_FailsClearly()
    {
        var harness = new ScriptedHarness();

        var back = harness.Run(w => w.ReturnFromBackground());

        Assert.IsType<InvalidOperationException>(back.Exception!.InnerException);
        Assert.Empty(harness.Sockets);
    }
}
