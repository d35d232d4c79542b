/*
 * Checks that a pager settles on whole pages and reports page changes once. The constructor builds
 * four pages of 600 units in a view of the same width, so page n rests at a content offset of -600
 * * n. Tests drag or call GoToPage, step enough frames for the slide to end, then compare the
 * page, the offset and the reports gathered in the shared list.
 */
using System.Numerics;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI.Widgets;

public sealed class PagedScrollerTests : IDisposable
{
    private const int Pages = 4;
    private static readonly Rect PagerArea = new(240, 700, 600, 400);

    private readonly EngineFixture _engine = new();
    private readonly GameObject _canvas;
    private readonly PagedScroller _pager;
    private readonly List<int> _changes = [];

    public PagedScrollerTests()
    {
        _canvas = UiBuilder.Canvas(_engine.Host).GameObject;
        _pager = WidgetBuilder.Pager(_canvas, "Pager", PagerArea, Pages);
        _pager.OnPageChanged.AddListener(_changes.Add);
        _engine.Step();
        // Drops whatever was reported during setup, so the list holds only changes a test causes.
        _changes.Clear();
    }

    public void Dispose() => _engine.Dispose();

    private float ContentX => _pager.ScrollRect.Content!.AnchoredPosition.X;

    private Vector2 PagerCentre => _pager.GameObject.RectTransform.ScreenRect.Center;

    /// <summary>
    /// Half a page is 300: a pull of 310 turns the page and one of 290 falls back. A pull of 250 to
    /// the right on the first page has no page to reach. Staying on page 0 must report nothing.
    /// </summary>
    [Theory]
    [InlineData(-310f, 1)]
    [InlineData(-290f, 0)]
    [InlineData(250f, 0)]
    public void Drag_Released_SnapsToTheNearestPage(float dragX, int expectedPage)
    {
        PointerScript.Drag(_engine, PagerCentre, new Vector2(dragX, 0));
        _engine.Step(60);

        Assert.Equal(expectedPage, _pager.CurrentPage);
        Assert.Equal(-expectedPage * PagerArea.Width, ContentX, 0.01f);
        Assert.Equal(expectedPage == 0 ? [] : new[] { expectedPage }, _changes);
    }

    /// <summary>
    /// Starting at -600, a pull of 320 ends at -280, which is nearer to 0 than to -600.
    /// </summary>
    [Fact]
    public void Drag_FromTheSecondPageBackPastHalf_SnapsToTheFirst()
    {
        _pager.GoToPage(1, animate: false);
        _changes.Clear();

        PointerScript.Drag(_engine, PagerCentre, new Vector2(320, 0));
        _engine.Step(60);

        Assert.Equal(0, _pager.CurrentPage);
        Assert.Equal(0f, ContentX, 0.01f);
        Assert.Equal([0], _changes);
    }

    [Fact]
    public void GoToPage_Animated_ReportsAtOnceAndSlidesThere()
    {
        _pager.GoToPage(2);
        Assert.Equal([2], _changes);
        Assert.Equal(2, _pager.CurrentPage);

        _engine.Step();
        float partWay = ContentX;
        _engine.Step(60);

        // One frame in, the content must have left 0 without having reached -1200, which proves
        // that it slides.
        Assert.InRange(partWay, -1199f, -1f);
        Assert.Equal(-2 * PagerArea.Width, ContentX, 0.01f);
        // Arriving must not report the page a second time.
        Assert.Equal([2], _changes);
    }

    // Screens that lock their controls switch the scroll view off, sometimes in the very frame a page was asked for.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GoToPage_Animated_ScrollViewSwitchedOffBeforeOrMidway_ShowsThePageItReported(bool offBefore)
    {
        if (offBefore)
            _pager.ScrollRect.Enabled = false;

        _pager.GoToPage(2);
        // No frame has run since the request, so the slide has had no chance to move the content;
        // it must still end at -1200, matching the reported page.
        _pager.ScrollRect.Enabled = false;
        _engine.Step(5);

        Assert.Equal([2], _changes);
        Assert.Equal(-2 * PagerArea.Width, ContentX, 0.01f);
    }

    [Fact]
    public void GoToPage_OutOfRange_FailsNamingThePageCount()
    {
        // Pages count from 0, so 4 is the first invalid index.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => _pager.GoToPage(Pages));

        Assert.Contains($"{Pages} pages", error.Message);
        Assert.Empty(_changes);
    }

    [Fact]
    public void StartingPage_AppliesEachTimeThePagerIsEnabled()
    {
        var other = WidgetBuilder.Pager(_canvas, "Other", new Rect(240, 100, 600, 400), Pages);
        // The pager is off while its starting page and listener are set, so the one report seen
        // comes from enabling it.
        other.Enabled = false;
        other.StartingPage = 3;
        var seen = new List<int>();
        other.OnPageChanged.AddListener(seen.Add);

        other.Enabled = true;
        _engine.Step();

        Assert.Equal(3, other.CurrentPage);
        Assert.Equal(-3 * PagerArea.Width, other.ScrollRect.Content!.AnchoredPosition.X, 0.01f);
        Assert.Equal([3], seen);
    }

    /// <summary>
    /// A pager needs a scroll view on its own object, and adding it without one must throw at once.
    /// </summary>
    [Fact]
    public void AddComponent_WithoutAScrollView_FailsClearly()
    {
        var plain = UiBuilder.Rect(_canvas, "Plain", 0, 0, 10, 10);

        var error = Assert.Throws<InvalidOperationException>(() => plain.AddComponent<PagedScroller>());

        Assert.Contains("scroll view", error.Message);
    }
}
