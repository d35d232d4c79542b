/*
 * Sets up scene moves that a test can follow through one list. The constructor registers the
 * scenes, loads "Game" and only then builds the transition manager with its default canvas. The
 * manager's events, the canvas closings and the owners' entries all go to Log, so their order
 * against each other can be compared. Translate starts a move and steps enough frames for it to
 * finish.
 */
using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell.support;

/// <summary>A "Game" scene holding the transition manager, two event scenes in the asset store, and a log of every scene event.</summary>
public sealed class TransitionRig
{
    /// <summary>
    /// An opening or a closing takes four frames of 0.05 s; the 40 frames that Translate steps by
    /// default make 2 s, enough for several of them.
    /// </summary>
    public const float CanvasSeconds = 0.2f;

    public TransitionRig(ShellHost shell)
    {
        Shell = shell;
        var scenes = shell.Host.SceneManager;
        scenes.Register(TransitionManager.GameSceneId, _ => { });
        scenes.Register("Dice", scene => new GameObject(scene, "Dice board"));
        scenes.Register("Trail", scene => new GameObject(scene, "Trail board"));
        // Registered with the host and the asset store like the others, so the failure comes from
        // building the scene and not from an unknown id.
        scenes.Register("Broken", _ => throw new InvalidOperationException("the scene data is damaged"));
        shell.Registry.RegisterScene("Dice", "Dice");
        shell.Registry.RegisterScene("Trail", "Trail");
        shell.Registry.RegisterScene("Broken", "Broken");
        // The load is not awaited; the frame stepped after it lets "Game" become the active scene
        // before the transition objects are made.
        scenes.LoadSceneAsync(TransitionManager.GameSceneId, LoadSceneMode.Single);
        shell.Frames(1);

        var root = new GameObject(shell.Host, "Transitions", ui: true);
        Container = root.AddComponent<TransitionCanvasContainer>();
        DefaultCanvas = Canvas(root, "");
        Container.defaultTransitionCanvas = DefaultCanvas;
        Manager = root.AddComponent<TransitionManager>();
        Manager.transitionCanvasContainer = Container;
        Manager.assets = shell.Registry;
        Manager.OnSceneOpened += () => Log.Add("opened");
        Manager.OnSceneClosed += () => Log.Add("closed");
        Manager.OnBeginUseExistingScene += id => Log.Add("begin_reuse " + id);
        Manager.OnEndUseExistingScene += id => Log.Add("end_reuse " + id);
        Manager.OnBeginSceneLoad += id => Log.Add("begin_load " + id);
        Manager.OnEndSceneLoad += id => Log.Add("end_load " + id);
        Manager.OnBeginSceneUnload += id => Log.Add("begin_unload " + id);
        Manager.OnEndSceneUnload += id => Log.Add("end_unload " + id);
        Manager.OnSceneLoadFail += text => Log.Add("fail " + text);
        Game = new Owner(TransitionManager.GameSceneId, Log);
        Dice = new Owner("Dice", Log);
        Trail = new Owner("Trail", Log);
        shell.Frames(1);
    }

    public ShellHost Shell { get; }

    public TransitionManager Manager { get; }

    public TransitionCanvasContainer Container { get; }

    public TransitionCanvas DefaultCanvas { get; }

    public List<string> Log { get; } = [];

    public Owner Game { get; }

    public Owner Dice { get; }

    public Owner Trail { get; }

    public string ActiveScene => Shell.Host.SceneManager.ActiveScene.Name;

    /// <summary>A canvas that logs its opening and closing.</summary>
    public TransitionCanvas Canvas(GameObject parent, string sceneId)
    {
        var canvasObject = new GameObject("Canvas " + sceneId, parent);
        // Switched off during setup and left off; a transition switches the canvas on when it
        // needs it.
        canvasObject.SetActive(false);
        var canvas = canvasObject.AddComponent<TransitionCanvas>();
        canvas.sceneId = sceneId;
        canvas.openTime = CanvasSeconds;
        canvas.closeFinishTime = CanvasSeconds;
        // The default canvas has an empty scene id, so it logs "canvas_close default", while one
        // made for "Dice" logs "canvas_close Dice".
        string name = sceneId.Length == 0 ? "default" : sceneId;
        canvas.OnClose += () => Log.Add("canvas_close " + name);
        return canvas;
    }

    /// <summary>Starts a transition and steps until its events settle.</summary>
    public void Translate(ISceneManager target, int frames = 40)
    {
        // The task is dropped on purpose of the log: tests judge the move by Log and by the scenes
        // left after the frames.
        Shell.Start(() => Manager.TranslateToScene(target));
        Shell.Frames(frames);
    }

    /// <summary>A scene owner that logs its entry.</summary>
    public sealed class Owner(string sceneId, List<string> log) : ISceneManager
    {
        public string SceneId { get; } = sceneId;

        public int Entries { get; private set; }

        public Task OnSceneEnter()
        {
            Entries++;
            log.Add("enter " + SceneId);
            return Task.CompletedTask;
        }
    }
}
