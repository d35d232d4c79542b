/*
 * Follows a friendship between two accounts from a dropped connection to its deletion, against a
 * local server. A's player reads and deletes through the real client. B's player has canned calls,
 * but a real socket feeds its notification relay, which the invite manager listens to. B must
 * first connect and drop, so that A has a logout to read, and then connect again before A deletes,
 * so that the notice reaches B live.
 */
using Nakama;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.social.invite;
using Orvane.Game.Tests.support;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social.friends;

/// <summary>Two accounts on the real server: A is the game's player over the real client, B the game's socket and relay.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class FriendsLoopbackTests
{
    [Fact]
    public async Task BDisconnectsThenADeletesB_AReadsOneMinuteAgoAndBDropsAOnCodeThree()
    {
        await using var harness = await EconomyHarness.StartAsync();
        using var preferences = new TempFolder();
        var a = PlayerOf(harness, preferences);
        var nakama = new Nakama.Client("http", "127.0.0.1", harness.Server.Port, "defaultkey");
        // A new device id gives a new account, so no earlier friends or notifications can affect
        // the run.
        var b = await nakama.AuthenticateDeviceAsync("friend-" + Guid.NewGuid().ToString("N"));
        await harness.BefriendAsync(b.UserId);
        using var bSide = new InviteManagerRig();
        var relay = new NotificationManager(new SessionNotificationCalls(nakama, b), new NotificationManagerParts { Host = harness.Engine.Host });
        // The instance is not kept, but creating it is essential: it is the only link here between
        // the relay and B's player, and without it the delete notice would change nothing.
        _ = new InviteManager(bSide.Menu.Manager, bSide.Model.Player.Player, bSide.Model.Catalog, bSide.Model.Invite, new InviteManagerParts
        {
            Preferences = bSide.Model.Player.Preferences,
            Host = bSide.Shell.Host,
            Share = bSide.Share,
            GrantPrizes = (_, _, _) => Task.CompletedTask,
            Notifications = relay,
        });
        // The canned answer always contains A, so reloading B's friends could not empty the list;
        // only handling the notice can.
        bSide.Model.Player.Calls.Friends = () => Task.FromResult<List<Dictionary<string, object?>>?>([new() { ["id"] = harness.UserId, ["name"] = "A" }]);
        await bSide.Model.Player.Player.GetFriendsInfo();

        var first = await Connected(harness, nakama, b, relay);
        harness.Engine.OnMain(first.Dispose);
        // The server notices the closed socket a little later. A must not read before the logout
        // is stored and B counts as offline, or it could still see B online.
        harness.Engine.RunUntil(() => harness.Server.Services.Realtime.LastClosed(b.UserId) is not null && !harness.Server.Services.Realtime.IsOnline(b.UserId));
        await harness.Run(_ => a.GetFriendsInfo());
        var seen = a.friendsInfo[b.UserId];
        // Uses the real time because the server stamped the logout; an age of a few seconds is
        // shown as one minute.
        Assert.Equal("Active 1 minute ago", FriendTabItem.GetPlayerOnlineStatusMessage(seen.IsOnline, seen.LogoutTime, DateTime.UtcNow));

        using var second = await Connected(harness, nakama, b, relay);
        await harness.Run(_ => a.DeleteFriend(b.UserId));
        // The notice crosses a real socket, so the wait has a limit in real time.
        harness.Engine.RunUntil(() => bSide.Model.Player.Player.friendsInfo.Count == 0, wallLimit: TimeSpan.FromSeconds(10));

        Assert.Empty(a.friendsInfo);
        // Handling the notice must also delete its stored copy on the server, or B would receive
        // it again later.
        Assert.Empty((await nakama.ListNotificationsAsync(b, limit: 100)).Notifications);
    }

    /// <summary>
    /// Opens a socket for the session and only then attaches the relay to it. The caller owns the
    /// socket and ends the connection by disposing it.
    /// </summary>
    private static async Task<SocketWrapper> Connected(EconomyHarness harness, Nakama.Client nakama, ISession session, NotificationManager relay)
    {
        var socket = new SocketWrapper(nakama, harness.Engine.Host, harness.Engine.Clock);
        await harness.Run(_ => socket.Init(session));
        socket.InitNotifications(relay);
        return socket;
    }

    /// <summary>
    /// A's player talks to the server through the harness's client, while its preferences go to a
    /// temporary folder and its sprites are replaced by the fallback, so neither touches real data.
    /// </summary>
    private static Player PlayerOf(EconomyHarness harness, TempFolder preferences) => new(
        harness.Client,
        new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask), new TitleData(), "2.0.1", null,
        new PlayerServices
        {
            Host = harness.Engine.Host,
            Preferences = new JsonPreferenceStore(preferences.Path),
            Credentials = new MemoryCredentials(),
            ContentHost = harness.Server.BaseAddress,
            LoadSprite = (_, fallback) => Task.FromResult(fallback),
            SpriteLocations = _ => [],
        }, new PlayerNeighbours { NewIsland = _ => new Orvane.Game.Tests.model.support.Island(), Characters = new StandInCharacters("fox") });

    // B's stored notifications through the real client with B's own session.
    private sealed class SessionNotificationCalls(Nakama.Client client, ISession session) : INotificationCalls
    {
        public async Task<List<IApiNotification>> ListNotifications() =>
            [.. (await client.ListNotificationsAsync(session, limit: NotificationManager.PageSize)).Notifications];

        public Task DeleteNotification(List<string> notificationIds) => client.DeleteNotificationsAsync(session, notificationIds);
    }
}
