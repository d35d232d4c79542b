/*
 * Links a fortune-chase event's badge, points bar handler, timer and popups on the main screen,
 * and hands what the player does to its owner as events. The constructor subscribes to the badge
 * and Destroy undoes that, so the two must stay in step. A badge click that passes the checks in
 * BadgeClicked leads to RenderPopup, which pauses the popup queue and fills the entry popup, and
 * only then is the popup opened. EntryPopupClosed ends that path by resuming the queue or by
 * raising OnStartOpeningScene with the queue still paused.
 */
using System.Globalization;
using Orvane.Pellion;
using Orvane.Vireo;

using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>
/// The main-screen face of a fortune-chase event: its badge with counter and points bar, the entry, locked and complete
/// popups, and the points of a road collectable. It decides nothing about the event; it reports the player's actions.
/// </summary>
public sealed class FortuneChaseEventsView : IFortuneChaseEventsView
{
    public const string UNLOCK_POPUP_ID = "Unlock_Popups";

    private readonly Router? router;
    private readonly FortuneChase fortuneChase;
    private readonly Timer? timer;
    private readonly TournamentBadge? badge;
    private readonly IAutoPlayManager? autoPlayManager;
    private readonly Catalog catalog;
    private readonly Player player;
    /// <summary>
    /// Not readonly because Destroy clears it; with no handler, badge and popup data get no bar
    /// entries and GrantGae scores on the model directly.
    /// </summary>
    private GaeBarHandler? gaeBarHandler;
    /// <summary>
    /// The entry popup rendered last, kept so that its close handler can be taken off again on
    /// close or in Destroy.
    /// </summary>
    private GaePopup? shownEntryPopup;

    public FortuneChaseEventsView(FortuneChaseEventsViewArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        router = args.Router;
        fortuneChase = args.FortuneChase;
        timer = args.Timer;
        gaeBarHandler = args.GaeBarHandler;
        badge = args.Badge;
        autoPlayManager = args.AutoPlayManager;
        catalog = args.Catalog;
        player = args.Player;
        // Both ids are built from the game type: "poppin_craze" would give
        // "poppin_crazeCompletePopup" and "poppin_crazeEntryPopup", and the popup queue is
        // searched by exactly these names.
        completePopup = fortuneChase.GameType + "CompletePopup";
        entryPopup = fortuneChase.GameType + "EntryPopup";
        if (badge is not null)
        {
            badge.OnClickAction += BadgeClicked;
            badge.OnTimerFinished += TimerFinish;
            badge.OnLockedClick.AddListener(LockedBadgeClicked);
        }
    }

    public event Action? OnTimerFinished;

    public event Action? OnStartOpeningScene;

    /// <summary>
    /// Carries "x_button" or "start_button", depending on how the entry popup was closed.
    /// </summary>
    public event Action<string>? OnFortuneChaseCloseButton;

    public event Action? OnFortuneChaseBadgeClicked;

    public event Action? OnLockedBadgeClicked;

    public event Action? OnFortuneChasePopupOpen;

    public string completePopup { get; }

    public string entryPopup { get; }

    /// <summary>
    /// Turns true when the badge's timer ends and stays true for the life of this view.
    /// </summary>
    public bool TimeFinished { get; private set; }

    /// <summary>Whether auto-play runs; the build button's state unless a test says.</summary>
    public Func<bool> IsAutoPlayOn { get; init; } = () => false;

    private Popups? Popups => router?.popUps;

    public void RenderBadge(Dictionary<string, object?> fcData, bool showGae)
    {
        ArgumentNullException.ThrowIfNull(fcData);
        if (gaeBarHandler is { } handler)
        {
            // The bar's entries are written into the caller's own dictionary and replace values
            // already there under the same keys.
            foreach (var (key, value) in handler.FillGaeDataForGaeBar())
                fcData[key] = value;
        }
        if (badge is { } shown)
            shown.Render(fcData, timer, showGae).Forget(shown.Host);
    }

    public void SetCounterAmount(long amount) => badge?.UpdateCounter(amount);

    public void SetBadgeInteractable(bool isInteractable) => badge?.SetInteractable(isInteractable);

    public void StartTimer(int seconds) => timer?.StartTimer(seconds);

    public async Task GrantGae(int amount, int level, float delayOption, bool showGaeEffect, Task<ProcessTurnResult>? processTurnTask)
    {
        _ = level;
        // Without a bar handler the points are added to the model here, before the badge is
        // awaited.
        if (gaeBarHandler is null)
            fortuneChase.Gae.GrantTotalScore(amount);
        await EventBadge.GrantGae(badge, gaeBarHandler, amount, delayOption, showGaeEffect, processTurnTask);
    }

    /// <summary>
    /// Prepares the entry popup but does not open it; the caller opens what is returned. A missing
    /// queue or entry popup throws instead of returning null.
    /// </summary>
    public async Task<PopUp?> RenderPopup()
    {
        var popups = Popups ?? throw new InvalidOperationException("the scene has no popup queue");
        var popup = await popups.FindAsync(entryPopup) as GaePopup ?? throw new InvalidOperationException($"no \"{entryPopup}\" entry popup");
        // Removing before adding keeps a single subscription when the same popup instance is
        // rendered again without having closed; removing an absent handler does nothing.
        popup.OnDeactivateClose -= EntryPopupClosed;
        popup.OnDeactivateClose += EntryPopupClosed;
        shownEntryPopup = popup;
        if (gaeBarHandler is { } handler)
            handler.PopupGaeBar = popup.gaeBar;
        var data = EntryPopupData();
        // The queue stays paused until ContinueAfterFC runs, which after a start-button close is
        // left to the owner.
        popups.Pause("");
        // Only a boxed int counts as a score: 120 stays 120, while a missing entry or another type
        // gives 0.
        int score = data.gaeData.GetValueOrDefault("score") is int points ? points : 0;
        await popups.WithLoader(() => popup.Render(score, timer, data));
        OnFortuneChasePopupOpen?.Invoke();
        return popup;
    }

    /// <summary>The entry popup's data, fresh for every popup.</summary>
    public EntryPopupViewModel EntryPopupData()
    {
        // Stays null unless the grand prize is both switched on and configured. An absent backup
        // is replaced by an empty bundle, and the player's level is read anew on each call.
        Dictionary<string, object?>? grand = null;
        if (fortuneChase.EntryPopupShowGrandPrize && fortuneChase.GrandPrizeBundle is { } prize)
        {
            grand = catalog.GetValidPrize(prize, fortuneChase.GrandPrizeBackupBundle ?? new PrizeBundle())
                .ResolvePrizes(fortuneChase.GrandPrizeVcMultipliersId, player.GetLevel(), 1);
        }
        return new EntryPopupViewModel
        {
            gaeData = gaeBarHandler?.FillGaeDataForGaeBar() ?? [],
            hideCloseButton = fortuneChase.HideCloseButton,
            showProgressBar = fortuneChase.EntryPopupShowProgressBar,
            grandPrizes = grand,
            // The entry popup is the points events' shared layout: the chase heads it with its own name.
            title = fortuneChase.Title,
        };
    }

    public void ContinueAfterFC() => Popups?.Continue("");

    public void CloseBadge() => badge?.Close();

    public void Destroy()
    {
        if (badge is not null)
        {
            badge.OnClickAction -= BadgeClicked;
            badge.OnTimerFinished -= TimerFinish;
            badge.OnLockedClick.RemoveListener(LockedBadgeClicked);
        }
        if (shownEntryPopup is { } popup)
            popup.OnDeactivateClose -= EntryPopupClosed;
        gaeBarHandler = null;
    }

    /// <summary>A click during auto-play only stops it; a complete event opens only its complete popup.</summary>
    public void BadgeClicked(string stickerId, Sticker sticker, bool isLocked)
    {
        _ = (stickerId, sticker);
        // The order of the checks matters: stopping auto-play uses up the click, and completion is
        // tested before the lock so that a finished event shows its complete popup even on a
        // locked badge.
        if (EventBadge.StopsAutoPlay(router, autoPlayManager))
            return;
        if (IsAutoPlayOn())
        {
            autoPlayManager?.StopAutoplayImmediately();
            return;
        }
        if (fortuneChase.IsCompleted())
        {
            OpenPopup(completePopup).Forget(Host);
            return;
        }
        if (isLocked)
            return;
        // Raised before the entry popup is looked up, so listeners run ahead of any rendering.
        OnFortuneChaseBadgeClicked?.Invoke();
        OpenEntryPopup().Forget(Host);
    }

    private async Task OpenEntryPopup()
    {
        if (await RenderPopup() is { } popup && Popups is { } popups)
            await popups.Open(popup);
    }

    /// <summary>
    /// Does nothing without a popup queue, whereas RenderPopup throws in that case.
    /// </summary>
    private async Task OpenPopup(string id)
    {
        if (Popups is { } popups)
            await popups.Open(id);
    }

    private void LockedBadgeClicked()
    {
        // A completed event ignores the locked click: no event is raised and no unlock popup
        // appears.
        if (fortuneChase.IsCompleted())
            return;
        OnLockedBadgeClicked?.Invoke();
        OpenUnlockPopup().Forget(Host);
    }

    private async Task OpenUnlockPopup()
    {
        // A missing queue or unlock popup ends the flow quietly, after OnLockedBadgeClicked has
        // already been raised.
        if (Popups is not { } popups || await popups.FindAsync(UNLOCK_POPUP_ID) is not { } popup)
            return;
        await popups.WithLoader(() => popup.Render(fortuneChase.DynamicImages, fortuneChase.StartingLevelAvailable.ToString(CultureInfo.InvariantCulture),
            fortuneChase.UnlockPopupButtonLabel, null));
        await popups.Open(popup);
    }

    // Closed by its close button the chain goes on; by its start button the board opens and the chain waits for it.
    private void EntryPopupClosed(bool closeClicked)
    {
        // Dropping the handler here gives one report per rendering; the next RenderPopup
        // subscribes again.
        if (shownEntryPopup is { } popup)
            popup.OnDeactivateClose -= EntryPopupClosed;
        // The reason goes out first, so listeners know it before the queue resumes or the board
        // starts opening.
        OnFortuneChaseCloseButton?.Invoke(closeClicked ? "x_button" : "start_button");
        if (closeClicked)
            ContinueAfterFC();
        else
            OnStartOpeningScene?.Invoke();
    }

    private void TimerFinish()
    {
        // Set before the event is raised, so a listener that reads TimeFinished already sees true.
        TimeFinished = true;
        OnTimerFinished?.Invoke();
    }

    // The popups' flows go to the host's report; in play the view has its router, in a test at least its badge.
    private Engine.GameHost Host => router?.Host ?? badge?.Host ?? throw new InvalidOperationException("the fortune chase view has no host");
}
