/*
 * Takes AssetRegistry through registering, loading, counting and releasing, on a real engine host.
 * A test registers addresses first, as sprites, prefabs, scenes or data, then asks for them and
 * gets handles back. Loads that can start stay in Loading until the engine steps, while a key the
 * catalogue cannot serve fails its handle straight away. A handle holds a reference to its address
 * until it is released, and GetReferenceCount shows whether those references balance. Failures are
 * expected on the handle, not among the engine's errors.
 */
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.Tests.Support;

namespace Orvane.Engine.Tests.Assets;

public sealed class AssetRegistryTests : IDisposable
{
    private static readonly Color Teal = new(0, 128, 128);

    private readonly EngineFixture _engine = new();
    private readonly AssetRegistry _assets;

    public AssetRegistryTests()
    {
        _assets = new AssetRegistry(_engine.Host);
    }

    /// <summary>
    /// The registry was built on the engine's host, so it is disposed first, while that host still
    /// exists.
    /// </summary>
    public void Dispose()
    {
        _assets.Dispose();
        _engine.Dispose();
    }

    [Fact]
    public void Load_TwoRequestsInOneFrame_ShareOneLoadAndCountTwo()
    {
        _assets.RegisterSpriteBytes("icon_teal", TealPng());

        var first = _assets.LoadAssetAsync<Sprite>("icon_teal");
        var second = _assets.LoadAssetAsync<Sprite>("icon_teal");
        Assert.Equal(AssetStatus.Loading, first.Status);
        Assert.Equal(0f, first.Progress);
        // References are counted when asked for, not when the load completes: both are there
        // before the first step.
        Assert.Equal(2, _assets.GetReferenceCount("icon_teal"));

        _engine.Step();

        Assert.Equal(AssetStatus.Succeeded, first.Status);
        Assert.Equal(1f, first.Progress);
        // One shared load means one Sprite instance, not two equal ones.
        Assert.Same(first.Result, second.Result);
        Assert.Equal(Teal, first.Result!.Bitmap.GetPixel(0, 0));
    }

    [Fact]
    public void Load_LoadedAddress_IsServedAtOnceAndCountedAgain()
    {
        _assets.RegisterSpriteBytes("icon_teal", TealPng());
        var first = _assets.LoadAssetAsync<Sprite>("icon_teal");
        _engine.Step();

        var again = _assets.LoadAssetAsync<Sprite>("icon_teal");

        // No step has run since the second request: a loaded address hands out a finished handle,
        // which still adds a reference of its own.
        Assert.True(again.IsDone);
        Assert.Same(first.Result, again.Result);
        Assert.Equal(2, _assets.GetReferenceCount("icon_teal"));
    }

    [Fact]
    public void Release_LastHandle_LetsTheAssetGoAndALaterLoadStartsAfresh()
    {
        _assets.RegisterSpriteBytes("icon_teal", TealPng());
        var first = _assets.LoadAssetAsync<Sprite>("icon_teal");
        var second = _assets.LoadAssetAsync<Sprite>("icon_teal");
        _engine.Step();
        // Kept aside because the handle's Result is null once it is released, and the last
        // assertion needs the old instance to compare with.
        var sprite = first.Result;

        first.Release();
        Assert.False(first.IsValid);
        Assert.Null(first.Result);
        // The first release gives back its own reference and no more, so the sprite stays loaded
        // for the second handle.
        Assert.Equal(1, _assets.GetReferenceCount("icon_teal"));
        Assert.True(_assets.IsLoaded("icon_teal"));

        // Releasing through the registry does the same as calling Release on the handle. This was
        // the last reference, so the asset is unloaded.
        _assets.Release(second);
        Assert.Equal(0, _assets.GetReferenceCount("icon_teal"));
        Assert.False(_assets.IsLoaded("icon_teal"));

        var later = _assets.LoadAssetAsync<Sprite>("icon_teal");
        // Had the sprite been kept, this handle would be done at once, as in the test above.
        Assert.False(later.IsDone);
        _engine.Step();
        Assert.NotSame(sprite, later.Result);
    }

    [Fact]
    public void Release_Twice_Throws()
    {
        _assets.RegisterSprite("coin");
        var handle = _assets.LoadAssetAsync<Sprite>("coin");
        handle.Release();

        // The first release already gave the reference back. A second one that passed quietly
        // could take away a reference that belongs to another holder.
        Assert.Throws<InvalidOperationException>(handle.Release);
    }

    [Fact]
    public void Release_WhileLoading_FailsTheHandleAndLoadsNothing()
    {
        _assets.RegisterSprite("coin");
        var handle = _assets.LoadAssetAsync<Sprite>("coin");

        // Released before any step, so the load is still pending. The handle then ends as Failed
        // with a reason, rather than staying in Loading for good, and the step after it loads
        // nothing.
        handle.Release();
        _engine.Step();

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("released before it finished loading", handle.Error!.Message);
        Assert.False(_assets.IsLoaded("coin"));
    }

    [Fact]
    public async Task Load_MissingAddress_FailsTheHandleWithAClearErrorAndTheFrameGoesOn()
    {
        var handle = _assets.LoadAssetAsync<Sprite>("no_such_icon");
        _engine.Step();

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.True(handle.IsDone);
        Assert.Null(handle.Result);
        Assert.Equal("no_such_icon", handle.Error!.Key);
        Assert.Contains("\"no_such_icon\"", handle.Error.Message);
        // Code that awaits the task gets the very exception that Error holds, so both ways of
        // looking at a failure agree.
        var thrown = await Assert.ThrowsAsync<AssetLoadException>(() => handle.Task);
        Assert.Same(handle.Error, thrown);
        Assert.Equal(0, _assets.GetReferenceCount("no_such_icon"));
        // A missing address is the caller's to handle: it stays on the handle and does not reach
        // the engine's error list.
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void Load_FilePathNotInTheCatalogue_IsAMissingAddress()
    {
        string path = Path.Combine(Path.GetTempPath(), $"registry-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, TealPng());
        try
        {
            // The file exists and is a valid PNG, so its absence from the catalogue is the one
            // thing that can fail this load. It fails with no step run.
            Assert.Equal(AssetStatus.Failed, _assets.LoadAssetAsync<Sprite>(path).Status);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("popup_shop", "is a Prefab, not a Sprite")]
    [InlineData("Island", "is a scene")]
    public void Load_AddressOfAnotherKind_Fails(string address, string error)
    {
        _assets.RegisterPrefab("popup_shop", (host, parent) => new GameObject(host, "Shop"));
        _assets.RegisterScene("Island", "IslandScene");

        // Both addresses are registered, so the error has to say what they are instead of calling
        // them missing. The kind is known from the catalogue, hence the failure without a step.
        var handle = _assets.LoadAssetAsync<Sprite>(address);

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains(error, handle.Error!.Message);
    }

    [Fact]
    public void Load_FactorySprite_IsTheFactoryPictureForTheAddressAtItsSize()
    {
        var factory = new SpriteFactory();
        using var assets = new AssetRegistry(_engine.Host, factory);
        assets.RegisterSprite("avatar_3", 64, 32);

        var handle = assets.LoadAssetAsync<Sprite>("avatar_3");
        _engine.Step();

        // The factory hands out one instance per name and size, so the same instance here means
        // the registry passed on the address and both dimensions. With another size the comparison
        // would fail.
        Assert.Same(factory.Get("avatar_3", 64, 32), handle.Result);
        Assert.Equal((64, 32), (handle.Result!.Width, handle.Result.Height));
    }

    [Fact]
    public void Load_SpriteFromAPngFile_DecodesTheFileAndABadFileFailsTheHandle()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"registry-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "splash.png"), TealPng());
            File.WriteAllBytes(Path.Combine(folder, "broken.png"), [1, 2, 3]);
            _assets.RegisterSpriteFile("splash", Path.Combine(folder, "splash.png"));
            _assets.RegisterSpriteFile("broken", Path.Combine(folder, "broken.png"));
            // Registering does not look for the file. That it is missing comes out when the
            // address is loaded.
            _assets.RegisterSpriteFile("gone", Path.Combine(folder, "gone.png"));

            var splash = _assets.LoadAssetAsync<Sprite>("splash");
            var broken = _assets.LoadAssetAsync<Sprite>("broken");
            var gone = _assets.LoadAssetAsync<Sprite>("gone");
            // All three loads finish in this one step, and the two that fail do not disturb the
            // good one.
            _engine.Step();

            Assert.Equal("splash", splash.Result!.Name);
            Assert.Equal(Teal, splash.Result.Bitmap.GetPixel(1, 1));
            // The decoder's own exception is kept as the inner one, under an error that names the
            // address.
            Assert.IsType<ImageFormatException>(broken.Error!.InnerException);
            Assert.Contains("could not load \"gone\"", gone.Error!.Message);
            Assert.Empty(_engine.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void LoadAll_Label_LoadsEveryAddressItNamesInOrder()
    {
        _assets.RegisterSprite("coin", "preload");
        _assets.RegisterSpriteBytes("icon_teal", TealPng(), "preload", "shop");
        _assets.RegisterPrefab("popup_shop", (host, parent) => new GameObject(host, "Shop"), "preload");
        _assets.RegisterSprite("star");

        // The type asked for filters the label: as Sprite it gives coin and icon_teal and passes
        // over the prefab, as object it gives all three. The order is that of registration, which
        // puts the prefab at index 2.
        var sprites = _assets.LoadAssetsAsync<Sprite>("preload");
        var everything = _assets.LoadAssetsAsync<object>("preload");
        Assert.Equal(0f, sprites.Progress);
        _engine.Step();

        Assert.Equal(["coin", "icon_teal"], sprites.Result!.Select(s => s.Name));
        Assert.Equal(3, everything.Result!.Count);
        Assert.IsType<Prefab>(everything.Result[2]);
        // One reference from each of the two label handles. The star was registered without the
        // label and is not touched.
        Assert.Equal(2, _assets.GetReferenceCount("coin"));
        Assert.Equal(0, _assets.GetReferenceCount("star"));

        sprites.Release();
        everything.Release();
        // Releasing a label's handle gives back its reference on each address it loaded, so two
        // releases bring the counts from 2 to 0.
        Assert.All(_assets.Catalogue.AddressesOf("preload"), address => Assert.Equal(0, _assets.GetReferenceCount(address)));
    }

    [Fact]
    public void LoadAll_OneAddressFails_FailsTheLabelAndHoldsNothing()
    {
        _assets.RegisterSprite("coin", "shop");
        _assets.RegisterSpriteBytes("broken", [1, 2, 3], "shop");

        var handle = _assets.LoadAssetsAsync<Sprite>("shop");
        _engine.Step();

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("\"broken\"", handle.Error!.Message);
        // The coin loads well enough on its own, but a label succeeds or fails as a whole, so the
        // reference taken on it is given back.
        Assert.Equal(0, _assets.GetReferenceCount("coin"));
    }

    [Fact]
    public void Load_Label_TakesItsFirstAddressOfTheType()
    {
        _assets.RegisterPrefab("popup_shop", (host, parent) => new GameObject(host, "Shop"), "shop");
        _assets.RegisterSprite("coin", "shop");

        // No address is called "shop", so the key is read as a label. Its first address is a
        // prefab and does not fit Sprite, so the coin is taken, and the reference is counted under
        // "coin" rather than under the label.
        var handle = _assets.LoadAssetAsync<Sprite>("shop");
        _engine.Step();

        Assert.Equal("coin", handle.Result!.Name);
        Assert.Equal(1, _assets.GetReferenceCount("coin"));
    }

    [Fact]
    public void Instantiate_Prefab_BuildsUnderTheParentAndReleaseDestroysTheCopy()
    {
        // Counts runs of the builder: the prefab is loaded once for its address, but each copy
        // needs a run of its own.
        int built = 0;
        _assets.RegisterPrefab("popup_shop", (host, parent) =>
        {
            built++;
            var root = new GameObject("ShopPopup", parent!);
            _ = new GameObject("Title", root);
            return root;
        });
        var layer = new GameObject(_engine.Host, "PopupLayer");

        var first = _assets.InstantiateAsync("popup_shop", layer);
        var second = _assets.InstantiateAsync("popup_shop", layer);
        _engine.Step();

        Assert.Equal(2, built);
        Assert.Same(layer, first.Result!.Parent);
        Assert.NotSame(first.Result, second.Result);
        Assert.Equal(2, _assets.GetReferenceCount("popup_shop"));

        // The handle drops its Result on release, so the copy is held here to be looked at
        // afterwards.
        var copy = first.Result;
        // Releasing by the object finds the handle that made it and ends that one too. The other
        // copy keeps its reference, so the count goes from 2 to 1.
        Assert.True(_assets.ReleaseInstance(copy));
        _engine.Step();
        Assert.True(copy.IsDestroyed);
        Assert.False(first.IsValid);
        Assert.Equal(1, _assets.GetReferenceCount("popup_shop"));
        // The layer was not made by the registry, so it is turned down with false and no
        // exception.
        Assert.False(_assets.ReleaseInstance(layer));
    }

    [Fact]
    public void Instantiate_BuilderThrows_FailsTheHandleAndGivesThePrefabBack()
    {
        _assets.RegisterPrefab("popup_broken", (host, parent) => throw new InvalidOperationException("no title"));

        var handle = _assets.InstantiateAsync("popup_broken");
        _engine.Step();

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("no title", handle.Error!.Message);
        // The prefab itself was found, and the builder failed afterwards. The reference taken for
        // the copy must not outlive that failure, or the prefab could not be unloaded.
        Assert.Equal(0, _assets.GetReferenceCount("popup_broken"));
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void LoadScene_RegisteredScene_LoadsWithProgressAndReleaseUnloadsIt()
    {
        // Two names are in play: the scene manager knows the builder as "IslandScene", and the
        // registry maps the address "island_1" to that name.
        _engine.Host.SceneManager.Register("IslandScene", scene => _ = new GameObject(scene, "Island"));
        _assets.RegisterScene("island_1", "IslandScene");

        var handle = _assets.LoadSceneAsync("island_1");
        Assert.Equal(AssetStatus.Loading, handle.Status);
        // Scene loads are given two steps here, where the sprite loads above get one.
        _engine.Step(2);

        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        var scene = handle.Result!;
        Assert.True(scene.IsLoaded);
        Assert.Equal("Island", Assert.Single(scene.Roots).Name);
        Assert.Equal(1, _assets.GetReferenceCount("island_1"));

        handle.Release();
        // The scene is looked at a step after the release, when the unload has gone through.
        _engine.Step();
        Assert.False(scene.IsLoaded);
        Assert.Equal(0, _assets.GetReferenceCount("island_1"));
    }

    [Fact]
    public void Address_OfASceneAndItsData_LoadsEachByItsKind_AndEachKindIsRegisteredOnce()
    {
        _engine.Host.SceneManager.Register("FairScene", scene => _ = new GameObject(scene, "Fair"));
        _assets.RegisterScene("fair", "FairScene");
        _assets.RegisterData("fair", () => new List<string> { "config" });

        // One address holds a scene and a piece of data, and the method called decides which is
        // meant: LoadSceneAsync takes the scene, LoadAssetAsync the data.
        var scene = _assets.LoadSceneAsync("fair");
        var data = _assets.LoadAssetAsync<List<string>>("fair");
        _engine.Step(2);

        Assert.Equal((AssetStatus.Succeeded, AssetStatus.Succeeded), (scene.Status, data.Status));
        Assert.Equal("Fair", Assert.Single(scene.Result!.Roots).Name);
        Assert.Equal(["config"], data.Result!);
        // KindOf answers with the data even though the scene was registered first, and the shared
        // address is listed once.
        Assert.Equal(AssetKind.Data, _assets.Catalogue.KindOf("fair"));
        Assert.Single(_assets.Catalogue.Addresses, address => address == "fair");
        Assert.Throws<ArgumentException>(() => _assets.RegisterScene("fair", "FairScene"));
        // A sprite clashes with the data already there, as both are loaded through LoadAssetAsync.
        // An address has room for one scene and one asset.
        Assert.Throws<ArgumentException>(() => _assets.RegisterSprite("fair"));
        scene.Release();
        data.Release();
    }

    [Fact]
    public void LoadScene_NameWithoutABuilder_FailsClearly()
    {
        // Registering accepts a scene name that has no builder yet; the load is what fails, and
        // its message gives the scene's name.
        _assets.RegisterScene("island_9", "MissingScene");

        var handle = _assets.LoadSceneAsync("island_9");

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("'MissingScene'", handle.Error!.Message);
    }

    [Theory]
    [InlineData("preload", AssetStatus.Succeeded)]
    [InlineData("coin", AssetStatus.Succeeded)]
    [InlineData("unknown_label", AssetStatus.Failed)]
    public void DownloadSize_IsZeroForEveryKnownKey(string key, AssetStatus status)
    {
        // A label with no addresses still counts as a known key, so asking for its size succeeds.
        _assets.RegisterLabel("preload");
        _assets.RegisterSprite("coin");

        var size = _assets.GetDownloadSizeAsync(key);
        var download = _assets.DownloadDependenciesAsync(key);

        // Both handles are finished without a step. An unknown key fails them, and then there is
        // no size to read.
        Assert.Equal(status, size.Status);
        Assert.Equal(status, download.Status);
        if (status == AssetStatus.Succeeded)
            Assert.Equal(0L, size.Result);
    }

    [Fact]
    public void Register_KeyTakenAsAddressOrLabel_Throws()
    {
        _assets.RegisterSprite("coin", "shop");

        // Addresses and labels share one set of keys. The three cases are an address taken twice,
        // an address named like a label, and a label named like an address.
        Assert.Throws<ArgumentException>(() => _assets.RegisterSprite("coin"));
        Assert.Throws<ArgumentException>(() => _assets.RegisterSprite("shop"));
        Assert.Throws<ArgumentException>(() => _assets.RegisterSprite("gem", "coin"));
    }

    /// <summary>
    /// Makes a 2x2 picture in one colour. PNG is lossless, so a test can compare any decoded pixel
    /// with Teal exactly.
    /// </summary>
    private static byte[] TealPng()
    {
        var bitmap = new Bitmap(2, 2);
        bitmap.Fill(Teal);
        return Png.Encode(bitmap);
    }
}
