using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>A row or a column of children with even spacing; it can stretch them across or along the rect.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private protected HorizontalOrVerticalLayoutGroup()
    {
    }

    /// <summary>The gap between neighbouring children.</summary>
    public float Spacing { get; set; }

    /// <summary>Stretches the children's widths: across a column, or sharing the spare width of a row.</summary>
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>Stretches the children's heights: across a row, or sharing the spare height of a column.</summary>
    public bool ChildForceExpandHeight { get; set; }

    /// <inheritdoc />
    public override Vector2 PreferredSize
    {
        get
        {
            int main = MainAxis, cross = 1 - main;
            var children = LayoutChildren();
            float along = 0f, across = 0f;
            foreach (var child in children)
            {
                var size = LayoutRebuilder.PreferredSize(child);
                along += LayoutRebuilder.Component(size, main);
                across = MathF.Max(across, LayoutRebuilder.Component(size, cross));
            }
            along += Spacing * Math.Max(0, children.Count - 1);
            var content = main == 0 ? new Vector2(along, across) : new Vector2(across, along);
            return content + new Vector2(Padding.Horizontal, Padding.Vertical);
        }
    }

    /// <summary>0 for a row (children laid out along x), 1 for a column (along y, top to bottom).</summary>
    private protected abstract int MainAxis { get; }

    internal override void Arrange()
    {
        int main = MainAxis, cross = 1 - main;
        var children = LayoutChildren();
        if (children.Count == 0)
            return;
        var area = RectTransform.Rect.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var start = new Vector2(Padding.Left, Padding.Top);
        var align = LayoutRebuilder.AlignmentFactors(ChildAlignment);
        bool expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        bool expandCross = main == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;
        float areaMain = LayoutRebuilder.Component(area, main), areaCross = LayoutRebuilder.Component(area, cross);

        float total = Spacing * (children.Count - 1);
        foreach (var child in children)
            total += LayoutRebuilder.Component(LayoutRebuilder.PreferredSize(child), main);
        float extra = expandMain ? MathF.Max(0f, areaMain - total) / children.Count : 0f;
        total += extra * children.Count;

        float position = LayoutRebuilder.Component(start, main) + (areaMain - total) * LayoutRebuilder.Component(align, main);
        foreach (var child in children)
        {
            var preferred = LayoutRebuilder.PreferredSize(child);
            float along = LayoutRebuilder.Component(preferred, main) + extra;
            float across = expandCross ? areaCross : LayoutRebuilder.Component(preferred, cross);
            float offset = LayoutRebuilder.Component(start, cross) + (areaCross - across) * LayoutRebuilder.Component(align, cross);
            if (main == 0)
                LayoutRebuilder.SetChildRect(child, position, offset, new Vector2(along, across));
            else
                LayoutRebuilder.SetChildRect(child, offset, position, new Vector2(across, along));
            position += along + Spacing;
        }
    }
}
