/*
 * Checks which asset an AddressableLoader or AssetInfo holds after loads, swaps, failures and
 * releases, and what each step costs the store. The constructor builds one Utils over a shared
 * test loop and store, and the loader sits on top of that Utils. A test starts a load on the loop,
 * lets the loop run, then reads the store's lists of loads, releases and unloads. Setting Hold on
 * the store keeps a load pending until Finish, which makes the moments in between observable.
 */
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.ui.assets.support;
using Orvane.Vireo;
using ViewUtils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.ui.assets;

public class AddressableLoaderTests
{
    private readonly TestLoop _loop = new();
    private readonly FakeAddressables _store = new();
    private readonly ViewUtils _utils;
    private readonly AddressableLoader _loader;
    private readonly Sprite _a = new("a", new Bitmap(1, 1));
    private readonly Sprite _b = new("b", new Bitmap(1, 1));

    public AddressableLoaderTests()
    {
        _utils = ViewUtilsFactory.Create(_loop, _store);
        _loader = new AddressableLoader(_utils);
        _store.Assets["a"] = _a;
        _store.Assets["b"] = _b;
    }

    /// <summary>
    /// Starts the load on the loop, drains the loop and only then reads the result, so it suits
    /// loads that need no later Finish call.
    /// </summary>
    private T? Run<T>(Func<Task<T?>> start)
    {
        var task = _loop.Start(start);
        _loop.RunUntilIdle();
        return task.Outcome();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Load_AddressAlreadyHeld_NoStoreRequestUntilReleased(bool fromCache)
    {
        Assert.Same(_a, Run(() => _loader.Load<Sprite>("a", fromCache)));
        Assert.Same(_a, Run(() => _loader.Load<Sprite>("a", fromCache)));
        // Two loads of the same address leave one store request, with or without the cache path.
        Assert.Single(_store.Loads);

        _loader.Release();
        Assert.Null(_loader.GetLoadedAsset<Sprite>());
        Assert.Single(_store.Released);
        // Release emptied the loader, so the same address goes to the store again, giving 1 + 1 =
        // 2 loads.
        Assert.Same(_a, Run(() => _loader.Load<Sprite>("a", fromCache)));
        Assert.Equal(2, _store.Loads.Count);
    }

    [Fact]
    public void Load_DirectlyBWhileAHeld_KeepsAUntilBArrivesThenReleasesA()
    {
        Run(() => _loader.Load<Sprite>("a", false));
        // Holding starts only after "a" has arrived, so just the load of "b" stays pending.
        _store.Hold = true;

        var loadB = _loop.Start(() => _loader.Load<Sprite>("b", false));
        _loop.RunPending();
        // The old asset has to stay available until its replacement arrives, or the screen would
        // have nothing to show meanwhile.
        Assert.Same(_a, _loader.GetLoadedAsset<Sprite>());
        Assert.Empty(_store.Released);

        _store.Finish();
        _loop.RunUntilIdle();
        Assert.Same(_b, loadB.Outcome());
        Assert.Equal(1, _store.ReleasedCount("a"));
        Assert.Equal(0, _store.ReleasedCount("b"));
    }

    [Fact]
    public void Load_DirectFailure_KeepsTheShownAssetAndItsHandlesForTheNextRelease()
    {
        Run(() => _loader.Load<Sprite>("a", false));
        _store.Failures["broken"] = "Data Processing";

        var failed = _loop.Start(() => _loader.Load<Sprite>("broken", false));
        _loop.RunUntilIdle();

        Assert.NotNull(failed.FailureOf());
        Assert.Same(_a, _loader.GetLoadedAsset<Sprite>());
        Assert.Equal("a", _loader.LoadAddress);
        // The failed load must not cost the shown asset its handle; both handles go back together
        // at the Release below.
        Assert.Equal(0, _store.ReleasedCount("a"));
        _loader.Release();
        Assert.Equal(1, _store.ReleasedCount("a"));
        Assert.Equal(1, _store.ReleasedCount("broken"));
    }

    /// <summary>
    /// Both finishing orders are run because the last address asked for must win, not the last one
    /// to arrive.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("b")]
    public void Load_FromCacheAThenBBeforeAArrives_EndsHoldingBWhicheverFinishesLast(string finishesFirst)
    {
        _store.Hold = true;
        var loadA = _loop.Start(() => _loader.Load<Sprite>("a", true));
        var loadB = _loop.Start(() => _loader.Load<Sprite>("b", true));
        _store.Hold = false;
        _store.Finish(finishesFirst);
        _loop.RunPending();
        _store.Finish();
        _loop.RunUntilIdle();

        Assert.Same(_b, loadB.Outcome());
        // The caller that asked for "a" also receives "b", since its request was overtaken before
        // it completed.
        Assert.Same(_b, loadA.Outcome());
        Assert.Same(_b, _loader.GetLoadedAsset<Sprite>());
        Assert.Equal("b", _loader.LoadAddress);
        Assert.True(_utils.assetsDict.ContainsKey(("b", typeof(Sprite))));
    }

    [Fact]
    public void GetLoadedAsset_OtherType_IsAConversionError()
    {
        Run(() => _loader.Load<Sprite>("a", false));
        // A held asset of another type throws, whereas an empty loader answers null.
        Assert.Throws<InvalidCastException>(() => _loader.GetLoadedAsset<string>());
    }

    [Fact]
    public void FindByAddress_TwoEqualAddresses_GivesTheFirst()
    {
        var first = new AssetInfo("one", "isle/3", AssetInfo.LoadTypes.Addressable, AssetInfo.AssetTypes.Sprite, _utils);
        var second = new AssetInfo("two", "isle/3", AssetInfo.LoadTypes.Addressable, AssetInfo.AssetTypes.Sprite, _utils);
        var infos = new AssetsInfo([first, second]);

        Assert.Same(first, infos.FindByAddress("isle/3"));
        // Addresses compare case-sensitively, so "Isle/3" does not find "isle/3".
        Assert.Null(infos.FindByAddress("Isle/3"));
    }

    /// <summary>
    /// The stored asset is a Sprite in both rows, so the declared asset type alone decides whether
    /// Release unloads: GameObject gives 0 unloads, Sprite gives 1.
    /// </summary>
    [Theory]
    [InlineData(AssetInfo.AssetTypes.GameObject, 0)]
    [InlineData(AssetInfo.AssetTypes.Sprite, 1)]
    public void AssetInfoRelease_Resources_UnloadsAllButTemplates(AssetInfo.AssetTypes type, int unloaded)
    {
        _store.Resources["boards/1"] = _a;
        var info = new AssetInfo("board", "boards/1", AssetInfo.LoadTypes.Resources, type, _utils);

        Assert.Same(_a, Run(() => info.Load<Sprite>()));
        Assert.Null(Run(() => info.Load<string>()));
        info.Release();

        Assert.Equal(unloaded, _store.Unloaded.Count);
    }

    [Fact]
    public void AssetInfoLoad_Addressable_LoadsOnceThenAgainAfterRelease()
    {
        var info = new AssetInfo("a", "a", AssetInfo.LoadTypes.Addressable, AssetInfo.AssetTypes.Sprite, _utils);

        Assert.Same(_a, Run(() => info.Load<Sprite>()));
        Assert.Same(_a, Run(() => info.Load<Sprite>()));
        info.Release();
        Assert.Same(_a, Run(() => info.Load<Sprite>()));

        // Three loads make two requests: the second reuses the held asset, and the third follows
        // the Release.
        Assert.Equal(2, _store.Loads.Count);
        Assert.Single(_store.Released);
    }
}
