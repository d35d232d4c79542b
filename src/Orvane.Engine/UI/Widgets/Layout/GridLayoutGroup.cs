using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>Lays its children out in cells of one size, row by row from the top left, and sizes them to the cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>The cell size new grids get.</summary>
    public static readonly Vector2 DefaultCellSize = new(100f, 100f);

    private int _constraintCount = 1;

    /// <summary>The size of every cell, and so of every child.</summary>
    public Vector2 CellSize { get; set; } = DefaultCellSize;

    /// <summary>The gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>How the number of columns is decided.</summary>
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>The fixed number of columns or rows, at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _constraintCount = value;
        }
    }

    private protected override Vector2 Measure(LayoutPass pass)
    {
        var (columns, rows) = Shape(LayoutChildren().Count);
        return BlockSize(columns, rows) + new Vector2(Padding.Horizontal, Padding.Vertical);
    }

    internal override void Arrange(LayoutPass pass)
    {
        var children = LayoutChildren();
        if (children.Count == 0)
            return;
        var (columns, rows) = Shape(children.Count);
        var area = RectTransform.Rect.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var start = new Vector2(Padding.Left, Padding.Top) + (area - BlockSize(columns, rows)) * LayoutRebuilder.AlignmentFactors(ChildAlignment);
        var pitch = CellSize + Spacing;
        for (int i = 0; i < children.Count; i++)
        {
            var cell = start + new Vector2(i % columns, i / columns) * pitch;
            LayoutRebuilder.SetChildRect(children[i], cell.X, cell.Y, CellSize);
        }
    }

    private (int Columns, int Rows) Shape(int count)
    {
        if (count == 0)
            return (0, 0);
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => (count + _constraintCount - 1) / _constraintCount,
            _ => FittingColumns(),
        };
        columns = Math.Clamp(columns, 1, count);
        return (columns, (count + columns - 1) / columns);
    }

    private int FittingColumns()
    {
        float width = RectTransform.Rect.Width - Padding.Horizontal;
        float pitch = CellSize.X + Spacing.X;
        return pitch > 0f ? (int)MathF.Floor((width + Spacing.X) / pitch) : 1;
    }

    private Vector2 BlockSize(int columns, int rows) =>
        columns == 0 ? Vector2.Zero : new Vector2(columns, rows) * CellSize + new Vector2(columns - 1, rows - 1) * Spacing;
}
