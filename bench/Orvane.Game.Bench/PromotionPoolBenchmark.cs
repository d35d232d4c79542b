/*
 * Measures how long a ShopManager takes to pick the promotions of one trigger event. Setup builds
 * the host, player and catalog, feeds the in-memory server 300 items made by Record, and waits for
 * the shop's Init, which must end before the first query. The benchmark then repeats one query on
 * that same shop with the same properties, so shop state carries over from call to call. Cleanup
 * hands the host and the device folder to MemoryShop.End.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Pellion;
using Orvane.Platform.Device;
using Orvane.Tessary;

namespace Orvane.Game.Bench;

/// <summary>
/// The promotions of one trigger event over a store of 300 items, 20 of them multi-offers of three sections: the
/// pools, the validity test and one item per multi-offer. The store answers from memory, so the figure is the
/// shop's own work.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PromotionPoolBenchmark
{
    private const int ItemCount = 300;
    private const int MultiOffers = 20;
    private const int Sections = 3;

    private DeviceFolder _device = null!;
    private GameHost _host = null!;
    private ShopManager _shop = null!;
    private Dictionary<string, object?> _properties = null!;

    [GlobalSetup]
    public void Setup()
    {
        _device = new DeviceFolder();
        _host = new GameHost(new HeadlessBackend());
        var multipliers = MemoryShop.Multipliers();
        var catalog = MemoryShop.Catalog(multipliers);
        var player = MemoryShop.Player(catalog, _device.Path, _device.Preferences, _host);
        // The delegate given to ShopTime returns a task that never completes, so whatever awaits
        // it stays pending and adds no work to the measured calls.
        _shop = new ShopManager(new ShopManagerParts
        {
            Calls = new MemoryShop.Server(Enumerable.Range(0, ItemCount).Select(Record)),
            Player = player,
            Catalog = catalog,
            TitleData = new TitleData(),
            Multipliers = multipliers,
            PrizeManager = new PrizeManager(player, catalog),
            Platform = new ShopParts(new MemoryShop.StartedStore(), ReceiptPlatform.GooglePlay, _device.Preferences,
                new ShopTime(TimeProvider.System, _ => new TaskCompletionSource().Task, _host)),
            Host = _host,
            SendAnalytics = _ => Task.CompletedTask,
            Calderis = DispatchProxy.Create<ICalderisPaymentsManager, MemoryShop.Unused>(),
        });
        // The set-up is synchronous, so it blocks here; no frame is stepped meanwhile, and Init
        // has to finish without one.
        _shop.Init(false).GetAwaiter().GetResult();
        // Built once, so its allocation stays out of the query's memory figure.
        _properties = new Dictionary<string, object?> { [ShopManager.LEVEL] = 1 };
    }

    [GlobalCleanup]
    public void Cleanup() => MemoryShop.End(_host, _device);

    /// <summary>The app-load event's promotions.</summary>
    [Benchmark]
    public int AppLoadPromotions() => _shop.GetPromotionsForTriggerEvent(TriggerEventsManager.EventType.AppLoad, _properties).Count;

    /// <summary>
    /// Items 0 to 59 form the multi-offers, three neighbours to each: item 7 is section 1 of
    /// multi_2. The other 240 split evenly by i % 3, so item 60 is a pack, 61 a sale and 62 a shop
    /// item.
    /// </summary>
    private static ServerStoreItem Record(int i)
    {
        var multiOffer = i < MultiOffers * Sections;
        return new ServerStoreItem
        {
            id = "item_" + i,
            type = multiOffer ? "pack" : (i % 3) switch { 0 => "pack", 1 => "sale", _ => "shop" },
            is_multi_offer = multiOffer,
            multi_offer_id = multiOffer ? "multi_" + i / Sections : null,
            section_id = i % Sections,
            has_badge = true,
            start_time = "2024-01-01T00:00:00Z",
            end_time = "2100-01-01T00:00:00Z",
            seconds_remaining = 86_400,
            triggers = [new Trigger { id = "AppLoad", priority = i % 4, properties = new() { ["Level"] = new() { ["min"] = 1, ["max"] = -1 } } }],
            prize_bundle = new PrizeBundle { bundle_id = "", virtual_currencies = new() { ["CN"] = 100 } },
            playfab_store_item = new ServerPlayFabStoreItem
            {
                StoreId = "main_store",
                ItemId = "item_" + i,
                CustomData = new ServerCustomData { availability = 5 },
                VirtualCurrencyPrices = new() { ["CN"] = 100 + i },
            },
        };
    }
}
