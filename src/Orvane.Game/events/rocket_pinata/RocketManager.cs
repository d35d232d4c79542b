using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>
/// The game logic of the rocket event for the life of the app: the live-ops manager of "Rocket", the handler of the
/// rockets and of their road collectable, the owner of the main-scene view, and the manager of the rocket scene, where
/// it creates the visit's match, drives its rounds, grants their points on the event's bar and banks the winnings,
/// credited when the player leaves. The server books every round; the device pays what it answered.
/// </summary>
public sealed partial class RocketManager : ISceneManager, IBucketItemHandler, IVirtualCurrencyHandler, INavigationHandler, ILiveopsManager,
    IDisposable, IMesAnalyticsManager, IRocketTriggers
{
    public const string ROCKET_CONFIG = "ManagerConfigurations/RocketConfig";
    public const string ROCKET_GAE_KEY = "GAE";
    public const string ROCKET_SCENE_ID = "Dozad_Edoze_Scene";
    public const string ROCKET_COLLECTABLE = "rocket_collectable";
    public const string ROCKET_CURRENCY = CurrencyCodes.Rockets;
    public const string ROCKET_PLAYERPREFS = "ROCKET";
    public const string ROCKET_JOINED = "RocketJoined";
    public const string ROCKET_LIVEOPS = "Rocket";
    public const string BET_CONFIG_KEY = "rocket_bet_per_level";

    /// <summary>The loader popup of the main scene and of the rocket scene.</summary>
    public const string LOADING_POPUP_ID = Popups.LOADING_POPUP_ID;

    public static readonly IReadOnlyList<string> CollectableNames = ["Rocket"];

    private readonly Client? client;
    private readonly Player player;
    private readonly Catalog catalog;
    private readonly TitleData titleData;
    private readonly Game? game;
    private readonly ITutorialManager? tutorialManager;
    private readonly UiEventManager? uiEventManager;
    private readonly EventBadge roadBadge;
    private readonly Collectables? collectables;
    private readonly PrizeManager? prizeManager;
    private readonly ShopManager? shopManager;
    private readonly CollectionManager? collectionManager;
    private readonly VCMultipliersData vcMultipliersData;
    private readonly IAutoPlayManager? autoPlayManager;
    private readonly ConfigurationHolder configHolder;
    private readonly Dictionary<string, Dictionary<string, object?>> prizeDiffCard = [];
    private readonly Dictionary<string, Dictionary<string, string>> mesAnalyticsData = [];
    private readonly EventGameScene gameScene;
    private readonly EventSceneEntry sceneEntry;
    private Timer? timer;
    private Pellion.Rocket? rocket;
    private Bet? rocketBet;
    private IRocketView? rocketView;
    private Dictionary<string, object?> gaePrizes = [];
    private GaeBarHandler? gaeBarHandler;
    private string? roundId;
    private bool timeEnded;
    private IRocketScene? rocketGamePlayManager;
    private SocialGame? rocketMiniGame;
    private bool hasFinalMissionGoalCompleted;
    private bool reloadingRockets;

    private Router? router => gameScene.Router;
    private TransitionManager? transitionManager => gameScene.Transitions;
    private PrizeGranter? mainScenePrizeGranter => gameScene.PrizeGranter;

    public RocketManager(LiveEventSetup setup, RocketSetup rocket)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(rocket);
        client = setup.Client;
        Host = setup.Host;
        game = setup.Game;
        player = setup.Player ?? throw new ArgumentNullException(nameof(setup), "the rocket needs a player");
        catalog = setup.Catalog ?? throw new ArgumentNullException(nameof(setup), "the rocket needs a catalogue");
        titleData = rocket.TitleData ?? throw new ArgumentNullException(nameof(rocket), "the rocket needs its title data");
        vcMultipliersData = rocket.VcMultipliers ?? throw new ArgumentNullException(nameof(rocket), "the rocket needs its multipliers");
        tutorialManager = rocket.Tutorial;
        uiEventManager = setup.UiEvents;
        gameScene = new EventGameScene(GrantCollectable);
        sceneEntry = new EventSceneEntry(SceneEntryFailed);
        roadBadge = new EventBadge(ROCKET_CURRENCY, null, uiEventManager, null, OnSetInteractable);
        collectables = setup.Collectables;
        shopManager = setup.Shop;
        prizeManager = setup.Prizes;
        collectionManager = rocket.Collection;
        autoPlayManager = setup.AutoPlay;
        SceneId = ROCKET_SCENE_ID;
        if (shopManager is not null)
            shopManager.OnPrizeGrantedStarted += OnPrizeGrantedStarted;
        player.OnRocketChanged += RocketChanged;
        configHolder = new ConfigurationHolder(ROCKET_CONFIG, rocket.ContentRoot);
    }

    /// <summary>The scene visit ended after the view's quit and the match's quit started; the shell goes back to the game scene.</summary>
    public event Action? OnBackClick;

    /// <summary>A view was created: "Rocket", the event's pictures.</summary>
    public event Action<string, List<Dictionary<string, object?>>>? OnNewRocket;

    /// <summary>The rockets do not cover the bet: "RO", the missing rockets.</summary>
    public event Action<string, long>? OnInsufficientFunds;

    public event Action<string>? OnUnavailable;

    public event Action<string>? OnAvailable;

    /// <summary>The scene visit started: "Rocket".</summary>
    public event Action<string>? OnRocketSceneEnter;

    public event Action<INavigateable>? OnPushNavigateable;

    public event Action<INavigateable>? OnPopNavigateable;

    /// <summary>A "milestone_collected" event carried MES data: the MES currency, its source fields, the amount.</summary>
    public event Action<string, Dictionary<string, string>, long>? OnMesCollected;

    /// <summary>The scene visit ended and its winnings are credited: whether the bar's final mission was completed in it.</summary>
    public event Action<bool>? OnSceneQuit;

    /// <summary>A bar prize of the visit held a mini-game ticket; the prize manager's own event starts its game.</summary>
    public event Action<IBundleItem, RewardGainSource>? OnMiniGameRewardRecieved;

    public string SceneId { get; private set; }

    public string BucketItemId => ROCKET_COLLECTABLE;

    public string[] BucketItemIds => [];

    public string CurrencyItemId => ROCKET_CURRENCY;

    public List<Dictionary<string, object?>>? Images => rocket?.DynamicImages;

    public string LiveopsID => ROCKET_LIVEOPS;

    public bool IsConfigFetched => rocket is not null;

    public bool IsEventActive => rocket is { IsActive: true };

    public TaskCompletionSource<bool>? FetchTask { get; set; }

    /// <summary>The device preferences "ROCKET" and "RocketJoined".</summary>
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>Where the "rocket" analytics events go; none sends nothing.</summary>
    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; init; }

    /// <summary>Where the event's failures go, as "error" events.</summary>
    public LiveopsEventHandler? Errors { get; init; }

    /// <summary>Hands the match's timer ticks to the main thread (the dispatcher in play); run at once when none.</summary>
    public Action<Action>? PostToMainThread { get; init; }

    /// <summary>The match's clock; the system clock in play.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Makes the main-scene view; the real view in play.</summary>
    public Func<Router, Timer?, Dictionary<string, object?>, IRocketView>? ViewFactory { get; init; }

    /// <summary>Downloads the event's pictures ahead; none downloads nothing.</summary>
    public CacheManager? Cache { get; set; }

    /// <summary>Downloads an asset address's dependencies; the model's default when none.</summary>
    public Func<string, Task>? DownloadDependencies { get; init; }

    /// <summary>Grants a round's points and bar prizes; the scene visit's bar engine when none.</summary>
    public Func<int, List<CatalogItem>, Task>? GrantOnBar { get; init; }

    /// <summary>The held model, or none.</summary>
    public Pellion.Rocket? Model => rocket;

    /// <summary>The rocket bet, once an event was initialised.</summary>
    public Bet? RocketBet => rocketBet;

    /// <summary>The main-scene view, or none.</summary>
    public IRocketView? View => rocketView;

    /// <summary>The scene visit's bar engine, or none.</summary>
    public GaeBarHandler? BarHandler => gaeBarHandler;

    /// <summary>The id of the current or last round.</summary>
    public string? RoundId => roundId;

    /// <summary>The event is active, the player reached its playable level and its time has not ended.</summary>
    public bool IsAvailable() => IsEventActive && player.GetLevel() >= rocket!.StartingLevelAvailable && !timeEnded;

    public List<string>? GetInactiveCollectables() => IsAvailable() ? null : [.. CollectableNames];

    /// <summary>The player is not in the tutorial, the event is active and not locked.</summary>
    public bool IsRunning() => !player.IsInTutorial && IsEventActive && !rocket!.IsLocked;

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        rocket?.Triggers.ArePropertiesMet(eventType, properties) ?? false;

    public void UpdateTimer(DateTime serverTime)
    {
        if (!IsRunning() || timer is null)
            return;
        timer.StopTimer(false);
        timer.StartTimer(rocket!.GetSecondsRemaining(serverTime));
    }

    public void MesCollected(IMesAnalytics mes, string mesCurrency, Dictionary<string, string> mesData) =>
        mesAnalyticsData[mesCurrency] = mes.ConvertToAnalyticsDictionary(mesData);

    public void ClearMesData() => mesAnalyticsData.Clear();

    private Configuration Config => configHolder.Config;

    // The flows nobody awaits go to the game scene's host, whose report carries a failure.
    private GameHost Host { get; }

    private long Rockets => player.GetRocketCurrency();

    private Task ReportError(string eventName, string message) =>
        Errors?.SendErrorEvent(eventName, ROCKET_LIVEOPS, message) ?? Task.CompletedTask;
}
