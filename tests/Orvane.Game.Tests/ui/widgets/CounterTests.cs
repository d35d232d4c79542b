/*
 * Drives Counter through a WidgetHost and checks its text, value and events. SetValue shows its
 * result at once, while IncreaseValue and Reset count over later frames, for a time equal to the
 * change times speed, capped at maxAnimationTime. A frame of zero seconds starts a count without
 * advancing it, so the frames after it measure exact progress. Make wires the text and then
 * applies the test's own settings, and Trace records events from the moment it is attached.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets;

public class CounterTests
{
    private const float Tenth = 0.1f;

    [Fact]
    public void SetValue_Same_RaisesOnlyValueSet_ThenLowerAlsoDecreased()
    {
        using var widgets = new WidgetHost();
        var (counter, text) = Make(widgets);
        counter.SetValue(100);
        var trace = Trace(counter);

        // Setting the same value raises OnValueSet but neither the increased nor the decreased
        // event; the drop to 90 then adds "decreased" after its own "set".
        counter.SetValue(100);
        Assert.Equal(["set 100"], trace);
        counter.SetValue(90);

        Assert.Equal(["set 100", "set 90", "decreased"], trace);
        Assert.Equal("90", text.Value);
    }

    [Fact]
    public void IncreaseValue_DuringCount_JumpsToTargetAndCountsOn()
    {
        using var widgets = new WidgetHost();
        var (counter, text) = Make(widgets, c =>
        {
            c.speed = 0.01f;
            c.maxAnimationTime = 5;
            c.minBeatTime = 0.05;
        });
        int beats = 0;
        counter.OnBeat.AddListener(() => beats++);
        // The count lasts 100 × 0.01 = 1 s. The first of the four frames starts it at zero, so
        // three frames of 0.1 s are counted and the text reaches 30.
        counter.IncreaseValue(100);
        widgets.Frames(4, Tenth);
        Assert.Equal("30", text.Value);
        int firstBeats = beats;

        counter.IncreaseValue(10);
        // The new count starts from the old target of 100, not from the 30 on screen, and lasts 10
        // × 0.01 = 0.1 s; a frame of 0.05 s is half of that, hence 105.
        widgets.Frames(1, 0);
        Assert.Equal("100", text.Value);
        widgets.Frames(1, 0.05f);
        Assert.Equal("105", text.Value);
        widgets.Frames(3, Tenth);

        Assert.Equal("110", text.Value);
        // The second count is 0.1 s long and beats every 0.05 s; the first count's 0.05 s beats stopped with it.
        Assert.InRange(beats - firstBeats, 1, 2);
        Assert.Equal(110, counter.Value);
    }

    [Fact]
    public void IncreaseValue_Zero_StartsThenFinishesOnNextFrame()
    {
        using var widgets = new WidgetHost();
        var (counter, text) = Make(widgets, c => c.minBeatTime = Tenth);
        counter.SetValue(7);
        var trace = Trace(counter);

        // Even a change of zero goes through the animation: the change events come during the
        // call, but start and finish wait for a frame.
        counter.IncreaseValue(0);
        Assert.Equal(["change 0", "increased"], trace);
        widgets.Frames(1);
        widgets.Frames(5, Tenth);

        Assert.Equal(["change 0", "increased", "start", "finish"], trace);
        Assert.Equal("7", text.Value);
    }

    [Fact]
    public void IncreaseValue_500AtSpeedHundredth_LastsMaxTimeAndBeatsAtMinimum()
    {
        using var widgets = new WidgetHost();
        var (counter, text) = Make(widgets, c =>
        {
            c.speed = 0.01f;
            c.maxAnimationTime = 2;
            c.minBeatTime = Tenth;
        });
        int beats = 0;
        bool finished = false;
        counter.OnBeat.AddListener(() => beats++);
        counter.OnFinish.AddListener(() => finished = true);

        // 500 × 0.01 would be 5 s, so the cap of 2 s applies and 100 frames of 0.01 s reach the
        // halfway 250. Beats come at least 0.1 s apart, about 20 over the whole count.
        counter.IncreaseValue(500);
        widgets.Frames(1, 0);
        // Frames of 0.01 s would allow a beat each if the interval were 0.004 s.
        widgets.Frames(100, 0.01f);
        Assert.Equal("250", text.Value);
        Assert.False(finished);
        widgets.Frames(100, 0.01f);
        Assert.Equal("500", text.Value);

        Assert.True(finished);
        Assert.InRange(beats, 15, 21);
    }

    [Fact]
    public void Reset_CountsDownToZeroWithDecreaseBeats()
    {
        using var widgets = new WidgetHost();
        var (counter, text) = Make(widgets, c =>
        {
            c.speed = 0.01f;
            c.maxAnimationTime = 1;
            c.minBeatTime = 0.1;
        });
        counter.SetValue(40);
        int down = 0, up = 0;
        counter.OnDecreaseBeat.AddListener(() => down++);
        counter.OnBeat.AddListener(() => up++);

        // 40 × 0.01 gives 0.4 s, so the six frames of 0.1 s run past the end. Beats on the way
        // down go to OnDecreaseBeat and leave OnBeat silent.
        counter.Reset();
        widgets.Frames(1, 0);
        widgets.Frames(6, 0.1f);

        Assert.Equal("0", text.Value);
        Assert.Equal(0, counter.Value);
        Assert.InRange(down, 3, 4);
        Assert.Equal(0, up);
    }

    [Fact]
    public void IncreaseValueInstantly_DropsCapacity()
    {
        using var widgets = new WidgetHost();
        var (counter, text) = Make(widgets, c => c.template = "{0}");
        counter.SetValue(10, 50);

        // The instant increase resets the capacity of 50 set just before to zero.
        counter.IncreaseValueInstantly(5);

        Assert.Equal("15", text.Value);
        Assert.Equal(0, counter.capacity);
    }

    [Theory]
    [InlineData(60, "50/50")]
    [InlineData(-5, "0/50")]
    [InlineData(20, "20/50")]
    public void SetValue_WithCapacity_ShowsClampedValue(long value, string expected)
    {
        using var widgets = new WidgetHost();
        var (counter, text) = Make(widgets, c => c.template = "{0}/{1}");

        counter.SetValue(value, 50);

        Assert.Equal(expected, text.Value);
    }

    [Theory]
    [InlineData(false, 0, 12345, "{0}", "12,345")]
    [InlineData(true, 0, 12345, "{0}", "12.35K")]
    [InlineData(true, 2500000, 1250000, "{0}/{1}", "1.25M/2.5M")]
    public void SetValue_Formats_FollowKmbAndCapacity(bool kmb, long capacity, long value, string template, string expected)
    {
        using var widgets = new WidgetHost();
        var (counter, text) = Make(widgets, c =>
        {
            c.formatToKMB = kmb;
            c.template = template;
        });

        // 12345 is 12.345 thousand, shown with two decimals as 12.35K. The capacity goes through
        // the same format as the value.
        counter.SetValue(value, capacity);

        Assert.Equal(expected, text.Value);
    }

    [Fact]
    public void Show_TextHolderPresent_TakesPrecedence()
    {
        using var widgets = new WidgetHost();
        var holderText = widgets.Text();
        var holder = widgets.Build<TextHolder>(h =>
        {
            h.textEl = holderText;
            h.useToKMB = true;
        });
        var (counter, text) = Make(widgets, c => c.textHolder = holder);

        // The holder takes over the output, so the counter's own text is left untouched.
        counter.SetValue(1500);

        Assert.Equal("1.5K", holderText.Value);
        Assert.Equal("", text.Value);
    }

    [Fact]
    public void IncreaseStepsAnimationAsync_Waits650MsThenCounts()
    {
        using var widgets = new WidgetHost();
        var (counter, _) = Make(widgets, c => c.maxAnimationTime = 1);
        var router = widgets.Build<Router>(r => r.steps = counter);
        var increases = new List<double>();
        counter.OnValueChange.AddListener(increases.Add);

        Task running = null!;
        // Posting starts the task inside a frame, so its 650 ms delay is driven by Step: nothing
        // has happened at 600 ms, and 50 ms more brings the increase.
        widgets.Host.Post(() => running = Utils.IncreaseStepsAnimationAsync(25, router));
        widgets.Host.Step(0);
        widgets.Host.Step(0.6f);
        Assert.Empty(increases);
        widgets.Host.Step(0.05f);

        TaskState.AssertCompleted(running);
        Assert.Equal([25.0], increases);
        Assert.Equal(25, counter.Value);
    }

    private static (Counter Counter, Text Text) Make(WidgetHost widgets, Action<Counter>? configure = null)
    {
        var text = widgets.Text();
        var counter = widgets.Build<Counter>(c =>
        {
            c.text = text;
            configure?.Invoke(c);
        });
        return (counter, text);
    }

    /// <summary>
    /// Attach it after any setup calls, or their events appear in the trace too.
    /// </summary>
    private static List<string> Trace(Counter counter)
    {
        var trace = new List<string>();
        counter.OnValueSet.AddListener(v => trace.Add($"set {v}"));
        counter.OnValueChange.AddListener(v => trace.Add($"change {v}"));
        counter.OnValueIncreased.AddListener(() => trace.Add("increased"));
        counter.OnValueDecreased.AddListener(() => trace.Add("decreased"));
        counter.OnStart.AddListener(() => trace.Add("start"));
        counter.OnFinish.AddListener(() => trace.Add("finish"));
        return trace;
    }
}
