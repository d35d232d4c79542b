using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// A row or a column of children with even spacing. On an axis it is told to stretch, the group sizes the children:
/// across a row or column they fill the rect; along it each gets its preferred size (a layout element's, or its own
/// group's) plus an even share of the spare room.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly List<Vector2> _sizes = [];

    private protected HorizontalOrVerticalLayoutGroup()
    {
    }

    /// <summary>The gap between neighbouring children.</summary>
    public float Spacing { get; set; }

    /// <summary>Sizes the children's widths: filling a column, or sharing the width of a row.</summary>
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>Sizes the children's heights: filling a row, or sharing the height of a column.</summary>
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>
    /// Lays the children out by their drawn size, their scale counted: a row of cards shrunk by their scale sits
    /// side by side instead of spaced by their full size. Off by default, so a pulsing child never moves its neighbours.
    /// </summary>
    public bool UseChildScale { get; set; }

    /// <summary>0 for a row (children laid out along x), 1 for a column (along y, top to bottom).</summary>
    private protected abstract int MainAxis { get; }

    private protected override Vector2 Measure(LayoutPass pass)
    {
        int main = MainAxis, cross = 1 - main;
        var children = MeasureChildren(pass);
        float along = Spacing * Math.Max(0, children.Count - 1), across = 0f;
        foreach (var size in _sizes)
        {
            along += LayoutRebuilder.Component(size, main);
            across = MathF.Max(across, LayoutRebuilder.Component(size, cross));
        }
        var content = main == 0 ? new Vector2(along, across) : new Vector2(across, along);
        return content + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    internal override void Arrange(LayoutPass pass)
    {
        int main = MainAxis, cross = 1 - main;
        var children = MeasureChildren(pass);
        if (children.Count == 0)
            return;
        var area = RectTransform.Rect.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var start = new Vector2(Padding.Left, Padding.Top);
        var align = LayoutRebuilder.AlignmentFactors(ChildAlignment);
        bool expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = main == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;
        float areaMain = LayoutRebuilder.Component(area, main), areaCross = LayoutRebuilder.Component(area, cross);

        float total = Spacing * (children.Count - 1);
        foreach (var size in _sizes)
            total += LayoutRebuilder.Component(size, main);
        float extra = expandMain ? MathF.Max(0f, areaMain - total) / children.Count : 0f;
        total += extra * children.Count;

        float position = LayoutRebuilder.Component(start, main) + (areaMain - total) * LayoutRebuilder.Component(align, main);
        for (int i = 0; i < children.Count; i++)
        {
            var preferred = _sizes[i];
            float along = LayoutRebuilder.Component(preferred, main) + extra;
            float across = expandCross ? areaCross : LayoutRebuilder.Component(preferred, cross);
            float offset = LayoutRebuilder.Component(start, cross) + (areaCross - across) * LayoutRebuilder.Component(align, cross);
            var scale = UseChildScale ? Scale(children[i]) : Vector2.One;
            if (main == 0)
                LayoutRebuilder.SetChildRect(children[i], position, offset, new Vector2(along, across), scale);
            else
                LayoutRebuilder.SetChildRect(children[i], offset, position, new Vector2(across, along), scale);
            position += along + Spacing;
        }
    }

    /// <summary>Collects the children and fills <see cref="_sizes"/> with what each asks for.</summary>
    private List<RectTransform> MeasureChildren(LayoutPass pass)
    {
        var children = LayoutChildren();
        _sizes.Clear();
        foreach (var child in children)
        {
            var size = LayoutRebuilder.PreferredSize(child, pass, ChildForceExpandWidth, ChildForceExpandHeight);
            _sizes.Add(UseChildScale ? size * Scale(child) : size);
        }
        return children;
    }

    // A zero scale would leave no size to set back: such a child is laid out as unscaled.
    private static Vector2 Scale(RectTransform child)
    {
        var scale = child.GameObject.Transform.LocalScale;
        return new Vector2(scale.X == 0f ? 1f : MathF.Abs(scale.X), scale.Y == 0f ? 1f : MathF.Abs(scale.Y));
    }
}
