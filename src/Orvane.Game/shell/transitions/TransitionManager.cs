using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Switches from the active scene to a manager's scene behind a transition canvas: unloads the scene left unless it
/// must stay, reuses a loaded target or loads it through the asset store, lets its manager enter it, and reports
/// every step through seven scene events.
/// </summary>
public class TransitionManager : Behaviour
{
    /// <summary>The main game scene.</summary>
    public const string GameSceneId = "Game";

    /// <summary>Seconds scene managers wait around their own scene changes by default.</summary>
    public const float DefaultTransitionTime = 2f;

    /// <summary>Text of a failed load, with the load status and its error.</summary>
    public const string SceneLoadFailFormat = "scene_load_{0}: {1}";

    /// <summary>Text of a failure while entering a loaded scene.</summary>
    public const string CompleteFailFormat = "complete_fail_{0}";

    private AssetHandle<Scene>? sceneLoader;

    /// <summary>Scenes never unloaded when left; must hold every scene this manager did not load itself.</summary>
    public List<string> neverUnloadScenes { get; } = [GameSceneId];

    /// <summary>The canvases.</summary>
    public TransitionCanvasContainer? transitionCanvasContainer { get; set; }

    /// <summary>Where scenes are loaded from.</summary>
    public AssetRegistry? assets { get; set; }

    /// <summary>Seconds scene managers wait around their own scene changes.</summary>
    public float transitionTime { get; set; } = DefaultTransitionTime;

    /// <summary>Seconds scene managers wait around their own scene changes.</summary>
    public float TransitionTime => transitionTime;

    /// <summary>The scene being unloaded, "" when none.</summary>
    public string unloadedSceneId { get; private set; } = "";

    /// <summary>An already loaded scene is about to be reused.</summary>
    public event Action? OnSceneOpened;

    /// <summary>A newly loaded scene is about to be activated.</summary>
    public event Action? OnSceneClosed;

    public event Action<string>? OnBeginUseExistingScene;

    public event Action<string>? OnEndUseExistingScene;

    public event Action<string>? OnBeginSceneLoad;

    public event Action<string>? OnEndSceneLoad;

    public event Action<string>? OnBeginSceneUnload;

    public event Action<string>? OnEndSceneUnload;

    /// <summary>A transition failed; carries the failure text.</summary>
    public event Action<string>? OnSceneLoadFail;

    /// <summary>Switches to the manager's scene; on the load path it ends once the load has started.</summary>
    public async Task TranslateToScene(ISceneManager sceneToLoad)
    {
        ArgumentNullException.ThrowIfNull(sceneToLoad);
        try
        {
            string target = sceneToLoad.SceneId;
            var current = Host.SceneManager.ActiveScene;
            var canvas = Canvas(current.Name == GameSceneId ? target : current.Name);
            if (!neverUnloadScenes.Contains(current.Name))
            {
                unloadedSceneId = current.Name;
                OnBeginSceneUnload?.Invoke(current.Name);
                await canvas.Open();
                UnloadScene(current.Name);
            }
            if (IsSceneExist(target))
            {
                OnSceneOpened?.Invoke();
                OnBeginUseExistingScene?.Invoke(target);
                Host.SceneManager.SetActiveScene(Host.SceneManager.GetSceneByName(target)!);
                await canvas.Close();
                OnEndUseExistingScene?.Invoke(target);
                return;
            }
            OnBeginSceneLoad?.Invoke(target);
            await canvas.Open();
            var registry = assets ?? throw new InvalidOperationException("the transition manager has no asset store");
            var handle = registry.LoadSceneAsync(target, LoadSceneMode.Additive);
            LoadCompleted(handle, sceneToLoad).Forget(Host);
        }
        catch (Exception exception)
        {
            GameLog.Shell.LogError(exception, "scene transition failed");
            OnSceneLoadFail?.Invoke(exception.ToString());
        }
    }

    /// <summary>Loads pictures into the canvas the manager's scene will use, when there is one.</summary>
    public async Task UpdateTransitionCanvasGraphics(ISceneManager sceneToLoad, IReadOnlyList<IReadOnlyDictionary<string, object?>>? dynamicImages)
    {
        ArgumentNullException.ThrowIfNull(sceneToLoad);
        if (transitionCanvasContainer?.GetTransitionCanvas(sceneToLoad.SceneId) is { } canvas)
            await canvas.SetGraphics(dynamicImages);
    }

    /// <summary>Whether a loaded scene has that name.</summary>
    public bool IsSceneExist(string sceneId) => Host.SceneManager.GetSceneByName(sceneId) is { IsLoaded: true };

    /// <summary>Unloads the scene loaded last (the argument is not used); its end is reported when done.</summary>
    public void UnloadScene(string sceneId)
    {
        var loaded = sceneLoader;
        sceneLoader = null;
        if (loaded?.Result is not { } scene)
        {
            GameLog.Shell.LogWarning("no scene loaded by the transitions to unload for '{SceneId}'", sceneId);
            return;
        }
        var unload = Host.SceneManager.UnloadSceneAsync(scene);
        unload.Completed += _ =>
        {
            // Released once the scene is gone, so the handle does not unload it a second time.
            loaded.Release();
            OnEndSceneUnload?.Invoke(unloadedSceneId);
            unloadedSceneId = "";
        };
    }

    private async Task LoadCompleted(AssetHandle<Scene> handle, ISceneManager sceneToLoad)
    {
        try
        {
            await handle.Completion;
        }
        catch (AssetLoadException)
        {
            OnSceneLoadFail?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, SceneLoadFailFormat, handle.Status, handle.Error?.Message));
            return;
        }
        TransitionCanvas? canvas = null;
        try
        {
            string target = sceneToLoad.SceneId;
            canvas = Canvas(target);
            sceneLoader = handle;
            OnSceneClosed?.Invoke();
            Host.SceneManager.SetActiveScene(handle.Result!);
            await sceneToLoad.OnSceneEnter();
            await canvas.Close();
            OnEndSceneLoad?.Invoke(target);
        }
        catch (Exception exception)
        {
            OnSceneLoadFail?.Invoke(string.Format(System.Globalization.CultureInfo.InvariantCulture, CompleteFailFormat, exception));
            await BackToGameScene(canvas);
            throw;
        }
    }

    // A scene its manager could not enter (its match refused, its data missing) is left at once: the player is back
    // on the game scene rather than before a loading screen that never closes.
    private async Task BackToGameScene(TransitionCanvas? canvas)
    {
        try
        {
            if (sceneLoader?.Result is { Name: not GameSceneId } failed)
            {
                unloadedSceneId = failed.Name;
                OnBeginSceneUnload?.Invoke(failed.Name);
                UnloadScene(failed.Name);
            }
            if (Host.SceneManager.GetSceneByName(GameSceneId) is { IsLoaded: true } game)
                Host.SceneManager.SetActiveScene(game);
            if (canvas is not null)
                await canvas.Close();
        }
        catch (Exception failure)
        {
            GameLog.Shell.LogError(failure, "could not go back to the game scene after a failed scene entry");
        }
    }

    private TransitionCanvas Canvas(string sceneId) =>
        transitionCanvasContainer?.GetTransitionCanvas(sceneId)
        ?? throw new InvalidOperationException($"no transition canvas for scene '{sceneId}'");
}
