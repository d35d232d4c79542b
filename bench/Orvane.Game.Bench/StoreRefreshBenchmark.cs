using System.Reflection;
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Pellion;
using Orvane.Platform.Device;
using Orvane.Tessary;

namespace Orvane.Game.Bench;

/// <summary>
/// A store refresh of 300 held items: the merge against the server's ids (every item still offered, so only timers
/// and coin prices are redone), the phone store started again, then the purchasable items of the offer types.
/// The server and the phone store answer from memory, so the figure is the client's own work.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreRefreshBenchmark
{
    private const int ItemCount = 300;
    private static readonly PromotionType[] Types = [PromotionType.General, PromotionType.Pack, PromotionType.Sale, PromotionType.MultiOffer];

    private DeviceFolder _device = null!;
    private GameHost _host = null!;
    private Catalog _catalog = null!;
    private Shop _shop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _device = new DeviceFolder();
        var multipliers = MemoryShop.Multipliers();
        _catalog = MemoryShop.Catalog(multipliers);
        _host = new GameHost(new HeadlessBackend());
        var player = MemoryShop.Player(_catalog, _device.Path, _device.Preferences, _host);
        var time = new ShopTime(TimeProvider.System, _ => new TaskCompletionSource().Task, _host);
        _shop = new Shop(new MemoryShop.Server(Enumerable.Range(0, ItemCount).Select(Record)), player, "2.0.1", "3", multipliers, DispatchProxy.Create<ICalderisPaymentsManager, MemoryShop.Unused>(),
            new ShopParts(new MemoryShop.StartedStore(), ReceiptPlatform.GooglePlay, _device.Preferences, time));
        _shop.InitShop(_catalog, true).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup() => MemoryShop.End(_host, _device);

    /// <summary>One refresh and one query.</summary>
    [Benchmark]
    public int RefreshAndQuery()
    {
        _shop.InitShop(_catalog, true).GetAwaiter().GetResult();
        return _shop.GetPurchasableStoreItems(Types).Count;
    }

    private static ServerStoreItem Record(int i) => new()
    {
        id = "item_" + i,
        type = (i % 4) switch { 0 => "shop", 1 => "pack", 2 => "general", _ => "sale" },
        is_multi_offer = i % 10 == 0,
        multi_offer_id = "multi_" + i / 30,
        section_id = i % 3,
        has_badge = true,
        start_time = "2024-01-01T00:00:00Z",
        end_time = "2100-01-01T00:00:00Z",
        seconds_remaining = 86_400,
        prize_bundle = new PrizeBundle { bundle_id = "", virtual_currencies = new() { ["CN"] = 100 } },
        playfab_store_item = new ServerPlayFabStoreItem
        {
            StoreId = "main_store",
            ItemId = "item_" + i,
            CustomData = new ServerCustomData { availability = 5 },
            VirtualCurrencyPrices = i % 5 == 0 ? new() { ["RM"] = 499 } : new() { ["CN"] = 100 + i },
        },
    };
}
