/*
 * Renders the event popup through a shared rig and checks its bar, captions, prize panel, buttons
 * and timers. A test fills an EntryPopupViewModel, passes it to _rig.Render with a score and an
 * optional timer, then reads the popup's parts or the text of the last drawn frame. The rig's
 * EventTimer is separate from the popup, so the tests can start it before or after rendering and
 * let it outlive the popup. Several tests also require _rig.Errors to stay empty.
 */
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.liveops.points_bar.views;

public sealed class GaePopupTests : IDisposable
{
    private readonly PointsPopupRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private GaePopup Popup => _rig.Popup;

    /// <summary>
    /// An unset switch must behave like true; only an explicit false hides a bar that has data.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(true)]
    public void Render_BarShownOrUnsaid_ShowsAndRendersTheBarWithTheGoal(bool? showProgressBar)
    {
        _rig.Render(40, null, new EntryPopupViewModel { showProgressBar = showProgressBar, gaeData = PointsPopupRig.BarData(1500) });

        Assert.True(Popup.GaeBar!.GameObject.ActiveInHierarchy);
        Assert.Equal(40, Popup.GaeBar.amountCounter!.Value);
        // A goal of 1500 brings out both number formats: shortened to "1.5K" in the popup's own
        // label, and written in full as "1,500" on the bar.
        Assert.Equal("1.5K", Popup.amountText!.Value);
        Assert.Contains("40/1,500", _rig.Backend.LastFrame.TextStrings());
        Assert.Contains(GaePopupTemplates.GoalCaption, _rig.Backend.LastFrame.TextStrings());
        // The prize at the bar's end is named, not a bare amount beside its picture.
        Assert.Contains(GaePopupTemplates.BarPrizeCaption, _rig.Backend.LastFrame.TextStrings());
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Render_ProgressBarFalse_HidesTheBarWithoutRenderingIt()
    {
        _rig.Render(40, null, new EntryPopupViewModel { showProgressBar = false, gaeData = PointsPopupRig.BarData(100) });

        Assert.False(Popup.GaeBar!.GameObject.ActiveSelf);
        // The render was given 40, so a counter still at 0 proves that the bar was skipped and not
        // just hidden after drawing.
        Assert.Equal(0, Popup.GaeBar.amountCounter!.Value);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Render_BarAskedForButDataWithoutAMission_ShowsThePopupWithTheBarHidden()
    {
        // As a pinata-family event sends it: its pictures only, with its switch to show the bar on.
        _rig.Render(0, null, new EntryPopupViewModel { showProgressBar = true, gaeData = new Dictionary<string, object?> { ["dynamicImages"] = new List<object?>() } });

        Assert.False(Popup.GaeBar!.GameObject.ActiveSelf);
        // No goal to name, so no caption left standing without one.
        Assert.DoesNotContain(GaePopupTemplates.GoalCaption, _rig.Backend.LastFrame.TextStrings());
        Assert.DoesNotContain(GaePopupTemplates.BarPrizeCaption, _rig.Backend.LastFrame.TextStrings());
        // Data without a mission is an accepted input, so it must not be reported as an error.
        Assert.Empty(_rig.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Render_GrandPrize_ShowsItsPanelOnlyWhenGiven(bool given)
    {
        var prizes = given ? PointsPopupRig.Prize("GM", 50) : null;

        _rig.Render(0, null, new EntryPopupViewModel { grandPrizes = prizes, gaeData = PointsPopupRig.BarData(100) });

        Assert.Equal(given, Popup.grandPrizePanel!.GameObject.ActiveSelf);
        Assert.Equal(given, Popup.grandPrizePanel.IsShowingPrizes);
        // The amount 50 differs from the goal of 100 and the score of 0, so neither of those can
        // be mistaken for the prize's text.
        Assert.Equal(given, _rig.Backend.LastFrame.TextStrings().Contains("50"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Render_HideCloseButton_HidesItAndTheBackKeyWithIt(bool hide)
    {
        _rig.Render(0, null, new EntryPopupViewModel { hideCloseButton = hide, gaeData = PointsPopupRig.BarData(100) });

        Assert.Equal(!hide, Popup.close!.GameObject.ActiveSelf);
        Assert.Equal(!hide, Popup.canBeClosed);
    }

    [Fact]
    public void Render_RunningTimerTwice_TicksTheTimeClosesOnceAtTheEndAndStartsItsOwnCountdown()
    {
        var closes = new List<string>();
        Popup.OnClose.AddListener(closes.Add);
        Popup.popupTimer = new Engine.GameObject("Own countdown", Popup.GameObject).AddComponent<Timer>();
        _rig.EventTimer.StartTimer(90);
        // Leaves 84.5 of the 90 seconds, so the tests below also cover a fraction of a second: the
        // popup's own countdown starts from 84.
        _rig.Seconds(5.5);
        var model = new EntryPopupViewModel { gaeData = PointsPopupRig.BarData(100) };

        _rig.Render(0, _rig.EventTimer, model);
        // Binding the same timer again must not add a second subscription, which would show up as
        // two entries in closes.
        _rig.Render(0, _rig.EventTimer, model);
        _rig.Seconds(1);

        Assert.Equal("01:24", Popup.timeText!.Value);
        Assert.True(Popup.popupTimer.active);
        Assert.Equal(84, Popup.popupTimer.durationInSeconds);
        // Runs well past the 83.5 seconds remaining, so the event timer ends and closes the popup.
        _rig.Seconds(90);
        Assert.Equal([GaePopupTemplates.GAE_POPUP_ID], closes);
    }

    [Fact]
    public void Render_StoppedTimer_AddsNoTickNoSelfCloseAndNoOwnCountdown()
    {
        var closes = new List<string>();
        Popup.OnClose.AddListener(closes.Add);
        Popup.popupTimer = new Engine.GameObject("Own countdown", Popup.GameObject).AddComponent<Timer>();

        _rig.Render(0, _rig.EventTimer, new EntryPopupViewModel { gaeData = PointsPopupRig.BarData(100) });
        // Started only after the render: a popup that had subscribed would now tick and close.
        _rig.EventTimer.StartTimer(3);
        // Together with the next line this is four seconds, enough for the three-second timer to
        // tick and run out if the popup were listening.
        _rig.Seconds(1);
        _rig.Seconds(3);

        Assert.Equal("", Popup.timeText!.Value);
        Assert.Empty(closes);
        Assert.False(Popup.popupTimer.active);
    }

    [Fact]
    public void Buttons_PlayClosesThenRaisesPlay_CloseRaisesExit()
    {
        var calls = new List<string>();
        Popup.OnClose.AddListener(_ => calls.Add("close"));
        Popup.OnPlayPopup += () => calls.Add("play");
        Popup.OnExitPopup += () => calls.Add("exit");
        _rig.Render(0, null, new EntryPopupViewModel { gaeData = PointsPopupRig.BarData(100) });

        _rig.Click(Popup.play!);
        // The order is part of the contract: whoever handles play finds the popup already closed.
        Assert.Equal(["close", "play"], calls);
        calls.Clear();
        // The play click closed the popup, so it is shown again before its other button is
        // clicked.
        Popup.GameObject.SetActive(true);
        _rig.Click(Popup.close!);

        Assert.Equal(["close", "exit"], calls);
        // The model gave no label, so this is the button's default text.
        Assert.Equal("Play", Popup.buttonLabel!.Value);
    }

    [Fact]
    public void Destroyed_WhileBoundToTheEventTimer_TheTimerRunsOnWithoutIt()
    {
        _rig.EventTimer.StartTimer(3);
        _rig.Render(0, _rig.EventTimer, new EntryPopupViewModel { gaeData = PointsPopupRig.BarData(100) });

        Popup.GameObject.Destroy();
        _rig.Frames(1);
        // Four seconds carry the timer past its three with the popup gone. The inactive timer then
        // shows that it ran to its end, and the empty error list that no tick failed on the
        // destroyed popup.
        _rig.Seconds(4);

        Assert.False(_rig.EventTimer.active);
        Assert.Empty(_rig.Errors);
    }
}
