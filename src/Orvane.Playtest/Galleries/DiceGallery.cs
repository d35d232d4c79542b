/*
 * Builds the dice scene from templates and puts it into a fixed mid-game state. Build registers
 * the prize assets, creates the scene and then a board inside the scene's trailBoardInitObject.
 * The GalleryStart action later sets up the board, the pawn, the dice, the bet and the marker
 * strip in that order, with Prizes supplying the tile rewards.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The dice board with sample data: the golden board's look with prized tiles, the pawn on its tile, both dice on
/// their faces, the dice counter, the bet and the board bar's marker strip, and a strip of the regular board's tiles.
/// </summary>
internal sealed class DiceGallery : IGallery
{
    public const string Name = "dice";

    string IGallery.Name => Name;

    public string Description => "the dice board, golden and regular, with prized tiles, the pawn, both dice, the counter, the bet and the bar's marker strip";

    /// <summary>
    /// The board, the pawn's Init and its starting location get this same number. As an odd tile it
    /// also has a prize in Prizes.
    /// </summary>
    public const int PawnTile = 3;

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var registry = new AssetRegistry(host, GameSprites.Factory);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        PrizeTemplates.Register(registry, utils);
        var gamePlay = DiceTemplates.BuildScene(scene, registry, utils);
        var board = DiceTemplates.BuildBoard(host, gamePlay.trailBoardInitObject, DiceTemplates.ClassicBoardTiles);
        var canvas = gamePlay.canvas!;
        gamePlay.GameObject.AddComponent<GalleryStart>().Action = () =>
        {
            board.Initialize(PawnTile, 0f);
            board.Render(Prizes(), DiceTemplates.ClassicBoardTiles, true, false);
            gamePlay.gameModeChanger!.ChangeGameMode(true);
            // Init is not awaited, so the next line runs as soon as Init first yields or
            // completes.
            gamePlay.player!.Init(PawnTile, board, [], true).Forget(host);
            gamePlay.player.SetInitialLocation(PawnTile);
            var dice = canvas.eventRaffleVisualizer!;
            dice.SetCounterValue(12);
            dice.dice1View!.GameObject.SetActive(true);
            dice.dice2View!.GameObject.SetActive(true);
            dice.SetEdgeResult((3, 4));
            canvas.RenderBet(2, BetTypes.mid, 1);
            // Sample progress of index 3 out of 10 missions, with empty collections for the other
            // two arguments.
            var strip = canvas.progressPanel!.milestonesHolder!;
            strip.Render([], new Dictionary<string, object?> { ["currentMissionIndex"] = 3, ["totalMissionsCount"] = 10 }, []).Forget(host);
        };
    }

    // Coins, board points, dice and a wrapped gift on every other tile.
    private static Dictionary<int, DiceTilePrize> Prizes()
    {
        var prizes = new Dictionary<int, DiceTilePrize>();
        // Starts at 1 and steps by 2, so even tiles get no entry in the dictionary.
        for (int tile = 1; tile < DiceTemplates.ClassicBoardTiles; tile += 2)
        {
            // Odd tiles leave a remainder of 1, 3 or 5. Tile 7 leaves 1 and gets 700 CN, tile 9
            // leaves 3 and gets 10 DG, and tile 5 falls to the default, a Gift wrapping 300 CN.
            var rewards = (tile % 6) switch
            {
                1 => Amount("CN", 100L * tile),
                3 => Amount("DG", 10),
                _ => new Dictionary<string, object?> { ["Gift"] = new Dictionary<string, object?> { ["prizes"] = Amount("CN", 300) } },
            };
            prizes[tile] = new DiceTilePrize(rewards, [], null);
        }
        return prizes;
    }

    private static Dictionary<string, object?> Amount(string code, long amount) =>
        new() { [code] = new Dictionary<string, object?> { [CatalogItem.TEXT_KEY] = amount } };
}
