using System.Numerics;
using Orvane.Engine.Tests.Support;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI.Widgets;

/// <summary>Scroll views and lists for the widget tests, in reference units (the default fixture maps them 1:1 to pixels).</summary>
internal static class WidgetBuilder
{
    /// <summary>A masked scroll view over a rect, with content anchored to its top left and sized as given.</summary>
    public static ScrollRect ScrollView(GameObject parent, string name, Rect area, Vector2 contentSize, bool horizontal, bool vertical)
    {
        var view = UiBuilder.Image(parent, name, area.X, area.Y, area.Width, area.Height, new Color(20, 20, 20));
        view.GameObject.AddComponent<Mask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = horizontal;
        scroll.Vertical = vertical;
        var content = new GameObject("Content", view.GameObject).RectTransform;
        content.AnchorMin = content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = contentSize;
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        return scroll;
    }

    /// <summary>A vertical list of rows stacked from the top of the content, each a coloured image.</summary>
    public static ScrollRect VerticalList(GameObject parent, string name, Rect area, int rows, float rowHeight)
    {
        var scroll = ScrollView(parent, name, area, new Vector2(area.Width, rows * rowHeight), horizontal: false, vertical: true);
        for (int i = 0; i < rows; i++)
            UiBuilder.Image(scroll.Content!.GameObject, $"Row{i}", 0, (rows - 1 - i) * rowHeight, area.Width, rowHeight, RowColor(i));
        return scroll;
    }

    /// <summary>A horizontal pager whose pages are as large as its view, side by side.</summary>
    public static PagedScroller Pager(GameObject parent, string name, Rect area, int pages)
    {
        var scroll = ScrollView(parent, name, area, new Vector2(area.Width * pages, area.Height), horizontal: true, vertical: false);
        for (int i = 0; i < pages; i++)
            UiBuilder.Image(scroll.Content!.GameObject, $"Page{i}", i * area.Width, 0, area.Width, area.Height, RowColor(i));
        return scroll.GameObject.AddComponent<PagedScroller>();
    }

    public static Color RowColor(int i) => new((byte)(40 + i * 7 % 200), (byte)(90 + i * 13 % 150), (byte)(160 + i % 90));
}
