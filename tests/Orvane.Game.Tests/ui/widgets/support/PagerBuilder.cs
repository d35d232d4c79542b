/*
 * Builds a small object tree for paging tests: a masked view with a ScrollRect, a content strip
 * inside it, and one child object per page. Pages are placed from the strip's left edge at
 * multiples of the page width.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets.support;

/// <summary>A horizontal paged scroller whose pages are as wide as its view, side by side.</summary>
public static class PagerBuilder
{
    public const float PageWidth = 400f;
    public const float PageHeight = 300f;

    public static PagedScroller Pager(GameObject parent, int pages)
    {
        var view = new GameObject("Pager", parent);
        Place(view.RectTransform, Vector2.Zero, new Vector2(PageWidth, PageHeight));
        view.AddComponent<Image>();
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Vertical = false;
        var content = new GameObject("Content", view).RectTransform;
        // Anchors and pivot share the top left corner, so a wider strip grows to the right and
        // page 0 stays in view.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
        // Three pages give a strip of 1200 by 300.
        content.SizeDelta = new Vector2(PageWidth * pages, PageHeight);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        for (int i = 0; i < pages; i++)
        {
            var page = new GameObject($"Page{i}", content.GameObject);
            // Page 2 starts at x = 800, where page 1 ends.
            Place(page.RectTransform, new Vector2(i * PageWidth, 0), new Vector2(PageWidth, PageHeight));
        }
        // Added last, so the scroll rect already has its content and pages when the pager arrives.
        return view.AddComponent<PagedScroller>();
    }

    private static void Place(RectTransform rect, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }
}
