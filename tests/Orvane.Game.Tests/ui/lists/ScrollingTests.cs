/*
 * Checks two kinds of scrolling: UIScroller, which moves an object between fixed points, and
 * ScrollerHelper with ItemScroller, which bring an item of a scroll list into view. Scroller and
 * List build the two setups. Animations are started inside a zero-length frame and then advanced
 * in steps of 0.1 seconds, so counts of frames stand for exact times, and _events holds the start
 * and done events in the order they fired.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.lists;

public sealed class ScrollingTests : IDisposable
{
    private readonly UiHost _ui = new();
    private readonly List<string> _events = [];

    public void Dispose() => _ui.Dispose();

    private UIScroller Scroller()
    {
        var scroller = _ui.Add<UIScroller>("Slide");
        scroller.points = [new(0, 0), new(100, 50), new(200, 100)];
        scroller.defaultIndex = 1;
        scroller.onAnimateStart.AddListener(() => _events.Add("start"));
        scroller.onAnimateDone.AddListener(() => _events.Add("done"));
        return scroller;
    }

    private Vector2 At(UIScroller scroller) => scroller.GameObject.RectTransform.AnchoredPosition;

    /// <summary>
    /// With three points, index 7 is past the end and falls back to the default. A default of 5 is
    /// itself past the end and gives the last point, x = 200, while index 2 is valid and ignores
    /// the default.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 100f)]
    [InlineData(5, 7, 200f)]
    [InlineData(1, 2, 200f)]
    public async Task SetPosition_PastTheEnd_GoesToTheDefault(int defaultIndex, int index, float x)
    {
        var scroller = Scroller();
        scroller.defaultIndex = defaultIndex;
        await scroller.SetPosition(index);
        Assert.Equal(x, At(scroller).X);
    }

    [Fact]
    public void Animate_ToTheCurrentPoint_DoneOneSecondLater()
    {
        var scroller = Scroller();
        // The object already stands on point 0, yet the animation still takes its full second: not
        // done at 0.9 seconds, done by 1.1.
        var run = _ui.Run(() => scroller.SetPositionWithAnimation(0, UIScrollerState.ReEnter));
        Assert.Equal(["start"], _events);
        _ui.Frames(9);
        Assert.Equal(["start"], _events);
        _ui.Frames(2);
        Assert.Equal(["start", "done"], _events);
        Assert.True(run.IsCompletedSuccessfully);
    }

    [Fact]
    public void Animate_KeyWithoutSettings_OneSecondLinear_FreezeYKeepsY()
    {
        var scroller = Scroller();
        scroller.freezeY = true;
        // These settings belong to another state, so their 0.2 seconds must not apply to
        // BadgeEnter.
        scroller.uiScrollerAnimationStateSettings.Add(new UIScrollerAnimationStateSettings { State = UIScrollerState.FirstEnter, MovementTimeInSeconds = 0.2f });
        _ui.Run(() => scroller.SetPositionWithAnimation(2, UIScrollerState.BadgeEnter));
        _ui.Frames(5);
        // Half of the second has passed, so linear movement is halfway to x = 200. Unfrozen, y
        // would be at 50.
        Assert.Equal(100f, At(scroller).X, 2);
        Assert.Equal(0f, At(scroller).Y);
        _ui.Frames(7);
        Assert.Equal(new Vector2(200, 0), At(scroller));
        Assert.Equal(["start", "done"], _events);
    }

    /// <summary>
    /// Builds a 400 high view over content anchored at its top, with an item centred 1000 below
    /// that top. It starts scrolled to the top, normalized position 1, and a frame of no duration
    /// lets the layout settle.
    /// </summary>
    private (ScrollRect View, RectTransform Target) List(float contentHeight = 2000f)
    {
        var view = _ui.Child("View");
        view.RectTransform.SizeDelta = new Vector2(400, 400);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.MovementType = Orvane.Engine.UI.MovementType.Clamped;
        var content = _ui.Child("Content", view).RectTransform;
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, contentHeight);
        scroll.Content = content;
        var item = _ui.Child("Item", content.GameObject).RectTransform;
        item.AnchorMin = item.AnchorMax = new Vector2(0.5f, 1);
        item.SizeDelta = new Vector2(100, 100);
        item.AnchoredPosition = new Vector2(0, -1000);
        scroll.VerticalNormalizedPosition = 1f;
        _ui.Frames(1, 0f);
        return (scroll, item);
    }

    [Fact]
    public void ScrollToItem_CentresTheItem_DurationZeroJumps()
    {
        var (view, item) = List();
        ScrollerHelper.ScrollToItem(view, item, 0f);
        // Centring puts the top of the view at 1000 - 200 = 800 of the 1600 that can be scrolled,
        // which is 0.5.
        Assert.Equal(0.5f, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ScrollToItem_ContentSmallerThanTheView_DoesNotMove()
    {
        // Content of 300 in a view of 400 leaves nothing to scroll.
        var (view, item) = List(contentHeight: 300f);
        var before = view.NormalizedPosition;
        ScrollerHelper.ScrollToItem(view, item, 0f);
        Assert.Equal(before, view.NormalizedPosition);
    }

    [Fact]
    public void ScrollToItem_SecondScroll_StopsTheFirstWhereItIs()
    {
        var (view, item) = List();
        _ui.Run(() => { ScrollerHelper.ScrollToItem(view, item, 1f); return 0; });
        _ui.Frames(4);
        float halfway = view.VerticalNormalizedPosition;
        // After 0.4 of 1 second the view is on its way from 1 to 0.5, at neither end.
        Assert.InRange(halfway, 0.51f, 0.99f);
        var top = _ui.Child("Top", view.Content!.GameObject).RectTransform;
        top.AnchorMin = top.AnchorMax = new Vector2(0.5f, 1);
        top.SizeDelta = new Vector2(100, 100);
        top.AnchoredPosition = new Vector2(0, -50);
        _ui.Run(() => { ScrollerHelper.ScrollToItem(view, top, 1f); return 0; });
        Assert.Equal(halfway, view.VerticalNormalizedPosition, 3);
        _ui.Frames(12);
        // The item lies 50 below the top and cannot be centred, so the position is held at 1. A
        // first scroll still running would pull it back towards 0.5.
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ItemScroller_NotAUiItem_LogsAndDoesNothing()
    {
        var (view, _) = List();
        var scroller = _ui.Add<ItemScroller>("Scroller");
        scroller.scrollRect = view;
        var before = view.NormalizedPosition;
        // This object is created without the UI flag, unlike the items in the list.
        scroller.ScrollToItem(new GameObject(_ui.Host, "World"));
        Assert.Equal(before, view.NormalizedPosition);
    }
}
