/*
 * Checks a single Sticker from its data dictionary to what it shows and raises: clicks, lock,
 * counter, pictures, limited offers and timers. StickerParts supplies the sticker with its button,
 * texts, images and own timer. A sticker counts down either on that own timer, from
 * seconds_remaining, or on a shared Timer passed to Render. Frames moves the click cool-down,
 * while AdvanceRealtime moves the countdowns. Where the task from Render is not awaited, the
 * assertions rely on the work being done when the call returns.
 */
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;
using static Orvane.Game.Tests.ui.widgets.LinkWidgetTests;
using Timer = Orvane.Vireo.Timer;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets;

public class StickerTests
{
    /// <summary>
    /// The cool-down is bracketed by frames of 0.1 seconds: after 19 of them, 1.9 seconds, the
    /// button is still off, and after 21, 2.1 seconds, it is on again. Stopping a frame either side
    /// of 2.0 avoids depending on float sums.
    /// </summary>
    [Fact]
    public void Click_Unlocked_ReportsAndCoolsDownTwoSeconds()
    {
        using var widgets = new WidgetHost();
        var parts = new StickerParts(widgets);
        var clicks = new List<(string, Sticker, bool)>();
        parts.Sticker.OnClickAction += (id, s, locked) => clicks.Add((id, s, locked));
        parts.Sticker.Render(Data(("id", "gae")));

        Click(widgets, parts);
        Assert.False(parts.Button.Interactable);
        widgets.Frames(19, 0.1f);
        Assert.False(parts.Button.Interactable);
        widgets.Frames(2, 0.1f);

        Assert.True(parts.Button.Interactable);
        Assert.Equal([("gae", parts.Sticker, false)], clicks);
    }

    /// <summary>
    /// A locked sticker still reports its click, with true as the last argument, but its button
    /// stays interactable because no cool-down starts. The lock text shows startingLevelAvailable.
    /// </summary>
    [Fact]
    public void Click_Locked_ReportsLockedWithoutCoolDown()
    {
        using var widgets = new WidgetHost();
        var parts = new StickerParts(widgets);
        (string, Sticker, bool)? click = null;
        parts.Sticker.OnClickAction += (id, s, locked) => click = (id, s, locked);
        parts.Sticker.Render(Data(("id", "dice"), ("show_timer", true), ("seconds_remaining", 60), ("isLocked", true), ("startingLevelAvailable", 12)));

        Click(widgets, parts);

        Assert.Equal(("dice", parts.Sticker, true), click);
        Assert.True(parts.Button.Interactable);
        Assert.Equal("12", parts.LockText.Value);
    }

    /// <summary>
    /// The amount's runtime type decides. A boxed int 5 is not accepted as counterAmount while a
    /// boxed long 5 is, and vc_balance counts only when it holds exactly one currency. Otherwise
    /// the counter is hidden and its text empty, even though show_counter is true.
    /// </summary>
    [Theory]
    [InlineData("two currencies", false)]
    [InlineData("32-bit amount", false)]
    [InlineData("one currency", true)]
    [InlineData("64-bit amount", true)]
    public void Render_Counter_ShownOnlyForOneSixtyFourBitAmount(string kind, bool shown)
    {
        using var widgets = new WidgetHost();
        var parts = new StickerParts(widgets);
        var data = Data(("id", "pack"), ("show_counter", true));
        switch (kind)
        {
            case "two currencies":
                data["vc_balance"] = new Dictionary<string, long> { ["CN"] = 5, ["GM"] = 6 };
                break;
            case "one currency":
                data["vc_balance"] = new Dictionary<string, long> { ["CN"] = 5 };
                break;
            case "32-bit amount":
                // The dictionary holds objects, so this 5 is boxed as an int and is not widened to
                // long.
                data["counterAmount"] = 5;
                break;
            default:
                data["counterAmount"] = 5L;
                break;
        }

        parts.Sticker.Render(data);

        Assert.Equal(shown, parts.Counter.GameObject.ActiveSelf);
        Assert.Equal(shown ? "5" : "", parts.CounterText.Value);
    }

    /// <summary>
    /// Turning the timer off must also let go of the shared timer from the earlier render. The lock
    /// is dropped too, although the second data set asks for it.
    /// </summary>
    [Fact]
    public async Task Render_ShowTimerFalse_StopsTimersAndEnds()
    {
        using var widgets = new WidgetHost();
        var parts = new StickerParts(widgets);
        var shared = widgets.Build<Timer>(t => t.Clock = widgets.Clock);
        shared.StartTimer(100);
        await parts.Sticker.Render(Data(("id", "trail"), ("show_timer", true)), shared);

        await parts.Sticker.Render(Data(("id", "trail"), ("show_timer", false), ("isLocked", true)), null);
        // The shared timer still has most of its 100 seconds left, so this second would put a new
        // text in TimerText if the sticker were still attached.
        widgets.AdvanceRealtime(1);

        Assert.False(parts.Timer.GameObject.ActiveSelf);
        Assert.Null(parts.Sticker.externalTimer);
        Assert.Equal("", parts.TimerText.Value);
        Assert.False(parts.Sticker.IsLocked);
    }

    /// <summary>
    /// A remaining count of 0 ends the offer during Render, with 600 seconds still on the
    /// countdown. Ending raises OnEnded with the sticker itself, hides the object and unloads its
    /// images once.
    /// </summary>
    [Fact]
    public void Render_LimitedOfferSoldOut_EndsAndClosesAtRender()
    {
        using var widgets = new WidgetHost();
        var parts = new StickerParts(widgets);
        parts.Sticker.GetLimitedOfferRemainingPurchase += _ => 0;
        parts.Sticker.GetLimitedOfferSecondsUntilAvailabilityUpdate += _ => 30;
        Sticker? ended = null;
        parts.Sticker.OnEnded += s => ended = s;

        parts.Sticker.Render(Data(("id", "offer"), ("is_limited_offer", true), ("show_timer", true), ("seconds_remaining", 600)));

        Assert.Same(parts.Sticker, ended);
        Assert.False(parts.Sticker.GameObject.ActiveSelf);
        Assert.Equal(1, parts.Images.Unloaded);
    }

    /// <summary>
    /// While purchases remain, the sticker asks again after the number of seconds returned by the
    /// second function. With 30 that means one question at time 0, none through second 29, and the
    /// next at second 30.
    /// </summary>
    [Fact]
    public void Render_LimitedOfferWithPurchases_ChecksAgainThirtySecondsLater()
    {
        using var widgets = new WidgetHost();
        var parts = new StickerParts(widgets);
        var asked = new List<double>();
        int remaining = 2;
        parts.Sticker.GetLimitedOfferRemainingPurchase += _ =>
        {
            asked.Add(widgets.Clock.RealtimeSinceStartup);
            return remaining;
        };
        parts.Sticker.GetLimitedOfferSecondsUntilAvailabilityUpdate += _ => 30;

        parts.Sticker.Render(Data(("id", "offer"), ("is_limited_offer", true), ("show_timer", true), ("seconds_remaining", 600)));
        for (int i = 0; i < 29; i++)
            widgets.AdvanceRealtime(1);
        Assert.Equal([0.0], asked);
        // The handler reads this captured variable on each call, so the change is noticed only at
        // the next check, which then closes the sticker.
        remaining = 0;
        widgets.AdvanceRealtime(1);

        Assert.Equal([0.0, 30.0], asked);
        Assert.False(parts.Sticker.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Rendering again with the same shared timer must not subscribe twice, or its finish would
    /// raise OnEnded twice. The sticker's own timer stays inactive, as the shared one does the
    /// counting.
    /// </summary>
    [Fact]
    public async Task Render_SameSharedTimerTwice_AttachedOnce()
    {
        using var widgets = new WidgetHost();
        var parts = new StickerParts(widgets);
        var shared = widgets.Build<Timer>(t => t.Clock = widgets.Clock);
        shared.StartTimer(2);
        int ended = 0;
        parts.Sticker.OnEnded += _ => ended++;
        var data = Data(("id", "gae"), ("show_timer", true));

        await parts.Sticker.Render(data, shared);
        await parts.Sticker.Render(data, shared);
        widgets.AdvanceRealtime(1);
        Assert.Equal("00:01", parts.TimerText.Value);
        widgets.AdvanceRealtime(1);

        Assert.Equal(1, ended);
        Assert.False(parts.Timer.active);
    }

    // An event badge drawn without a countdown of its own (the rocket's) must still lock below its level.
    [Fact]
    public async Task Render_SharedTimerOnAStickerWithoutItsOwn_StillLocksAndShowsTheTicks()
    {
        using var widgets = new WidgetHost();
        var parts = new StickerParts(widgets);
        // Without an own timer, the "00:01" below can only come from the shared timer's tick. The
        // lock and the end must work without it as well.
        parts.Sticker.internalTimer = null;
        var shared = widgets.Build<Timer>(t => t.Clock = widgets.Clock);
        shared.StartTimer(2);
        int ended = 0;
        parts.Sticker.OnEnded += _ => ended++;

        await parts.Sticker.Render(Data(("id", "rocket"), ("show_timer", true), ("isLocked", true), ("startingLevelAvailable", 3)), shared);
        widgets.AdvanceRealtime(1);

        Assert.True(parts.Sticker.IsLocked);
        Assert.Equal("00:01", parts.TimerText.Value);
        widgets.AdvanceRealtime(1);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// The shared timer starts with 600 seconds, already below its threshold of 2 hours (7200
    /// seconds), so it is finishing soon before the sticker attaches. Render has to pass that on at
    /// once, through the sticker's own timer, where the listener sits.
    /// </summary>
    [Fact]
    public async Task Render_SharedTimerFinishingSoon_RaisesOwnFinishSoonAtOnce()
    {
        using var widgets = new WidgetHost();
        var parts = new StickerParts(widgets);
        var shared = widgets.Build<Timer>(t =>
        {
            t.Clock = widgets.Clock;
            t.finishThresholdInHours = 2;
        });
        shared.StartTimer(600);
        int soon = 0;
        parts.Timer.OnFinishSoon.AddListener(() => soon++);

        await parts.Sticker.Render(Data(("id", "gae"), ("show_timer", true)), shared);

        Assert.Equal(1, soon);
    }

    /// <summary>
    /// Completion takes precedence: OnComplete is raised once, the lock flag is ignored and the
    /// amount of 9 is not written, although it is a long.
    /// </summary>
    [Fact]
    public void Render_Complete_IgnoresLockAndCounterAmount()
    {
        using var widgets = new WidgetHost();
        var parts = new StickerParts(widgets);
        int completes = 0;
        parts.Sticker.OnComplete.AddListener(() => completes++);

        parts.Sticker.Render(Data(("id", "pass"), ("show_timer", true), ("seconds_remaining", 60), ("isComplete", true), ("isLocked", true), ("counterAmount", 9L)));

        Assert.Equal(1, completes);
        Assert.False(parts.Sticker.IsLocked);
        Assert.Equal("", parts.CounterText.Value);
    }

    /// <summary>
    /// A repeated render keeps the pictures already made. TimerFinish drops them, so the next
    /// render makes them anew and the count goes from 1 to 2.
    /// </summary>
    [Fact]
    public void Render_Pictures_MadeOnceUntilTimerFinish()
    {
        using var widgets = new WidgetHost();
        var parts = new StickerParts(widgets);
        var data = Data(("id", "gae"), ("dynamicImages", new List<object> { Description("icon") }), ("show_timer", true), ("seconds_remaining", 5));

        parts.Sticker.Render(data);
        parts.Sticker.Render(data);
        Assert.Equal(1, parts.Images.Made);
        parts.Sticker.TimerFinish();
        parts.Sticker.Render(data);

        Assert.Equal(2, parts.Images.Made);
    }

    /// <summary>
    /// Two keys are required. With show_timer true and no shared timer, seconds_remaining must be
    /// there; the id is needed even when no timer is shown. The exception arrives through the
    /// awaited task.
    /// </summary>
    [Fact]
    public async Task Render_TimerWithoutSeconds_Fails()
    {
        using var widgets = new WidgetHost();
        var parts = new StickerParts(widgets);

        await Assert.ThrowsAsync<KeyNotFoundException>(() => parts.Sticker.Render(Data(("id", "x"), ("show_timer", true)), null));
        await Assert.ThrowsAsync<KeyNotFoundException>(() => parts.Sticker.Render(Data(("show_timer", false)), null));
    }

    /// <summary>
    /// The second render restarts the countdown without adding a second finish handler, so running
    /// out raises OnEnded once. The 3 seconds pass in one jump, which is enough to end it.
    /// </summary>
    [Fact]
    public void OwnTimer_RunsOut_EndsSticker()
    {
        using var widgets = new WidgetHost();
        var parts = new StickerParts(widgets);
        int ended = 0;
        parts.Sticker.OnEnded += _ => ended++;
        var data = Data(("id", "rush"), ("show_timer", true), ("seconds_remaining", 3));

        parts.Sticker.Render(data);
        parts.Sticker.Render(data);
        widgets.AdvanceRealtime(3);

        Assert.Equal(1, ended);
        Assert.False(parts.Sticker.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Posts the click so that it runs inside the host's step; the step of 0 seconds uses up none
    /// of the cool-down that the click may start.
    /// </summary>
    private static void Click(WidgetHost widgets, StickerParts parts)
    {
        widgets.Host.Post(() => parts.Button.OnPointerClick(null!));
        widgets.Host.Step(0);
    }
}
