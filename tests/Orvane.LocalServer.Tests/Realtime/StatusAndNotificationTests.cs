/*
 * Checks notifications, online status and the socket protocol against a running test server.
 * Notifications are sent through an RPC or the server's own services, then read live, by listing,
 * or straight from the store. Status tests use two players, one following the other, and read the
 * changes as presence events in the order they were caused. The protocol tests use a bare
 * ClientWebSocket where they need to send text the game client would not, or to control the
 * keep-alive pings, and then show that the socket is still open.
 */
using System.Net.WebSockets;
using System.Text;
using Nakama;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Realtime;

[Collection(ServerCollection.Name)]
public sealed class StatusAndNotificationTests(ServerFixture fixture)
{
    [Fact]
    public async Task Notification_StoredForConnectedUser_ArrivesLiveAndIsListed()
    {
        var session = await fixture.NewPlayerAsync();
        var socket = await fixture.ConnectAsync(session);
        // Listening starts before the RPC, since the live notification may arrive before the call
        // returns.
        var events = new SocketEvents(socket);

        await fixture.Client().RpcAsync(session, "notify_me", """{"gift":1}""");
        var live = await events.NotificationAsync();
        var stored = await fixture.Client().ListNotificationsAsync(session, limit: 10);

        // The RPC's payload comes back as the content. Persistent is true because the notification
        // is also stored.
        Assert.Equal(("test", """{"gift":1}""", -7, true), (live.Subject, live.Content, live.Code, live.Persistent));
        // The same id ties the pushed notification to the listed one: it is one notification seen
        // two ways.
        Assert.Equal(live.Id, stored.Notifications.Single().Id);
        await socket.CloseAsync();
    }

    [Fact]
    public async Task Notifications_ListWithCursorThenDelete_ReadsEachOnceAndRemovesThem()
    {
        var client = fixture.Client();
        var session = await fixture.NewPlayerAsync();
        // Sent one after the other, because the pages below expect the older one first.
        var first = await fixture.Server.Services.Notifications.SendAsync(session.UserId, new NotificationDraft("one", "{}", 1));
        var second = await fixture.Server.Services.Notifications.SendAsync(session.UserId, new NotificationDraft("two", "{}", 2));

        var page1 = await client.ListNotificationsAsync(session, limit: 1);
        // Each page holds one entry and hands on a cursor that starts the next page after it.
        var page2 = await client.ListNotificationsAsync(session, limit: 1, cacheableCursor: page1.CacheableCursor);
        // The cursor from the last entry gives an empty page, not an error and not a fresh start.
        var page3 = await client.ListNotificationsAsync(session, limit: 1, cacheableCursor: page2.CacheableCursor);
        await client.DeleteNotificationsAsync(session, [first.Id, second.Id]);

        Assert.Equal(first.Id, page1.Notifications.Single().Id);
        Assert.Equal(second.Id, page2.Notifications.Single().Id);
        Assert.Empty(page3.Notifications);
        Assert.Empty((await client.ListNotificationsAsync(session, limit: 10)).Notifications);
        // Checked in the store as well, so entries that were merely hidden from the listing would
        // not pass.
        Assert.Empty(await fixture.Server.Services.Notifications.ListStoredAsync(session.UserId));
    }

    [Fact]
    public async Task Notifications_DeleteWithAnotherUsersId_LeavesTheirsAlone()
    {
        var owner = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        var notification = await fixture.Server.Services.Notifications.SendAsync(owner.UserId, new NotificationDraft("mine", "{}", 1));

        // The call itself succeeds; another player's id is passed over without an error, so the
        // proof is in the owner's store.
        await fixture.Client().DeleteNotificationsAsync(other, [notification.Id]);

        Assert.Single(await fixture.Server.Services.Notifications.ListStoredAsync(owner.UserId));
    }

    /// <summary>
    /// 0 and 101 are refused as limits. The last row uses limit 1, which the paging test shows to
    /// be accepted, so there the cursor is what gets refused.
    /// </summary>
    [Theory]
    [InlineData("limit=0&")]
    [InlineData("limit=101&")]
    [InlineData("limit=1&cacheable_cursor=forged&")]
    public async Task Notifications_BadLimitOrCursor_Is400Code3(string query)
    {
        var session = await fixture.NewPlayerAsync();

        // Sent as raw HTTP so that both the status and the code in the body can be compared.
        var (status, body) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Get, "/v2/notification?" + query, bearer: session.AuthToken);

        Assert.Equal((400, 3), (status, RawHttp.Code(body)));
    }

    [Fact]
    public async Task Status_FollowedUserOnlineChangeAndOffline_ReachTheFollower()
    {
        var watched = await fixture.NewPlayerAsync();
        var follower = await fixture.NewPlayerAsync();
        var followerSocket = await fixture.ConnectAsync(follower);
        var events = new SocketEvents(followerSocket);

        // Followed while still offline, so the reply lists no presence and the later events are
        // true changes.
        var before = await followerSocket.FollowUsersAsync([watched.UserId]);
        // appearOnline gives the player an empty status, which followers see as online; "" and no
        // status at all are different things here.
        var watchedSocket = await fixture.ConnectAsync(watched, appearOnline: true);
        var online = await events.StatusPresenceAsync();
        await watchedSocket.UpdateStatusAsync("playing");
        var changed = await events.StatusPresenceAsync();
        // A null status takes the player offline for followers although their socket stays open.
        await watchedSocket.UpdateStatusAsync(null);
        var offline = await events.StatusPresenceAsync();

        Assert.Empty(before.Presences);
        Assert.Equal((watched.UserId, ""), (online.Joins.Single().UserId, online.Joins.Single().Status));
        Assert.Equal("playing", changed.Joins.Single().Status);
        // A change arrives as one event with a leave for the old status, "", and a join for the
        // new one, "playing".
        Assert.Equal("", changed.Leaves.Single().Status);
        Assert.Empty(offline.Joins);
        Assert.Equal(watched.UserId, offline.Leaves.Single().UserId);

        await watchedSocket.UpdateStatusAsync("back");
        // Following again answers at once with the current status, without waiting for an event.
        var now = await followerSocket.FollowUsersAsync([watched.UserId]);
        Assert.Equal("back", now.Presences.Single().Status);
        await followerSocket.UnfollowUsersAsync([watched.UserId]);
        await watchedSocket.CloseAsync();
        await followerSocket.CloseAsync();
    }

    [Fact]
    public async Task Status_FollowByUsername_FindsTheUser()
    {
        var watched = await fixture.NewPlayerAsync();
        var watchedSocket = await fixture.ConnectAsync(watched, appearOnline: true);
        var followerSocket = await fixture.ConnectAsync(await fixture.NewPlayerAsync());

        // The id list is left empty, so the user can only be found by username.
        var status = await followerSocket.FollowUsersAsync([], [watched.Username]);

        Assert.Equal(watched.UserId, status.Presences.Single().UserId);
        await watchedSocket.CloseAsync();
        await followerSocket.CloseAsync();
    }

    [Fact]
    public async Task Socket_PingFrames_AreAnsweredWhileIdle()
    {
        var session = await fixture.NewPlayerAsync();
        using var socket = new ClientWebSocket();
        // This client pings often and gives up on the socket when a pong is late.
        socket.Options.KeepAliveInterval = TimeSpan.FromMilliseconds(50);
        // With a ping every 50 ms, a pong that is missing for 500 ms makes the client abort the
        // socket.
        socket.Options.KeepAliveTimeout = TimeSpan.FromMilliseconds(500);
        await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{fixture.Server.Port}/ws?lang=en&status=False&token={session.AuthToken}"), CancellationToken.None);

        var reply = new byte[1024];
        // Left pending through the idle time: the client handles incoming pongs while a receive is
        // running, and a broken socket would complete it early.
        var receive = socket.ReceiveAsync(reply, CancellationToken.None);
        // 1.5 seconds covers about thirty pings and three times the timeout, long enough for
        // unanswered pings to show.
        var idle = await Task.WhenAny(receive, Task.Delay(TimeSpan.FromSeconds(1.5)));

        // The delay has to finish first; a finished receive would mean data, a close or a failure.
        Assert.NotSame(receive, idle);
        Assert.Equal(WebSocketState.Open, socket.State);
        await socket.SendAsync(Encoding.UTF8.GetBytes("""{"cid":"1","rpc":{"id":"echo","payload":"alive"}}"""), WebSocketMessageType.Text, true, CancellationToken.None);
        // Waits on the same receive as before, since a ClientWebSocket allows one receive at a
        // time.
        var result = await receive.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Contains("alive", Encoding.UTF8.GetString(reply, 0, result.Count));
        await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, string.Empty, CancellationToken.None);
    }

    [Fact]
    public async Task Socket_Ping_IsAnsweredPongOnItsCid_APongIsTakenSilently_TheSocketStaysOpen()
    {
        var session = await fixture.NewPlayerAsync();
        using var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{fixture.Server.Port}/ws?lang=en&status=False&token={session.AuthToken}"), CancellationToken.None);

        // This ping is a JSON message of the game's protocol, unlike the WebSocket ping frames in
        // the test above.
        await SendTextAsync(socket, """{"cid":"7","ping":{}}""");
        var pong = await ReceiveTextAsync(socket);
        await SendTextAsync(socket, """{"pong":{}}""");
        await SendTextAsync(socket, """{"cid":"8","rpc":{"id":"echo","payload":"after"}}""");
        // If the pong had been answered, that answer would be read here in place of the one for
        // cid 8.
        var after = await ReceiveTextAsync(socket);

        // The whole text is compared, so the pong must repeat the cid and carry nothing else.
        Assert.Equal("""{"cid":"7","pong":{}}""", pong);
        Assert.Contains("\"cid\":\"8\"", after);
        Assert.Contains("after", after);
        Assert.Equal(WebSocketState.Open, socket.State);
        await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, string.Empty, CancellationToken.None);
    }

    [Fact]
    public async Task Socket_ClientClose_IsAnsweredSoClosedFires()
    {
        var socket = await fixture.ConnectAsync(await fixture.NewPlayerAsync());
        var events = new SocketEvents(socket);

        await socket.CloseAsync();

        // Completes only when the close has gone through, so IsConnected is read after that.
        await events.ClosedAsync();
        Assert.False(socket.IsConnected);
    }

    /// <summary>
    /// Each row pairs one message with its error code. Text that is not JSON and an unknown message
    /// kind both give 1, a cid with no message gives 2, bad or missing fields give 3, and an
    /// unknown RPC gives 6. The "give_up" RPC exists but fails, and gives 0.
    /// </summary>
    [Theory]
    [InlineData("""{"cid":"1","no_such_message":{}}""", 1)]
    [InlineData("""{"cid":"1"}""", 2)]
    [InlineData("""{"cid":"1","match_join":{}}""", 3)]
    [InlineData("""{"cid":"1","match_join":{"token":"from.no.matchmaker"}}""", 3)]
    [InlineData("""{"cid":"1","match_data_send":{"match_id":"m","presences":[{"user_id":"u","session_id":"s","username":5}]}}""", 3)]
    [InlineData("""{"cid":"1","rpc":{"id":"no_such_rpc"}}""", 6)]
    [InlineData("""{"cid":"1","rpc":{"id":"echo","payload":"\ud800"}}""", 3)]
    [InlineData("not json", 1)]
    [InlineData("""{"cid":"1","rpc":{"id":"give_up"}}""", 0)]
    public async Task Socket_BadMessage_GetsAnErrorAndTheSocketStaysOpen(string message, int code)
    {
        var session = await fixture.NewPlayerAsync();
        using var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri($"ws://127.0.0.1:{fixture.Server.Port}/ws?token={session.AuthToken}"), CancellationToken.None);

        await socket.SendAsync(Encoding.UTF8.GetBytes(message), WebSocketMessageType.Text, true, CancellationToken.None);
        var buffer = new byte[4096];
        // The limit of five seconds turns a missing answer into a failed test instead of a hang.
        var result = await socket.ReceiveAsync(buffer, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(5));

        // Only the bytes received are parsed; the zeros left in the rest of the buffer would not
        // be valid JSON.
        using var reply = System.Text.Json.JsonDocument.Parse(buffer.AsMemory(0, result.Count));
        Assert.Equal(code, reply.RootElement.GetProperty("error").GetProperty("code").GetInt32());
        Assert.Equal(WebSocketState.Open, socket.State);
        await socket.CloseAsync(WebSocketCloseStatus.NormalClosure, string.Empty, CancellationToken.None);
    }

    /// <summary>
    /// Marks the text as a complete message, so the server need not wait for more.
    /// </summary>
    private static Task SendTextAsync(ClientWebSocket socket, string text) =>
        socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>
    /// Takes one receive as the whole message, which holds for the short replies here; a reply over
    /// 4096 bytes would be cut off. It throws when nothing arrives in five seconds.
    /// </summary>
    private static async Task<string> ReceiveTextAsync(ClientWebSocket socket)
    {
        var buffer = new byte[4096];
        var result = await socket.ReceiveAsync(buffer, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(5));
        return Encoding.UTF8.GetString(buffer, 0, result.Count);
    }
}
