/*
 * Checks the Timer widget: the forms of its text, its ticks, and the events for finish, last day,
 * finishing soon and checkpoints. Make ties each timer to the host's clock, so time passes only as
 * a test advances it. StartTimer ticks at once, and later ticks follow the clock, one for each
 * advance however long it is.
 */
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets;

public class TimerTests
{
    /// <summary>
    /// 93784 seconds are 1 day, 2 hours, 3 minutes and 4 seconds; rounding minutes up turns the 3
    /// into 4. 7384 seconds are 02:03:04, and without whole hours the hour part is left out, giving
    /// 03:04. 86399 is one second short of a day and so keeps the clock form.
    /// </summary>
    [Theory]
    [InlineData(90, false, false, "01:30")]
    [InlineData(93784, false, false, "1D:2H:3M")]
    [InlineData(93784, false, true, "1D:2H:4M")]
    [InlineData(7384, true, false, "02:03:04")]
    [InlineData(7384, false, false, "03:04")]
    [InlineData(86399, true, false, "23:59:59")]
    public void StartTimer_FirstTick_ShowsForm(int seconds, bool wholeHours, bool ceil, string expected)
    {
        using var widgets = new WidgetHost();
        var (timer, text) = Make(widgets, t =>
        {
            t.supportWholeHors = wholeHours;
            t.ceilMinutesForDayFormat = ceil;
        });

        timer.StartTimer(seconds);

        Assert.Equal(expected, text.Value);
    }

    // An end that is not set comes as the clamped largest count: no countdown of some 24855 days shows, before or after
    // a running one.
    [Fact]
    public void StartTimer_WithoutAnEnd_ShowsNoCountdown()
    {
        using var widgets = new WidgetHost();
        var (timer, text) = Make(widgets);
        var ticks = new List<string>();
        timer.OnTick += ticks.Add;
        timer.StartTimer(90);

        timer.StartTimer(Timer.NoEnd);
        widgets.AdvanceRealtime(5);

        // The single entry is the tick of the 90-second start. Starting without an end stops that
        // countdown and raises no tick of its own, not even after 5 more seconds.
        Assert.Equal(["01:30"], ticks);
        Assert.DoesNotContain("D:", text.Value);
        Assert.False(timer.active);
        Assert.False(timer.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The 60-second jump makes one tick, from 01:30 straight to 00:30. At the end the 00:00 tick
    /// comes before the finish event, and the timer is then inactive and hidden.
    /// </summary>
    [Fact]
    public void StartTimer_90Seconds_CountsDownAndFinishesHidden()
    {
        using var widgets = new WidgetHost();
        var (timer, text) = Make(widgets);
        var trace = new List<string>();
        timer.OnTick += t => trace.Add(t);
        timer.OnTimerFinish.AddListener(() => trace.Add("finish"));

        timer.StartTimer(90);
        widgets.AdvanceRealtime(60);
        Assert.Equal("00:30", text.Value);
        Assert.True(timer.GameObject.ActiveSelf);

        widgets.AdvanceRealtime(30);

        Assert.Equal(["01:30", "00:30", "00:00", "finish"], trace);
        Assert.False(timer.active);
        Assert.False(timer.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The template is applied first and its result goes to OnTick; localTemplate then wraps that
    /// result for the text element only. Doubled braces are format escapes, so {{x}} is shown as
    /// {x}.
    /// </summary>
    [Fact]
    public void Tick_Templates_AppliedInTurn()
    {
        using var widgets = new WidgetHost();
        var (timer, text) = Make(widgets, t =>
        {
            t.template = "Ends {0}";
            t.localTemplate = "[{0}] {{x}}";
        });
        string? ticked = null;
        timer.OnTick += t => ticked = t;

        timer.StartTimer(90);

        Assert.Equal("Ends 01:30", ticked);
        Assert.Equal("[Ends 01:30] {x}", text.Value);
    }

    // The next round started from the finish listener is not stopped by the round that just ended.
    [Fact]
    public void OnTimerFinish_ListenerStartsTheNextRound_TimerKeepsRunningShown()
    {
        using var widgets = new WidgetHost();
        var (timer, text) = Make(widgets);
        timer.OnTimerFinish.AddListener(() => timer.StartTimer(60));

        timer.StartTimer(30);
        widgets.AdvanceRealtime(30);

        Assert.True(timer.active && timer.GameObject.ActiveSelf);
        Assert.Equal("01:00", text.Value);
        widgets.AdvanceRealtime(20);
        Assert.Equal("00:40", text.Value);
    }

    /// <summary>
    /// A start with 0 seconds finishes within StartTimer itself. The finish event comes first, and
    /// the last-day and finish-soon events still follow on that same tick, as 0 lies below both
    /// limits.
    /// </summary>
    [Fact]
    public void Tick_FinishingTick_RaisesFinishThenLastDayAndFinishSoon()
    {
        using var widgets = new WidgetHost();
        var (timer, _) = Make(widgets, t =>
        {
            t.displayLastDay = true;
            t.finishThresholdInHours = 2;
        });
        var trace = new List<string>();
        timer.OnTimerFinish.AddListener(() => trace.Add("finish"));
        timer.OnLastDay.AddListener(() => trace.Add("lastDay"));
        timer.OnFinishSoon.AddListener(() => trace.Add("soon"));

        timer.StartTimer(0);

        Assert.Equal(["finish", "lastDay", "soon"], trace);
    }

    /// <summary>
    /// 30 hours less 6 hours and a second short leaves 86401 seconds, still more than a day. The
    /// next second reaches 86400, which already counts as the last day, and the event is raised on
    /// each of the three ticks.
    /// </summary>
    [Fact]
    public void OnLastDay_From30Hours_RaisedFrom24HoursOnEveryTick()
    {
        using var widgets = new WidgetHost();
        var (timer, _) = Make(widgets, t => t.displayLastDay = true);
        int lastDays = 0;
        timer.OnLastDay.AddListener(() => lastDays++);

        timer.StartTimer(30 * 3600);
        widgets.AdvanceRealtime(6 * 3600 - 1);
        Assert.Equal(0, lastDays);

        widgets.AdvanceRealtime(1);
        widgets.AdvanceRealtime(1);
        widgets.AdvanceRealtime(1);

        Assert.Equal(3, lastDays);
    }

    /// <summary>
    /// The threshold of 2 hours is 7200 seconds. After 3599 of 10800 seconds 7201 remain and
    /// nothing is raised; one second later the event comes, and the tick after it does not repeat
    /// it.
    /// </summary>
    [Fact]
    public void OnFinishSoon_OncePerTimerObject_EvenAfterRestart()
    {
        using var widgets = new WidgetHost();
        var (timer, _) = Make(widgets, t => t.finishThresholdInHours = 2);
        int soon = 0;
        timer.OnFinishSoon.AddListener(() => soon++);

        timer.StartTimer(3 * 3600);
        widgets.AdvanceRealtime(3600 - 1);
        Assert.Equal(0, soon);
        widgets.AdvanceRealtime(1);
        widgets.AdvanceRealtime(1);
        Assert.Equal(1, soon);

        // A restart does not rearm the event, though 3600 seconds are again under the threshold.
        // IsFinishingSoon still tells the state, so code that needs it after a restart has to read
        // the property.
        timer.StartTimer(3600);
        widgets.AdvanceRealtime(1);

        Assert.Equal(1, soon);
        Assert.True(timer.IsFinishingSoon);
    }

    /// <summary>
    /// The checkpoint counts from the moment it is set, not from the end of the countdown. Nine
    /// one-second ticks are too early, the tenth reaches it, and the eleventh raises nothing since
    /// the checkpoint is used up.
    /// </summary>
    [Fact]
    public void SetCheckpoint_10Seconds_DueAtFirstTickTenSecondsLater()
    {
        using var widgets = new WidgetHost();
        var (timer, _) = Make(widgets);
        int reached = 0;
        timer.OnCheckpointReached += () => reached++;
        timer.StartTimer(600);

        timer.SetCheckpoint(10);
        for (int i = 0; i < 9; i++)
            widgets.AdvanceRealtime(1);
        Assert.Equal(0, reached);
        widgets.AdvanceRealtime(1);
        widgets.AdvanceRealtime(1);

        Assert.Equal(1, reached);
        Assert.False(timer.hasPendingCheckpoint);
    }

    /// <summary>
    /// Zero withdraws a pending checkpoint instead of making one due at once; 20 seconds go well
    /// past the earlier 10 without a call.
    /// </summary>
    [Fact]
    public void SetCheckpoint_Zero_ClearsPending()
    {
        using var widgets = new WidgetHost();
        var (timer, _) = Make(widgets);
        int reached = 0;
        timer.OnCheckpointReached += () => reached++;
        timer.StartTimer(600);
        timer.SetCheckpoint(10);

        timer.SetCheckpoint(0);
        widgets.AdvanceRealtime(20);

        Assert.Equal(0, reached);
    }

    /// <summary>
    /// The one tick is that of StartTimer. Running frames adds no ticks while less than a whole
    /// second has passed on the clock.
    /// </summary>
    [Fact]
    public void Tick_WithinOneSecond_DoesNotTickAgain()
    {
        using var widgets = new WidgetHost();
        var (timer, _) = Make(widgets);
        int ticks = 0;
        timer.OnTick += _ => ticks++;

        timer.StartTimer(600);
        widgets.AdvanceRealtime(0.5);
        widgets.Frames(10);

        Assert.Equal(1, ticks);
    }

    /// <summary>
    /// A long pause is made up in a single tick, not 3600 of them. Of 7200 seconds 3600 remain,
    /// while 1800 seconds have run out and show zero rather than a negative time.
    /// </summary>
    [Theory]
    [InlineData(2 * 3600, false, "01:00:00")]
    [InlineData(1800, true, "00:00:00")]
    public void Tick_AfterHourPause_OneTickCatchesUp(int seconds, bool finished, string shownAfter)
    {
        using var widgets = new WidgetHost();
        var (timer, text) = Make(widgets, t => t.supportWholeHors = true);
        int ticked = 0;
        bool ended = false;
        timer.StartTimer(seconds);
        // The tick listener is added after the start, so the immediate first tick is not counted.
        timer.OnTick += _ => ticked++;
        timer.OnTimerFinish.AddListener(() => ended = true);

        widgets.AdvanceRealtime(3600);

        Assert.Equal(shownAfter, text.Value);
        Assert.Equal(1, ticked);
        Assert.Equal(finished, ended);
    }

    /// <summary>
    /// The day form shows no seconds, so 93784, 93783 and 93782 all read 1D:2H:3M. Assert.Same
    /// compares references: the timer must hand out the same string object, not an equal one built
    /// again each second.
    /// </summary>
    [Fact]
    public void Tick_DayFormWithinAMinute_ReusesTheText()
    {
        using var widgets = new WidgetHost();
        var (timer, _) = Make(widgets);
        var texts = new List<string>();
        timer.OnTick += texts.Add;

        timer.StartTimer(93784);
        widgets.AdvanceRealtime(1);
        widgets.AdvanceRealtime(1);

        Assert.Equal(3, texts.Count);
        Assert.All(texts, t => Assert.Same(texts[0], t));
    }

    /// <summary>
    /// The clock and text are set before configure runs, so a test can change any of the fields;
    /// null leaves the timer's own settings as they are.
    /// </summary>
    private static (Timer Timer, Text Text) Make(WidgetHost widgets, Action<Timer>? configure = null)
    {
        var text = widgets.Text();
        var timer = widgets.Build<Timer>(t =>
        {
            t.Clock = widgets.Clock;
            t.text = text;
            configure?.Invoke(t);
        });
        return (timer, text);
    }
}
