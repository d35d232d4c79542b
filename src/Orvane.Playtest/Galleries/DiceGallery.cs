using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The dice board with sample data: the golden board's look with prized tiles, the pawn on its tile, both dice on
/// their faces, the dice counter, the bet and the board bar's marker strip; along the bottom, small, the regular board
/// with its prizes and the entry, missions and grand-prize popups.
/// </summary>
internal sealed class DiceGallery : IGallery
{
    public const string Name = "dice";

    string IGallery.Name => Name;

    public string Description => "the dice board, golden and regular, with prized tiles, the pawn, both dice, the counter, the bet and the bar's marker strip; the entry, missions and grand-prize popups";

    public const int PawnTile = 3;

    /// <summary>The grand prize the gallery's popup shows.</summary>
    public const long GrandPrizeCoins = 5000;

    // The small views along the bottom, each a whole screen scaled down.
    private const float CornerScale = 0.085f;
    private const float CornerStep = 110f;
    private const float CornerLeft = 320f;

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
        var front = new GameObject(scene, "Small views", ui: true);
        front.AddComponent<Canvas>().SortOrder = 500;
        var regular = DiceTemplates.BuildBoard(host, Corner(front, 0, "RegularBoard"), DiceTemplates.ClassicBoardTiles);
        var entry = Shown(DiceTemplates.BuildEntryPopup(host, Corner(front, 1, "EntryPopup"), utils));
        Shown(DiceTemplates.BuildMissionsPopup(host, Corner(front, 2, "MissionsPopup"), utils));
        var grand = Shown(DiceTemplates.BuildGrandPrizePopup(host, Corner(front, 3, "GrandPrizePopup"), utils));
        gamePlay.GameObject.AddComponent<GalleryStart>().Action = () =>
        {
            regular.Initialize(0, 0f);
            regular.Render(Prizes(), DiceTemplates.ClassicBoardTiles, false, false);
            entry.bgRegular?.SetActive(true);
            entry.bgGolden?.SetActive(false);
            grand.Render(Amount("CN", GrandPrizeCoins), null, "Grand prize", true, false).Forget(host);
            board.Initialize(PawnTile, 0f);
            board.Render(Prizes(), DiceTemplates.ClassicBoardTiles, true, false);
            gamePlay.gameModeChanger!.ChangeGameMode(true);
            gamePlay.player!.Init(PawnTile, board, [], true).Forget(host);
            gamePlay.player.SetInitialLocation(PawnTile);
            var dice = canvas.eventRaffleVisualizer!;
            dice.SetCounterValue(12);
            dice.dice1View!.GameObject.SetActive(true);
            dice.dice2View!.GameObject.SetActive(true);
            dice.SetEdgeResult((3, 4));
            canvas.RenderBet(2, BetTypes.mid, 1);
            var strip = canvas.progressPanel!.milestonesHolder!;
            strip.Render([], new Dictionary<string, object?> { ["currentMissionIndex"] = 3, ["totalMissionsCount"] = 10 }, []).Forget(host);
        };
    }

    private static GameObject Corner(GameObject front, int index, string name)
    {
        // In the free band under the roll and bet buttons.
        var corner = PopupFrameBuilder.Place(front, name, new Rect(CornerLeft + index * CornerStep, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        corner.Transform.LocalScale = new System.Numerics.Vector3(CornerScale, CornerScale, 1f);
        return corner;
    }

    // Shown beside the board, not over it: no backdrop.
    private static T Shown<T>(T popup) where T : PopUp
    {
        popup.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        popup.GameObject.SetActive(true);
        return popup;
    }

    // Coins, board points, dice and a wrapped gift on every other tile.
    private static Dictionary<int, DiceTilePrize> Prizes()
    {
        var prizes = new Dictionary<int, DiceTilePrize>();
        for (int tile = 1; tile < DiceTemplates.ClassicBoardTiles; tile += 2)
        {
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
