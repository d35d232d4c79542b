using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// A square tile-blast board: columns of tiles dealt from a queue of kinds per column; a tap blasts the group of
/// same-kind neighbours it belongs to when the group is big enough, the tiles above fall into the gaps and new ones
/// drop in from the column's queue. The board only plays and tells; whoever listens decides what a blast is worth.
/// Tiles are placed in the board's own space around <see cref="screenCenter"/>.
/// </summary>
public sealed class Grid : Behaviour
{
    public UIEvent OnRoundStarted { get; } = new();
    public UIEvent OnRoundEnded { get; } = new();
    public UIEvent<Cell> OnCellClicked { get; } = new();
    public UIEvent<IReadOnlyList<Cell>> OnTilesMatched { get; } = new();
    public UIEvent<IReadOnlyList<Cell>> OnFoundMatchStarted { get; } = new();
    public UIEvent<IReadOnlyList<Cell>> OnFoundMatchEnded { get; } = new();
    public UIEvent OnNoMoreMatches { get; } = new();
    public UIEvent OnGridReady { get; } = new();
    public UIEvent OnHintUpdated { get; } = new();

    public PoolableManager tilesPoolManager { get; set; } = null!;

    /// <summary>The marker the board is centred on.</summary>
    public Transform screenCenter { get; set; } = null!;

    public float tilesWidth { get; set; } = 2.8f;
    public float tileHeight { get; set; } = 2.6f;
    public float minColStartFallTime { get; set; } = 0.13f;
    public float maxColStartFallTime { get; set; } = 0.13f;
    public float rowAddFallTime { get; set; } = 0.03f;

    /// <summary>Each column's start delay on the first fill of a round; one entry per column.</summary>
    public List<float> startFallDelays { get; set; } = [];

    public int visibleGridWidth { get; set; }
    public int visibleGridHeight { get; set; }

    /// <summary>Draws the refilled columns' start delays and the hinted or chosen groups.</summary>
    public Random random { get; set; } = new();

    public Cell[,]? cells { get; private set; }

    public Dictionary<int, Queue<string>> data { get; private set; } = [];

    public bool isGridReady { get; private set; }
    public bool clickable { get; private set; } = true;

    public HintCells? activeHintCell { get; private set; }
    public List<HintCells> allHintCells { get; private set; } = [];

    public int minTilesForMatch { get; private set; }
    public float newTileOffsetPos { get; private set; }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Starts a round: fills the board, waits for every tile to land, finds the groups and reports ready.</summary>
    public async Task Render(Dictionary<int, Queue<string>> data, int minTilesForMatch, float newTileOffsetPos)
    {
        ArgumentNullException.ThrowIfNull(data);
        OnRoundStarted.Invoke();
        this.data = data;
        Width = Height = data.Count;
        this.minTilesForMatch = minTilesForMatch;
        this.newTileOffsetPos = newTileOffsetPos;
        await Task.WhenAll(Fill());
        FindMatches();
        IsGridReady(true);
    }

    private List<Task> Fill()
    {
        if (startFallDelays.Count < Width)
            throw new InvalidOperationException($"the board has {Width} columns but {startFallDelays.Count} start delays");
        // Cells are kept between rounds; a board of another size gets new ones.
        bool first = cells is null || cells.GetLength(0) != Width || cells.GetLength(1) != Height;
        if (first)
            cells = new Cell[Width, Height];
        var falls = new List<Task>();
        for (int column = 0; column < Width; column++)
        {
            float delay = startFallDelays[column];
            for (int row = 0; row < Height; row++)
            {
                var centre = CellCentre(column, row);
                var tile = NewTile(column, centre + new Vector3(0f, newTileOffsetPos + tileHeight * Height, 0f));
                falls.Add(tile.Fall(centre, delay));
                if (first)
                {
                    var cell = new Cell(tile, column, row);
                    cell.OnCellClck += Tapped;
                    cells![column, row] = cell;
                }
                else
                {
                    cells![column, row].SetTile(tile, row);
                }
                delay += rowAddFallTime;
            }
        }
        return falls;
    }

    private void Tapped(Cell cell) => CellClicked(cell).Forget(Host);

    /// <summary>A tap: blasts the tapped group when the board is ready and clickable, else only reports the tap.</summary>
    public async Task CellClicked(Cell cell)
    {
        ArgumentNullException.ThrowIfNull(cell);
        OnCellClicked.Invoke(cell);
        if (!isGridReady || !clickable)
            return;
        isGridReady = false;
        var group = allHintCells.FirstOrDefault(hint => hint.Contains(cell));
        if (group is null || group.cells.Count < minTilesForMatch)
        {
            cell.Tile.NotMatched();
            IsGridReady(true);
            return;
        }
        await Blast(group);
        FindMatches();
        if (allHintCells.Count == 0)
        {
            CloseHint();
            OnNoMoreMatches.Invoke();
            OnRoundEnded.Invoke();
            return;
        }
        IsGridReady(true);
        OnHintUpdated.Invoke();
    }

    private async Task Blast(HintCells group)
    {
        var blasted = group.cells.ToList();
        OnFoundMatchStarted.Invoke(blasted);
        OnTilesMatched.Invoke(blasted);
        foreach (var cell in blasted)
            cell.OnMatched().Forget(Host);
        var falls = new List<Task>();
        foreach (int column in blasted.Select(cell => cell.Pos.Col).Distinct().ToList())
            falls.AddRange(Drop(column, blasted.Where(cell => cell.Pos.Col == column).ToList()));
        await Task.WhenAll(falls);
        OnFoundMatchEnded.Invoke(blasted);
    }

    // The column's tiles above its lowest gap fall down it, and as many new tiles as were blasted drop in on top.
    private List<Task> Drop(int column, List<Cell> blasted)
    {
        var board = cells!;
        int r0 = blasted.Min(cell => cell.Pos.Row);
        var movers = new List<Tile>();
        for (int row = r0; row < Height; row++)
        {
            if (!board[column, row].Tile.IsBlasted)
                movers.Add(board[column, row].Tile);
        }
        var top = board[column, Height - 1].Tile.Transform.LocalPosition;
        for (int k = 1; k <= blasted.Count; k++)
            movers.Add(NewTile(column, top + new Vector3(0f, tileHeight * k + newTileOffsetPos, 0f)));
        float delay = minColStartFallTime + random.NextSingle() * (maxColStartFallTime - minColStartFallTime);
        var falls = new List<Task>();
        for (int i = 0; r0 + i < Height; i++)
        {
            var cell = board[column, r0 + i];
            falls.Add(movers[i].Fall(cell.Tile.Transform.LocalPosition, delay));
            cell.SetTile(movers[i], r0 + i);
            delay += rowAddFallTime;
        }
        return falls;
    }

    private Tile NewTile(int column, Vector3 position)
    {
        if (!data.TryGetValue(column, out var queue) || queue.Count == 0)
            throw new InvalidOperationException($"column {column} of the tile board has no tile kinds left");
        string kind = queue.Dequeue();
        var tile = tilesPoolManager.GetFromPool(kind) as Tile
            ?? throw new InvalidOperationException($"the tile pool's items of kind \"{kind}\" are not tiles");
        tile.Transform.LocalPosition = position;
        tilesPoolManager.Activate(tile, 0f);
        return tile;
    }

    /// <summary>The blastable groups, found by a checkerboard scan: every group of two or more holds a scanned cell.</summary>
    public void FindMatches()
    {
        allHintCells = [];
        if (cells is not { } board)
            return;
        for (int column = 0; column < Width; column++)
        {
            for (int row = column % 2; row < Height; row += 2)
            {
                var cell = board[column, row];
                if (allHintCells.Any(hint => hint.Contains(cell)))
                    continue;
                var group = Flood(cell);
                if (group.Count >= minTilesForMatch)
                    allHintCells.Add(new HintCells(group));
            }
        }
    }

    // Breadth first over the neighbours above, below, right and left, in that order.
    private List<Cell> Flood(Cell start)
    {
        var group = new List<Cell> { start };
        var visited = new HashSet<Cell> { start };
        string kind = start.Tile.Id;
        for (int i = 0; i < group.Count; i++)
        {
            var (column, row) = (group[i].Pos.Col, group[i].Pos.Row);
            foreach (var (c, r) in new[] { (column, row + 1), (column, row - 1), (column + 1, row), (column - 1, row) })
            {
                if (GetCellAt(c, r) is { } next && !visited.Contains(next) && next.Tile.Id == kind)
                {
                    visited.Add(next);
                    group.Add(next);
                }
            }
        }
        return group;
    }

    /// <summary>Hints a group, a random one unless one is hinted already.</summary>
    public void ActivateHint()
    {
        if (allHintCells.Count == 0)
            return;
        if (activeHintCell is null || activeHintCell.cells.Count == 0)
            activeHintCell = allHintCells[random.Next(allHintCells.Count)];
        activeHintCell.Hint(true);
    }

    public void CloseHint()
    {
        if (activeHintCell is null)
            return;
        activeHintCell.Hint(false);
        activeHintCell = null;
    }

    /// <summary>Taps a tile for the player: in the first group of the kind, or a random group once the board takes taps.</summary>
    public async Task SelectTiles(string? tileId)
    {
        if (allHintCells.Count == 0)
            return;
        if (!string.IsNullOrEmpty(tileId) && allHintCells.FirstOrDefault(hint => hint.cells[0].Tile.Id == tileId) is { } kind)
        {
            kind.cells[random.Next(kind.cells.Count)].Tile.Click();
            return;
        }
        await WaitUntil(() => isGridReady && clickable);
        if (allHintCells.Count == 0)
            return;
        var group = allHintCells[random.Next(allHintCells.Count)];
        group.cells[random.Next(group.cells.Count)].Tile.Click();
    }

    public void Clickable(bool flag) => clickable = flag;

    public void IsGridReady(bool flag)
    {
        isGridReady = flag;
        if (flag)
            OnGridReady.Invoke();
    }

    public void Clear()
    {
        if (cells is null)
            return;
        foreach (var cell in cells)
            cell?.TurnOff();
    }

    public Task UpdateTilesSprite(IReadOnlyList<IReadOnlyDictionary<string, object?>> images, string tileId) => tilesPoolManager.ChangeImage(images, tileId);

    public Cell? GetCellAt(int column, int row) =>
        cells is { } board && column >= 0 && column < Width && row >= 0 && row < Height ? board[column, row] : null;

    public Vector3 CellCentre(int column, int row)
    {
        var centre = screenCenter.LocalPosition;
        return new Vector3(
            centre.X + tilesWidth * column + tilesWidth / 2f - tilesWidth * Width / 2f,
            centre.Y + tileHeight * row + tileHeight / 2f - tileHeight * Height / 2f,
            centre.Z);
    }
}
