using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.dice.support;

/// <summary>
/// A headless host for the dice rigs: the event's shipped assets by address, a game scene with its popup queue, play
/// button and dice badge, and frames stepped until a condition holds.
/// </summary>
public sealed class DiceHost : IDisposable
{
    private const string SceneName = "dice test scene";
    private const float Frame = 1f / 60f;
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(60);

    /// <summary>Loads a scene with the dice assets registered and lets <paramref name="build"/> add to it.</summary>
    public DiceHost(Action<Scene, AssetRegistry, Orvane.Vireo.Utils> build)
    {
        Host = new GameHost(new HeadlessBackend(1080, 1920));
        Host.UnhandledException += Errors.Add;
        Host.SceneManager.Register(SceneName, scene =>
        {
            var registry = new AssetRegistry(scene.Host, GameSprites.Factory);
            var utils = new GameObject(scene, "View utils").AddComponent<Orvane.Vireo.Utils>();
            utils.Addressables = new RegistryAssets(registry);
            LoaderPopupTemplate.Register(registry);
            PrizeTemplates.Register(registry, utils);
            DiceTemplates.Register(scene.Host, registry, utils);
            build(scene, registry, utils);
        });
        Host.SceneManager.LoadSceneAsync(SceneName);
        Host.StepFrames(3, Frame);
    }

    public GameHost Host { get; }

    public List<Exception> Errors { get; } = [];

    /// <summary>The game scene's reference hub: its popup queue, the road's play button and the dice badge, shown.</summary>
    public static Router GameScene(Scene scene, AssetRegistry registry, Orvane.Vireo.Utils utils)
    {
        var root = new GameObject(scene, "Game scene", ui: true);
        root.AddComponent<Canvas>();
        root.RectTransform.StretchToParent();
        var router = root.AddComponent<Router>();
        var popupsObject = new GameObject("Popups", root);
        popupsObject.RectTransform.StretchToParent();
        var popups = popupsObject.AddComponent<Popups>();
        popups.templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        router.popUps = popups;
        router.buildButton = new GameObject("Play", root).AddComponent<PlayButton>();
        router.diceBadge = DiceTemplates.BuildBadge(root, 200f);
        router.diceBadge.GameObject.SetActive(true);
        return router;
    }

    /// <summary>Logs the popups a queue opens; the loader that comes and goes with every popup taken from the assets only with <paramref name="withLoader"/>.</summary>
    public static void LogOpens(Popups popups, List<string> log, bool withLoader = false) => popups.OnPopupOpens += id =>
    {
        if (withLoader || id != DiceSceneManager.LOADING_POPUP_ID)
            log.Add($"opens {id}");
    };

    /// <summary>An open popup of the queue.</summary>
    public static PopUp? Open(Popups popups, string id) => popups.openPopups.FirstOrDefault(popup => popup.id == id && popup.GameObject.ActiveInHierarchy);

    /// <summary>Runs an action on the main thread, and a few frames after it.</summary>
    public void OnMain(Action action, int frames = 10)
    {
        Host.Post(action);
        Host.StepFrames(frames, Frame);
    }

    /// <summary>Starts work on the main thread and steps frames until it has ended.</summary>
    public T OnMain<T>(Func<T> work, Func<T, bool> ended, Func<string> state)
    {
        T? started = default;
        bool posted = false;
        Host.Post(() =>
        {
            started = work();
            posted = true;
        });
        StepUntil(() => posted && ended(started!), state);
        return started!;
    }

    /// <summary>Steps frames until the condition holds; the wall-clock bound only ends a run that would never get there.</summary>
    public void StepUntil(Func<bool> condition, Func<string> state)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && wall.Elapsed < WallLimit)
            Host.StepFrames(1, Frame);
        Assert.True(condition(), "never got there: " + state());
    }

    public void StepFrames(int frames) => Host.StepFrames(frames, Frame);

    public void Dispose() => Host.Dispose();
}
