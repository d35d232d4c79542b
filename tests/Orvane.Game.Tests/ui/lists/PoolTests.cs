/*
 * Checks the object pools: how copies are made from templates, handed out, shown, returned and
 * reused. Most tests register a hidden template through Template, then call GetFromPool, Activate
 * and ReturnToPool in turn. GetFromPool does not reserve what it returns; a copy counts as taken
 * once Activate has shown it. Further tests cover pools for particles, for changing images, for
 * templates loaded by address, and a simple pool that rotates through a fixed number of objects.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Particles;
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.ui.assets.support;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.lists;

public sealed class PoolTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Makes a builder for bare objects that carry the given poolable. Without a parent the object
    /// is created directly on the host as a UI object, otherwise it becomes a child of the parent.
    /// </summary>
    private static PrefabBuilder Builder<T>(string name) where T : Poolable, new() =>
        (host, parent) =>
        {
            var built = parent is null ? new GameObject(host, name, ui: true) : new GameObject(name, parent);
            built.AddComponent<T>();
            return built;
        };

    /// <summary>
    /// Registers a template the way the pool needs it: hidden, with an id to be found by, and with
    /// a builder from which copies are made. The builder sets no id, so a copy gets its id from the
    /// pool.
    /// </summary>
    private T Template<T>(string id, PoolableManager manager) where T : Poolable, new()
    {
        var built = Builder<T>(id)(_ui.Host, _ui.Root);
        built.SetActive(false);
        var template = built.GetComponent<T>()!;
        template.SetId(id);
        template.Builder = Builder<T>(id);
        manager.poolAbles.Add(template);
        return template;
    }

    /// <summary>
    /// The order of the ids matters, because the first template is the one used when no id is asked
    /// for.
    /// </summary>
    private PoolableManager Manager(params string[] ids)
    {
        var manager = _ui.Add<PoolableManager>("Pool");
        foreach (var id in ids)
            Template<PoolableSceneObject>(id, manager);
        return manager;
    }

    [Fact]
    public void GetFromPool_NotActivated_ReturnsTheSameHiddenCopy()
    {
        var manager = Manager("coin");
        var first = manager.GetFromPool("coin");
        // The first copy was never activated, so it is still free and comes back instead of a
        // second one being made.
        Assert.Same(first, manager.GetFromPool("coin"));
        Assert.Single(manager.pool["coin"]);
        Assert.Equal("coin", first.Id);
    }

    [Fact]
    public void GetFromPool_SomeHidden_ReusesTheNewestHiddenCopy()
    {
        var manager = Manager("coin");
        var a = manager.GetFromPool();
        // Each copy is activated before the next request; otherwise the pool would hand out the
        // same hidden copy again and a, b and c would be one object.
        manager.Activate(a);
        var b = manager.GetFromPool();
        manager.Activate(b);
        var c = manager.GetFromPool();
        manager.Activate(c);
        manager.ReturnToPool(b);
        manager.ReturnToPool(c);

        // Both b and c are free while a is still shown. The pool picks c, the one made last and
        // returned last.
        Assert.Same(c, manager.GetFromPool());
    }

    [Fact]
    public void GetFromPool_AllShown_MakesAndAppendsANewCopy()
    {
        var manager = Manager("coin");
        var a = manager.GetFromPool("coin");
        manager.Activate(a);
        var b = manager.GetFromPool("coin");

        Assert.NotSame(a, b);
        // New copies go to the end of the list kept under the id, so the list is in order of
        // creation.
        Assert.Equal([a, b], manager.pool["coin"]);
        Assert.Same(manager.GameObject, b.GameObject.Parent);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void GetFromPool_NoId_TakesTheFirstTemplate(string? id)
    {
        var manager = Manager("gem", "coin");
        Assert.Equal("gem", manager.GetFromPool(id).Id);
    }

    [Fact]
    public void GetFromPool_UnknownId_FailsAndMakesNothing()
    {
        var manager = Manager("coin");
        Assert.Throws<InvalidOperationException>(() => manager.GetFromPool("star"));
        // The failed request must not leave an entry for the unknown id either.
        Assert.Empty(manager.pool);
    }

    [Fact]
    public void StartingPoolables_TakenIntoThePoolHidden()
    {
        var item = _ui.Add<PoolableSceneObject>("Start");
        item.SetId("coin");
        var holder = _ui.Child("Pool");
        // The holder is inactive while the starting list is filled, because the manager takes the
        // list into the pool when it becomes active.
        holder.SetActive(false);
        var manager = holder.AddComponent<PoolableManager>();
        manager.startingPoolables.Add(item);
        holder.SetActive(true);

        Assert.Same(item, manager.pool["coin"].Single());
        Assert.False(item.GameObject.ActiveSelf);
        // A starting item serves as a free copy, so no template is needed to answer this request.
        Assert.Same(item, manager.GetFromPool("coin"));
    }

    [Fact]
    public void ParticleManager_ExtraLife_LengthensAndReturnRestores()
    {
        var manager = _ui.Add<PoolabeParticleManager>("Particles");
        Template<PoolabeParticle>("spark", manager);
        var item = (PoolabeParticle)manager.GetFromPool();
        var burst = item.GameObject.AddComponent<ParticleBurst>();
        burst.Lifetime = 1.2f;
        // The same burst is both the main system and a member of the hierarchy list, yet the extra
        // time must be added once: 1.2 + 0.5 gives 1.7, not 2.2.
        item.particleSystem = burst;
        item.hierarchyParticles.Add(burst);
        int activations = 0;
        item.OnActivate.AddListener(() => activations++);

        manager.Activate(item, 0.5f);
        Assert.Equal(1.7f, burst.Lifetime, 5);
        burst.Emit();
        manager.ReturnToPool(item);

        // Returning the item puts the lifetime back, so extra time does not pile up over reuses,
        // and clears the particles that were still alive.
        Assert.Equal(1.2f, burst.Lifetime, 5);
        Assert.Equal(0, burst.AliveCount);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(1, activations);
    }

    [Fact]
    public void ParticleManager_PlainItem_Fails()
    {
        var manager = _ui.Add<PoolabeParticleManager>("Particles");
        Template<PoolableSceneObject>("plain", manager);
        // Fetching a plain item works; it is activation by the particle manager that rejects it.
        var item = manager.GetFromPool();
        Assert.Throws<InvalidOperationException>(() => manager.Activate(item));
    }

    private sealed class CountingTile : Poolable, IPoolableImageChanger
    {
        /// <summary>
        /// Static, because the template and its copies are separate instances whose calls are
        /// summed. The count outlives a test, so callers compare it with a value read beforehand.
        /// </summary>
        public static int Calls;

        public Task ChangeImage(IReadOnlyList<IReadOnlyDictionary<string, object?>> images)
        {
            Interlocked.Increment(ref Calls);
            return Task.CompletedTask;
        }
    }

    [Fact]
    public async Task ChangeImage_TemplateWithTwoCopies_ChangesAllThree()
    {
        var manager = _ui.Add<PoolableManager>("Tiles");
        Template<CountingTile>("tile", manager);
        var a = manager.GetFromPool("tile");
        // Showing the first copy forces the next request to make a second, which gives one
        // template, one shown copy and one hidden copy: three calls.
        manager.Activate(a);
        manager.GetFromPool("tile");
        int before = CountingTile.Calls;

        await manager.ChangeImage([new Dictionary<string, object?> { ["id"] = "tile" }], "tile");

        Assert.Equal(3, CountingTile.Calls - before);
    }

    [Fact]
    public void DynamicPool_LoadsTemplatesByAddress_AndReleasesThem()
    {
        var loop = new TestLoop();
        var store = new FakeAddressables();
        var utils = ViewUtilsFactory.Create(loop, store);
        var manager = _ui.Add<DynamicPoolableManager>("Background");
        manager.LoaderFactory = () => new AddressableLoader(utils);
        var tile = Builder<PoolableSceneObject>("tile")(_ui.Host, _ui.Root);
        tile.GetComponent<PoolableSceneObject>()!.SetId("tile");
        tile.GetComponent<PoolableSceneObject>()!.Builder = Builder<PoolableSceneObject>("tile");
        store.Assets["tiles/grass"] = tile;
        // This asset has no poolable component, so loading passes over it and just "tile" is
        // listed below.
        store.Assets["tiles/plain"] = new GameObject("Plain", _ui.Root);

        loop.Start(() => manager.LoadAddressablePoolables(["tiles/grass", "tiles/plain"]));
        loop.RunUntilIdle();
        Assert.Equal(["tile"], manager.Poolables.Select(p => p.Id));
        var copy = manager.GetFromPool();
        manager.ReleaseAddressablePoolables();

        Assert.Empty(manager.Poolables);
        Assert.Empty(manager.loaderPoolableMap);
        // Releasing drops the templates and their loaders, but a copy already made stays in the
        // pool.
        Assert.Same(copy, manager.pool["tile"].Single());
        Assert.NotEmpty(store.Released);
    }

    /// <summary>
    /// A limit of 3 yields two objects, and from the third request on they are handed out in turn:
    /// 0, 1, 0, 1, 0. The names given by the template are replaced by NameToAppend.
    /// </summary>
    [Fact]
    public void PoolManager_LimitThree_MakesTwoThenRotates()
    {
        var manager = _ui.Add<PoolManager>("Round");
        int made = 0;
        manager.NoOfObjectsToBeCreated = 3;
        manager.NameToAppend = "piece";
        manager.Template = (host, _) => new GameObject(host, $"copy {made++}");

        var handed = Enumerable.Range(0, 5).Select(_ => manager.GetPoolObject()).ToList();

        Assert.Equal(2, manager.AllObjects.Count);
        Assert.Equal([manager.AllObjects[0], manager.AllObjects[1], manager.AllObjects[0], manager.AllObjects[1], manager.AllObjects[0]], handed);
        Assert.All(handed, o => Assert.Equal("piece", o.Name));
    }
}
