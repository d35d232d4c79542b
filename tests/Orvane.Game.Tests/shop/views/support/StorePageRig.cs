using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.views.support;

/// <summary>The game scene's store page on a headless canvas, with prize cards in the registry and a hand-moved clock.</summary>
public sealed class StorePageRig : IDisposable
{
    public const int FrameBudget = 30;

    public StorePageRig()
    {
        var registry = new AssetRegistry(Widgets.Host);
        Utils = new GameObject(Widgets.Host, "View utils").AddComponent<Utils>();
        Utils.Addressables = new RegistryAssets(registry);
        PrizeTemplates.Register(registry, Utils);
        Page = StorePageTemplate.Build(Widgets.Root, new Rect(0f, 0f, 1080f, 1500f), Utils);
        Daily.timer!.Clock = Widgets.Clock;
    }

    public WidgetHost Widgets { get; } = new();

    public Utils Utils { get; }

    public StorePage Page { get; }

    public StoreSection Section(string id) => Page.storeSections.Single(s => s.Id == id);

    public StoreDailyItem Daily => (StoreDailyItem)Section(StorePageTemplate.DailySectionId).storeItems[0];

    /// <summary>Renders the items at level 10 with the given locks, then lets the prize cards load.</summary>
    public void Render(IReadOnlyDictionary<string, int>? locks, params Dictionary<string, object?>[] items)
    {
        Run(() => Page.Render([.. items], 10, locks ?? new Dictionary<string, int>(), true));
        Settle();
    }

    /// <summary>Runs the work in a frame, so what it awaits resumes on the main thread.</summary>
    public void Run(Action action)
    {
        Widgets.Host.Post(action);
        Widgets.Host.Step(0);
    }

    public void Settle() => Widgets.Frames(FrameBudget);

    /// <summary>A store item as the shop writes it: a coin price of <paramref name="amount"/> in section <paramref name="tag"/>.</summary>
    public static Dictionary<string, object?> Item(string id, string tag, long amount, params (string Key, object? Value)[] changes)
    {
        var item = new Dictionary<string, object?>
        {
            ["id"] = id,
            ["tag_type"] = tag,
            ["display_name"] = id,
            ["availability"] = 0,
            ["usages"] = 0,
            ["sale_percent"] = 0,
            ["sale_old_amount"] = 0,
            ["is_free"] = false,
            ["is_ad"] = false,
            ["is_real_money"] = false,
            ["virtual_currency"] = new Dictionary<string, long> { ["CN"] = amount },
            ["prizes"] = new Dictionary<string, object?> { ["GM"] = new Dictionary<string, object?> { ["text"] = 50L } },
        };
        foreach (var (key, value) in changes)
            item[key] = value;
        return item;
    }

    public static Dictionary<string, object?> RealMoney(string id, string tag, string cost) =>
        Item(id, tag, 499, ("is_real_money", true), ("cost", cost), ("virtual_currency", new Dictionary<string, long> { ["RM"] = 499 }));

    public void Dispose() => Widgets.Dispose();
}
