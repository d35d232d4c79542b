using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The rocket event's hold on the root: its manager, its registrations, its scene and popups, and the way back.
public sealed partial class GameManager
{
    /// <summary>The rocket event's manager.</summary>
    public RocketManager rocketManager { get => field ?? throw NotMade(); private set; }

    private void CreateRocket(Client facade, Player signedIn)
    {
        rocketManager = new RocketManager(LiveEvents(facade, signedIn, catalog, shopManager), new RocketSetup
        {
            TitleData = titleData,
            VcMultipliers = vcMultipliersData,
            Tutorial = tutorialManager,
            Collection = collectionManager,
        })
        {
            Preferences = services.Preferences,
            Errors = new LiveopsEventHandler(SendAnalytics),
            SendAnalytics = SendAnalytics,
            PostToMainThread = action => mainThreadDispatcher.Enqueue(action),
            Clock = services.Time,
            DownloadDependencies = key => BackendUtils.AddressableDownloadDependencies(key),
            Cache = cacheManager,
        };
        catalog.AddVcHandler(rocketManager);
        deviceNavigationManager.AddNavigationHandler(rocketManager);
        rocketManager.OnBackClick += OnLiveOpsGameSceneQuit;
        RegisterRocketScene();
    }

    // The scene, its two shipped assets (by address only) and the main scene's popup.
    private void RegisterRocketScene()
    {
        var utils = Host.FindObjectOfType<Vireo.Utils>();
        // The scene's settings are a file read and parsed; a player who never visits the rocket never needs them.
        var settings = new Lazy<RocketSceneSettings>(() => RocketSceneSettings.Load());
        RocketSceneTemplate.RegisterAssets(services.Assets, RocketSceneAssets.Ground, RocketSceneAssets.Rocket, () => settings.Value);
        RocketSceneTemplate.Register(Host, services.Assets, new AddressablePopupTemplates(services.Assets.Catalogue, utils), utils);
        RocketPopupTemplates.Register(services.Assets, utils);
        foreach (string picture in RocketSceneAssets.Pictures.Where(address => !services.Assets.Catalogue.IsAddress(address)))
            services.Assets.RegisterSprite(picture);
    }

    // The road is built after the scene hooks: its landings show the rockets flying in.
    private void RocketRoadHooks(GamePlayManager road) => rocketManager.HookRoad(road);

    // Rockets won on the road fly from the middle of the road page to the rocket badge.
    private void AddRocketFlyIn(Router hub)
    {
        if (prize is not { } granter || hub.prizeUi?.GameObject is not { } canvas || hub.rocketBadge is not { } badge
            || granter.FindGrantablePrize(CurrencyCodes.Rockets) is not null)
            return;
        var origin = new GameObject("Rockets fly-in origin", canvas);
        origin.RectTransform.AnchorMin = origin.RectTransform.AnchorMax = origin.RectTransform.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        var flyIn = UnlockTemplates.AddFlyIn(granter, canvas, origin, badge.GameObject, CurrencyCodes.Rockets, CurrencyCodes.Rockets);
        flyIn.swarmParticleId = flyIn.particleId;
    }

    private void AddRocketToHub(LiveopsManager hub)
    {
        hub.AddManager(rocketManager);
    }

    private void AddRocketToBuckets(BucketManager buckets)
    {
        buckets.AddBucketItemHandlers(rocketManager);
    }
}
