using Orvane.Game.Tests.liveops.core.support;
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.trail.partners;

/// <summary>
/// The partner's side on the real server: A spins on the pair's trail; B's device hears of it on its socket, marks A's
/// slot on its badge, and replays A's progress when it opens the pair's trail.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class PartnersLoopbackTests
{
    private const string BetLadder = """
        {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [{"betNumber": 1, "stepOpens": 0, "type": 1}]}]}
        """;

    [Fact]
    public async Task APartnersSpin_MarksItsSlotOnTheOtherBadge_AndTheOthersZoomInReplaysIt_TheServerSeeingTheReplay()
    {
        await using var harness = await EconomyHarness.StartAsync();
        var clientB = await harness.OtherPlayerAsync();
        string a = harness.UserId, b = clientB.session!.UserId;
        await harness.Server.SetLevelAsync(a, 4);
        await harness.Server.SetLevelAsync(b, 4);
        await harness.Server.BefriendAsync(a, b);
        await harness.Run(c => c.SendPartnershipRequest("Partners", b));
        await harness.Run(_ => clientB.RespondToPartnershipRequest("Partners", a, true));

        // B's device: its own model from its fetch, its socket's notices feeding the manager, the badge on a router.
        var deviceB = new PrizeFixture();
        deviceB.Catalog.AddVcHandler(new EventCurrency("PS"));
        await deviceB.Player.SetLevel(4);
        var titleData = new TitleData();
        await titleData.Init(new Dictionary<string, string> { [Partners.BET_CONFIG_KEY] = BetLadder });
        var relay = new NotificationManager(clientB, new NotificationManagerParts { Host = harness.Engine.Host });
        var partnerships = new PartnershipsManager(clientB, relay);
        var manager = new PartnersEventsManager(VisitServices.For(deviceB.Player, titleData, deviceB.Players.Preferences, deviceB.Manager,
            new Tessary.Game(titleData, new MemoryPreferences())) with { Client = clientB }, new NoOffers(),
            new PartnersSocialSetup { Partnerships = partnerships, Notifications = relay })
        {
            SendAnalytics = _ => Task.CompletedTask,
        };
        harness.Engine.OnMain(() => clientB.SocketWrapper!.InitNotifications(relay));
        await harness.Run(async _ => await manager.Init(ConfigOf(await Fetch(clientB), 4), await Fetch(clientB)));
        Assert.Equal([a], partnerships.GetPartnerUserIds("Partners"));
        manager.Activate(false);
        var host = harness.Engine.Host;
        var errors = new List<string>();
        host.UnhandledException += e => errors.Add(e.ToString());
        using var registry = new AssetRegistry(host);
        var utils = new GameObject(host, "View utils").AddComponent<Vireo.Utils>();
        utils.Addressables = new RegistryAssets(registry);
        PrizeTemplates.Register(registry, utils);
        var canvas = new GameObject(host, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var router = new GameObject("Router", canvas).AddComponent<Router>();
        router.partnersBadge = PartnersTemplates.Badge(new GameObject("Badge area", canvas), "PartnersBadge", 240f);
        // The badge's bar draws its prizes through the test's asset loader, as the game's through its own.
        foreach (var panel in router.partnersBadge.GameObject.GetComponentsInChildren<PrizePanel>(true))
            panel.utils = utils;
        var sceneRoot = new GameObject(host, "PartnersScene", ui: true);
        sceneRoot.SetActive(false);
        sceneRoot.AddComponent<Canvas>();
        var gamePlay = PartnersTemplates.BuildLayers(sceneRoot, registry, utils);
        manager.FindGamePlay = () => gamePlay;
        harness.Engine.OnMain(() => manager.OnSceneLoaded(router, new GameObject("Granter", canvas).AddComponent<PrizeGranter>(),
            new GameObject("Timers", canvas).AddComponent<Timers>()));
        var view = manager.View ?? throw new InvalidOperationException("B's partners view was not built: " + string.Join(" | ", errors));
        Assert.Empty(errors);
        // The friends list comes in after the view, so no avatar is fetched here; a score notice needs the sender a friend.
        deviceB.Player.friendsInfo[a] = new OtherPlayerInfo { Id = a, Name = "Alder" };
        harness.Engine.OnMain(() => view.RenderBadge(false));
        harness.Engine.RunUntil(() => !router.partnersBadge.avatarProgressList[0].IsLocked);
        Assert.False(router.partnersBadge.avatarProgressList[0].IsShowingNotification);

        // A spins once on the pair's trail through its own match.
        var deviceA = new PrizeFixture();
        var modelA = await harness.Run(async c => await LiveopsEvent<Partners>.Init("Partners", (await Fetch(c)).active_event!, c, deviceA.Catalog,
            ConfigOf(await Fetch(c), 4)) ?? throw new InvalidOperationException("A has no partners event"));
        var matchA = await harness.Run(_ => modelA.CreateMiniGame(deviceA.Player));
        int pointsWon = await harness.Run(_ => matchA.Spin(b, 1));
        harness.Engine.OnMain(() => _ = matchA.QuitGame());

        harness.Engine.RunUntil(() => router.partnersBadge.avatarProgressList[0].IsShowingNotification);
        Assert.Equal(pointsWon, manager.Model!.PartnershipScoresHandler.GetPendingUpdate(a));

        // B opens the event and the pair's trail: A's move is replayed on A's counter and the server sees it seen.
        harness.Engine.OnMain(() => view.OnBadgeClicked("", router.partnersBadge, false));
        var entered = harness.Engine.Start(() => view.SceneManager.OnSceneEnter());
        harness.Engine.RunUntil(entered);
        await entered;
        harness.Engine.OnMain(() => gamePlay.lobbyCanvas.slots[0].button!.OnClick.Invoke());
        var trail = view.SceneManager.MiniGame;
        Frames(host, () => gamePlay.miniGameCanvas.PartnerScoreShown == pointsWon && !trail.TurnInProgress);

        Assert.Equal(new PartnershipScore(0, pointsWon), manager.Model.PartnershipScoresHandler.GetPartnershipScore(a));
        Assert.Equal(-1, manager.Model.PartnershipScoresHandler.GetPendingUpdate(a));
        var server = await harness.Server.PartnershipsAsync(b);
        Assert.Equal((a, 0, pointsWon), Assert.Single(server!));
        Assert.Empty(errors);
    }

    // The scene's own delays run on frame time, so frames are stepped as the game would, with a moment of real time
    // each for the traffic; the bound is in frames, so a slow machine gets more real time, not less game time.
    private static void Frames(GameHost host, Func<bool> done)
    {
        for (int frame = 0; !done(); frame++)
        {
            if (frame == 10000)
                throw new TimeoutException("the condition did not hold in 500 s of frames");
            host.Step(0.05f);
            Thread.Sleep(1);
        }
    }

    private static async Task<UserLiveopEvent> Fetch(Client client) =>
        (await client.FetchAndActivateLiveopsEvents(["Partners"], ""))?.GetValueOrDefault("Partners")
        ?? throw new InvalidOperationException("no partners slot in the fetch");

    private static LiveopsConfig ConfigOf(UserLiveopEvent record, int level) => new()
    {
        playerLevel = level,
        userGaeScore = record.gae_score,
        partnershipScoreEventState = record.partnership_score_event_state,
        virtualCurrency = record.virtual_currency,
        status = record.status,
        serverTime = DateTime.SpecifyKind(DateTime.ParseExact(record.server_time!, Pellion.Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal), DateTimeKind.Utc),
    };

    private sealed class NoOffers : ITrailShop
    {
        public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted { add { } remove { } }

        public bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties) => false;
    }
}
