using Orvane.Engine;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>
/// The controller of the dice board scene: the turn (check the dice, take the bet on the device, ask the server, play the
/// dice and the pawn, grant the event's currencies, bank the rest, feed the board bar), the two bet ladders, auto-play,
/// the out-of-dice offer, the event's end while the scene is open, a terminated match's recreation, and the hand-over of
/// the prize bank when the player leaves. Every turn ends, whatever its roll brought.
/// </summary>
public sealed partial class DiceSceneManager : ISceneManager, INavigationHandler, IDisposable
{
    public const string SCENE_ID = "Minigame-Dice";
    public const string DICE_EVENT_ENDED_POPUP_ID = "diceEventEndedPopup";
    public const string OUT_OF_SPIN_TOKENS_POPUP_ID = "commercial";
    public const string PRIZE_POPUP_ID = "diceEventPrizePopup";
    public const string LOADING_POPUP_ID = "loading";

    /// <summary>The analytics error of a roll that brought no usable answer.</summary>
    public const string ROLL_FAILED_EVENT = "dice_roll_failed";

    /// <summary>The analytics error of a terminated match that could not be replaced.</summary>
    public const string RECREATE_FAILED_EVENT = "dice_recreate_failed";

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

    private readonly Player player;
    private readonly Func<Dictionary<string, string?>, Task> sendAnalytics;
    private readonly DiceEvent diceEvent;
    private readonly Router? router;
    private readonly Timer? timer;
    private readonly DeviceNavigationManager? deviceNavigationManager;
    private readonly IDiceShop shopManager;
    private readonly Catalog catalog;
    private readonly PrizeManager prizeManager;
    private readonly Bet regularBet;
    private readonly Bet goldenBet;
    private readonly List<Task> addressableTasks = [];
    private bool firstTimeEnteringEvent;
    private bool turnInProgress;
    private bool outOfSpinTokensOpened;
    private bool listensToTimer;
    private bool autoPlayRolls;
    private bool leaving;
    private SocialGame? diceMiniGame;
    private DiceGamePlay? diceGamePlay;
    private DiceCanvas? diceCanvas;
    private readonly EventMatchRecreation recreation;

    private readonly GameHost host;

    public DiceSceneManager(EventVisitServices services, DiceEvent diceEvent, Router? router, Timer? timer, IDiceShop shopManager,
        bool firstTimeEnteringEvent)
    {
        ArgumentNullException.ThrowIfNull(services);
        sendAnalytics = services.Analytics;
        host = services.Host;
        SendErrorEvent = (name, message) =>
            services.Analytics(new Dictionary<string, string?>
            {
                ["table"] = "error", ["event"] = name, ["liveops_id"] = DiceEvent.SOCIAL_GAME_ID, ["error_message"] = message,
            }).Forget(services.Host);
        player = services.Player;
        this.diceEvent = diceEvent ?? throw new ArgumentNullException(nameof(diceEvent));
        this.router = router;
        this.timer = timer;
        var mainThreadDispatcher = services.MainThread;
        deviceNavigationManager = services.Navigation;
        this.shopManager = shopManager ?? throw new ArgumentNullException(nameof(shopManager));
        catalog = services.Catalog;
        prizeManager = services.PrizeManager;
        this.firstTimeEnteringEvent = firstTimeEnteringEvent;
        _dynamicCurrencyParticles = ["AT"];
        // The event's own currencies reach the player at once, never through the bank.
        visit = NewVisit();
        recreation = new EventMatchRecreation("dice", (prevMatchId, matchType) =>
            diceMiniGame is { } match && !leaving ? EventMatchRecreation.Replace(match, prevMatchId, matchType) : null, LeaveAfterLostMatch)
        {
            Post = EventMatchRecreation.PostTo(mainThreadDispatcher),
            Host = host,
            Loader = () => diceCanvas?.Popups,
            Failed = message => SendErrorEvent(RECREATE_FAILED_EVENT, message),
        };
        // A first entry into an event starts both ladders from their lowest bet.
        var start = new BetStart
        {
            StepCount = diceEvent.InitialSpinTokenAmount,
            BetPath = DiceEvent.REGULAR_BET_CONFIG_KEY,
            Level = player.GetLevel(),
            IsInTutorial = firstTimeEnteringEvent,
            ShowMaxPossibleBetAsHigh = true,
        };
        regularBet = new Bet(services.TitleData, services.Preferences, start);
        goldenBet = new Bet(services.TitleData, services.Preferences, start with { BetPath = DiceEvent.GOLDEN_BET_CONFIG_KEY });
    }

    public event Action? OnSceneOpened;
    /// <summary>The visit leaves: its quit sent, its bank to settle.</summary>
    public event Action<EventVisitBank>? OnSceneQuit;
    public event Action<string, long>? OnInsufficientFunds;
    public event Action<PopupOpenSource>? OnOutOfSpinTokensPopupOpened;
    public event Action<PopupActionTaken>? OnOutOfSpinTokensPopupClosed;
    public event Action? OnInfoPopupOpened;
    public event Action? OnInfoPopupClosed;
    public event Action? OnAutoPlayTurnedOn;
    public event Action? OnAutoPlayTurnedOff;
    public event Action<DiceRolled>? OnDiceRoll;
    public event Action? OnBetChanged;
    public event Action? OnTurnEnded;
    public event Action<INavigateable>? OnPushNavigateable;
    public event Action<INavigateable>? OnPopNavigateable;

    /// <summary>Where an error record goes: its event name and message.</summary>
    public Action<string, string> SendErrorEvent { get; set; }

    /// <summary>Finds the scene view once the scene has loaded.</summary>
    public Func<DiceGamePlay?> FindGamePlay { get; set; } = () => null;

    /// <summary>Keeps the screen awake while a turn runs; the desktop has no screen sleep.</summary>
    public Action<bool> KeepScreenAwake { get; set; } = _ => { };

    /// <summary>Downloads a board asset's dependencies; the local asset registry holds them already.</summary>
    public Func<string, Task> DownloadDependencies { get; set; } = _ => Task.CompletedTask;

    public string SceneId => SCENE_ID;

    /// <summary>Set by the events side before an entry: the golden introduction plays.</summary>
    public bool ShowGoldenIntroduction { get; set; }

    public bool TurnInProgress => turnInProgress;

    /// <summary>The scene view of the visit, while the board is shown.</summary>
    public DiceGamePlay? GamePlay => diceGamePlay;

    /// <summary>The ladder of the board the player is on, chosen at every use.</summary>
    public Bet Bet => diceEvent.IsGoldenBoard() ? goldenBet : regularBet;

    public PrizeBank PrizeBankOfVisit => visit.Prizes;

    /// <summary>
    /// The visit under way: the server pays each roll's prizes as it answers it, and the bank holds them for the device
    /// from the visit's start. A roll that failed in any way leaves it in doubt.
    /// </summary>
    public EventVisitBank Visit => visit;

    private EventVisitBank NewVisit() => new(player, "a dice visit", eventLocalPrizes);

    private bool TimerRunning => timer?.active ?? false;

    // The game's host, which reports a failed flow nobody awaits; none for a board a test drives without a scene.

    private DiceCanvas Canvas => diceCanvas ?? throw new InvalidOperationException("the dice scene has no canvas");

    public void LoadAddressables() => addressableTasks.Add(DownloadDependencies(diceEvent.TrailAddressable));

    public async Task OnSceneEnter()
    {
        turnInProgress = false;
        leaving = false;
        visit = NewVisit();
        await Task.WhenAll(addressableTasks);
        diceGamePlay = FindGamePlay() ?? throw new InvalidOperationException("the dice scene has no DiceGamePlay");
        diceCanvas = diceGamePlay.Canvas;
        if (TimerRunning)
        {
            var match = await diceEvent.CreateDiceMiniGame(player);
            diceMiniGame = match;
            match.OnMatchTerminate += OnMatchTerminate;
        }
        RegisterNavigation();
        player.OnDiceSpinTokensChanged += OnDiceBalanceChanged;
        SubscribeCanvas();
        SetupGaeBar();
        await RenderDiceGamePlay();
        if (TimerRunning)
        {
            diceGamePlay.StartSceneEnterSequence(firstTimeEnteringEvent && diceEvent.ShowIntroductionFlow, ShowGoldenIntroduction, player.GetDiceSpinTokens());
            firstTimeEnteringEvent = false;
            ShowGoldenIntroduction = false;
            shopManager.OnPrizeGrantedStarted += GrantPrizesOnShopGrant;
            OnSceneOpened?.Invoke();
            if (timer is not null)
            {
                timer.OnTimerFinish.AddListener(OnTimerFinished);
                listensToTimer = true;
            }
        }
        else
        {
            await EventEndedFlow();
        }
    }

    /// <summary>A roll asked for by the button or by auto-play; every failure is logged and the turn still ends.</summary>
    public void RollClicked() => Roll().Forget(host);

    /// <summary>
    /// One turn. A roll that brought no usable answer ends the turn, reports it and takes the dice balance from the
    /// server; a roll that got no answer at all also ends the visit.
    /// </summary>
    public async Task Roll()
    {
        if (!TimerRunning)
        {
            await EventEndedFlow();
            return;
        }
        if (turnInProgress || leaving)
            return;
        int bet = Bet.value;
        if (player.GetDiceSpinTokens() < bet)
        {
            TriggerOutOfSpinTokensPopup(PopupOpenSource.spin_button_clicked);
            return;
        }
        StartTurn(bet);
        RollResult result;
        bool answered = false;
        try
        {
            result = await ServerRoll(bet, () => answered = true);
            await Canvas.StopRollDice(result.Steps);
            await diceGamePlay!.Jump(result.PrizeView, result.Steps);
            if (result.PrizeView is { } prize)
            {
                var rewards = ExtractRewardsFromDicePrize(prize.Rewards);
                await GrantPrizes(rewards);
                await GrantCollectableGae(rewards);
            }
        }
        catch (Exception e)
        {
            // Refused, lost or unusable: the device no longer knows what the server booked.
            visit.MarkInDoubt("a roll failed: " + e.Message);
            if (!answered && e is not DiceRollException { Refused: true })
                await LeaveAfterLostRoll(e);
            else
                await RecoverFromFailedRoll(bet, e);
            return;
        }
        diceEvent.OnRollComplete(result.BoardCompleted);
        if (!result.BoardCompleted)
        {
            UpdateBoardPrizesOnRollResult(result.PathPattern);
            EndTurn(bet);
            return;
        }
        await OpenGrandPrizePopupAndWaitUntilClosed(grandPrizeRewards);
        SceneQuit();
    }

    private void StartTurn(int bet)
    {
        turnInProgress = true;
        Canvas.SetSceneInteractable(false);
        Canvas.SetSpinButtonInteractable(false);
        Canvas.UpdateTurnStatus(true);
        player.ReduceVirtualCurrency(new Dictionary<string, long> { [DiceEvent.CURRENCY_ID] = bet });
        KeepScreenAwake(true);
        Canvas.SetCounterValue(player.GetDiceSpinTokens());
    }

    // The server's roll: the tile's prize banked and shown at the bet, the board in force after it laid out at the same bet.
    private async Task<RollResult> ServerRoll(int bet, Action answered)
    {
        Canvas.RollDice();
        var roll = await diceEvent.RollDice(bet);
        answered();
        if (roll.Steps is < DiceMiniGame.MinSteps or > DiceMiniGame.MaxSteps)
            throw new DiceRollException($"the dice roll moves {roll.Steps} tiles, which no pair of dice shows");
        DiceTilePrize? prizeView = null;
        if (roll.Reward is { } reward)
        {
            prizeView = ToViewDicePrize(reward, bet, diceEvent.VCMultipliersId);
            // A gift's contents are granted from its "prizes"; a gift without them cannot be granted.
            if (prizeView.Rewards?.GetValueOrDefault(Catalog.GIFT) is Dictionary<string, object?> gift && gift.GetValueOrDefault("prizes") is not Dictionary<string, object?>)
                throw new DiceRollException("the tile's gift has no prizes");
            AddPrizeToBank(reward, diceEvent.VCMultipliersId, bet);
        }
        var board = roll.BoardCompleted ? diceEvent.DiceMiniGame?.BoardConfig : roll.BoardConfig;
        var pattern = ToViewTilePrizeDict(board?.rewards, bet, diceEvent.VCMultipliersId);
        OnDiceRoll?.Invoke(new DiceRolled(bet, roll.Location, prizeView is null ? null : SumAmounts(prizeView.RewardsForAnalytics)));
        return new RollResult(roll.Steps, roll.Location, roll.BoardCompleted, prizeView, pattern);
    }

    // The turn ends as any other; the dice the device took follow the server's balance again.
    private async Task RecoverFromFailedRoll(int bet, Exception failure)
    {
        GameLog.Events.LogWarning("Error rolling dice: {Reason}", failure.Message);
        SendErrorEvent(ROLL_FAILED_EVENT, failure.Message);
        EndTurn(bet);
        await ReloadDice();
    }

    // The server may have booked the roll while this device knows nothing of it: the pawn's tile, the board and its bar
    // are the server's again at the next entry, and the balances follow the server once the bank is credited. The
    // board is let go first, so no auto-play roll follows.
    private async Task LeaveAfterLostRoll(Exception failure)
    {
        GameLog.Events.LogWarning("The dice roll got no answer: {Reason}", failure.Message);
        SendErrorEvent(ROLL_FAILED_EVENT, failure.Message);
        StopAutoPlayRolls();
        if (Canvas.IsAutoPlayOn)
            Canvas.TurnAutoPlayOff();
        Canvas.UpdateTurnStatus(false);
        turnInProgress = false;
        Canvas.SetSceneInteractable(true);
        Canvas.SetSpinButtonInteractable(true);
        KeepScreenAwake(false);
        await ReloadDice();
        SceneQuit();
    }

    private Task ReloadDice() => EventFlows.Traced(() => player.LoadVirtualCurrency(DiceEvent.CURRENCY_ID), "Error reloading the dice balance");

    private static Dictionary<string, long> SumAmounts(Dictionary<string, long> amounts) => new(amounts, StringComparer.Ordinal);

    public void EndTurn(int betValue)
    {
        if (Canvas.IsAutoPlayOn && player.GetDiceSpinTokens() < betValue)
            Canvas.TurnAutoPlayOff();
        Canvas.UpdateTurnStatus(false);
        turnInProgress = false;
        Canvas.SetSceneInteractable(true);
        Canvas.SetSpinButtonInteractable(true);
        if (TimerRunning)
        {
            if (player.GetDiceSpinTokens() < Bet.value && !diceEvent.IsCompleted())
                TriggerOutOfSpinTokensPopup(PopupOpenSource.end_of_turn);
            KeepScreenAwake(false);
            OnTurnEnded?.Invoke();
        }
        else
        {
            Canvas.TurnAutoPlayOff();
            KeepScreenAwake(false);
            EventEndedFlow().Forget(host);
        }
    }

    public void BetClicked()
    {
        Bet.Increase(player.GetDiceSpinTokens(), false);
        Canvas.RenderBet(Bet.value, (BetTypes)(int)Bet.type, Bet.StartingLevelAvailable);
        Canvas.SetIsTurnAllowed(player.GetDiceSpinTokens() >= Bet.value);
        UpdateBoardPrizesOnBetClicked();
        OnBetChanged?.Invoke();
    }

    private void OnDiceBalanceChanged(bool added, long amount)
    {
        if (diceCanvas is null)
            return;
        long balance = player.GetDiceSpinTokens();
        Bet.CheckForNewMaxBetAvailable(balance);
        diceCanvas.RenderBet(Bet.value, (BetTypes)(int)Bet.type, Bet.StartingLevelAvailable);
        diceCanvas.SetIsTurnAllowed(balance >= Bet.value);
        if (!turnInProgress)
            diceCanvas.SetCounterValue(balance);
    }

    /// <summary>Opens the out-of-dice offer when the shop has one for the board; the scene takes input again in every case.</summary>
    public void TriggerOutOfSpinTokensPopup(PopupOpenSource source) => OutOfSpinTokens(source).Forget(host);

    private async Task OutOfSpinTokens(PopupOpenSource source)
    {
        try
        {
            Canvas.SetSceneInteractable(false);
            long missing = Bet.value - player.GetDiceSpinTokens();
            var trigger = diceEvent.IsGoldenBoard() ? TriggerEventsManager.EventType.OutOfDiceRollsGold : TriggerEventsManager.EventType.OutOfDiceRolls;
            var properties = new Dictionary<string, object?> { ["Level"] = player.GetLevel(), [DiceEvent.CURRENCY_ID] = missing };
            if (!shopManager.HasPromotions(trigger, properties))
                return;
            OnOutOfSpinTokensPopupOpened?.Invoke(source);
            OnInsufficientFunds?.Invoke(DiceEvent.CURRENCY_ID, missing);
            outOfSpinTokensOpened = true;
            if (await FindMainPopup(OUT_OF_SPIN_TOKENS_POPUP_ID) is { } offer)
            {
                offer.OnDeactivateClose -= OutOfSpinTokensPopupClosed;
                offer.OnDeactivateClose += OutOfSpinTokensPopupClosed;
            }
        }
        finally
        {
            if (diceCanvas is not null && !turnInProgress)
                diceCanvas.SetSceneInteractable(true);
        }
    }

    public void TriggerOutOfSpinTokensPopupWhenInsufficientFunds()
    {
        if (player.GetDiceSpinTokens() < Bet.value && !diceEvent.IsCompleted())
            TriggerOutOfSpinTokensPopup(PopupOpenSource.scene_entered);
    }

    public void OutOfSpinTokensPopupClosed(bool isCloseClick) =>
        OutOfSpinTokensClosed(isCloseClick).Forget(host);

    private async Task OutOfSpinTokensClosed(bool isCloseClick)
    {
        if (await FindMainPopup(OUT_OF_SPIN_TOKENS_POPUP_ID) is { } offer)
            offer.OnDeactivateClose -= OutOfSpinTokensPopupClosed;
        OnOutOfSpinTokensPopupClosed?.Invoke(isCloseClick ? PopupActionTaken.x_button : PopupActionTaken.purchase);
        outOfSpinTokensOpened = false;
    }

    public void AutoPlayTurnedOn()
    {
        OnAutoPlayTurnedOn?.Invoke();
        diceCanvas?.eventRaffleVisualizer?.OnAutoRollStateChanged(true);
        if (!autoPlayRolls)
        {
            autoPlayRolls = true;
            OnTurnEnded += RollClicked;
        }
        if (!turnInProgress)
            RollClicked();
    }

    public void AutoPlayTurnedOff()
    {
        OnAutoPlayTurnedOff?.Invoke();
        diceCanvas?.eventRaffleVisualizer?.OnAutoRollStateChanged(false);
        StopAutoPlayRolls();
    }

    private void StopAutoPlayRolls()
    {
        if (autoPlayRolls)
            OnTurnEnded -= RollClicked;
        autoPlayRolls = false;
    }

    private void OnTimerFinished()
    {
        StopListeningToTimer();
        if (!turnInProgress)
            EventEndedFlow().Forget(host);
    }

    /// <summary>The event has ended: the offer closes, the ended popup shows, then the scene is left, also when the popup cannot be shown.</summary>
    public async Task EventEndedFlow()
    {
        if (leaving)
            return;
        try
        {
            if (outOfSpinTokensOpened && await FindMainPopup(OUT_OF_SPIN_TOKENS_POPUP_ID) is { } offer)
                offer.OnClosButtonClick();
            if (diceCanvas?.Popups is { } popups && await popups.FindAsync(DICE_EVENT_ENDED_POPUP_ID) is { } ended)
                await popups.OpenAndBlockUntilDeactivated(ended);
        }
        finally
        {
            SceneQuit();
        }
    }

    public void GrantPrizesOnShopGrant(Dictionary<string, long> prizes) => ShopGrant(prizes).Forget(host);

    private async Task ShopGrant(Dictionary<string, long> prizes)
    {
        try
        {
            Canvas.SetSceneInteractable(false);
            await Canvas.GrantPrizes(prizes);
        }
        finally
        {
            if (diceCanvas is not null && !turnInProgress)
                diceCanvas.SetSceneInteractable(true);
        }
    }

    /// <summary>The server ended the match: it is replaced behind the loading popup, which closes on every outcome; a failure leaves the board, keeping the bank.</summary>
    public void OnMatchTerminate(string prevMatchId, string matchType) => recreation.OnMatchTerminate(prevMatchId, matchType);

    /// <summary>Leaves the board: the match's quit sent, the scene's inputs let go, and the visit handed over to settle.</summary>
    public void SceneQuit()
    {
        if (leaving)
            return;
        leaving = true;
        StopListeningToTimer();
        diceCanvas?.OnStartSceneQuitting();
        if (diceMiniGame is { } match)
            match.OnMatchTerminate -= OnMatchTerminate;
        if (diceEvent.DiceMiniGame is not null)
            visit.Quit(diceEvent.QuitMiniGame).Forget(host);
        UnregisterNavigation();
        shopManager.OnPrizeGrantedStarted -= GrantPrizesOnShopGrant;
        StopAutoPlayRolls();
        KeepScreenAwake(false);
        OnSceneQuit?.Invoke(visit);
    }

    private Task LeaveAfterLostMatch()
    {
        SceneQuit();
        return Task.CompletedTask;
    }

    public void DestroyScene()
    {
        player.OnDiceSpinTokensChanged -= OnDiceBalanceChanged;
        DetachGaeBar();
        UnsubscribeCanvas();
        diceGamePlay?.Destroy();
        diceGamePlay = null;
        diceCanvas = null;
    }

    public void Dispose()
    {
        if (diceMiniGame is { } match)
            match.OnMatchTerminate -= OnMatchTerminate;
        diceMiniGame = null;
        diceGamePlay?.Dispose();
        diceGamePlay = null;
        StopListeningToTimer();
        player.OnDiceSpinTokensChanged -= OnDiceBalanceChanged;
        shopManager.OnPrizeGrantedStarted -= GrantPrizesOnShopGrant;
        DetachGaeBar();
        UnsubscribeCanvas();
        diceCanvas = null;
    }

    private void StopListeningToTimer()
    {
        if (listensToTimer && timer is not null)
            timer.OnTimerFinish.RemoveListener(OnTimerFinished);
        listensToTimer = false;
    }

    private async Task<PopUp?> FindMainPopup(string id) => router?.popUps is { } popups ? await popups.FindAsync(id) : null;

    private void SubscribeCanvas()
    {
        var canvas = Canvas;
        canvas.OnBackClicked.AddListener(BackClicked);
        canvas.OnBetClick.AddListener(BetClicked);
        canvas.OnAutoPlayOn += AutoPlayTurnedOn;
        canvas.OnAutoPlayOff += AutoPlayTurnedOff;
        canvas.OnRollClicked += RollClicked;
        canvas.OnUiOpen.AddListener(TriggerOutOfSpinTokensPopupWhenInsufficientFunds);
        canvas.OnInfoPopupOpened += RaiseInfoPopupOpened;
        canvas.OnInfoPopupClosed.AddListener(RaiseInfoPopupClosed);
    }

    private void UnsubscribeCanvas()
    {
        if (diceCanvas is not { } canvas)
            return;
        canvas.OnBackClicked.RemoveListener(BackClicked);
        canvas.OnBetClick.RemoveListener(BetClicked);
        canvas.OnAutoPlayOn -= AutoPlayTurnedOn;
        canvas.OnAutoPlayOff -= AutoPlayTurnedOff;
        canvas.OnRollClicked -= RollClicked;
        canvas.OnUiOpen.RemoveListener(TriggerOutOfSpinTokensPopupWhenInsufficientFunds);
        canvas.OnInfoPopupOpened -= RaiseInfoPopupOpened;
        canvas.OnInfoPopupClosed.RemoveListener(RaiseInfoPopupClosed);
    }

    private void BackClicked()
    {
        if (!turnInProgress)
            SceneQuit();
    }

    private void RaiseInfoPopupOpened() => OnInfoPopupOpened?.Invoke();

    private void RaiseInfoPopupClosed() => OnInfoPopupClosed?.Invoke();

    private void RegisterNavigation()
    {
        if (deviceNavigationManager is not { } navigation)
            return;
        navigation.AddNavigationHandler(this);
        navigation.AddNavigationHandler(Canvas.Popups);
        OnPushNavigateable?.Invoke(Canvas);
    }

    private void UnregisterNavigation()
    {
        if (deviceNavigationManager is not { } navigation || diceCanvas is not { } canvas)
            return;
        OnPopNavigateable?.Invoke(canvas);
        navigation.RemoveNavigationHandler(canvas.Popups);
        navigation.RemoveNavigationHandler(this);
    }

    /// <summary>One turn's record: the steps, the server's tile, the completion, the tile's prize and the board's tiles after it.</summary>
    public sealed record RollResult(int Steps, int Location, bool BoardCompleted, DiceTilePrize? PrizeView, Dictionary<int, DiceTilePrize> PathPattern);
}
