/*
 * These tests load the dice scene on a headless host and check what the dice, the tiles and the
 * pawn show. The constructor registers the scene, loads it and steps three frames, and during that
 * load the callback fills the game play and board fields that the tests read. No time passes by
 * itself: a test steps frames by hand whenever an animation or a task has to move on. xUnit makes
 * a new instance for each test case, so no board or pawn state carries over.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.dice.views;

/// <summary>The shipped board and pawn, built as the scene builds them, on a headless host.</summary>
public sealed class DiceBoardViewTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const string SceneName = "dice board test";

    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly List<Exception> _errors = [];
    private DiceGamePlay? _gamePlay;
    private TrailCyclicBoard? _board;

    public DiceBoardViewTests()
    {
        // Subscribed before the scene loads, so that exceptions raised while it is built are
        // collected too.
        _host.UnhandledException += _errors.Add;
        _host.SceneManager.Register(SceneName, scene =>
        {
            var registry = new AssetRegistry(scene.Host, GameSprites.Factory);
            var utils = new GameObject(scene, "View utils").AddComponent<Orvane.Vireo.Utils>();
            utils.Addressables = new RegistryAssets(registry);
            PrizeTemplates.Register(registry, utils);
            _gamePlay = DiceTemplates.BuildScene(scene, registry, utils);
            _board = DiceTemplates.BuildBoard(scene.Host, _gamePlay.trailBoardInitObject, DiceTemplates.ClassicBoardTiles);
        });
        _host.SceneManager.LoadSceneAsync(SceneName);
        _host.StepFrames(3, Frame);
    }

    public void Dispose() => _host.Dispose();

    private TrailCyclicBoard Board => _board ?? throw new InvalidOperationException("the scene was not built");

    private static Dictionary<int, DiceTilePrize> Prizes(params int[] tiles) => tiles.ToDictionary(tile => tile, _ => new DiceTilePrize(
        new Dictionary<string, object?> { ["CN"] = new Dictionary<string, object?> { [Tessary.CatalogItem.TEXT_KEY] = 100L } }, [], null));

    [Fact]
    public void RolledPair_EachDieShowsItsOwnFaceDrawnAsADie()
    {
        var dice = _gamePlay!.canvas!.eventRaffleVisualizer!;

        dice.SetEdgeResult((5, 2));
        // The second result replaces the first, so a die that kept its 5 or 2 would fail the check
        // below.
        dice.SetEdgeResult((6, 1));

        Assert.Equal((DiceTemplates.DieFacePrefix + "6", DiceTemplates.DieFacePrefix + "1"),
            (dice.dice1View!.faceImage!.Sprite!.Name, dice.dice2View!.faceImage!.Sprite!.Name));
        Assert.DoesNotContain(GameSprites.Factory.Monograms, address => address.StartsWith(DiceTemplates.DieFacePrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void BetChange_PulsesEveryPrizedTileButThePawns()
    {
        // The pawn's tile is 3, which is why prizes on 1, 3, 7 and 12 pulse only 1, 7 and 12.
        Board.Initialize(3, 0f);
        var pulsed = new List<int>();
        for (int i = 0; i < Board.SteppingStonesCount; i++)
        {
            // A for loop shares one variable between its closures; without this copy each listener
            // would report the final count.
            int tile = i;
            Board.steppingStones[i].OnPulse.AddListener(() => pulsed.Add(tile));
        }

        Board.Render(Prizes(1, 3, 7, 12), DiceTemplates.ClassicBoardTiles, false, withPulse: true);
        // A render without the pulse must add nothing to the list.
        Board.Render(Prizes(1, 3, 7, 12), DiceTemplates.ClassicBoardTiles, false, withPulse: false);

        Assert.Equal([1, 7, 12], pulsed);
        Assert.Empty(_errors);
    }

    [Fact]
    public void RollOfThree_TwoHopsThenTheLast_EachLandingStarted_ThePrizeRevealedAfterTheLast()
    {
        Board.Initialize(0, 0f);
        Board.Render(Prizes(3), DiceTemplates.ClassicBoardTiles, false, false);
        var pawn = _gamePlay!.player!;
        var init = pawn.Init(0, Board, [], false);
        _host.StepFrames(3, Frame);
        Assert.True(init.IsCompletedSuccessfully);
        pawn.SetInitialLocation(0);
        var hooks = new List<string>();
        pawn.OnJump.AddListener(() => hooks.Add("jump"));
        pawn.OnLastJump.AddListener(() => hooks.Add("last"));
        pawn.OnStartLand.AddListener(() => hooks.Add("land"));
        Board.steppingStones[3].OnWinPrize.AddListener(() => hooks.Add("reveal"));

        // Started on the frame loop, as the scene starts it: its continuations come back to the loop, not to the
        // test runner's threads, where they raced the frames and a hop's landing could be missed.
        Task? move = null;
        _host.Post(() => move = pawn.JumpUpToPrize(Prizes(3)[3], 3));
        // The cap of 600 frames is ten seconds of game time, so a stuck move fails the assertion
        // instead of hanging the run.
        for (int frame = 0; frame < 600 && move is not { IsCompleted: true }; frame++)
            _host.StepFrames(1, Frame);

        Assert.True(move?.IsCompletedSuccessfully);
        // From tile 0 to 3: 0 to 1 and 1 to 2 raise jump, 2 to 3 raises last, and the prize is
        // revealed only after that final landing.
        Assert.Equal(["jump", "land", "jump", "land", "last", "land", "reveal"], hooks);
        Assert.Equal(3, pawn.CurrentLocation);
        Assert.Empty(_errors);
    }
}
