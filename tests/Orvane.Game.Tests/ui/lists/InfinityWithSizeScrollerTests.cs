/*
 * Tests the scroller that gives a short column of items the look of a long list by moving items
 * from one edge to the other. Vertical builds a view three items high and logs the scroller's
 * events into _events. The scroller takes its pitch, the distance between neighbouring items, from
 * their positions, and Init turns the data size into a range that scrolling is held to. Tests call
 * OnScroll directly to run one check of the bounds, and use frames where ScrollTo has to animate.
 * The recycle events are just logged here, so items stay put unless a test moves them.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.lists;

public sealed class InfinityWithSizeScrollerTests : IDisposable
{
    /// <summary>
    /// Distance between neighbouring items. Three of them fill the 600-unit view, and the expected
    /// ranges and bounds are multiples of it.
    /// </summary>
    private const float Pitch = 200f;

    private readonly UiHost _ui = new();
    private readonly List<string> _events = [];

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Leaves out the recycle events, which a moving scroll may also raise, so its start and finish
    /// can be checked alone.
    /// </summary>
    private List<string> Scrolls => _events.FindAll(e => e is "started" or "finished");

    /// <summary>
    /// Places the items by hand, without a layout group, so their positions are known exactly: 200,
    /// 0 and -200 for three. Fewer items still start from the top at 200.
    /// </summary>
    private (InfinityWithSizeScroller Scroller, RectTransform Content, List<RectTransform> Items) Vertical(int items = 3)
    {
        var view = _ui.Child("List");
        view.SetActive(false);
        view.RectTransform.SizeDelta = new Vector2(400, 600);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = _ui.Child("Content", view).RectTransform;
        scroll.Content = content;
        var rects = new List<RectTransform>();
        for (int i = 0; i < items; i++)
        {
            var item = _ui.Child($"Item {i}", content.GameObject).RectTransform;
            item.AnchoredPosition = new Vector2(0, Pitch * (1 - i));
            rects.Add(item);
        }
        var scroller = view.AddComponent<InfinityWithSizeScroller>();
        scroller.canSeeInOnce = 3;
        scroller.OnSetLastRectAsFirst += i => _events.Add($"last-as-first {i}");
        scroller.OnSetFirstRectAsLast += i => _events.Add($"first-as-last {i}");
        scroller.OnScrollStarted.AddListener(() => _events.Add("started"));
        scroller.OnScrollFinished.AddListener(() => _events.Add("finished"));
        // Switched on after the wiring; the zero-length frame that follows lets the components
        // start without time moving on.
        view.SetActive(true);
        _ui.Frames(1, 0f);
        return (scroller, content, rects);
    }

    /// <summary>
    /// Ten entries with three in view leave seven to scroll through: 7 * 200 = 1400, downwards from
    /// 0.
    /// </summary>
    [Fact]
    public void Init_Begin0Data10See3Pitch200_GivesTheRange()
    {
        var (scroller, _, _) = Vertical();
        scroller.Init(10, 0, 0);
        Assert.True(scroller.IsReady);
        Assert.Equal(0f, scroller._startFrom);
        Assert.Equal(-1400f, scroller._endsAt);
    }

    // A list rebuilt between a set-up's frames: a focus its content does not hold must not be set up (it threw).
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(1, 0, false)]
    [InlineData(0, 0, false)]
    public void CanInit_OnlyWhenTheContentHoldsTheFocusAndAPitch(int items, int focus, bool expected)
    {
        var (scroller, _, _) = Vertical(items);
        Assert.Equal(expected, scroller.CanInit(focus));
    }

    /// <summary>
    /// The end is (3 - dataSize) * 200 for a view of three. Three entries leave nothing to scroll,
    /// and two put the end at +200, above the start.
    /// </summary>
    [Theory]
    [InlineData(3, 0f)]
    [InlineData(2, 200f)]
    public void Init_DataNoLongerThanTheView_EndsAtMaxOffsetOrAbove(int dataSize, float expectedEnd)
    {
        var (scroller, _, _) = Vertical();
        scroller.Init(dataSize, 0, 0);
        Assert.Equal(expectedEnd, scroller._endsAt);
    }

    /// <summary>
    /// The bound is half the view, 200 * 3 * 0.5 = 300, plus the threshold. Being 0.005 past it
    /// must not recycle an item while 0.02 must, so the tolerance lies between the two.
    /// </summary>
    [Theory]
    [InlineData(0.005f, false)]
    [InlineData(0.02f, true)]
    public void OnScroll_ItemPastTheUpperBound_RaisesOnlyPastTheTolerance(float past, bool raised)
    {
        var (scroller, _, items) = Vertical();
        // The first call takes the pitch while the items are still in their starting places;
        // moving one earlier would spoil the measurement.
        scroller.OnScroll(default);
        Assert.Empty(_events);
        var band = scroller.GameObject.Transform;
        float upper = Pitch * 3 * 0.5f + InfiniteScroll.Threshold;
        float a = band.InverseTransformPoint(items[0].Position).Y;
        // Moves the item by the difference between its current place in the view's space and the
        // wanted one, since the bounds are checked in that space and not in anchored positions.
        items[0].AnchoredPosition += new Vector2(0, upper + past - a);
        scroller.OnScroll(default);

        Assert.Equal(raised ? ["last-as-first 0"] : [], _events);
    }

    /// <summary>
    /// The item goes from -200 to -1200, well below the lower bound. It is reported on both calls
    /// because nothing here moves it back in.
    /// </summary>
    [Fact]
    public void OnScroll_ItemBelowTheLowerBound_RaisesFirstAsLast()
    {
        var (scroller, _, items) = Vertical();
        scroller.OnScroll(default);
        items[2].AnchoredPosition -= new Vector2(0, 1000);
        scroller.OnScroll(default);
        scroller.OnScroll(default);
        Assert.Equal(["first-as-last 2", "first-as-last 2"], _events);
    }

    /// <summary>
    /// Once Init has set the range, a position outside it is pulled to the nearer end: 500 becomes
    /// 0 and -5000 becomes -1400.
    /// </summary>
    [Fact]
    public void OnScroll_Ready_ClampsTheContentToTheRange()
    {
        var (scroller, content, _) = Vertical();
        scroller.Init(10, 0, 0);
        content.AnchoredPosition = new Vector2(0, 500);
        scroller.OnScroll(default);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        content.AnchoredPosition = new Vector2(0, -5000);
        scroller.OnScroll(default);
        Assert.Equal(-1400f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Recycle_MovesARectACycleAndTheEdgeSibling()
    {
        var (scroller, content, items) = Vertical();
        // The pitch must be known before a recycle, as the distance moved is computed from it.
        scroller.OnScroll(default);
        scroller.SetLastRectAsFirst(0);
        // A cycle is three pitches, so the item goes from 200 to 200 - 600 = -400.
        Assert.Equal(Pitch - Pitch * 3, items[0].AnchoredPosition.Y);
        // The index picks the item that moves, but the sibling order changes at the edge: the last
        // child becomes the first, turning 0, 1, 2 into 2, 0, 1. The opposite call restores both.
        Assert.Same(items[2], content.GetChild(0));
        scroller.SetFirstRectAsLast(0);
        Assert.Equal(Pitch, items[0].AnchoredPosition.Y);
        Assert.Same(items[2], content.GetChild(2));
    }

    /// <summary>
    /// Entry 20 does not exist among ten, so the scroll must end at -1400 and still report one
    /// start and one finish.
    /// </summary>
    [Fact]
    public void ScrollTo_OutsideTheRange_StopsAtTheNearerBound()
    {
        var (scroller, content, _) = Vertical();
        scroller.Init(10, 0, 0);
        scroller.OnScroll(default);
        _ui.Run(() => scroller.ScrollTo(20));
        _ui.Frames(30);
        Assert.Equal(["started", "finished"], Scrolls);
        Assert.Equal(-1400f, content.AnchoredPosition.Y);
    }

    // Two entries in a view of three put the end (200) above the start (0): the scroll stays between them instead of
    // failing in the background, which took the whole process down.
    [Fact]
    public void ScrollTo_FewerEntriesThanTheViewHolds_StaysInTheRangeAndFinishes()
    {
        var (scroller, content, _) = Vertical();
        scroller.Init(2, 0, 0);
        scroller.OnScroll(default);
        var run = _ui.Run(() => scroller.ScrollTo(1));
        _ui.Frames(30);
        // Checks the task itself and passes its exception as the message, so a failure inside the
        // scroll is shown and not lost.
        Assert.True(run.IsCompletedSuccessfully, run.Exception?.ToString());
        Assert.Equal(["started", "finished"], Scrolls);
        Assert.InRange(content.AnchoredPosition.Y, 0f, 200f);
    }

    /// <summary>
    /// With no distance to cover, the start is reported at once but the finish waits for the next
    /// frame, so listeners get the two in order and not in the same call.
    /// </summary>
    [Fact]
    public void ScrollTo_AlreadyThere_StartsWaitsAFrameAndFinishes()
    {
        var (scroller, content, _) = Vertical();
        scroller.Init(10, 0, 1);
        scroller.OnScroll(default);
        var run = _ui.Run(() => scroller.ScrollTo(0));
        Assert.Equal(["started"], Scrolls);
        _ui.Frames(1);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["started", "finished"], Scrolls);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    /// <summary>
    /// Disabling must undo the set-up: not ready, content back where it began, items back on their
    /// given anchors. Item 0 had been recycled to -400 and returns to 200.
    /// </summary>
    [Fact]
    public void Disable_RunsReset_AndTheNextScrollTakesThePitchAfresh()
    {
        var (scroller, content, items) = Vertical();
        var start = content.AnchoredPosition;
        scroller.resetAnchors = true;
        scroller.anchors = [new(0, Pitch), new(0, 0), new(0, -Pitch)];
        scroller.Init(10, 0, 1);
        scroller.OnScroll(default);
        scroller.SetLastRectAsFirst(0);
        scroller.GameObject.SetActive(false);

        Assert.False(scroller.IsReady);
        Assert.Equal(start, content.AnchoredPosition);
        Assert.Equal(Pitch, items[0].AnchoredPosition.Y);
        scroller.GameObject.SetActive(true);
        _events.Clear();
        // Makes the gap between the first two items 200 - 150 = 50, so a fresh pitch gives a half
        // view of 75 plus the threshold. The items at 200 and -200 are then outside and reported.
        // With the old pitch the half view would be 300 and nothing would be raised.
        items[1].AnchoredPosition = new Vector2(0, 150);
        scroller.OnScroll(default);
        Assert.Equal(["last-as-first 0", "first-as-last 2"], _events);
    }

    /// <summary>
    /// Without a ScrollRect there is no content to set a range for, so Init must fail at once with
    /// a clear exception type.
    /// </summary>
    [Fact]
    public void Init_WithoutAScrollView_Fails()
    {
        var scroller = _ui.Add<InfinityWithSizeScroller>("Bare");
        Assert.Throws<InvalidOperationException>(() => scroller.Init(10, 0, 0));
    }
}
