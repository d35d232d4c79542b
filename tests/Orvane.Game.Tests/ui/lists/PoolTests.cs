using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Particles;
using Orvane.Vireo;

namespace Orvane.Game.Tests.Ui.Lists;

public sealed class PoolTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    private static PrefabBuilder Builder<T>(string name) where T : Poolable, new() =>
        (host, parent) =>
        {
            var built = parent is null ? new GameObject(host, name, ui: true) : new GameObject(name, parent);
            built.AddComponent<T>();
            return built;
        };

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
        Assert.Same(first, manager.GetFromPool("coin"));
        Assert.Single(manager.pool["coin"]);
        Assert.Equal("coin", first.Id);
    }

    [Fact]
    public void GetFromPool_SomeHidden_ReusesTheNewestHiddenCopy()
    {
        var manager = Manager("coin");
        var a = manager.GetFromPool();
        manager.Activate(a);
        var b = manager.GetFromPool();
        manager.Activate(b);
        var c = manager.GetFromPool();
        manager.Activate(c);
        manager.ReturnToPool(b);
        manager.ReturnToPool(c);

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
        Assert.Empty(manager.pool);
    }

    [Fact]
    public void StartingPoolables_TakenIntoThePoolHidden()
    {
        var item = _ui.Add<PoolableSceneObject>("Start");
        item.SetId("coin");
        var holder = _ui.Child("Pool");
        holder.SetActive(false);
        var manager = holder.AddComponent<PoolableManager>();
        manager.startingPoolables.Add(item);
        holder.SetActive(true);

        Assert.Same(item, manager.pool["coin"].Single());
        Assert.False(item.GameObject.ActiveSelf);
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
        item.particleSystem = burst;
        item.hierarchyParticles.Add(burst);
        int activations = 0;
        item.OnActivate.AddListener(() => activations++);

        manager.Activate(item, 0.5f);
        Assert.Equal(1.7f, burst.Lifetime, 5);
        burst.Emit();
        manager.ReturnToPool(item);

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
        var item = manager.GetFromPool();
        Assert.Throws<InvalidOperationException>(() => manager.Activate(item));
    }

    private sealed class CountingImages : IDynamicImageCreator
    {
        public int Calls { get; private set; }

        public Task CreateAssets(IReadOnlyList<IDictionary<string, object>> images)
        {
            Calls++;
            return Task.CompletedTask;
        }
    }

    [Fact]
    public async Task ChangeImage_TemplateWithTwoCopies_ChangesAllThree()
    {
        var manager = _ui.Add<PoolableManager>("Tiles");
        var template = Template<PoolableSpriteRenderer>("tile", manager);
        var images = new CountingImages();
        template.dynamicImageHolder = images;
        var a = (PoolableSpriteRenderer)manager.GetFromPool("tile");
        manager.Activate(a);
        var b = (PoolableSpriteRenderer)manager.GetFromPool("tile");
        a.dynamicImageHolder = images;
        b.dynamicImageHolder = images;

        await manager.ChangeImage([new Dictionary<string, object> { ["id"] = "tile" }], "tile");

        Assert.Equal(3, images.Calls);
    }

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
