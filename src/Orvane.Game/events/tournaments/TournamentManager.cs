using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>
/// Runs one tournament slot for the life of the app: builds the slot's running tournament from the live-event state and
/// starts it on screen once the scene is there, turns the slot's collectables and attack and steal results into points,
/// ends it when its countdown runs out, and collects an ended tournament found at start-up before the next one starts.
/// The server books every point and prize; the device shows what the server answered.
/// </summary>
public sealed partial class TournamentManager : IBucketItemHandler, IVirtualCurrencyHandler, ILiveopsManager, ISocialRewardGranter,
    ICollectableRewardGranter, IUnlockableManager, IMesAnalyticsManager
{
    public const string TOURN_A_LIVEOPS = "TournamentA";
    public const string TOURN_B_LIVEOPS = "TournamentB";
    public const string TOURNAMENT_UNLOCKED_KEY = "tournament_unlocked";
    public const string TOURNAMENT_CONFIG = "ManagerConfigurations/TournamentConfig";
    public const int TOP_RANK_LIMIT = 3;
    public const string MISSION_TOURNAMENT_WIN = "win_tournaments";
    public const string MISSION_RACE_WIN = "win_races";
    public const string DATETIME_FORMAT = "yyyy-MM-ddTHH:mm:ssZ";
    public const string COLLECT_REWARD_TYPE = "collect_tournament_gae";

    private static readonly IReadOnlyDictionary<string, string> currencyIds = new Dictionary<string, string>
    {
        [TOURN_A_LIVEOPS] = CurrencyCodes.TournamentA,
        [TOURN_B_LIVEOPS] = CurrencyCodes.TournamentB,
    };

    private static readonly IReadOnlyDictionary<string, string> collectableIds = new Dictionary<string, string>
    {
        [TOURN_A_LIVEOPS] = "tournament_a_collectable",
        [TOURN_B_LIVEOPS] = "tournament_b_collectable",
    };

    private readonly string liveopsID;
    private readonly string currencyID;
    private readonly string collectableID;
    private readonly Client? client;
    private readonly Catalog catalog;
    private readonly Player player;
    private readonly Game game;
    private readonly UiEventManager? uiEventManager;
    private readonly PrizeManager? prizeManager;
    private readonly IAutoPlayManager? autoPlayManager;
    private readonly ConfigurationHolder configHolder;
    private readonly Dictionary<string, Dictionary<string, string>> mesAnalyticsData = [];
    private readonly Dictionary<string, long> mesAdditionalAmount = [];
    private Tournament? tournament;
    private CompletedTournament? completedTournament;
    private Router? router;
    private PrizeGranter? prize;
    private Timer? timer;
    private IGamePlayManager? gamePlayManager;
    private ITournamentView? tournamentView;
    private Tournament? startedTournament;
    private ITournamentView? completedTournamentView;
    private GaeBarHandler? gaeBarHandler;
    private bool inMiddleOfTurn;
    private bool disabledForRun;
    private bool sceneHooked;

    /// <summary>One of the shell's two slots; the interface switch's manager is accepted as the shell passes it.</summary>
    public TournamentManager(TournamentSlotSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        liveopsID = setup.LiveopsID ?? throw new ArgumentException("a tournament needs its slot", nameof(setup));
        currencyID = currencyIds.TryGetValue(liveopsID, out var currency) ? currency : throw new ArgumentException($"'{liveopsID}' is no tournament slot", nameof(setup));
        collectableID = collectableIds[liveopsID];
        client = setup.Client;
        player = setup.Player ?? throw new ArgumentException("a tournament needs the player", nameof(setup));
        catalog = setup.Catalog ?? throw new ArgumentException("a tournament needs the catalogue", nameof(setup));
        game = setup.Game ?? throw new ArgumentException("a tournament needs the game", nameof(setup));
        uiEventManager = setup.UiEventManager;
        prizeManager = setup.PrizeManager;
        autoPlayManager = setup.AutoPlayManager;
        configHolder = new ConfigurationHolder(TOURNAMENT_CONFIG);
    }

    /// <summary>The slot's road collectable by live-ops id.</summary>
    public static IReadOnlyDictionary<string, string> CollectableIds => collectableIds;

    /// <summary>The server calls of the slot; the client's unless a test hands a stand-in.</summary>
    public ITournamentCalls? Calls { get; init; }

    /// <summary>Makes the slot's views; the scene's <see cref="TournamentView"/> unless a test hands its own.</summary>
    public Func<TournamentViewArgs, ITournamentView>? ViewFactory { get; init; }

    /// <summary>The "seen" flags of the slot's first popup.</summary>
    public IPreferenceStore? Preferences { get; init; }

    /// <summary>Where the slot's failures go, as "error" events.</summary>
    public LiveopsEventHandler? Errors { get; init; }

    /// <summary>Where the "tourn" and "race" analytics go; none sends nothing.</summary>
    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; init; }

    /// <summary>Downloads the tournament's pictures ahead; none downloads nothing.</summary>
    public CacheManager? Cache { get; set; }

    /// <summary>The main thread's host, whose game-time waits pace the view's polls and where a flow nobody awaits reports its failure.</summary>
    public required GameHost Host { get; init; }

    public TaskCompletionSource<bool>? FetchTask { get; set; }

    public string LiveopsID => liveopsID;

    public bool IsConfigFetched => tournament is not null;

    public bool IsEventActive => tournament is { IsActive: true };

    public string BucketItemId => collectableID;

    public string[] BucketItemIds => [];

    public string CurrencyItemId => currencyID;

    public List<Dictionary<string, object?>>? Images => tournament?.DynamicImages;

    public string UnlockPlayerPrefsKey => TOURNAMENT_UNLOCKED_KEY;

    public int? StartingLevelAvailable => tournament?.StartingLevelAvailable;

    public bool HasIntroPopup => false;

    public bool IsActive => IsAvailable();

    /// <summary>The held running tournament, or none.</summary>
    public Tournament? Tournament => tournament;

    /// <summary>The ended tournament found at start-up and not yet collected, or none.</summary>
    public CompletedTournament? PendingCompletedTournament => completedTournament;

    /// <summary>The running tournament's view, or none.</summary>
    public ITournamentView? View => tournamentView;

    /// <summary>The running tournament's bar engine, or none.</summary>
    public GaeBarHandler? BarHandler => gaeBarHandler;

    /// <summary>The effect settings of the points' fly-ins.</summary>
    public Configuration Config => configHolder.Config;

    /// <summary>Never raised: the slot's currency is usable whenever the slot is.</summary>
#pragma warning disable CS0067
    public event Action<string>? OnUnavailable;

    public event Action<string>? OnAvailable;
#pragma warning restore CS0067

    /// <summary>A tournament went on screen: its collectable and pictures, for the road's pillars.</summary>
    public event Action<string, List<Dictionary<string, object?>>>? OnNewTournament;

    public event Action? OnPlayerJoinedBucket;

    public event Action? OnPopupOpened;

    public event Action? OnInitComplete;

    /// <summary>A bar paid MES currencies: the currency, the analytics source, the amount.</summary>
    public event Action<string, Dictionary<string, string>, long>? OnMesCollected;

    /// <summary>Asks the MES slot of the currency for its analytics, for a bar prize holding this much of it.</summary>
    public event Action<string, long>? OnRequestMesData;

    /// <summary>A bar prize held a mini-game ticket.</summary>
    public event Action<IBundleItem, RewardGainSource>? OnMiniGameRewardRecieved;

    /// <summary>Start-up: the slot's ended tournament, if one waits to be collected. A failure turns the slot off for the run.</summary>
    public async Task Init()
    {
        try
        {
            completedTournament = await CompletedTournament.Fetch(SlotCalls, catalog, liveopsID);
        }
        catch (Exception failure)
        {
            // A slot whose result cannot be read must not run a tournament over it, nor stop the game starting.
            disabledForRun = true;
            completedTournament = null;
            await ReportError(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, failure.Message);
        }
    }

    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(e);
            if (disabledForRun || e.active_event is null)
                return;
            var model = await LiveopsEvent<Tournament>.Init(liveopsID, e.active_event, client!, catalog, config);
            if (model is null)
                return;
            // A running tournament stays the one on screen; a fetch of the same run only refreshes nothing.
            if (startedTournament is { } started && started.UninqueId == model.UninqueId)
                return;
            if (Calls is { } calls)
                model.Calls = calls;
            tournament = model;
            if (IsEventActive)
                Cache?.LoadToCache([.. model.DynamicImages, .. model.Gae.PossibleRewardsData ?? []]);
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
                StartTournament(unlockManagerIsActive: false);
        }
        catch (Exception failure)
        {
            ReportError(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, failure.Message).Forget(Host);
        }
    }

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        tournament?.Triggers.ArePropertiesMet(eventType, properties) ?? false;

    public void UpdateTimer(DateTime serverTime)
    {
        if (!IsEventActive || tournament!.IsCompleted() || player.GetLevel() < tournament.LockStartingLevel || timer is null)
            return;
        timer.StartTimer(tournament.GetSecondsRemaining(serverTime));
    }

    public bool IsAvailable() => IsEventActive && !tournament!.IsCompleted() && player.GetLevel() >= tournament.StartingLevelAvailable;

    public bool HasActiveTournament() => IsAvailable() && tournamentView is { } view && !view.WasRendered(tournament!);

    public bool HasCompletedTournament() => completedTournament is not null;

    public List<string>? GetInactiveCollectables() => IsAvailable() ? null : [collectableID];

    public Task<PopUp?> RenderPopup() => tournamentView?.RenderPopup(null) ?? Task.FromResult<PopUp?>(null);

    public async Task<PopUp?> RenderCompletedPopup()
    {
        if (completedTournament is not { } completed || completedTournamentView is not { } view)
            return null;
        SendEvent(completed, ResultPopupOpened, "", "", null).Forget(Host);
        return await view.RenderPopup(null);
    }

    public async Task Unlock()
    {
        if (tournamentView is { } view)
            await view.RenderBadge();
    }

    public Task<PopUp?> RenderIntroPopup() => Task.FromResult<PopUp?>(null);

    public void Dispose()
    {
    }

    private ITournamentCalls SlotCalls => Calls ?? (client is null ? throw new InvalidOperationException("the tournament slot has no server client") : client);

    private int CurrentBet => game.bet?.value ?? Bet.MINIMUM_BET_AMOUNT;

    private Task ReportError(string eventName, string message) =>
        Errors?.SendErrorEvent(eventName, liveopsID, message) ?? Task.CompletedTask;

    private static void LogError(string what, Exception failure) => GameLog.Events.LogError(failure, "tournament {What} failed", what);
}

/// <summary>A tournament slot's collaborators; the server, the blocker, the prizes and the auto-play are none where the game has not got them.</summary>
public sealed record TournamentSlotSetup
{
    /// <summary>"TournamentA" or "TournamentB".</summary>
    public required string LiveopsID { get; init; }

    public required Player Player { get; init; }

    public required Catalog Catalog { get; init; }

    public required Game Game { get; init; }

    public Client? Client { get; init; }

    public UiEventManager? UiEventManager { get; init; }

    public PrizeManager? PrizeManager { get; init; }

    public IAutoPlayManager? AutoPlayManager { get; init; }
}
