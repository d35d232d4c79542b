/*
 * Plays a six by six tile-blast grid on a headless host and checks groups, blasts, refills and
 * hints. Start feeds the grid one queue per column, waits for the first fill and clears the event
 * log, so a test sees just what its own taps cause. Taps and hint calls run in zero-length frames;
 * RunUntil then steps time until the board settles. The test framework creates a new instance for
 * each test, so host, grid and log are not shared between tests.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Grid = Orvane.Vireo.Grid;

namespace Orvane.Game.Tests.events.choice_games.tiles;

// The tile-blast board on a headless host: the groups it finds and in what order, taps that blast or do not, the
// refill of a column, and the automatic choice.
public sealed class TileBlastGridTests
{
    private const int Size = 6;
    private const float Frame = 0.05f;
    private static readonly string[] Kinds = ["coins", "gems", "bonus", "steps", "shields", "stars"];

    private readonly GameHost host = new(new HeadlessBackend(1080, 1920));
    private readonly List<Exception> errors = [];
    private readonly Grid grid;
    private readonly List<string> events = [];

    public TileBlastGridTests()
    {
        host.UnhandledException += errors.Add;
        var canvas = new GameObject(host, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        grid = TileBlastTemplates.Build(canvas, GuessingScenes.LoadData(TileBlastTemplates.SceneId), Size);
        // A fixed seed keeps whatever the grid draws at random the same from run to run.
        grid.random = new Random(5);
        grid.OnRoundEnded.AddListener(() => events.Add("ended"));
        grid.OnNoMoreMatches.AddListener(() => events.Add("no more"));
        grid.OnGridReady.AddListener(() => events.Add("ready"));
        grid.OnFoundMatchStarted.AddListener(cells => events.Add("started " + Cells(cells)));
        grid.OnTilesMatched.AddListener(cells => events.Add("matched " + Cells(cells)));
        grid.OnFoundMatchEnded.AddListener(cells => events.Add("match ended " + Cells(cells)));
        host.Step(0f);
    }

    // Letters A to F stand for the content's kinds; unless overridden, no two neighbours share a kind.
    private static char Base(int column, int row) => "ABC"[(column + 2 * row) % 3];

    /// <summary>
    /// The first six letters of a queue fill rows 0 to 5, with row 0 at the bottom, and the refill
    /// letters wait behind them to enter from the top. The pattern in Base cannot form a group: a
    /// step sideways shifts the index by 1 and a step up by 2, neither a multiple of 3.
    /// </summary>
    private void Start(Dictionary<(int Col, int Row), char> overrides, Dictionary<int, string>? refills = null, int min = 2)
    {
        var queues = Enumerable.Range(0, Size).ToDictionary(column => column, column => new Queue<string>(
            Enumerable.Range(0, Size).Select(row => overrides.GetValueOrDefault((column, row), Base(column, row)))
                .Concat(refills?.GetValueOrDefault(column) ?? "")
                .Select(letter => Kinds[letter - 'A'])));
        Task? render = null;
        OnMain(() => render = grid.Render(queues, min, 1f));
        // A faulted task also counts as completed, so the wait ends at once and the assertion
        // after it shows the exception.
        RunUntil(() => render!.IsCompleted);
        Assert.True(render!.IsCompletedSuccessfully, render.Exception?.ToString());
        events.Clear();
    }

    private void OnMain(Action action)
    {
        host.Post(action);
        host.Step(0f);
    }

    private void RunUntil(Func<bool> done, double limit = 30)
    {
        double start = host.Time.ElapsedAsDouble;
        while (!done())
        {
            if (host.Time.ElapsedAsDouble - start > limit)
                throw new TimeoutException($"never got there; errors: {string.Join(" | ", errors)}");
            host.Step(Frame);
        }
    }

    /// <summary>
    /// The tile is looked up when Tap is called, before the frame runs, so the click goes to the
    /// tile standing there at that moment.
    /// </summary>
    private void Tap(int column, int row) => OnMain(grid.GetCellAt(column, row)!.Tile.Click);

    private string KindAt(int column, int row) => grid.GetCellAt(column, row)!.Tile.Id;

    private static string Cells(IEnumerable<Cell> cells) => string.Join(" ", cells.Select(cell => $"{cell.Pos.Col},{cell.Pos.Row}"));

    [Fact]
    public void TheScan_FindsGroupsColumnByColumn_EachFloodedUpDownRightLeft()
    {
        // Each expected group opens with a cell whose column and row add up to an even number:
        // (0,4), (1,1), (4,2). That is why the F group is listed from 4,2, then down to 4,1 and
        // left to 3,2, although it reaches into column 3.
        Start(new() { [(0, 3)] = 'E', [(0, 4)] = 'E', [(1, 4)] = 'E', [(1, 0)] = 'D', [(1, 1)] = 'D', [(3, 2)] = 'F', [(4, 2)] = 'F', [(4, 1)] = 'F' });

        Assert.Equal(["0,4 0,3 1,4", "1,1 1,0", "4,2 4,1 3,2"], grid.allHintCells.Select(hint => Cells(hint.cells)));
        Assert.True(grid.isGridReady);
    }

    [Fact]
    public void AFirstFillWithoutGroups_IsStillReady_AndALoneTileOnlyRaisesNotMatched()
    {
        Start([]);
        var tile = grid.GetCellAt(2, 2)!.Tile;
        int notMatched = 0;
        tile.OnNotMatched.AddListener(() => notMatched++);
        var clicked = new List<Cell>();
        grid.OnCellClicked.AddListener(clicked.Add);

        Tap(2, 2);
        host.StepFrames(20, Frame);

        Assert.Empty(grid.allHintCells);
        Assert.Equal(1, notMatched);
        Assert.Equal([grid.GetCellAt(2, 2)!], clicked);
        Assert.Same(tile, grid.GetCellAt(2, 2)!.Tile);
        Assert.True(grid.isGridReady);
        // Start has cleared the log, so this one event was raised after the first fill had
        // completed.
        Assert.Equal(["ready"], events);
    }

    [Fact]
    public void AVerticalThreeAtRows2To4_DropsTheTilesAboveByThree_AndTakesThreeKindsFromItsColumn()
    {
        // Three refills enter at rows 3 to 5 and the fourth letter, A, stays queued as coins. The
        // tile from row 5 lands on row 2, where Base gives the same letter, B, because three rows
        // shift the pattern by 6. No new group forms, hence the "no more" before the round ends.
        Start(new() { [(3, 2)] = 'D', [(3, 3)] = 'D', [(3, 4)] = 'D' }, new() { [3] = "EFEA" });
        // ToList takes the snapshot now; a lazy query would read the board after the blast and
        // compare it with itself.
        var untouched = Enumerable.Range(0, Size).Where(column => column != 3).SelectMany(column => Enumerable.Range(0, Size).Select(row => KindAt(column, row))).ToList();
        var above = grid.GetCellAt(3, 5)!.Tile;

        Tap(3, 3);
        RunUntil(() => events.Contains("ended"));

        Assert.Equal([Base(3, 0), Base(3, 1), Base(3, 5), 'E', 'F', 'E'], Enumerable.Range(0, Size).Select(row => (char)('A' + Array.IndexOf(Kinds, KindAt(3, row)))));
        Assert.Same(above, grid.GetCellAt(3, 2)!.Tile);
        Assert.Equal([Kinds[0]], grid.data[3]);
        Assert.Equal(untouched, Enumerable.Range(0, Size).Where(column => column != 3).SelectMany(column => Enumerable.Range(0, Size).Select(row => KindAt(column, row))));
        Assert.All(Enumerable.Range(0, Size), row => Assert.Equal(grid.CellCentre(3, row).Y, grid.GetCellAt(3, row)!.Tile.Transform.LocalPosition.Y, 3));
        // The flood starts at the tapped cell, then goes up and down: 3,3, then 3,4, then 3,2.
        Assert.Equal(["started 3,3 3,4 3,2", "matched 3,3 3,4 3,2", "match ended 3,3 3,4 3,2", "no more", "ended"], events);
        Assert.False(grid.isGridReady);
        Assert.Empty(errors);
    }

    [Fact]
    public void ABlastThatLeavesGroups_ReadiesTheBoardAgain_AndTapsDuringItAreOnlyReported()
    {
        Start(new() { [(0, 0)] = 'D', [(1, 0)] = 'D', [(4, 0)] = 'E', [(4, 1)] = 'E' }, new() { [0] = "F", [1] = "E" });
        var second = grid.GetCellAt(4, 0)!.Tile;
        int hinted = 0;
        grid.OnHintUpdated.AddListener(() => hinted++);

        Tap(0, 0);
        // Sent before any game time has passed since the first tap, so it arrives while that blast
        // is still running. The E pair must survive it, which the same tile at 4,0 shows.
        Tap(4, 0);
        RunUntil(() => grid.isGridReady);

        Assert.Same(second, grid.GetCellAt(4, 0)!.Tile);
        Assert.Equal(["4,0 4,1"], grid.allHintCells.Select(hint => Cells(hint.cells)));
        Assert.Equal(1, hinted);
        Assert.Equal("ready", events[^1]);
    }

    [Fact]
    public void SelectingAKind_TapsTheGroupFoundFirst_AndTheHintStaysOnOneGroupTillClosed()
    {
        // Two D pairs compete, in columns 0 and 4, and only column 0 has refills. Blasting the
        // right pair therefore brings E and F to rows 4 and 5 of column 0 and leaves column 4 as
        // it was.
        Start(new() { [(0, 0)] = 'D', [(0, 1)] = 'D', [(4, 0)] = 'D', [(4, 1)] = 'D', [(2, 4)] = 'E', [(2, 5)] = 'E' }, new() { [0] = "EF" });
        var hints = new List<string>();
        foreach (var hint in grid.allHintCells)
            foreach (var cell in hint.cells)
                cell.Tile.OnHint.AddListener(() => hints.Add(Cells([cell])));

        OnMain(grid.ActivateHint);
        var hinted = grid.activeHintCell;
        OnMain(grid.ActivateHint);
        Assert.Same(hinted, grid.activeHintCell);
        // Both activations signal the same pair: 2 calls times 2 tiles.
        Assert.Equal(4, hints.Count);
        OnMain(grid.CloseHint);
        Assert.Null(grid.activeHintCell);

        OnMain(() => grid.SelectTiles(Kinds[3]).Forget(host));
        RunUntil(() => grid.isGridReady);

        Assert.Equal([Kinds[3], Kinds[3]], new[] { KindAt(4, 0), KindAt(4, 1) });
        Assert.Equal([Kinds[4], Kinds[5]], new[] { KindAt(0, 4), KindAt(0, 5) });
        Assert.Empty(errors);
    }
}
