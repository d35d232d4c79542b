using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>
/// Runs one fortune-chase-family live event for the life of the app (the shell makes two, the fortune chase and Dovoz's
/// adventure, from their id sets): its model from the live-op fetch, the badge with its counter and points bar, the
/// road collectables' points, the board game opened in its own scene, and the release of the event when its countdown
/// has run out. The server charges every dig and books every point; the device shows what it answered.
/// </summary>
public sealed partial class FortuneChaseEventsManager : IBucketItemHandler, IVirtualCurrencyHandler, ILiveopsManager, ICollectableRewardGranter,
    IMesAnalyticsManager, IFortuneChaseTriggers
{
    /// <summary>The fortune chase's key of the last run taken; Dovoz's adventure adds its live-op id, so the two never reset each other.</summary>
    public const string EVENT_SENT_KEY = "fortunechaseEventSent";

    /// <summary>The longest the loader covers the change of the fly-ins' pictures.</summary>
    public const float RESKIN_LOADER_SECONDS = 5f;

    private readonly FortuneChaseEventProperties properties;
    private readonly Client? client;
    private readonly Player player;
    private readonly Catalog catalog;
    private readonly Game game;
    private readonly UiEventManager? uiEventManager;
    private readonly PrizeManager? prizeManager;
    private readonly IAutoPlayManager? autoPlayManager;
    private readonly ConfigurationHolder configHolder;
    private readonly Dictionary<string, IFortuneChaseBoard> fortuneChaseGames = new(StringComparer.Ordinal);
    private FortuneChase? fortuneChase;
    private string fortuneChaseGameType = "";
    private IFortuneChaseEventsView? fortuneChaseEventsView;
    private GaeBarHandler? gaeBarHandler;
    private bool inMiddleOfTurn;
    private readonly EventGameScene gameScene = new();
    private readonly Engine.GameHost host;
    private readonly EventBadge roadBadge;
    private TournamentBadge? badge;
    private Timer? timer;
    private IGamePlayManager? gamePlayManager;
    private IFortuneChaseBoard? openBoard;

    private Router? router => gameScene.Router;
    private PrizeGranter? prize => gameScene.PrizeGranter;

    /// <summary>One instance: the shell passes the fortune chase's or Dovoz's adventure's id set, and how to make each of its boards.</summary>
    public FortuneChaseEventsManager(LiveEventSetup setup, FortuneChaseEventProperties properties, Func<string, string, IFortuneChaseBoard>? boardFactory)
    {
        ArgumentNullException.ThrowIfNull(setup);
        this.properties = properties ?? throw new ArgumentNullException(nameof(properties));
        client = setup.Client;
        player = setup.Player ?? throw new ArgumentNullException(nameof(setup), "the fortune chase needs a player");
        catalog = setup.Catalog ?? throw new ArgumentNullException(nameof(setup), "the fortune chase needs a catalogue");
        game = setup.Game ?? throw new ArgumentNullException(nameof(setup), "the fortune chase needs the road's game");
        uiEventManager = setup.UiEvents;
        prizeManager = setup.Prizes;
        host = setup.Host;
        roadBadge = new EventBadge(properties.CurrencyId, prizeManager, uiEventManager, () => RenderBadge(false), SetBadgeInteractable);
        autoPlayManager = setup.AutoPlay;
        configHolder = new ConfigurationHolder(properties.ConfigId);
        if (boardFactory is not null)
        {
            foreach (var (scene, kind) in properties.SceneTypeMap)
                fortuneChaseGames[kind] = boardFactory(scene, kind);
        }
    }

    /// <summary>The run marks and the board state; required for a run to be taken.</summary>
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>Where the "fortune_chase" analytics go; none sends nothing.</summary>
    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; init; }

    /// <summary>Where the event's failures go, as "error" events.</summary>
    public LiveopsEventHandler? Errors { get; init; }

    /// <summary>The completion call; the client's unless a test hands a stand-in.</summary>
    public IFortuneChaseCalls? Calls { get; init; }

    /// <summary>Makes the event's view; the scene's <see cref="FortuneChaseEventsView"/> unless a test hands its own.</summary>
    public Func<FortuneChaseEventsViewArgs, IFortuneChaseEventsView>? ViewFactory { get; init; }

    /// <summary>The name of the scene shown now; read when the event ends, to wait for a board that is still open.</summary>
    public Func<string?>? ActiveSceneName { get; init; }

    /// <summary>Downloads the event's pictures ahead; none downloads nothing.</summary>
    public CacheManager? Cache { get; set; }

    public TaskCompletionSource<bool>? FetchTask { get; set; }

    public FortuneChaseEventProperties Properties => properties;

    public string LiveopsID => properties.LiveOpsId;

    public string CurrencyItemId => properties.CurrencyId;

    public string BucketItemId => null!;

    public string[] BucketItemIds => properties.BucketItemIds;

    public IReadOnlyDictionary<string, IReadOnlyList<string>> AllCollectableNames => properties.CollectableNames;

    public List<Dictionary<string, object?>>? Images => fortuneChase?.DynamicImages;

    public bool IsConfigFetched => fortuneChase is not null;

    public bool IsEventActive => fortuneChase is { IsActive: true };

    /// <summary>The held model, or none.</summary>
    public FortuneChase? Model => fortuneChase;

    /// <summary>The board kind of the run taken.</summary>
    public string GameType => fortuneChaseGameType;

    /// <summary>The event's view while its badge shows, or none.</summary>
    public IFortuneChaseEventsView? View => fortuneChaseEventsView;

    /// <summary>The board managers by board kind.</summary>
    public IReadOnlyDictionary<string, IFortuneChaseBoard> Boards => fortuneChaseGames;

    /// <summary>The effect settings of the points' fly-ins.</summary>
    public Configuration Config => configHolder.Config;

    public string? EventId => fortuneChase?.UninqueId;

    public event Action<string>? OnAvailable;

    public event Action<string>? OnUnavailable;

    public event Action<string, long>? OnInsufficientFunds;

    public event Action? OnSceneQuit;

    public event Action<bool>? OnCompletion;

    public event Action<string>? OnFortuneChaseGameSceneEnter;

    public event Action<string, Dictionary<string, string>, long>? OnMesCollected;

    public event Action<string, long>? OnRequestMesData;

    /// <summary>The preference key of the last run taken by this instance.</summary>
    public string EventSentKey => properties.LiveOpsId == FortuneChaseEventProperties.FortuneChaseProperties.LiveOpsId ? EVENT_SENT_KEY : EVENT_SENT_KEY + properties.LiveOpsId;

    public string GetCurrentEventUniqueId() => fortuneChase?.UninqueId ?? "";

    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(e);
            if (e.active_event is null)
                return;
            if (await CreateModel(config, e.active_event) is not { } model)
                return;
            fortuneChase = model;
            if (IsEventActive)
                TakeRun(model);
        }
        catch (Exception failure)
        {
            await ReportError(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, failure.Message);
        }
    }

    // Each instance builds its model under its own live-op id.
    private async Task<FortuneChase?> CreateModel(LiveopsConfig config, object activeEvent)
    {
        if (Calls is not { } calls)
            return await LiveopsEvent<FortuneChase>.Init(properties.LiveOpsId, activeEvent, client!, catalog, config);
        var model = new FortuneChase { Calls = calls };
        model.SetLiveopsId(properties.LiveOpsId);
        if (await model.Init(calls, activeEvent, config) is not { } serverTime)
            return null;
        model.GetSecondsRemaining(serverTime);
        return model;
    }

    private void TakeRun(FortuneChase model)
    {
        if (Preferences.GetString(EventSentKey) != model.UninqueId)
        {
            Preferences.SetString(EventSentKey, model.UninqueId);
            Preferences.Save();
            SetBalance(model.InitialShovelsAmount);
            SendEvent(FORTUNE_CHASE_EVENT_JOINED).Forget(host);
        }
        fortuneChaseGameType = model.GameType;
    }

    // The device takes the server's balance, and tells its listeners.
    private void SetBalance(long amount)
    {
        long delta = amount - player.GetCurrency(properties.CurrencyId);
        if (delta > 0)
            player.AddVirtualCurrency(new Dictionary<string, long> { [properties.CurrencyId] = delta });
        else if (delta < 0)
            player.ReduceVirtualCurrency(new Dictionary<string, long> { [properties.CurrencyId] = -delta });
    }

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        gameScene.Take(router, prizeGranter);
        bool isFortuneChase = properties.LiveOpsId == FortuneChaseEventProperties.FortuneChaseProperties.LiveOpsId;
        badge = isFortuneChase ? router.fortuneChaseBadge : router.zarevoDidivozezBadge;
        timer = isFortuneChase ? timers?.FortuneChaseTimer : timers?.ZarevoDidivozezTimer;
        foreach (var board in fortuneChaseGames.Values)
            board.OnSceneLoaded(router);
        // At start the road is built after the scene's features get the router: its turns are heard from then on.
        HookScene(null);
        router.WhenRoadBuilt(HookScene);
        if (ShouldHaveView())
            CreateView();
    }

    /// <summary>The road loop's turn, the prize grants and the interface switch; hooked once.</summary>
    public void HookScene(IGamePlayManager? road)
    {
        if (!ReferenceEquals(gamePlayManager, road) && road is not null)
        {
            if (gamePlayManager is { } previous)
            {
                previous.OnTurnStarted -= TurnStarted;
                previous.OnTurnEnded -= TurnEnded;
            }
            road.OnTurnStarted += TurnStarted;
            road.OnTurnEnded += TurnEnded;
            gamePlayManager = road;
        }
        roadBadge.Hook();
    }

    private void TurnStarted() => inMiddleOfTurn = true;

    private void TurnEnded() => inMiddleOfTurn = false;

    private void SetBadgeInteractable(bool isInteractable) => fortuneChaseEventsView?.SetBadgeInteractable(isInteractable);

    /// <summary>The badge shows while the event is active, the scene is there and the player has reached the lock level.</summary>
    public bool ShouldHaveView() => IsEventActive && router is not null && player.GetLevel() >= fortuneChase!.LockStartingLevel;

    public void CreateView()
    {
        if (!IsEventActive || fortuneChaseEventsView is not null)
            return;
        var model = fortuneChase!;
        try
        {
            Cache?.LoadToCache([.. model.DynamicImages, .. model.Gae.PossibleRewardsData ?? []]);
            InitGaeBarHandler(model);
            ReskinFlyIns(model.DynamicImages);
            var args = new FortuneChaseEventsViewArgs(router, model, timer, gaeBarHandler, badge, autoPlayManager, catalog, player);
            var view = ViewFactory?.Invoke(args) ?? new FortuneChaseEventsView(args);
            fortuneChaseEventsView = view;
            view.OnTimerFinished += TimerFinished;
            view.OnStartOpeningScene += OpenBoard;
            view.OnFortuneChaseBadgeClicked += BadgeClicked;
            view.OnFortuneChasePopupOpen += PopupOpened;
            view.OnFortuneChaseCloseButton += PopupClosed;
            view.OnLockedBadgeClicked += LockedBadgeClicked;
            view.StartTimer(model.SecondsRemaining);
            RenderBadge(true);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("{LiveopsId}: the view could not be made: {Reason}", LiveopsID, failure.Message);
        }
    }

    // The points and the digging currency fly with the run's pictures; the loader covers the change and the view is
    // made meanwhile. A picture that never loads must not leave the screen blocked: the loader waits so long at most.
    private void ReskinFlyIns(List<Dictionary<string, object?>> images)
    {
        if (prize is not { } granter || router is null)
            return;
        var flyIns = new[] { properties.GaeScoreId, properties.CurrencyId }.Select(granter.FindGrantablePrize).OfType<GrantablePrize>().ToList();
        if (flyIns.Count == 0)
            return;
        var host = router.Host;
        async Task Change()
        {
            var change = Task.WhenAll(flyIns.Select(flyIn => flyIn.GetParticle(false).ChangeImage(images)));
            // The limit is set from the main thread, so whichever ends first is decided there: the host's waits end
            // their tasks with asynchronous continuations, and a Task.WhenAny straight over the delay would decide on
            // a pool thread, racing the frames.
            var limit = new TaskCompletionSource();
            async Task Limit()
            {
                await host.DelayUnscaled(RESKIN_LOADER_SECONDS);
                limit.TrySetResult();
            }
            Limit().Forget(host);
            if (await Task.WhenAny(change, limit.Task) != change)
            {
                GameLog.Events.LogWarning("{LiveopsId}: the fly-in pictures are still loading after {Seconds} s; the loader closes", LiveopsID, RESKIN_LOADER_SECONDS);
                Watch(change).Forget(host);
                return;
            }
            await Watch(change);
        }
        async Task Watch(Task change)
        {
            try
            {
                await change;
            }
            catch (Exception failure)
            {
                GameLog.Events.LogWarning("{LiveopsId}: the fly-in pictures did not change: {Reason}", LiveopsID, failure.Message);
            }
        }
        (router.popUps is { } popups ? popups.WithLoader(Change) : Change()).Forget(host);
    }

    private void InitGaeBarHandler(FortuneChase model)
    {
        DestroyGaeBarHandler();
        if (router is null)
            return;
        gaeBarHandler = new GaeBarHandler(new GaeBarEvent(properties.GaeScoreId, model.Id, model.DynamicImages, model.TimerTextColor, model.StartingLevelAvailable), new GaeBarSetup
        {
            Host = host,
            GaeBase = model.Gae,
            Catalog = catalog,
            Player = player,
            Router = router,
            GaeBar = badge?.GaeBar,
            PrizeGranter = prize,
            PrizeManager = prizeManager,
            SendAnalytics = SendAnalytics ?? GaeBarSetup.NoAnalytics,
            Listeners = new() { OnGaePrizeClaimed = PrizeClaimed, OnGaePrizeGrantStart = PrizeGrantStart, OnNewBarStarted = NewBarStarted, OnBarEnded = BarEnded },
        });
    }

    private void DestroyGaeBarHandler()
    {
        gaeBarHandler?.Dispose();
        gaeBarHandler = null;
    }

    private void PrizeClaimed(Dictionary<string, long> prizes, Mission? mission, int score, int total) => SetCounterAmount();

    public void LevelChanged(bool unlockManagerIsActive)
    {
        _ = unlockManagerIsActive;
        if (!IsEventActive)
            return;
        var model = fortuneChase!;
        int level = player.GetLevel();
        model.LevelChanged(level);
        bool available = level == model.StartingLevelAvailable;
        bool shown = level == model.LockStartingLevel;
        if (available)
            OnAvailable?.Invoke(properties.CurrencyId);
        if (shown && router is not null)
            CreateView();
        if (available || shown)
            RenderBadge(false);
    }

    public void Activate(bool activateFromTrigger)
    {
        _ = activateFromTrigger;
        if (ShouldHaveView())
        {
            CreateView();
            if (IsAvailable())
                OnAvailable?.Invoke(properties.CurrencyId);
        }
    }

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        fortuneChase?.Triggers.ArePropertiesMet(eventType, properties) ?? false;

    public void UpdateTimer(DateTime serverTime)
    {
        if (!IsAvailable())
            return;
        fortuneChaseEventsView?.StartTimer(fortuneChase!.GetSecondsRemaining(serverTime));
    }

    public bool IsAvailable() => IsEventActive && player.GetLevel() >= fortuneChase!.StartingLevelAvailable && !fortuneChase.IsCompleted();

    /// <summary>The display names of the current board kind's collectables while available; none otherwise.</summary>
    public List<string> GetActiveCollectableNames() =>
        IsAvailable() && properties.CollectableNames.TryGetValue(fortuneChaseGameType, out var names) ? [.. names] : [];

    /// <summary>Every board kind's names, less the current kind's while available: the reel leaves these out.</summary>
    public List<string>? GetInactiveCollectables()
    {
        bool available = IsAvailable();
        return properties.CollectableNames.Where(entry => !(available && entry.Key == fortuneChaseGameType)).SelectMany(entry => entry.Value).ToList();
    }

    /// <summary>A road collectable of this instance pays its score × the bet while the event is available.</summary>
    public async Task GrantCollectableReward(string collectableId, Task<ProcessTurnResult>? processTurnTask)
    {
        if (!IsAvailable() || !properties.CollectableIds.Contains(collectableId))
            return;
        int points = checked(fortuneChase!.GetRewardScore(collectableId) * (game.bet?.value ?? Bet.MINIMUM_BET_AMOUNT));
        SendEvent(MAPS_COLLECTED, points).Forget(host);
        if (fortuneChaseEventsView is { } view)
            await view.GrantGae(points, player.GetLevel(), Config.CollectableRewardDelay, Config.ShowCollectableEffect, processTurnTask);
        RenderBadge(false);
    }

    public void RenderBadge(bool showGae)
    {
        if (!IsEventActive || fortuneChaseEventsView is not { } view)
            return;
        var data = fortuneChase!.ConvertToDictionary();
        data[WidgetData.CounterAmountKey] = player.GetCurrency(properties.CurrencyId);
        view.RenderBadge(data, showGae);
    }

    public void SetCounterAmount() => fortuneChaseEventsView?.SetCounterAmount(player.GetCurrency(properties.CurrencyId));

    private void OpenBoard()
    {
        if (fortuneChase is not { } model || !fortuneChaseGames.TryGetValue(fortuneChaseGameType, out var board))
        {
            GameLog.Events.LogError("{LiveopsId}: no board of kind \"{Kind}\"", LiveopsID, fortuneChaseGameType);
            fortuneChaseEventsView?.ContinueAfterFC();
            return;
        }
        openBoard = board;
        board.OnInsufficientFunds += RelayInsufficientFunds;
        board.OnSceneQuit += BoardSceneQuit;
        board.OnMiniGameSceneEnter += RelaySceneEnter;
        board.OnSceneQuitCompleted += BoardQuitCompleted;
        board.OnFinishAllLevel += BoardFinishedAllLevels;
        board.OnCompletion += BoardCompleted;
        bool firstEntry = Preferences.GetString(fortuneChaseGameType) != model.UninqueId;
        if (firstEntry)
        {
            Preferences.SetString(fortuneChaseGameType, model.UninqueId);
            Preferences.Save();
        }
        board.SetEventData(model.DynamicImages, model);
        board.OnMesCollected += RelayMesCollected;
        board.OnRequestMesData += RelayRequestMesData;
        board.OpenMiniGame(model.MiniGameId, RewardGainSource.None, "", firstEntry);
    }

    private void RelayInsufficientFunds(string currency, long amount) => OnInsufficientFunds?.Invoke(currency, amount);

    private void RelaySceneEnter(string text) => OnFortuneChaseGameSceneEnter?.Invoke(text);

    private void RelayMesCollected(string code, Dictionary<string, string> data, long amount) => OnMesCollected?.Invoke(code, data, amount);

    private void RelayRequestMesData(string code, long amount) => OnRequestMesData?.Invoke(code, amount);

    private void BoardSceneQuit()
    {
        RenderBadge(false);
        if (openBoard is { } board)
        {
            board.OnInsufficientFunds -= RelayInsufficientFunds;
            board.OnSceneQuit -= BoardSceneQuit;
            board.OnMiniGameSceneEnter -= RelaySceneEnter;
            board.OnFinishAllLevel -= BoardFinishedAllLevels;
            board.OnMesCollected -= RelayMesCollected;
            board.OnRequestMesData -= RelayRequestMesData;
        }
        OnSceneQuit?.Invoke();
    }

    private void BoardFinishedAllLevels()
    {
        fortuneChase?.Complete();
        RenderBadge(false);
    }

    private void BoardCompleted()
    {
        fortuneChaseEventsView?.ContinueAfterFC();
        if (openBoard is { } board)
            board.OnCompletion -= BoardCompleted;
        OnCompletion?.Invoke(fortuneChase?.IsCompleted() ?? false);
    }

    private void BoardQuitCompleted()
    {
        if (openBoard is { } board)
            board.OnSceneQuitCompleted -= BoardQuitCompleted;
        if (fortuneChaseEventsView is { TimeFinished: true })
            Release();
    }

    /// <summary>The countdown ended: released once the turn's move is over and the player is out of the board.</summary>
    public void TimerFinished()
    {
        if (fortuneChaseEventsView is { } view)
            view.OnTimerFinished -= TimerFinished;
        if (inMiddleOfTurn && gamePlayManager is { } road)
            road.OnFinishMoving += FinishMovingOnce;
        else
            AfterMove();
    }

    private void FinishMovingOnce(string id)
    {
        _ = id;
        if (gamePlayManager is { } road)
            road.OnFinishMoving -= FinishMovingOnce;
        AfterMove();
    }

    private void AfterMove()
    {
        string? scene = ActiveSceneName is { } name ? name() : router?.Host.SceneManager.ActiveScene?.Name;
        if (openBoard is not null && scene is not null && scene != TransitionManager.GameSceneId)
            return;
        Release();
    }

    /// <summary>Lets the event's data go; the hub's next poll fetches it again.</summary>
    public void Release()
    {
        OnUnavailable?.Invoke(properties.CurrencyId);
        if (fortuneChaseEventsView is { } view)
        {
            view.OnStartOpeningScene -= OpenBoard;
            view.OnFortuneChaseBadgeClicked -= BadgeClicked;
            view.OnFortuneChasePopupOpen -= PopupOpened;
            view.OnFortuneChaseCloseButton -= PopupClosed;
            view.OnLockedBadgeClicked -= LockedBadgeClicked;
            view.CloseBadge();
            view.Destroy();
        }
        fortuneChaseEventsView = null;
        DestroyGaeBarHandler();
        fortuneChase = null;
    }

    /// <summary>The chain's question: an event that asks for its popup, not yet seen in this run, and playable.</summary>
    public bool ShowEntryPopup() => fortuneChase is { TriggerEntryPopup: true } && !HasSeenLiveopsPopup() && IsAvailable();

    public bool HasSeenLiveopsPopup() => FeatureSeenTracker.HasSeenFeature(Preferences, properties.LiveOpsId, GetCurrentEventUniqueId());

    public Task<PopUp?> RenderPopup() => fortuneChaseEventsView?.RenderPopup() ?? Task.FromResult<PopUp?>(null);

    private void PopupOpened()
    {
        FeatureSeenTracker.SetFeatureAsSeen(Preferences, properties.LiveOpsId, GetCurrentEventUniqueId());
        SendEvent(POPUP_OPEN).Forget(host);
    }

    private void BadgeClicked() => SendEvent(BADGE_CLICKED).Forget(host);

    private void LockedBadgeClicked() => SendEvent(LOCKED_BADGE_CLICKED).Forget(host);

    private void PopupClosed(string action) =>
        SendEvent(POPUP_CLOSED, extra: new Dictionary<string, string?> { ["action_taken"] = action, ["source"] = "auto" }).Forget(host);

    public void MesCollected(IMesAnalytics mes, string mesCurrency, Dictionary<string, string> mesData)
    {
        ArgumentNullException.ThrowIfNull(mes);
        if (CurrentBoard is { } board)
            board.MesAnalyticsData[mesCurrency] = mes.ConvertToAnalyticsDictionary(mesData);
    }

    public void ClearMesData() => CurrentBoard?.MesAnalyticsData.Clear();

    private IFortuneChaseBoard? CurrentBoard => fortuneChaseGames.GetValueOrDefault(fortuneChaseGameType);

    /// <summary>Nothing to let go: the manager lives as long as the app.</summary>
    public void Dispose()
    {
    }

    private Task ReportError(string eventName, string message) =>
        Errors?.SendErrorEvent(eventName, properties.LiveOpsId, message) ?? Task.CompletedTask;
}
