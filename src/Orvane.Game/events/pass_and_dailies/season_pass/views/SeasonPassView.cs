/*
 * Connects the season pass's state to its badge and popups, and turns taps and closes in them into
 * events for whoever owns the view. Popups are looked up by id through the router; data is pushed
 * into them as dictionaries or as a model built from the pass, the catalog and the player. A badge
 * tap leads to the locked popup, an event once the timer has run out, or the rendered pass popup.
 * Handlers attached to popups are paired with undo actions in one shared list, which Dispose runs.
 * Work started from plain event handlers is not awaited but handed to Forget with a host.
 */
using Orvane.Pellion;
using Orvane.Tessary;
using CatalogItem = Orvane.Tessary.CatalogItem;

namespace Orvane.Vireo;

/// <summary>
/// The running pass's presentation: its badge, the pass popup and its side popups, the points grant into the badge's
/// bar, and the grant of the rewards claimed in the popup. It decides nothing about the pass's rules.
/// </summary>
public sealed class SeasonPassView : ISeasonPassView
{
    /// <summary>
    /// Serves both as the id the pass popup is looked up by and as the "id" entry in the badge's
    /// data.
    /// </summary>
    public const string SEASON_PASS = "season_pass";
    public const string INFO_POPUP_ID = CollectionPage.INFO_POPUP_ID;
    public const string PREMIUM_POPUP_ID = "PremiumReceivePopup";
    public const string ENTRY_POPUP_ID = "pass_entry";
    public const string COLLECT_PRIZES_POPUP_ID = "collectPrizes_pass";
    public const string LOCKED_POPUP_ID = UnlockPopupTemplate.UNLOCK_POPUP_ID;
    public const string CLAIMED_REWARDS_POPUP_HEADER_TEXT = "Enjoy Your Rewards";
    public const string PRIZE_SOURCE = "seasonPass";

    private readonly Router router;
    private readonly SeasonPass seasonPass;
    private readonly Catalog catalog;
    private readonly Player player;
    private readonly Timer? timer;
    private readonly SeasonPassBadge? badge;
    private readonly PrizeManager? prizeManager;
    private readonly GaeBarHandler? gaeBarHandler;
    /// <summary>
    /// Undo actions for handlers attached to popups. A lambda can only be removed through the same
    /// delegate instance, so each undo captures the one that was added.
    /// </summary>
    private readonly List<Action> disposeAnonimousSubscriptions = [];
    /// <summary>
    /// Set when the badge's timer ends and never reset here, so from then on a tap on an unlocked
    /// pass's badge no longer opens the popup.
    /// </summary>
    private bool timerFinished;
    /// <summary>
    /// Keeps the lasting popup handlers from being attached again on each render, which would raise
    /// the view's events twice for one tap. Dispose clears it along with the handlers.
    /// </summary>
    private bool seasonPassPopupSubscribed;
    /// <summary>
    /// Starts from the constructor's value and turns true only at the end of RenderPopup, so the
    /// model of a first showing still carries false.
    /// </summary>
    private bool hasSeenPopup;

    /// <summary>
    /// Only the router and the pass are required by check. Without a badge the view still works:
    /// the badge calls do nothing, and no tap or timer end arrives from it.
    /// </summary>
    public SeasonPassView(Router router, SeasonPass seasonPass, Catalog catalog, Player player, Timer? timer, bool hasSeenPopup, PrizeManager? prizeManager,
        GaeBarHandler? gaeBarHandler)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        this.seasonPass = seasonPass ?? throw new ArgumentNullException(nameof(seasonPass));
        this.catalog = catalog;
        this.player = player;
        this.timer = timer;
        this.hasSeenPopup = hasSeenPopup;
        this.prizeManager = prizeManager;
        this.gaeBarHandler = gaeBarHandler;
        badge = router.passBadge;
        if (badge is not null)
        {
            badge.OnClickAction += OnBadgeClicked;
            badge.OnTimerFinished += TimerFinished;
        }
    }

    public event Action<int, bool>? OnClaimRewardClicked;

    public event Action? OnActivateButtonClicked;

    public event Action? OnPopupOpened;

    /// <summary>
    /// Passes on the pass popup's own close signal; the flag is the popup's isCloseClick value.
    /// </summary>
    public event Action<bool>? SeasonPassPopupDeactivateClose;

    /// <summary>
    /// Raised at the end of GrantGae when the grant unlocked the bank; the argument is that call's
    /// isSuccessStep, unchanged.
    /// </summary>
    public event Action<bool>? OnBankActivation;

    public event Action? OnCompletedSeasonPassClicked;

    public event Action? OnFinishGrantingPrizes;

    public event Action? OnTimerFinished;

    public async Task RenderBadge(bool isPremiumActivated)
    {
        if (!seasonPass.IsActive || badge is null)
            return;
        // The bar handler supplies the bar's data when there is one; otherwise the score alone
        // stands in. The entries set below are written by key, so they replace equal keys instead
        // of failing on them.
        var data = gaeBarHandler?.FillGaeDataForGaeBar(seasonPass.Gae.CurrentMission) ?? new Dictionary<string, object?> { ["score"] = seasonPass.Gae.Score };
        data["id"] = SEASON_PASS;
        data["isLocked"] = seasonPass.IsLocked;
        data["show_timer"] = true;
        await badge.Render(data, timer, seasonPass.IsUserPremium, isPremiumActivated, seasonPass.AreAllMissionsCompleted, seasonPass.ClaimableRewardsCounter);
    }

    /// <summary>
    /// Shows the amount on the badge, grants the points, plays the completion effect if the
    /// missions are done, and only then reports a bank unlock, so listeners act after the awaited
    /// effects.
    /// </summary>
    public async Task GrantGae(int pointsToGive, bool areMissionsCompleted, bool isSuccessStep)
    {
        // Read before the points are granted, because IsBankUnlocking needs the milestone the
        // player stood at beforehand.
        int startingMilestone = seasonPass.Gae.Mission;
        badge?.UpdateAmountReceived(pointsToGive);
        if (gaeBarHandler is not null)
        {
            // The enter effect is handed over as a callback for the handler to run; when missions
            // remain or there is no badge, a completed task takes its place.
            Func<Task> afterParticles = areMissionsCompleted && badge is not null ? badge.ParticleEffectEnter : () => Task.CompletedTask;
            await gaeBarHandler.GrantGae(true, pointsToGive, 0f, null, afterParticles, true, false, false, null);
        }
        else
        {
            // With no bar handler to do it, the score is granted directly on the pass, without the
            // bar's animation.
            seasonPass.Gae.GrantScore(pointsToGive);
        }
        if (areMissionsCompleted && badge is not null)
            await badge.ParticleEffectComplete();
        if (seasonPass.IsBankUnlocking(startingMilestone))
            OnBankActivation?.Invoke(isSuccessStep);
    }

    /// <summary>
    /// Prepares the pass popup but does not open it: the caller opens the returned popup, as
    /// BadgeClicked does. Null means it could not be found. OnPopupOpened is raised before the
    /// lookup, so it does not prove that a popup came up.
    /// </summary>
    public async Task<PopUp?> RenderPopup(bool openedFromPremiumActivation, bool openedFromBankActivation, bool openedFromEntryPopup)
    {
        OnPopupOpened?.Invoke();
        if (await GetPassPopup() is not { } popup)
            return null;
        if (!seasonPassPopupSubscribed)
        {
            SubscribeSeasonPassPopupToEvents(popup);
            seasonPassPopupSubscribed = true;
        }
        // Declared before it is assigned because undo and closed refer to each other; undo reads
        // the variable when it runs, by which time it holds the handler.
        Action<bool>? closed = null;
        Action undo = () => popup.OnDeactivateClose -= closed;
        // Works for one close only: it takes itself off the popup and out of the undo list, so
        // repeated openings don't pile up handlers. The popup queue continues only if the pass was
        // opened from the entry popup and closed by a close click.
        closed = isCloseClick =>
        {
            disposeAnonimousSubscriptions.Remove(undo);
            undo();
            if (openedFromEntryPopup && isCloseClick)
                router.popUps?.Continue();
        };
        popup.OnDeactivateClose += closed;
        disposeAnonimousSubscriptions.Add(undo);
        var model = CreateViewModel(openedFromPremiumActivation, openedFromBankActivation);
        if (router.popUps is { } popups)
            await popups.WithLoader(() => popup.Render(model), 0f);
        else
            await popup.Render(model);
        // The waits come after rendering and before the caller gets the popup back, so they delay
        // its opening. With both flags set they add up.
        if (openedFromPremiumActivation)
            await Wait(popup, popup.premiumActivationOpeningDelay);
        if (openedFromBankActivation)
            await Wait(popup, popup.bankActivationOpeningDelay);
        hasSeenPopup = true;
        return popup;
    }

    /// <summary>
    /// The popup is looked up afresh and the call is dropped if it is not found; the caller gets no
    /// result to wait on.
    /// </summary>
    public void FinishClaiming(int mission, bool isPremium) => WithPassPopup(popup => popup.OnFinishClaiming(mission, isPremium)).Forget(router.Host);

    public void CancelClaiming(int mission, bool isPremium) => WithPassPopup(popup => popup.OnCancelClaiming(mission, isPremium)).Forget(router.Host);

    public async Task<PopUp?> GetPremiumPopup() => router.popUps is { } popups ? await popups.FindAsync(PREMIUM_POPUP_ID) : null;

    public async Task<PopUp?> GetEntryPopup() => router.popUps is { } popups ? await popups.FindAsync(ENTRY_POPUP_ID) : null;

    public async Task ClosePassPopup()
    {
        // A popup that is found but not active is left alone, so Close is only asked for one on
        // screen.
        if (await GetPassPopup() is { } popup && popup.GameObject.ActiveSelf)
            router.popUps?.Close(popup);
    }

    public async Task ShowPremiumPopup(PopUp popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (router.popUps is not { } popups)
            return;
        await popups.WithLoader(() => popup.Render(seasonPass.DynamicImages), 0f);
        await popups.Open(popup);
    }

    /// <summary>Shows the claimed prizes the server has paid; any close of the popup pays them on the device.</summary>
    public async Task ShowPrizesPopup(Dictionary<string, object?> prizesDict, List<CatalogItem> catalogItems, BalanceMark bookedSince)
    {
        // A missing popup throws here, where other popups are quietly skipped: the prizes are
        // collected only through this popup's handlers, so returning silently would leave them
        // ungranted.
        if (router.popUps is not { } popups || await popups.FindAsync(COLLECT_PRIZES_POPUP_ID) is not RewardClaimPopup popup)
            throw new InvalidOperationException($"no claim popup \"{COLLECT_PRIZES_POPUP_ID}\" is registered");
        await popup.Render(prizesDict, null, false, seasonPass.DynamicImages, CLAIMED_REWARDS_POPUP_HEADER_TEXT, "");
        Action? collect = null;
        Action? closed = null;
        // Removes both handlers together, so whichever of claim or close comes first is the only
        // one to collect. Removing a handler that is already gone does nothing, so Dispose may run
        // this again later.
        void Unsubscribe()
        {
            popup.OnClaimClick -= collect;
            popup.OnDeactivate -= closed;
        }
        // Unsubscribing must come before Close: a deactivation raised by that close would
        // otherwise reach the other handler and grant the prizes a second time.
        collect = () =>
        {
            Unsubscribe();
            popups.Close(popup);
            Collect(catalogItems, bookedSince).Forget(router.Host);
        };
        // Covers a popup that goes away without the claim button; it is already closing, so only
        // the collection is left to do.
        closed = () =>
        {
            Unsubscribe();
            Collect(catalogItems, bookedSince).Forget(router.Host);
        };
        popup.OnClaimClick += collect;
        popup.OnDeactivate += closed;
        disposeAnonimousSubscriptions.Add(Unsubscribe);
        // Not awaited, so this method returns without waiting for the player to collect;
        // OnFinishGrantingPrizes marks that end.
        popups.Open(popup).Forget(popup.Host);
    }

    /// <summary>
    /// Starts the effect without waiting for it, unlike GrantGae, which awaits the completion
    /// effect.
    /// </summary>
    public void StartBadgeAnimation() => badge?.ParticleEffectEnter().Forget(badge.Host);

    public void EndBadgeAnimation() => badge?.ParticleEffectComplete().Forget(badge.Host);

    public void SetBadgeInteractable(bool isInteractable) => badge?.SetInteractable(isInteractable);

    public void Complete() => badge?.Close();

    public void Dispose()
    {
        if (badge is not null)
        {
            badge.OnClickAction -= OnBadgeClicked;
            badge.OnTimerFinished -= TimerFinished;
        }
        // Runs over a copy, so an undo that changed the list could not break the loop.
        foreach (var undo in disposeAnonimousSubscriptions.ToList())
            undo();
        disposeAnonimousSubscriptions.Clear();
        // Lets a later RenderPopup attach its handlers again; the badge's handlers are attached
        // only in the constructor and do not come back.
        seasonPassPopupSubscribed = false;
    }

    /// <summary>The popup's model: both reward lists at the player's level, the bar, the bank strip and the flags.</summary>
    public PassPopupViewModel CreateViewModel(bool openedFromPremiumActivation, bool shouldShowBankActivation)
    {
        // Level and multiplier are read once, so the tiles of both lists and the bar's prize are
        // resolved on the same terms.
        int level = player.GetLevel();
        string multiplier = seasonPass.Gae.VCMultipliersId ?? "";
        RewardViewModel Tile(Reward reward)
        {
            // The reward's own bundle and its backup go in together, and the one item that comes
            // back decides both the prizes shown and the tooltip flag.
            var item = catalog.GetValidPrize(reward.bundle, reward.backup_bundle);
            return new RewardViewModel
            {
                Prizes = catalog.ResolvePrizesWithGift(item, multiplier, level),
                IsClaimed = reward.is_claimed,
                IsLocked = reward.is_locked,
                IsPremiumLocked = reward.is_premium_locked,
                PrizeHasSpecialTooltip = HasSpecialTooltip(item),
            };
        }
        // With no current mission the bar gets an empty prize and a goal of 0; a mission lacking
        // either bundle passes an empty one in its place.
        var bar = seasonPass.Gae.CurrentMission;
        var barPrize = bar is null ? [] : catalog.GetValidPrize(bar.prize_bundle ?? new PrizeBundle(), bar.backup_prize_bundle ?? new PrizeBundle())
            .ResolvePrizes(multiplier, level, 1);
        return new PassPopupViewModel
        {
            freeRewards = [.. seasonPass.GetRewards(false).Select(Tile)],
            premiumRewards = [.. seasonPass.GetRewards(true).Select(Tile)],
            currentMission = seasonPass.Gae.Mission,
            dynamicImages = seasonPass.DynamicImages,
            timer = timer,
            hasSeenPopup = hasSeenPopup,
            isUserPremium = seasonPass.IsUserPremium,
            areAllMissionsCompleted = seasonPass.AreAllMissionsCompleted,
            bankViewModel = CreateBankViewModel(shouldShowBankActivation),
            missionGoal = bar?.goal ?? 0,
            missionScore = seasonPass.Gae.Score,
            isPremiumUnlocking = openedFromPremiumActivation,
            gaePrizeDict = barPrize,
        };
    }

    /// <summary>
    /// Reads just the first value of the balance and of the total, with 0 for an empty set. A
    /// balance of 300 against 500 is not full, 500 against 500 is, and two empty sets also count as
    /// full because 0 equals 0. The comparison uses the long values, before they are narrowed to
    /// int.
    /// </summary>
    public BankViewModel CreateBankViewModel(bool shouldShowBankActivation)
    {
        long amount = seasonPass.Bank.GetBankBalance(player).Values.FirstOrDefault();
        long total = seasonPass.Bank.bankTotal.Values.FirstOrDefault();
        return new BankViewModel
        {
            bankAmount = (int)amount,
            bankTotal = (int)total,
            isFull = amount == total,
            isLocked = !seasonPass.IsBankMilestone(seasonPass.Gae.Mission),
            isPremiumLocked = !seasonPass.IsUserPremium,
            shouldShowBankActivation = shouldShowBankActivation,
            dynamicImages = seasonPass.Bank.dynamicImages,
            currencies = seasonPass.Bank.currencies,
            timer = timer,
        };
    }

    private static readonly string[] SpecialTooltipClasses = [Catalog.GIFT, "PromotionGameTicket"];

    /// <summary>
    /// Checks the item's own class and those of its direct bundle items, no deeper: a bundle
    /// holding a "PromotionGameTicket" qualifies, but one nested a level further down is not looked
    /// at.
    /// </summary>
    private static bool HasSpecialTooltip(CatalogItem item) =>
        SpecialTooltipClasses.Contains(item.ItemClass) || item.BundleItems.Any(bundle => SpecialTooltipClasses.Contains(bundle.ItemClass));

    /// <summary>
    /// The badge's arguments are ignored; BadgeClicked asks the pass itself whether it is locked.
    /// </summary>
    private void OnBadgeClicked(string stickerId, Sticker sticker, bool isLocked) => BadgeClicked().Forget(router.Host);

    /// <summary>
    /// The order matters: a locked pass shows its unlock popup even after the timer has ended, and
    /// an ended one raises its event instead of opening the pass popup.
    /// </summary>
    private async Task BadgeClicked()
    {
        if (seasonPass.IsLocked)
        {
            await OpenUnlockedPopup();
            return;
        }
        if (timerFinished)
        {
            OnCompletedSeasonPassClicked?.Invoke();
            return;
        }
        if (await RenderPopup(false, false, false) is { } popup && router.popUps is { } popups)
            popups.Open(popup).Forget(popup.Host);
    }

    private void TimerFinished()
    {
        // Set before the event, so a listener that leads to another tap already finds the pass
        // finished.
        timerFinished = true;
        OnTimerFinished?.Invoke();
    }

    private async Task OpenUnlockedPopup()
    {
        if (router.popUps is not { } popups || await popups.FindAsync(LOCKED_POPUP_ID) is not { } popup)
            return;
        // Shows the level at which the pass becomes available, formatted with the invariant
        // culture so the digits don't vary with the device's language.
        await popups.WithLoader(() => popup.Render(seasonPass.DynamicImages, seasonPass.StartingLevelAvailable.ToString(System.Globalization.CultureInfo.InvariantCulture),
            seasonPass.UnlockPopupButtonLabel), 0f);
        await popups.Open(popup);
    }

    private void OpenInfoPopup() => ShowInfoPopup().Forget(router.Host);

    // The first time a player sees the pass popup, its information follows by itself.
    private void OpenInfoPopupWithDelay() => ShowInfoPopupAfterDelay().Forget(router.Host);

    private async Task ShowInfoPopupAfterDelay()
    {
        if (await GetPassPopup() is not { } popup)
            return;
        await Wait(popup, popup.infoPopupOpeningDelay);
        // Closed before its information came, the pass popup takes it along: it would land over the road, under the
        // player's next tap.
        if (!popup.GameObject.ActiveSelf)
            return;
        await ShowInfoPopup();
    }

    private async Task ShowInfoPopup()
    {
        if (router.popUps is not { } popups || await popups.FindAsync(INFO_POPUP_ID) is not { } info)
            return;
        await popups.WithLoader(() => info.Render(seasonPass.DynamicImages), 0f);
        // Queued behind the pass popup it explains, it would only show once that had closed.
        if (await GetPassPopup() is { GameObject.ActiveSelf: true })
            await popups.ForceOpen(info);
        else
            await popups.Open(info);
    }

    /// <summary>
    /// Null covers three cases: no popup manager, nothing found under the id, or a popup of another
    /// type.
    /// </summary>
    private async Task<PassPopup?> GetPassPopup() => router.popUps is { } popups ? await popups.FindAsync(SEASON_PASS) as PassPopup : null;

    private async Task WithPassPopup(Action<PassPopup> act)
    {
        if (await GetPassPopup() is { } popup)
            act(popup);
    }

    /// <summary>
    /// Relays the popup's signals as this view's own events, so listeners need not know the popup.
    /// Each handler is kept in a local because adding and removing must use equal delegates; a new
    /// handler needs its undo added here too.
    /// </summary>
    private void SubscribeSeasonPassPopupToEvents(PassPopup popup)
    {
        Action<int, bool> claim = (index, premium) => OnClaimRewardClicked?.Invoke(index, premium);
        Action info = OpenInfoPopup;
        Action firstOpen = OpenInfoPopupWithDelay;
        Action activate = () => OnActivateButtonClicked?.Invoke();
        Action<bool> closed = isCloseClick => SeasonPassPopupDeactivateClose?.Invoke(isCloseClick);
        // Closing the popup redraws the badge, which picks up the current count of claimable
        // rewards.
        Action<string> close = _ => RenderBadge(false).Forget(router.Host);
        popup.OnClaimRewardClicked += claim;
        popup.OnInfoButtonClicked += info;
        popup.OnFirstOpen += firstOpen;
        popup.OnActivateButtonClicked += activate;
        popup.OnDeactivateClose += closed;
        popup.OnClose.AddListener(close);
        disposeAnonimousSubscriptions.Add(() => popup.OnClaimRewardClicked -= claim);
        disposeAnonimousSubscriptions.Add(() => popup.OnInfoButtonClicked -= info);
        disposeAnonimousSubscriptions.Add(() => popup.OnFirstOpen -= firstOpen);
        disposeAnonimousSubscriptions.Add(() => popup.OnActivateButtonClicked -= activate);
        disposeAnonimousSubscriptions.Add(() => popup.OnDeactivateClose -= closed);
        disposeAnonimousSubscriptions.Add(() => popup.OnClose.RemoveListener(close));
    }

    // Granted when collected; the end reaches whoever listens then, and the chain moves on.
    private async Task Collect(List<CatalogItem> items, BalanceMark bookedSince)
    {
        // The finally block announces the end and continues the popup queue even if the grant
        // fails; the exception still travels on to Forget. Without a prize manager nothing is
        // granted, but the end is announced all the same.
        try
        {
            if (prizeManager is { } prizes)
                await player.GrantBooked(bookedSince, false, () => prizes.GrantPrizes(items, seasonPass.Gae.VCMultipliersId ?? "",
                    RewardGainSource.SeasonPass, null, PRIZE_SOURCE, "", bookedSince: bookedSince), "the season-pass prizes");
        }
        finally
        {
            OnFinishGrantingPrizes?.Invoke();
            router.popUps?.Continue();
        }
    }

    // A flow nobody awaits: its failure goes to the diagnostic log.

    private static Task Wait(PopUp popup, float seconds)
    {
        // Cuts to whole milliseconds: 0.6 s becomes 600 and waits 0.6 s, while 0.0004 s becomes 0
        // and, like a negative value, completes at once. The wait itself runs on unscaled time.
        long milliseconds = (long)(seconds * 1000f);
        return milliseconds <= 0 ? Task.CompletedTask : popup.DelayUnscaled(milliseconds / 1000.0);
    }
}
