namespace Orvane.Vireo;

/// <summary>One place of the tile-blast board and the tile standing in it; it passes its tile's taps on as its own.</summary>
public sealed class Cell
{
    public Cell(Tile tile, int column, int row)
    {
        Pos = new GridPosition(column, row);
        SetTile(tile, row);
    }

    public Tile Tile { get; private set; } = null!;

    public GridPosition Pos { get; }

    /// <summary>The tile standing here was tapped.</summary>
    public event Action<Cell>? OnCellClck;

    /// <summary>Takes a tile: listens to its taps instead of the last one's and shows it at the drawing layer.</summary>
    public void SetTile(Tile tile, int layer)
    {
        ArgumentNullException.ThrowIfNull(tile);
        RemoveClick();
        Tile = tile;
        tile.OnClick.AddListener(Clicked);
        tile.Render(layer);
    }

    public Task OnMatched() => Tile.Matched();

    public void RemoveClick() => Tile?.OnClick.RemoveListener(Clicked);

    public void TurnOff() => Tile.TurnOff();

    private void Clicked() => OnCellClck?.Invoke(this);
}
