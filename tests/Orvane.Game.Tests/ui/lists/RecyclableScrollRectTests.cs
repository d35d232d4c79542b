/*
 * Drives a recycling list of 100 items through four pooled rows, and checks which rows are
 * refilled, where they are placed and which are reported as culled. The constructor builds the
 * list and runs one frame, so each test starts from a list already shown and clears the records it
 * wants to compare. Source records each fill as a row name with an index, and ScrollTo moves the
 * content and lets one frame pass for the list to react.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.ui.lists;

/// <summary>The kit's recycling list: a few pooled rows over any number of items, refilled only as they change index.</summary>
public sealed class RecyclableScrollRectTests : IDisposable
{
    private const float RowHeight = 50f;

    private readonly WidgetHost widgets = new();
    private readonly Source source = new();
    private readonly RecyclableScrollRect scroller;
    private readonly RectTransform content;
    private readonly List<RectTransform> rows = [];
    private readonly List<string> culling = [];

    public RecyclableScrollRectTests()
    {
        var view = widgets.Object("List");
        view.RectTransform.SizeDelta = new Vector2(300f, 120f);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        content = new GameObject("Content", view).RectTransform;
        scroll.Content = content;
        // The view is 120 high and a row 50, so up to four rows can be partly in view at once.
        for (int i = 0; i < 4; i++)
        {
            var row = new GameObject("Row " + i, content.GameObject).RectTransform;
            row.SizeDelta = new Vector2(300f, RowHeight);
            rows.Add(row);
        }
        scroller = view.AddComponent<RecyclableScrollRect>();
        scroller.DataSource = source;
        scroller.OnCellCulled += (cell, culled) => culling.Add($"{cell.GameObject.Name} {(culled ? "out" : "in")}");
        view.SetActive(true);
        widgets.Frames(1);
    }

    public void Dispose() => widgets.Dispose();

    private sealed class Source : IRecyclableScrollRectDataSource
    {
        public int Count { get; set; } = 100;

        public List<(string Row, int Index)> Filled { get; } = [];

        public int GetItemCount() => Count;

        public void SetCell(RectTransform cell, int index) => Filled.Add((cell.GameObject.Name, index));
    }

    /// <summary>
    /// A positive y moves the content up, which shows items further down: y = 50 puts item 1 at the
    /// top.
    /// </summary>
    private void ScrollTo(float y)
    {
        content.AnchoredPosition = new Vector2(0f, y);
        widgets.Frames(1);
    }

    [Fact]
    public void Reload_SizesTheContentAndFillsEachPooledRowOnce()
    {
        source.Filled.Clear();

        scroller.ReloadData();

        Assert.Equal(100 * RowHeight, content.SizeDelta.Y);
        Assert.Equal([("Row 0", 0), ("Row 1", 1), ("Row 2", 2), ("Row 3", 3)], source.Filled);
        Assert.Equal([0f, -50f, -100f, -150f], rows.Select(r => r.AnchoredPosition.Y));
    }

    [Fact]
    public void Scrolling_OneRowDown_MovesTheTopRowToTheBottomAndRefillsOnlyIt()
    {
        source.Filled.Clear();
        culling.Clear();

        // At 60 the view covers 60 to 180. Row 0, at 0 to 50, has left it and is reused for index
        // 4 at -200, while row 3, at 150 to 200, comes into view.
        ScrollTo(RowHeight + 10f);

        Assert.Equal([("Row 0", 4)], source.Filled);
        Assert.Equal(-4 * RowHeight, rows[0].AnchoredPosition.Y);
        Assert.Equal(["Row 0 out", "Row 3 in"], culling);
        Assert.Equal(1, scroller.FirstIndex);
    }

    [Fact]
    public void Scrolling_FarAndBack_ShowsTheRangeInViewEachTime()
    {
        ScrollTo(RowHeight * 60f);
        // Sorted, because which row holds which index is not what is checked.
        Assert.Equal([60, 61, 62, 63], scroller.ShownIndex.Order());

        ScrollTo(0f);
        Assert.Equal([0, 1, 2, 3], scroller.ShownIndex.Order());
    }

    [Fact]
    public void Reload_WithFewerItems_KeepsTheContentWithinItsEndsAndFillsThePastRowsEmpty()
    {
        ScrollTo(RowHeight * 60f);
        source.Count = 2;
        source.Filled.Clear();

        scroller.ReloadData();

        // Two items are 100 high, less than the view, so the content is pulled back from 3000 to
        // 0.
        Assert.Equal(0f, content.AnchoredPosition.Y);
        // All four rows are still filled, so a data source must accept indexes at or past its
        // count, here 2 and 3.
        Assert.Equal([0, 1, 2, 3], source.Filled.Select(f => f.Index).Order());
        Assert.Equal(2, scroller.Count);
    }
}
