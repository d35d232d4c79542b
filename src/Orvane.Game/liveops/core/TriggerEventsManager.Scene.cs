/*
 * Connects the game's features, road loop and router widgets to named moments while a scene is
 * loaded. OnSceneLoaded stores the router and road, then subscribes handlers; most pass an
 * EventType to EventActivation through Start, so the notifying feature does not wait for the popup
 * chain. Listen leaves the undo of each subscription in unsubscribes, which Dispose runs before
 * dropping the scene. Two flags carry state between notifications: levelComplete holds a finished
 * island for a later game tab selection, and buildReminderOnTurnEnd keeps the build reminder from
 * being armed twice.
 */
using System.Globalization;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The subscriptions of a loaded game scene and the handlers they start.
public sealed partial class TriggerEventsManager
{
    /// <summary>Listens to the features, the road loop and the router's widgets, whichever are given.</summary>
    public void OnSceneLoaded(Router? router, IGamePlayManager? gamePlayManager)
    {
        // Both fields are set before anything is subscribed, because handlers read them when they
        // run. Subscriptions add up, so call Dispose before loading another scene, or one
        // notification would start its handler twice.
        this.router = router;
        this.gamePlayManager = gamePlayManager;
        if (tutorialManager is { } tutorial)
            Listen(() => tutorial.OnTutorialCompleted += TutorialCompleted, () => tutorial.OnTutorialCompleted -= TutorialCompleted);
        if (leaderboardManager is { } leaderboards)
            Listen(() => leaderboards.OnLeaderboardPopUpDeactivate += LeaderboardClosed, () => leaderboards.OnLeaderboardPopUpDeactivate -= LeaderboardClosed);
        ListenToFunds();
        if (facebookManager is { } facebook)
        {
            Listen(() => facebook.OnBadgeClicked += FacebookBadge, () => facebook.OnBadgeClicked -= FacebookBadge);
            Listen(() => facebook.OnLikeUsPopUpRender += LikeUsPopUpRender, () => facebook.OnLikeUsPopUpRender -= LikeUsPopUpRender);
            Listen(() => facebook.OnClaimRewards += FacebookConnect, () => facebook.OnClaimRewards -= FacebookConnect);
        }
        // Named partnersBack because a pattern variable in an if condition stays in scope for the
        // rest of the method, where partners is declared too.
        if (partnersEventsManager is { } partnersBack)
            Listen(() => partnersBack.OnBackClick += BackFromPartners, () => partnersBack.OnBackClick -= BackFromPartners);
        if (collectionManager is { } collection)
        {
            Listen(() => collection.OnSetComplete += SetComplete, () => collection.OnSetComplete -= SetComplete);
            Listen(() => collection.OnTradingPopUpDeactivate += TradingPopupClosed, () => collection.OnTradingPopUpDeactivate -= TradingPopupClosed);
        }
        if (shopManager is { } shop)
        {
            Listen(() => shop.OnAfterPurchase += AfterPurchase, () => shop.OnAfterPurchase -= AfterPurchase);
            Listen(() => shop.OnMultiOfferComplete += MultiOfferComplete, () => shop.OnMultiOfferComplete -= MultiOfferComplete);
        }
        if (islandsManager is { } islands)
        {
            Listen(() => islands.OnIslandComplete += IslandComplete, () => islands.OnIslandComplete -= IslandComplete);
            Listen(() => islands.OnNewIslandUnlocked += NewIslandUnlocked, () => islands.OnNewIslandUnlocked -= NewIslandUnlocked);
        }
        if (islandRushManager is { } rush)
            Listen(() => rush.OnIslandRushComplete += IslandRushComplete, () => rush.OnIslandRushComplete -= IslandRushComplete);
        if (partnersEventsManager is { } partners)
            Listen(() => partners.OnEventCompleted += PartnersCompleted, () => partners.OnEventCompleted -= PartnersCompleted);
        foreach (var mes in mesManagers)
            Listen(() => mes.OnCompleteEvent += MesCompleted, () => mes.OnCompleteEvent -= MesCompleted);
        ListenToSceneQuits();
        ListenToRoad(gamePlayManager);
        ListenToRouter(router);
    }

    /// <summary>Removes every subscription and forgets the scene; the app-load continuation runs at most once and stays.</summary>
    public void Dispose()
    {
        // Clearing the list after the undos makes a second Dispose do nothing more. With router
        // null, a moment raised later logs the absent popup queue instead of running a chain;
        // levelComplete and buildReminderOnTurnEnd keep their values.
        foreach (var unsubscribe in unsubscribes)
            unsubscribe();
        unsubscribes.Clear();
        router = null;
        gamePlayManager = null;
    }

    /// <summary>
    /// Stores the undo only after subscribe returns, so a subscription that throws leaves no entry.
    /// Both actions must name the same event and an equal delegate, since removing one that was not
    /// added does nothing.
    /// </summary>
    private void Listen(Action subscribe, Action unsubscribe)
    {
        subscribe();
        unsubscribes.Add(unsubscribe);
    }

    /// <summary>
    /// Routes shortage notices to InsufficientFund, which maps the currency code to a moment: "GM"
    /// with 30 missing closes the open popups and raises OutOfGems with the property GM = 30.
    /// </summary>
    private void ListenToFunds()
    {
        Action<string, long> handler = InsufficientFund;
        // An event cannot be passed as a value, so callers wrap += and -= in lambdas, and Add
        // feeds both the same handler.
        void Add(Action<Action<string, long>> add, Action<Action<string, long>> remove) => Listen(() => add(handler), () => remove(handler));
        if (islandsManager is { } islands)
            Add(h => islands.OnInsufficientFunds += h, h => islands.OnInsufficientFunds -= h);
        if (shopManager is { } shop)
            Add(h => shop.OnInsufficientFunds += h, h => shop.OnInsufficientFunds -= h);
        if (miniGamesManager is { } miniGames)
            Add(h => miniGames.OnInsufficientFunds += h, h => miniGames.OnInsufficientFunds -= h);
        if (rocketManager is { } rocket)
            Add(h => rocket.OnInsufficientFunds += h, h => rocket.OnInsufficientFunds -= h);
        if (fortuneChaseEventsManager is { } fortuneChase)
            Add(h => fortuneChase.OnInsufficientFunds += h, h => fortuneChase.OnInsufficientFunds -= h);
        if (zarevoDidivozezEventsManager is { } zarevo)
            Add(h => zarevo.OnInsufficientFunds += h, h => zarevo.OnInsufficientFunds -= h);
        if (trailEventsManager is { } trail)
            Add(h => trail.OnInsufficientFunds += h, h => trail.OnInsufficientFunds -= h);
        if (diceEventsManager is { } dice)
            Add(h => dice.OnInsufficientFunds += h, h => dice.OnInsufficientFunds -= h);
        if (avatarSelectionManager is { } avatars)
            Add(h => avatars.OnInsufficientFunds += h, h => avatars.OnInsufficientFunds -= h);
        if (partnersEventsManager is { } partners)
            Add(h => partners.OnInsufficientFunds += h, h => partners.OnInsufficientFunds -= h);
    }

    private void ListenToSceneQuits()
    {
        ListenToPinata(pinataManager, EventType.PinataEventCompleted, EventType.BackFromPinata);
        ListenToPinata(hiddenChestManager, EventType.CompleteHarvestingKeys, EventType.BackFromHarvestingKeys);
        ListenToPinata(jackInTheBoxManager, EventType.CompleteJackInTheBox, EventType.BackFromJackInTheBox);
        if (trailEventsManager is { } trail)
        {
            // Kept in a local so that += and -= get the same delegate; two separate lambdas could
            // leave the undo with nothing to remove. A true flag picks CompleteTrail, false
            // BackFromTrail.
            Action<bool> quit = done => Start(OnMinigameSceneQuit(EventType.CompleteTrail, EventType.BackFromTrail, done, NoEventId));
            Listen(() => trail.OnSceneQuit += quit, () => trail.OnSceneQuit -= quit);
        }
        if (diceEventsManager is { } dice)
        {
            // Dice names its own moment instead of passing a completion flag, and LiveopsID is
            // read when the scene is quit, not when this subscription is made.
            Action<EventType> quit = type => Start(EventActivation(type, null, false, dice.LiveopsID));
            Listen(() => dice.OnSceneQuitTrigger += quit, () => dice.OnSceneQuitTrigger -= quit);
        }
        if (rocketManager is { } rocket)
        {
            Action<bool> quit = done => Start(OnMinigameSceneQuit(EventType.CompleteRocket, EventType.BackFromRocket, done, NoEventId));
            Listen(() => rocket.OnSceneQuit += quit, () => rocket.OnSceneQuit -= quit);
        }
        ListenToFortuneChase(fortuneChaseEventsManager, EventType.CompleteZevidedAveriv, EventType.BackFromFC);
        ListenToFortuneChase(zarevoDidivozezEventsManager, EventType.CompleteZarevoDidivozez, EventType.BackFromHA);
    }

    private void ListenToPinata(IPinataTriggers? pinata, EventType complete, EventType back)
    {
        if (pinata is null)
            return;
        Action<bool> quit = done => Start(OnMinigameSceneQuit(complete, back, done, NoEventId));
        Listen(() => pinata.OnSceneQuitCompleted += quit, () => pinata.OnSceneQuitCompleted -= quit);
    }

    /// <summary>
    /// An absent feature is skipped. The flag chooses the moment, so an OnCompletion that carries
    /// false raises the back moment, not the complete one.
    /// </summary>
    private void ListenToFortuneChase(IFortuneChaseTriggers? instance, EventType complete, EventType back)
    {
        if (instance is null)
            return;
        Action<bool> quit = done => Start(OnMinigameSceneQuit(complete, back, done, NoEventId));
        Listen(() => instance.OnCompletion += quit, () => instance.OnCompletion -= quit);
    }

    /// <summary>
    /// Steps are compared with the bet at each turn's end: 3 steps against a bet of 5 raise
    /// OutOfSteps, 5 against 5 raise nothing.
    /// </summary>
    private void ListenToRoad(IGamePlayManager? road)
    {
        if (road is null)
            return;
        Listen(() => road.OnTurnEnded += CheckOutOfSteps, () => road.OnTurnEnded -= CheckOutOfSteps);
        Listen(() => road.OnFinishMoving += FinishMoving, () => road.OnFinishMoving -= FinishMoving);
        Listen(() => road.OnResumeAfterSocial += ResumeAfterSocial, () => road.OnResumeAfterSocial -= ResumeAfterSocial);
    }

    /// <summary>
    /// Each widget is optional and checked on its own. The popup queue comes last because its
    /// absence ends the method, and anything placed after that return would be skipped too.
    /// </summary>
    private void ListenToRouter(Router? hub)
    {
        if (hub is null)
            return;
        if (hub.menuTabs is { } tabs)
        {
            Action<MenuTab> selected = TabSelected;
            Listen(() => tabs.OnTabSelected.AddListener(selected), () => tabs.OnTabSelected.RemoveListener(selected));
        }
        if (hub.buildButton is { } build)
            Listen(() => build.OnButtonClicked += CheckOutOfSteps, () => build.OnButtonClicked -= CheckOutOfSteps);
        if (hub.autoPlayBar is { } bar)
            Listen(() => bar.OnClick.AddListener(CheckOutOfSteps), () => bar.OnClick.RemoveListener(CheckOutOfSteps));
        if (hub.mainMenu is { } menu)
            Listen(() => menu.OnMenuButtonClose.AddListener(MenuClosed), () => menu.OnMenuButtonClose.RemoveListener(MenuClosed));
        if (hub.popUps is not { } popUps)
            return;
        Listen(() => popUps.OnTriggerPopup += WatchForNoPurchase, () => popUps.OnTriggerPopup -= WatchForNoPurchase);
        Listen(() => popUps.OnNewPopupAdded += NewPopupAdded, () => popUps.OnNewPopupAdded -= NewPopupAdded);
        // Bypasses Listen, so no undo is stored for this continuation of the app-load chain.
        popUps.ContinueWithAfterEvent(EventType.AppLoad, PostAppLoad);
    }

    /// <summary>
    /// EventActivation logs its own failures, so a failing chain does not throw into the feature
    /// that raised the event.
    /// </summary>
    private void TutorialCompleted() => Start(EventActivation(EventType.TutorialCompleted));

    private void LeaderboardClosed() => Start(EventActivation(EventType.LeaderboardClosed));

    private void FacebookBadge() => Start(RunChain(EventType.FacebookBadge));

    private void LikeUsPopUpRender() => Start(RunChain(EventType.LikeUsPopUpRender));

    private void FacebookConnect() => Start(EventActivation(EventType.FacebookConnect));

    private void BackFromPartners() => Start(EventActivation(EventType.BackFromPartners));

    private void SetComplete() => Start(EventActivation(EventType.SetComplete));

    private void TradingPopupClosed() => Start(EventActivation(EventType.TradingPopupClosed));

    /// <summary>
    /// The key is present even when promotionId is null, so readers of the properties must accept a
    /// null value.
    /// </summary>
    private void AfterPurchase(string? promotionId) => Start(EventActivation(EventType.AfterPurchasePromotionIds,
        new Dictionary<string, object?> { [Pellion.Triggers.PREEMPTIVE_PROMOTION_ID] = promotionId }));

    private void MultiOfferComplete(string multiOfferId) => Start(EventActivation(EventType.OnMultiOfferComplete,
        new Dictionary<string, object?> { [Pellion.Triggers.MULTI_OFFER_ID] = multiOfferId }));

    private void IslandComplete()
    {
        // Set before Start, because EventActivation runs synchronously up to its first incomplete
        // await. GameTabSelected turns the flag into a single LevelAchieved, even if two islands
        // were completed before it.
        levelComplete = true;
        Start(EventActivation(EventType.IslandComplete));
    }

    private void NewIslandUnlocked() => Start(EventActivation(EventType.OnNewIslandUnlocked));

    private void IslandRushComplete() => Start(EventActivation(EventType.CompleteIslandRush));

    private void PartnersCompleted() => Start(EventActivation(EventType.CompletePartners));

    private void MesCompleted() => Start(EventActivation(EventType.CompleteMES));

    private void MenuClosed() => Start(EventActivation(EventType.MenuClosed));

    /// <summary>
    /// The balances are read when this moment fires, not when the scene subscribes.
    /// </summary>
    private void PostAppLoad() => Start(EventActivation(EventType.PostAppLoad, new Dictionary<string, object?>
    {
        [CURRENCY_CN] = player.Coins,
        [CURRENCY_GM] = player.Gems,
        [CURRENCY_ST] = player.Steps,
    }));

    // The direct chains run without a live-event fetch.
    private async Task RunChain(EventType type)
    {
        // A scene without a popup queue becomes an exception here, so it reaches the same log
        // message as a failing chain.
        try
        {
            var popUps = PopUps ?? throw new InvalidOperationException("no game scene popup queue");
            await popUps.ActivatePopupsFromEvent(type, null, NoEventId);
        }
        catch (Exception e)
        {
            logError(string.Format(CultureInfo.InvariantCulture, EVENT_ACTIVATION_FAILED_FORMAT, type, e));
        }
    }

    private void TabSelected(MenuTab tab) => Start(GameTabSelected(tab));

    // The tab's first selection is the scene's start, which raises no moment of its own.
    private async Task GameTabSelected(MenuTab tab)
    {
        if (tab.id != GAME_TAB_ID)
            return;
        // At a count of 1 both moments are skipped, levelComplete stays set for a later selection,
        // and the closing notification is still raised. At 2, the GameEntered chain ends before
        // LevelAchieved starts.
        if (tab.counterSelected != 1)
        {
            await EventActivation(EventType.GameEntered);
            if (levelComplete)
            {
                // Cleared before the await, so selecting the tab again while this chain runs does
                // not raise LevelAchieved for the same island.
                levelComplete = false;
                await EventActivation(EventType.LevelAchieved);
            }
        }
        // Reached even when a chain failed, because EventActivation logs the error and completes.
        // An exception from a subscriber is logged by Observe.
        OnGameTabSelectedAfterPopups?.Invoke();
    }

    private void ResumeAfterSocial(MiniGameType? type) => Start(RunResumeAfterSocial(type));

    /// <summary>
    /// An attack or steal runs its own moment to the end before the general one; null or another
    /// type raises only the general one.
    /// </summary>
    private async Task RunResumeAfterSocial(MiniGameType? type)
    {
        if (type == MiniGameType.attack)
            await EventActivation(EventType.AttackEndGameScene);
        else if (type == MiniGameType.steal)
            await EventActivation(EventType.StealEndGameScene);
        await EventActivation(EventType.OnBackFromSocialIncludingValidatedTutorial);
    }

    private void FinishMoving(string collectableId) => Start(CheckEmptyStep(collectableId));

    // The build reminder is armed at most once in the manager's life: on an empty pillar when its predicate would show one popup.
    private async Task CheckEmptyStep(string collectableId)
    {
        if (buildReminderOnTurnEnd)
            return;
        try
        {
            bool isDefaultItem = DEFAULT_ITEMS.Contains(collectableId, StringComparer.Ordinal);
            var predicate = PopUps?.GetPredicate(BUILD_REMINDER_PREDICATE_ID)
                ?? throw new InvalidOperationException($"no popup predicate \"{BUILD_REMINDER_PREDICATE_ID}\" is registered");
            int count = await predicate.ExecPredicate(EventType.EmptyStep, null);
            // Checked after the await because state may have moved: another landing may have armed
            // the reminder, or Dispose may have cleared gamePlayManager. A count of 0 or 2 arms
            // nothing, nor does a collectable outside DEFAULT_ITEMS.
            if (count != 1 || !isDefaultItem || buildReminderOnTurnEnd || gamePlayManager is not { } road)
                return;
            buildReminderOnTurnEnd = true;
            autoPlayManager?.StopAutoPlay();
            // Declared before it is assigned so that the lambda can detach itself on its first
            // call; EmptyStep thus waits for the turn to end and fires once.
            Action? onTurnEnded = null;
            onTurnEnded = () =>
            {
                road.OnTurnEnded -= onTurnEnded;
                Start(EventActivation(EventType.EmptyStep));
            };
            road.OnTurnEnded += onTurnEnded;
            // Covers a scene dropped before the turn ends; once the handler has run, this undo has
            // no effect. It uses the captured road, so it does not depend on the gamePlayManager
            // field.
            unsubscribes.Add(() => road.OnTurnEnded -= onTurnEnded);
        }
        catch (Exception e)
        {
            logError(string.Format(CultureInfo.InvariantCulture, EMPTY_STEP_FAILED_FORMAT, e));
        }
    }

    // An offer closed with its close button after being shown for a moment that has a "no purchase" follow-up raises it.
    private void WatchForNoPurchase(PopUp popup, EventType shownFor)
    {
        // Detaches on the first close, whichever way the popup was closed, so a popup shown again
        // does not keep the earlier shownFor.
        Action<bool>? handler = null;
        handler = isCloseButtonClick =>
        {
            popup.OnDeactivateClose -= handler;
            // The follow-up is looked up by exact name: OutOfGems gives "OutOfGemsNoPurchase". If
            // EventType has no such member, nothing is raised.
            if (isCloseButtonClick && popup is CommercialPopup
                && Enum.TryParse<EventType>(NoPurchaseName(shownFor), ignoreCase: false, out var noPurchase)
                && Enum.IsDefined(noPurchase))
                Start(EventActivation(noPurchase));
        };
        popup.OnDeactivateClose += handler;
    }

    // Each feature attaches itself to popups of its own.
    private void NewPopupAdded(PopUp popup)
    {
        // Absent features are skipped. These calls do not go through Start, so an exception from
        // one feature keeps the later ones from getting the popup and returns to whoever raised
        // the event.
        shopManager?.NewPopupAdded(popup);
        avatarSelectionManager?.NewPopupAdded(popup);
        newsManager?.NewPopupAdded(popup);
        inviteManager?.NewPopupAdded(popup);
        collectionManager?.NewPopupAdded(popup);
        leaderboardManager?.NewPopupAdded(popup);
        partnersEventsManager?.NewPopupAdded(popup);
    }
}
