using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.views;

/// <summary>A multi-offer popup from the game's template on a headless host, with entries as the shop writes them.</summary>
public sealed class MultiOfferRig : IDisposable
{
    public const float Tick = 0.1f;

    public MultiOfferRig(MultiOfferSettings? settings = null, Action<MultiOfferPopup>? configure = null, bool addressed = false)
    {
        Registry = new AssetRegistry(Widgets.Host);
        var tuning = settings ?? MultiOfferSettings.Default with { offersPresentedAmount = 3, containersAmount = 4 };
        MultiOfferTemplates.Register(Registry, null, tuning);
        Popup = addressed
            ? MultiOfferTemplates.BuildAddressed(Widgets.Host, Widgets.Root, MultiOfferTemplates.ADDRESSED_POPUP_ID, Registry, null, tuning)
            : MultiOfferTemplates.BuildPlaced(Widgets.Host, Widgets.Root, MultiOfferTemplates.MULTI_OFFER_POPUP_ID, null, tuning);
        configure?.Invoke(Popup);
        // The shop fills the bar in the game; here it answers at once.
        Popup.OnStartUpdateProgressBar += Popup.FinishUpdateProgressBar;
        Popup.GameObject.SetActive(true);
    }

    public WidgetHost Widgets { get; } = new();

    public GameHost Host => Widgets.Host;

    public AssetRegistry Registry { get; }

    public MultiOfferPopup Popup { get; }

    /// <summary>The item each container shows, in container order.</summary>
    public StoreMultiOfferItem?[] Items => [.. Popup.ItemContainers.Select(c => c.CurrentItem)];

    /// <summary>Which entry each container shows, by its id's number (-1 for none or a hidden one).</summary>
    public int[] Shown => [.. Popup.ItemContainers.Select(c => c.CurrentItem is { } item && item.GameObject.ActiveSelf && item.StoreItemId.StartsWith("o", StringComparison.Ordinal)
        ? int.Parse(item.StoreItemId[1..], System.Globalization.CultureInfo.InvariantCulture) : -1)];

    /// <summary>Runs a step on the main thread and steps the clock until it ends (at most a minute).</summary>
    public void Run(Func<Task> start, float tick = Tick)
    {
        Task task = null!;
        Host.Post(() => task = start());
        Host.Step(0f);
        for (var i = 0; i < 600 && !task.IsCompleted; i++)
            Host.Step(tick);
        // Template loads finish on the thread pool, which a busy test run can hold up past the stepped frames.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(1);
            Host.Step(tick);
        }
        if (task.IsFaulted)
            throw task.Exception!.InnerException!;
        Assert.True(task.IsCompletedSuccessfully, "the step did not end");
    }

    public void Render(List<Dictionary<string, object?>> entries, int firstActiveIndex, int totalPurchases = 0, int offerUsages = 0) =>
        Run(() => Popup.Render(entries, null, firstActiveIndex, totalPurchases, offerUsages, false));

    /// <summary>Regular entries "o0".."o(n-1)" by section, sequential unless told otherwise.</summary>
    public static List<Dictionary<string, object?>> Entries(int count, bool sequential = true, params int[] bought) =>
        [.. Enumerable.Range(0, count).Select(i => Entry("o" + i, i, bought.Contains(i) ? 1 : 0, sequential))];

    public static Dictionary<string, object?> Entry(string id, int section, int usages = 0, bool sequential = true, int availability = 1) => new()
    {
        ["id"] = id,
        ["multi_offer_id"] = "mo",
        ["section_id"] = section,
        ["is_sequential"] = sequential,
        ["usages"] = usages,
        ["availability"] = availability,
    };

    public void Dispose() => Widgets.Dispose();
}
