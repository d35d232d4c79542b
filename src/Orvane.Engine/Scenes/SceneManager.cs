namespace Orvane.Engine;

/// <summary>
/// Scenes registered by name with a builder, loaded and unloaded asynchronously (one operation at a time, run by
/// the frame loop), the active scene that new root objects join, and the persistent scene for objects kept across loads.
/// </summary>
public sealed class SceneManager
{
    /// <summary>The name of the empty scene a host starts with.</summary>
    public const string DefaultSceneName = "Main";

    /// <summary>The name of the scene that holds objects kept across loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly GameHost _host;
    private readonly Dictionary<string, Func<Scene, Task>> _builders = [];
    private readonly List<Scene> _loaded = [];
    private readonly Queue<PendingOperation> _operations = new();
    private PendingOperation? _running;

    internal SceneManager(GameHost host)
    {
        _host = host;
        PersistentScene = new Scene(host, PersistentSceneName, persistent: true) { IsLoaded = true };
        var initial = new Scene(host, DefaultSceneName, persistent: false) { IsLoaded = true };
        _loaded.Add(initial);
        ActiveScene = initial;
    }

    /// <summary>The scene new root objects join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene of objects kept across loads; never unloaded.</summary>
    public Scene PersistentScene { get; }

    /// <summary>The loaded (or loading) scenes, the persistent one excluded.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Registers a scene builder under a name.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(name, scene =>
        {
            build(scene);
            return Task.CompletedTask;
        });
    }

    /// <summary>Registers an asynchronous scene builder under a name; the load is done when its task is.</summary>
    public void Register(string name, Func<Scene, Task> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!_builders.TryAdd(name, build))
            throw new ArgumentException($"a scene named '{name}' is already registered", nameof(name));
    }

    /// <summary>Starts loading a registered scene; it is built by a coming frame.</summary>
    public SceneOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (!_builders.TryGetValue(name, out var build))
            throw new ArgumentException($"no scene is registered as '{name}'", nameof(name));
        var operation = new SceneOperation(name);
        _operations.Enqueue(new PendingOperation(operation, build, mode, null));
        return operation;
    }

    /// <summary>Starts unloading a scene: its objects are destroyed by a coming frame; persistent objects stay.</summary>
    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.IsPersistent)
            throw new InvalidOperationException("the persistent scene cannot be unloaded");
        if (!_loaded.Contains(scene))
            throw new InvalidOperationException($"scene '{scene.Name}' is not loaded");
        if (_loaded.Count == 1 && _running is null && _operations.Count == 0)
            throw new InvalidOperationException($"scene '{scene.Name}' is the last loaded scene; load another one first");
        var operation = new SceneOperation(scene.Name);
        _operations.Enqueue(new PendingOperation(operation, null, LoadSceneMode.Additive, scene));
        return operation;
    }

    /// <summary>Starts unloading the first loaded scene with a name.</summary>
    public SceneOperation UnloadSceneAsync(string name) =>
        UnloadSceneAsync(GetSceneByName(name) ?? throw new InvalidOperationException($"no scene named '{name}' is loaded"));

    /// <summary>The first loaded scene with a name, or null.</summary>
    public Scene? GetSceneByName(string name)
    {
        if (name == PersistentSceneName)
            return PersistentScene;
        return _loaded.Find(s => s.Name == name);
    }

    /// <summary>Makes a loaded scene the one new root objects join.</summary>
    public void SetActiveScene(Scene scene)
    {
        if (scene.IsPersistent || !_loaded.Contains(scene))
            throw new InvalidOperationException($"scene '{scene.Name}' is not a loaded scene and cannot be active");
        ActiveScene = scene;
    }

    /// <summary>Moves a root object to another loaded scene.</summary>
    public void MoveGameObjectToScene(GameObject root, Scene scene)
    {
        if (root.Parent is not null)
            throw new InvalidOperationException($"'{root.Name}' is not a root object");
        if (!scene.IsPersistent && !_loaded.Contains(scene))
            throw new InvalidOperationException($"scene '{scene.Name}' is not loaded");
        if (root._scene == scene)
            return;
        root._scene?.RemoveRoot(root);
        scene.AddRoot(root);
    }

    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var scene in _loaded)
            yield return scene;
        yield return PersistentScene;
    }

    /// <summary>Runs queued operations in order; an asynchronous builder holds the queue until it finishes.</summary>
    internal void ProcessOperations()
    {
        while (true)
        {
            if (_running is not null)
            {
                if (!_running.Building!.IsCompleted)
                    return;
                FinishLoad(_running);
                _running = null;
            }
            if (!_operations.TryDequeue(out var next))
                return;
            if (next.Unload is not null)
                Unload(next);
            else
                StartLoad(next);
        }
    }

    internal void DestroyAll()
    {
        foreach (var scene in AllScenes().ToList())
            DestroyRoots(scene);
    }

    private void StartLoad(PendingOperation pending)
    {
        var loading = new Scene(_host, pending.Operation.SceneName, persistent: false) { IsLoading = true };
        _loaded.Add(loading);
        if (pending.Mode == LoadSceneMode.Single)
        {
            ActiveScene = loading;
            foreach (var scene in _loaded.ToList())
            {
                if (scene != loading)
                    UnloadNow(scene);
            }
        }
        pending.Scene = loading;
        pending.Operation.MarkBuilding();
        try
        {
            pending.Building = pending.Build!(loading);
        }
        catch (Exception exception)
        {
            pending.Building = Task.FromException(exception);
        }
        _running = pending;
    }

    private void FinishLoad(PendingOperation pending)
    {
        var scene = pending.Scene!;
        scene.IsLoading = false;
        if (pending.Building!.Exception is { } failure)
        {
            var error = failure.InnerExceptions.Count == 1 ? failure.InnerExceptions[0] : failure;
            UnloadNow(scene);
            _host.ReportException(error);
            pending.Operation.Finish(null, error, _host.ReportException);
            return;
        }
        if (pending.Building.IsCanceled)
        {
            UnloadNow(scene);
            pending.Operation.Finish(null, new OperationCanceledException($"loading scene '{scene.Name}' was cancelled"), _host.ReportException);
            return;
        }
        scene.IsLoaded = true;
        if (pending.Mode == LoadSceneMode.Single || !_loaded.Contains(ActiveScene))
            ActiveScene = scene;
        pending.Operation.Finish(scene, null, _host.ReportException);
    }

    private void Unload(PendingOperation pending)
    {
        var scene = pending.Unload!;
        if (_loaded.Contains(scene))
            UnloadNow(scene);
        pending.Operation.Finish(null, null, _host.ReportException);
    }

    private void UnloadNow(Scene scene)
    {
        DestroyRoots(scene);
        scene.IsLoaded = false;
        scene.IsLoading = false;
        _loaded.Remove(scene);
        if (ActiveScene != scene)
            return;
        // Root objects always need a scene to join; the first loaded one takes over, or a fresh empty one.
        ActiveScene = _loaded.Find(s => s.IsLoaded) ?? _loaded.FirstOrDefault() ?? AddEmptyScene();
    }

    private Scene AddEmptyScene()
    {
        var scene = new Scene(_host, DefaultSceneName, persistent: false) { IsLoaded = true };
        _loaded.Add(scene);
        return scene;
    }

    private void DestroyRoots(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects())
            _host.Runner.DestroyNow(root);
    }

    private sealed class PendingOperation(SceneOperation operation, Func<Scene, Task>? build, LoadSceneMode mode, Scene? unload)
    {
        public SceneOperation Operation { get; } = operation;

        public Func<Scene, Task>? Build { get; } = build;

        public LoadSceneMode Mode { get; } = mode;

        public Scene? Unload { get; } = unload;

        public Scene? Scene { get; set; }

        public Task? Building { get; set; }
    }
}
