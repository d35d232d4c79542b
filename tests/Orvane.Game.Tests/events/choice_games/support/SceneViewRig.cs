/*
 * Builds one ticket game's view on a headless host and lets a test drive it frame by frame, with
 * plain dictionaries in place of server replies. The constructor assembles registry, templates and
 * view in that order; after that a test either calls Render to run the whole view or works on the
 * game object directly. Time passes as frames are stepped, while actions go through OnMain, which
 * posts them to the host and runs a zero-length frame. Exceptions the host reports gather in
 * Errors and are quoted when a wait times out.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.events.choice_games.support;

/// <summary>A ticket game's scene built from its data on a headless host the test steps, without a server.</summary>
public sealed class SceneViewRig
{
    public const float Frame = 0.05f;

    public SceneViewRig(string sceneId)
    {
        // Host and Errors are set by property initialisers, which run before this body, so a fault
        // raised during the build below is already recorded.
        Host.UnhandledException += Errors.Add;
        var registry = new AssetRegistry(Host);
        var utils = new GameObject(Host, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        PrizeTemplates.Register(registry, utils);
        LoaderPopupTemplate.Register(registry);
        GuessingScenes.RegisterPopups(registry, utils);
        // Built inside a frame, as a scene load does, so the canvas's popup loads continue on the host.
        GuessingGameView? view = null;
        OnMain(() => view = GuessingScenes.Build(Host.SceneManager.ActiveScene, sceneId, GuessingScenes.LoadData(sceneId),
            new AddressablePopupTemplates(registry.Catalogue, utils), utils));
        View = view!;
        Frames(2);
    }

    public GameHost Host { get; } = new(new HeadlessBackend(1080, 1920));

    public GuessingGameView View { get; }

    public GuessingCanvas Canvas => View.GetCanvas;

    public List<Exception> Errors { get; } = [];

    public void Frames(int count) => Host.StepFrames(count, Frame);

    /// <summary>
    /// Rounds up to whole frames and adds one, so the asked time has fully passed: 2 seconds become
    /// 40 + 1 frames.
    /// </summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Frame) + 1);

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frame. The
    /// limit counts game seconds, not wall time.
    /// </summary>
    public void RunUntil(Func<bool> done, double limit = 60)
    {
        double start = Host.Time.ElapsedAsDouble;
        while (!done())
        {
            if (Host.Time.ElapsedAsDouble - start > limit)
                throw new TimeoutException($"never got there; errors: {string.Join(" | ", Errors)}");
            Host.Step(Frame);
        }
    }

    public PopUp? Open(string id) => Canvas.GetPopups.openPopups.FirstOrDefault(p => p.id == id && p.GameObject.ActiveInHierarchy);

    public static Dictionary<string, object?> Prize(long coins) => new() { ["CN"] = new Dictionary<string, object?> { ["text"] = coins } };

    /// <summary>
    /// Zero coins keep the reward_prizes key but give it a null value, which makes an outcome
    /// without prizes.
    /// </summary>
    public static Dictionary<string, object?> Outcome(string type, long coins = 0) => new()
    {
        ["choice_type"] = type,
        ["reward_prizes"] = coins > 0 ? Prize(coins) : null,
    };

    /// <summary>
    /// Card 0 wins 100 coins and the others lose with null prizes, so Level(3) holds win, loose,
    /// loose.
    /// </summary>
    public static Dictionary<string, object?> Level(int cards, string milestone = "", long gems = 10, bool ad = true) => new()
    {
        ["retry_with_vc"] = new Dictionary<string, long> { ["GM"] = gems },
        ["retry_with_ad"] = ad,
        ["choices"] = Enumerable.Range(0, cards).Select(i => (object?)Outcome(i == 0 ? "win" : "loose", i == 0 ? 100 : 0)).ToList(),
        ["milestone"] = milestone,
    };

    /// <summary>
    /// The levels are boxed into a List of object because Render casts to exactly that type; it
    /// also reads the first entry, so a game rendered through it needs at least one level.
    /// </summary>
    public static Dictionary<string, object?> Game(params Dictionary<string, object?>[] levels) => new()
    {
        ["levels"] = levels.Select(l => (object?)l).ToList(),
        ["is_vip"] = false,
        ["grand_reward_prizes"] = Prize(2000),
    };

    /// <summary>What the server answers to the next pick.</summary>
    public Dictionary<string, object?>? Answer { get; set; }

    /// <summary>The first render, started; the test steps it. The outcome is the answer to the picks.</summary>
    public Task Render(Dictionary<string, object?> game, Dictionary<string, object?> outcome, Dictionary<string, long>? balances = null)
    {
        var levels = (List<object?>)game["levels"]!;
        Answer = outcome;
        // Answer is read when a pick happens rather than captured here, so a test can change it
        // between picks; a null Answer makes the pick itself null.
        View.PickOutcome = _ => Task.FromResult(Answer is { } answer ? new GuessingPick(answer, []) : null);
        Task? render = null;
        Host.Post(() => render = View.Render(game, [], (Dictionary<string, object?>)levels[0]!, [], balances ?? new() { ["GM"] = 0 }, true));
        // Runs the posted call, which assigns render before it is returned. The task may still be
        // pending and then needs more frames.
        Host.Step(0f);
        return render!;
    }

    public void CloseIntro()
    {
        RunUntil(() => Open(GuessingCanvas.GUESSING_INFO_POPUP_ID) is not null);
        OnMain(Open(GuessingCanvas.GUESSING_INFO_POPUP_ID)!.Close);
        Frames(2);
    }

    /// <summary>Runs an action inside a frame, so what it starts continues on the host's own thread.</summary>
    public void OnMain(Action action)
    {
        Host.Post(action);
        Host.Step(0f);
    }

    public BoardChoices Board => View.guessingGame switch
    {
        ZidevGame tower => tower.currLevel!.currBoard!,
        FlipACoinGame coin => coin.currLevel!.currBoard!,
        _ => throw new InvalidOperationException("no board"),
    };

    public void WaitPickable() => RunUntil(() => Board.Cards.Any(card => card.isInteractable));

    public void Tap(Choice card) => OnMain(() => card.clickButton!.OnClick.Invoke());

    public void Tap(Engine.UI.Button button) => OnMain(button.OnClick.Invoke);
}
