using Orvane.Pellion;
using Orvane.Vireo;
using Unlock = Orvane.Pellion.UnlockBar.Unlock;
using UnlockId = Orvane.Pellion.UnlockBar.UnlockId;

namespace Orvane.Tessary;

/// <summary>
/// Runs the unlock bar: built items fill it with hammers at the end of the app-load popups, on every return to the
/// road tab and in the island-complete popups, and a full bar opens the current step behind its popup. While a
/// grant runs, the flow events keep the interface blocked; every started flow ends, whatever its outcome.
/// </summary>
public sealed partial class UnlockManager : IMapUnlockBar, IDisposable
{
    public const string HAMMER_PRIZE_ID = "Hammer";
    public const string UNLOCK_GAE_PRIZE_PANEL_ID = "Unlock";
    public const string UNLOCK_SCROLL_POPUP_ID = "unlocks_scroll_popup";
    public const string FTUE_TABLE = "ftue";
    public const string SCROLL_POPUP_OPENED_EVENT = "unlock_bar_scroll_popup_opened";
    public const string DYNAMIC_IMAGES_KEY = "dynamicImages";

    private const int UnlockedFlag = 1;
    private const int LockedFlag = 0;
    private const int AbsentFlag = -1;

    private readonly IUnlockPlayer player;
    private readonly IUnlockPrizes prizes;

    // The server's choice for the step it granted last: its backup, its prize, or unknown (an older reply).
    private bool? serverPaidBackup;
    private readonly IUnlockAutoPlay autoPlayManager;
    private readonly UiEventManager? uiEventManager;
    private readonly UnlockManagerServices services;
    private readonly Dictionary<UnlockId, IUnlockableManager> unlockableManagers = [];
    private readonly List<Action> disposableSubscriptions = [];
    private Popups? popups;
    private Vireo.UnlockBar? barView;
    private IUnlockFlyIns? prizeGranter;
    private IUnlockTriggerEvents? triggerEventsManager;
    private Router? router;
    private Pellion.UnlockBar? barModel;
    private Unlock currentUnlock = Unlock.Empty;
    private TaskCompletionSource<bool>? unlockFlowTask;
    private bool barHandlersAttached;
    private readonly Dictionary<UnlockId, IUnlockableManager> validationsWaitingForBar = [];
    private readonly HashSet<UnlockId> reportedFeatures = [];

    /// <summary>Made once by the shell, with the five features the bar opens.</summary>
    public UnlockManager(IUnlockPlayer player, IUnlockPrizes prizes, IUnlockAutoPlay autoPlayManager, UiEventManager? uiEventManager,
        UnlockableFeatures features, UnlockManagerServices services)
    {
        ArgumentNullException.ThrowIfNull(features);
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.prizes = prizes ?? throw new ArgumentNullException(nameof(prizes));
        this.autoPlayManager = autoPlayManager ?? throw new ArgumentNullException(nameof(autoPlayManager));
        this.uiEventManager = uiEventManager;
        this.services = services ?? throw new ArgumentNullException(nameof(services));
        unlockableManagers[UnlockId.Bet] = Feature(features.BetManager, nameof(features.BetManager));
        unlockableManagers[UnlockId.Gae] = Feature(features.GaeEventManager, nameof(features.GaeEventManager));
        unlockableManagers[UnlockId.Pinata] = Feature(features.PinataManager, nameof(features.PinataManager));
        unlockableManagers[UnlockId.Albums] = Feature(features.CollectionManager, nameof(features.CollectionManager));
        unlockableManagers[UnlockId.Tournament] = Feature(features.TournamentManager, nameof(features.TournamentManager));
        foreach (var (unlockId, manager) in unlockableManagers)
        {
            Action handler = () =>
            {
                reportedFeatures.Add(unlockId);
                ValidateUnlockState(unlockId, manager);
            };
            manager.OnInitComplete += handler;
            disposableSubscriptions.Add(() => manager.OnInitComplete -= handler);
        }
    }

    /// <summary>A hammer grant started: the interface must stop taking input.</summary>
    public event Action? OnUnlockFlowStarted;

    /// <summary>That flow ended: the interface may take input again.</summary>
    public event Action? OnUnlockFlowEnded;

    /// <summary>Where the reached-unlock flow waits, in the island-complete popups, for the new level to be saved on the server.</summary>
    public Task LevelUpTask { get; set; } = Task.CompletedTask;

    /// <summary>The island-complete popups granted the bar; the next app-load or road-tab grant is skipped once.</summary>
    public bool WasGrantedFromPredicate { get; private set; }

    /// <summary>The app-load popups have ended.</summary>
    public bool AppLoadFinished { get; private set; }

    /// <summary>The player was in the first-time tutorial when the scene loaded.</summary>
    public bool IsTutorialSession { get; private set; }

    public int MaxUnlockLevel => barModel?.MaxUnlockLevel ?? 0;

    public bool UnlockConfigIsActive => barModel?.UnlockConfigIsActive ?? false;

    /// <summary>The bar of this scene, once it has loaded.</summary>
    public Pellion.UnlockBar? BarModel => barModel;

    private static IUnlockableManager Feature(IUnlockableManager? manager, string name) =>
        manager ?? throw new ArgumentException($"the unlock bar needs its {name}", "features");

    /// <summary>The bar runs.</summary>
    public bool IsActive() => barModel?.IsActive() ?? false;

    /// <summary>Hands the loaded game scene over with the facade's grant and the scene's fly-in player.</summary>
    public void OnSceneLoaded(Router router, Client client, PrizeGranter prizeGranter, RouterTutorial routerTutorial,
        IUnlockTriggerEvents triggerEventsManager, TitleData titleData) =>
        OnSceneLoaded(router, client.GrantUnlockPrizeReply, new PrizeGranterFlyIns(prizeGranter), routerTutorial, triggerEventsManager, titleData);

    /// <summary>As below, with a grant whose reply also says whether the server paid the step's backup, which the device then pays too.</summary>
    public void OnSceneLoaded(Router router, Func<Task<UnlockPrizeReply>> grantUnlockPrize, IUnlockFlyIns prizeGranter, RouterTutorial routerTutorial,
        IUnlockTriggerEvents triggerEventsManager, TitleData titleData)
    {
        ArgumentNullException.ThrowIfNull(grantUnlockPrize);
        OnSceneLoaded(router, async () =>
        {
            var reply = await grantUnlockPrize();
            serverPaidBackup = reply.Backup;
            return reply.Granted;
        }, prizeGranter, routerTutorial, triggerEventsManager, titleData);
    }

    /// <summary>Builds this scene's bar and, while it runs, draws it and listens to the grant moments.</summary>
    public void OnSceneLoaded(Router router, Func<Task> grantUnlockPrize, IUnlockFlyIns prizeGranter, RouterTutorial routerTutorial,
        IUnlockTriggerEvents triggerEventsManager, TitleData titleData) =>
        OnSceneLoaded(router, Pellion.UnlockBar.Granted(grantUnlockPrize ?? throw new ArgumentNullException(nameof(grantUnlockPrize))), prizeGranter,
            routerTutorial, triggerEventsManager, titleData);

    /// <summary>As above, over a grant that says whether it granted the prize now; a prize granted before is not paid again.</summary>
    public void OnSceneLoaded(Router router, Func<Task<bool>> grantUnlockPrize, IUnlockFlyIns prizeGranter, RouterTutorial routerTutorial,
        IUnlockTriggerEvents triggerEventsManager, TitleData titleData)
    {
        ArgumentNullException.ThrowIfNull(router);
        ArgumentNullException.ThrowIfNull(prizeGranter);
        ArgumentNullException.ThrowIfNull(triggerEventsManager);
        ArgumentNullException.ThrowIfNull(routerTutorial);
        // A new scene replaces the last one's widget and subscriptions.
        DetachBarHandlers();
        if (uiEventManager is not null && barView is not null)
            uiEventManager.OnSetInteractable -= barView.SetInteractable;
        this.router = router;
        this.prizeGranter = prizeGranter;
        this.triggerEventsManager = triggerEventsManager;
        popups = routerTutorial.unlockPopups;
        barView = routerTutorial.unlockBar;
        barModel = new Pellion.UnlockBar(grantUnlockPrize, titleData, services.Preferences, player.Level, player.CompletedItems);
        foreach (var (waitingId, waiting) in validationsWaitingForBar.ToList())
        {
            validationsWaitingForBar.Remove(waitingId);
            ValidateUnlockState(waitingId, waiting);
        }
        // The features that reported before this bar was built are checked again now that it is known whether it
        // still grants their steps.
        foreach (var (unlockId, manager) in unlockableManagers)
        {
            if (reportedFeatures.Contains(unlockId) && manager.StartingLevelAvailable is not null)
                ValidateUnlockState(unlockId, manager);
        }
        IsTutorialSession = player.IsInTutorial;
        if (!barModel.IsActive())
            return;
        var view = barView ?? throw new InvalidOperationException("the tutorial router has no unlock bar");
        Detached(RenderBar(barModel.GetBarFill(), barModel.CurrentUnlock()), "unlock_bar_render_failed");
        triggerEventsManager.OnGameTabSelectedAfterPopups += UnlockBarGrantOnGameTabSelectedAfterPopups;
        triggerEventsManager.OnAppLoadEventEnd += AppLoadEventEnded;
        view.OnClick.AddListener(OnBarClickedHandler);
        if (router.islandPage is { } page)
            page.OnBreakItem += OnItemBrokenHandler;
        if (uiEventManager is not null)
            uiEventManager.OnSetInteractable += view.SetInteractable;
        barHandlersAttached = true;
        LoadAddressables();
    }

    /// <summary>How many popups the bar adds to the island-complete popups: the reached unlock, and a running feature's introduction.</summary>
    public int PopupsToRender()
    {
        if (!IsActive())
            return 0;
        return FeatureOf(barModel!.CurrentUnlock()) is { IsEventActive: true, HasIntroPopup: true } ? 2 : 1;
    }

    /// <summary>The bar stops running: the widget leaves and the grant handlers go.</summary>
    public void CloseBar()
    {
        barView?.Close();
        DetachBarHandlers();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (triggerEventsManager is not null)
        {
            triggerEventsManager.OnGameTabSelectedAfterPopups -= UnlockBarGrantOnGameTabSelectedAfterPopups;
            triggerEventsManager.OnAppLoadEventEnd -= AppLoadEventEnded;
            triggerEventsManager = null;
        }
        if (barView is not null)
        {
            barView.OnClick.RemoveListener(OnBarClickedHandler);
            if (uiEventManager is not null)
                uiEventManager.OnSetInteractable -= barView.SetInteractable;
            barView = null;
        }
        if (router is not null)
        {
            if (router.islandPage is { } page)
                page.OnBreakItem -= OnItemBrokenHandler;
            router = null;
        }
        barHandlersAttached = false;
        foreach (var undo in disposableSubscriptions)
            undo();
        disposableSubscriptions.Clear();
    }

    /// <summary>One record of the analytics table "ftue".</summary>
    public Task SendEvent(string eventName, Dictionary<string, string>? values = null)
    {
        var payload = new Dictionary<string, string> { ["table"] = FTUE_TABLE, ["event"] = eventName };
        foreach (var (key, value) in values ?? [])
            payload[key] = value;
        return services.SendAnalytics(payload);
    }

    /// <summary>Keeps a feature's saved flag in line with the player's level; at the opening level only the bar's grant sets it.</summary>
    private void ValidateUnlockState(UnlockId unlockId, IUnlockableManager unlockableManager)
    {
        string key = unlockableManager.UnlockPlayerPrefsKey;
        // A feature that reports before the bar knows its steps, and knows no level itself, is checked once the bar knows them.
        if (unlockableManager.StartingLevelAvailable is null && barModel is null)
        {
            validationsWaitingForBar[unlockId] = unlockableManager;
            return;
        }
        int start = unlockableManager.StartingLevelAvailable ?? barModel!.FindUnlock(unlockId).level;
        int saved = services.Preferences.GetInt(key, AbsentFlag);
        int level = player.Level;
        if (saved == AbsentFlag || level > start || (level == start && saved != UnlockedFlag && !BarStillGrants(unlockId)))
            services.Preferences.SetInt(key, level >= start ? UnlockedFlag : LockedFlag);
        // A running feature opened here may have drawn itself shut already: it plays its unlocking, as after the bar's grant.
        if (saved == LockedFlag && services.Preferences.GetInt(key, AbsentFlag) == UnlockedFlag && unlockableManager.IsEventActive)
            Detached(unlockableManager.Unlock(), "unlock_feature_failed");
    }

    // At its opening level a feature waits for the bar's grant of its step, but only while the bar has that step ahead:
    // a bar without it, stopped or moved past it (a player lifted over it) never grants it, and the feature stayed shut.
    private bool BarStillGrants(UnlockId unlockId) =>
        barModel is not { } bar || (bar.IsActive() && bar.FindUnlock(unlockId).level > bar.GetBarLevel());

    private Task RenderBar(int barFill, Unlock unlock)
    {
        var view = barView ?? throw new InvalidOperationException("the tutorial router has no unlock bar");
        return view.Render(player.ItemCount, barFill, BarPrizePanelFormat(unlock.GetDynamicImages()), false, null, false);
    }

    private static Dictionary<string, object?> BarPrizePanelFormat(List<IReadOnlyDictionary<string, object?>> images) =>
        new() { [UNLOCK_GAE_PRIZE_PANEL_ID] = new Dictionary<string, object?> { [DYNAMIC_IMAGES_KEY] = images } };

    // The step pictures are fetched ahead, so the bar, the list and the popups never wait for a download.
    private void LoadAddressables()
    {
        foreach (var address in barModel!.Unlocks.SelectMany(unlock => unlock.ImageAddresses()))
            Detached(services.DownloadDependencies(address), "unlock_image_download_failed");
    }

    private IUnlockableManager? FeatureOf(Unlock step) => unlockableManagers.GetValueOrDefault(step.unlockId);

    private void DetachBarHandlers()
    {
        if (!barHandlersAttached)
            return;
        barHandlersAttached = false;
        if (triggerEventsManager is not null)
        {
            triggerEventsManager.OnGameTabSelectedAfterPopups -= UnlockBarGrantOnGameTabSelectedAfterPopups;
            triggerEventsManager.OnAppLoadEventEnd -= AppLoadEventEnded;
        }
        barView?.OnClick.RemoveListener(OnBarClickedHandler);
        if (router?.islandPage is { } page)
            page.OnBreakItem -= OnItemBrokenHandler;
    }
}

/// <summary>The five features the bar opens, each validated when its own start ends.</summary>
public sealed record UnlockableFeatures
{
    public required IUnlockableManager BetManager { get; init; }

    public required IUnlockableManager GaeEventManager { get; init; }

    public required IUnlockableManager PinataManager { get; init; }

    public required IUnlockableManager TournamentManager { get; init; }

    public required IUnlockableManager CollectionManager { get; init; }
}
