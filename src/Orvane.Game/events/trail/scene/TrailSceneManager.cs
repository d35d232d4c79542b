using Orvane.Engine;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;
using ViewTrailPrize = Orvane.Vireo.TrailPrize;

namespace Orvane.Tessary;

/// <summary>
/// The controller of the trail scene: the turn (check the tokens, take the bet on the device, spin on the server, move
/// the pawn over the stops, credit the tokens won, bank the rest at the turn's bet), milestones and the grand prize,
/// auto-play, the out-of-tokens offer, a terminated match's recreation and the hand-over of the bank on leaving. Every
/// turn ends, whatever its spin brought; a visit is left once.
/// </summary>
public partial class TrailSceneManager : ISceneManager, INavigationHandler, IDisposable
{
    public const string SCENE_ID = "Minigame-Trail";
    public const string OUT_OF_SPIN_TOKENS_POPUP_ID = "commercial";
    public const string GIFT_POPUP_ID = "giftPopup";
    public const string LOADING_POPUP_ID = "loading";
    public const string EMPTY_PRIZE_TYPE = Trail.EMPTY_PRIZE;
    public const string TRAIL_SPIN_FAILED_ERROR = "trail_spin_failed";

    public enum PopupOpenSource
    {
        auto = 0,
        badge_clicked = 1,
        spin_button_clicked = 2,
        end_of_turn = 3,
        scene_entered = 4,
    }

    public enum PopupActionTaken
    {
        purchase = 0,
        x_button = 1,
    }

    /// <summary>A turn's stops as view prizes and the wheel's result.</summary>
    public readonly record struct SpinResult(List<ViewTrailPrize> ViewPrizes, int StepsWon);

    protected readonly Player player;
    protected readonly Router? router;
    protected readonly ITrailShop shopManager;
    protected readonly Bet bet;
    protected readonly Timer? timer;
    protected readonly Catalog catalog;
    protected readonly Trail? trail;
    protected readonly ITrailEvent trailEvent;
    protected readonly MainThreadDispatcher? mainThreadDispatcher;
    protected readonly DeviceNavigationManager? deviceNavigationManager;
    protected readonly List<Task> addressableTasks = [];
    protected EventVisitBank visit;
    protected bool turnInProgress;
    protected long maxSpinResult;
    protected bool firstTimeEnteringEvent;
    protected ITrailGamePlay? trailGamePlay;
    protected SocialGame? trailMiniGame;
    private ITrailCanvas? trailCanvas;
    private bool autoPlaySpins;
    private bool leaving;
    private bool lockedForOffer;
    private PopUp? outOfTokensPopup;
    private readonly EventMatchRecreation recreation;

    protected readonly GameHost host;

    public TrailSceneManager(EventVisitServices services, ITrailEvent trailEvent, Router? router, Timer? timer, ITrailShop shopManager,
        bool firstTimeEnteringEvent)
    {
        ArgumentNullException.ThrowIfNull(services);
        this.host = services.Host;
        SendErrorEvent = (name, message) =>
            services.Analytics(new Dictionary<string, string?> { ["table"] = "error", ["event"] = name, ["error_message"] = message }).Forget(services.Host);
        player = services.Player;
        this.trailEvent = trailEvent ?? throw new ArgumentNullException(nameof(trailEvent));
        trail = trailEvent as Trail;
        this.router = router;
        this.timer = timer;
        mainThreadDispatcher = services.MainThread;
        deviceNavigationManager = services.Navigation;
        this.shopManager = shopManager ?? throw new ArgumentNullException(nameof(shopManager));
        catalog = services.Catalog;
        this.firstTimeEnteringEvent = firstTimeEnteringEvent;
        visit = NewVisit();
        recreation = new EventMatchRecreation(SceneId, ReplaceMatch, LeaveAfterLostMatch)
        {
            Post = EventMatchRecreation.PostTo(mainThreadDispatcher),
            Host = this.host,
            Loader = () => trailCanvas?.Popups,
        };
        ReloadSpinTokens = () => player.LoadVirtualCurrency(trailEvent.CurrencyId);
        // The scene's waits and spacings run on the game clock, so a paused or stepped game holds them too.
        if (router?.Host is { } host)
        {
            Wait = (seconds, token) => seconds > 0 ? host.Delay(seconds, token) : Task.CompletedTask;
            UtcNow = () => DateTime.UnixEpoch.AddSeconds(host.Time.ElapsedAsDouble);
        }
        ShowGiftPopup = ShowGiftFromQueue;
        bet = new Bet(services.TitleData, services.Preferences, new BetStart
        {
            StepCount = trailEvent.InitialSpinTokenAmount,
            BetPath = trailEvent.BetConfigKey,
            Level = player.GetLevel(),
        });
    }

    public event Action<INavigateable>? OnPushNavigateable;
    public event Action<INavigateable>? OnPopNavigateable;
    public event Action? OnSceneOpened;

    /// <summary>The visit leaves: its quit sent, its valid bank entries each with the bet it was won at.</summary>
    public event Action<EventVisitBank>? OnSceneQuit;

    public event Action<string, long>? OnInsufficientFunds;
    public event Action<PopupOpenSource>? OnOutOfSpinTokensPopupOpened;
    public event Action<PopupActionTaken>? OnOutOfSpinTokensPopupClosed;
    public event Action? OnInfoPopupOpened;
    public event Action? OnInfoPopupClosed;
    public event Action? OnAutoPlayTurnedOn;
    public event Action? OnAutoPlayTurnedOff;

    public event Action<TrailSpun>? OnWheelSpun;

    public event Action? OnBetChanged;
    public event Action<int>? OnMilestoneReached;
    public event Action? OnNewMilestoneBegun;
    public event Action<int>? OnMilestoneRewardCollected;
    public event Action? OnTrailCompleted;
    public event Action? OnTurnEnded;

    /// <summary>Where an error record goes: its event name and message.</summary>
    public Action<string, string> SendErrorEvent { get; set; }

    /// <summary>Finds the scene's board once the scene has loaded.</summary>
    public Func<ITrailGamePlay?> FindGamePlay { get; set; } = () => null;

    /// <summary>Keeps the screen awake while a turn runs; the desktop has no screen sleep.</summary>
    public Action<bool> KeepScreenAwake { get; set; } = _ => { };

    /// <summary>Downloads an asset's dependencies; the local asset registry holds them already.</summary>
    public Func<string, Task> DownloadDependencies { get; set; } = _ => Task.CompletedTask;

    /// <summary>Takes the token balance from the server after a spin that may or may not have been applied there.</summary>
    public Func<Task> ReloadSpinTokens { get; set; }

    /// <summary>Shows the gift popup with the rewards and waits until it is closed.</summary>
    public Func<Dictionary<string, object?>, GiftPopup.GiftEnum, List<Dictionary<string, object?>>?, Task> ShowGiftPopup { get; set; }

    public virtual string SceneId => SCENE_ID;

    public bool TurnInProgress => turnInProgress;

    public Bet Bet => bet;

    /// <summary>Waits the seconds unless cancelled; the scene's timing values pass through it. The game's clock once the scene has a host.</summary>
    public Func<double, CancellationToken, Task> Wait { get; set; } = (seconds, _) =>
        seconds > 0 ? Task.FromException(new InvalidOperationException("the trail scene has no host to wait on")) : Task.CompletedTask;

    /// <summary>The clock of the spacing between moves: the game's once the scene has a host; without one no time passes.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UnixEpoch;

    public PrizeBank PrizeBankOfVisit => visit.Prizes;

    /// <summary>The visit under way: the server pays each spin's prizes as it answers it; a failed spin leaves it in doubt.</summary>
    public EventVisitBank Visit => visit;

    /// <summary>
    /// A spin of this visit got no answer at all: the server may have booked it (tokens taken, square moved, stops
    /// paid), so the visit is left, in doubt.
    /// </summary>
    public bool AnswerLost { get; private set; }

    public ITrailGamePlay? GamePlay => trailGamePlay;

    protected ITrailCanvas TrailCanvas => trailCanvas ?? throw new InvalidOperationException("the trail scene has no canvas");

    /// <summary>A variant that draws no board of its own plays on this canvas; none lets it go.</summary>
    protected void UseCanvas(ITrailCanvas? canvas) => trailCanvas = canvas;

    /// <summary>A new visit that does not enter through <see cref="OnSceneEnter"/>.</summary>
    protected void ResetVisit()
    {
        visit = NewVisit();
        AnswerLost = false;
    }

    /// <summary>"Balance": the player's tokens of the event.</summary>
    protected long Balance => trailEvent.GetSpinTokens(player);

    // The event's own tokens reach the player at once, never through the bank.
    private EventVisitBank NewVisit() => new(player, $"a visit of \"{SceneId}\"", new HashSet<string>(StringComparer.Ordinal) { trailEvent.CurrencyId });

    public void LoadAddressables()
    {
        var game = trailEvent.TrailGameConfig;
        foreach (var address in game.tile_addressables.Append(game.grand_prize_tile_addressable).Where(a => !string.IsNullOrEmpty(a)))
            addressableTasks.Add(DownloadDependencies(address));
    }

    public virtual async Task OnSceneEnter()
    {
        ResetVisit();
        turnInProgress = false;
        leaving = false;
        lockedForOffer = false;
        var slices = trailEvent.TrailGameConfig.wheel_slice_results;
        maxSpinResult = slices.Count == 0 ? 0 : slices.Max();
        var matchTask = CreateMatchAsync();
        await Task.WhenAll(addressableTasks);
        trailGamePlay = FindGamePlay() ?? throw new InvalidOperationException("the trail scene has no TrailGamePlay");
        trailCanvas = trailGamePlay.Canvas;
        trailMiniGame = await matchTask;
        if (trailMiniGame is { } match)
            match.OnMatchTerminate += OnTrailMiniGameOnOnMatchTerminate;
        AddToNavigation();
        player.OnTrailSpinTokensChanged += SpinTokensChanged;
        SubscribeToCanvasEvents();
        await RenderTrailGamePlay();
        trailGamePlay.StartSceneEnterSequence(firstTimeEnteringEvent);
        firstTimeEnteringEvent = false;
        shopManager.OnPrizeGrantedStarted += GrantPrizesOnShopGrant;
        OnSceneOpened?.Invoke();
    }

    /// <summary>Creates and joins the visit's match.</summary>
    protected virtual async Task<SocialGame?> CreateMatchAsync() =>
        trail is null ? null : await trail.CreateTrailMiniGame(player);

    protected virtual async Task RenderTrailGamePlay()
    {
        var game = trailEvent.TrailGameConfig;
        var viewModel = new TrailViewModel
        {
            DynamicImages = trailEvent.DynamicImages,
            TokenCount = Balance,
            Length = trailEvent.TrailLength,
            PatternLength = trailEvent.PatternLength,
            CurrentLocation = CurrentMatchLocation(),
            PathPattern = ToViewTrailPrizeDict(game.path_pattern),
            Milestones = ToViewTrailPrizeDict(game.trail_milestones),
            TileAddresses = game.tile_addressables,
            GrandPrizeTileAddressable = game.grand_prize_tile_addressable,
            WheelSliceResults = game.wheel_slice_results,
        };
        await trailGamePlay!.Render(viewModel, timer, Balance >= bet.value, bet.value, (BetTypes)(int)bet.type, bet.StartingLevelAvailable);
    }

    /// <summary>The square the match stands on; −1 without one.</summary>
    protected virtual int CurrentMatchLocation() => trail?.GetCurrentLocation() ?? -1;

    public void BetClicked()
    {
        bet.Increase(Balance, false);
        RenderBet();
        UpdateIsTurnAllowed(Balance);
        OnBetChanged?.Invoke();
    }

    public void SpinTokensChanged(bool added, long amount)
    {
        if (trailCanvas is null)
            return;
        // Tokens won on a stop (or bought) change the balance mid-visit: the counter follows it, not only the turn's start.
        TrailCanvas.SetCounterValue(Balance);
        bet.CheckForNewMaxBetAvailable(Balance);
        RenderBet();
        UpdateIsTurnAllowed(Balance);
    }

    private void RenderBet() => TrailCanvas.RenderBet(bet.value, (BetTypes)(int)bet.type, bet.StartingLevelAvailable, false);

    public void UpdateIsTurnAllowed(long spinTokens) => TrailCanvas.SetIsTurnAllowed(spinTokens >= bet.value);

    /// <summary>A spin asked for by the button or by auto-play; every failure is logged.</summary>
    public void SpinClicked() => Spin().Forget(host);

    /// <summary>
    /// One turn. A failure inside it is reported and the turn ends; the tokens then follow the server. A spin that got
    /// no answer at all ends the visit as well.
    /// </summary>
    public async Task Spin()
    {
        if (turnInProgress || leaving)
            return;
        if (Balance < bet.value)
        {
            await TriggerOutOfSpinTokensPopup(PopupOpenSource.spin_button_clicked);
            return;
        }
        StartTurn(true);
        int betValue = bet.value;
        bool failed = false;
        try
        {
            TrailCanvas.SetCounterValue(Balance);
            var result = await StartSpin(betValue);
            InvokeOnWheelSpun(result.StepsWon, result.ViewPrizes);
            await TrailCanvas.StopWheel(result.StepsWon);
            foreach (var prize in result.ViewPrizes)
                GrantLiveopsCurrencyRewards(prize.Rewards);
            await PerformPlayerMovement(result.ViewPrizes, betValue, result.StepsWon);
        }
        catch (Exception e)
        {
            failed = true;
            // Refused, lost or unusable: the device no longer knows what the server booked.
            visit.MarkInDoubt("a spin failed: " + e.Message);
            SendErrorEvent(TRAIL_SPIN_FAILED_ERROR, e.Message);
        }
        // The grand prize left the scene inside the turn: nothing of the turn's end runs on it.
        if (leaving)
            return;
        if (failed && AnswerLost)
        {
            await LeaveAfterLostAnswer();
            return;
        }
        await EndTurn(betValue);
        if (failed)
            await ReloadTokensLogged();
    }

    private Task ReloadTokensLogged() => EventFlows.Traced(ReloadSpinTokens, "Error reloading the trail tokens");

    public void StartTurn(bool reduceVc)
    {
        turnInProgress = true;
        TrailCanvas.SetSceneInteractable(false);
        TrailCanvas.UpdateTurnStatus(true);
        if (reduceVc)
            player.ReduceVirtualCurrency(new Dictionary<string, long> { [trailEvent.CurrencyId] = bet.value });
        KeepScreenAwake(true);
    }

    /// <summary>Starts the wheel, asks the server for the steps, takes the stops and banks their prizes at the turn's bet.</summary>
    public virtual async Task<SpinResult> StartSpin(int betValue)
    {
        TrailCanvas.SpinWheel();
        int steps = await Answer(SpinOnServer(betValue));
        var stops = TakeStops(steps, betValue);
        // The stops are valued and banked before the move completes the event, as the server pays them: a completed
        // trail no longer grants its own tokens, and a milestone passed on the way would fall to its backup prize.
        var viewPrizes = stops.Select(stop => ToViewTrailPrize(stop, betValue, 0)).ToList();
        AddPrizesToBank(stops, betValue);
        CompleteBy(stops);
        return new SpinResult(viewPrizes, steps);
    }

    /// <summary>The server's answer to a call of the visit: any failure leaves the visit in doubt, anything but a refusal ends it.</summary>
    protected async Task<T> Answer<T>(Task<T> call)
    {
        try
        {
            return await visit.Answer(() => call);
        }
        catch (Exception e) when (e is not TrailSpinException { Refused: true })
        {
            AnswerLost = true;
            throw;
        }
    }

    // The server may have booked the spin while this device knows nothing of it: the square is the server's again at
    // the next entry, and the balances follow the server once the bank is credited. Auto-play stops first, so no spin
    // follows, and the scene takes input again until it is left.
    private async Task LeaveAfterLostAnswer()
    {
        if (TrailCanvas.IsAutoPlayOn)
            TrailCanvas.TurnAutoPlayOff();
        if (autoPlaySpins)
            AutoPlayTurnedOff();
        TrailCanvas.UpdateTurnStatus(false);
        turnInProgress = false;
        TrailCanvas.SetSceneInteractable(true);
        KeepScreenAwake(false);
        await ReloadTokensLogged();
        LeaveVisit();
    }

    /// <summary>Ends the visit after a spin that got no answer, or a match that could not be replaced.</summary>
    protected virtual void LeaveVisit() => SceneQuit();

    private Task LeaveAfterLostMatch()
    {
        LeaveVisit();
        return Task.CompletedTask;
    }

    /// <summary>The wheel's steps from the match.</summary>
    protected virtual Task<int> SpinOnServer(int betValue) =>
        (trail ?? throw new InvalidOperationException("the trail scene has no trail")).SpinWheel(betValue);

    /// <summary>The stops of a move of steps × bet squares; the match moves with them.</summary>
    protected virtual List<Pellion.TrailPrize> TakeStops(int steps, int betValue) =>
        (trail ?? throw new InvalidOperationException("the trail scene has no trail")).Move(steps, betValue);

    /// <summary>The move's last stop completes the event when it is the grand prize.</summary>
    protected virtual void CompleteBy(List<Pellion.TrailPrize> stops) => trail?.CompleteBy(stops);

    /// <summary>Banks every stop's valid prize without the event's tokens: path prizes at the turn's bet, milestones at 1.</summary>
    public void AddPrizesToBank(IEnumerable<Pellion.TrailPrize> prizes, int betValue)
    {
        foreach (var prize in prizes)
        {
            if (prize.type == EMPTY_PRIZE_TYPE || prize.type == Trail.DOUBLE_PRIZE)
                continue;
            var item = catalog.GetValidPrize(prize.prize_bundle ?? new PrizeBundle(), prize.backup_prize_bundle ?? new PrizeBundle());
            visit.Prizes.Add(item, trailEvent.VCMultipliersId, prize.type == Trail.BUNDLE_PRIZE ? betValue : 1);
        }
    }

    public void InvokeOnWheelSpun(int steps, List<ViewTrailPrize> viewPrizes) =>
        OnWheelSpun?.Invoke(new TrailSpun(steps, viewPrizes.Any(p => p.Type == TrailPrizeType.Double), steps == maxSpinResult, CalculateTurnRewards(viewPrizes)));

    public virtual Task PerformPlayerMovement(List<ViewTrailPrize> stops, int betValue, int spinResult) =>
        spinResult == maxSpinResult ? PerformMegaMove(stops) : PerformRegularMovement(stops, betValue);

    public async Task PerformRegularMovement(List<ViewTrailPrize> stops, int betValue)
    {
        var board = trailGamePlay!;
        int stonesToJump = Math.Min(betValue, board.MaximumSteppingStonesToJump);
        foreach (var stop in stops)
        {
            int distance = stop.Location - board.CurrentLocation;
            if (distance > board.MaximumStonesToTravelWithRegularJump)
                await board.FlyToLocation(stop, FlightType.Regular);
            else
                await board.JumpUpToPrize(stop, stonesToJump);
            TrailCanvas.UpdateProgressBar(distance);
            await GrantStopReward(stop);
            if (leaving)
                return;
        }
    }

    public async Task PerformMegaMove(List<ViewTrailPrize> stops)
    {
        var board = trailGamePlay!;
        foreach (var stop in stops)
        {
            int distance = stop.Location - board.CurrentLocation;
            if (distance < board.MinimumStonesToMoveForMega)
                await board.JumpUpToPrize(stop, board.StonesToJumpIfMinimumNotMet);
            else
                await board.FlyToLocation(stop, FlightType.Mega);
            TrailCanvas.UpdateProgressBar(distance);
            await GrantStopReward(stop);
            if (leaving)
                return;
        }
    }

    public async Task GrantStopReward(ViewTrailPrize stop)
    {
        var board = trailGamePlay!;
        switch (stop.Type)
        {
            case TrailPrizeType.Double:
                await board.ReceiveDouble();
                await Delay(board.DelayAfterDoubleDashWin);
                break;
            case TrailPrizeType.Milestone:
                OnMilestoneReached?.Invoke(stop.Location);
                OnNewMilestoneBegun?.Invoke();
                await OpenGiftPopupAndWaitUntilClosed(stop.Rewards, GiftPopup.GiftEnum.ThirdGift, board.DelayBeforeOpeningGiftPopup,
                    board.DelayAfterGiftPopupClosed, board.ReceiveMilestone, null);
                TrailCanvas.ShowCurrentMilestoneTooltip();
                OnMilestoneRewardCollected?.Invoke(stop.Location);
                break;
            case TrailPrizeType.GrandPrize:
                // Auto-play stops before the grand prize: no spin may start on a match that is being quit.
                StopAutoPlay();
                OnTrailCompleted?.Invoke();
                await OpenGiftPopupAndWaitUntilClosed(stop.Rewards, GiftPopup.GiftEnum.FourthGift, board.GrandPrizeDelayBeforeOpeningGiftPopup,
                    board.GrandPrizeDelayAfterGiftPopupClosed, board.ReceiveGrandPrize, null);
                try
                {
                    await TrailCanvas.OpenEventCompletePopupAndBlockUntilDeactivated();
                }
                finally
                {
                    EndTurnForQuit();
                    SceneQuit();
                }
                break;
        }
    }

    // The turn that quits the scene ends its own state; the leaving scene is not unlocked.
    private void EndTurnForQuit()
    {
        turnInProgress = false;
        trailCanvas?.UpdateTurnStatus(false);
        KeepScreenAwake(false);
    }

    private void StopAutoPlay()
    {
        if (trailCanvas is { IsAutoPlayOn: true } canvas)
            canvas.TurnAutoPlayOff();
        if (autoPlaySpins)
            AutoPlayTurnedOff();
    }

    public async Task OpenGiftPopupAndWaitUntilClosed(Dictionary<string, object?> rewards, GiftPopup.GiftEnum giftType, float delayBeforePopup,
        float delayAfterPopup, Func<Task> onReceived, List<Dictionary<string, object?>>? dynamicImages)
    {
        await onReceived();
        await Delay(delayBeforePopup);
        await ShowGiftPopup(rewards, giftType, dynamicImages);
        await GrantPrizes(rewards);
        await Delay(delayAfterPopup);
    }

    /// <summary>The scene's "giftPopup", rendered and opened until closed; a scene without one fails the step.</summary>
    protected async Task ShowGiftFromQueue(Dictionary<string, object?> rewards, GiftPopup.GiftEnum giftType, List<Dictionary<string, object?>>? images)
    {
        var popups = TrailCanvas.Popups ?? throw new InvalidOperationException("the trail scene has no popups");
        if (await popups.FindAsync(GIFT_POPUP_ID) is not GiftPopup gift)
            throw new InvalidOperationException("the trail scene has no gift popup");
        gift.Render(rewards, giftType).Forget(host);
        await popups.OpenAndBlockUntilDeactivated(gift);
    }

    private Task Delay(float seconds) => Wait(seconds, CancellationToken.None);

    /// <summary>True with the amount when the entry is a map with an int64 "text".</summary>
    public static bool IsValidRewardAmount(object? reward, out long amount)
    {
        if (reward is Dictionary<string, object?> entry && entry.GetValueOrDefault(CatalogItem.TEXT_KEY) is long value)
        {
            amount = value;
            return true;
        }
        amount = -1;
        return false;
    }

    public async Task GrantPrizes(Dictionary<string, object?> prizes)
    {
        var amounts = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (code, value) in prizes)
        {
            if (IsValidRewardAmount(value, out long amount))
                amounts[code] = amount;
        }
        await TrailCanvas.GrantPrizes(amounts);
    }

    /// <summary>The event's tokens won on a stop go to the player at once.</summary>
    public void GrantLiveopsCurrencyRewards(Dictionary<string, object?> rewards)
    {
        if (IsValidRewardAmount(rewards.GetValueOrDefault(trailEvent.CurrencyId), out long amount) && amount > 0)
            player.AddVirtualCurrency(new Dictionary<string, long> { [trailEvent.CurrencyId] = amount });
    }

    public void GrantPrizesOnShopGrant(Dictionary<string, long> prizes) =>
        ShopGrant(prizes).Forget(host);

    private async Task ShopGrant(Dictionary<string, long> prizes)
    {
        try
        {
            await TrailCanvas.GrantPrizes(prizes);
        }
        finally
        {
            Unlock();
        }
    }

    public async Task EndTurn(int betValue)
    {
        UpdateAutoPlayStatus(betValue);
        TrailCanvas.UpdateTurnStatus(false);
        turnInProgress = false;
        if (EndTurnTriggerOutOfTokensPopupPredicate())
        {
            TrailCanvas.SetSceneInteractable(true);
            await TriggerOutOfSpinTokensPopup(PopupOpenSource.end_of_turn);
        }
        else
        {
            TrailCanvas.SetSceneInteractable(true);
        }
        OnTurnEnded?.Invoke();
        KeepScreenAwake(false);
    }

    public void UpdateAutoPlayStatus(int betValue)
    {
        if (TrailCanvas.IsAutoPlayOn && Balance < betValue)
            TrailCanvas.TurnAutoPlayOff();
    }

    // The shortage the trigger hub raises for this scene's currency; its chain shows the offer looked up here.
    protected virtual TriggerEventsManager.EventType OutOfTokensTrigger => TriggerEventsManager.EventType.OutOfSpinTokens;

    public virtual bool EndTurnTriggerOutOfTokensPopupPredicate() => InsufficientFunds();

    public bool InsufficientFunds() => Balance < bet.value && !trailEvent.IsCompleted();

    /// <summary>
    /// Asks for the out-of-tokens offer. The scene locks only when the shop has an offer to show, and unlocks when the
    /// offer ends without a grant; without an offer nothing is locked.
    /// </summary>
    public async Task TriggerOutOfSpinTokensPopup(PopupOpenSource source)
    {
        try
        {
            long missing = bet.value - Balance;
            var properties = new Dictionary<string, object?> { ["Level"] = player.GetLevel(), [trailEvent.CurrencyId] = missing };
            if (!shopManager.HasPromotions(OutOfTokensTrigger, properties))
                return;
            lockedForOffer = true;
            TrailCanvas.SetSceneInteractable(false);
            TrailCanvas.SetSpinButtonInteractable(false);
            if (await GetOutOfSpinTokensPopup() is { } offer)
            {
                outOfTokensPopup = offer;
                offer.OnDeactivateClose -= OutOfSpinTokensPopupClosed;
                offer.OnDeactivateClose += OutOfSpinTokensPopupClosed;
            }
            OnOutOfSpinTokensPopupOpened?.Invoke(source);
            OnInsufficientFunds?.Invoke(trailEvent.CurrencyId, missing);
        }
        catch (Exception e)
        {
            GameLog.Events.LogWarning("Error triggering out of spin tokens popup: {Reason}", e.Message);
            Unlock();
        }
    }

    public virtual void TriggerOutOfSpinTokensPopupWhenInsufficientFunds()
    {
        if (InsufficientFunds())
            TriggerOutOfSpinTokensPopup(PopupOpenSource.scene_entered).Forget(host);
    }

    /// <summary>The offer closed: by its close button, or after a purchase; the scene takes input again either way.</summary>
    public void OutOfSpinTokensPopupClosed(bool isCloseClick)
    {
        if (outOfTokensPopup is { } offer)
            offer.OnDeactivateClose -= OutOfSpinTokensPopupClosed;
        outOfTokensPopup = null;
        // A purchase that ends ungranted must not leave the scene locked; a grant unlocks it as well.
        Unlock();
        OnOutOfSpinTokensPopupClosed?.Invoke(isCloseClick ? PopupActionTaken.x_button : PopupActionTaken.purchase);
    }

    private void Unlock()
    {
        lockedForOffer = false;
        if (trailCanvas is null || turnInProgress || leaving)
            return;
        trailCanvas.SetSceneInteractable(true);
        trailCanvas.SetSpinButtonInteractable(true);
    }

    /// <summary>Whether the out-of-tokens offer holds the scene locked.</summary>
    public bool IsLockedForOffer => lockedForOffer;

    protected virtual async Task<PopUp?> GetOutOfSpinTokensPopup() =>
        router?.popUps is { } popups ? await popups.FindAsync(OUT_OF_SPIN_TOKENS_POPUP_ID) : null;

    public virtual void AutoPlayTurnedOn()
    {
        OnAutoPlayTurnedOn?.Invoke();
        if (!autoPlaySpins)
        {
            autoPlaySpins = true;
            OnTurnEnded += SpinClicked;
        }
        if (!turnInProgress)
            SpinClicked();
    }

    public virtual void AutoPlayTurnedOff()
    {
        OnAutoPlayTurnedOff?.Invoke();
        if (autoPlaySpins)
            OnTurnEnded -= SpinClicked;
        autoPlaySpins = false;
    }

    /// <summary>The back key and button: nothing mid-turn, else the scene is left.</summary>
    public virtual void BackClicked()
    {
        if (!turnInProgress)
            SceneQuit();
    }

    /// <summary>Leaves the scene once per visit: the match is quit, navigation let go and the bank handed over.</summary>
    public void SceneQuit()
    {
        if (leaving)
            return;
        leaving = true;
        if (autoPlaySpins)
            AutoPlayTurnedOff();
        if (trailMiniGame is { } match)
            match.OnMatchTerminate -= OnTrailMiniGameOnOnMatchTerminate;
        if (QuitMatch() is { } quit)
            visit.Quit(() => quit).Forget(host);
        RemoveFromNavigation();
        shopManager.OnPrizeGrantedStarted -= GrantPrizesOnShopGrant;
        KeepScreenAwake(false);
        // Each entry keeps the bet it was won at, so the grant equals what the stone showed and the server paid.
        var handed = visit;
        handed.Prizes.KeepValid();
        visit = NewVisit();
        OnSceneQuit?.Invoke(handed);
    }

    /// <summary>Sends the quit and forgets the match; the task ends with the server's answer, none without a match.</summary>
    protected virtual Task<Nakama.IMatchState?>? QuitMatch() => trail?.QuitMiniGame();

    public bool HasLeft => leaving;

    public void AddToNavigation()
    {
        if (deviceNavigationManager is { } navigation)
        {
            navigation.AddNavigationHandler(this);
            if (TrailCanvas.Popups is { } popups)
                navigation.AddNavigationHandler(popups);
        }
        OnPushNavigateable?.Invoke(TrailCanvas);
    }

    public void RemoveFromNavigation()
    {
        if (trailCanvas is not { } canvas)
            return;
        OnPopNavigateable?.Invoke(canvas);
        if (deviceNavigationManager is { } navigation)
        {
            if (canvas.Popups is { } popups)
                navigation.RemoveNavigationHandler(popups);
            navigation.RemoveNavigationHandler(this);
        }
    }

    public void OnTrailMiniGameOnOnMatchTerminate(string prevMatchId, string matchType) => recreation.OnMatchTerminate(prevMatchId, matchType);

    /// <summary>The match is replaced behind "loading", which closes on every outcome; a failure leaves by the quit flow, bank granted.</summary>
    public Task Recreate(string prevMatchId, string matchType) => recreation.Recreate(prevMatchId, matchType);

    /// <summary>Starts replacing the visit's match; none once the visit is left or without a match.</summary>
    protected virtual Task? ReplaceMatch(string prevMatchId, string matchType) =>
        trailMiniGame is { } match && !leaving ? EventMatchRecreation.Replace(match, prevMatchId, matchType) : null;

    public void SubscribeToCanvasEvents()
    {
        var canvas = TrailCanvas;
        canvas.OnBackClicked += BackClicked;
        canvas.OnBetClick += BetClicked;
        canvas.OnAutoPlayOn += AutoPlayTurnedOn;
        canvas.OnAutoPlayOff += AutoPlayTurnedOff;
        canvas.OnSpinClicked += SpinClicked;
        canvas.OnUiOpen += TriggerOutOfSpinTokensPopupWhenInsufficientFunds;
        canvas.OnInfoPopupOpened += InvokeOnInfoPopupOpened;
        canvas.OnInfoPopupClosed += InvokeOnInfoPopupClosed;
    }

    public void UnsubscribeFromCanvasEvents()
    {
        if (trailCanvas is not { } canvas)
            return;
        canvas.OnBackClicked -= BackClicked;
        canvas.OnBetClick -= BetClicked;
        canvas.OnAutoPlayOn -= AutoPlayTurnedOn;
        canvas.OnAutoPlayOff -= AutoPlayTurnedOff;
        canvas.OnSpinClicked -= SpinClicked;
        canvas.OnUiOpen -= TriggerOutOfSpinTokensPopupWhenInsufficientFunds;
        canvas.OnInfoPopupOpened -= InvokeOnInfoPopupOpened;
        canvas.OnInfoPopupClosed -= InvokeOnInfoPopupClosed;
    }

    public void InvokeOnSceneOpened() => OnSceneOpened?.Invoke();
    public void InvokeOnTrailCompleted() => OnTrailCompleted?.Invoke();
    public void InvokeOnMilestoneReached(int square) => OnMilestoneReached?.Invoke(square);
    public void InvokeOnNewMilestoneBegun() => OnNewMilestoneBegun?.Invoke();
    public void InvokeOnMilestoneRewardCollected(int square) => OnMilestoneRewardCollected?.Invoke(square);
    public void InvokeOnAutoPlayTurnedOn() => OnAutoPlayTurnedOn?.Invoke();
    public void InvokeOnAutoPlayTurnedOff() => OnAutoPlayTurnedOff?.Invoke();
    public void InvokeOnInfoPopupOpened() => OnInfoPopupOpened?.Invoke();
    public void InvokeOnInfoPopupClosed() => OnInfoPopupClosed?.Invoke();

    public void DestroyScene()
    {
        if (trailMiniGame is { } match)
            match.OnMatchTerminate -= OnTrailMiniGameOnOnMatchTerminate;
        trailMiniGame = null;
        player.OnTrailSpinTokensChanged -= SpinTokensChanged;
        shopManager.OnPrizeGrantedStarted -= GrantPrizesOnShopGrant;
        UnsubscribeFromCanvasEvents();
        trailGamePlay?.Dispose();
        trailGamePlay = null;
        trailCanvas = null;
    }

    public virtual void Dispose()
    {
        DestroyScene();
        GC.SuppressFinalize(this);
    }
}

/// <summary>One turn's wheel: the steps won, a double among the stops, a mega move (the wheel's top result), and the turn's reward totals.</summary>
public sealed record TrailSpun(int Steps, bool IsDouble, bool IsMega, Dictionary<string, long> Rewards);
