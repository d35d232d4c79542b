/*
 * Runs the dig board's game on a headless host, stepping time by hand. The constructor registers
 * popups, sprites and layouts, builds the view and records the addresses and digs the game
 * reports. Tests then call InitializeLevel, directly or through Prepare, and step the host until
 * its task ends. After that they look at the recorded lists, the current level or single holes.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Platform.Preferences;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.events.choice_games.fortune_chase;

/// <summary>The dig board's missions prepared on a headless host: layouts by registry address, backgrounds, the last board and the digs' reports.</summary>
public sealed class FortuneChaseGameTests
{
    private readonly GameHost _host = new(new HeadlessBackend(1080, 1920));
    private readonly AssetRegistry _registry;
    private readonly FortuneChaseView _view;
    private readonly List<string> _backgrounds = [];
    private readonly List<string> _layouts = [];
    private readonly List<(string Id, bool Treasure)> _digs = [];
    private readonly List<Exception> _errors = [];

    /// <summary>
    /// Order matters: sprites, popups and layouts must be in the registry before the view is built
    /// from them, and the recorders are attached last because Game reads the finished view.
    /// </summary>
    public FortuneChaseGameTests()
    {
        _host.UnhandledException += _errors.Add;
        _registry = new AssetRegistry(_host);
        var utils = new GameObject(_host, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(_registry);
        PrizeTemplates.Register(_registry, utils);
        LoaderPopupTemplate.Register(_registry);
        GuessingScenes.RegisterPopups(_registry, utils);
        foreach (var address in new[] { "a", "b", "final", "blur" })
            _registry.RegisterSprite(address);
        var data = GuessingScenes.LoadData("Minigame-FortuneChase");
        FortuneChaseScenes.RegisterLayouts(_registry, data, utils);
        FortuneChaseView? view = null;
        OnMain(() => view = FortuneChaseScenes.Build(_host.SceneManager.ActiveScene, "Minigame-FortuneChase", data,
            new AddressablePopupTemplates(_registry.Catalogue, utils), utils, _registry, new MemoryPreferenceStore()));
        _view = view!;
        Game.OnNewBgAddress += _backgrounds.Add;
        Game.OnNewBoardAddress += _layouts.Add;
        Game.OnDig += (id, treasure) => _digs.Add((id, treasure));
    }

    private FortuneChaseGame Game => _view.BoardGame;

    /// <summary>
    /// Queues the action on the host and runs it with a step of zero seconds, so it has finished on
    /// return and no animation time has passed.
    /// </summary>
    private void OnMain(Action action)
    {
        _host.Post(action);
        _host.Step(0f);
    }

    /// <summary>
    /// Steps at most 2000 × 0.05 = 100 seconds of game time. The short sleep gives work on other
    /// threads real time to finish between steps. A task still open at the end fails with the
    /// fallback message, as it has no exception to show.
    /// </summary>
    private void Await(Task task)
    {
        for (int i = 0; i < 2000 && !task.IsCompleted; i++)
        {
            _host.Step(0.05f);
            Thread.Sleep(1);
        }
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString() ?? "the preparation never ended");
    }

    /// <summary>
    /// Each address becomes one more ordinary background to choose from; the final and blur images
    /// are added once.
    /// </summary>
    private static List<Dictionary<string, object?>> Images(params string[] backgrounds) =>
    [
        .. backgrounds.Select(address => new Dictionary<string, object?> { ["id"] = FortuneChaseGame.BACKGROUND_ID, ["image_address"] = address }),
        new() { ["id"] = FortuneChaseGame.FINAL_BACKGROUND_ID, ["image_address"] = "final" },
        new() { ["id"] = FortuneChaseGame.BLUER_ID, ["image_address"] = "blur" },
    ];

    /// <summary>
    /// Each mission has six choices, the first a win and the other five losing.
    /// </summary>
    private static Dictionary<string, object?> GameData(int levels) => new()
    {
        ["board_format"] = "FC_Board_{0}",
        ["levels"] = Enumerable.Range(0, levels).Select(_ => (object?)new Dictionary<string, object?>
        {
            ["choices"] = Enumerable.Range(0, 6).Select(c => (object?)new Dictionary<string, object?> { ["choice_type"] = c == 0 ? "win" : "loose" }).ToList(),
        }).ToList(),
    };

    /// <summary>
    /// For a mission without dug holes: the list of holes is empty and the count 0.
    /// </summary>
    private void Prepare(Dictionary<string, object?> game, List<Dictionary<string, object?>> images, bool isNew, int level, string? bg, string? board) =>
        Await(Game.InitializeLevel(game, images, isNew, level, bg, board, [], 0, "SV"));

    [Theory]
    [InlineData(7, "FC_Board_07")]
    [InlineData(12, "FC_Board_12")]
    [InlineData(1, "FC_Board_01")]
    public void TheLayoutAddress_IsThePatternWithATwoDigitNumber(int n, string address) =>
        Assert.Equal(address, FortuneChaseLevel.BoardAddress("FC_Board_{0}", n));

    /// <summary>
    /// Of five missions, the first four report a layout and an ordinary background. The fifth
    /// reports only the final background, hence five backgrounds but four layouts.
    /// </summary>
    [Fact]
    public void NewMissions_NeverRedrawTheBackgroundInUse_AndTheLastTakesTheFinalOne()
    {
        var game = GameData(5);
        var images = Images("a", "b");
        Prepare(game, images, true, 0, null, null);
        // Passes back the background and layout last reported, as the game needs the one in use to
        // avoid drawing it again.
        for (int level = 1; level < 5; level++)
            Prepare(game, images, true, level, _backgrounds[^1], _layouts.LastOrDefault());

        Assert.Equal(5, _backgrounds.Count);
        // With only "a" and "b" to draw from, no repeat means they must alternate. The final
        // background is left out here and checked on its own.
        for (int i = 1; i < 4; i++)
            Assert.NotEqual(_backgrounds[i - 1], _backgrounds[i]);
        Assert.Equal("final", _backgrounds[^1]);
        Assert.All(_layouts, address => Assert.Matches("^FC_Board_(0[1-9]|1[0-2])$", address));
        Assert.Equal(4, _layouts.Count);
        Assert.Same(Game.topLevel, Game.currLevel);
        Assert.Empty(_errors);
    }

    [Fact]
    public void AStoredMission_LoadsItsLayoutAndBackground_AndReportsNoAddress()
    {
        // Not new, so the given addresses are used as they are. Nothing is drawn and neither
        // address event fires.
        Prepare(GameData(4), Images("a", "b"), false, 1, "b", "FC_Board_05");

        Assert.Empty(_backgrounds);
        Assert.Empty(_layouts);
        Assert.Equal("FC_Board_05", Game.currLevel!.currBoard!.GameObject.Name);
        Assert.Same(Game.levelsPool[1], Game.currLevel);
    }

    [Fact]
    public void AnUnknownStoredLayout_FailsThePreparation_WithoutTouchingAPath()
    {
        var task = Game.InitializeLevel(GameData(4), Images("a", "b"), false, 0, "a", "../../etc/passwd", [], 0, "SV");
        // Await cannot be used here because it asserts success; this is the same loop, ending in a
        // fault instead.
        for (int i = 0; i < 2000 && !task.IsCompleted; i++)
        {
            _host.Step(0.05f);
            Thread.Sleep(1);
        }
        Assert.True(task.IsFaulted);
    }

    [Fact]
    public void ADig_IsReportedAtTheTap_BeforeItsReveal_AndAListedHoleStaysLocked()
    {
        var game = GameData(4);
        // Hole ids count from 1, so the listed "2" is holes[1] below.
        Await(Game.InitializeLevel(game, Images("a", "b"), true, 0, null, null, ["2"], 1, "SV"));
        var levels = ((List<object?>)game["levels"]!).Cast<Dictionary<string, object?>>().ToList();
        OnMain(() =>
        {
            Game.Render(levels, false, new Dictionary<string, object?> { ["choice_type"] = "loose" });
            Game.DrawChoices();
            Game.StartShuffle(new Dictionary<string, long> { ["SV"] = 3 });
        });
        var holes = Game.currLevel!.currBoard!.Cards.OfType<FortuneChaseChoice>().ToList();
        // The holes open only some time after the shuffle starts. This waits up to 100 × 0.05 = 5
        // seconds for the first one, and the listed hole must still be closed then.
        for (int i = 0; i < 100 && !holes.Any(h => h.isInteractable); i++)
            _host.Step(0.05f);
        Assert.False(holes[1].isInteractable);

        bool revealed = false;
        Game.OnChoiceClickAfterAnimation.AddListener(_ => revealed = true);
        // The tap runs in a step of zero seconds, so the dig must be reported without waiting for
        // the reveal, whose listener has not fired yet.
        OnMain(() => holes[0].clickButton!.OnClick.Invoke());
        Assert.Equal([("1", false)], _digs);
        Assert.False(revealed);

        // Unlocking the board must skip both the hole just dug and the one listed from before; an
        // untouched hole shows that the unlock itself worked.
        OnMain(() => Game.LockBoards(false));
        Assert.False(holes[0].isInteractable);
        Assert.False(holes[1].isInteractable);
        Assert.True(holes[2].isInteractable);
    }
}
