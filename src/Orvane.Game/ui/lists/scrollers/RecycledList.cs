using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The parts of a list that recycles a few views: the masked view, its scroll, the laid-out content and the recycler.</summary>
public readonly record struct RecycledListParts(GameObject View, ScrollRect Scroll, RectTransform Content, InfinityWithSizeScroller Scroller);

/// <summary>Builds the scrolling parts of the recycled lists onto a placed view; the owner adds its own list and item views.</summary>
public static class RecycledList
{
    /// <summary>A masked view scrolling up and down over a column of full-width views, <paramref name="spacing"/> apart.</summary>
    public static RecycledListParts Vertical(GameObject view, float spacing = 0f)
    {
        var (scroll, content) = Scrolling(view, vertical: true);
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.ChildForceExpandWidth = true;
        layout.Spacing = spacing;
        return Recycled(view, scroll, content);
    }

    /// <summary>A masked view scrolling sideways over a row of full-height views.</summary>
    public static RecycledListParts Horizontal(GameObject view)
    {
        var (scroll, content) = Scrolling(view, vertical: false);
        content.GameObject.AddComponent<HorizontalLayoutGroup>().ChildForceExpandHeight = true;
        return Recycled(view, scroll, content);
    }

    private static (ScrollRect Scroll, RectTransform Content) Scrolling(GameObject view, bool vertical)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollRect>();
        if (vertical)
            scroll.Horizontal = false;
        else
            scroll.Vertical = false;
        var content = new GameObject("Content", view).RectTransform;
        content.StretchToParent();
        return (scroll, content);
    }

    // The scroll takes its content once the content is laid out; the recycler comes last, over both.
    private static RecycledListParts Recycled(GameObject view, ScrollRect scroll, RectTransform content)
    {
        scroll.Content = content;
        return new RecycledListParts(view, scroll, content, view.AddComponent<InfinityWithSizeScroller>());
    }
}
