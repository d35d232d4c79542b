using Orvane.Vireo;

namespace Orvane.Tessary;

// The run on screen: the scene's bar and countdown, the level bands, and the end of the run.
public sealed partial class GAEEventManager
{
    private Task barRenders = Task.CompletedTask;

    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        prize = prizeGranter;
        this.timers = timers;
        // At start the road is built after the scene's features get the router: its turns are seen from then on.
        router.WhenRoadBuilt(road => gamePlayManager = road);
        if (UiEvents is { } uiEvents && !ReferenceEquals(subscribedUiEvents, uiEvents))
        {
            uiEvents.OnSetInteractable += SetBarClickable;
            subscribedUiEvents = uiEvents;
        }
        if (IsEventActive)
            InitializeGaeEvent();
        else
            OnInitComplete?.Invoke();
        UpdateBar();
        if (player.IsInTutorial && tutorialManager is not null && !tutorialSubscribed)
        {
            tutorialManager.OnTutorialCompleted += UpdateBar;
            tutorialSubscribed = true;
        }
    }

    /// <summary>The held run goes on screen: its bar engine, its countdowns and its bar in the band of the player's level.</summary>
    public void InitializeGaeEvent()
    {
        OnInitComplete?.Invoke();
        var model = gae ?? throw new InvalidOperationException("no GAE run is held");
        InitGaeBarHandler();
        if (prize?.FindGrantablePrize(GAE_CURRENCY) is { } grantable && router?.popUps is { } popups)
            ShowRunArtOnPoints(popups, grantable, model).Forget(Host);
        if (timers is null)
            return;
        if (!HasSeenEvent(false) && IsAvailable())
        {
            SendEvent(ANALYTICS_PLAYER_JOINED_GAE, isBoosterActive).Forget(Host);
            OnNewGae?.Invoke(CollectableIds, model.DynamicImages);
        }
        SubscribeBarClicks();
        if (!IsEventActive)
            return;
        if (timers.GaeTimer is { } timer)
        {
            timer.OnTimerFinish.RemoveListener(OnGaeEnded);
            timer.OnTimerFinish.AddListener(OnGaeEnded);
        }
        if (timers.GaeExtraRewardTimer is { } extraTimer)
        {
            extraTimer.OnTimerFinish.RemoveListener(OnExtraRewardTimerFinished);
            extraTimer.OnTimerFinish.AddListener(OnExtraRewardTimerFinished);
        }
        int level = player.GetLevel();
        if (level >= model.StartingLevelAvailable)
        {
            timers.GaeTimer?.StartTimer(model.SecondsRemaining);
            if (model.GaeBase.CurrentExtraReward is { } extra && extra.GetSecondsRemaining(player.ServerTime) >= 1)
                timers.GaeExtraRewardTimer?.StartTimer(extra.GetSecondsRemaining(player.ServerTime));
            OnNewGae?.Invoke(CollectableIds, model.DynamicImages);
        }
        // Below the level from which the event shows at all there is no bar: no points, no countdown.
        if (level < model.LockStartingLevel)
            return;
        bool isLocked = level < model.StartingLevelAvailable && !WasUnlockedInView();
        OpenGaeBarQuietly(true, false, true, isLocked).Forget(Host);
    }

    /// <summary>Draws the main screen's bar with the current bar's data and the track's score.</summary>
    public async Task OpenGaeBar(bool isWithTimer, bool isReloaded, bool isWithDelay, bool isLocked)
    {
        if (router?.gaeBar is not { } bar || gaeBarHandler is not { } handler || gae is not { } model)
            return;
        var data = handler.FillGaeDataForGaeBar(model.GaeBase.CurrentMission);
        // No loader over the screen: the bar's entrance is only an animation, and the road must keep taking taps.
        await bar.Render(data, model.GaeBase.Score, isWithTimer ? timers?.GaeTimer : null, isReloaded, isWithDelay, isLocked);
    }

    /// <summary>From the level the event shows at: the bar, locked until the player has unlocked it.</summary>
    public void UpdateBar()
    {
        if (IsEventActive && player.GetLevel() >= gae!.LockStartingLevel)
            OpenGaeBarQuietly(true, false, true, !WasUnlockedInView()).Forget(Host);
    }

    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (!IsEventActive)
            return;
        var model = gae!;
        int level = player.GetLevel();
        model.LevelChanged(level);
        if (level == model.StartingLevelAvailable && model.LockStartingLevel < model.StartingLevelAvailable)
        {
            if (liveopsId == TUTORIAL_GAE_LIVEOPS_ID)
                model.SetTutorialEndDate(player.ServerTime);
            UpdateTimer(player.ServerTime);
        }
        UpdateBar();
    }

    /// <summary>The bar engine of the run, with the analytics and booster relays.</summary>
    public void InitGaeBarHandler()
    {
        DestroyGaeBarHandler();
        var model = gae ?? throw new InvalidOperationException("no GAE run is held");
        gaeBarHandler = new GaeBarHandler(new GaeBarEvent(GAE_CURRENCY, model.Id, model.DynamicImages, model.TimerTextColor, model.StartingLevelAvailable), new GaeBarSetup
        {
            Host = Host,
            GaeBase = model.GaeBase,
            Catalog = catalog,
            Player = player,
            Router = router,
            GaeBar = router?.gaeBar,
            PrizeGranter = prize,
            PrizeManager = prizeManager,
            SendAnalytics = SendAnalytics ?? GaeBarSetup.NoAnalytics,
            Listeners = new()
            {
                OnGaePrizeGrantStart = GaePrizeGrantStart,
                OnNewBarStarted = NewBarStarted,
                OnMilestoneCompleted = MilestoneCompleted,
                OnNewMilestoned = NewMilestoneStarted,
                OnBarEnded = BarEnded,
                OnOpenBoosterPopup = OpenBoosterPopup,
                OnBoosterTimerEnded = BoosterTimerEnded,
            },
        });
    }

    public void DestroyGaeBarHandler()
    {
        gaeBarHandler?.Dispose();
        gaeBarHandler = null;
    }

    /// <summary>The countdown ran out: the slot is the regular one again, and the run resets once the avatar stands still.</summary>
    public void OnGaeEnded()
    {
        ToggleTutorialGae(false);
        timers?.GaeTimer?.StopTimer(true);
        if (gamePlayManager is { IsTurnInProgress: true } road)
        {
            road.OnFinishMoving -= ResetGae;
            road.OnFinishMoving += ResetGae;
        }
        else
        {
            ResetGae("");
        }
        timers?.GaeTimer?.OnTimerFinish.RemoveListener(OnGaeEnded);
        timers?.GaeExtraRewardTimer?.OnTimerFinish.RemoveAllListeners();
        isBoosterActive = false;
        gaeBarHandler?.DeactivateBooster();
    }

    /// <summary>The bar goes, the engine and the model are dropped; the hub's next poll fetches the slot again.</summary>
    public void ResetGae(string id)
    {
        if (gamePlayManager is { } road)
            road.OnFinishMoving -= ResetGae;
        if (router?.gaeBar is { } bar)
        {
            bar.Deactivate(0);
            bar.Close();
        }
        UnsubscribeBarClicks();
        OnDeactivateGae?.Invoke();
        DestroyGaeBarHandler();
        gae = null;
    }

    private void SetBarClickable(bool clickable) => router?.gaeBar?.Clickable(clickable);

    private void SubscribeBarClicks()
    {
        if (router?.gaeBar is not { } bar || ReferenceEquals(subscribedBar, bar))
            return;
        UnsubscribeBarClicks();
        bar.OnLockedClick.AddListener(OnLockedBarClick);
        bar.OnClick.AddListener(OnBarClick);
        subscribedBar = bar;
    }

    private void UnsubscribeBarClicks()
    {
        if (subscribedBar is not { } bar)
            return;
        bar.OnLockedClick.RemoveListener(OnLockedBarClick);
        bar.OnClick.RemoveListener(OnBarClick);
        subscribedBar = null;
    }

    private void OnLockedBarClick() => SendEvent(ANALYTICS_LOCKED_GAE_BADGE_CLICKED, isBoosterActive).Forget(Host);

    private void OnBarClick() => GaeBarClicked().Forget(Host);

    // Flying points show the run's art.
    private async Task ShowRunArtOnPoints(Popups popups, GrantablePrize grantable, Pellion.Gae model)
    {
        try
        {
            var images = model.DynamicImages.Select(image => (IReadOnlyDictionary<string, object?>)image).ToList();
            await popups.WithLoader(Rendered(grantable.GetParticle(false).ChangeImage(images)), 0f);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            Warn("GAE points art not set: " + failure.Message);
        }
    }

    // Renders follow one another, so the latest asked for is the one that stays on screen.
    private Task OpenGaeBarQuietly(bool isWithTimer, bool isReloaded, bool isWithDelay, bool isLocked)
    {
        var previous = barRenders;
        barRenders = Logged(AfterPrevious(previous, () => OpenGaeBar(isWithTimer, isReloaded, isWithDelay, isLocked)), "bar render");
        return barRenders;
    }

    private static async Task AfterPrevious(Task previous, Func<Task> next)
    {
        await previous;
        await next();
    }

    private async Task Logged(Task work, string what)
    {
        try
        {
            await work;
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            Warn($"GAE {what} failed: {failure.Message}");
        }
    }

    private static async Task<bool> Rendered(Task work)
    {
        await work;
        return true;
    }
}
