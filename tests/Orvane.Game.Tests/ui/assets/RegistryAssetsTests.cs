/*
 * Runs the view utilities against a real AssetRegistry on a headless GameHost, reached through
 * RegistryAssets. The constructor registers a sprite, an animator controller and a material by
 * address, and one more material as a resource. Run alternates host steps with the test loop until
 * a load completes. The tests then compare what was loaded with the registry's own reference
 * counts and loaded state.
 */
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.transport.support;
using Orvane.Vireo;
using ViewUtils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.ui.assets;

public sealed class RegistryAssetsTests : IDisposable
{
    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly TestLoop _loop = new();
    private readonly AssetRegistry _registry;
    private readonly ViewUtils _utils;
    private readonly Sprite _fallback = new("fallback", new Bitmap(1, 1));

    public RegistryAssetsTests()
    {
        _registry = new AssetRegistry(_host);
        _registry.RegisterSprite("icons/coin");
        _registry.RegisterAnimatorController("anim/chest", () => new AnimatorController("chest").AddState("shut"));
        _registry.RegisterMaterial("fx/sparkle", () => new Material("sparkle"));
        _registry.RegisterResource("boards/tiles", () => new Material("tiles"));
        // The loop's clock and a fixed random seed keep any retry waits repeatable and off real
        // time.
        _utils = new ViewUtils { Clock = _loop.Clock, RandomFactory = () => new Random(2), Addressables = new RegistryAssets(_registry) };
    }

    public void Dispose() => _host.Dispose();

    private T Run<T>(Func<Task<T>> start)
    {
        var task = _loop.Start(start);
        // A load may need both a host step and work queued on the loop, so each pass gives both a
        // turn. The cap of 1000 passes bounds the wait if a load never completes.
        for (int frame = 0; frame < 1000 && !task.IsCompleted; frame++)
        {
            _host.Step(0);
            _loop.RunUntilIdle();
        }
        return task.Outcome();
    }

    [Theory]
    [InlineData("../icons/coin")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\win.ini")]
    [InlineData("file:///etc/passwd")]
    [InlineData("icons/../icons/coin")]
    public void LoadSprite_KeyShapedLikeAPath_IsNotFoundAndShowsTheDefault(string key)
    {
        Assert.Same(_fallback, Run(() => _utils.LoadSprite(key, _fallback)));
        // The last row would resolve to the registered icons/coin if keys were treated as paths. A
        // count of 0 shows that the key is taken literally and the sprite is left untouched.
        Assert.Equal(0, _registry.GetReferenceCount("icons/coin"));
    }

    [Fact]
    public void Loads_EachKind_CountedInTheRegistryUntilReleased()
    {
        var sprite = Run(() => _utils.LoadAssetFromAddressable<Sprite>("icons/coin"));
        var controller = Run(() => _utils.LoadAssetFromAddressable<AnimatorController>("anim/chest"));
        var material = Run(() => _utils.LoadAssetFromAddressable<Material>("fx/sparkle"));

        Assert.Equal("icons/coin", sprite!.Name);
        Assert.Equal(["shut"], controller!.StateNames);
        Assert.Equal("sparkle", material!.Name);
        Assert.Equal(1, _registry.GetReferenceCount("fx/sparkle"));

        // Release goes by key and not by the loaded object. One release balances the one load
        // above, taking the count from 1 to 0.
        _utils.ReleaseInstance("icons/coin");
        _utils.ReleaseInstance("anim/chest");
        _utils.ReleaseInstance("fx/sparkle");
        Assert.Equal(0, _registry.GetReferenceCount("icons/coin"));
        Assert.Equal(0, _registry.GetReferenceCount("fx/sparkle"));
    }

    [Fact]
    public void Resources_SecondCatalogue_LoadedByPathAndUnloaded()
    {
        // The load type sends Load to the resource catalogue, using the path boards/tiles and not
        // the name tiles.
        var info = new AssetInfo("tiles", "boards/tiles", AssetInfo.LoadTypes.Resources, AssetInfo.AssetTypes.Material, _utils);

        Assert.Equal("tiles", Run(() => info.Load<Material>())!.Name);
        // icons/coin is registered as an address, not as a resource, so the resource lookup gives
        // null and does not fall back to the addresses.
        Assert.Null(Run(() => _utils.LoadAssetFromResources<Material>("icons/coin")));
        Assert.True(_registry.IsResourceLoaded("boards/tiles"));
        info.Release();
        Assert.False(_registry.IsResourceLoaded("boards/tiles"));
    }
}
