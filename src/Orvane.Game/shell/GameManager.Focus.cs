using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

// Focus and return from the background, the full reload and its teardown, the root's back action and the return
// to the game scene from event scenes.
public sealed partial class GameManager : INavigateable, INavigationHandler, ISceneManager
{
    /// <summary>Logged when the return to the game scene fails, followed by the message.</summary>
    public const string LIVEOPS_QUIT_FAILED = "LiveOps game quit transition throw exception: ";

    /// <summary>Logged when the reload's first part fails; {0} is the exception.</summary>
    public const string RELOAD_FAILED_FORMAT = "Error during reloading scene {0}";

    /// <summary>Seconds the reload waits behind "loading" before tearing down.</summary>
    public const double RELOAD_WAIT_SECONDS = 1;

    // None until the first focus change.
    private FocusHandler? focusHandler;

    /// <inheritdoc />
    public event Action<INavigateable>? OnPushNavigateable;

    // The root is the bottom of the back-key stack for the app's life: it never takes itself off.
    event Action<INavigateable>? INavigationHandler.OnPopNavigateable
    {
        add { }
        remove { }
    }

    /// <summary>Whether a shop purchase owns the "loading" popup, so the refresh must leave it open.</summary>
    public Func<bool> IsPurchasing { get; set; } = () => false;

    /// <summary>Real seconds since start at the last focus loss; 0 until the first.</summary>
    public double bgExitTime => focusHandler?.bgExitTime ?? 0;

    /// <summary>The real-time clock of the two-hour rule; the device's monotonic clock unless replaced.</summary>
    public IRealtimeClock RealtimeClock
    {
        get => field ??= new ShellRealtimeClock(services.Time);
        set;
    }

    private FocusHandler Focus => focusHandler ??= new FocusHandler(Host, RealtimeClock)
    {
        SendEvent = name => SendEvent(name),
        SceneLoaded = () => sceneLoaded,
        Reload = ReloadSceneTask,
        ReturnFromBackground = returnFromBackground,
        StopAutoPlay = () =>
        {
            if (managersInstantiated)
                autoPlayManager.StopAutoPlay();
        },
        FocusTail = FacebookFocusChanged,
    };

    /// <summary>The refresh after a short absence, behind "loading", each step after the one before.</summary>
    public Task returnFromBackground() => new BackgroundRefresh
    {
        PopUps = () => router?.popUps,
        Steps =
        [
            async () =>
            {
                await player.GetServerTime();
                liveopsManager.UpdateTimers();
            },
            deepLinkManager.OnApplicationFocus,
            () => client.SocketWrapper?.ReturnFromBackground() ?? Task.CompletedTask,
            () => regeneratedEneregyManager.GiveEnergy(EnergyGiveType.RegeneratedEnergy),
            shopManager.OnApplicationFocus,
            gameBoosterManager.ReturnFromBackground,
            ReleaseMemory,
        ],
        IsPurchasing = IsPurchasing,
        SendFailure = (name, error) => SendEvent(name, error),
    }.Run();

    /// <summary>Tears the client down and boots again from the starting scene; not awaited by its callers.</summary>
    public void ReloadSceneTask() => Reload().Forget(Host);

    /// <summary>The teardown before a reload: analytics, catalogue, managers, the retry and unreachable wiring, the facade.</summary>
    public void Dispose()
    {
        services.Analytics.Instance.Dispose();
        DisposeMarketing();
        // A boot that failed before its managers were made has only the facade and the root's own hooks to undo.
        if (managersInstantiated)
        {
            catalog.Dispose();
            DisposeSubscriptions();
            DisposeManagers();
        }
        if (services.NetworkUI is { } networkUI)
            networkUI.OnConnectionLostRetryClick -= RetryConnections;
        DetachTurns();
        calderisPayments?.Dispose();
        calderisPayments = null;
        if (services.Attribution is { } attribution)
            attribution.OnDeepLinkActivated -= paymentEvents.RaiseDeepLink;
        if (madeFacade is { } made)
        {
            made.OnNetwrokConnectionUnreachable -= OnNetwrokConnectionUnreachable;
            made.Dispose();
        }
        madeFacade = null;
    }

    /// <summary>Detaches the root's handlers from the managers' events.</summary>
    public void DisposeSubscriptions()
    {
        mainMenuManager.OnExistingUserLoggedIn -= ReloadSceneTask;
        DisposeSocial();
        DisposeFacebook();
    }

    /// <summary>Disposes the root's disposable managers in order; one failing does not stop the rest.</summary>
    public void DisposeManagers()
    {
        DisposeLiveops();
        ReleaseRewardsSequenceRoad();
        ShellTeardown.DisposeManagers(ManagersToDispose());
    }

    /// <summary>The managers a reload disposes, in the order they go: the album first, the unlock bar before the boosters, the blocker last.</summary>
    internal IDisposable?[] ManagersToDispose() => [collectionManager, gamePlayRewardsSequenceManager, cheatService, betManager, unlockManager, gameBoosterManager, uiEventManager];

    /// <summary>The back key with nothing else on top: offers to quit, unless a popup is open or there is no main queue.</summary>
    public void OnNavigation()
    {
        if (mainPopups is not { } popups || popups.openPopups.Count > 0)
            return;
        OpenQuitPopup(popups).Forget(Host);
    }

    /// <summary>The game scene came back; nothing to set up again.</summary>
    public Task OnSceneEnter() => Task.CompletedTask;

    /// <summary>An event scene was quit: back to the game scene.</summary>
    public async void OnLiveOpsGameSceneQuit()
    {
        try
        {
            if (transitionManager is { } transitions)
                await transitions.TranslateToScene(this);
        }
        catch (Exception e)
        {
            GameLog.Shell.LogError(LIVEOPS_QUIT_FAILED + "{Reason}", e.Message);
        }
    }

    /// <summary>The trail scene was quit, finished or not: back to the game scene.</summary>
    public void OnTrailLiveOpsSceneQuit(bool isCompleted) => OnLiveOpsGameSceneQuit();

    /// <inheritdoc />
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!IsDuplicate && _services is not null)
        {
            Focus.OnApplicationFocus(hasFocus);
            paymentEvents.RaiseFocus(hasFocus);
            if (!managersInstantiated)
                return;
            ForwardFocusToPinatas(hasFocus);
            ForwardFocusToPush(hasFocus);
        }
    }

    // The turn loop's handlers on the play button, the road, the player's steps, the tabs and the bet button: the
    // next root attaches its own, and a press must play one turn, not one per root that ever booted.
    private void DetachTurns()
    {
        if (turnLoop is not { } turns)
            return;
        turns.Detach();
        if (router is { } hub)
        {
            hub.betButton?.OnBetClick.RemoveListener(turns.OnBetClicked);
            if (turnTabSelected is not null)
                hub.menuTabs?.OnTabSelected.RemoveListener(turnTabSelected);
        }
        turnTabSelected = null;
        DailiesRoadRelease();
        turnLoop = null;
    }

    private static Task ReleaseMemory()
    {
        GC.Collect();
        return Task.CompletedTask;
    }

    private static async Task OpenQuitPopup(Popups popups)
    {
        if (await popups.FindAsync(QUIT_POPUP) is { } quit)
            await popups.Open(quit);
    }

    private async Task Reload()
    {
        try
        {
            if (router is { } hub)
            {
                hub.GameObject.Transform.Root.GameObject.SetActive(true);
                hub.popUps?.Open(Popups.LOADING_POPUP_ID).Forget(Host);
            }
            await Host.DelayUnscaled(RELOAD_WAIT_SECONDS);
            Dispose();
        }
        catch (Exception e)
        {
            GameLog.Shell.LogError(e, RELOAD_FAILED_FORMAT, e.Message);
        }
        StopPing();
        if (managersInstantiated)
            Destroy(soundManager.GameObject);
        Destroy(GameObject);
        if (instance == this)
            instance = null;
        // The old root is gone only at the end of this frame; a root made before then would take itself for a copy.
        await Host.NextFrame();
        if (managersInstantiated)
            shopManager.OnSceneChanged(STARTING_SCENE_ID);
        _ = Host.SceneManager.LoadSceneAsync(STARTING_SCENE_ID, LoadSceneMode.Single);
    }
}
