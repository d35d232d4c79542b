/*
 * Checks the reference-counted asset cache in Utils, together with its dependency downloads and
 * its loads from resources. Entries live in assetsDict under a pair of key and type; a repeated
 * load raises the count, and ReleaseInstance lowers it until the handle goes back to the store.
 * The tests drive these calls on one test loop, then compare the store's records with the
 * dictionary. Failure tests also record the analytics events, filtered by a fresh marker that
 * serves as the asset key.
 */
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.ui.assets.support;
using ViewUtils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.ui.assets;

public class AssetCacheTests
{
    private readonly TestLoop _loop = new();
    private readonly FakeAddressables _store = new();
    private readonly ViewUtils _utils;
    private readonly Sprite _coin = new("coin", new Bitmap(2, 2));

    public AssetCacheTests()
    {
        _utils = ViewUtilsFactory.Create(_loop, _store);
        _store.Assets["coin"] = _coin;
    }

    /// <summary>
    /// Suits tasks that complete without further help; tests that expect a failure keep the task
    /// themselves and read FailureOf.
    /// </summary>
    private T Run<T>(Func<Task<T>> start)
    {
        var task = _loop.Start(start);
        _loop.RunUntilIdle();
        return task.Outcome();
    }

    [Fact]
    public void LoadAssetFromAddressable_TwoRequestsInOneFrame_OneLoadCountedTwiceReleasedAtTheSecondRelease()
    {
        // Holding the store makes the second request arrive while the first is still loading,
        // which is the case where a duplicate load could slip in.
        _store.Hold = true;
        var first = _loop.Start(() => _utils.LoadAssetFromAddressable<Sprite>("coin"));
        var second = _loop.Start(() => _utils.LoadAssetFromAddressable<Sprite>("coin"));
        _store.Finish();
        _loop.RunUntilIdle();

        Assert.Same(_coin, first.Outcome());
        Assert.Same(_coin, second.Outcome());
        Assert.Equal(["coin"], _store.Loads);
        Assert.Equal(2, _utils.assetsDict[("coin", typeof(Sprite))].ReferenceCount);

        // The count goes from 2 to 1 here, so the store must see no release yet; the next call
        // takes it to 0 and removes the entry.
        _utils.ReleaseInstance("coin");
        Assert.Empty(_store.Released);
        _utils.ReleaseInstance("coin");
        Assert.Equal(1, _store.ReleasedCount("coin"));
        Assert.Empty(_utils.assetsDict);

        _store.Hold = false;
        Assert.Same(_coin, Run(() => _utils.LoadAssetFromAddressable<Sprite>("coin")));
        Assert.Equal(2, _store.Loads.Count);
    }

    [Fact]
    public void LoadAssetFromAddressable_LoadWithoutAsset_CountsOneSendsNothingAndIsReplacedNextTime()
    {
        string key = ViewRelayRecorder.NewMarker();
        using var events = ViewRelayRecorder.Matching(key);

        // The key has neither an asset nor a failure in the store, so the load ends normally with
        // null and still leaves an entry with count 1.
        Assert.Null(Run(() => _utils.LoadAssetFromAddressable<Sprite>(key)));
        var firstEntry = _utils.assetsDict[(key, typeof(Sprite))];
        Assert.Equal(1, firstEntry.ReferenceCount);

        Assert.Null(Run(() => _utils.LoadAssetFromAddressable<Sprite>(key)));
        Assert.Equal([key, key], _store.Loads);
        // An entry without an asset is not reused: the second call gives back its handle, asks the
        // store again and puts a new entry in its place.
        Assert.NotSame(firstEntry, _utils.assetsDict[(key, typeof(Sprite))]);
        Assert.Equal(1, _store.ReleasedCount(key));
        Assert.Empty(events.Events);
    }

    [Fact]
    public void LoadAssetFromAddressable_KeyAskedWithTwoTypes_KeepsBothEntries()
    {
        _store.Assets["shared"] = _coin;

        Assert.Same(_coin, Run(() => _utils.LoadAssetFromAddressable<Sprite>("shared")));
        // The type is part of the dictionary key, so asking for object starts a second load even
        // though the Sprite entry exists.
        Assert.Same(_coin, Run(() => _utils.LoadAssetFromAddressable<object>("shared")));
        Assert.Same(_coin, Run(() => _utils.LoadAssetFromAddressable<Sprite>("shared")));

        Assert.Equal(2, _store.Loads.Count);
        Assert.Equal(2, _utils.assetsDict[("shared", typeof(Sprite))].ReferenceCount);
        Assert.Equal(1, _utils.assetsDict[("shared", typeof(object))].ReferenceCount);
        // With two entries under one key, a release that names no type is ambiguous and throws;
        // naming the type picks the entry.
        Assert.Throws<InvalidOperationException>(() => _utils.ReleaseInstance("shared"));
        _utils.ReleaseInstance("shared", typeof(object));
        // The object entry went from 1 to 0 and was released, while the Sprite entry keeps its
        // count of 2.
        Assert.Single(_store.Released);
    }

    [Fact]
    public void LoadAssetFromAddressable_FailingKey_RetriesThenSendsLoadFailedWithTheKey()
    {
        string key = ViewRelayRecorder.NewMarker();
        using var events = ViewRelayRecorder.Matching(key);
        _store.Failures[key] = "store offline " + key;

        var task = _loop.Start(() => _utils.LoadAssetFromAddressable<Sprite>(key));
        _loop.RunUntilIdle();

        Assert.Equal("store offline " + key, task.FailureOf()!.Message);
        // The store is asked five times before the load gives up, yet only one Retryable_failed
        // event is sent.
        Assert.Equal(5, _store.Loads.Count);
        Assert.Equal(["Retryable_failed", "LoadAddressable_failed"], events.Names);
        Assert.Equal(key, events.Events[1]["image_url"]);
    }

    [Fact]
    public void LoadAssetFromAddressable_ReleasedWhileLoading_FailsForWantOfAnEntry()
    {
        string key = ViewRelayRecorder.NewMarker();
        using var events = ViewRelayRecorder.Matching(key);
        _store.Assets[key] = _coin;
        _store.Hold = true;

        var task = _loop.Start(() => _utils.LoadAssetFromAddressable<Sprite>(key));
        // This drops the entry while the store still holds the load, so the load finds no entry
        // when it resumes and fails.
        _utils.ReleaseInstance(key);
        _store.Finish();
        _loop.RunUntilIdle();

        Assert.IsType<InvalidOperationException>(task.FailureOf());
        Assert.Equal(["LoadAddressable_failed"], events.Names);
    }

    [Fact]
    public void ReleaseInstance_UnknownKey_DoesNothing()
    {
        _utils.ReleaseInstance("never-loaded");
        Assert.Empty(_store.Released);
    }

    /// <summary>
    /// A size of 0 means nothing is left to fetch, so no download starts; 2048 starts one. The
    /// release count is 1 in both rows.
    /// </summary>
    [Theory]
    [InlineData(0L, 0)]
    [InlineData(2048L, 1)]
    public void AddressableDownloadDependencies_Size_DownloadsOnlyWhenSomethingIsLeftAndReleasesTheQuery(long size, int downloads)
    {
        _store.DownloadSizes["island"] = size;

        // AddressableDownloadDependencies returns a task without a result, so it is wrapped to fit
        // Run.
        Run(async () =>
        {
            await _utils.AddressableDownloadDependencies("island");
            return true;
        });

        Assert.Equal(["island"], _store.SizeQueries);
        Assert.Equal(downloads, _store.Downloads.Count);
        Assert.Equal(1, _store.ReleasedCount("island"));
    }

    [Fact]
    public void AddressableDownloadDependencies_QueryFails_SendsDownloadFailedAndKeepsNothingReleased()
    {
        string key = ViewRelayRecorder.NewMarker();
        using var events = ViewRelayRecorder.Matching(key);
        _store.Failures[key] = "Data Processing " + key;

        var task = _loop.Start(() => _utils.AddressableDownloadDependencies(key));
        _loop.RunUntilIdle();

        Assert.NotNull(task.FailureOf());
        // A "Data Processing" message ends the retries with Retryable_aborted, unlike the "store
        // offline" failure above, which ends with Retryable_failed.
        Assert.Equal(["Retryable_aborted", "AddressableDownload_failed"], events.Names);
        Assert.Equal(key, events.Events[1]["image_url"]);
        Assert.Empty(_store.Released);
    }

    [Fact]
    public void LoadAssetFromResources_AssetOfAnotherType_IsAConversionFailure()
    {
        _store.Resources["boards/tile"] = "a text asset";

        // A missing path gives null, but an asset of the wrong type below fails the task, so
        // callers can tell the two apart.
        Assert.Null(Run(() => _utils.LoadAssetFromResources<Sprite>("boards/none")));
        Assert.Equal("a text asset", Run(() => _utils.LoadAssetFromResources<string>("boards/tile")));
        var task = _loop.Start(() => _utils.LoadAssetFromResources<Sprite>("boards/tile"));
        _loop.RunUntilIdle();
        Assert.IsType<InvalidCastException>(task.FailureOf());
    }
}
