/*
 * Checks that the trail board reuses its pooled tiles over a long visit and that a reused tile
 * carries nothing over from its former place. Enter loads the tiles and renders the board around a
 * square, and Walk then adds tiles one at a time, laying each as it arrives. The tests compare the
 * number of tile objects over time and read the squares, labels and colours back from the stones.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.trail.views;

/// <summary>The trail scene's board over a long visit: its tiles come from the holder's pool and are reused.</summary>
public sealed class TrailTilePoolTests : IDisposable
{
    private const int Length = 2000;
    /// <summary>
    /// The prize pattern repeats over this many squares. With its one entry at place 3, doubles
    /// fall on squares 3, 10, 17 and so on.
    /// </summary>
    private const int DoubleEvery = 7;

    private readonly PopupHost ui = new();
    private readonly TrailGamePlay gamePlay;

    public TrailTilePoolTests()
    {
        TrailTemplates.Register(ui.Host, ui.Registry, ui.Utils);
        gamePlay = TrailTemplates.BuildScene(ui.Host.SceneManager.ActiveScene, ui.Registry, ui.Utils);
        ui.Frames(1);
    }

    public void Dispose() => ui.Dispose();

    private TrailBackGroundTileHolder Holder => gamePlay.tileHolder!;

    private static readonly Dictionary<int, TrailPrize> Pattern = new()
    {
        [3] = new TrailPrize(TrailPrizeType.Double, 3, [], [], null),
    };

    // A scene entry at the square: the tiles loaded and laid as the scene does.
    private void Enter(int location)
    {
        gamePlay.LoadTiles([TrailTemplates.MeadowTile, TrailTemplates.RiverTile], TrailTemplates.GrandPrizeTile);
        Holder.Render(new Dictionary<int, TrailPrize>(), Pattern, DoubleEvery, location, Length);
        foreach (var tile in Holder.displayedTiles)
            gamePlay.LayTile(tile);
    }

    private void Walk(int tiles)
    {
        // Ends early once the grand-prize tile is placed, so a generous count such as 400 simply
        // means walking to the end.
        for (int i = 0; i < tiles && !Holder.allTilesRendered; i++)
        {
            Holder.RenderNextTile(-1);
            // Only the newest tile needs laying; the others were laid when they were added.
            gamePlay.LayTile(Holder.displayedTiles[^1]);
        }
    }

    /// <summary>
    /// Inactive tiles count too, so those resting in the pool are not mistaken for tiles that were
    /// never made.
    /// </summary>
    private int TileObjects() => Holder.GameObject.GetComponentsInChildren<TrailBackGroundTile>(includeInactive: true).Count;

    [Fact]
    public void ALongVisit_ReusesTheTiles_SoTheirNumberStaysBounded()
    {
        Enter(0);
        Walk(20);
        // Measured after a first walk, when the pool has grown to what the board needs at one
        // time.
        int settled = TileObjects();

        // Walking far along and coming back into the scene a few times makes no further tiles.
        for (int entry = 0; entry < 5; entry++)
        {
            Enter(entry * 150);
            Walk(60);
        }
        Enter(0);
        Walk(400);

        Assert.True(Holder.allTilesRendered);
        Assert.Equal(settled + 1, TileObjects()); // the grand-prize tile's one copy
        Assert.All(Holder.displayedTiles, tile => Assert.True(tile.GameObject.ActiveSelf));
        // A tile handed out again while still on display would appear twice in the list.
        Assert.Equal(Holder.displayedTiles.Count, Holder.displayedTiles.Distinct().Count());
    }

    [Fact]
    public void AReusedTile_ShowsItsNewSquares_AndNoPrizeOfItsLastPlace()
    {
        Enter(0);
        Walk(30);
        // A copy is needed because the holder changes its own list during the next walk.
        var first = Holder.displayedTiles.ToList();
        Walk(10);

        var reused = Holder.displayedTiles.Where(first.Contains).ToList();
        Assert.NotEmpty(reused);
        Assert.All(Holder.displayedTiles, tile =>
        {
            for (int i = 0; i < tile.steppingStones.Count; i++)
            {
                int square = tile.startLocation + i;
                var stone = tile.steppingStones[i];
                // The same rule as the pattern, worked out from the square: 17 % 7 = 3 is a
                // double, 18 % 7 = 4 is not. A double shows no number, so its label must be empty.
                bool isDouble = square % DoubleEvery == 3;
                Assert.Equal(isDouble, stone.IsShowingPrize);
                Assert.Equal(square, (int)stone.BoardPoint.Z);
                var label = stone.GameObject.FindInChildren("Square")!.GetComponent<Text>()!;
                Assert.Equal(isDouble ? "" : square.ToString(), label.Value);
                Assert.Equal(isDouble ? TrailTemplates.DoubleColor : TrailTemplates.StoneColor, stone.GameObject.GetComponent<Image>()!.Color);
            }
        });
    }
}
