using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The live-ops side: the model from the fetch, the rockets in step with the server, the view and its badge, the levels
// the event shows and opens at, and its end.
public sealed partial class RocketManager
{
    public async Task Init(LiveopsConfig config, UserLiveopEvent e)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(e);
            if (e.active_event is null)
                return;
            var model = await LiveopsEvent<Pellion.Rocket>.Init(ROCKET_LIVEOPS, e.active_event, client!, catalog, config);
            if (model is null)
                return;
            model.Clock = Clock;
            model.PostToMainThread = PostToMainThread;
            if (DownloadDependencies is { } download)
                model.DownloadDependencies = download;
            Replace(model);
            if (IsEventActive)
            {
                InitRocket();
                Cache?.LoadToCache(model.DynamicImages);
            }
        }
        catch (Exception failure)
        {
            await ReportError(LiveopsEventHandler.INIT_AND_ACTIVATE_ERROR, failure.Message);
        }
    }

    public void Activate(bool activateFromTrigger)
    {
        try
        {
            if (!IsEventActive || !ShouldCreateRocketView())
                return;
            StartLoadAddressables();
            InitRocketView();
            if (!player.IsInTutorial)
                RenderBadge(false).Forget(Host);
        }
        catch (Exception failure)
        {
            ReportError(LiveopsEventHandler.POST_INIT_AND_ACTIVATE, failure.Message).Forget(Host);
        }
    }

    public void LevelChanged(bool unlockManagerIsActive)
    {
        if (!IsEventActive)
            return;
        int level = player.GetLevel();
        rocket!.LevelChanged(level);
        bool opened = level == rocket.StartingLevelAvailable;
        bool shown = level == rocket.LockStartingLevel;
        if (opened)
        {
            ReloadRockets(rocket.InitialRocketAmount);
            rocketBet?.CheckForNewMaxBetAvailable(Rockets);
            OnAvailable?.Invoke(ROCKET_CURRENCY);
            JoinRocketEvent();
        }
        if (shown && router is not null)
        {
            StartLoadAddressables();
            InitRocketView();
        }
        if (opened || shown)
            RenderBadge(false).Forget(Host);
    }

    /// <summary>
    /// The road loop whose landings show rockets flying in. The game scene builds its road after the scene hand-over,
    /// so the shell hands the built road here too; one loop at a time is heard.
    /// </summary>
    public void HookRoad(IGamePlayManager? road) => gameScene.HookRoad(road);

    /// <summary>The game scene is handed over; an event active since start-up starts on screen here.</summary>
    public void OnSceneLoaded(Router router, PrizeGranter prizeGranter, Timers timers)
    {
        gameScene.Take(router, prizeGranter);
        timer = timers?.RocketTimer;
        HookRoad(router.Host?.FindWithTag(GameSceneTags.GamePlayManager)?.GetComponent<GamePlayManager>());
        roadBadge.Hook();
        if (ShouldCreateRocketView())
        {
            StartLoadAddressables();
            InitRocketView();
            // The badge shows from the scene's load, locked or not: no app-load chain is made to carry the rocket popup.
            if (!player.IsInTutorial)
                RenderBadge(false).Forget(Host);
        }
        if (tutorialManager is not null)
        {
            tutorialManager.OnTutorialCompleted -= TutorialCompleted;
            tutorialManager.OnTutorialCompleted += TutorialCompleted;
        }
    }

    /// <summary>The app-load popup: the report, the badge, then the rocket popup for the chain.</summary>
    public async Task<PopUp?> RenderRocketOnAppLoad()
    {
        SendEvent("rocket_event_popup");
        await RenderBadge(true);
        return rocketView is { } view ? await view.RenderRocketPopupOnAppLoad() : null;
    }

    /// <summary>Renders the badge with the event's data and the player's rockets, now or after the rocket popup closes.</summary>
    public Task RenderBadge(bool renderAfterPopupClosed)
    {
        if (!IsEventActive || rocketView is not { } view)
            return Task.CompletedTask;
        var data = rocket!.ConvertToDictionary();
        data["counterAmount"] = Rockets;
        return view.RenderBadge(data, renderAfterPopupClosed);
    }

    public void Dispose()
    {
        DropView();
        DropModel();
        if (rocketGamePlayManager is not null)
            UnbindScene(rocketGamePlayManager);
        rocketGamePlayManager = null;
        if (rocketMiniGame is not null)
            rocketMiniGame.OnMatchTerminate -= OnMatchTerminate;
        rocketMiniGame = null;
        gameScene.ReleaseRoad();
        timer?.StopTimer(true);
        timer = null;
        player.OnRocketChanged -= RocketChanged;
        if (shopManager is not null)
            shopManager.OnPrizeGrantedStarted -= OnPrizeGrantedStarted;
        roadBadge.Unhook();
        if (tutorialManager is not null)
            tutorialManager.OnTutorialCompleted -= TutorialCompleted;
        DestroyBar();
    }

    private void InitRocket()
    {
        if (!IsEventActive)
            return;
        timeEnded = false;
        if (Preferences.GetString(ROCKET_PLAYERPREFS, "") != rocket!.UninqueId)
        {
            Preferences.SetString(ROCKET_PLAYERPREFS, rocket.UninqueId);
            Preferences.SetInt(ROCKET_JOINED, 0);
            Preferences.Save();
        }
        rocket.OnRocketExplode -= RocketExplode;
        rocket.OnRocketExplode += RocketExplode;
        rocket.OnPrizesUpdated -= PrizesUpdated;
        rocket.OnPrizesUpdated += PrizesUpdated;
        if (rocketBet is not null)
            rocketBet.OnHigherBetAvailable -= ShowHigerBetAvailablePopup;
        rocketBet = new Bet(titleData, Preferences, new BetStart
        {
            StepCount = rocket.InitialRocketAmount,
            BetPath = BET_CONFIG_KEY,
            Level = player.GetLevel(),
        });
        rocketBet.OnHigherBetAvailable += ShowHigerBetAvailablePopup;
        ReloadRockets(rocket.InitialRocketAmount);
        if (!ShouldCreateRocketView())
            return;
        StartLoadAddressables();
        InitRocketView();
        if (IsAvailable())
        {
            JoinRocketEvent();
            OnAvailable?.Invoke(ROCKET_CURRENCY);
        }
    }

    // The server's count is the truth at every initialisation; the change is announced like any other, without the
    // "rocket_collected" report of rockets the player actually received.
    private void ReloadRockets(long amount)
    {
        long delta = amount - Rockets;
        player.virtualCurrency[ROCKET_CURRENCY] = amount;
        if (delta == 0)
            return;
        reloadingRockets = true;
        try
        {
            player.InvokeUpdateVirtualCurrency(ROCKET_CURRENCY, delta > 0, Math.Abs(delta));
        }
        finally
        {
            reloadingRockets = false;
        }
    }

    private bool ShouldCreateRocketView() => IsEventActive && router is not null && player.GetLevel() >= rocket!.LockStartingLevel;

    // One view per event: a later set-up (an activation after the fetch, the lock level) reuses the one that exists, so
    // no second view is left handling the badge and the countdown.
    private void InitRocketView()
    {
        if (rocketView is not null || router is null || rocket is null)
            return;
        OnNewRocket?.Invoke(ROCKET_LIVEOPS, rocket.DynamicImages);
        timer?.StartTimer(rocket.SecondsRemaining);
        var data = rocket.ConvertToDictionary();
        rocketView = ViewFactory is { } make ? make(router, timer, data) : new RocketView(router, timer, data, ROCKET_CURRENCY, ROCKET_GAE_KEY, autoPlayManager);
        rocketView.OnTimeEnded += TimeEnded;
        rocketView.OnEntryPopupOpend += EntryPopupOpend;
        rocketView.OnStartOpeningScene += StartOpeningScene;
        rocketView.OnInfoPopupOpend += InfoPopupOpend;
        rocketView.OnResetClicked += ResetClicked;
        rocketView.OnUiOpen += InsufficientFunds;
    }

    private void StartLoadAddressables()
    {
        if (rocket is not { } model)
            return;
        LoadQuietly(model).Forget(Host);
    }

    private static async Task LoadQuietly(Pellion.Rocket model)
    {
        try
        {
            await model.LoadAddressables();
        }
        catch (Exception e)
        {
            // The match creation awaits the same downloads and fails with them; the badge does not need them.
            GameLog.Events.LogWarning("the rocket assets did not download: {Reason}", e.Message);
        }
    }

    private void JoinRocketEvent()
    {
        if (Preferences.GetInt(ROCKET_JOINED, 0) == 1)
            return;
        Preferences.SetInt(ROCKET_JOINED, 1);
        Preferences.Save();
        SendEvent("rocket_event_joined");
    }

    private void TutorialCompleted()
    {
        if (ShouldCreateRocketView())
            RenderBadge(false).Forget(Host);
    }

    private void OnSetInteractable(bool interactable) => rocketView?.SetBadgeInteractable(interactable);

    // The badge's countdown ended; a visit in progress keeps model and view until the player leaves.
    private void TimeEnded() => EndTime().Forget(Host);

    private async Task EndTime()
    {
        bool wasAvailable = IsAvailable();
        timeEnded = true;
        if (wasAvailable)
            OnUnavailable?.Invoke(ROCKET_CURRENCY);
        if (router?.Host?.SceneManager.ActiveScene.Name == ROCKET_SCENE_ID)
        {
            var left = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            void Left()
            {
                OnBackClick -= Left;
                left.TrySetResult();
            }
            OnBackClick += Left;
            await left.Task;
        }
        DropView();
        DropModel();
    }

    private void DropView()
    {
        if (rocketView is not { } view)
            return;
        view.OnTimeEnded -= TimeEnded;
        view.OnEntryPopupOpend -= EntryPopupOpend;
        view.OnStartOpeningScene -= StartOpeningScene;
        view.OnInfoPopupOpend -= InfoPopupOpend;
        view.OnResetClicked -= ResetClicked;
        view.OnUiOpen -= InsufficientFunds;
        view.Dispose();
        rocketView = null;
    }

    private void DropModel()
    {
        if (rocket is not null)
        {
            rocket.OnRocketExplode -= RocketExplode;
            rocket.OnPrizesUpdated -= PrizesUpdated;
        }
        rocket = null;
        if (rocketBet is not null)
            rocketBet.OnHigherBetAvailable -= ShowHigerBetAvailablePopup;
        rocketBet = null;
    }

    private void Replace(Pellion.Rocket model)
    {
        if (rocket is not null && !ReferenceEquals(rocket, model))
        {
            rocket.OnRocketExplode -= RocketExplode;
            rocket.OnPrizesUpdated -= PrizesUpdated;
        }
        rocket = model;
    }
}
