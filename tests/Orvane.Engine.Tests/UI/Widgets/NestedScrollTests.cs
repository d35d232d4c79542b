/*
 * Checks which of two nested scroll views answers a drag or a wheel turn made over the inner one.
 * Input starts at the pager's centre, and the tests then compare the list's vertical offset with
 * the pager's horizontal one. By default, movement the pager can't use goes to the list, while
 * movement along its own axis stays with it.
 */
using System.Numerics;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI.Widgets;

/// <summary>A horizontal pager as the first row of a vertical list.</summary>
public sealed class NestedScrollTests : IDisposable
{
    private static readonly Rect ListArea = new(100, 300, 800, 1200);
    private const float PagerHeight = 400f;

    private readonly EngineFixture _engine = new();
    private readonly ScrollRect _list;
    private readonly PagedScroller _pager;

    public NestedScrollTests()
    {
        var canvas = UiBuilder.Canvas(_engine.Host);
        _list = WidgetBuilder.VerticalList(canvas.GameObject, "List", ListArea, rows: 30, rowHeight: 150);
        // Child positions count up from the bottom of the content, so the top slot starts at 30 *
        // 150 - 400 = 4100.
        float top = _list.Content!.SizeDelta.Y - PagerHeight;
        _pager = WidgetBuilder.Pager(_list.Content.GameObject, "Pager", new Rect(0, top, ListArea.Width, PagerHeight), pages: 3);
        // Without inertia the list stops at release, so a drag of 250 leaves an offset of exactly
        // 250.
        _list.Inertia = false;
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    private Vector2 PagerCentre => _pager.GameObject.RectTransform.ScreenRect.Center;

    private float ListY => _list.Content!.AnchoredPosition.Y;

    private float PagerX => _pager.ScrollRect.Content!.AnchoredPosition.X;

    [Fact]
    public void VerticalDrag_OnTheInnerPager_ScrollsTheList()
    {
        PointerScript.Drag(_engine, PagerCentre, new Vector2(0, -250));
        _engine.Step(30);

        Assert.Equal(250f, ListY, 0.01f);
        Assert.Equal(0f, PagerX, 0.01f);
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void Wheel_OverTheInnerPager_ScrollsTheListAndLeavesThePager()
    {
        _engine.Backend.PointerPosition = PagerCentre;
        _engine.Backend.ScrollWheel(-2f);
        _engine.Step(30);

        Assert.Equal(2 * ScrollRect.DefaultScrollSensitivity, ListY, 0.01f);
        Assert.Equal(0f, PagerX, 0.01f);
        Assert.Empty(_engine.Errors);
    }

    /// <summary>
    /// A pull of 500 is past half of the 800 wide page, so the pager settles on page 1 at -800.
    /// </summary>
    [Fact]
    public void HorizontalDrag_OnTheInnerPager_PagesAndLeavesTheList()
    {
        PointerScript.Drag(_engine, PagerCentre, new Vector2(-500, 0));
        _engine.Step(60);

        Assert.Equal(1, _pager.CurrentPage);
        Assert.Equal(-ListArea.Width, PagerX, 0.01f);
        Assert.Equal(0f, ListY, 0.01f);
    }

    [Fact]
    public void VerticalDrag_WhenTheInnerViewKeepsItsDrags_LeavesTheList()
    {
        // The pager now keeps the vertical drag but can't scroll that way, so neither view moves.
        _pager.ScrollRect.UseParentScroll = false;

        PointerScript.Drag(_engine, PagerCentre, new Vector2(0, -250));
        _engine.Step(30);

        Assert.Equal(0f, ListY, 0.01f);
        Assert.Equal(0f, PagerX, 0.01f);
    }
}
