/*
 * Opens the dailies gallery for 60 frames, then checks the calendar as it stands, as it is pressed
 * and as it is given other data, and the missions popup behind its button. Presses are posted to
 * the host, so they run inside a frame, and the frames stepped afterwards play out what they
 * started. Closings are counted through the popup's deactivate event. Every test starts from a new
 * gallery, so a press in one does not show in another.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Playtest.Galleries;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

/// <summary>The dailies gallery, and through it the calendar's and the missions popup's behaviour on their sample data.</summary>
[Collection(GalleryCollection.Name)]
public sealed class DailiesGalleryTests : GalleryTest
{
    public DailiesGalleryTests()
        : base(DailiesGallery.Name, 60)
    {
    }

    private DailyRewardPopup Calendar => _host.Find("Canvas/" + DailyRewardTemplates.POPUP_ID)!.GetComponent<DailyRewardPopup>()!;

    /// <summary>
    /// The argument true takes in inactive popups as well, so they are found before the button has
    /// opened them.
    /// </summary>
    private DailyMissionPopup[] Missions => [.. _host.Find("Canvas")!.GetComponentsInChildren<DailyMissionPopup>(true)];

    [Fact]
    public void Calendar_OnDayThree_ReceivedDaysOpenTodayMarkedAndLaterDaysLocked()
    {
        Assert.Empty(_errors);
        var weekly = Calendar.dailyWeekly!;
        // Days 1 and 2 are open. Day 3 is marked as current but still counts as locked until it is
        // given.
        Assert.Equal([false, false, true, true, true, true, true], weekly.tabs.Select(weekly.IsLocked));
        Assert.Equal([3], weekly.tabs.Where(tab => tab.isCurrentDay).Select(tab => tab.day));
        Assert.True(weekly.tabs[2].currentDayMark!.ActiveSelf);
        // Day 10 is today's milestone: the tabs before it are received, it and the later ones wait.
        var monthly = Calendar.dailyMonthly!;
        Assert.Equal([false, true, true, true], monthly.tabs.Select(monthly.IsLocked));
    }

    [Fact]
    public void Calendar_Pressed_GivesDayThreeOpensTheMilestoneAndClosesOnce_ASecondPressDoesNothing()
    {
        int closes = 0;
        // Subscribed before the first press, so the count takes in every closing that follows.
        Calendar.SubscribeDeactivatePopupEvent(() => closes++);
        var weekly = Calendar.dailyWeekly!;
        var monthly = Calendar.dailyMonthly!;

        _host.Post(() => Calendar.button!.OnClick.Invoke());
        _host.StepFrames(240, Frame);
        // The first press has had 240 frames to finish, so this one meets a calendar that has
        // already given its day.
        _host.Post(() => Calendar.button!.OnClick.Invoke());
        _host.StepFrames(240, Frame);

        Assert.Empty(_errors);
        Assert.False(weekly.IsLocked(weekly.tabs[2]));
        // Day 4 must stay locked: the second press may not give the next day early.
        Assert.True(weekly.IsLocked(weekly.tabs[3]));
        Assert.False(monthly.IsLocked(monthly.tabs[1]));
        Assert.Equal(1, closes);
    }

    [Fact]
    public void Calendar_WithNoDayLeftToGive_StillEndsItsSequenceAndClosesOnce()
    {
        // With seven prize sets, day 8 lies past the last one and no weekly tab is left to be
        // today's.
        var prizes = Enumerable.Range(1, 7).Select(_ => new Dictionary<string, object?>()).ToList();
        Task? render = null;
        _host.Post(() => render = Calendar.Render(new DailyGiftData(8, prizes), new DailyGiftData(40, [[], [], [], []]), false, null));
        // The render loads its pictures off the main thread: on a busy machine that takes more than a few frames.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // The pattern also holds while render is still null, so the loop keeps stepping until the
        // posted call has run and its task has ended.
        while (render is not { IsCompleted: true } && wall.Elapsed < TimeSpan.FromSeconds(30))
            _host.StepFrames(1, Frame);
        // Fails if the time ran out as well as if the render threw or was cancelled.
        Assert.True(render is { IsCompletedSuccessfully: true });
        int closes = 0;
        Calendar.SubscribeDeactivatePopupEvent(() => closes++);

        _host.Post(() => Calendar.button!.OnClick.Invoke());
        wall.Restart();
        while (closes == 0 && wall.Elapsed < TimeSpan.FromSeconds(30))
            _host.StepFrames(1, Frame);
        // The loop stops at the first closing; these frames would let a second one show up in the
        // count.
        _host.StepFrames(240, Frame);

        Assert.Empty(_errors);
        Assert.All(Calendar.dailyWeekly!.tabs, tab => Assert.False(Calendar.dailyWeekly.IsLocked(tab)));
        Assert.Equal(1, closes);
    }

    [Fact]
    public void Calendar_BackKey_LeavesItOpen()
    {
        // Calls the popup's navigation handler directly, without sending a key.
        Calendar.OnNavigation();
        _host.StepFrames(10, Frame);

        Assert.True(Calendar.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void MissionsPopup_ShowsInProgressClaimableAndClaimedRows_AndTheLockedScreenHidesThem()
    {
        _host.Post(() => _host.Find("Canvas/Missions")!.GetComponent<Engine.UI.Button>()!.OnClick.Invoke());
        _host.StepFrames(30, Frame);
        // Two popups exist side by side and only the lock screen flag tells them apart; Single
        // also proves there is one of each.
        var live = Missions.Single(p => !p.lockScreenIsOn);
        var locked = Missions.Single(p => p.lockScreenIsOn);

        Assert.Empty(_errors);
        var rows = live.dailyMissionRows;
        // The popup has four rows for three missions, so the spare row is hidden.
        Assert.Equal([true, true, true, false], rows.Select(row => row.GameObject.ActiveSelf));
        // In order: in progress, claimable, claimed. Only the middle one offers the button.
        Assert.Equal([false, true, false], rows.Take(3).Select(row => row.claimButton!.GameObject.ActiveSelf));
        Assert.Contains(DailyMissionsTemplates.DoneText, _backend.LastFrame.TextStrings());
        Assert.All(locked.dailyMissionRows, row => Assert.False(row.GameObject.ActiveSelf));
    }
}
