using BenchmarkDotNet.Attributes;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Bench;

/// <summary>
/// Frames of the whole game, booted as the desktop boots it (headless, embedded server, guest): the road at rest, a
/// visit of another tab and back (the store's, the island's), and the store page open and at rest. Each operation is
/// one frame, so the allocation column reads in bytes per frame. In the steady state the road and the open store
/// allocate nothing; only a frame that takes in a server answer (the live-ops poll, every half minute) does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameFrameBenchmark
{
    private const float Frame = Headless.Frame;

    // A second of frames per measured call.
    private const int RestFrames = 60;

    // A visit: the tab's tap and a second for its page to come in and settle, then the game tab's the same.
    private const int VisitFrames = 2 * 60;

    private BootedGame _game = null!;
    private MenuTab _road = null!;
    private MenuTab _store = null!;
    private MenuTab _island = null!;

    [GlobalSetup(Targets = [nameof(RoadAtRest), nameof(StoreTabVisit), nameof(IslandTabVisit)])]
    public void Setup()
    {
        _game = BootedGame.StartAsync().GetAwaiter().GetResult();
        _road = Tab(MenuManager.GameTabId);
        _store = Tab(ShopManager.STORE_TAB_ID);
        _island = Tab(MenuManager.IslandTabId);
        // The first visit of each tab builds what its page keeps; the measured ones come back to it.
        _game.OpenTab(ShopManager.STORE_TAB_ID);
        _game.OpenTab(MenuManager.IslandTabId);
        _game.OpenTab(MenuManager.GameTabId);
        _game.Host.StepFrames(RestFrames, Frame);
    }

    [GlobalSetup(Target = nameof(StoreOpen))]
    public void SetupStoreOpen()
    {
        Setup();
        _game.OpenTab(ShopManager.STORE_TAB_ID);
        _game.Host.StepFrames(RestFrames, Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _game.DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>The road page with nothing going on.</summary>
    [Benchmark(OperationsPerInvoke = RestFrames)]
    public void RoadAtRest() => _game.Host.StepFrames(RestFrames, Frame);

    /// <summary>A tap on the store's tab, its page in, a tap on the game tab and the road back, over a fixed count of frames.</summary>
    [Benchmark(OperationsPerInvoke = VisitFrames)]
    public void StoreTabVisit() => VisitAndBack(_store);

    /// <summary>The same with the island's tab.</summary>
    [Benchmark(OperationsPerInvoke = VisitFrames)]
    public void IslandTabVisit() => VisitAndBack(_island);

    /// <summary>The store page open with nothing going on.</summary>
    [Benchmark(OperationsPerInvoke = RestFrames)]
    public void StoreOpen() => _game.Host.StepFrames(RestFrames, Frame);

    private MenuTab Tab(string id) => _game.Tabs.GetTab(id) ?? throw new InvalidOperationException($"the bottom menu has no \"{id}\" tab");

    private void VisitAndBack(MenuTab tab)
    {
        Visit(tab);
        Visit(_road);
    }

    private void Visit(MenuTab tab)
    {
        _game.Tap(tab.clickButton!);
        _game.Host.StepFrames(VisitFrames / 2, Frame);
        if (!_game.Shows(tab))
            throw new InvalidOperationException($"the \"{tab.id}\" tab did not open its page within {VisitFrames / 2} frames");
    }
}
