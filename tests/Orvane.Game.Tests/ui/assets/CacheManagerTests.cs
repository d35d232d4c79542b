/*
 * Runs CacheManager on a headless GameHost to check its preload and its list downloads. The store
 * counts size queries and downloads in front of an AssetRegistry that knows one label and two
 * sprites. Work is posted to the host and stepped by hand, so time moves only with the frames a
 * test asks for. Exceptions that reach the host's UnhandledException event are collected for the
 * failure test.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.ui.assets.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.ui.assets;

public sealed class CacheManagerTests : IDisposable
{
    private const float FrameSeconds = 0.5f;
    /// <summary>
    /// At 0.5 seconds a frame, 140 frames give 70 seconds of game time, enough for the failing
    /// download to use up its retries.
    /// </summary>
    private const int GiveUpFrames = 140;

    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly AssetRegistry _registry;
    private readonly CountingAssetStore _store;
    private readonly CacheManager _manager;
    private readonly List<Exception> _unhandled = [];

    public CacheManagerTests()
    {
        _registry = new AssetRegistry(_host);
        _registry.RegisterLabel(CacheManager.PRELOAD_LABEL);
        _registry.RegisterSprite("art/coin");
        _registry.RegisterSprite("art/gem");
        _store = new CountingAssetStore(new RegistryAssets(_registry));
        // The clock follows the host, so waits advance with stepped frames, and the fixed seed
        // makes random draws repeat from run to run.
        var utils = new Pellion.Utils { Assets = _store, Clock = new EngineClock(_host), RandomFactory = () => new Random(5) };
        _manager = new CacheManager(_host, utils);
        _host.UnhandledException += _unhandled.Add;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Post only queues the work; the step of zero seconds runs it without moving time.
    /// </summary>
    private void OnMainThread(Action work)
    {
        _host.Post(work);
        _host.Step(0);
    }

    [Fact]
    public void DownloadPreloadAssetsToCache_NothingLeft_CompletesAfterTheSizeQuery()
    {
        Task? preload = null;
        OnMainThread(() => preload = _manager.DownloadPreloadAssetsToCache());
        _host.Step(0);

        Assert.True(preload!.IsCompletedSuccessfully);
        Assert.Equal([CacheManager.PRELOAD_LABEL], _store.SizeQueries);
        Assert.Empty(_store.Downloads);
    }

    /// <summary>
    /// Entries without an image_address are skipped, even when they have an image_url. A repeated
    /// address is not merged: "art/coin" twice gives two size queries.
    /// </summary>
    public static TheoryData<string, List<Dictionary<string, object?>>?, string[]> Lists => new()
    {
        { "absent list", null, [] },
        { "no image addresses", [new() { ["image_url"] = "https://cdn.example/a.png" }, new() { ["id"] = "x" }], [] },
        { "same address twice", [new() { ["image_address"] = "art/coin" }, new() { ["id"] = "y" }, new() { ["image_address"] = "art/coin" }], ["art/coin", "art/coin"] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void LoadToCache_Entries_OneDownloadPerImageAddress(string because, List<Dictionary<string, object?>>? images, string[] started)
    {
        OnMainThread(() => _manager.LoadToCache(images));
        _host.StepFrames(2, FrameSeconds);

        Assert.True(started.SequenceEqual(_store.SizeQueries), because);
        Assert.Empty(_unhandled);
    }

    [Fact]
    public void LoadToCache_OneFailingDownload_OthersFinishAndTheFailureGoesToTheEngineNotTheCaller()
    {
        // The bad address stands in the middle, so the entry after it shows that the failure does
        // not stop the list.
        List<Dictionary<string, object?>> images =
        [
            new() { ["image_address"] = "art/coin" },
            new() { ["image_address"] = "../art/gem" },
            new() { ["image_address"] = "art/gem" },
        ];

        OnMainThread(() => _manager.LoadToCache(images));
        _host.StepFrames(GiveUpFrames, FrameSeconds);

        Assert.Equal(2, _store.SizeQueries.Count(k => k.StartsWith("art/", StringComparison.Ordinal)));
        // The five attempts at the bad address end in one reported exception, not five.
        Assert.Equal(5, _store.SizeQueries.Count(k => k == "../art/gem"));
        var failure = Assert.Single(_unhandled);
        Assert.Contains("../art/gem", failure.Message);
    }
}
