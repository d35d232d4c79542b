using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The fortune-chase family's hold on the root: its two instances, their wiring into the catalogue, the road, the
// live-ops hub, the reward sequence and the trigger hub.
public sealed partial class GameManager
{
    /// <summary>The fortune chase (shovels).</summary>
    public FortuneChaseEventsManager fortuneChaseEventsManager { get => field ?? throw NotMade(); private set; }

    /// <summary>Dovoz's adventure (dynamites).</summary>
    public FortuneChaseEventsManager zarevoDidivozezEventsManager { get => field ?? throw NotMade(); private set; }

    /// <summary>Both instances, the fortune chase first.</summary>
    public IReadOnlyList<FortuneChaseEventsManager> FortuneChaseManagers =>
        [fortuneChaseEventsManager, zarevoDidivozezEventsManager];

    private void CreateFortuneChase(Pellion.Client facade, Player signedIn, Catalog prizeCatalog)
    {
        fortuneChaseEventsManager = NewFortuneChase(facade, signedIn, prizeCatalog, FortuneChaseEventProperties.FortuneChaseProperties);
        zarevoDidivozezEventsManager = NewFortuneChase(facade, signedIn, prizeCatalog, FortuneChaseEventProperties.ZarevoDidivozezProperties);
        foreach (var manager in FortuneChaseManagers)
        {
            prizeCatalog.AddVcHandler(manager);
            manager.OnSceneQuit += OnLiveOpsGameSceneQuit;
        }
        RegisterFortuneChasePopups();
        FortuneChaseScenes.Register(services.Assets, Host, Host.FindObjectOfType<Vireo.Utils>(), services.Preferences);
    }

    /// <summary>The entry and complete popup of each board kind, by their ids, and the locked popup.</summary>
    public static IReadOnlyList<string> FortuneChasePopupIds { get; } =
    [
        .. FortuneChaseEventProperties.FortuneChaseProperties.SceneTypeMap.Values.Concat(FortuneChaseEventProperties.ZarevoDidivozezProperties.SceneTypeMap.Values)
            .SelectMany(kind => new[] { kind + "EntryPopup", kind + "CompletePopup" }),
    ];

    private void RegisterFortuneChasePopups()
    {
        var utils = Host.FindObjectOfType<Vireo.Utils>();
        foreach (string id in FortuneChasePopupIds.Where(id => !services.Assets.Catalogue.IsAddress(id)))
            GaePopupTemplates.Register(services.Assets, id, utils);
        UnlockPopupTemplate.Register(services.Assets, utils);
        foreach (string address in FortuneChaseArtAddresses.Where(address => !services.Assets.Catalogue.IsAddress(address)))
            services.Assets.RegisterSprite(address);
    }

    /// <summary>The pictures the shipped events name by address, drawn by the sprite factory.</summary>
    public static readonly IReadOnlyList<string> FortuneChaseArtAddresses =
    [
        .. new[] { "fc", "ha" }.SelectMany(prefix => new[] { "_bg_1", "_bg_2", "_bg_3", "_bg_final", "_bg_blur", "_transition", "_badge", "_currency", "_points" }
            .Select(name => prefix + name)),
        .. FortuneChaseManager.BoardFormat.Keys.Select(kind => kind + "_board_info"),
    ];

    private FortuneChaseEventsManager NewFortuneChase(Pellion.Client facade, Player signedIn, Catalog prizeCatalog, FortuneChaseEventProperties properties) =>
        new(LiveEvents(facade, signedIn, prizeCatalog, shopManager), properties, FortuneChaseBoards(facade, signedIn, prizeCatalog, properties))
        {
            Preferences = services.Preferences,
            SendAnalytics = SendAnalytics,
            Errors = new LiveopsEventHandler(SendAnalytics),
        };

    // The board managers each instance keeps, one per board scene, made with the instance's currency and state key.
    private Func<string, string, IFortuneChaseBoard> FortuneChaseBoards(Pellion.Client facade, Player signedIn, Catalog prizeCatalog, FortuneChaseEventProperties properties) =>
        (scene, _) => new FortuneChaseManager(facade, LiveEvents(facade, signedIn, prizeCatalog, shopManager), scene, properties)
        {
            SendAnalytics = SendAnalytics,
        };

    // Each instance's digging currency flies from the middle of the road page to its badge, its points to the badge's bar.
    private void AddFortuneChaseFlyIns(Router hub)
    {
        if (prize is not { } granter || hub.prizeUi?.GameObject is not { } canvas)
            return;
        foreach (var (properties, badge) in new[]
        {
            (FortuneChaseEventProperties.FortuneChaseProperties, hub.fortuneChaseBadge),
            (FortuneChaseEventProperties.ZarevoDidivozezProperties, hub.zarevoDidivozezBadge),
        })
        {
            if (badge is null)
                continue;
            foreach (var (code, destination) in new[] { (properties.CurrencyId, badge.GameObject), (properties.GaeScoreId, badge.GaeBar?.GameObject ?? badge.GameObject) })
            {
                if (granter.FindGrantablePrize(code) is not null)
                    continue;
                var origin = new GameObject(code + " fly-in origin", canvas);
                origin.RectTransform.AnchorMin = origin.RectTransform.AnchorMax = origin.RectTransform.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
                var flyIn = UnlockTemplates.AddFlyIn(granter, canvas, origin, destination, code, code);
                flyIn.swarmParticleId = flyIn.particleId;
            }
        }
    }

    private void AddFortuneChaseToLiveops(LiveopsManager hub)
    {
        foreach (var manager in FortuneChaseManagers)
        {
            manager.Cache = cacheManager;
            hub.AddManager(manager);
        }
    }

    private void AddFortuneChaseToBuckets(BucketManager buckets)
    {
        foreach (var manager in FortuneChaseManagers)
            buckets.AddBucketItemHandlers(manager);
    }
}
