using System.Runtime.CompilerServices;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The persistent root of the client: it boots the game (maintenance check, managers, login, loading, game scene),
/// owns the backend facade, every model and every manager for the life of the app, and is how features reach them.
/// </summary>
public sealed partial class GameManager : PersistentRoot, IShellLoadingEvents
{
    public const string ISLANDS_INFO_PATH = "EnvironmentData/IslandsInfo";
    public const string STARTING_SCENE_ID = "StartingScene";
    public const string GAME_SCENE_ID = "Game";
    public const string VERSION = "2.0.1";
    public const string STORE_VERSION = "3";
    public const string CHALLENGES_KEY = "gameplay_challenges";
    public const string PILLAR_BUCKET_TAG = "Pillar";
    public const float MaxBgTime = 7200.0f;
    public const string QUIT_POPUP = "gameQuitPopup";
    public const string EVENT_SCENE_LOADING_COMPLETED = "scene_loading_completed";
    public const string EVENT_SCENE_LOADING_FAILED = "scene_loading_failed";
    public const string EVENT_SCENE_LOADING_TIMEOUT = "scene_loading_timeout";
    public const string EVENT_APP_LOAD_FROM_BG = "app_load_from_bg";
    public const string EVENT_APP_EXIT_FOR_BG = "app_exit_for_bg";
    public const string EVENT_BUTTON_PRESSED_NOT_INTERACTABLE = "button_pressed_not_interactable";

    /// <summary>The name of the root's object in the starting scene.</summary>
    public const string ROOT_OBJECT_NAME = "GameManager";

    /// <summary>The bucket id of each pillar bucket theme, by theme value.</summary>
    public static readonly IReadOnlyList<string> pillarBucketIds =
    [
        "gameplay_bucket", "attack_bucket", "steal_bucket", "gae_bucket", "coins_bucket", "gems_bucket", "pinata_bucket",
        "tournament_bucket", "steps_bucket", "shield_bucket", "cards_bucket", "fc_bucket", "rocket_bucket", "mes_bucket",
        "trail_bucket", "partners_bucket", "tutorial_gae_bucket", "ha_bucket", "jb_bucket",
    ];

    // None before the first root wakes.
    private static GameManager? instance;

    // None until the creator sets them; read through services, which names the failure.
    private ShellServices? _services;

    // Read by the teardown, which may run before the facade was made.
    private Client? madeFacade;

    /// <summary>The live root, or none before the first one was created.</summary>
    public static GameManager? GetInstance() => instance;

    /// <summary>What the root boots with; set before the root's object becomes active.</summary>
    public ShellServices services
    {
        get => _services ?? throw new InvalidOperationException("the game root has no services; set them before it starts");
        set => _services = value;
    }

    /// <summary>Seconds between maintenance rechecks.</summary>
    public float DELAY_BEFORE_MAINTENANCE_RECHECK_IN_SECONDS { get; } = 60f;

    /// <summary>The name of the scene the root manages.</summary>
    public string SceneId { get; set; } = GAME_SCENE_ID;

    public Host hostType => services.Settings.hostType;

    public PillarBucketTheme pillarBucketTheme => services.Settings.pillarBucketTheme;

    public IReadOnlyList<string> hosts => services.Settings.Hosts.hosts;

    public IReadOnlyList<ServerData> serverConf => services.Settings.Hosts.serverConf;

    public string titleId => services.Settings.Hosts.titleId;

    public string pillarBucketId { get; private set; } = "";

    /// <summary>The backend facade, made by <see cref="Initialize"/>.</summary>
    public Client client => madeFacade ?? throw NotMade();

    public MainThreadDispatcher mainThreadDispatcher { get => field ?? throw NotMade(); private set; }

    public string PlayFabID { get; private set; } = "";

    public string NakamaID { get; private set; } = "";

    /// <summary>True once <see cref="InstantiateManagers"/> has made every manager; before, reading one throws.</summary>
    public bool managersInstantiated { get; private set; }

    /// <summary>True once every loading step has finished.</summary>
    public bool loadingCompleted { get; private set; }

    /// <summary>True once the game scene has been wired.</summary>
    public bool sceneLoaded { get; private set; }

    /// <summary>The current main popup queue: the login scene's until the game scene loads, then the game scene's; none while neither has one.</summary>
    public Popups? mainPopups { get; private set; }

    /// <summary>The game scene's reference hub; none before the game scene has loaded.</summary>
    public Router? router { get; private set; }

    /// <summary>The game scene's live-event timers; none before the game scene has loaded.</summary>
    public Timers? timers { get; private set; }

    /// <summary>The loading sequence failed; the failure's message.</summary>
    public event Action<string>? OnStartLoadingFailed;

    /// <summary>A failure while loading or starting the game scene; the error text.</summary>
    public event Action<string>? OnSceneLoadingFailed;

    /// <summary>The game scene was not ready a minute after the login; the time-out message.</summary>
    public event Action<string>? OnSceneLoadingTimeout;

    /// <summary>The game scene has been wired.</summary>
    public event Action? OnSceneLoadingCompleted;

    /// <summary>Raised at every player login once the id is stored; always "USERID", the id is in <see cref="PlayFabID"/>.</summary>
    public event Action<string>? OnUserIdObtained;

    /// <summary>First step of the game-scene start.</summary>
    public event Action? OnStartGameScene;

    /// <summary>End of the game-scene start, before the app-load point or the tutorial.</summary>
    public event Action? OnFinishStartGameScene;

    /// <summary>The main game is on screen and its first popups may come (out of the tutorial).</summary>
    public event Action? OnAppLoad;

    public UiEventManager? GetUIEventManager() => managersInstantiated ? uiEventManager : null;

    public CacheManager? GetCacheManager() => managersInstantiated ? cacheManager : null;

    private static InvalidOperationException NotMade([CallerMemberName] string name = "") =>
        new($"the game root's {name} is read before it is made");

    private Pellion.Utils BackendUtils => services.Utilities ?? Pellion.Utils.Instance;
}
