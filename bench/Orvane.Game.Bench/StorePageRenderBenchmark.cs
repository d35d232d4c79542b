/*
 * Measures two costs of an open store page: filling it from a list of items, and one frame in
 * which nothing changes. Setup builds the page with its sections and views, makes the items once
 * and renders them a first time. Both benchmarks then work on that one page and host, so neither
 * figure includes building objects or item data.
 */
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Vireo;

namespace Orvane.Game.Bench;

/// <summary>
/// The store page, headless: a render of six sections of six views from forty store items (the target is a median
/// under 3 ms), and an idle frame of the open page, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StorePageRenderBenchmark
{
    /// <summary>
    /// Forty items over six tags give tag0 to tag3 seven items each, one more than their six views,
    /// and tag4 and tag5 six each.
    /// </summary>
    private const int Sections = 6;
    private const int ViewsPerSection = 6;
    private const int Items = 40;
    private const float Frame = Headless.Frame;

    private GameHost _host = null!;
    private StorePage _page = null!;
    private List<Dictionary<string, object?>> _items = [];
    private readonly Dictionary<string, int> _locks = new() { ["tag5"] = 99 };

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HeadlessBackend());
        var canvas = Headless.NewCanvas(_host);
        var registry = new AssetRegistry(_host);
        var utils = Headless.NewViewUtils(_host, registry);
        PrizeTemplates.Register(registry, utils);
        // The page stays inactive until its canvas group and sections are attached, so it is whole
        // when switched on.
        var pageObject = new GameObject("Store", canvas);
        pageObject.SetActive(false);
        _page = pageObject.AddComponent<StorePage>();
        _page.canvasGroup = pageObject.AddComponent<Engine.UI.CanvasGroup>();
        for (int s = 0; s < Sections; s++)
        {
            var sectionObject = new GameObject("tag" + s, pageObject);
            var section = sectionObject.AddComponent<StoreSection>();
            section.id = "tag" + s;
            // Views are 160 wide at a pitch of 170, and rows 280 high at a pitch of 300: view 2 of
            // section 1 sits at 340, 300.
            for (int v = 0; v < ViewsPerSection; v++)
                section.storeItems.Add(StorePageTemplate.BuildItem<StoreItem>(sectionObject, $"view {s} {v}", new Rect(v * 170f, s * 300f, 160f, 280f), utils));
            _page.storeSections.Add(section);
        }
        pageObject.SetActive(true);
        _items = [.. Enumerable.Range(0, Items).Select(Item)];
        // The first render makes the prize cards; the measured ones reuse them.
        Render();
        _host.StepFrames(10, Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// The zero-length step runs a frame without advancing game time, so the figure covers that
    /// frame too.
    /// </summary>
    [Benchmark]
    public void Render()
    {
        _page.Render(_items, 10, _locks, true);
        _host.Step(0);
    }

    [Benchmark]
    public void IdleFrame() => _host.Step(Frame);

    /// <summary>
    /// The index sets the mix: item 10 goes to tag4 with a 25 percent sale and an RM price of 110,
    /// item 7 to tag1 with no sale and a CN price of 107.
    /// </summary>
    private static Dictionary<string, object?> Item(int i) => new()
    {
        ["id"] = "item_" + i,
        ["tag_type"] = "tag" + i % Sections,
        ["availability"] = 0,
        ["usages"] = 0,
        ["sale_percent"] = i % 5 == 0 ? 25 : 0,
        ["sale_old_amount"] = 1500,
        ["is_real_money"] = i % 2 == 0,
        ["cost"] = "$4.99",
        ["virtual_currency"] = new Dictionary<string, long> { [i % 2 == 0 ? "RM" : "CN"] = 100 + i },
        ["prizes"] = new Dictionary<string, object?> { ["CN"] = new Dictionary<string, object?> { ["text"] = 5000L } },
    };
}
