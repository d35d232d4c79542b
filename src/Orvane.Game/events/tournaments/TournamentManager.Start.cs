/*
 * Takes a tournament slot from scene load to the release of its tournament. OnSceneLoaded stores
 * the router, prize granter and timer, hooks the road's turn events, then starts either the ended
 * tournament or the running one. The two share the completedTournament field: while it is set
 * StartTournament returns at once, and CompletedCollected clears it before starting the running
 * one. For a running tournament, the view's timer event leads through OnTimerFinished to
 * OnFinishMovingOnce, which completes the model and either releases it or keeps it until its prize
 * is collected. View callbacks are async flows handed to Host with Forget, so nothing here waits
 * for them.
 */
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The slot on screen: the scene, the start of a running tournament, its end, and the ended tournament found at start-up.
public sealed partial class TournamentManager
{
    /// <summary>
    /// Must run before anything is shown: the views and the bar engine take the router, prize and
    /// timer stored here. An ended tournament goes first, and the running one is then started from
    /// CompletedCollected.
    /// </summary>
    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        prize = prizeGranter;
        timer = liveopsID == TOURN_A_LIVEOPS ? timers?.TournamentATimer : timers?.TournamentBTimer;
        // At start the road is built after the scene's features get the router: its turns and prize effects are heard from then on.
        HookScene(null);
        router.WhenRoadBuilt(HookScene);
        if (completedTournament is { } completed)
            StartCompletedTournament(completed);
        else if (IsEventActive)
            StartTournament(unlockManagerIsActive: false);
        OnInitComplete?.Invoke();
    }

    /// <summary>The road loop's turn and the interface switch; hooked once per road loop.</summary>
    public void HookScene(IGamePlayManager? road)
    {
        // A null road, as in the first call from OnSceneLoaded, skips this block and reaches just
        // the interface hook below. The same road again is skipped too, so no handler is added
        // twice.
        if (!ReferenceEquals(gamePlayManager, road) && road is not null)
        {
            if (gamePlayManager is { } previous)
            {
                // Without this the replaced road could still flip inMiddleOfTurn and pay prize
                // effects next to the new one.
                previous.OnTurnStarted -= TurnStarted;
                previous.OnTurnEnded -= TurnEnded;
                previous.OnPrizeEffect -= PrizeEffect;
            }
            road.OnTurnStarted += TurnStarted;
            road.OnTurnEnded += TurnEnded;
            road.OnPrizeEffect += PrizeEffect;
            gamePlayManager = road;
        }
        // Needs no new hook when views change, because SetBadgesInteractable reads the view fields
        // at the moment it is called.
        if (!sceneHooked && uiEventManager is not null)
        {
            uiEventManager.OnSetInteractable += SetBadgesInteractable;
            sceneHooked = true;
        }
    }

    /// <summary>
    /// Puts the held running tournament on screen once: bar engine, view, countdown and badge. It waits while the slot's
    /// ended tournament is still to be collected, and a second start of the same tournament changes nothing.
    /// </summary>
    public void StartTournament(bool unlockManagerIsActive)
    {
        // The && binds tighter than the ||, so the last test reads as one: this same tournament is
        // started and its view still exists. A different tournament in the field passes and
        // replaces the old view.
        if (!IsEventActive || completedTournament is not null || ReferenceEquals(startedTournament, tournament) && tournamentView is not null)
            return;
        var model = tournament!;
        try
        {
            tournamentView?.Destroy();
            // Has to come before MakeView, since the view's arguments carry the gaeBarHandler
            // built here.
            InitGaeBarHandler();
            OnNewTournament?.Invoke(collectableID, model.DynamicImages);
            var view = MakeView(new TournamentViewArgs
            {
                Router = router,
                Tournament = model,
                Catalog = catalog,
                Player = player,
                Timer = timer,
                Prize = prize,
                PrizeManager = prizeManager,
                GaeBarHandler = gaeBarHandler,
                CurrencyId = currencyID,
                AutoPlayManager = autoPlayManager,
            });
            tournamentView = view;
            // Set after the view is made, so a failure in the bar engine or in MakeView leaves
            // this tournament startable by a later call. Init compares against it to keep a
            // running tournament from being replaced by a fetch of the same run.
            startedTournament = model;
            view.OnPopupOpenedEv += () => OnPopupOpened?.Invoke();
            // Added as a method rather than a lambda so that OnTimerFinished can remove it again.
            view.OnTimerFinished += OnTimerFinished;
            view.OnMissionUpdate += completed => OnMissionUpdate(completed).Forget(Host);
            view.OnCompletedRewardCollected += (variant, prizeData) => OnCompletedRewardCollected(variant, prizeData).Forget(Host);
            // The lambdas capture model, not the field, so a late view event is still reported for
            // the tournament it belongs to.
            view.OnTournamentPointsCollected += amount => SendEvent(model, PointsCollected, "", "", amount).Forget(Host);
            view.OnPlayerJoinedBucket += () => PlayerJoinedBucket().Forget(Host);
            view.OnTournamentCloseButton += source => SendEvent(model, PopupClosed, source, "").Forget(Host);
            view.OnTournamentPopupPop += (source, type) => SendEvent(model, PopupOpened, source, type).Forget(Host);
            view.OnTournamentBadgeClicked += (_, _) =>
            {
                if (model.IsCompleted() && model.WasPlayerJoined())
                    SendEvent(model, PopupOpened, "", "").Forget(Host);
            };
            timer?.StartTimer(model.GetSecondsRemaining(player.ServerTime));
            int level = player.GetLevel();
            // With a lock level of 8 and a starting level of 10, levels 8 and 9 render the badge
            // and level 7 does not. At exactly 10 with the unlock manager active the badge is left
            // to Unlock, which renders it.
            if ((!unlockManagerIsActive || level != model.StartingLevelAvailable) && level >= model.LockStartingLevel)
                RenderBadgeQuietly(view).Forget(Host);
            OnInitComplete?.Invoke();
            SendEvent(model, PlayerJoinedSlot, "", "").Forget(Host);
        }
        catch (Exception failure)
        {
            LogError("start", failure);
        }
    }

    /// <summary>
    /// The model learns the new level first, even when no view exists. The badge then appears at
    /// the lock level and opens at the starting level; if both are the same number, the render is
    /// begun before the unlock.
    /// </summary>
    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (!IsEventActive)
            return;
        var model = tournament!;
        int level = player.GetLevel();
        model.LevelChanged(level);
        // At the starting level slot A leaves the badge to the unlock manager when that is active;
        // slot B goes on and unlocks it here.
        if (tournamentView is not { } view || unlockManagerIsActive && liveopsID == TOURN_A_LIVEOPS && level == model.StartingLevelAvailable)
            return;
        if (level == model.LockStartingLevel)
            RenderBadgeQuietly(view).Forget(Host);
        if (level == model.StartingLevelAvailable)
            view.UnlockBadge();
    }

    /// <summary>
    /// Replaces the bar engine with one for the held tournament, and throws if none is held. The
    /// old engine is disposed first. Without a router or badge the engine is built with a null
    /// GaeBar.
    /// </summary>
    public void InitGaeBarHandler()
    {
        DestroyGaeBarHandler();
        var model = tournament ?? throw new InvalidOperationException("no tournament is held");
        var badge = liveopsID == TOURN_A_LIVEOPS ? router?.tournamentABadge : router?.tournamentBBadge;
        gaeBarHandler = new GaeBarHandler(new GaeBarEvent(currencyID, model.Id, model.DynamicImages, model.TimerTextColor, model.StartingLevelAvailable), new GaeBarSetup
        {
            Host = Host,
            GaeBase = model.Gae,
            Catalog = catalog,
            Player = player,
            Router = router,
            GaeBar = badge?.GaeBar,
            PrizeGranter = prize,
            PrizeManager = prizeManager,
            SendAnalytics = SendAnalytics ?? GaeBarSetup.NoAnalytics,
            Listeners = new() { OnMiniGameRewardRecieved = MiniGameRewardRecieved, OnNewBarStarted = NewBarStarted, OnBarEnded = BarEnded },
        });
    }

    public void DestroyGaeBarHandler()
    {
        gaeBarHandler?.Dispose();
        // NewBarStarted and BarEnded test this field and do nothing once it is null.
        gaeBarHandler = null;
    }

    /// <summary>The countdown ended: the tournament ends once the current turn's avatar has stopped.</summary>
    public void OnTimerFinished()
    {
        // Unhooked first, so a second raise by the same view cannot end the tournament again.
        if (tournamentView is { } view)
            view.OnTimerFinished -= OnTimerFinished;
        if (inMiddleOfTurn && gamePlayManager is { } road)
            road.OnFinishMoving += OnFinishMovingOnce;
        else
            OnFinishMovingOnce("");
    }

    /// <summary>
    /// Reached from the road's event or directly with an empty id, which is not read. Removing the
    /// handler is harmless when it was never added.
    /// </summary>
    public void OnFinishMovingOnce(string id)
    {
        if (gamePlayManager is { } road)
            road.OnFinishMoving -= OnFinishMovingOnce;
        // The tournament may have been released while the avatar was still moving.
        if (tournament is not { } model)
            return;
        model.Complete();
        tournamentView?.Complete();
        DestroyGaeBarHandler();
        // A player who never joined has no prize to collect, so the slot is freed now. Otherwise
        // the model stays held until OnCompletedRewardCollected releases it.
        if (!model.WasPlayerJoined())
            ReleaseTournament();
    }

    /// <summary>Drops the running tournament; the live-ops hub fetches the slot's next one.</summary>
    public void ReleaseTournament()
    {
        tournamentView?.Destroy();
        tournamentView = null;
        tournament = null;
        // Cleared together with the tournament, so Init accepts whatever it fetches next and
        // StartTournament sees it as not yet started.
        startedTournament = null;
    }

    /// <summary>The prize of the ended running tournament was paid: the win trigger for the top ranks, the analytics, the release.</summary>
    public async Task OnCompletedRewardCollected(string variant, Dictionary<string, object?> prizeData)
    {
        // A prize event for another variant, or one arriving after the release, is ignored.
        if (tournament is not { } model || variant != model.Variant)
            return;
        try
        {
            await ActivateWinTrigger(model.IsRace, model.CurrentRank);
            SendEvent(model, EndRewardCollection, "", "", completedPrize: prizeData).Forget(Host);
        }
        finally
        {
            // Runs even if the win popups throw, so a failed popup cannot keep the slot occupied.
            // The badge is closed while the view is still held.
            tournamentView?.CloseBadge();
            ReleaseTournament();
        }
    }

    /// <summary>The ended tournament found at start-up is shown by its predicate; the running one waits for it.</summary>
    public void StartCompletedTournament(CompletedTournament completed)
    {
        try
        {
            // This view gets no bar engine and no timer-finished handler, as its tournament is
            // already over.
            completedTournamentView?.Destroy();
            var view = MakeView(new TournamentViewArgs
            {
                Router = router,
                CompletedTournament = completed,
                Catalog = catalog,
                Player = player,
                Timer = timer,
                Prize = prize,
                PrizeManager = prizeManager,
                CurrencyId = currencyID,
                AutoPlayManager = autoPlayManager,
            });
            completedTournamentView = view;
            view.OnMissionUpdate += result => OnMissionUpdate(result).Forget(Host);
            view.OnPopupOpenedEv += () => OnPopupOpened?.Invoke();
            view.OnCompletedRewardCollected += (collectedVariant, prizeData) => CompletedCollected(completed, view, prizeData).Forget(Host);
        }
        catch (Exception failure)
        {
            LogError("start of the ended tournament", failure);
        }
    }

    /// <summary>
    /// Settles the ended tournament once: the fields are cleared before the first await, so a
    /// repeated event fails the reference check and returns.
    /// </summary>
    private async Task CompletedCollected(CompletedTournament completed, ITournamentView view, Dictionary<string, object?> prizeData)
    {
        if (!ReferenceEquals(completedTournament, completed))
            return;
        SendEvent(completed, EndRewardCollection, "", "", prizeData).Forget(Host);
        view.CloseBadge();
        view.Destroy();
        // Must be null before StartTournament is called below, which otherwise returns without
        // starting.
        completedTournament = null;
        completedTournamentView = null;
        try
        {
            await ActivateWinTrigger(completed.IsRace, completed.FinalRank);
        }
        finally
        {
            // In the finally, so the running tournament still starts when the win popups fail. The
            // ended view's popup predicate continues after that start.
            if (IsEventActive)
                StartTournament(unlockManagerIsActive: false);
            view.ContinuePopupPredicate();
        }
    }

    /// <summary>A first place counts for the missions and achievements.</summary>
    public Task OnMissionUpdate(CompletedTournament completed)
    {
        if (completed.FinalRank == 1)
            player.OnMissionUpdate?.Invoke(completed.IsRace ? MISSION_RACE_WIN : MISSION_TOURNAMENT_WIN, 1, 0);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Waits for the popup chain of a winning place. Rank 2 in a race activates WinRace with
    /// preemptivePromotionId 2; rank 4 gives no trigger and returns at once, as does a router
    /// without popups.
    /// </summary>
    private async Task ActivateWinTrigger(bool isRace, int rank)
    {
        if (WinTrigger(isRace, rank) is not { } trigger || router?.popUps is not { } popups)
            return;
        await popups.ActivatePopupsFromEvent(trigger.Type, trigger.Properties, "");
    }

    /// <summary>The popup chain a final place opens: only the places 1 to 3 win, a rank of 0 (no place) never does.</summary>
    public static (TriggerEventsManager.EventType Type, Dictionary<string, object?> Properties)? WinTrigger(bool isRace, int rank) =>
        rank < 1 || rank > TOP_RANK_LIMIT
            ? null
            : (isRace ? TriggerEventsManager.EventType.WinRace : TriggerEventsManager.EventType.WinTournament,
                new Dictionary<string, object?> { ["preemptivePromotionId"] = rank });

    private ITournamentView MakeView(TournamentViewArgs args) =>
        ViewFactory?.Invoke(args) ?? new TournamentView(args) { Preferences = Preferences, Host = Host };

    /// <summary>
    /// Catches and logs a failed render here, so callers can leave it unawaited and the tournament
    /// runs on without its badge.
    /// </summary>
    private static async Task RenderBadgeQuietly(ITournamentView view)
    {
        try
        {
            await view.RenderBadge();
        }
        catch (Exception failure)
        {
            LogError("badge render", failure);
        }
    }

    private void MiniGameRewardRecieved(IBundleItem bundleItem, RewardGainSource source) => OnMiniGameRewardRecieved?.Invoke(bundleItem, source);

    /// <summary>
    /// OnTimerFinished reads this flag to decide whether the end waits for the avatar.
    /// </summary>
    private void TurnStarted() => inMiddleOfTurn = true;

    private void TurnEnded() => inMiddleOfTurn = false;

    private void SetBadgesInteractable(bool isInteractable)
    {
        tournamentView?.SetBadgeInteractable(isInteractable);
        completedTournamentView?.SetBadgeInteractable(isInteractable);
    }
}
