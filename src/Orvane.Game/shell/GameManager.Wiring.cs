using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Pellion;
using Orvane.Vireo;
using HostType = Orvane.Tessary.Host;

namespace Orvane.Tessary;

// The one place of the boot's fixed order: the managers and their registrations, the loading steps, the scene hooks.
// Each feature adds its lines here, at its place in the order.
public sealed partial class GameManager
{
    /// <summary>The catalogue's currency keys, in this order.</summary>
    public static readonly IReadOnlyList<string> CatalogCurrencyKeys = [CurrencyCodes.Coins, CurrencyCodes.Steps, CurrencyCodes.Gems, CurrencyCodes.Stars];

    public TitleData titleData { get => field ?? throw NotMade(); private set; }

    public VCMultipliersData vcMultipliersData { get => field ?? throw NotMade(); private set; }

    public Catalog catalog { get => field ?? throw NotMade(); private set; }

    public Player player { get => field ?? throw NotMade(); private set; }

    public UiEventManager uiEventManager { get => field ?? throw NotMade(); private set; }

    public ConsentsManager consentsManager { get => field ?? throw NotMade(); private set; }

    public AvatarSelectionManager avatarSelectionManager { get => field ?? throw NotMade(); private set; }

    public MetadataManager metadataManager { get => field ?? throw NotMade(); private set; }

    public CacheManager cacheManager { get => field ?? throw NotMade(); private set; }

    public Game game { get => field ?? throw NotMade(); private set; }

    public SlotManager slotManager { get => field ?? throw NotMade(); private set; }

    public BucketManager bucketManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The provider of the road's attack and steal games.</summary>
    public SocialGames socialGames { get => field ?? throw NotMade(); private set; }

    /// <summary>The road, once the game scene's road page is built.</summary>
    public GamePlayManager? gamePlayManager { get; private set; }

    /// <summary>The turn side of the root, once the road page is built.</summary>
    public TurnLoop? turnLoop { get; private set; }

    // The current game scene's handlers and road, let go by the next scene or the teardown; none before the first scene.
    private Action<MenuTab>? turnTabSelected;
    private Action<string, long>? followReloads;
    private GamePlayManager? rewardsSequenceRoad;

    public PrizeManager prizeManager { get => field ?? throw NotMade(); private set; }

    public ShopManager shopManager { get => field ?? throw NotMade(); private set; }

    public EnvironmentManager environmentManager { get => field ?? throw NotMade(); private set; }

    public IslandsManager islandManager { get => field ?? throw NotMade(); private set; }

    public MapManager mapManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The pillar list, loaded with the island's start-up; it names the road's template of each level.</summary>
    public PillarsInfo pillarsInfo => loadedPillars ?? throw NotMade();

    // None until the loading has read the list; the road keeps its own pillar till then.
    private PillarsInfo? loadedPillars;

    public RegeneratedEneregyManager regeneratedEneregyManager { get => field ?? throw NotMade(); private set; }

    public DailySpendManager dailySpendManager { get => field ?? throw NotMade(); private set; }

    public BetManager betManager { get => field ?? throw NotMade(); private set; }

    public GamePlayChallenges gamePlayChallenges { get => field ?? throw NotMade(); private set; }

    /// <summary>Announces the road's collectables to the live events.</summary>
    public CollectableManager collectableManager { get => field ?? throw NotMade(); private set; }

    public AutoPlayManager autoPlayManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The points event, one of the live-ops hub's managers.</summary>
    public GAEEventManager gaeEventManager { get => field ?? throw NotMade(); private set; }

    /// <summary>Hands road collectables and social results to the live events that reward them.</summary>
    public GamePlayRewardsSequenceManager gamePlayRewardsSequenceManager { get => field ?? throw NotMade(); private set; }

    public GameBoosterManager gameBoosterManager { get => field ?? throw NotMade(); private set; }

    public DeviceNavigationManager deviceNavigationManager { get => field ?? throw NotMade(); private set; }

    public DeepLinkManager deepLinkManager { get => field ?? throw NotMade(); private set; }

    /// <summary>Kept alive across scene loads with the root; the reload destroys it.</summary>
    public SoundManager soundManager { get => field ?? throw NotMade(); private set; }

    public CheatService cheatService { get => field ?? throw NotMade(); private set; }

    public MainMenuManager mainMenuManager { get => field ?? throw NotMade(); private set; }

    /// <summary>Locks the bottom menu and the main screen's controls while the road needs them.</summary>
    public MenuManager bottomMenuManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The cached splash picture's keeper; none without a data folder.</summary>
    public SplashImageManager? splashImageManager { get; private set; }

    /// <summary>The game scene's scene switcher, once the game scene has loaded.</summary>
    public TransitionManager? transitionManager { get; private set; }

    public SelfExclusionService selfExclusionService { get => field ?? throw NotMade(); private set; }

    /// <summary>The starting scene's login; its popup queue is the main one until the game scene loads. None for a root made without one.</summary>
    public LoginManager? loginManager { get; set; }

    /// <summary>The default avatar handed to the player; set when the root is made.</summary>
    public Sprite defaultPlayerAvatar { get => field ?? throw NotMade(); set; }

    /// <summary>Creates every model and manager in the fixed order and registers them; no server call.</summary>
    public void InstantiateManagers()
    {
        var facade = client;
        if (services.NetworkUI is { } networkUI)
            networkUI.OnConnectionLostRetryClick += RetryConnections;

        // First: the board events made below take it for their scenes' back button.
        deviceNavigationManager = new DeviceNavigationManager(mainThreadDispatcher);
        titleData = new TitleData();
        vcMultipliersData = new VCMultipliersData();
        catalog = new Catalog(VERSION, [.. CatalogCurrencyKeys], vcMultipliersData, code => BackendUtils.LoadAssetFromAddressable<Sprite>(code));
        catalog.AddProvider(Catalog.MINIGAME_TICKET, new MiniGameTicketProvider());
        catalog.AddProvider(Catalog.GIFT, new GiftProvider());
        catalog.AddProvider(Catalog.CHARACTER_ITEM, new CharacterProvider());
        catalog.AddProvider(Catalog.CHARACTER_ITEM_TEST, new CharacterProvider());
        catalog.AddProvider(Catalog.PACK_TICKET, new CardPackTicketProvider());
        catalog.AddProvider(Catalog.GAMEBOOSTER_TICKET, new GameBoosterProvider());
        catalog.AddProvider(Catalog.PROMOTION_GAME_TICKET, new PromotionGameProvider());
        catalog.AddProvider(Catalog.SEASON_PASS_PREMIUM_TICKET, new SeasonPassPremiumProvider());
        catalog.AddProvider(Catalog.SEASON_PASS_LAST_CHANCE_TICKET, new SeasonPassLastChanceProvider());
        catalog.AddProvider(Catalog.SEASON_PASS_MILESTONE, new SeasonPassMilestoneProvider());
        CreateCards(facade);
        player = new Player(facade, catalog, titleData, VERSION, defaultPlayerAvatar, PlayerServices(),
            new PlayerNeighbours { NewIsland = level => new Island(facade, level, VERSION, titleData, Host, services.Time, services.Preferences), Characters = new Characters(catalog, code => BackendUtils.LoadAssetFromAddressable<Sprite>(code)),
                CardsCollection = cardsCollection });
        InitializeAnalytics(facade, player);
        game = new Game(titleData, services.Preferences);
        CreateNotifications(facade, player);

        uiEventManager = new UiEventManager();
        environmentManager = new EnvironmentManager(() => player.Level, titleData, key => BackendUtils.LoadAssetFromAddressable<object>(key), services.Time);
        prizeManager = new PrizeManager(player, catalog, this);
        regeneratedEneregyManager = new RegeneratedEneregyManager(player, game, facade, notificationManager)
        {
            Host = Host,
            SendAnalytics = SendAnalytics,
        };
        dailySpendManager = new DailySpendManager(facade.DailyStepsSpent, player, services.Preferences, services.Time, Host);
        betManager = new BetManager(game, player, services.Preferences) { Host = Host, ServerTime = () => player.ServerTime, SendAnalytics = SendAnalytics };
        gamePlayChallenges = new GamePlayChallenges(titleData, GamePlayChallenges.DefaultKey, services.Preferences, services.Time);
        collectableManager = new CollectableManager(new PlayerCollectables(player), Host, map => SendAnalytics(map!));
        autoPlayManager = new AutoPlayManager(player, game, gamePlayChallenges) { Host = Host, SendAnalytics = SendAnalytics };
        gameBoosterManager = new GameBoosterManager(player, new GameBooster(facade, BoosterImages()) { Host = Host },
            new PrizeManagerTickets(prizeManager), betManager) { Host = Host, SendAnalytics = SendAnalytics };
        CreateTutorials(facade, player);
        CreateValidatedTutorialManager();
        gaeEventManager = new GAEEventManager(facade, game, player, catalog, tutorialManager, VERSION, prizeManager, autoPlayManager)
        {
            Preferences = services.Preferences,
            Errors = new LiveopsEventHandler(SendAnalytics),
            SendAnalytics = SendAnalytics,
            Host = Host,
            UiEvents = uiEventManager,
        };
        CreatePinataManagers(facade, player, catalog);
        shopManager = CreateShopManager(facade, player, catalog, prizeManager);
        CreateSeasonPass(facade, player, catalog);
        var visits = new EventVisitServices
        {
            Host = Host,
            Client = facade,
            Game = game,
            Player = player,
            Catalog = catalog,
            PrizeManager = prizeManager,
            TitleData = titleData,
            Preferences = services.Preferences,
            AutoPlay = autoPlayManager,
            MainThread = mainThreadDispatcher,
            Navigation = deviceNavigationManager,
            UiEvents = uiEventManager,
            Analytics = SendAnalytics,
        };
        // The board events' one view of the shop: their out-of-tokens offers and the purchases granted on a board.
        var visitShop = new EventShop(shopManager);
        CreateDice(visits, visitShop);
        CreateTrail(visits, visitShop);
        CreateCollection(facade, player);
        CreateTournaments(facade, player, catalog);
        CreateUnlockManager(player, catalog);
        CreatePredicateManager();
        PrizeTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        CardTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        AlbumPageTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        CardViewTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        UnlockTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        TutorialViews.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        IslandContent.RegisterData(services.Assets);
        IslandTemplates.Register(services.Assets, services.Preferences);
        EnvironmentTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        IslandsMapTemplate.Register(services.Assets);
        AvatarSelectionAssets.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        SocialGamesTemplates.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        AvatarPopupTemplate.Register(services.Assets, Host.FindObjectOfType<Vireo.Utils>());
        RegisterGaeAssets();
        RegisterTournamentAssets();
        consentsManager = new ConsentsManager(services.ConsentPlatform, services.Preferences, Host,
            payload => services.Analytics.Instance.SendEvent(payload), services.Consent);
        avatarSelectionManager = new AvatarSelectionManager(player, titleData, services.Preferences, player.HasFacebookId,
            () => loginManager?.isFacebookAvailable ?? false);

        metadataManager = new MetadataManager(facade);
        var steps = new CurrencyManager(CurrencyCodes.Steps);
        var coins = new CurrencyManager(CurrencyCodes.Coins);
        var gems = new CurrencyManager(CurrencyCodes.Gems);
        var stars = new CurrencyManager(CurrencyCodes.Stars);
        var blueStars = new CurrencyManager(CurrencyCodes.BlueStars);

        catalog.AddVcHandler(steps);
        catalog.AddVcHandler(coins);
        catalog.AddVcHandler(gems);
        catalog.AddVcHandler(stars);
        catalog.AddVcHandler(blueStars);
        catalog.AddVcHandler(gaeEventManager);

        cacheManager = new CacheManager(Host, BackendUtils);
        gaeEventManager.Cache = cacheManager;
        foreach (var slot in Tournaments)
            slot.Cache = cacheManager;
        slotManager = new SlotManager(titleData);
        selfExclusionService = new SelfExclusionService(facade, hostType == HostType.production, services.Preferences,
            services.SelfExclusion ?? SelfExclusionSettings.AllAt(services.Settings.Hosts.ClientSettingsFor(hostType).ContentHost), BackendUtils);
        soundManager = CreateSoundManager();
        mainMenuManager = new MainMenuManager(new MainMenuSetup
        {
            Player = new PlayerMenuAccount(player),
            LoginManager = new LoginMenuAccess(() => loginManager, player),
            SoundManager = soundManager,
            MaxLevel = maxLevel,
            Preferences = services.Preferences,
            ResponsibleGamingPage = id => selfExclusionService.Configurations.GetSelfExclusionPage(id),
            Analytics = payload => services.Analytics.Instance.SendEvent(payload),
            GooglePlayGamesManager = PlayGames,
            ConsentUpdateRequested = consentsManager.ConsentUpdateRequested,
        });
        mainMenuManager.OnExistingUserLoggedIn += ReloadSceneTask;
        ShowNewsFromTheMenu(mainMenuManager);
        CreateLeaderboards(facade, mainMenuManager);
        CreateInbox(facade, mainMenuManager, player);
        AddAlbumToInbox();
        islandManager = new IslandsManager(player, game, tutorial, notificationManager,
            islandsInfo, titleData, new IslandsManagerServices
            {
                Host = Host,
                SendAnalytics = SendAnalytics,
                DownloadDependencies = key => BackendUtils.AddressableDownloadDependencies(key),
                LoadAsset = key => BackendUtils.LoadAssetFromAddressable<object>(key),
                Clock = services.Time,
                Shop = shopManager,
                Ads = Ads,
                AvatarTapped = SceneAvatarTapped,
                PrizeGranter = new SceneIslandPrizeGranter(() => prize),
            });
        socialGames = new SocialGames(facade, player, services.Time);
        CreateSocial(facade, player, socialGames);
        CreateInvites(facade, player, catalog, mainMenuManager);
        CreateFacebook(facade, player);
        CreateRocket(facade, player);
        CreateMiniGames(facade);
        CreateFortuneChase(facade, player, catalog);
        CreatePartners(facade, visits, visitShop);
        CreateLiveops(facade, player);
        CreateCharacters(facade, player);
        CreateDailies(facade, player, catalog);
        // The points event first; the other live events that reward collectables and social games are not built yet.
        gamePlayRewardsSequenceManager = new GamePlayRewardsSequenceManager(socialManager, collectableManager, new GamePlayRewardGranters
        {
            GaeEventManager = gaeEventManager,
            TournAManager = tournAManager,
            TournBManager = tournBManager,
            TrailEventsManager = trailEventsManager,
            FortuneChaseEventsManager = fortuneChaseEventsManager,
            ZarevoDidivozezEventsManager = zarevoDidivozezEventsManager,
            PartnersEventsManager = partnersEventsManager,
            DiceEventsManager = diceEventsManager,
        });
        bottomMenuManager = new MenuManager(() => player.IsInTutorial, gamePlayRewardsSequenceManager);
        mapManager = new MapManager(new MapManagerParts
        {
            Level = () => player.Level,
            TitleData = titleData,
            LoadAsset = key => BackendUtils.LoadAssetFromAddressable<object>(key),
            DownloadDependencies = key => BackendUtils.AddressableDownloadDependencies(key),
            OpenLoader = () => mainPopups?.Open(Popups.LOADING_POPUP_ID) ?? Task.CompletedTask,
            CloseLoader = () => mainPopups?.CloseLoader(),
            ReportFailure = message => SendEvent(MapOpenFailedEvent, message),
            Host = Host,
        });
        gameBoosterManager.AddHandler(GameBoosterDataWrapper.IslandBoom, new IslandBoosterHandler(islandManager, Host));
        HookBarBreaker(gameBoosterManager, gaeEventManager);
        deviceNavigationManager.AddNavigationHandler(this);
        deviceNavigationManager.AddNavigationHandler(mapManager);
        deviceNavigationManager.AddNavigationHandler(mainMenuManager);
        deviceNavigationManager.AddNavigationHandler(islandManager);
        deviceNavigationManager.AddNavigationHandler(collectionManager);
        if (services.DataFolder is { } dataFolder)
            splashImageManager = new SplashImageManager(dataFolder, services.Preferences, data => BackendUtils.LoadSprite(data),
                services.Settings.Hosts.ClientSettingsFor(hostType).ContentHost);
        deepLinkManager = new DeepLinkManager();
        CreateLinks(facade, deepLinkManager);
        RegisterToWidget();
        CreateMarketing();
        if (services.Attribution is { } attribution)
        {
            attribution.Handler = deepLinkManager;
            attribution.Initialize();
        }
        managersInstantiated = true;
    }

    /// <summary>The road's configuration, read once title data and catalogue are in; the draw is made from the catalogue.</summary>
    private void InitRoadConfiguration()
    {
        gamePlayChallenges.Fetch();
        autoPlayManager.Init();
        game.Init();
        slotManager.Init();
        dailySpendManager.Init();
        collectables.FetchAll(catalog);
        bucketManager = new BucketManager(new BucketSetup
        {
            Client = client,
            Collectables = collectables,
            FindCollectable = collectables.ById,
            SocialGames = socialGames,
            Tutorials = BucketTutorials,
            Version = VERSION,
            BucketId = pillarBucketId,
            BucketTag = PILLAR_BUCKET_TAG,
            Catalog = catalog.Items ?? [],
            Host = Host,
        });
        bucketManager.AddBucketItemHandlers(gaeEventManager.GaeItemHandler);
        bucketManager.AddBucketItemHandlers(gaeEventManager.TutorialGaeBucketItemHandler);
        foreach (var slot in Tournaments)
            bucketManager.AddBucketItemHandlers(slot);
        AddRocketToBuckets(bucketManager);
        AddFortuneChaseToBuckets(bucketManager);
        bucketManager.AddBucketItemHandlers(diceEventsManager);
        bucketManager.AddBucketItemHandlers(trailEventsManager);
        bucketManager.AddBucketItemHandlers(partnersEventsManager);
        foreach (var mes in mesManagers)
            bucketManager.AddBucketItemHandlers(mes);
    }

    /// <summary>The monitored loading steps, in table order.</summary>
    public IReadOnlyList<LoadingStep> LoadingSteps()
    {
        // The link claims are granted on the server and paid on the device when their popup closes: a balance load
        // answering after a claim would already hold its prize, and the close would pay it twice. So they wait for it.
        var balancesLoaded = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return
        [
            new("cacheManager.DownloadPreloadAssetsToCache", LoadingGroup.A, () => cacheManager.DownloadPreloadAssetsToCache()),
            new("bucketManager_Init", LoadingGroup.A, () => bucketManager.Init()),
            new("islandManager.Init", LoadingGroup.A, () => islandManager.Init()),
            new("mapManager.Init", LoadingGroup.A, () => mapManager.Init()),
            new("environmentManager.Init", LoadingGroup.A, () => environmentManager.Init()),
            new("shopManager.Init", LoadingGroup.A, () => shopManager.Init(true)),
            new("player.load", LoadingGroup.PlayerLoad, () => player.Load(true, invite.GetCounterDictionary(), userInitialInventory)),
            new("player.LoadVirtualCurrencies", LoadingGroup.VirtualCurrencies, () => LoadBalances(balancesLoaded)),
            new(DeepLinkInitStep, LoadingGroup.B, () => AfterBalances(balancesLoaded, () => deepLinkManager.Init(DeeplinkType.reward))),
            new(DeepLinkInitStep, LoadingGroup.B, () => AfterBalances(balancesLoaded, () => deepLinkManager.Init(DeeplinkType.widget))),
            new(InboxInitStep, LoadingGroup.B, () => inboxManager.FetchAndPopulate()),
            new(GaeInitStep, LoadingGroup.B, () => gaeEventManager.Init()),
            new(SeasonPassInitStep, LoadingGroup.B, () => seasonPassManager.Init()),
            new(TournAInitStep, LoadingGroup.B, () => tournAManager.Init()),
            new(TournBInitStep, LoadingGroup.B, () => tournBManager.Init()),
            new(LiveopsInitStep, LoadingGroup.B, () => liveopsManager.Init()),
            new(DailyRewardsInitStep, LoadingGroup.B, () => dailyRewardManger.Init()),
            MiniGamesLoadingStep(),
            .. TutorialLoadingSteps(),
        ];
    }

    /// <summary>Reported when a map button's opening failed.</summary>
    public const string MapOpenFailedEvent = "map_open_failed";

    /// <summary>The inbox's start-up fetch; a failure is reported and the start-up goes on.</summary>
    public const string InboxInitStep = "inboxManager.Init";
    /// <summary>The points event's start-up step.</summary>
    public const string GaeInitStep = "gaeEventManager.Init";

    /// <summary>The name both deep-link start steps report under.</summary>
    public const string DeepLinkInitStep = "deeplinkManager.init";

    private async Task LoadBalances(TaskCompletionSource loaded)
    {
        try
        {
            await player.LoadVirtualCurrencies();
        }
        finally
        {
            loaded.TrySetResult();
        }
    }

    private static async Task AfterBalances(TaskCompletionSource loaded, Func<Task> step)
    {
        await loaded.Task;
        await step();
    }

    /// <summary>The developers' hook: made at start in every build, its operations do nothing.</summary>
    public void InitCheats()
    {
        cheatService = new CheatService();
        cheatService.Initialize((int)hostType, hosts[(int)hostType]);
#if DEBUG
        DeveloperTools.Show(Host, hostType.ToString(), hostType == HostType.production, services.Preferences, services.DataFolder);
#else
        if (services.Settings.frameTime)
            FrameTimeOverlay.Show(Host);
#endif
    }

    // The login's collaborators of features not built yet are its empty ones.
    internal Task Login(string identifier)
    {
        var login = loginManager ?? throw new InvalidOperationException("the starting scene has no login");
        return login.Login(client, player, identifier,
            new DeeplinkLoginRouter(deepLinkManager), mainThreadDispatcher, FacebookForLogin(login), hostType == HostType.production, selfExclusionService,
            notificationManager, PlayGames, consentsManager, hostType != HostType.production);
    }

    // A balance load's moves reach the scene's counters; a reloaded scene takes over from the last one.
    private void FollowReloads(Router hub)
    {
        if (followReloads is not null)
            player.OnVcReloaded -= followReloads;
        followReloads = (code, delta) =>
        {
            if (code == CurrencyCodes.Steps)
                hub.steps?.ShowMove(delta);
            else
                hub.topPanel?.ShowReloaded(code, delta, player.GetCurrency(code));
        };
        player.OnVcReloaded += followReloads;
    }

    /// <summary>Hands the game scene's objects to the managers, in the fixed order.</summary>
    private void SceneHooks(Router hub)
    {
        transitionManager = Host.FindObjectOfType<TransitionManager>();
        if (transitionManager is not null)
        {
            transitionManager.assets = services.Assets;
            deviceNavigationManager.OnSceneLoaded(transitionManager);
            SceneTransitionReports.Subscribe(transitionManager, (name, error, scene) => SendEvent(name, error, sceneId: scene));
        }
        deepLinkManager.OnSceneLoaded(hub);
        LinkSceneHooks(hub);
        leaderboardManager.OnSceneLoaded(hub);
        facebookManager.OnSceneLoaded(hub);
        inboxManager.OnSceneLoaded(hub);
        sceneAvatarTaps = hub.popUps is { } scenePopups ? new AvatarTapHandler(scenePopups) : null;
        game.LoadNewBet(player.GetSteps(), player.Level, player.IsInTutorial);
        InitMainPopups();
        islandManager.OnSceneLoaded(hub);
        MiniGamesSceneHooks(hub);
        var blockingFlows = new List<BlockingFlow> { StartGameSceneFlow(), GaeEventsBlockingFlow(), UnlockBlockingFlow(), InviteRewardingFlow() };
        if (PinataBlockingFlow() is { } pinataFlow)
            blockingFlows.Add(pinataFlow);
        blockingFlows.AddRange(CollectionBlockingFlows());
        blockingFlows.AddRange(SeasonPassBlockingFlows());
        if (transitionManager is not null)
            blockingFlows.Add(new SceneSwitchBlockingFlow(transitionManager));
        if (hub.popUps is { } chains)
            blockingFlows.Add(new PopupChainBlockingFlow(chains));
        uiEventManager.OnSceneLoaded(blockingFlows, new GameSceneBlockerWatch(hub), Host);
        uiEventManager.OnSetInteractable += interactable => SetSceneInteractable(hub, interactable);
        FollowInteractableWithInvites(uiEventManager);
        hub.topPanel?.Init(player.virtualCurrency);
        hub.steps?.SetValue(player.GetSteps());
        FollowReloads(hub);
        prizeManager.OnSceneLoaded(hub);
        AddGaeFlyIn(hub);
        PinataSceneHooks(hub);
        AddGoldPassFlyIn(hub);
        AddTournamentFlyIns(hub);
        AddDiceFlyIns(hub);
        AddRocketFlyIn(hub);
        AddFortuneChaseFlyIns(hub);
        AddMesFlyIns(hub);
        DailiesSceneHooks(hub);
        LiveopsSceneHooks(hub);
        shopManager.OnSceneLoaded(hub).Forget(Host);
        chainManager.OnSceneLoaded(hub);
        betManager.OnSceneLoaded(hub);
        UnlockSceneHooks(hub);
        CollectionSceneHooks();
        regeneratedEneregyManager.OnSceneLoaded(hub);
        // The map stays hidden until opened, so it is found through the hub and not among the shown objects.
        if (hub.map is { } islandsMap)
            mapManager.OnSceneLoaded(islandsMap, unlockManager, h => islandManager.OnOpenMap += h, h => mainMenuManager.OnOpenMapClicked += h);
        environmentManager.OnSceneLoaded(hub);
        var road = BuildRoad(hub);
        roadBuilt = road;
        road.Forget(Host);
        SetLevelChange(LevelChangeParts(hub));
        SubscribeLevelHandlers(islandManager);
        HandLevelUpToUnlockBar(islandManager);
        PredicateSceneHooks(hub);
        sceneLoaded = true;
        var queue = hub.popUps ?? throw new InvalidOperationException("the game scene has no popup queue");
        hub.mainMenu ??= BuildMainMenu(hub, queue);
        // After the menu is built: the avatar choice opens from the menu's profile panel.
        avatarSelectionManager.OnSceneLoaded(hub);
        mainMenuManager.OnSceneLoaded(hub, hub.mainMenu, queue);
        HookTriggersAfterRoad(hub, road);
        splashImageManager?.Init(titleData).Forget(Host);
        cheatService.SetRouter(hub);
    }

    // The side menu sits under the islands map too, so the map its button opens shows over it.
    private MainMenu BuildMainMenu(Router hub, Popups queue)
    {
        var menu = MainMenuView.Build(hub.GameObject, queue, services.Preferences, services.Browser, services.Support);
        if (hub.map is { } map)
            menu.Transform.SetSiblingIndex(map.Transform.GetSiblingIndex());
        return menu;
    }

    private SoundManager CreateSoundManager()
    {
        var holder = new GameObject(Host, nameof(SoundManager));
        holder.SetActive(false);
        DontDestroyOnLoad(holder);
        var sound = holder.AddComponent<SoundManager>();
        sound.preferences = services.Preferences;
        holder.SetActive(true);
        return sound;
    }

    // The widget service's link listener; the boot goes on without widget links when it cannot be set.
    private void RegisterToWidget()
    {
        try
        {
            services.Attribution?.Widgets.SetLinkListener(deepLinkManager.OnWidgetLinkResolved);
        }
        catch (Exception e)
        {
            GameLog.Shell.LogError("the widget link listener could not be set: {Reason}", e.Message);
        }
    }

    // The road stands on the main screen's page 2; its turn handlers are wired once it is built.
    private async Task BuildRoad(Router hub)
    {
        var page = hub.menuTabs?.scrollRect?.Content?.Find(GameScene.PageIds[MAIN_PAGE])?.GameObject
            ?? throw new InvalidOperationException("the game scene has no road page");
        var parts = await RoadPage.Build(page, new RoadPageSetup
        {
            Player = player,
            Game = game,
            Server = client,
            Bucket = bucketManager,
            BucketId = pillarBucketId,
            Slots = slotManager,
            Assets = services.Assets,
            Preferences = services.Preferences,
            ReelIds = RoadPage.ReelIdsOf(catalog.Items ?? []),
            Camera = Host.FindObjectOfType<Engine.Camera>(),
            Steps = hub.steps,
            CoinCounter = hub.topPanel?.coins,
            StepsTimer = hub.stepsTimer,
            Popups = hub.popUps,
            SendEvent = (name, details) => SendEvent(name, details),
            Analytics = SendAnalytics,
            ValidatedTutorialStepCompleted = ValidatedSocialStepCompleted,
            ScriptedRoadCoins = player.IsInTutorial ? tutorial.RoadCoins : [],
        });
        gamePlayManager = parts.Road;
        hub.RoadBuilt(parts.Road);
        parts.Road.seasonPassManager = seasonPassManager;
        parts.Road.GaeCollectableIds = () => GAEEventManager.CollectableIds;
        PillarDressSceneHooks(parts.Road);
        PinataRoadHooks(parts.Road);
        RocketRoadHooks(parts.Road);
        SocialSceneHooks(hub, parts.Road);
        NotificationSceneHooks(hub);
        RewardsSequenceSceneHooks(hub, parts.Road);
        turnLoop = parts.Turns;
        DailiesRoadHooks(parts.Turns);
        parts.Turns.SetExtraReward = gaeEventManager.SetExtraReward;
        parts.Turns.AddAlbumBarPrizes = prizes => cardsCollection.AddBarPrizes(prizes);
        parts.Turns.collectableManager = collectableManager;
        CollectablesSceneHooks(hub, parts.Road);
        hub.buildButton = parts.PlayButton;
        parts.PlayButton.mainTabTutorial ??= TutorialViews.AttachMainTab(parts.PlayButton);
        parts.Turns.IsAutoPlayLock = autoPlayManager.IsAutoPlayLock;
        hub.betButton?.OnBetClick.AddListener(parts.Turns.OnBetClicked);
        if (hub.autoPlayBar is { } bar)
            bar.Preferences = services.Preferences;
        autoPlayManager.OnSceneLoaded(hub, gamePlayRewardsSequenceManager);
        gameBoosterManager.OnSceneLoaded(hub);
        if (hub.menuTabs is { } tabs)
        {
            turnTabSelected = tab => parts.Turns.OnTabSelected(tab.id);
            tabs.OnTabSelected.AddListener(turnTabSelected);
            tabs.OnTabSwitchClick.AddListener((selected, previous) => parts.Road.OnTabSwitch(selected.id, previous?.id, false));
            tabs.OnTabSwitchSwipe.AddListener((selected, previous) => parts.Road.OnTabSwitch(selected.id, previous?.id, true));
        }
        bottomMenuManager.OnSceneLoaded(new MenuLockControls
        {
            playButton = parts.PlayButton.SetInteractable,
            betButton = hub.betButton is { } bet ? bet.SetInteractable : null,
            menuTabs = hub.menuTabs,
            topPanel = hub.topPanel,
            mainMenu = hub.mainMenu,
            popUps = hub.popUps,
        }, parts.Road, uiEventManager);
        CharactersSceneHooks(hub, parts.Road);
        MarketingSceneHooks(parts.Road);
    }

    private Task SendAnalytics(Dictionary<string, string?> map) => analytics.SendEvent(map);

    // Booster pictures come from the asset store by address, or from a link.
    private BoosterImageLoader BoosterImages() => new(
        async address => await BackendUtils.LoadAssetFromAddressable<Sprite>(address),
        async url => await BackendUtils.LoadSpriteFromUrl(url));

    private void RetryConnections() => madeFacade?.netManager.RetryConnections().Forget(Host);

    // The road follows the reward flows; a scene before lets go of them.
    private void RewardsSequenceSceneHooks(Router hub, GamePlayManager road)
    {
        var rewards = gamePlayRewardsSequenceManager;
        ReleaseRewardsSequenceRoad();
        rewards.OnSceneLoaded(hub);
        rewards.OnGaeEventsFlowStarted += road.GaeEventsFlowStarted;
        rewards.OnGaeEventsFlowFinished += road.GaeEventsFlowFinished;
        rewardsSequenceRoad = road;
    }

    private void ReleaseRewardsSequenceRoad()
    {
        if (rewardsSequenceRoad is not { } road)
            return;
        var rewards = gamePlayRewardsSequenceManager;
        rewards.OnGaeEventsFlowStarted -= road.GaeEventsFlowStarted;
        rewards.OnGaeEventsFlowFinished -= road.GaeEventsFlowFinished;
        rewardsSequenceRoad = null;
    }

    private ManagerBlockingFlow GaeEventsBlockingFlow()
    {
        var rewards = gamePlayRewardsSequenceManager;
        return new(BlockingFlowSlot.GaeEventsFlow, rewards, h => rewards.OnGaeEventsFlowStarted += h, h => rewards.OnGaeEventsFlowStarted -= h,
            h => rewards.OnGaeEventsFlowFinished += h, h => rewards.OnGaeEventsFlowFinished -= h);
    }

    private ManagerBlockingFlow StartGameSceneFlow() => new(BlockingFlowSlot.StartGameScene, this,
        h => OnStartGameScene += h, h => OnStartGameScene -= h, h => OnFinishStartGameScene += h, h => OnFinishStartGameScene -= h);

    private PlayerServices PlayerServices() => new()
    {
        Host = Host,
        Preferences = services.Preferences,
        Credentials = services.Credentials,
        Time = services.Time,
        ContentHost = services.Settings.Hosts.ClientSettingsFor(hostType).ContentHost,
        LoadSprite = (source, fallback) => BackendUtils.LoadSprite(source, fallback),
        DownloadDependencies = key => BackendUtils.AddressableDownloadDependencies(key),
        SpriteLocations = Orvane.Tessary.PlayerServices.SpritesOf(services.Assets.Catalogue),
        AppVersion = services.App.AppVersion,
    };

    private void InitializeAnalytics(Client facade, Player signedIn)
    {
        services.Analytics.Configure(new AnalyticsEnvironment(services.Device, services.Preferences, services.App.AppVersion)
        {
            Hooks = services.AnalyticsHooks,
        });
        services.Analytics.Instance.Initialize(mainThreadDispatcher, facade, new AnalyticsPlayer(signedIn), VERSION);
    }

    /// <summary>Loads the island list the managers are made with, and with it the highest level.</summary>
    private async Task LoadIslandsInfo()
    {
        IslandContent.RegisterData(services.Assets);
        SetIslandsInfo(await BackendUtils.LoadAssetFromAddressable<IslandsInfo>(ISLANDS_INFO_PATH)
            ?? throw new InvalidDataException($"\"{ISLANDS_INFO_PATH}\" is not an island list"));
    }

    // The list's templates are registered here, their look set when the road is built, so the island manager can
    // preload the player's level's one now.
    private async Task PreLoadPillar()
    {
        var pillars = await BackendUtils.LoadAssetFromAddressable<PillarsInfo>(PillarsInfo.ADDRESS)
            ?? throw new InvalidDataException($"\"{PillarsInfo.ADDRESS}\" is not a pillar list");
        loadedPillars = pillars;
        PillarTemplates.Of(services.Assets).Register(pillars.pillarResourceNames);
        await islandManager.PreLoadPillar(player.Level);
    }

    // A level's pillar template; the road's own one while the list's is not registered.
    private string PillarOf(int level)
    {
        string name = loadedPillars?.GetPillarName(level) ?? RoadPage.DefaultPillarId;
        return services.Assets.Catalogue.IsAddress(PillarsInfo.PILLARS_FOLDER + name) ? name : RoadPage.DefaultPillarId;
    }

    internal LevelChangeParts LevelChangeParts(Router hub)
    {
        var signedIn = player;
        var islands = islandManager;
        var map = mapManager;
        return new LevelChangeParts
        {
            Level = () => signedIn.Level,
            SetLevel = signedIn.SetLevel,
            LoadLevel = signedIn.LoadLevel,
            MenuLevelChanged = mainMenuManager.LevelChanged,
            ResetBucket = bucketManager.Reset,
            WithLoader = work => (hub.popUps ?? throw new InvalidOperationException("the game scene has no popup queue")).WithLoader(work),
            UnlockLevelOnMap = map.UnlockLevelOnMap,
            StartLoadingCurrentPillar = level => gamePlayManager?.StartLoadingCurrentPillar(PillarOf(level)),
            RoadSetLevel = level => gamePlayManager?.SetLevel(level, PillarOf(level), PillarOf(level + 1)) ?? Task.CompletedTask,
            EnvironmentLoadNewLevel = level => environmentManager.LoadNewLevel(level, EnvChangersTypes.CompletedLevel),
            IslandsLevelChanged = islands.LevelChanged,
            CloseMap = map.Close,
            LevelChangeComplete = islands.LevelChangeComplete,
            SendEvent = (name, error) => SendEvent(name, error),
            FullReload = ReloadFromStartingScene,
            IsUnlockBarActive = unlockManager.IsActive,
            Neighbours = new ShellLevelChangeNeighbours(shopManager, liveopsManager, collectionManager, TutorialLevelChanged),
        };
    }
}
