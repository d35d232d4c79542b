using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The dice event's live-ops manager, one for the life of the app: it takes each fetched dice model, decides whether the
/// event is shown, locked or playable, keeps the per-event preferences, builds the event's view, fills the road bar from
/// the dice collectables, runs the golden-board steps the predicates call, chooses the trigger fired when the player
/// leaves the board, and feeds the dice analytics.
/// </summary>
public sealed partial class DiceEventsManager : BoardEventsManager<DiceEvent>, IBucketItemHandler, IVirtualCurrencyHandler, ILiveopsManager, ICollectableRewardGranter, IDiceTriggers
{
    public const string CURRENCY_ID = CurrencyCodes.DiceSpinTokens;
    public const string GAE_CURRENCY_ID = CurrencyCodes.DiceRoadPoints;
    public const string BOARD_GAE_CURRENCY_ID = CurrencyCodes.DiceGems;
    public const string DICE_LIVEOPS = "Dice";
    public const string DICE_JOINED = "DiceJoined";
    public const string DICE_FIRST_EXIT_GOLDEN_KEY = "DiceFirstExitGolden";

    /// <summary>The dice collectables of the road, in order.</summary>
    public static readonly IReadOnlyList<string> CollectableIds = ["dice_collectable_small", "dice_collectable_medium", "dice_collectable_large"];

    private readonly IDiceShop shopManager;
    private readonly List<EventLocalCurrencyHandler> localCurrencyHandlers;
    private readonly DiceEventsAnalyticsManager analyticsManager;
    private readonly EventBadge roadBadge;
    private DiceEvent? diceEvent { get => Held; set => Held = value; }
    private readonly EventRoadBar roadBar;
    private DiceEventsView? diceEventsView;
    // What the manager hears on the event's view and its scene, let go with the view.
    private readonly EventHooks viewHooks = new();
    private bool timerFinishedWhileInScene;
    private bool isNewDiceEvent;
    private bool _loginEventSent;
    private bool sceneHooked;

    public DiceEventsManager(EventVisitServices services, IDiceShop shopManager)
        : base(services, DICE_LIVEOPS, CURRENCY_ID, CollectableIds)
    {
        this.shopManager = shopManager ?? throw new ArgumentNullException(nameof(shopManager));
        analyticsManager = new DiceEventsAnalyticsManager { Host = services.Host, Send = services.Analytics };
        roadBar = new EventRoadBar(OnRoadBarEnded, OnRoadNewBarStarted);
        roadBadge = new EventBadge(CURRENCY_ID, services.PrizeManager, services.UiEvents, OnTokensClaimed, SetBadgeInteractable);
        localCurrencyHandlers = [new EventLocalCurrencyHandler(BOARD_GAE_CURRENCY_ID)];
    }

    public event Action<IReadOnlyList<string>, List<Dictionary<string, object?>>>? OnNewDice;
    public event Action<string>? OnDiceSceneEnter;
    public event Action? OnSceneQuit;
    public event Action<TriggerEventsManager.EventType>? OnSceneQuitTrigger;
    public event Action<string, long>? OnInsufficientFunds;

    /// <summary>Finds the board scene's view once the scene has loaded.</summary>
    public Func<DiceGamePlay?> FindGamePlay { get; set; } = () => null;

    /// <summary>The main screen's dice badge, once the game scene has one.</summary>
    public Func<Router, DiceBadge?> FindBadge { get; set; } = _ => null;

    public List<Dictionary<string, object?>>? Images => diceEvent?.DynamicImages;
    public bool IsGoldenBoard => diceEvent?.IsGoldenBoard() ?? false;
    public bool HasRewardsToGrant => diceEventsView?.HasRewardsToGrant() ?? false;
    public bool NeedGoldenBoardTransition { get; private set; }
    public bool IsInitialized { get; private set; }
    public IReadOnlyList<EventLocalCurrencyHandler> LocalCurrencyHandlers => localCurrencyHandlers;
    public DiceEvent? Model => diceEvent;
    public DiceEventsView? View => diceEventsView;
    public DiceEventsAnalyticsManager Analytics => analyticsManager;

    protected override void CountdownEnded() => OnTimerFinished();

    public override bool IsAvailable() => IsEventActive && services.Player.GetLevel() >= diceEvent!.StartingLevelAvailable && !diceEvent.IsCompleted();

    public List<string>? GetInactiveCollectables() => IsAvailable() ? null : [.. CollectableIds];

    private bool IsAboveLockStartLevel => diceEvent is { } model && services.Player.GetLevel() >= model.LockStartingLevel;

    protected override Task TakeFetched(DiceEvent? model) => TakeModel(model);

    /// <summary>Takes a built model: the same event only updates its status; a new one replaces the held one.</summary>
    public Task TakeModel(DiceEvent? model)
    {
        if (model is null)
            return Task.CompletedTask;
        if (diceEvent is { } held && held.UninqueId == model.UninqueId)
        {
            held.UpdateStatus(model.Status);
            return Task.CompletedTask;
        }
        diceEvent = model;
        var grand = model.DiceEventGrandPrize;
        var grandItem = services.Catalog.GetValidPrize(grand.GrandPrizeBundle, grand.BackupGrandPrizeBundle);
        analyticsManager.Init(services.Player, model, services.Catalog.ItemRewardsForAnalytics(grandItem, model.EventSceneGae.VCMultipliersId ?? "", services.Player.GetLevel(), 1));
        if (model.IsActive)
        {
            InitDiceEvent();
            Cache?.LoadToCache(model.DynamicImages);
        }
        return Task.CompletedTask;
    }

    // A changed unique id is a new event on this device: its preferences start over and the dice are the server's.
    private void InitDiceEvent()
    {
        var model = diceEvent!;
        isNewDiceEvent = services.Preferences.GetString(DICE_LIVEOPS) != model.UninqueId;
        if (!isNewDiceEvent)
            return;
        IsInitialized = false;
        NeedGoldenBoardTransition = false;
        services.Preferences.SetInt(DICE_FIRST_EXIT_GOLDEN_KEY, 1);
        services.Preferences.SetString(DICE_LIVEOPS, model.UninqueId);
        services.Preferences.SetInt(DICE_JOINED, 0);
        services.Player.SetVirtualCurrencySilently(CURRENCY_ID, model.InitialSpinTokenAmount);
    }

    public void Activate(bool activateFromTrigger) =>
        Show(IsEventActive && IsAboveLockStartLevel, () => OnNewDice?.Invoke(CollectableIds, diceEvent!.DynamicImages), InitDiceEventsView, JoinDiceEvent);

    private void JoinDiceEvent()
    {
        if (services.Preferences.GetInt(DICE_JOINED) == 1)
            return;
        services.Preferences.SetInt(DICE_JOINED, 1);
        analyticsManager.SendDiceEventJoinedEvent();
        var mission = diceEvent!.EventSceneGae.CurrentMission;
        analyticsManager.SendNewBarStartedEvent(mission, 0, MissionRewards(mission));
    }

    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (LevelSteps(JoinDiceEvent, InitDiceEventsView))
            RenderBadge(false);
    }

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        TakeScene(router, prizeGranter, timers.DiceTimer);
        Activate(false);
        if (diceEvent is not null && !_loginEventSent)
        {
            _loginEventSent = true;
            analyticsManager.SendDiceLoginStatusEvent();
        }
    }

    private void OnTimerFinished()
    {
        if (diceEventsView is { InDiceScene: true })
        {
            timerFinishedWhileInScene = true;
            return;
        }
        EndEvent().Forget(Host);
    }

    // The end outside the board: the event goes, but a bank a visit left is granted first, and a paused chain goes on.
    private async Task EndEvent()
    {
        RaiseUnavailable();
        diceEventsView?.CloseBadge();
        if (diceEventsView is { } view)
        {
            await EventFlows.Traced(view.GrantHeldBank, "Error granting the dice bank");
            view.ContinuePausedChain();
        }
        Dispose();
    }

    public async Task GrantCollectableReward(string collectableId, Task<ProcessTurnResult>? processTurnTask)
    {
        if (!IsAvailable() || !CollectableIds.Contains(collectableId) || diceEventsView is not { } view)
            return;
        int points = RoadPoints(collectableId);
        analyticsManager.SendDicePointsCollectedEvent(new DiceAnalyticsPointsCollectedData { Source = "pillar", Amount = points });
        await view.GrantGae(points, processTurnTask);
        RenderBadge(false);
    }

    /// <summary>The road bar's points of a collectable: its row's score times the road's bet.</summary>
    public int RoadPoints(string collectableId) => diceEvent!.LobbyGae.GetRewardScore(collectableId) * (services.Game.bet?.value ?? 1);

    public void RenderBadge(bool showGae)
    {
        if (IsEventActive)
            diceEventsView?.RenderBadge(showGae);
    }

    public void ShowBadgeNotification(bool show, int amount) => diceEventsView?.ShowBadgeNotification(show, amount);

    private void OnTokensClaimed()
    {
        if (diceEventsView is null)
            return;
        RenderBadge(false);
        ShowBadgeNotification(true, (int)Math.Min(int.MaxValue, services.Player.GetDiceSpinTokens()));
    }

    private void OnPrizesClaimed(Dictionary<string, long> rewards, string? source, string? sourceId, RewardGainSource grantSource, Dictionary<string, long>? itemPrice)
    {
        if (grantSource == RewardGainSource.None || !rewards.TryGetValue(CURRENCY_ID, out long amount) || diceEvent is null)
            return;
        analyticsManager.SendDiceRollCollectedEvent(new DiceAnalyticsPointsCollectedData
        {
            Source = grantSource.ToString(),
            OfferId = grantSource is RewardGainSource.MultiOffer or RewardGainSource.PackPromotion ? source ?? "" : "",
            WofId = grantSource == RewardGainSource.PromotionGame ? sourceId ?? "" : "",
            Amount = (int)Math.Min(int.MaxValue, amount),
        });
    }

    private void HookPrizeEvents()
    {
        if (sceneHooked)
            return;
        sceneHooked = true;
        roadBadge.Hook();
        services.PrizeManager.OnVcPrizesClaimed += OnPrizesClaimed;
    }

    private void SetBadgeInteractable(bool isInteractable) => diceEventsView?.SetBadgeInteractable(isInteractable);

    /// <summary>A mission's analytics rewards: the valid one of its prize and backup at bet 1.</summary>
    public Dictionary<string, long> MissionRewards(Mission? mission)
    {
        if (mission is null || diceEvent is null)
            return [];
        var item = services.Catalog.GetValidPrize(mission.prize_bundle ?? new PrizeBundle(), mission.backup_prize_bundle ?? new PrizeBundle());
        return services.Catalog.ItemRewardsForAnalytics(item, diceEvent.EventSceneGae.VCMultipliersId ?? "", services.Player.GetLevel(), 1);
    }

    /// <summary>
    /// Lets the event go. The countdown is kept, so a later dice event of the run has one; the preferences and the
    /// golden transition flag keep their values.
    /// </summary>
    public void Dispose()
    {
        countdown.Stop();
        if (sceneHooked)
        {
            sceneHooked = false;
            roadBadge.Unhook();
            services.PrizeManager.OnVcPrizesClaimed -= OnPrizesClaimed;
        }
        if (diceEventsView is { } view)
        {
            viewHooks.Release();
            view.Dispose();
        }
        roadBar.Close();
        diceEventsView = null;
        diceEvent = null;
        IsInitialized = false;
    }
}
