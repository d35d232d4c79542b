/*
 * Exercises the trail's pawn, prize wheel, tile layout and milestones line piece by piece, without
 * building the whole trail scene. The pawn tests set up Board, which renders tiles from a pool and
 * gives their stones positions, and then Pawn, which swaps waiting and moving for delegates that
 * log and finish at once. Jump timing is therefore read from the log and no real time passes. The
 * wheel gets its own Wait and Now in the same way, and the tile arithmetic is checked through
 * static methods with hand-worked numbers.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.trail.views;

/// <summary>The pawn's jumps, the wheel's numbers and stops, and the tiles' layout, on a clock the test steps.</summary>
public sealed class TrailBoardViewsTests : IDisposable
{
    private readonly UiHost ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The returned builder captures the stone count, so one method serves both the ordinary tiles
    /// and the 5-stone grand-prize tile. stoneCount and the steppingStones list are filled from the
    /// same number and have to agree.
    /// </summary>
    private static PrefabBuilder TileBuilder(int stones) => (host, parent) =>
    {
        var built = new GameObject("Tile", parent!);
        var tile = built.AddComponent<TrailBackGroundTile>();
        tile.stoneCount = stones;
        for (int i = 0; i < stones; i++)
            tile.steppingStones.Add(new GameObject("Stone", built).AddComponent<SteppingStone>());
        return built;
    };

    // Tiles of 10 stones from the holder's pool; each laid 1 apart along z and zig-zagging in x.
    private TrailBackGroundTileHolder Board(int length = 100, int stones = 10)
    {
        var holder = ui.Add<TrailBackGroundTileHolder>("Board");
        var pool = holder.GameObject.AddComponent<DynamicPoolableManager>();
        // The pool is attached and both prefabs are taken from it before Render, which draws its
        // tiles from them.
        holder.poolManager = pool;
        holder.tilePrefabs = [(TrailBackGroundTile)pool.UseTemplate("tile", TileBuilder(stones))];
        holder.grandPrizeTilePrefab = (TrailBackGroundTile)pool.UseTemplate("grand", TileBuilder(5));
        holder.tilesToRender = 3;
        holder.tilesToRenderBehind = 1;
        holder.Render(new Dictionary<int, TrailPrize>(), new Dictionary<int, TrailPrize>(), 5, 0, length);
        // Covers the tiles of this first render only; tiles added later by RenderNextTile keep
        // whatever points they have.
        foreach (var tile in holder.displayedTiles)
            Lay(tile);
        return holder;
    }

    /// <summary>
    /// Square s gets z = s and x = s % 2, so square 12 lies at (0, 0, 12) and square 13 at (1, 0,
    /// 13). On a tile behind the start the remainder keeps its sign: square -9 gets x = -1.
    /// </summary>
    private static void Lay(TrailBackGroundTile tile)
    {
        for (int i = 0; i < tile.steppingStones.Count; i++)
            tile.steppingStones[i].BoardPoint = new Vector3((tile.startLocation + i) % 2, 0f, tile.startLocation + i);
    }

    // On the board's host, which reports the entry's jump that nobody awaits.
    private (TrailPlayer Pawn, List<string> Log) Pawn(TrailBackGroundTileHolder board)
    {
        var log = new List<string>();
        var pawn = ui.Add<TrailPlayer>("Pawn");
        // Both delegates return a completed task, so a whole series of jumps runs through in one
        // go. MoveTo also reports progress 1, the end of the move, as a real movement would on
        // arrival.
        pawn.Wait = seconds => { log.Add($"wait {seconds:0.##}"); return Task.CompletedTask; };
        pawn.MoveTo = (target, duration, progress) =>
        {
            log.Add($"move {duration:0.##}");
            progress(1f);
            return Task.CompletedTask;
        };
        pawn.OnStartLand.AddListener(() => log.Add("land"));
        pawn.OnStartFinalLanding.AddListener(() => log.Add("final landing"));
        pawn.OnStartLeftJump.AddListener(() => log.Add("left"));
        pawn.OnStartRightJump.AddListener(() => log.Add("right"));
        // Init comes after the delegates and listeners are in place, so nothing the pawn does from
        // square 0 can miss the log.
        pawn.Init(0, board);
        return (pawn, log);
    }

    [Fact]
    public async Task JumpUpToPrize_SevenSquaresThreeAJump_ThreeThreeOne_PausingAfterTheFirstTwoOnly()
    {
        var (pawn, log) = Pawn(Board());
        pawn.StartSceneEnterSequence();
        Assert.Empty(log);

        // From square 0 with at most 3 squares a jump, 7 splits into 3 + 3 + 1. The jumps of three
        // take 0.35 s, the single one 0.25 s, and the last landing raises its own event with no
        // pause after it.
        await pawn.JumpUpToPrize(new TrailPrize(TrailPrizeType.Empty, 7, [], [], null), 3);

        Assert.Equal(7, pawn.CurrentLocation);
        // Left and right jump events are filtered out because only the order of moves, landings
        // and pauses matters here.
        Assert.Equal(["move 0.35", "land", "wait 0.05", "move 0.35", "land", "wait 0.05", "move 0.25", "final landing"],
            log.Where(line => !line.StartsWith("left") && !line.StartsWith("right")));
    }

    [Fact]
    public async Task JumpUpToPrize_TowardASquareWithoutAStone_EndsTheMoveWithAFailure()
    {
        var (pawn, _) = Pawn(Board());
        pawn.StartSceneEnterSequence();

        // Square 40 lies beyond the tiles rendered around the start, so the pawn runs out of
        // stones on the way. The failure has to reach the caller through the awaited task.
        await Assert.ThrowsAsync<InvalidOperationException>(() => pawn.JumpUpToPrize(new TrailPrize(TrailPrizeType.Empty, 40, [], [], null), 3));
    }

    /// <summary>
    /// Each setting's duration equals its stone count, so the result shows which setting was
    /// picked. With 4 and 6 set, 3 stones give 6: the largest setting above wins, not the nearest.
    /// With 1, 2 and 4 set, 5 stones have nothing at or above them and fall back to the default 9.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 4 }, 2, 2f)]
    [InlineData(new[] { 1, 2, 4 }, 3, 4f)]
    [InlineData(new[] { 1, 2, 4 }, 5, 9f)]
    [InlineData(new[] { 4, 6 }, 3, 6f)]
    public void GetMovementDuration_ExactElseTheLargestAboveElseTheDefault(int[] settings, int stones, float duration)
    {
        var pawn = new TrailPlayer { defaultJumpDuration = 9f, jumpSettings = [.. settings.Select(s => new TrailPlayer.JumpSettings(s, s))] };
        pawn.Init(0, new TrailBackGroundTileHolder());

        Assert.Equal(duration, pawn.GetMovementDuration(stones, TrailPlayer.JumpType.Regular));
    }

    [Fact]
    public async Task Wheel_ShowsTheSlicesTimesTheBet_CountsByTheSliceOnABetChange_StopsOnTheResultsSlice()
    {
        var waits = new List<double>();
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var wheel = new RouletteWheel
        {
            sliceCounters = [0, 0, 0],
            Wait = seconds => { waits.Add(seconds); return Task.CompletedTask; },
            Now = () => now,
            slowStopAnimationProbability = 0,
        };

        await wheel.Render([1, 2, 5], 3, null);
        Assert.Equal([3L, 6L, 15L], wheel.sliceCounters);
        // A bet going from 3 to 4 adds one slice value to each counter: 3 + 1, 6 + 2 and 15 + 5.
        // That is why the last count steps equal the slices themselves.
        wheel.UpdateResultsOnBetChanged(4);
        Assert.Equal([1L, 2L, 5L], wheel.LastCountSteps);
        Assert.Equal([4L, 8L, 20L], wheel.sliceCounters);

        wheel.StartRaffle();
        now = now.AddSeconds(0.5);
        await wheel.StopRaffle(5);
        Assert.Equal(2, wheel.RestingSlice);
        // The raffle has spun 0.5 s when the stop is asked for, and the remaining 1.0 s completes
        // a minimal spin of 1.5 s.
        Assert.Equal(1.0, waits[0], 3);
        // No slice holds 7, and the wheel then rests on slice 0 instead of failing.
        await wheel.StopRaffle(7);
        Assert.Equal(0, wheel.RestingSlice);
    }

    [Fact]
    public void Tiles_OfEightAndSix_PlayerOn17_TheFirstTileStartsAt8OnTheSecondAsset()
    {
        var counts = new[] { 8, 6 };

        // The two assets repeat every 8 + 6 = 14 squares. Square 17 is 3 into the second round,
        // which gives asset 0, place 3.
        var (index, place) = TrailBackGroundTileHolder.GetPlayerTileIndex(counts, 17);
        // The player's tile starts at 17 - 3 = 14. One tile further back is the 6-stone asset, so
        // the first start is 14 - 6 = 8, and index -1 wraps round to 1.
        int first = TrailBackGroundTileHolder.GetFirstTileStartLocation(counts, 17, index, place, 1);

        Assert.Equal((0, 3), (index, place));
        Assert.Equal(8, first);
        Assert.Equal(1, TrailBackGroundTileHolder.TrueIndexInCyclicList(index - 1, counts.Length));
    }

    [Fact]
    public void Tiles_TheGrandPrizeTileClosesTheTrailOnceTheNextStartReaches95()
    {
        // Tiles of 7 from −7: 91 is the last start below 95; the next, 98, gets the 5-stone grand-prize tile.
        var holder = Board(length: 100, stones: 7);

        // Twenty calls are more than the trail needs: from -7 to 98 there are 16 tiles in all. The
        // surplus calls must leave the grand-prize tile last. The limit of 95 is the length of 100
        // less that tile's 5 stones.
        for (int i = 0; i < 20; i++)
            holder.RenderNextTile(-1);

        var last = holder.displayedTiles[^1];
        Assert.True(holder.allTilesRendered);
        Assert.Equal(5, last.SteppingStonesCount);
        Assert.Equal(98, last.startLocation);
        Assert.Equal(91, holder.displayedTiles[^2].startLocation);
    }
}

/// <summary>The canvas's milestones line.</summary>
public sealed class TrailCanvasTests
{
    /// <summary>
    /// The squares are handed over as 20, 5, 39, so the markers' order has to come from sorting by
    /// square. The highest square, 39, becomes the grand prize.
    /// </summary>
    [Fact]
    public void SetMilestones_InSquareOrder_AllButTheLastAreGifts()
    {
        var canvas = new TrailCanvas();
        var milestones = new[] { 20, 5, 39 }.ToDictionary(square => square, square => new TrailPrize(TrailPrizeType.Milestone, square, [], [], null));

        canvas.SetMilestones(milestones);

        Assert.Equal([(0, 5, "Gift"), (1, 20, "Gift"), (2, 39, "GrandPrize")], canvas.MilestoneMarkers);
    }
}
