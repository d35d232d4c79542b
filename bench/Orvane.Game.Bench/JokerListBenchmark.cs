using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Vireo;

namespace Orvane.Game.Bench;

/// <summary>
/// The joker popup's list of twelve sets of nine on its five recycled set views, headless: one frame while the list
/// scrolls, set views recycled as they leave the band; the target is a median under 1 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class JokerListBenchmark
{
    private const int Sets = 12;
    private const int CardsPerSet = 9;
    private const float ScrollStep = 90f;

    // Far enough to run down to the first set and back: every view recycles on the way.
    private const int ScrollFrames = 120;

    private GameHost _host = null!;
    private JokerCardPopup _popup = null!;
    private float _direction = 1f;

    [IterationSetup]
    public void Setup()
    {
        _host = new GameHost(new HeadlessBackend());
        _direction = 1f;
        var canvas = Headless.NewCanvas(_host);
        var registry = new AssetRegistry(_host, GameSprites.Factory);
        var utils = Headless.NewViewUtils(_host, registry);
        CardViewTemplates.Register(registry, utils);
        _popup = CardViewTemplates.BuildJokerPopup(_host, canvas, CardViewSettings.Default, utils, null, false);
        bool ready = false;
        _popup.OnLoadingEnd.AddListener(() => ready = true);
        _host.Post(() =>
        {
            _popup.GameObject.SetActive(true);
            _popup.RenderRoutine(Album());
        });
        Headless.StepUntil(_host, () => ready, 100, "the joker list did not set itself up");
    }

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = ScrollFrames)]
    public void ScrollFrame()
    {
        for (int i = 0; i < ScrollFrames; i++)
            Scroll();
    }

    // Down the list to its first set and back up to its last, a step a frame.
    private void Scroll()
    {
        var scroll = _popup.jokerScroll!;
        var content = scroll.scrollRect!.Content!;
        var scroller = scroll.infiniteScroll!;
        float next = content.AnchoredPosition.Y + _direction * ScrollStep;
        if (next > scroller._startFrom || next < scroller._endsAt)
            _direction = -_direction;
        content.AnchoredPosition += new Vector2(0f, _direction * ScrollStep);
        scroll.scrollRect.OnValueChanged.Invoke(content.AnchoredPosition);
        _host.Step(Headless.Frame);
    }

    private static List<Dictionary<string, object?>> Album() =>
    [
        .. Enumerable.Range(1, Sets).Select(set => new Dictionary<string, object?>
        {
            ["id"] = "set_" + set.ToString(CultureInfo.InvariantCulture),
            ["name"] = "Set " + set.ToString(CultureInfo.InvariantCulture),
            ["cards"] = Enumerable.Range(1, CardsPerSet).Select(card => (object?)Card(set, card)).ToList(),
            ["cardsCount"] = 4,
            ["totalCardCount"] = CardsPerSet,
            ["isCompleted"] = false,
            ["prizes"] = new Dictionary<string, object?>(),
        }),
    ];

    private static Dictionary<string, object?> Card(int set, int card)
    {
        string id = string.Format(CultureInfo.InvariantCulture, "card_{0}_{1}", set, card);
        return new()
        {
            ["id"] = id,
            ["name"] = id,
            ["setId"] = "set_" + set.ToString(CultureInfo.InvariantCulture),
            ["count"] = card <= 4 ? 1 : 0,
            ["rarity"] = 1 + card % 5,
            ["isNew"] = false,
            ["isConsumable"] = false,
            ["dynamicImages"] = new List<object?> { new Dictionary<string, object?> { ["id"] = "card_image", ["image_address"] = id } },
        };
    }
}
