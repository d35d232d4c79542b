using Orvane.Vireo;

namespace Orvane.Tessary;

// The unlock bar's part of the root: the game scene's tutorial layer and the bar's scene hooks.
public sealed partial class GameManager
{
    /// <summary>The main screen's tab the character fly-in lands on.</summary>
    public const string CHARACTERS_TAB_ID = "characters";

    /// <summary>Flag keys of the features the bar opens.</summary>
    public const string GAE_UNLOCKED_KEY = GAEEventManager.GAE_UNLOCKED_KEY;
    public const string PINATA_UNLOCKED_KEY = PinataManager.UNLOCK_PLAYER_PREFS_KEY;
    public const string ALBUM_UNLOCKED_KEY = "SawUnlockCollectionPage";
    public const string TOURNAMENT_UNLOCKED_KEY = "tournament_unlocked";

    /// <summary>Fills the unlock bar from built items and opens its steps.</summary>
    public UnlockManager unlockManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The game scene's tutorial layer: the unlock bar and its reached-unlock popups; none before the game scene has loaded.</summary>
    public RouterTutorial? routerTutorial { get; private set; }

    /// <summary>The game scene's prize granter, which plays the fly-ins; none before the game scene has loaded.</summary>
    public PrizeGranter? prize { get; private set; }

    // After the bet and auto-play managers and the features the bar opens.
    private void CreateUnlockManager(Player signedIn, Catalog prizeCatalog)
    {
        unlockManager = new UnlockManager(new UnlockPlayer(signedIn), new UnlockPrizes(prizeCatalog, prizeManager), new RoadAutoPlay(autoPlayManager, () => router),
            uiEventManager, new UnlockableFeatures
            {
                BetManager = betManager,
                GaeEventManager = gaeEventManager,
                PinataManager = pinataManager,
                TournamentManager = tournAManager,
                CollectionManager = collectionManager,
            }, new UnlockManagerServices
            {
                Preferences = services.Preferences,
                Host = Host,
                SendAnalytics = map => SendAnalytics(map!),
                DownloadDependencies = address => BackendUtils.AddressableDownloadDependencies(address),
            });
    }

    // The scene objects found by tag beside the router.
    private void FindTutorialObjects()
    {
        routerTutorial = Host.FindWithTag(GameSceneTags.CanvasRouterTutorial)?.GetComponent<RouterTutorial>()
            ?? throw new InvalidOperationException($"the game scene has no object tagged {GameSceneTags.CanvasRouterTutorial}");
        prize = Host.FindWithTag(GameSceneTags.PrizeGrantManager)?.GetComponent<PrizeGranter>()
            ?? throw new InvalidOperationException($"the game scene has no object tagged {GameSceneTags.PrizeGrantManager}");
    }

    private PrizeGranter ScenePrizeGranter => prize ?? throw new InvalidOperationException("the prize granter is found before the scene hooks");

    // After the bet manager's scene hook: the bar of this scene, its grant moments and the fly-ins of its prizes.
    private void UnlockSceneHooks(Router hub)
    {
        var layer = routerTutorial ?? throw new InvalidOperationException("the tutorial layer is found before the scene hooks");
        var granter = ScenePrizeGranter;
        unlockManager.OnSceneLoaded(hub, client, granter, layer, triggerEventsManager, titleData);
        if (layer.unlockBar is not { } bar)
            return;
        // Hammers come from the island, where the items are built; a character goes from the bar to the characters tab.
        var islandTab = hub.menuTabs?.GetTab(IslandsManager.IslandPageTabId)?.GameObject ?? bar.GameObject;
        UnlockTemplates.AddHammerFlyIn(granter, layer.GameObject, islandTab, bar);
        if (hub.menuTabs?.GetTab(CHARACTERS_TAB_ID) is { } charactersTab)
            UnlockTemplates.AddCharacterFlyIn(granter, layer.GameObject, bar.GameObject, charactersTab.GameObject, Host.FindObjectOfType<Vireo.Utils>());
    }

    // After the level handlers: the island-complete flow grants only once the level-up it started is saved on the server.
    private void HandLevelUpToUnlockBar(IslandsManager islands) =>
        islands.OnIslandComplete += () =>
        {
            unlockManager.LevelUpTask = loadingNewLevel ?? Task.CompletedTask;
        };

    private ManagerBlockingFlow UnlockBlockingFlow()
    {
        var manager = unlockManager;
        return new(BlockingFlowSlot.UnlockFlow, manager, h => manager.OnUnlockFlowStarted += h, h => manager.OnUnlockFlowStarted -= h,
            h => manager.OnUnlockFlowEnded += h, h => manager.OnUnlockFlowEnded -= h);
    }

    // Last at game start: the layer shows while the bar runs or the first-time tutorial needs it; the bar only while it runs.
    private void ShowTutorialLayer()
    {
        if (routerTutorial is not { } layer)
            return;
        bool barActive = IsUnlockBarActive();
        layer.GameObject.SetActive(barActive || player.IsInTutorial);
        layer.unlockBar?.GameObject.SetActive(barActive);
    }

    private bool IsUnlockBarActive() => unlockManager.IsActive();
}
