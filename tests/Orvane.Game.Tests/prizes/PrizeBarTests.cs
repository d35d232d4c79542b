/*
 * Drives a prize bar and its milestone markers through simulated UI frames. Render places the
 * markers and sets score and fill within the call, while IncreaseValue counts up over frames and
 * may then wait for a marker's completion delay. Tests therefore render first, start an increase,
 * and advance frames before checking the returned task. Marker events go into one shared list and
 * reported goals into another, and some tests clear the first so that only the increase is seen.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.prizes;

public sealed class PrizeBarTests : IDisposable
{
    /// <summary>
    /// Frame counts become times through this step: 12 frames are 0.6 s, just beyond the counter's
    /// 0.5 s limit, and 20 frames are 1 s, the length of the completion delay.
    /// </summary>
    private const float Step = 0.05f;
    private const float CompleteDelay = 1f;

    private readonly UiHost _ui = new();
    private readonly PrizeBar _bar;
    private readonly Image _fill;
    private readonly List<string> _looks = [];
    private readonly List<int> _reported = [];

    public PrizeBarTests()
    {
        var root = _ui.Child("Bar");
        // The root stays inactive until the counter, fill, markers and handler are all set, so
        // whatever runs on activation finds a complete bar.
        root.SetActive(false);
        _bar = root.AddComponent<PrizeBar>();
        _bar.amountCounter = new GameObject("Score", root).AddComponent<Counter>();
        _bar.amountCounter.text = _bar.amountCounter.GameObject.AddComponent<Text>();
        _bar.amountCounter.maxAnimationTime = 0.5;
        _bar.amountCounter.speed = 0.05f;
        var fillObject = new GameObject("Fill", root);
        _fill = fillObject.AddComponent<Image>();
        _bar.fillAnimation = fillObject.AddComponent<fillAnimation>();
        _bar.fillAnimation.imageToFill = _fill;
        _bar.fillAnimation.speed = 10f;
        _bar.milestones = [Marker("m0"), Marker("m1"), Marker("m2"), Marker("m3")];
        _bar.OnMilestoneEnterd += _reported.Add;
        root.SetActive(true);
    }

    public void Dispose() => _ui.Dispose();

    private MilestoneBar Marker(string name)
    {
        var marker = new GameObject(name, _bar.GameObject).AddComponent<MilestoneBar>();
        marker.milestonePrizeHolder = new GameObject("Holder", marker.GameObject).RectTransform;
        marker.completeDelay = CompleteDelay;
        marker.OnMilestoneCompleted.AddListener(() => _looks.Add(name + " completed"));
        marker.OnNotCompleted.AddListener(() => _looks.Add(name + " pending"));
        return marker;
    }

    /// <summary>
    /// Each goal becomes one map for the marker at the same index. Passing fewer goals than the
    /// four markers leaves the later markers without an entry.
    /// </summary>
    private Task Render(long goal, long score, bool showCompleted, params int[] goals) =>
        _ui.Run(() => _bar.Render(goal, score, null, false, [.. goals.Select(g => new Dictionary<string, object?> { ["goal"] = g })], showCompleted));

    private Task Increase(int amount, bool close) => _ui.Run(() => _bar.IncreaseValue(amount, 1, close));

    /// <summary>
    /// The holder's left anchor shows the marker's goal as a share of the bar's goal, for example
    /// 25 / 100 = 0.25.
    /// </summary>
    private float Share(int marker) => _bar.milestones[marker]!.milestonePrizeHolder!.AnchorMin.X;

    private bool Open(int marker) => _bar.milestones[marker]!.milestonePrizeHolder!.GameObject.ActiveSelf;

    [Fact]
    public void Render_GoalScoreAndThreeMarkers_PlacesAndLooksEachAndSetsScoreAndFill()
    {
        var render = Render(100, 40, true, 25, 50, 100);

        Assert.True(render.IsCompletedSuccessfully);
        Assert.Equal([0.25f, 0.5f, 1f], new[] { Share(0), Share(1), Share(2) });
        Assert.Equal(["m0 completed", "m1 pending", "m2 pending"], _looks);
        // Only three goals were given, so the fourth marker has no entry and its holder must be
        // closed.
        Assert.False(Open(3));
        Assert.Equal((40d, 100L), (_bar.amountCounter!.Value, _bar.amountCounter.capacity));
        Assert.Equal(0.4f, _fill.FillAmount, 3);
    }

    [Fact]
    public void Render_CompletedMarkersNotShown_ReachedOnesAreClosed()
    {
        Render(100, 40, false, 25, 50);

        // With a score of 40 the goal 25 is reached and its marker closes without a completed
        // event. The goal 50 is still ahead, so its marker stays open and pending.
        Assert.Equal([false, true], new[] { Open(0), Open(1) });
        Assert.Equal(["m1 pending"], _looks);
    }

    [Fact]
    public void Container_RendersEachBarFromItsEntry_AndAMissingBarIsAnError()
    {
        var container = _ui.Add<PrizeBarContainer>("Bars");
        _bar.id = "gae";
        container.prizeBars = [_bar];

        var rendered = _ui.Run(() => container.Render(new() { ["gae"] = new() { ["goal"] = 200, ["amount"] = 50, ["isLock"] = true } }));
        // No bar has the id "other". The error arrives through the returned task, so it is read
        // from the task's exception rather than caught around the call.
        var missing = _ui.Run(() => container.Render(new() { ["other"] = new() { ["goal"] = 1, ["amount"] = 0 } }));

        Assert.True(rendered.IsCompletedSuccessfully);
        Assert.Equal((50d, 200L, true), (_bar.amountCounter!.Value, _bar.amountCounter.capacity, _bar.IsLocked));
        Assert.Same(_bar, container.Find("gae"));
        Assert.IsType<KeyNotFoundException>(missing.Exception?.InnerException);
    }

    [Fact]
    public void Render_GoalZero_MarkersSitAtTheStartInsteadOfInfinity()
    {
        // Dividing 10 by a goal of 0 as floats would give infinity, which is no usable anchor. The
        // expected position is 0 for both anchor and pivot.
        Render(0, 0, true, 10);

        Assert.Equal(0f, Share(0));
        Assert.Equal(0f, _bar.milestones[0]!.milestonePrizeHolder!.Pivot.X);
    }

    [Fact]
    public void Increase_EndingOnAMarker_ReportsItCompletesItAndEndsAfterItsDelay()
    {
        Render(100, 40, true, 25, 50, 100);
        _looks.Clear();

        // 40 + 10 lands exactly on the goal 50, the case that reports a marker.
        var step = Increase(10, false);
        _ui.Frames(12, Step);
        Assert.Equal([50], _reported);
        Assert.Equal(["m1 completed"], _looks);
        // The count has ended and the events have fired, but the step must stay open until the
        // marker's 1 s delay has passed too.
        Assert.False(step.IsCompleted);

        _ui.Frames(20, Step);

        Assert.True(step.IsCompletedSuccessfully);
        Assert.Equal(0.5f, _fill.FillAmount, 3);
    }

    [Fact]
    public void Increase_PastAMarkerWithClosing_ClosesItAndReportsNothing()
    {
        Render(100, 40, true, 25, 50, 100);

        // 40 + 20 = 60 jumps over the goal 50. With closing on, that marker is closed without a
        // report, and the step needs no completion delay, so 12 frames are enough.
        var step = Increase(20, true);
        _ui.Frames(12, Step);

        Assert.True(step.IsCompletedSuccessfully);
        Assert.Empty(_reported);
        Assert.Equal(60d, _bar.amountCounter!.Value);
        Assert.False(Open(1));
    }

    [Fact]
    public void Increase_TwoMarkersWithTheSameGoal_OnlyTheFirstIsReported()
    {
        Render(100, 40, true, 50, 50);
        _looks.Clear();

        Increase(10, false);
        _ui.Frames(40, Step);

        Assert.Equal([50], _reported);
        // The second marker shares the goal 50 but must raise no event, so one arrival completes
        // one marker.
        Assert.Equal(["m0 completed"], _looks);
    }

    [Fact]
    public void Increase_TwoStepsAtOnce_RunOneAfterTheOther()
    {
        Render(100, 40, true, 50, 60);

        var first = Increase(10, false);
        // Started while the first step is still running, this one has to wait and then count from
        // 50 to 60. The 80 frames, 4 s, leave room for two counts and two delays.
        var second = Increase(10, false);
        _ui.Frames(80, Step);

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        Assert.Equal([50, 60], _reported);
    }

    [Fact]
    public void Increase_CounterHidden_EndsAtOnceAfterTheMarkerCheck()
    {
        Render(100, 40, true, 50);
        // A hidden counter has nothing to animate, so a single frame must be enough for the marker
        // report. The 22 frames that follow, 1.1 s, only cover the completion delay.
        _bar.amountCounter!.GameObject.SetActive(false);

        var step = Increase(10, false);
        _ui.Frames(1, Step);
        Assert.Equal([50], _reported);
        _ui.Frames(22, Step);

        Assert.True(step.IsCompletedSuccessfully);
    }
}
