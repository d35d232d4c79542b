/*
 * Holds at most one trail and one view for it, and takes them in two steps: TakeModel stores the
 * model, and InitTrailEventsView builds the view once the game scene has given a router. Activate,
 * LevelChanged and OnSceneLoaded offer chances to build it, and the guards in InitTrailEventsView
 * make repeats harmless. From then on, badge, popup and reward calls pass through the view and do
 * little or nothing without one. The end comes through OnTimerFinished, which waits while the
 * player is in the scene and then lets everything go through Dispose.
 */
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The trail event's live-ops manager, one for the life of the app: it takes each fetched trail model, decides whether
/// the event is shown, locked or playable, keeps the per-event preferences, builds the event's view, fills the road
/// bar from the trail collectables, ends the event with its countdown and feeds the "trail" analytics.
/// </summary>
public sealed partial class TrailEventsManager : BoardEventsManager<Trail>, IBucketItemHandler, IVirtualCurrencyHandler, IImagesHolder, ILiveopsManager, IDisposable,
    ICollectableRewardGranter, ITrailTriggers
{
    /// <summary>
    /// Also the preference key under which the id of the last new event is kept, and the key for
    /// the entry popup's seen mark; changing it makes a running event look new.
    /// </summary>
    public const string TRAIL_LIVEOPS = "Trail";
    public const string CURRENCY_ID = CurrencyCodes.TrailSpinTokens;
    public const string GAE_CURRENCY_ID = CurrencyCodes.TrailPoints;
    /// <summary>
    /// Preference key: 1 once the join was reported, set back to 0 when a new event arrives.
    /// </summary>
    public const string TRAIL_JOINED = "TrailJoined";

    /// <summary>The trail collectables of the road, in order.</summary>
    public static readonly IReadOnlyList<string> CollectableIds = ["trail_collectable_small", "trail_collectable_medium", "trail_collectable_large"];

    private readonly ITrailShop shopManager;
    private readonly EventCountdown countdown;
    private readonly EventBadge roadBadge;
    /// <summary>
    /// Another name for the base class's Held, so both sides work on one model.
    /// </summary>
    private Trail? trail { get => Held; set => Held = value; }
    private readonly EventRoadBar roadBar;
    /// <summary>
    /// Null until InitTrailEventsView and again after DisposeViewSide; that null is what permits a
    /// new view.
    /// </summary>
    private TrailEventsView? trailEventsView;
    // What the manager hears on the event's view and its scene, let go with the view.
    private readonly EventHooks viewHooks = new();
    /// <summary>
    /// Set when the countdown ends during a visit, and used up by SceneQuit, which then ends the
    /// event.
    /// </summary>
    private bool timerFinsihedWhileInScene;
    private bool isNewTrailEvent;

    public TrailEventsManager(EventVisitServices services, ITrailShop shopManager)
        : base(services, TRAIL_LIVEOPS, CURRENCY_ID, CollectableIds)
    {
        this.shopManager = shopManager ?? throw new ArgumentNullException(nameof(shopManager));
        countdown = new EventCountdown(OnTimerFinished);
        roadBar = new EventRoadBar(OnBarEnded, OnNewBarStarted, OnGaePrizeGrantStart);
        // The callbacks look the view up when they run, so the badge can be made here, before
        // there is a view.
        roadBadge = new EventBadge(CURRENCY_ID, services.PrizeManager, services.UiEvents, () => RenderBadge(false), SetBadgeInteractable);
    }

    public event Action<IReadOnlyList<string>, List<Dictionary<string, object?>>>? OnNewTrail;
    public event Action<string>? OnTrailSceneEnter;
    /// <summary>
    /// Carries true when the trail is gone or completed at the time of the quit.
    /// </summary>
    public event Action<bool>? OnSceneQuit;
    public event Action<string, long>? OnInsufficientFunds;

    /// <summary>Finds the trail scene's board once the scene has loaded.</summary>
    public Func<ITrailGamePlay?> FindGamePlay { get; set; } = () => null;

    public List<Dictionary<string, object?>>? Images => trail?.DynamicImages;
    public Trail? Model => trail;
    public TrailEventsView? View => trailEventsView;
    public bool IsNewTrailEvent => isNewTrailEvent;

    /// <summary>
    /// Playable, not merely shown: the player's level may equal the starting level, and a completed
    /// trail no longer counts.
    /// </summary>
    public override bool IsAvailable() => IsEventActive && services.Player.GetLevel() >= trail!.StartingLevelAvailable && !trail.IsCompleted();

    /// <summary>
    /// Whether the event may be shown, possibly still locked. With LockStartingLevel 10 and
    /// StartingLevelAvailable 15, a level 12 player passes here while IsAvailable is false.
    /// </summary>
    public bool IsAboveLockStartLevel() => trail is { } model && services.Player.GetLevel() >= model.LockStartingLevel;

    /// <summary>
    /// Null means that no collectable is inactive; otherwise the caller gets its own copy of the
    /// whole list.
    /// </summary>
    public List<string>? GetInactiveCollectables() => IsAvailable() ? null : [.. CollectableIds];

    protected override Task TakeFetched(Trail? model) => Taken(() => TakeModel(model));

    /// <summary>Takes a built model; a new event on this device resets its preferences and its tokens to the server's.</summary>
    public void TakeModel(Trail? model)
    {
        if (model is null)
            return;
        if (trail is { } held)
        {
            // The same event fetched again only updates the status, which keeps the view and
            // countdown running; the rest of the new model is dropped.
            if (held.UninqueId == model.UninqueId)
            {
                held.UpdateStatus(model.Status);
                return;
            }
            // One view per event: a new event lets the old one's view go.
            DisposeViewSide();
        }
        trail = model;
        // An inactive trail is held but leaves the preferences alone, so it still counts as new
        // when it is first taken as active.
        if (!model.IsActive)
            return;
        // Compared before the id is stored below; the other way round no event would be new. After
        // a restart the stored id matches, so the join mark and the tokens are kept.
        isNewTrailEvent = services.Preferences.GetString(TRAIL_LIVEOPS) != model.UninqueId;
        if (isNewTrailEvent)
        {
            services.Preferences.SetString(TRAIL_LIVEOPS, model.UninqueId);
            services.Preferences.SetInt(TRAIL_JOINED, 0);
            services.Player.SetVirtualCurrencySilently(CURRENCY_ID, model.InitialSpinTokenAmount);
        }
        Cache?.LoadToCache(model.DynamicImages);
    }

    /// <summary>
    /// IsAboveLockStartLevel is false without a trail, while the lambda expects one to be held when
    /// it runs.
    /// </summary>
    public void Activate(bool activateFromTrigger) =>
        Show(IsAboveLockStartLevel(), () => OnNewTrail?.Invoke(CollectableIds, trail!.DynamicImages), InitTrailEventsView, JoinTrailEvent);

    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (LevelSteps(JoinTrailEvent, InitTrailEventsView))
            RenderBadge(false);
    }

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        // The scene's parts and the timer are taken first because InitTrailEventsView builds the
        // view from them.
        gameScene.Take(router, prizeGranter);
        countdown.Take(timers.TrailTimer);
        roadBadge.Hook();
        if (IsAboveLockStartLevel())
        {
            OnNewTrail?.Invoke(CollectableIds, trail!.DynamicImages);
            InitTrailEventsView();
        }
    }

    public void UpdateTimer(DateTime serverTime)
    {
        if (IsAvailable())
            countdown.Restart(trail!.GetSecondsRemaining(serverTime));
    }

    private void InitTrailEventsView()
    {
        // Reached from several entry points, so it does nothing when the event is inactive, the
        // scene has not loaded or a view already exists.
        if (!IsEventActive || router is null || trailEventsView is not null)
            return;
        var model = trail!;
        var bar = roadBar.Open(services, gameScene,
            EventRoadBar.Event(GAE_CURRENCY_ID, model.Id, model.DynamicImages, model.TimerTextColor, model.StartingLevelAvailable), model.Gae, router.trailBadge?.gaeBar);
        var view = new TrailEventsView(EventViewSetup.On(services, gameScene, countdown.Timer, bar), model, shopManager, isNewTrailEvent, FindGamePlay);
        // Set before the steps below, because RenderBadge and OnTimerFinished reach the view
        // through this field.
        trailEventsView = view;
        viewHooks.Add(() => view.OnSceneQuit += SceneQuit, () => view.OnSceneQuit -= SceneQuit);
        viewHooks.Add(() => view.SceneManager.OnInsufficientFunds += RaiseInsufficientFunds, () => view.SceneManager.OnInsufficientFunds -= RaiseInsufficientFunds);
        viewHooks.Add(() => view.OnEntryPopupOpened += MarkEntryPopupSeen, () => view.OnEntryPopupOpened -= MarkEntryPopupSeen);
        SubscribeAnalytics(view);
        countdown.Start(model.SecondsRemaining);
        RenderBadge(true);
    }

    private void RaiseInsufficientFunds(string currency, long amount) => OnInsufficientFunds?.Invoke(currency, amount);

    /// <summary>
    /// Marks the popup as seen however it was opened, so after a badge tap ShowEntryPopup no longer
    /// offers it for this event.
    /// </summary>
    private void MarkEntryPopupSeen(TrailSceneManager.PopupOpenSource source) =>
        FeatureSeenTracker.SetFeatureAsSeen(services.Preferences, TRAIL_LIVEOPS, GetCurrentEventUniqueId());

    private void JoinTrailEvent()
    {
        // The mark is stored on the device, so the join is reported once per event, even across
        // restarts.
        if (services.Preferences.GetInt(TRAIL_JOINED) == 1)
            return;
        services.Preferences.SetInt(TRAIL_JOINED, 1);
        SendEvent(ANALYTICS_TRAIL_EVENT_JOINED);
    }

    /// <summary>
    /// Asked by TrailPopUpPredicate when a popup chain runs.
    /// </summary>
    public bool ShowEntryPopup() => trail is { TriggerEntryPopup: true } && !HasSeenLiveopsPopup() && IsAvailable();

    public bool HasSeenLiveopsPopup() => FeatureSeenTracker.HasSeenFeature(services.Preferences, TRAIL_LIVEOPS, GetCurrentEventUniqueId());

    public string GetCurrentEventUniqueId() => trail?.UninqueId ?? "";

    public Task<PopUp?> RenderPopup(bool pausePopups) =>
        trailEventsView?.RenderPopup(TrailSceneManager.PopupOpenSource.auto, pausePopups) ?? Task.FromResult<PopUp?>(null);

    public void RenderBadge(bool showGae)
    {
        if (IsEventActive)
            trailEventsView?.RenderBadge(showGae);
    }

    private void OnTimerFinished()
    {
        // Ending now would dispose the view under a player still in the scene, so the end is put
        // off until SceneQuit.
        if (trailEventsView is { InTrailScene: true })
        {
            timerFinsihedWhileInScene = true;
            return;
        }
        // Runs while the trail and view are still held; Dispose comes last because it clears both,
        // and CloseBadge needs the view.
        RaiseUnavailable();
        trailEventsView?.CloseBadge();
        Dispose();
    }

    private void SceneQuit()
    {
        // The view clears InTrailScene before it raises the quit, so OnTimerFinished does not put
        // the end off again. It also clears the trail, which makes the event below report true.
        if (timerFinsihedWhileInScene)
        {
            timerFinsihedWhileInScene = false;
            OnTimerFinished();
        }
        OnSceneQuit?.Invoke(trail is null || trail.IsCompleted());
    }

    public async Task GrantCollectableReward(string collectableId, Task<ProcessTurnResult>? processTurnTask)
    {
        if (!IsAvailable() || !CollectableIds.Contains(collectableId))
            return;
        // A row score of 5 at a road bet of 4 gives 20 points; with no bet set, the multiplier is
        // 1.
        int points = RoadPoints(collectableId);
        // Sent before the grant, so the bar fields are read before these points are handed to the
        // bar.
        SendEvent(ANALYTICS_TRAIL_PILLAR_COLLECTED, pointsCollected: points);
        if (trailEventsView is { } view)
            await view.GrantGae(points, processTurnTask);
        RenderBadge(false);
    }

    /// <summary>The road bar's points of a collectable: its row's score times the road's bet.</summary>
    public int RoadPoints(string collectableId) => trail!.Gae.GetRewardScore(collectableId) * (services.Game.bet?.value ?? 1);

    private void SetBadgeInteractable(bool isInteractable) => trailEventsView?.SetBadgeInteractable(isInteractable);

    private void DisposeViewSide()
    {
        if (trailEventsView is { } view)
        {
            // Handlers are detached before the view is disposed, so the manager does not react to
            // what the view raises while closing.
            viewHooks.Release();
            view.Dispose();
        }
        roadBar.Close();
        trailEventsView = null;
    }

    /// <summary>Lets the event go; the countdown is kept for a later event of the run, stopped.</summary>
    public void Dispose()
    {
        // Not final: the manager can take a later trail afterwards, so the countdown is stopped,
        // not discarded.
        countdown.Stop();
        roadBadge.Unhook();
        DisposeViewSide();
        trail = null;
    }
}
