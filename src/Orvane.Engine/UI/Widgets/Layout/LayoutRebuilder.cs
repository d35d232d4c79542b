using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// Runs the layout of a UI subtree: fitters size their rects to what their content prefers, then groups place and size
/// their children, from the top down. The layout runs by itself once a frame, after Update; views that need the
/// result at once (to read sizes they just changed) call <see cref="ForceRebuildLayoutImmediate"/>.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out a rect and everything below it now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Apply(root, LayoutPass.Next());
    }

    /// <summary>
    /// The size a rect asks of a group that leaves its size alone: a layout element's preferred sizes where set, else
    /// what its own group or fitter computes, else its current size.
    /// </summary>
    public static Vector2 PreferredSize(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return PreferredSize(rect, LayoutPass.Next(), controlWidth: false, controlHeight: false);
    }

    /// <summary>
    /// The size a child asks of its group. On an axis the group stretches (controls), a plain child asks for nothing
    /// and takes its share, so a stretched size is never mistaken for a wish and a list cannot grow by itself.
    /// </summary>
    internal static Vector2 PreferredSize(RectTransform rect, LayoutPass pass, bool controlWidth, bool controlHeight)
    {
        var gameObject = rect.GameObject;
        var current = rect.Rect.Size;
        Vector2 size;
        if (Find<LayoutGroup>(gameObject) is { } group)
            size = group.MeasuredSize(pass);
        else
        {
            size = new Vector2(controlWidth ? 0f : current.X, controlHeight ? 0f : current.Y);
            if (Find<ContentSizeFitter>(gameObject) is { } fitter)
                size = fitter.FittedSize(pass, size);
        }
        if (Find<LayoutElement>(gameObject) is { } element)
        {
            if (element.PreferredWidth >= 0f)
                size.X = element.PreferredWidth;
            if (element.PreferredHeight >= 0f)
                size.Y = element.PreferredHeight;
        }
        return size;
    }

    /// <summary>The children a group arranges: active ones that do not ignore the layout, in hierarchy order.</summary>
    internal static void CollectLayoutChildren(RectTransform parent, List<RectTransform> into)
    {
        into.Clear();
        var children = parent._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rect || !rect.GameObject.ActiveInHierarchy)
                continue;
            if (Find<LayoutElement>(rect.GameObject) is { IgnoreLayout: true })
                continue;
            into.Add(rect);
        }
    }

    /// <summary>Places a child by its top-left corner, measured from the parent's top-left corner downwards.</summary>
    internal static void SetChildRect(RectTransform child, float left, float top, Vector2 size) => SetChildRect(child, left, top, size, Vector2.One);

    /// <summary>Places a child whose drawn rect (its size times its scale, around its pivot) is the given one.</summary>
    internal static void SetChildRect(RectTransform child, float left, float top, Vector2 size, Vector2 scale)
    {
        var topLeft = new Vector2(0f, 1f);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = size / scale;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(left + pivot.X * size.X, -(top + (1f - pivot.Y) * size.Y));
    }

    /// <summary>Sets a rect's size on one axis (0 is x, 1 is y) whatever its anchors are.</summary>
    internal static void SetSizeWithCurrentAnchors(RectTransform rect, int axis, float size)
    {
        float parentSize = rect.Parent is RectTransform parent ? Component(parent.Rect.Size, axis) : 0f;
        float anchorSpan = Component(rect.AnchorMax, axis) - Component(rect.AnchorMin, axis);
        var sizeDelta = rect.SizeDelta;
        if (axis == 0)
            sizeDelta.X = size - parentSize * anchorSpan;
        else
            sizeDelta.Y = size - parentSize * anchorSpan;
        rect.SizeDelta = sizeDelta;
    }

    /// <summary>How far across (x, from the left) and down (y, from the top) an anchor sits, 0..1.</summary>
    internal static Vector2 AlignmentFactors(TextAnchor anchor)
    {
        // The anchors run in rows of three: left, centre, right; upper, middle, lower.
        const int perRow = 3;
        const float steps = perRow - 1;
        int index = (int)anchor;
        return new Vector2(index % perRow / steps, index / perRow / steps);
    }

    /// <summary>True when a controller is the one that starts the layout of its subtree each frame.</summary>
    internal static bool IsLayoutRoot(Behaviour controller)
    {
        var own = controller.GameObject;
        var components = own._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour behaviour && IsController(behaviour))
            {
                // One controller of an object starts the run; the others are reached by it.
                if (behaviour != controller)
                    return false;
                break;
            }
        }
        for (var node = own.Parent; node is not null; node = node.Parent)
        {
            if (Find<LayoutGroup>(node) is not null || Find<ContentSizeFitter>(node) is not null)
                return false;
        }
        return true;
    }

    internal static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static bool IsController(Behaviour behaviour) =>
        behaviour.IsActiveAndEnabled && behaviour is LayoutGroup or ContentSizeFitter;

    // Walks the component list directly: the layout runs every frame over whole lists, so it allocates nothing.
    internal static T? Find<T>(GameObject gameObject) where T : Behaviour
    {
        var components = gameObject._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T { IsActiveAndEnabled: true } found)
                return found;
        }
        return null;
    }

    private static void Apply(RectTransform rect, LayoutPass pass)
    {
        var gameObject = rect.GameObject;
        if (!gameObject.ActiveInHierarchy)
            return;
        Find<ContentSizeFitter>(gameObject)?.Fit(pass);
        Find<LayoutGroup>(gameObject)?.Arrange(pass);
        var children = rect._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
                Apply(child, pass);
        }
    }
}
