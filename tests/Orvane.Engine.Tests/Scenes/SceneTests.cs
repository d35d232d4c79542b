/*
 * Checks how scenes load, unload, replace each other and fail, by registering builder callbacks
 * and stepping a headless host. xUnit makes a new instance for each test, so each has its own
 * engine with Town and Shop already registered. Objects built through AddLogged write their
 * life-cycle callbacks into one log shared with the persistent Keeper, which lets a test tell
 * whose objects were destroyed. A requested load has built nothing until the host steps, so the
 * tests request, step and then assert.
 */
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly EngineFixture _engine = new();
    private readonly List<string> _log;

    public SceneTests()
    {
        var keeper = new GameObject(_engine.Host, "Keeper");
        // The Journal goes on before Logged, because Logged looks it up and dereferences the
        // result on its first callback.
        _log = keeper.AddComponent<Journal>().Entries;
        keeper.AddComponent<Logged>();
        // Keeper moves to the persistent scene, so neither an unload nor a single load may take it
        // along.
        _engine.Host.DontDestroyOnLoad(keeper);
        SceneManager.Register("Town", scene => AddLogged(scene, "House", "Tree"));
        SceneManager.Register("Shop", scene => AddLogged(scene, "Counter"));
    }

    private SceneManager SceneManager => _engine.Host.SceneManager;

    public void Dispose() => _engine.Dispose();

    private sealed class AppRoot : PersistentRoot
    {
        public bool Awoken { get; private set; }

        protected override void Awake()
        {
            // IsDuplicate is read only after base.Awake has run, and a duplicate returns before
            // Awoken is set, so set-up below the check is for the surviving copy alone.
            base.Awake();
            if (IsDuplicate)
                return;
            Awoken = true;
        }
    }

    [Fact]
    public void LoadSceneAsync_IsBuiltByTheNextFrameWithProgressAndDoneFlag()
    {
        var load = SceneManager.LoadSceneAsync("Town");
        Assert.False(load.IsDone);
        Assert.Equal(0f, load.Progress);
        Assert.Null(_engine.Host.Find("House"));

        _engine.Step();

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.True(load.Task.IsCompletedSuccessfully);
        Assert.True(load.Scene!.IsLoaded);
        Assert.Equal(["House", "Tree"], load.Scene.Roots.Select(r => r.Name));
        Assert.Contains(load.Scene, SceneManager.LoadedScenes);
    }

    [Fact]
    public void AdditiveLoadThenUnload_DestroysOnlyTheUnloadedSceneAndKeepsPersistentObjects()
    {
        var town = SceneManager.LoadSceneAsync("Town");
        SceneManager.LoadSceneAsync("Shop");
        // Both loads use the default mode, which adds, so one step leaves Town and Shop side by
        // side.
        _engine.Step();
        var house = _engine.Host.Find("House")!;
        // Creation callbacks are dropped here, so the log holds only what happens from the unload
        // on.
        _log.Clear();

        var unload = SceneManager.UnloadSceneAsync(town.Scene!);
        _engine.Step();

        Assert.True(unload.IsDone);
        Assert.True(house.IsDestroyed);
        Assert.Contains("House.OnDestroy", _log);
        Assert.Contains("Tree.OnDestroy", _log);
        Assert.DoesNotContain("Counter.OnDestroy", _log);
        Assert.DoesNotContain("Keeper.OnDestroy", _log);
        Assert.NotNull(_engine.Host.Find("Counter"));
        Assert.NotNull(_engine.Host.Find("Keeper"));
        Assert.DoesNotContain(town.Scene, SceneManager.LoadedScenes);
    }

    [Fact]
    public void SingleLoad_ReplacesEveryOtherSceneButKeepsPersistentObjects()
    {
        SceneManager.LoadSceneAsync("Town");
        _engine.Step();

        var shop = SceneManager.LoadSceneAsync("Shop", LoadSceneMode.Single);
        _engine.Step();

        // The exact match also shows that the persistent scene is not listed as loaded, though
        // Keeper still lives in it.
        Assert.Equal([shop.Scene!], SceneManager.LoadedScenes);
        Assert.Same(shop.Scene, SceneManager.ActiveScene);
        Assert.Null(_engine.Host.Find("House"));
        Assert.NotNull(_engine.Host.Find("Keeper"));
        Assert.Same(SceneManager.PersistentScene, _engine.Host.Find("Keeper")!.Scene);
    }

    [Fact]
    public void PersistentRoot_SecondCopy_DestroysItself()
    {
        SceneManager.Register("Boot", scene => new GameObject(scene, "App").AddComponent<AppRoot>());
        SceneManager.LoadSceneAsync("Boot", LoadSceneMode.Single);
        _engine.Step();
        var first = _engine.Host.FindObjectOfType<AppRoot>()!;

        // This load builds another App while the first survives in the persistent scene; the copy
        // must be gone after one step.
        SceneManager.LoadSceneAsync("Boot", LoadSceneMode.Single);
        _engine.Step();

        var roots = _engine.Host.FindObjectsOfType<AppRoot>();
        Assert.Same(first, Assert.Single(roots));
        Assert.True(first.Awoken);
        Assert.Same(SceneManager.PersistentScene, first.GameObject.Scene);
        Assert.Empty(SceneManager.LoadedScenes.Single().Roots);
    }

    [Fact]
    public async Task AsyncBuilder_IsDoneWhenItsTaskIs()
    {
        SceneManager.Register("Slow", async scene =>
        {
            new GameObject(scene, "Early");
            // The builder pauses for one second of host time, with Early already in the scene and
            // Late not yet made.
            await scene.Host.Delay(1.0);
            new GameObject(scene, "Late");
        });
        var load = SceneManager.LoadSceneAsync("Slow");
        _engine.Step();
        Assert.False(load.IsDone);
        Assert.Equal(0.5f, load.Progress);
        Assert.True(SceneManager.GetSceneByName("Slow")!.IsLoading);

        // Two frames of 0.5 s add up to the 1.0 s delay and let the builder finish.
        _engine.Host.StepFrames(2, 0.5f);

        Assert.True(load.IsDone);
        var scene = await load;
        Assert.Equal(["Early", "Late"], scene!.Roots.Select(r => r.Name));
    }

    [Fact]
    public void FailingBuilder_FailsTheOperationAndLeavesNoScene()
    {
        SceneManager.Register("Broken", scene =>
        {
            // Half exists before the throw, so the last assertion can show that a failed builder's
            // objects go with its scene.
            new GameObject(scene, "Half");
            throw new InvalidOperationException("missing data");
        });
        var load = SceneManager.LoadSceneAsync("Broken");
        _engine.Step();

        Assert.True(load.IsDone);
        Assert.Equal("missing data", load.Error!.Message);
        Assert.True(load.Task.IsFaulted);
        Assert.Null(SceneManager.GetSceneByName("Broken"));
        Assert.Null(_engine.Host.Find("Half"));
    }

    [Fact]
    public void CompletedListener_Throws_IsReportedAndLaterOperationsStillRun()
    {
        var town = SceneManager.LoadSceneAsync("Town");
        int calls = 0;
        town.Completed += _ =>
        {
            calls++;
            throw new InvalidOperationException("listener broke");
        };
        // Shop is requested after Town, so it is the later operation that the listener's exception
        // must not hold up.
        var shop = SceneManager.LoadSceneAsync("Shop");

        _engine.Step();
        _engine.Step();

        Assert.Equal(1, calls);
        // The exception reaches the host's UnhandledException event and not Town's task, which
        // still ends successfully.
        Assert.Equal("listener broke", Assert.Single(_engine.Errors).Message);
        Assert.True(town.Task.IsCompletedSuccessfully);
        Assert.True(shop.IsDone);
        Assert.Equal(2, SceneManager.LoadedScenes.Count(s => s.Name is "Town" or "Shop"));
    }

    [Fact]
    public void BadRequests_FailClearly()
    {
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nowhere"));
        Assert.Throws<ArgumentException>(() => SceneManager.Register("Town", _ => { }));
        // No load has run in this test, so ActiveScene is the scene the host starts with.
        Assert.Throws<InvalidOperationException>(() => SceneManager.UnloadSceneAsync(SceneManager.ActiveScene));
        Assert.Throws<InvalidOperationException>(() => SceneManager.UnloadSceneAsync(SceneManager.PersistentScene));
    }

    private void AddLogged(Scene scene, params string[] names)
    {
        foreach (var name in names)
        {
            var gameObject = new GameObject(scene, name);
            // The shared list replaces the journal's own before Logged is added; otherwise early
            // callbacks could land in a list that no test reads.
            gameObject.AddComponent<Journal>().Entries = _log;
            gameObject.AddComponent<Logged>();
        }
    }
}
