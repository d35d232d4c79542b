namespace Orvane.Vireo;

/// <summary>One group of same-kind tiles that a tap can blast, in the order the group was found.</summary>
public sealed class HintCells
{
    public HintCells(List<Cell> cells) => this.cells = cells ?? throw new ArgumentNullException(nameof(cells));

    public List<Cell> cells { get; }

    public void Hint(bool flag)
    {
        foreach (var cell in cells)
            cell.Tile.Hint(flag);
    }

    public bool Contains(Cell cell) => cells.Contains(cell);
}
