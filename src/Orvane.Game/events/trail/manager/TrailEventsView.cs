using Orvane.Pellion;
using Orvane.Vireo;
using ViewTrailPrize = Orvane.Vireo.TrailPrize;

namespace Orvane.Tessary;

/// <summary>
/// The trail event on the main screen: its badge with the tokens and the points bar, the entry, locked and completed
/// popups, the scene controller it enters on play, and the grant of the bank when the player leaves the scene.
/// </summary>
public sealed class TrailEventsView : IDisposable
{
    public const string CONFIG = "ManagerConfigurations/TrailConfig";
    public const string ENTRY_POPUP_ID = "trailEntryPopup";
    public const string UNLOCK_POPUP_ID = EventEntryPopup.UNLOCK_POPUP_ID;
    public const string COMPLETE_POPUP_ID = "trailCompletePopup";
    public const string ENTRY_POPUP_FAILED_EVENT = "trail_entry_popup_failed";
    public const string SCENE_ENTRY_FAILED_EVENT = "trail_scene_entry_failed";

    private readonly EventViewSetup setup;
    private readonly EventVisitServices services;
    private readonly Trail trail;
    private readonly ConfigurationHolder configHolder;
    private readonly TournamentBadge? badge;
    private readonly TrailSceneManager trailSceneManager;
    private readonly EventSceneEntry sceneEntry;
    private readonly EventEntryPopup entryPopup;

    public TrailEventsView(EventViewSetup setup, Trail trail, ITrailShop shopManager, bool isNewTrailEvent, Func<ITrailGamePlay?> findGamePlay,
        ConfigurationHolder? configHolder = null)
    {
        this.setup = setup ?? throw new ArgumentNullException(nameof(setup));
        services = setup.Services;
        SendErrorEvent = (name, message) =>
            services.Analytics(new Dictionary<string, string?> { ["table"] = "error", ["event"] = name, ["error_message"] = message }).Forget(Host);
        this.trail = trail ?? throw new ArgumentNullException(nameof(trail));
        this.configHolder = configHolder ?? new ConfigurationHolder(CONFIG);
        badge = setup.Router.trailBadge;
        sceneEntry = new EventSceneEntry(OnSceneEntryFailed);
        entryPopup = new EventEntryPopup(setup.Router, setup.GaeBar, EntryPopupClosed);
        trailSceneManager = new TrailSceneManager(services, trail, setup.Router, setup.Timer, shopManager, isNewTrailEvent) { FindGamePlay = findGamePlay };
        trailSceneManager.LoadAddressables();
        if (badge is not null)
        {
            badge.OnClickAction += OnBadgeClicked;
            badge.OnLockedClick.AddListener(RenderUnlockPopup);
        }
        trailSceneManager.OnSceneQuit += SceneQuit;
    }

    public event Action<TrailSceneManager.PopupOpenSource>? OnEntryPopupOpened;
    public event Action? OnEntryPopupClosed;
    public event Action? OnEventCompletedPopupOpened;
    public event Action? OnEventLockedPopupOpened;
    public event Action? OnSceneQuit;

    /// <summary>Where an error record goes: its event name and message.</summary>
    public Action<string, string> SendErrorEvent { get; set; }

    /// <summary>The player is in the trail scene: from play in the entry popup until the scene reports the quit.</summary>
    public bool InTrailScene { get; private set; }

    public TrailSceneManager SceneManager => trailSceneManager;

    private Popups Popups => setup.Router.popUps ?? throw new InvalidOperationException("the game scene has no popup queue");

    public void RenderBadge(bool showGae)
    {
        if (badge is null)
            return;
        badge.Render(EventBadge.Data(trail.ConvertToDictionary(), trail.GetSpinTokens(services.Player), setup.GaeBar, trail.Gae.CurrentMission), setup.Timer, showGae)
            .Forget(Host);
    }

    public void CloseBadge() => badge?.Close();

    public void SetBadgeInteractable(bool isInteractable) => badge?.SetInteractable(isInteractable);

    public Dictionary<string, string> GetSceneState(int milestoneLocation)
    {
        try
        {
            return trailSceneManager.GetSceneState(milestoneLocation, -1);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // A trail without milestones has no scene state to report.
            return [];
        }
    }

    public ViewTrailPrize? GetLastMileStone() => trailSceneManager.GetLastMilestone();

    public Task GrantGae(int amount, Task<ProcessTurnResult>? processTurnTask) =>
        EventBadge.GrantGae(badge, setup.GaeBar, amount, configHolder.Config.CollectableRewardDelay, configHolder.Config.ShowCollectableEffect, processTurnTask);

    /// <summary>A badge tap: stops the road's auto-play, else the completed popup, else the entry popup.</summary>
    public void OnBadgeClicked(string stickerId, Sticker sticker, bool isLocked) => BadgeClicked(isLocked).Forget(Host);

    private Engine.GameHost Host => setup.Router.Host;

    private async Task BadgeClicked(bool isLocked)
    {
        if (EventBadge.StopsAutoPlay(setup.Router, services.AutoPlay))
            return;
        if (trail.IsCompleted())
        {
            OnEventCompletedPopupOpened?.Invoke();
            if (await Popups.FindAsync(COMPLETE_POPUP_ID) is { } complete)
                await Popups.Open(complete);
            return;
        }
        if (isLocked)
            return;
        if (await RenderPopup(TrailSceneManager.PopupOpenSource.badge_clicked, false) is { } popup)
            await Popups.Open(popup);
    }

    private void RenderUnlockPopup() => OpenUnlockPopup().Forget(Host);

    private async Task OpenUnlockPopup()
    {
        var popup = await EventEntryPopup.RenderUnlockPopup(Popups, trail.DynamicImages, trail.StartingLevelAvailable, trail.UnlockPopupButtonLabel);
        OnEventLockedPopupOpened?.Invoke();
        await Popups.Open(popup);
    }

    /// <summary>
    /// The entry popup, rendered but not opened; none when the scene has no such popup, which is reported and lets a
    /// chain paused for it go on.
    /// </summary>
    public async Task<PopUp?> RenderPopup(TrailSceneManager.PopupOpenSource source, bool pausePopups)
    {
        if (await Popups.FindAsync(ENTRY_POPUP_ID) is not GaePopup popup)
        {
            SendErrorEvent(ENTRY_POPUP_FAILED_EVENT, $"no \"{ENTRY_POPUP_ID}\" popup of the bar kind");
            if (pausePopups)
                Popups.Continue();
            return null;
        }
        entryPopup.Take(popup, pausePopups);
        OnEntryPopupOpened?.Invoke(source);
        var gaeData = setup.GaeBar.FillGaeDataForGaeBar(trail.Gae.CurrentMission);
        var model = new EntryPopupViewModel
        {
            gaeData = gaeData,
            hideCloseButton = trail.HideCloseButton,
            showProgressBar = trail.EntryPopupShowProgressBar,
            grandPrizes = trail.EntryPopupShowGrandPrize ? trailSceneManager.GetGrandPrize() : null,
            // The entry popup is the points events' shared layout: the trail heads it with its own name.
            title = trail.Config.title,
        };
        await Popups.WithLoader(() => popup.Render(EventEntryPopup.Score(gaeData), setup.Timer, model));
        return popup;
    }

    private void EntryPopupClosed(bool closeClicked)
    {
        OnEntryPopupClosed?.Invoke();
        if (!closeClicked)
        {
            InTrailScene = true;
            sceneEntry.Enter(setup.Transitions, trailSceneManager).Forget(Host);
            return;
        }
        ContinuePausedChain();
    }

    // A scene that fails to open leaves by the quit flow, so the shell goes back to the game and a chain paused for the
    // entry popup goes on; a visit that already started its match quits it there.
    private void OnSceneEntryFailed(string error)
    {
        if (!InTrailScene)
            return;
        SendErrorEvent(SCENE_ENTRY_FAILED_EVENT, error);
        trailSceneManager.SceneQuit();
        if (InTrailScene)
            SceneQuit(new EventVisitBank(services.Player, "a trail visit that did not open"));
    }

    private void ContinuePausedChain() => entryPopup.ContinuePausedChain();

    // The bank is granted once per visit, after one transition time, and only then does a paused chain go on.
    private void SceneQuit(EventVisitBank visit) => QuitScene(visit).Forget(Host);

    private async Task QuitScene(EventVisitBank visit)
    {
        InTrailScene = false;
        sceneEntry.Release();
        RenderBadge(false);
        OnSceneQuit?.Invoke();
        try
        {
            await setup.Router.Delay(setup.Transitions?.TransitionTime ?? 0f);
            trailSceneManager.DestroyScene();
            await visit.Settle(_ => visit.Prizes.Items.Count > 0 ? services.PrizeManager.GrantPrizes(visit.Prizes, RewardGainSource.Trail, setup.PrizeGranter) : Task.CompletedTask);
        }
        finally
        {
            ContinuePausedChain();
        }
    }

    public void Dispose()
    {
        if (badge is not null)
        {
            badge.OnClickAction -= OnBadgeClicked;
            badge.OnLockedClick.RemoveListener(RenderUnlockPopup);
        }
        trailSceneManager.OnSceneQuit -= SceneQuit;
        sceneEntry.Release();
        trailSceneManager.Dispose();
        entryPopup.Release();
    }
}

/// <summary>Offers the trail's entry popup when a trigger event's popup chain runs.</summary>
public sealed class TrailPopUpPredicate(TrailEventsManager trailEventsManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(trailEventsManager.ShowEntryPopup() ? 1 : 0);

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await RenderOrNone(eventsType) ?? throw new InvalidOperationException("the trail has no entry popup");

    // A missing popup was reported and its pause released by the view: the chain goes on to its next predicate.
    public override Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) => trailEventsManager.RenderPopup(true);
}
