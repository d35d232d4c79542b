using System.Globalization;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The entry popup's three openings, the joined, seen and unlocked flags, and the unlock bar's hold on the event.
public sealed partial class GAEEventManager
{
    /// <summary>How long an opening waits for the popup's pictures before it shows the popup without the missing ones.</summary>
    public const float POPUP_RENDER_LIMIT_SECONDS = 3f;

    private GaePopup? gaePopup;
    private bool unlockOnClose;

    /// <summary>The id of the last opened popup instance, as analytics know it.</summary>
    public string LastOpenedPopupId { get; private set; } = "";

    public string UnlockPlayerPrefsKey => GAE_UNLOCKED_KEY;

    public bool HasIntroPopup => true;

    /// <summary>The start-up step: a player in the tutorial, or on a locked run, has joined no run.</summary>
    public Task Init()
    {
        string joined = Preferences.GetString(HAS_SEEN_POPUP_ID, GAE_SEEN_POPUP_DEFAULT_ID);
        if (player.IsInTutorial || (IsGAELock() && !string.IsNullOrEmpty(joined) && joined != GAE_SEEN_POPUP_DEFAULT_ID))
            ResetHasSeenEventPrefs();
        return Task.CompletedTask;
    }

    /// <summary>The player has joined this run.</summary>
    public bool HasSeenEvent(bool daily)
    {
        string joined = Preferences.GetString(HAS_SEEN_POPUP_ID, GAE_SEEN_POPUP_DEFAULT_ID);
        return !string.IsNullOrEmpty(joined) && joined == JoinedRunKey();
    }

    public void SetHasSeenEvent()
    {
        Preferences.SetString(HAS_SEEN_POPUP_ID, JoinedRunKey());
        Preferences.SetString(GAE_DATE_ID, DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    public void ResetHasSeenEventPrefs()
    {
        Preferences.SetString(HAS_SEEN_POPUP_ID, GAE_SEEN_POPUP_DEFAULT_ID);
        Preferences.SetString(GAE_DATE_ID, "");
        Preferences.Save();
    }

    public bool WasUnlockedInView() => Preferences.GetInt(GAE_UNLOCKED_KEY) == 1;

    public bool IsGaeUnlockedAtCurrentLevel() => gae is { } model && player.GetLevel() == model.StartingLevelAvailable && !WasUnlockedInView();

    public bool HasSeenLiveopsPopup() => FeatureSeenTracker.HasSeenFeature(Preferences, GAE_LIVEOPS_ID, GetCurrentEventUniqueId());

    public async Task<GaePopup?> GetGaePopup()
    {
        if ((gaePopup is null || gaePopup.IsDestroyed) && router?.popUps is { } popups)
            gaePopup = await popups.FindAsync(GAE_POPUP_ID) as GaePopup;
        return gaePopup;
    }

    public EntryPopupViewModel CreateEntryPopupViewModel() => new()
    {
        gaeData = gaeBarHandler?.FillGaeDataForGaeBar(gae?.GaeBase.CurrentMission) ?? [],
        hideCloseButton = false,
        showProgressBar = true,
        grandPrizes = null,
        // The layout is shared with other points events: the run heads it with its own name.
        title = gae?.Title,
    };

    /// <summary>Draws the entry popup with the bar, the countdown and the points table; the run's popup counts as seen.</summary>
    public async Task RenderGaePopup()
    {
        var popup = await GetGaePopup() ?? throw new InvalidOperationException($"no \"{GAE_POPUP_ID}\" popup");
        var model = gae ?? throw new InvalidOperationException("no GAE run is held");
        var popups = router?.popUps ?? throw new InvalidOperationException("the scene has no popup queue");
        gaeBarHandler?.SetPopupGaeBar(popup.GaeBar);
        FeatureSeenTracker.SetFeatureAsSeen(Preferences, GAE_LIVEOPS_ID, GetCurrentEventUniqueId());
        var data = CreateEntryPopupViewModel();
        await popups.WithLoader(Rendered(WithinLimit(popup.Render(model.GaeBase.Score, timers?.GaeTimer, data), "entry popup render")), 0f);
    }

    /// <summary>The predicate's and the unlock bar's opening: the chain that asked opens the popup returned.</summary>
    public async Task<PopUp> RenderGaePopupOnEvent(PopUpOpenedSource popupSource, bool unlockOnClose)
    {
        if (!WasUnlockedInView())
            await Unlock();
        this.unlockOnClose = unlockOnClose;
        await RenderGaePopup();
        var popup = (await GetGaePopup())!;
        popup.OnExitPopup -= GaePopUpExit;
        popup.OnPlayPopup -= GaePopUpPlay;
        popup.OnExitPopup += GaePopUpExit;
        popup.OnPlayPopup += GaePopUpPlay;
        LastOpenedPopupId = NewPopupId(popup);
        SendEvent(ANALYTICS_GAE_POPUP_OPENED, isBoosterActive, popupSource: popupSource, popupId: LastOpenedPopupId).Forget(Host);
        return popup;
    }

    public void GaePopUpExit() => ClosedByEvent(PopupClosedAction.x_button).Forget(Host);

    public void GaePopUpPlay()
    {
        GoToRoad();
        ClosedByEvent(PopupClosedAction.Play_button).Forget(Host);
    }

    public void GaePopUpExitAfterClicked() => ClosedByTap(PopupClosedAction.x_button).Forget(Host);

    public void GaePopUpPlayAfterClicked()
    {
        GoToRoad();
        ClosedByTap(PopupClosedAction.Play_button).Forget(Host);
    }

    // Play means the road: the points are won there, whichever tab the popup opened over.
    private void GoToRoad()
    {
        if (router?.menuTabs?.GetTab(GAME_TAB_ID) is { } road && !road.IsSelected())
            road.Select(dummyClick: true);
    }

    /// <summary>Plays the bar's unlocking, then draws it unlocked with its countdown.</summary>
    public async Task Unlock()
    {
        if (router?.gaeBar is { } bar)
            await bar.ShowUnlocking();
        OpenGaeBarQuietly(true, false, true, false).Forget(Host);
    }

    public async Task<PopUp?> RenderIntroPopup() => await RenderGaePopupOnEvent(PopUpOpenedSource.Unlock_bar, false);

    // A tap in auto-play only stops it; otherwise the popup opens through the queue.
    private async Task GaeBarClicked()
    {
        if (router?.buildButton is { IsAutoPlayOn: true })
        {
            autoPlayManager?.StopAutoplayImmediately();
            return;
        }
        await RenderGaePopup();
        var popup = (await GetGaePopup())!;
        popup.OnExitPopup -= GaePopUpExitAfterClicked;
        popup.OnPlayPopup -= GaePopUpPlayAfterClicked;
        popup.OnExitPopup += GaePopUpExitAfterClicked;
        popup.OnPlayPopup += GaePopUpPlayAfterClicked;
        router!.popUps!.Open(popup).Forget(Host);
        LastOpenedPopupId = NewPopupId(popup);
        SendEvent(ANALYTICS_GAE_POPUP_OPENED, isBoosterActive, popupSource: PopUpOpenedSource.Gae_bar_clicked, popupId: LastOpenedPopupId).Forget(Host);
    }

    private async Task ClosedByEvent(PopupClosedAction action)
    {
        if (await GetGaePopup() is { } popup)
        {
            popup.OnExitPopup -= GaePopUpExit;
            popup.OnPlayPopup -= GaePopUpPlay;
        }
        SendEvent(ANALYTICS_GAE_POPUP_CLOSED, isBoosterActive, popupSource: PopUpOpenedSource.Session_start_trigger, popupAction: action,
            popupId: LastOpenedPopupId).Forget(Host);
        if (unlockOnClose && !HasSeenEvent(false))
        {
            Preferences.SetInt(GAE_UNLOCKED_KEY, 1);
            await Unlock();
        }
        SetHasSeenEvent();
    }

    private async Task ClosedByTap(PopupClosedAction action)
    {
        if (await GetGaePopup() is { } popup)
        {
            popup.OnExitPopup -= GaePopUpExitAfterClicked;
            popup.OnPlayPopup -= GaePopUpPlayAfterClicked;
        }
        SendEvent(ANALYTICS_GAE_POPUP_CLOSED, isBoosterActive, popupSource: PopUpOpenedSource.Gae_bar_clicked, popupAction: action,
            popupId: LastOpenedPopupId).Forget(Host);
    }

    // The run's id and its dates in the device's general date-and-time text, joined as earlier versions stored them.
    private string JoinedRunKey() => gae is { } model
        ? model.Id + model.StartDate.ToString(CultureInfo.CurrentCulture) + model.EndDate.ToString(CultureInfo.CurrentCulture)
        : GAE_SEEN_POPUP_DEFAULT_ID;

    // A picture that never arrives must not hold the popup chain, and the interface with it, for ever.
    private async Task WithinLimit(Task render, string what)
    {
        var host = Waits;
        using var cancel = new CancellationTokenSource();
        var limit = host.Delay(POPUP_RENDER_LIMIT_SECONDS, cancel.Token);
        if (await Task.WhenAny(render, limit) == render)
        {
            cancel.Cancel();
            await render;
            return;
        }
        Warn($"GAE {what} still waits for its pictures after {POPUP_RENDER_LIMIT_SECONDS} s; shown without them");
        render.Forget(host);
    }

    private static string NewPopupId(PopUp popup) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", popup.id, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
}
