/*
 * Plays friend requests between two players on one server and checks the result on the server and
 * on both devices. A Side joins one player's client, notification relay and invite manager, and
 * TwoPlayers builds two of them, with only the second's manager attached to the PopupScene. A
 * request or accept made on one side travels through the server to the other side's relay, which
 * updates that side's inbox or friends. Tests therefore act, then step the engine until the far
 * side has changed, and only then assert. For invite links, OpenedTheFirstsLink has to run before
 * ShowInviteRequest, as it gives the manager the sender to show.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.support;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Platform.Share;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Engine.Rendering;

namespace Orvane.Game.Tests.social.friends;

/// <summary>Two players on the real server, each with its socket's notification relay feeding its invite manager.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class FriendRequestLoopbackTests
{
    /// <summary>One player's side: the facade, the player, the relay on the socket and the manager hearing it.</summary>
    private sealed class Side : IDisposable
    {
        /// <summary>
        /// Each side keeps its player's preferences in a folder of its own, so the two players
        /// cannot overwrite each other's.
        /// </summary>
        private readonly TempFolder _preferences = new();

        /// <summary>
        /// The order matters: the relay exists before the manager that receives it, and the Codes
        /// handler is attached before the socket starts feeding the relay in the last step, so no
        /// notification passes unrecorded.
        /// </summary>
        public Side(EconomyHarness harness, Client client, ShellHost shell)
        {
            Client = client;
            Player = new Player(client,
                new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask), new TitleData(), "2.0.1", null,
                new PlayerServices
                {
                    Host = harness.Engine.Host,
                    Preferences = new JsonPreferenceStore(_preferences.Path),
                    Credentials = new MemoryCredentials(),
                    ContentHost = harness.Server.BaseAddress,
                    LoadSprite = (_, fallback) => Task.FromResult(fallback),
                    SpriteLocations = _ => [],
                }, new PlayerNeighbours { NewIsland = _ => new model.support.Island(), Characters = new StandInCharacters("fox") });
            Relay = new NotificationManager(client, new NotificationManagerParts { Host = harness.Engine.Host });
            Relay.OnNotificationReceived += n => Codes.Add((int)n.Code);
            // The manager works on the same Player and Relay the tests inspect, while prizes and
            // sharing are stubbed out. RefreshInbox does a real fetch and stores the result in
            // Inbox.
            Manager = new InviteManager(new MenuRig(shell).Manager, Player, Player.catalog, new Invite(client, Player, new TitleData()), new InviteManagerParts
            {
                Preferences = new MemoryPreferences(),
                Host = shell.Host,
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

        /// <summary>
        /// Codes in order of arrival. Comparing the whole list proves both that the expected
        /// notification came and that no other did.
        /// </summary>
        public List<int> Codes { get; } = [];

        /// <summary>
        /// Null until the manager first calls RefreshInbox, which lets a test wait for non-null as
        /// the sign that a request has reached this side.
        /// </summary>
        public InboxServerData? Inbox { get; private set; }

        /// <summary>
        /// Needs a client with a session; without one this throws.
        /// </summary>
        public string UserId => Client.session!.UserId;

        /// <summary>
        /// Removes only the preferences folder; the client, harness and shell were passed in and
        /// are released by TwoPlayers.
        /// </summary>
        public void Dispose() => _preferences.Dispose();
    }

    [Fact]
    public async Task InviteLink_OpenedByAPlayerOutsideTheTutorial_BeFriendsAcceptTapped_FriendsOnTheServerAndBothDevices()
    {
        await using var players = await TwoPlayers.StartAsync();
        var (harness, sender, opener, scene) = players;
        await players.OpenedTheFirstsLink();
        Assert.True(opener.Manager.HasFriendRequest);
        var popup = await players.ShowInviteRequest();
        scene.Tap(popup.buttons.Find(b => b.id == FriendPopupTemplates.AcceptButtonId).button!);
        // Two things must happen: the opener's popup closes after the server's answer, and the
        // sender, who does nothing here, gets the friend through its notification.
        scene.FramesUntil(() => !popup.GameObject.ActiveInHierarchy && sender.Player.friendsInfo.ContainsKey(opener.UserId));

        // The popup's text is the failure message, because a refused accept leaves the popup open
        // with the reason written on it.
        Assert.False(popup.GameObject.ActiveInHierarchy, FriendPopupTemplates.ShownText(popup));
        Assert.True(opener.Player.FriendExists(sender.UserId));
        Assert.True(sender.Player.friendsInfo.ContainsKey(opener.UserId));
        // Asks the server rather than a device's cache, so the friendship is shown to be stored
        // there too.
        Assert.Equal([opener.UserId], (await harness.Run(c => c.GetFriends()))!.Select(f => f["id"]?.ToString()));
        Assert.False(opener.Manager.HasFriendRequest);
    }

    [Fact]
    public async Task BeFriendsAccept_RefusedByTheServer_ThePopupSaysTheServersReasonNotANetworkFault()
    {
        await using var players = await TwoPlayers.StartAsync();
        var (harness, sender, opener, scene) = players;
        await players.OpenedTheFirstsLink();
        // The link's record on the server is gone: the server no longer knows the link was opened.
        await harness.StoreAsync(store => store.PlayerState.Delete(opener.UserId, "social.opened_invite_links"));

        var popup = await players.ShowInviteRequest();
        // The text before the tap is kept so that the wait ends on any change of wording; the
        // assert then decides whether it was the server's reason.
        string asked = FriendPopupTemplates.ShownText(popup);
        scene.Tap(popup.buttons.Find(b => b.id == FriendPopupTemplates.AcceptButtonId).button!);
        scene.FramesUntil(() => FriendPopupTemplates.ShownText(popup) != asked);

        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.StartsWith("This player did not come in through an invite with you", FriendPopupTemplates.ShownText(popup), StringComparison.Ordinal);
        Assert.False(opener.Player.FriendExists(sender.UserId));
    }

    [Fact]
    public async Task Request_ReachesTheReceiverLiveAndInTheInbox_ItsAcceptReachesTheRequester_WhoRefreshesTheFriends()
    {
        await using var players = await TwoPlayers.StartAsync();
        var (harness, a, b, _) = players;

        Assert.Equal(FriendshipInviteRequestResponse.Success, await harness.Run(_ => a.Player.SendFriendRequest(b.UserId)));
        // The receiver's inbox is filled only by its manager reacting to the live notification, so
        // this wait covers the whole route from the socket to the inbox fetch.
        harness.Engine.RunUntil(() => b.Inbox is not null);

        Assert.Equal([(int)NotificationId.FriendshipRequested], b.Codes);
        var entry = Assert.Single(b.Inbox!.Entries!);
        // The payload arrives as JSON text and has to be read into a map before the requester's id
        // can be compared.
        Assert.Equal(("friendship_request", a.UserId), (entry.entry_type, GenericJson.ReadMap(entry.payload!)!["addresser_id"]?.ToString()));
        // A request alone makes no friendship; the requester's list stays empty until the accept.
        Assert.Empty(a.Player.friendsInfo);

        await harness.Run(_ => b.Player.RespondToFriendRequest(a.UserId, acceptRequest: true));
        // The requester makes no call of its own here; its friends change because the accept
        // notification reaches its relay.
        harness.Engine.RunUntil(() => a.Player.friendsInfo.ContainsKey(b.UserId));

        Assert.Equal([(int)NotificationId.FriendshipCreated], a.Codes);
        Assert.True(b.Player.FriendExists(a.UserId));
    }

    // A friendship made by a request and its accept through the inbox, as two players make it: the attack each starts next
    // offers the other on its friends tab, with the tab itself shown.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task RequestAcceptedThroughTheInbox_TheNextAttackOfEitherSide_ListsTheNewFriend(bool requesterAttacks)
    {
        await using var players = await TwoPlayers.StartAsync();
        // The accepter has to be the second player, since only that manager is attached to the
        // scene where the approval popup opens.
        var (harness, requester, accepter, scene) = players;

        Assert.Equal(FriendshipInviteRequestResponse.Success, await harness.Run(_ => requester.Player.SendFriendRequest(accepter.UserId)));
        harness.Engine.RunUntil(() => accepter.Inbox is not null);
        var entry = Assert.Single(accepter.Inbox!.Entries!);
        harness.Engine.OnMain(() => accepter.Manager.OnItemTapped(entry.id!, new InboxPayloadProvider().GetPayload(entry)));
        AvatarWithButtonPopup? popup = null;
        // The tap on the entry returns no popup, so the queue is searched again on each frame
        // until one with the approval id is both present and active. A search that finds nothing
        // simply fails the pattern.
        scene.FramesUntil(() =>
            (popup = scene.Router.popUps!.popUps.Find(p => p.id == InviteManager.INVITE_INBOX_APPROVAL_POPUP) as AvatarWithButtonPopup) is { GameObject.ActiveInHierarchy: true });
        Assert.NotNull(popup);
        scene.Tap(popup.buttons.Find(b => b.id == FriendPopupTemplates.AcceptButtonId).button!);
        // Waits for both sides to know the friendship, because either of them may be the attacker
        // below.
        scene.FramesUntil(() => requester.Player.friendsInfo.ContainsKey(accepter.UserId) && accepter.Player.FriendExists(requester.UserId));

        // With true the requester attacks and should be offered the accepter; with false the roles
        // are swapped.
        var (attacker, friend) = requesterAttacks ? (requester, accepter) : (accepter, requester);
        var found = (Pellion.AttackGame?)await harness.Run(_ => new SocialGames(attacker.Client, attacker.Player).GetById(SocialGames.AttackId, null));
        // The names are qualified because both namespaces have an AttackGame: the match fetched
        // from the server is wrapped in the one that exposes friendsList.
        var shown = new Tessary.AttackGame(found!, [], null, harness.Engine.Host);

        // The tab shows for a player with friends in the game; its list is the match's.
        Assert.True(attacker.Player.friendsInfo.Count > 0);
        Assert.Equal([friend.UserId], shown.friendsList!.Select(f => f[Tessary.AttackGame.IdKey]));
    }

    /// <summary>Two players on one server: the harness's own and another, the second's invite manager on a popup scene.</summary>
    private sealed class TwoPlayers : IAsyncDisposable
    {
        private readonly ShellHost _shell;

        private TwoPlayers(EconomyHarness harness, ShellHost shell, Side first, Side second, PopupScene scene)
        {
            (Harness, _shell, First, Second, Scene) = (harness, shell, first, second, scene);
        }

        public EconomyHarness Harness { get; }

        public Side First { get; }

        public Side Second { get; }

        public PopupScene Scene { get; }

        /// <summary>
        /// The first side uses the harness's own client and the second another player's. The scene
        /// is built on the harness's engine host, not the shell's, so stepping its frames moves the
        /// popups and the players' traffic together.
        /// </summary>
        public static async Task<TwoPlayers> StartAsync()
        {
            var harness = await EconomyHarness.StartAsync();
            var shell = new ShellHost();
            var first = new Side(harness, harness.Client, shell);
            var second = new Side(harness, await harness.OtherPlayerAsync(), shell);
            var scene = new PopupScene(harness.Engine.Host);
            // Without this the second manager would have no router, and a tapped inbox entry would
            // have no queue to open its popup in.
            harness.Engine.OnMain(() => second.Manager.OnSceneLoaded(scene.Router));
            return new TwoPlayers(harness, shell, first, second, scene);
        }

        public void Deconstruct(out EconomyHarness harness, out Side first, out Side second, out PopupScene scene) =>
            (harness, first, second, scene) = (Harness, First, Second, Scene);

        /// <summary>The second player opened the first one's invite link and its manager read it.</summary>
        public async Task OpenedTheFirstsLink()
        {
            // The token of an invite link is the inviting player's username. It must be set before
            // Init, which looks up the sender from it.
            Second.Manager.ResolvedToken = Harness.Client.session!.Username;
            await Harness.Run(_ => Second.Manager.Init());
        }

        /// <summary>The second player's "Be friends?" popup, opened as the start's chain opens it and shown.</summary>
        public async Task<AvatarWithButtonPopup> ShowInviteRequest()
        {
            var popup = (AvatarWithButtonPopup)await Harness.Run(_ => Second.Manager.InviteRequestPopup("AppLoad"));
            Harness.Engine.OnMain(() => _ = Scene.Router.popUps!.Open(popup));
            // This wait does not fail when time runs out; a popup that never showed is caught by
            // the assert in Tap.
            Scene.FramesUntil(() => popup.GameObject.ActiveInHierarchy);
            return popup;
        }

        /// <summary>
        /// The scene goes first and the harness last, because the scene, both sides and their
        /// sockets run on the harness's engine.
        /// </summary>
        public async ValueTask DisposeAsync()
        {
            Scene.Dispose();
            Second.Dispose();
            First.Dispose();
            _shell.Dispose();
            await Harness.DisposeAsync();
        }
    }

    /// <summary>A popup queue with the friend popups on the harness's own host, tapped through the pointer as a player does.</summary>
    private sealed class PopupScene : IDisposable
    {
        private const float Frame = 0.05f;

        private readonly GameHost _host;
        private readonly AssetRegistry _registry;

        /// <summary>
        /// The templates are registered before Popups receives the catalogue they are looked up in,
        /// and the same utils object serves both the registration and the lookup.
        /// </summary>
        public PopupScene(GameHost host)
        {
            _host = host;
            _registry = new AssetRegistry(host);
            var canvas = new GameObject(host, "Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var utils = new GameObject(host, "View utils").AddComponent<Vireo.Utils>();
            utils.Addressables = new RegistryAssets(_registry);
            FriendPopupTemplates.Register(_registry, utils);
            Router = new GameObject("Router", canvas).AddComponent<Router>();
            Router.popUps = new GameObject("Popups", canvas).AddComponent<Popups>();
            Router.popUps.templates = new AddressablePopupTemplates(_registry.Catalogue, utils);
            // An accepted request turns on the router's friends badge, so the scene has to supply
            // one.
            Router.friendsMenuTabBadge = new GameObject("Friends badge", canvas).AddComponent<Badge>();
        }

        public Router Router { get; }

        /// <summary>Steps frames, with a moment of real time for loopback traffic, until the condition holds or time is up.</summary>
        public void FramesUntil(Func<bool> condition)
        {
            // The limit is ten seconds of real time, whatever amount of game time the steps add up
            // to. The condition is checked before the first step, so one that already holds costs
            // no frame. Running out of time returns normally, which is why callers assert
            // afterwards.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
                _host.Step(Frame);
                Thread.Sleep(1);
            }
        }

        /// <summary>
        /// Clicks through pointer input instead of invoking OnClick, so the button must be on
        /// screen and reachable. Press and release each need a step of their own: the first frame
        /// sees the pointer held at the button's centre and the second sees it let go.
        /// </summary>
        public void Tap(Button button)
        {
            Assert.True(button.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not shown");
            var backend = (HeadlessBackend)_host.Backend;
            backend.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
            backend.PointerHeld = true;
            _host.Step(Frame);
            backend.PointerHeld = false;
            _host.Step(Frame);
        }

        /// <summary>
        /// Only the registry is owned here; the host belongs to the harness.
        /// </summary>
        public void Dispose() => _registry.Dispose();
    }
}
