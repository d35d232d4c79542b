using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.liveops.core.support;

/// <summary>
/// The shell's scene switcher on a test's host: one canvas that opens and closes at once and no wait around a change, the host's first scene kept
/// as the game's, and an event's scene in an asset store, whose load fails when it is broken.
/// </summary>
public static class EventSceneSwitch
{
    public static TransitionManager Build(GameHost host, string sceneId, bool broken)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (broken)
            host.SceneManager.Register(sceneId, _ => throw new InvalidOperationException("the scene data is damaged"));
        else
            host.SceneManager.Register(sceneId, _ => { });
        var assets = new AssetRegistry(host);
        assets.RegisterScene(sceneId, sceneId);
        var root = new GameObject(host, "Transitions", ui: true);
        var canvasObject = new GameObject("Canvas", root);
        canvasObject.SetActive(false);
        var canvas = canvasObject.AddComponent<TransitionCanvas>();
        canvas.openTime = 0f;
        canvas.closeFinishTime = 0f;
        var container = root.AddComponent<TransitionCanvasContainer>();
        container.defaultTransitionCanvas = canvas;
        var transitions = root.AddComponent<TransitionManager>();
        transitions.transitionCanvasContainer = container;
        transitions.assets = assets;
        transitions.transitionTime = 0f;
        transitions.neverUnloadScenes.Add(host.SceneManager.ActiveScene.Name);
        return transitions;
    }
}
