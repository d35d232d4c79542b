using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Runs the GAE points event for the life of the app: holds the running event's model, shows its points bar on the
/// main screen, turns its road collectables and attack and steal results into points, and ends and resets the event
/// when its countdown runs out. The server scores every result itself; the bar mirrors what it counts.
/// </summary>
public sealed partial class GAEEventManager : IGaeBucketHandler, IVirtualCurrencyHandler, IImagesHolder, ILiveopsManager, IDisposable, IGameBooster,
    ICollectableRewardGranter, ISocialRewardGranter, IUnlockableManager, IMesAnalyticsManager, IGaeEventState
{
    public const string GAE_LIVEOPS_ID = "Gae";
    public const string TUTORIAL_GAE_LIVEOPS_ID = "TutorialGae";
    public const string GAE_CURRENCY = CurrencyCodes.GaePoints;
    public const string GAE_CONFIG = "ManagerConfigurations/GaeConfig";
    public const string GAE_POPUP_ID = GaePopupTemplates.GAE_POPUP_ID;

    /// <summary>The menu tab of the road.</summary>
    public const string GAME_TAB_ID = "game";
    public const float DELAY_SECONDS = 60.0f;
    public const int EXTRA_REWARD_DEACTIVATE_THRESHOLD = 3;
    public const string GAMEBOOSTER_NAME = GameBoosterDataWrapper.BarBreaker;
    public const string EXTRA_REWARD_START_TIME_ID = "extra_reward_start_time";
    public const string HAS_SEEN_POPUP_ID = "gaeid";
    public const string GAE_SEEN_POPUP_DEFAULT_ID = "gae_id_default_id";
    public const string GAE_DATE_ID = "gaeDate";
    public const string GAE_UNLOCKED_KEY = "gae_unlocked";

    /// <summary>The error a failed extra prize of a turn is reported under.</summary>
    public const string SET_EXTRA_REWARD_ERROR = "set_extra_reward_error";

    private static readonly IReadOnlyList<string> gaeCollectableIds =
        ["gae_collectable_single", "gae_collectable_small", "gae_collectable_medium", "gae_collectable_large"];

    private static readonly IReadOnlyList<string> tutorialGaeCollectableIds =
        ["tutorial_gae_collectable_small", "tutorial_gae_collectable_medium", "tutorial_gae_collectable_large"];

    private static readonly IReadOnlyDictionary<string, IReadOnlyList<string>> collectibleIdsDict = new Dictionary<string, IReadOnlyList<string>>
    {
        [GAE_LIVEOPS_ID] = gaeCollectableIds,
        [TUTORIAL_GAE_LIVEOPS_ID] = tutorialGaeCollectableIds,
    };

    // The slot the whole app runs now; the tutorial run and the regular one never run side by side.
    private static volatile string liveopsId = GAE_LIVEOPS_ID;

    private readonly Client? client;
    private readonly Game game;
    private readonly Player player;
    private readonly Catalog catalog;
    private readonly ITutorialManager? tutorialManager;
    private readonly PrizeManager? prizeManager;
    private readonly IAutoPlayManager? autoPlayManager;
    private readonly ConfigurationHolder configHolder;
    private Router? router;
    private IGamePlayManager? gamePlayManager;
    private Gae? gae;
    private TaskCompletionSource<bool>? waitForEndOfGaeFlow;
    private Timers? timers;
    private GaeBarHandler? gaeBarHandler;
    private PrizeGranter? prize;
    private UiEventManager? subscribedUiEvents;
    private GaeBar? subscribedBar;
    private bool tutorialSubscribed;

    /// <summary>The shell's one instance; the version is the app's and is not used by the event.</summary>
    public GAEEventManager(Client? client, Game game, Player player, Catalog catalog, ITutorialManager? tutorialManager, string version,
        PrizeManager? prizeManager, IAutoPlayManager? autoPlayManager)
    {
        this.client = client;
        this.game = game ?? throw new ArgumentNullException(nameof(game));
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        this.tutorialManager = tutorialManager;
        this.prizeManager = prizeManager;
        this.autoPlayManager = autoPlayManager;
        _ = version;
        configHolder = new ConfigurationHolder(GAE_CONFIG);
        GaeItemHandler = new GaeBucketItemHandler(GAE_LIVEOPS_ID, gaeCollectableIds, this);
        TutorialGaeBucketItemHandler = new GaeBucketItemHandler(TUTORIAL_GAE_LIVEOPS_ID, tutorialGaeCollectableIds, this);
    }

    /// <summary>The regular run's road collectables, in order.</summary>
    public static IReadOnlyList<string> GaeCollectableIds => gaeCollectableIds;

    /// <summary>The tutorial run's road collectables, in order.</summary>
    public static IReadOnlyList<string> TutorialGaeCollectableIds => tutorialGaeCollectableIds;

    public static IReadOnlyDictionary<string, IReadOnlyList<string>> CollectibleIdsDict => collectibleIdsDict;

    /// <summary>The collectables of the slot the app runs now.</summary>
    public static IReadOnlyList<string> CollectableIds => collectibleIdsDict[liveopsId];

    /// <summary>Both slots' collectables: the regular ones, then the tutorial's.</summary>
    public static IReadOnlyList<string> AllGaeCollectibles => [.. gaeCollectableIds, .. tutorialGaeCollectableIds];

    /// <summary>The device preferences of the joined, seen and unlocked flags.</summary>
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>Where the event's failures go, as "error" events.</summary>
    public LiveopsEventHandler? Errors { get; init; }

    /// <summary>Where the "gae" analytics events go; none sends nothing.</summary>
    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; init; }

    /// <summary>The main thread's host: its game-time waits pace the booster's wait, and it reports the flows nobody awaits.</summary>
    public required GameHost Host { get; init; }

    /// <summary>Downloads the run's pictures ahead; none downloads nothing.</summary>
    public CacheManager? Cache { get; set; }

    /// <summary>The shell's interface switch, which the bar's clicks follow.</summary>
    public UiEventManager? UiEvents { get; init; }

    /// <summary>The diagnostic log's warnings.</summary>
    public Action<string> Warn { get; init; } = message => GameLog.LiveOps.LogWarning("{Message}", message);

    public TaskCompletionSource<bool>? FetchTask { get; set; }

    public GaeBucketItemHandler GaeItemHandler { get; }

    public GaeBucketItemHandler TutorialGaeBucketItemHandler { get; }

    /// <summary>The held model, or none.</summary>
    public Gae? GetGae => gae;

    /// <summary>Never raised: the points are usable whenever the event is.</summary>
#pragma warning disable CS0067
    public event Action<string>? OnUnavailable;

    public event Action<string>? OnAvailable;
#pragma warning restore CS0067

    /// <summary>The run became playable on screen: the current collectables and the run's pictures.</summary>
    public event Action<IReadOnlyList<string>, List<Dictionary<string, object?>>>? OnNewGae;

    /// <summary>The event has been reset.</summary>
    public event Action? OnDeactivateGae;

    public event Action? OnOpenBoosterPopup;

    public event Action? OnBoosterTimerEnded;

    public event Action? OnInitComplete;

    public string LiveopsID => liveopsId;

    public bool IsConfigFetched => gae is not null;

    public bool IsEventActive => gae is { IsActive: true };

    public string CurrencyItemId => GAE_CURRENCY;

    public List<Dictionary<string, object?>>? Images => gae?.DynamicImages;

    public string[] BucketItemIds => [.. AllGaeCollectibles];

    public int? StartingLevelAvailable => gae?.StartingLevelAvailable;

    /// <summary>The effect settings of the points' fly-ins.</summary>
    public Configuration Config => configHolder.Config;

    /// <summary>The bar engine while a run is on screen.</summary>
    public GaeBarHandler? BarHandler => gaeBarHandler;

    /// <summary>Switches the app between the tutorial run and the regular one.</summary>
    public static void ToggleTutorialGae(bool isTutorial) => liveopsId = isTutorial ? TUTORIAL_GAE_LIVEOPS_ID : GAE_LIVEOPS_ID;

    /// <summary>A model is held and the player is below its starting level.</summary>
    public bool IsGAELock() => gae is { } model && player.GetLevel() < model.StartingLevelAvailable;

    public bool IsAvailable() => IsEventActive && !IsGAELock();

    public bool IsAvailable(string liveopsId) => liveopsId == GAEEventManager.liveopsId && IsAvailable();

    /// <summary>All seven collectables while the event is unavailable; otherwise those the track does not reward, in order.</summary>
    public List<string>? GetInactiveCollectables()
    {
        if (!IsAvailable())
            return [.. AllGaeCollectibles];
        var rewarded = gae!.GaeBase.RewardedFrom.Select(reward => reward.id).ToHashSet(StringComparer.Ordinal);
        return [.. AllGaeCollectibles.Where(id => !rewarded.Contains(id))];
    }

    public string GetCurrentEventUniqueId() => gae?.UninqueId ?? "";

    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(e);
            if (e.active_event is null)
                return;
            var model = await LiveopsEvent<Gae>.Init(liveopsId, e.active_event, client!, catalog, config);
            if (model is null)
                return;
            if (liveopsId == TUTORIAL_GAE_LIVEOPS_ID && model.SecondsRemaining <= 0)
            {
                // An expired tutorial run is never shown; the next fetch asks for the regular one.
                ToggleTutorialGae(false);
                return;
            }
            gae = model;
            if (IsEventActive)
                Cache?.LoadToCache([.. model.DynamicImages, .. model.GaeBase.PossibleRewardsData ?? []]);
        }
        catch (Exception failure)
        {
            await ReportError(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, failure.Message);
        }
    }

    public void Activate(bool activateFromTrigger)
    {
        try
        {
            if (IsEventActive)
                InitializeGaeEvent();
        }
        catch (Exception failure)
        {
            ReportError(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, failure.Message).Forget(Host);
        }
    }

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        gae?.Triggers.ArePropertiesMet(eventType, properties) ?? false;

    public void UpdateTimer(DateTime serverTime)
    {
        if (!IsEventActive || player.GetLevel() < gae!.StartingLevelAvailable || timers?.GaeTimer is not { } timer)
            return;
        timer.StopTimer(false);
        timer.StartTimer(gae.GetSecondsRemaining(serverTime));
    }

    /// <summary>Stops the booster's wait; everything else lives as long as the app.</summary>
    public void Dispose()
    {
        boosterWaitCancel.Cancel();
        pendingBoosterData = null;
    }

    private Task ReportError(string eventName, string message) =>
        Errors?.SendErrorEvent(eventName, liveopsId, message) ?? Task.CompletedTask;

    private GameHost Waits => Host;
}
