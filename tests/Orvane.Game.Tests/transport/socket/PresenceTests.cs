/*
 * Checks how the socket wrapper splits follow and unfollow lists into requests and hands presence
 * events and notifications to their handlers. Some tests sign players in to a loopback server and
 * pump a stepped engine loop until the effect shows; the others run on a scripted socket that
 * records calls and can fail on demand. The server is shared across the class while each test case
 * gets its own loop, so server-side outcomes are looked up by user id.
 */
using Orvane.Game.Tests.transport.socket.support;

namespace Orvane.Game.Tests.transport.socket;

public sealed class PresenceTests(SocketServer server) : IClassFixture<SocketServer>, IDisposable
{
    private readonly SteppedEngine _loop = new();

    public void Dispose() => _loop.Dispose();

    [Theory]
    [InlineData(0, 0)]
    [InlineData(80, 1)]
    [InlineData(81, 2)]
    [InlineData(160, 2)]
    public async Task FollowUsers_Ids_GoInRequestsOfAtMostEighty(int ids, int requests)
    {
        var player = await LoopbackPlayer.SignInAsync(server, _loop);
        await player.InitAsync();
        // Drops the events raised by the start-up, so the final check covers the follow alone.
        player.Events.Clear();

        await player.Run(w => w.FollowUsers(Enumerable.Range(0, ids).Select(i => "friend-" + i).ToList()));
        // The server notes a request's outcome once its reply is out, so the last note can trail the client's end.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        // With no ids the expected count is 0 and the loop ends at once; 81 ids wait for two
        // notes, for batches of 80 and 1.
        while (server.Outcomes("status_follow", player.UserId).Count < requests && DateTime.UtcNow < deadline)
            await Task.Delay(10);

        Assert.Equal(Enumerable.Repeat("ok", requests), server.Outcomes("status_follow", player.UserId));
        Assert.Empty(player.Events);
    }

    [Fact]
    public void FollowUsers_SecondBatchFailing_ReportsOnceSendsNoThirdAndNeverFails()
    {
        // The socket records a batch before asking the script, so the first call sees a count of 1
        // and passes, and each later one fails.
        var harness = ScriptedHarness.Connected(s => s.OnFollow = _ =>
            s.Follows.Count > 1 ? Task.FromException(new TimeoutException("follow timed out")) : Task.CompletedTask);

        var follow = harness.Run(w => w.FollowUsers(Enumerable.Range(0, 200).Select(i => "friend-" + i).ToList()));

        Assert.True(follow.IsCompletedSuccessfully);
        // 200 ids split into 80, 80 and 40: one call for the first batch, then four attempts at
        // the second. A third batch would start at friend-160.
        Assert.Equal(1 + 4, harness.Socket.Follows.Count);
        Assert.All(harness.Socket.Follows.Skip(1), batch => Assert.Equal("friend-80", batch[0]));
        var error = Assert.Single(harness.Events, e => e["event"] == "FollowUsers_error");
        Assert.Equal(("follow timed out", "False"), (error["error_message"], error["socket_state"]));
    }

    [Fact]
    public void UnFollowUsers_Ids_GoInRequestsOfAtMostEighty()
    {
        var harness = ScriptedHarness.Connected();

        harness.Run(w => w.UnFollowUsers(Enumerable.Range(0, 81).Select(i => "friend-" + i).ToList()));

        Assert.Equal([80, 1], harness.Socket.Unfollows.Select(b => b.Count));
    }

    [Fact]
    public async Task Refresh_WithANewSocket_PresenceAndNotificationEachReachTheirOwnerOnce()
    {
        var player = await LoopbackPlayer.SignInAsync(server, _loop);
        await player.InitAsync();
        var model = new FakePlayer(() => _loop.Host.IsFrameThread);
        var notifications = new FakeNotifications(() => _loop.Host.IsFrameThread);
        player.Wrapper.InitPlayer(model);
        player.Wrapper.InitNotifications(notifications);
        // The friend only signs in here, because DropConnection expects a single connected adapter
        // on the loop.
        var friend = await LoopbackPlayer.SignInAsync(server, _loop);
        await player.Run(w => w.FollowUsers([friend.UserId]));
        player.DropConnection();
        await player.Run(w => w.RefreshSocket());
        // The player model follows again after a new socket, as it does on its next friends update.
        await player.Run(w => w.FollowUsers([friend.UserId]));

        // Connecting after the follow is in place makes the friend's arrival a join event for the
        // player.
        await friend.InitAsync();
        await player.Client.RpcAsync(player.Session, SocketTestModule.NotifyMeRpc, "{\"gift\":1}");
        _loop.RunUntil(() => model.Received.Count > 0 && notifications.Received.Count > 0);
        // Runs the loop on after the first deliveries, so that a duplicate would show up in the
        // counts below.
        _loop.Settle();

        Assert.Single(model.Received);
        Assert.Equal(friend.UserId, model.Received[0].Joins.Single().UserId);
        Assert.Single(notifications.Received);
        Assert.All(model.OnMainThread.Concat(notifications.OnMainThread), Assert.True);
        // One adapter for each of the two players, so none is left over from the dropped
        // connection.
        Assert.Equal(2, _loop.Host.FindObjectsOfType<Orvane.Pellion.EngineSocketAdapter>().Count);
    }

    // The socket opens at sign-in, the notification model is routed later in the start-up: what came between waits.
    [Fact]
    public void InitNotifications_AfterNotificationsArrived_HandsThemOverInOrder_ThenRoutesLiveOnesOnce()
    {
        var harness = ScriptedHarness.Connected();
        harness.OnLoop(() => harness.Socket.RaiseNotification(new Pushed("first")));
        harness.Run(w => w.RefreshSocket());
        harness.OnLoop(() => harness.Socket.RaiseNotification(new Pushed("second")));
        var notifications = new FakeNotifications();

        harness.OnLoop(() => harness.Wrapper.InitNotifications(notifications));
        harness.OnLoop(() => harness.Socket.RaiseNotification(new Pushed("live")));

        Assert.Equal(["first", "second", "live"], notifications.Received.Select(n => n.Id));
        // A single handler on the latest socket is what keeps a live notification from arriving
        // twice.
        Assert.Equal(1, harness.Socket.Subscribers.Notification);
    }

    private sealed record Pushed(string Id) : Nakama.IApiNotification
    {
        public int Code => 1;

        public string Content => "{}";

        public string CreateTime => "2026-12-27T10:00:00Z";

        public bool Persistent => false;

        public string SenderId => "";

        public string Subject => "";
    }
}
