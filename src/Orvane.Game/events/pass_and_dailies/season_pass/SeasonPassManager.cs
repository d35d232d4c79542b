using System.Diagnostics;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>
/// Runs the season pass for the life of the app: holds the running pass and the ended one kept for its late claim,
/// turns the steps spent on the road into points on the pass's bars, keeps the badge and its countdown going through the
/// pass's view, and ends the pass when its countdown runs out. The server checks and books every claim and grant; the
/// device pays what the server accepted.
/// </summary>
public sealed partial class SeasonPassManager : ILiveopsManager, IVirtualCurrencyHandler, IImagesHolder, ISeasonPass
{
    public const string SP_LIVEOPS = "SeasonPass";
    public const string SP_BANK_CURRENCY_ID = CurrencyCodes.SeasonPassBank;
    public const string PREMIUM_PRIZE_ID = "GoldPass";
    public const string TABLE_NAME = "season_pass";
    public const int FETCH_INTERVAL_DELAY_SEC = 2;
    public const int MAX_RETRIES = 20;
    public const string STEPS_REWARD = "steps";
    public const string PREMIUM_TICKET_CLASS = "SeasonPassPremiumTicket";
    public const string LAST_CHANCE_TICKET_CLASS = "SeasonPassLastChanceTicket";

    private readonly Client? client;
    private readonly Catalog catalog;
    private readonly Player player;
    private readonly PrizeManager? prizeManager;
    private readonly IAutoPlayManager? autoPlayManager;
    private readonly List<Action> _disposeAnonimousSubsctiptions = [];
    private IGamePlayManager? gamePlayManager;
    private Router? router;
    private PrizeGranter? prize;
    private Timer? timer;
    private UiEventManager? uiEventManager;
    private GaeBarHandler? gaeBarHandler;
    private ISeasonPassView? seasonPassView;
    private Action? finishGrantingRelay;
    private List<CatalogItem> claimedPrizes = [];
    private int pointsToGive;

    /// <summary>The shell's one instance; the road loop is taken from the game scene when none is given.</summary>
    public SeasonPassManager(Client? client, Catalog catalog, Player player, IGamePlayManager? gamePlayManager, PrizeManager? prizeManager,
        ISeasonPassShop? shopManager, IAutoPlayManager? autoPlayManager)
    {
        this.client = client;
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.gamePlayManager = gamePlayManager;
        this.prizeManager = prizeManager;
        this.shopManager = shopManager;
        this.autoPlayManager = autoPlayManager;
        if (prizeManager is not null)
        {
            prizeManager.OnSeasonPassPremiumTicketReceived += OnPremiumTicketReceived;
            prizeManager.OnSeasonPassLastChanceTicketReceived += OnLastChanceTicketReceived;
        }
    }

    /// <summary>A premium-ticket flow has finished.</summary>
    public event Action? OnPremiumTicketGranted;

    /// <summary>A last-chance-ticket flow has prepared its claim popup.</summary>
    public event Action? OnLastChanceTicketGranted;

    public event Action? OnGrantGaeComplete;

    public event Action? OnPremiumFlowStarted;

    public event Action? OnPremiumFlowEnded;

    public event Action? OnRewardClaimFlowStarted;

    public event Action? OnRewardClaimFlowEnded;

#pragma warning disable CS0067 // The pass's currency never stops being usable while the app runs.
    public event Action<string>? OnUnavailable;
#pragma warning restore CS0067

    public event Action<string>? OnAvailable;

    /// <summary>The device preferences holding the seen flag.</summary>
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>Where the pass's failures go, as "error" events.</summary>
    public LiveopsEventHandler? Errors { get; init; }

    /// <summary>Where the "season_pass" analytics events go; none sends nothing.</summary>
    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; init; }

    /// <summary>Downloads the pass's pictures ahead; none downloads nothing.</summary>
    public CacheManager? Cache { get; set; }

    /// <summary>The UI blocker set, whose changes the badge follows.</summary>
    public UiEventManager? UiEvents { get; init; }

    /// <summary>Makes the running pass's view; the scene's view by default.</summary>
    public Func<SeasonPass, ISeasonPassView>? CreateView { get; init; }

    /// <summary>Asks the server for the ended pass; the server call by default.</summary>
    public Func<Task<CompletedSeasonPass?>>? FetchCompleted { get; init; }

    /// <summary>Whether the player's inventory holds an item of the class; the server's inventory by default.</summary>
    public Func<string, Task<bool>>? HasInventoryItem { get; init; }

    /// <summary>The main thread's host: its game-time waits pace the ended pass's fetches, and it reports the flows nobody awaits.</summary>
    public required GameHost Host { get; init; }

    public SeasonPass? seasonPass { get; private set; }

    public CompletedSeasonPass? completedSeasonPass { get; private set; }

    public string LiveopsID => SP_LIVEOPS;

    public string CurrencyItemId => SP_BANK_CURRENCY_ID;

    public bool IsConfigFetched => seasonPass is not null;

    public TaskCompletionSource<bool>? FetchTask { get; set; }

    public bool IsEventActive => seasonPass is { IsActive: true };

    public List<Dictionary<string, object?>>? Images => seasonPass?.DynamicImages ?? completedSeasonPass?.DynamicImages;

    /// <summary>The view of the running pass, once started.</summary>
    public ISeasonPassView? View => seasonPassView;

    /// <summary>The points waiting for the next step's grant.</summary>
    public int PointsToGive => pointsToGive;

    public bool IsAvailable() => IsEventActive || completedSeasonPass is not null;

    public List<string>? GetInactiveCollectables() => null;

    /// <summary>Points flow and popups open only while this holds.</summary>
    public bool IsInProgress() => IsEventActive && seasonPass is { } pass && !pass.AreAllMissionsCompleted
        && player.GetLevel() >= pass.StartingLevelAvailable && !pass.isTimeEnded;

    public bool TriggersArePropertiesMet(string eventType, Dictionary<string, object?> properties) =>
        seasonPass is { } pass && pass.Triggers.ArePropertiesMet(eventType, properties);

    public string GetCurrentEventUniqueId() => seasonPass?.UninqueId ?? "";

    /// <summary>The start-up fetch of the ended pass; a failure is reported and the start goes on without one.</summary>
    public async Task Init()
    {
        try
        {
            completedSeasonPass = await FetchCompletedPass();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            completedSeasonPass = null;
            await ReportError(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, e);
        }
    }

    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        try
        {
            var fetched = await LiveopsEvent<SeasonPass>.Init(SP_LIVEOPS, e.active_event!, client!, catalog, config);
            if (fetched is null)
                return;
            seasonPass = fetched;
            if (IsEventActive)
                Cache?.LoadToCache(Images);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            await ReportError(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, failure);
        }
    }

    public void Activate(bool activateFromTrigger)
    {
        if (!IsEventActive)
            return;
        try
        {
            SendEvent(seasonPass, ANALYTICS_EVENT_JOINED).Forget(Host);
            StartSeasonPassLogged();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            ReportError(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, e).Forget(Host);
        }
    }

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        prize = prizeGranter;
        timer = timers?.SeasonPassTimer;
        gamePlayManager ??= router.Host.FindWithTag(GamePlayManager.GamePlayManagerTag)?.GetComponent<IGamePlayManager>();
        if (IsEventActive)
            StartSeasonPassLogged();
        if (completedSeasonPass is { } completed)
        {
            if (completed.IsNotClaimable())
                completedSeasonPass = null;
            else
                StartCompletedSeasonPass();
        }
        if (UiEvents is { } uiEvents && !ReferenceEquals(uiEventManager, uiEvents))
        {
            uiEvents.OnSetInteractable += OnUISetInteractable;
            uiEventManager = uiEvents;
        }
    }

    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (!IsEventActive || seasonPass is not { } pass)
            return;
        int level = player.GetLevel();
        pass.LevelChanged(level);
        if (level == pass.StartingLevelAvailable || level == pass.LockStartingLevel)
            RedrawBadge(false);
    }

    public void UpdateTimer(DateTime serverTime)
    {
        if (!IsEventActive || seasonPass is not { } pass || player.GetLevel() < pass.StartingLevelAvailable)
            return;
        timer?.StartTimer(pass.GetSecondsRemaining(serverTime));
    }

    /// <summary>Puts the running pass on screen: its points engine, countdown, view and badge.</summary>
    public async Task StartSeasonPass()
    {
        if (!IsEventActive || seasonPass is not { } pass || router is null || seasonPassView is not null)
            return;
        if (IsAvailable())
            OnAvailable?.Invoke(SP_BANK_CURRENCY_ID);
        InitGaeBarHandler();
        timer?.StartTimer(pass.SecondsRemaining);
        var view = CreateView?.Invoke(pass) ?? new SeasonPassView(router, pass, catalog, player, timer, HasSeenPopup(), prizeManager, gaeBarHandler);
        seasonPassView = view;
        view.OnTimerFinished += OnTimerFinished;
        RedrawBadge(false);
        view.OnClaimRewardClicked += OnClaimRewardClicked;
        view.OnPopupOpened += OnPopupOpened;
        view.SeasonPassPopupDeactivateClose += OnSeasonPassPopupDeactivateClose;
        view.OnActivateButtonClicked += OnActivateButtonClicked;
        view.OnCompletedSeasonPassClicked += OnCompletedSeasonPassClicked;
        view.SeasonPassPopupDeactivateClose += OnPassPopupDeactivateClose;
        view.OnBankActivation += OnBankActivation;
        // Raised to whoever listens when the grant ends, not to those who listened when the pass started.
        finishGrantingRelay = () => OnRewardClaimFlowEnded?.Invoke();
        view.OnFinishGrantingPrizes += finishGrantingRelay;
        if (gamePlayManager is { } road)
        {
            road.OnTurnStarted += OnTurnStarted;
            road.OnTurnEnded += OnBridgeDropped;
        }
        player.OnStepsChanged += OnStepsChanged;
        _disposeAnonimousSubsctiptions.Add(() => player.OnStepsChanged -= OnStepsChanged);
        if (prize?.FindGrantablePrize(PREMIUM_PRIZE_ID) is { prizeUi: not null } goldPass)
            await goldPass.GetParticle(false).ChangeImage(pass.DynamicImages);
    }

    /// <summary>Spent steps set the waiting points; a gain leaves them.</summary>
    public void OnStepsChanged(int amount)
    {
        if (amount < 0 && seasonPass is { } pass)
            pointsToGive = -amount * pass.Gae.GetRewardScore(STEPS_REWARD);
    }

    /// <summary>The waiting points fill the current bar.</summary>
    public bool AreMissionsCompleted() =>
        seasonPass?.Gae.CurrentMission is { } bar && pointsToGive >= bar.goal - seasonPass.Gae.Score;

    /// <summary>Grants the step's points to the bars; raises <see cref="OnGrantGaeComplete"/> at the end of every path.</summary>
    public async Task GrantGae(bool isSuccessStep)
    {
        if (IsInProgress() && seasonPassView is { } view && seasonPass is { } pass)
        {
            if (!AreMissionsCompleted())
            {
                view.GrantGae(pointsToGive, false, isSuccessStep).Forget(Host);
                pointsToGive = 0;
            }
            else
            {
                int points = pointsToGive;
                pointsToGive = 0;
                await view.GrantGae(points, true, isSuccessStep);
                pass.UpdatePrizesLock();
                RedrawBadge(false);
            }
        }
        OnGrantGaeComplete?.Invoke();
    }

    private void InitGaeBarHandler()
    {
        if (seasonPass is not { } pass || gaeBarHandler is not null)
            return;
        gaeBarHandler = new GaeBarHandler(new GaeBarEvent(SP_BANK_CURRENCY_ID, pass.Id, pass.DynamicImages, pass.timerTextColor, pass.StartingLevelAvailable), new GaeBarSetup
        {
            Host = Host,
            GaeBase = pass.Gae,
            Catalog = catalog,
            Player = player,
            Router = router,
            GaeBar = router?.passBadge?.GaeBar,
            PrizeGranter = prize,
            PrizeManager = prizeManager,
            SendAnalytics = SendAnalytics ?? GaeBarSetup.NoAnalytics,
            Listeners = new() { OnBarEnded = BarEnded, OnNewBarStarted = NewBarStarted },
        });
    }

    private void DestroyGaeBarHandler()
    {
        gaeBarHandler?.Dispose();
        gaeBarHandler = null;
    }

    private void OnTurnStarted()
    {
        if (IsInProgress())
            seasonPassView?.StartBadgeAnimation();
    }

    private void OnBridgeDropped()
    {
        if (IsInProgress())
            seasonPassView?.EndBadgeAnimation();
    }

    private void OnUISetInteractable(bool isInteractable) => seasonPassView?.SetBadgeInteractable(isInteractable);

    private void OnTimerFinished()
    {
        if (seasonPassView is { } view)
            view.OnTimerFinished -= OnTimerFinished;
        if (gamePlayManager is { IsTurnInProgress: true } road)
            road.OnFinishMoving += OnFinishMovingOnce;
        else
            OnFinishMovingOnce("");
    }

    private void OnFinishMovingOnce(string collectableId)
    {
        if (gamePlayManager is { } road)
            road.OnFinishMoving -= OnFinishMovingOnce;
        seasonPass?.TimeEnded();
        CompleteSeasonPass().Forget(Host);
    }

    public void Dispose()
    {
        DestroyGaeBarHandler();
        if (prizeManager is not null)
        {
            prizeManager.OnSeasonPassPremiumTicketReceived -= OnPremiumTicketReceived;
            prizeManager.OnSeasonPassLastChanceTicketReceived -= OnLastChanceTicketReceived;
        }
        if (gamePlayManager is { } road)
        {
            road.OnTurnEnded -= ShowBankActivationAfterStepFail;
            road.OnTurnStarted -= OnTurnStarted;
            road.OnTurnEnded -= OnBridgeDropped;
            road.OnFinishMoving -= OnFinishMovingOnce;
        }
        DisposeView();
        if (uiEventManager is { } uiEvents)
        {
            uiEvents.OnSetInteractable -= OnUISetInteractable;
            uiEvents.OnSetInteractable -= ShowBankActivationAfterStepSuccess;
            uiEventManager = null;
        }
        timer?.StopTimer(true);
        timer = null;
        foreach (var undo in _disposeAnonimousSubsctiptions.ToList())
            undo();
        _disposeAnonimousSubsctiptions.Clear();
    }

    private void DisposeView()
    {
        if (seasonPassView is not { } view)
            return;
        view.OnTimerFinished -= OnTimerFinished;
        view.OnClaimRewardClicked -= OnClaimRewardClicked;
        view.OnPopupOpened -= OnPopupOpened;
        view.SeasonPassPopupDeactivateClose -= OnSeasonPassPopupDeactivateClose;
        view.OnActivateButtonClicked -= OnActivateButtonClicked;
        view.OnCompletedSeasonPassClicked -= OnCompletedSeasonPassClicked;
        view.SeasonPassPopupDeactivateClose -= OnPassPopupDeactivateClose;
        view.OnBankActivation -= OnBankActivation;
        if (finishGrantingRelay is not null)
            view.OnFinishGrantingPrizes -= finishGrantingRelay;
        view.Dispose();
        seasonPassView = null;
    }

    private void StartSeasonPassLogged() => StartReported().Forget(Host);

    private async Task StartReported()
    {
        try
        {
            await StartSeasonPass();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            await ReportError(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, e);
        }
    }

    private void RedrawBadge(bool isPremiumActivated)
    {
        if (seasonPassView is { } view)
            view.RenderBadge(isPremiumActivated).Forget(Host);
    }

    // A flow nobody awaits: its failure goes to the diagnostic log.

    private Task ReportError(string eventName, Exception e) => Errors?.SendErrorEvent(eventName, SP_LIVEOPS, e.Message) ?? Task.CompletedTask;

    private Popups? PopupQueue => router?.popUps;

    private Task<CompletedSeasonPass?> FetchCompletedPass() =>
        FetchCompleted?.Invoke() ?? CompletedSeasonPass.Fetch(client ?? throw new InvalidOperationException("the season pass has no server client"), catalog, player);
}
