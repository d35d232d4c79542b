using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The dice event on the main screen: the badge, the popups outside the board, the moves into the board scene and the
/// road points with the badge's effects. A visit's prize bank waits here until the prize popup of the quit's chain
/// grants it; a bank still held is granted before a new one is taken.
/// </summary>
public sealed class DiceEventsView : IDisposable
{
    public const string ENTRY_POPUP_ID = "diceEventEntryPopup";
    public const string PRIZE_POPUP_ID = "diceEventPrizePopup";
    public const string GRAND_PRIZE_POPUP_ID = "diceEventGrandPrizePopup";
    public const string UNLOCK_GB_POPUP_ID = "diceEventUnlockGoldenBoardPopup";
    public const string UNLOCK_POPUP_ID = EventEntryPopup.UNLOCK_POPUP_ID;
    public const string COMPLETE_POPUP_ID = "diceCompletePopup";
    public const string CONFIG = "ManagerConfigurations/DiceConfig";

    private readonly EventViewSetup setup;
    private readonly EventVisitServices services;
    private readonly DiceEvent diceEvent;
    private readonly ConfigurationHolder configHolder;
    private DiceBadge? badge;
    private DiceSceneManager? diceSceneManager;
    private readonly EventSceneEntry sceneEntry;
    private readonly EventEntryPopup entryPopup;
    // The last visit, held until the prize popup of the quit's chain settles its bank.
    private EventVisitBank? _visitToSettle;

    public DiceEventsView(EventViewSetup setup, DiceEvent diceEvent, IDiceShop shopManager, bool isNewDiceEvent, DiceBadge? badge,
        Func<DiceGamePlay?> findGamePlay, ConfigurationHolder? configHolder = null)
    {
        this.setup = setup ?? throw new ArgumentNullException(nameof(setup));
        services = setup.Services;
        this.diceEvent = diceEvent ?? throw new ArgumentNullException(nameof(diceEvent));
        this.badge = badge;
        this.configHolder = configHolder ?? new ConfigurationHolder(CONFIG);
        sceneEntry = new EventSceneEntry(OnSceneEntryFailed);
        entryPopup = new EventEntryPopup(setup.Router, setup.GaeBar, EntryPopupClosed);
        if (badge is not null)
        {
            badge.OnClickAction += OnBadgeClicked;
            badge.OnLockedClick.AddListener(RenderUnlockPopup);
        }
        diceSceneManager = new DiceSceneManager(services, diceEvent, setup.Router, setup.Timer, shopManager, isNewDiceEvent) { FindGamePlay = findGamePlay };
        diceSceneManager.LoadAddressables();
        diceSceneManager.OnSceneQuit += SceneQuit;
        UpdateTransitionGraphics(diceEvent.DynamicImages, diceEvent.IsGoldenBoard()).Forget(Host);
        IsGoldenBoard = diceEvent.IsGoldenBoard();
    }

    public event Action? OnStartTransition;
    public event Action? OnSceneQuit;
    public event Action<DiceSceneManager.PopupOpenSource>? OnEntryPopupOpened;

    /// <summary>The player is on the board.</summary>
    public bool InDiceScene { get; private set; }

    /// <summary>The board the main screen shows: golden once the golden-board popup has led the player into it.</summary>
    public bool IsGoldenBoard { get; private set; }

    public bool NeedGoldenBoardTransition => diceEvent.IsGoldenBoard() && !IsGoldenBoard;

    public DiceSceneManager? SceneManager => diceSceneManager;

    public DiceBadge? Badge => badge;

    public bool HasRewardsToGrant() => _visitToSettle is { Prizes.Items.Count: > 0 };

    private Popups Popups => setup.Router.popUps ?? throw new InvalidOperationException("the game scene has no popup queue");

    private bool TimerRunning => setup.Timer?.active ?? false;

    public void RenderBadge(bool showGae)
    {
        if (badge is null)
            return;
        var data = EventBadge.Data(diceEvent.ConvertToDictionary(), diceEvent.GetSpinTokens(services.Player), setup.GaeBar, diceEvent.LobbyGae.CurrentMission);
        badge.Render(IsGoldenBoard, data, setup.Timer, showGae).Forget(Host);
    }

    public void ShowBadgeNotification(bool show, int amount) => badge?.ToggleBadge(show, amount);

    public void CloseBadge() => badge?.Close();

    public void SetBadgeInteractable(bool isInteractable) => badge?.SetInteractable(isInteractable);

    public Task GrantGae(int amount, Task<ProcessTurnResult>? processTurnTask) =>
        EventBadge.GrantGae(badge, setup.GaeBar, amount, configHolder.Config.CollectableRewardDelay, configHolder.Config.ShowCollectableEffect, processTurnTask);

    private Engine.GameHost Host => setup.Router.Host;

    private void OnBadgeClicked(string stickerId, Sticker sticker, bool isLocked) => BadgeClicked(isLocked).Forget(Host);

    private async Task BadgeClicked(bool isLocked)
    {
        if (EventBadge.StopsAutoPlay(setup.Router, services.AutoPlay))
            return;
        if (diceEvent.IsCompleted())
        {
            await Popups.Open(COMPLETE_POPUP_ID);
            return;
        }
        if (isLocked)
            return;
        var popup = await RenderEntryPopup(DiceSceneManager.PopupOpenSource.badge_clicked, false);
        await Popups.Open(popup);
    }

    private void RenderUnlockPopup()
    {
        // A tap on the locked badge also reaches the badge's own click, which opens a completed event's popup: it is
        // asked for once.
        if (diceEvent.IsCompleted())
            return;
        OpenUnlockPopup().Forget(Host);
    }

    private async Task OpenUnlockPopup()
    {
        await Popups.Open(await EventEntryPopup.RenderUnlockPopup(Popups, diceEvent.DynamicImages, diceEvent.StartingLevelAvailable,
            diceEvent.UnlockPopupButtonLabel));
    }

    /// <summary>The entry popup: from a chain it never offers its close button; from a badge tap the event's switch decides.</summary>
    public async Task<PopUp> RenderEntryPopup(DiceSceneManager.PopupOpenSource source, bool pausePopups)
    {
        var gaeData = setup.GaeBar.FillGaeDataForGaeBar(diceEvent.LobbyGae.CurrentMission);
        var popup = await Popups.FindAsync(ENTRY_POPUP_ID) as DiceEventEntryPopup ?? throw new InvalidOperationException("no dice entry popup");
        entryPopup.Take(popup, pausePopups);
        var model = new EntryPopupViewModel
        {
            gaeData = gaeData,
            hideCloseButton = source == DiceSceneManager.PopupOpenSource.auto || (IsGoldenBoard ? diceEvent.HideCloseButtonGolden : diceEvent.HideCloseButton),
            showProgressBar = IsGoldenBoard ? diceEvent.EntryPopupShowProgressBarGolden : diceEvent.EntryPopupShowProgressBar,
            grandPrizes = !IsGoldenBoard && diceEvent.EntryPopupShowGrandPrize ? GrandPrizes() : null,
        };
        OnEntryPopupOpened?.Invoke(source);
        await Popups.WithLoader(() => popup.Render(EventEntryPopup.Score(gaeData), setup.Timer, model, IsGoldenBoard));
        return popup;
    }

    private Dictionary<string, object?> GrandPrizes()
    {
        var grand = diceEvent.DiceEventGrandPrize;
        return services.Catalog.GetValidPrize(grand.GrandPrizeBundle, grand.BackupGrandPrizeBundle)
            .ResolvePrizes(diceEvent.GetVCMultiplierForCurrentSceneGae(), services.Player.GetLevel(), 1);
    }

    private void EntryPopupClosed(bool closeClicked)
    {
        if (!closeClicked && TimerRunning)
            EnterBoard();
        else
            ContinuePausedChain();
    }

    private void EnterBoard()
    {
        InDiceScene = true;
        OnStartTransition?.Invoke();
        if (diceSceneManager is { } scene)
            sceneEntry.Enter(setup.Transitions, scene).Forget(Host);
    }

    // A board that fails to open leaves by the quit flow, so the shell goes back to the game, the countdown's end is no
    // longer held for the board and a chain paused for the entry popup goes on; a visit that started its match quits it.
    private void OnSceneEntryFailed(string error)
    {
        if (!InDiceScene || diceSceneManager is not { } scene)
            return;
        GameLog.Events.LogWarning("the dice board did not open: {Error}", error);
        bool left = false;
        void Left(EventVisitBank visit) => left = true;
        scene.OnSceneQuit += Left;
        scene.SceneQuit();
        scene.OnSceneQuit -= Left;
        if (!left)
            SceneQuit(new EventVisitBank(services.Player, "a dice visit that did not open"));
    }

    /// <summary>Continues the chain the entry popup paused, if it did.</summary>
    public void ContinuePausedChain() => entryPopup.ContinuePausedChain();

    public async Task UpdateTransitionGraphics(List<Dictionary<string, object?>> images, bool isGoldenBoard)
    {
        var selected = GetTransitionImagesList(images, isGoldenBoard);
        if (setup.Transitions is { } transitions && diceSceneManager is { } scene)
            await transitions.UpdateTransitionCanvasGraphics(scene, selected);
    }

    /// <summary>At most two pictures, in the images' order: the title and the background of the board shown.</summary>
    public static List<IReadOnlyDictionary<string, object?>> GetTransitionImagesList(List<Dictionary<string, object?>> images, bool isGoldenBoard)
    {
        var selected = new List<IReadOnlyDictionary<string, object?>>(2);
        foreach (var image in images)
        {
            if (image.GetValueOrDefault("id") is not string id)
                continue;
            if (id == "transition_title" || id == (isGoldenBoard ? "transition_gold_bg" : "transition_bg"))
            {
                if (isGoldenBoard && id == "transition_gold_bg")
                    image["id"] = "transition_bg";
                selected.Add(image);
            }
            if (selected.Count == 2)
                break;
        }
        return selected;
    }

    private void SceneQuit(EventVisitBank visit) => QuitScene(visit).Forget(Host);

    private async Task QuitScene(EventVisitBank visit)
    {
        // A bank the last visit left is granted before this visit's is taken, so none is lost.
        if (_visitToSettle is not null)
            await GrantHeldBank();
        _visitToSettle = visit;
        InDiceScene = false;
        sceneEntry.Release();
        RenderBadge(false);
        OnSceneQuit?.Invoke();
        await setup.Router.Delay(setup.Transitions?.TransitionTime ?? 0f);
        diceSceneManager?.DestroyScene();
        ContinuePausedChain();
        // Nothing banked waits for its popup: the visit settles now, on the server's balances when in doubt.
        if (visit.Prizes.Items.Count == 0 && _visitToSettle == visit)
        {
            await GrantHeldBank();
            RenderBadge(false);
        }
    }

    /// <summary>
    /// Grants a held bank now with the event's gain source and forgets it. The server paid its prizes roll by roll, so a
    /// balance load taken since the visit began already holds them: those are shown but not credited a second time.
    /// </summary>
    public async Task GrantHeldBank()
    {
        if (_visitToSettle is not { } visit)
            return;
        _visitToSettle = null;
        await visit.Settle(_ => visit.Prizes.Items.Count > 0 ? services.PrizeManager.GrantPrizes(visit.Prizes, RewardGainSource.Dice, setup.PrizeGranter) : Task.CompletedTask);
    }

    public async Task<PopUp> RenderPrizePopupAfterRegularTransition()
    {
        Popups.Pause(DiceEvent.SOCIAL_GAME_ID);
        var rewards = services.PrizeManager.CreatePrizesDictionary(_visitToSettle?.Prizes ?? new PrizeBank(), services.Player.GetLevel(), true, true);
        var popup = await Popups.FindAsync(PRIZE_POPUP_ID) as DiceEventPrizePopup ?? throw new InvalidOperationException("no dice prize popup");
        popup.OnDeactivateClose += OnBankPopupClosed;
        await Popups.WithLoader(() => popup.Render(rewards, diceEvent.DynamicImages, "Great work!", true, false));
        bankPopup = popup;
        return popup;
    }

    public async Task<PopUp> RenderGoldenBoardUnlockPrizePopup()
    {
        var popup = await Popups.FindAsync(GRAND_PRIZE_POPUP_ID) as DiceEventGrandPrizePopup ?? throw new InvalidOperationException("no dice grand prize popup");
        var rewards = services.PrizeManager.CreatePrizesDictionary(_visitToSettle?.Prizes ?? new PrizeBank(), services.Player.GetLevel(), true, true);
        popup.OnDeactivateClose += OnBankPopupClosed;
        Popups.Pause(DiceEvent.SOCIAL_GAME_ID);
        await Popups.WithLoader(() => popup.Render(rewards, diceEvent.DynamicImages, "Event Completed", false, true));
        bankPopup = popup;
        return popup;
    }

    private PopUp? bankPopup;

    // However the popup closed, the bank is granted and the chain goes on.
    private void OnBankPopupClosed(bool closeClicked) => SettleBankPopup().Forget(Host);

    private async Task SettleBankPopup()
    {
        if (bankPopup is not null)
            bankPopup.OnDeactivateClose -= OnBankPopupClosed;
        bankPopup = null;
        try
        {
            await GrantHeldBank();
        }
        finally
        {
            setup.Router.popUps?.Continue(DiceEvent.SOCIAL_GAME_ID);
        }
    }

    public async Task<PopUp> RenderGoldenBoardUnlockedPopup()
    {
        var popup = await Popups.FindAsync(UNLOCK_GB_POPUP_ID) ?? throw new InvalidOperationException("no golden board popup");
        popup.OnDeactivateClose += OnGoldenBoardUnlockedPopupClosed;
        unlockedPopup = popup;
        await Popups.WithLoader(() => popup.Render(diceEvent.DynamicImages, null, null, setup.Timer));
        return popup;
    }

    private PopUp? unlockedPopup;

    private void OnGoldenBoardUnlockedPopupClosed(bool closeClicked) => EnterGoldenBoard().Forget(Host);

    private async Task EnterGoldenBoard()
    {
        if (unlockedPopup is not null)
            unlockedPopup.OnDeactivateClose -= OnGoldenBoardUnlockedPopupClosed;
        unlockedPopup = null;
        if (TimerRunning)
        {
            InDiceScene = true;
            IsGoldenBoard = true;
            if (diceSceneManager is { } scene)
                scene.ShowGoldenIntroduction = true;
            OnStartTransition?.Invoke();
            await UpdateTransitionGraphics(diceEvent.DynamicImages, diceEvent.IsGoldenBoard());
            if (diceSceneManager is { } board)
                await sceneEntry.Enter(setup.Transitions, board);
        }
        else
        {
            ContinuePausedChain();
        }
        SetBadgeInteractable(true);
    }

    public void Dispose()
    {
        sceneEntry.Release();
        entryPopup.Release();
        if (badge is not null)
        {
            badge.OnClickAction -= OnBadgeClicked;
            badge.OnLockedClick.RemoveListener(RenderUnlockPopup);
        }
        if (diceSceneManager is { } scene)
        {
            scene.OnSceneQuit -= SceneQuit;
            scene.Dispose();
        }
        badge = null;
        diceSceneManager = null;
    }
}
