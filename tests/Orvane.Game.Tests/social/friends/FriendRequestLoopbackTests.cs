using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.support;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Platform.Share;
using Orvane.Tessary;

namespace Orvane.Game.Tests.social.friends;

/// <summary>Two players on the real server, each with its socket's notification relay feeding its invite manager.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class FriendRequestLoopbackTests
{
    /// <summary>One player's side: the facade, the player, the relay on the socket and the manager hearing it.</summary>
    private sealed class Side : IDisposable
    {
        private readonly TempFolder _preferences = new();

        public Side(EconomyHarness harness, Client client, ShellHost shell)
        {
            Client = client;
            Player = new Player(new ClientPlayerCalls(client, new Orvane.Platform.Facebook.StandInFacebookSdk(
                new Orvane.Platform.SignIn.SignInStandInClient(harness.Web, harness.Server.BaseAddress), identity: null)),
                new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask), new TitleData(), "2.0.1", null,
                new PlayerServices
                {
                    Preferences = new JsonPreferenceStore(_preferences.Path),
                    Credentials = new MemoryCredentials(),
                    ContentHost = harness.Server.BaseAddress,
                    LoadSprite = (_, fallback) => Task.FromResult(fallback),
                    SpriteLocations = _ => [],
                }, new PlayerNeighbours { NewIsland = _ => new model.support.Island(), Characters = new StandInCharacters("fox") });
            Relay = new NotificationManager(new ClientNotificationCalls(client));
            Relay.OnNotificationReceived += n => Codes.Add((int)n.Code);
            Manager = new InviteManager(new MenuRig(shell).Manager, Player, Player.catalog, new Invite(client, Player, new TitleData()), new InviteManagerParts
            {
                Preferences = new MemoryPreferences(),
                Share = new ShareStandIn(new ShareSettings(), null),
                GrantPrizes = (_, _, _) => Task.CompletedTask,
                Notifications = Relay,
                RefreshInbox = async () => Inbox = await client.GetInboxServerData(),
            });
            harness.Engine.OnMain(() => client.SocketWrapper!.InitNotifications(Relay));
        }

        public Client Client { get; }

        public Player Player { get; }

        public NotificationManager Relay { get; }

        public InviteManager Manager { get; }

        public List<int> Codes { get; } = [];

        public InboxServerData? Inbox { get; private set; }

        public string UserId => Client.session!.UserId;

        public void Dispose() => _preferences.Dispose();
    }

    [Fact]
    public async Task Request_ReachesTheReceiverLiveAndInTheInbox_ItsAcceptReachesTheRequester_WhoRefreshesTheFriends()
    {
        await using var harness = await EconomyHarness.StartAsync();
        using var shell = new ShellHost();
        var other = await harness.OtherPlayerAsync();
        using var a = new Side(harness, harness.Client, shell);
        using var b = new Side(harness, other, shell);

        Assert.Equal(FriendshipInviteRequestResponse.Success, await harness.Run(_ => a.Player.SendFriendRequest(b.UserId)));
        harness.Engine.RunUntil(() => b.Inbox is not null);

        Assert.Equal([(int)NotificationId.FriendshipRequested], b.Codes);
        var entry = Assert.Single(b.Inbox!.Entries!);
        Assert.Equal(("friendship_request", a.UserId), (entry.entry_type, GenericJson.ReadMap(entry.payload!)!["addresser_id"]?.ToString()));
        Assert.Empty(a.Player.friendsInfo);

        await harness.Run(_ => b.Player.RespondToFriendRequest(a.UserId, acceptRequest: true));
        harness.Engine.RunUntil(() => a.Player.friendsInfo.ContainsKey(b.UserId));

        Assert.Equal([(int)NotificationId.FriendshipCreated], a.Codes);
        Assert.True(b.Player.FriendExists(a.UserId));
    }
}
