/*
 * Times redrawing a card album on a page that already exists. Setup builds the host, registers the
 * templates, makes the page and renders it once; the benchmark then renders the same album data
 * again. RenderPage posts the render to the host and steps frames until its task ends, so it
 * measures the frames the render needs as well as the call itself.
 */
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Bench;

/// <summary>A full album page render of twelve sets of nine cards on a headless host, tiles already made; it should stay under 5 ms.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class CollectionPageBenchmark
{
    private const int Sets = 12;
    private const int Cards = 9;
    private const float Frame = Headless.Frame;
    private const int MaxFrames = 600;

    private GameHost _host = null!;
    private AssetRegistry _assets = null!;
    private CollectionPage _page = null!;
    private Dictionary<string, object?> _album = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HeadlessBackend());
        _assets = new AssetRegistry(_host);
        var views = Headless.NewViewUtils(_host, _assets);
        PrizeTemplates.Register(_assets, views);
        AlbumPageTemplates.Register(_assets, views);
        var root = Headless.NewCanvas(_host);
        // The wait before the enter animations is set to zero so that it adds no frames to the
        // measured render.
        _page = AlbumPageTemplates.BuildPage(_host, root, views, CardViewSettings.Default with { waitTilEnterPageAnimations = 0f });
        _album = Album();
        _host.StepFrames(1, Frame);
        // The first render makes the tiles and shelves; the measured ones redraw them.
        RenderPage();
    }

    [Benchmark]
    public void RenderPage()
    {
        // Set by the posted action during Step(0). If it were still null, the loop would be
        // skipped and the check below would throw.
        Task? render = null;
        _host.Post(() => render = ((ICollectionPage)_page).Render(_album, [], []));
        _host.Step(0);
        for (int i = 0; i < MaxFrames && render is { IsCompleted: false }; i++)
            _host.StepFrames(1, Frame);
        // A render that failed, was cancelled or is still running after 600 frames throws here, so
        // it can't pass as a fast result.
        if (render is not { IsCompletedSuccessfully: true })
            throw new InvalidOperationException("the album page render did not end");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _assets.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Sets vary by number: cardsCount is s % 10, so set 9 has 9 and is the only completed one,
    /// while set 10 has 0. The new card is s % 9, so set 12 marks card 3 and set 9 marks none.
    /// </summary>
    private static Dictionary<string, object?> Album()
    {
        var sets = new Dictionary<string, object?>();
        for (int s = 1; s <= Sets; s++)
        {
            string id = "set_" + s.ToString(System.Globalization.CultureInfo.InvariantCulture);
            sets[id] = new Dictionary<string, object?>
            {
                ["id"] = id,
                ["name"] = "Set " + s.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["cards"] = Enumerable.Range(1, Cards).Select(c => (object?)new Dictionary<string, object?> { ["id"] = $"card_{s}_{c}", ["isNew"] = c == s % Cards }).ToList(),
                ["cardsCount"] = s % (Cards + 1),
                ["isCompleted"] = s % (Cards + 1) == Cards,
                ["isNewCompleted"] = false,
                ["isNewUnlocked"] = false,
                ["prizes"] = new Dictionary<string, object?>(),
            };
        }
        return new() { ["sets"] = sets };
    }
}
