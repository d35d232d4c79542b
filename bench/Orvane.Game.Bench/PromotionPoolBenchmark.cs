using System.Reflection;
using BenchmarkDotNet.Attributes;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Pellion;
using Orvane.Platform.Credentials;
using Orvane.Platform.Device;
using Orvane.Platform.Preferences;
using Orvane.Platform.Store;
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

    private string _folder = "";
    private JsonPreferenceStore _preferences = null!;
    private GameHost _host = null!;
    private ShopManager _shop = null!;
    private Dictionary<string, object?> _properties = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "thornvale-bench", Guid.NewGuid().ToString("N"));
        _preferences = new JsonPreferenceStore(_folder);
        _host = new GameHost(new HeadlessBackend());
        var multipliers = new VCMultipliersData();
        multipliers.Init(new VCMultipliersConfig
        {
            VCMultipliers = new()
            {
                [Shop.SHOP_PRICE_MULTIPLIER] = new() { ["CN"] = new() { ["-1"] = 2 } },
                [Shop.PROMOTION_PRICE_MULTIPLIER] = new() { ["CN"] = new() { ["-1"] = 3 } },
            },
        });
        var catalog = new Catalog("2.0.1", ["CN", "ST", "GM"], multipliers);
        var player = new Player(DispatchProxy.Create<IPlayerCalls, Unused>(), catalog, new TitleData(), "2.0.1", null, new PlayerServices
        {
            Preferences = _preferences,
            Credentials = new FileCredentialStore(_folder),
            ContentHost = new Uri("http://127.0.0.1/"),
            LoadSprite = (_, fallback) => Task.FromResult(fallback),
            SpriteLocations = _ => [],
        }, new PlayerNeighbours { NewIsland = _ => null!, Characters = new NoCharacters() });
        _shop = new ShopManager(new ShopManagerParts
        {
            Calls = new MemoryStore(),
            Player = player,
            Catalog = catalog,
            TitleData = new TitleData(),
            Multipliers = multipliers,
            PrizeManager = new PrizeManager(player, catalog),
            Platform = new ShopParts(new StartedStore(), ReceiptPlatform.GooglePlay, _preferences,
                new ShopTime(TimeProvider.System, _ => new TaskCompletionSource().Task)),
            Host = _host,
            SendAnalytics = _ => Task.CompletedTask,
            Calderis = DispatchProxy.Create<ICalderisPaymentsManager, Unused>(),
        });
        _shop.Init(false).GetAwaiter().GetResult();
        _properties = new Dictionary<string, object?> { [ShopManager.LEVEL] = 1 };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _preferences.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The app-load event's promotions.</summary>
    [Benchmark]
    public int AppLoadPromotions() => _shop.GetPromotionsForTriggerEvent(TriggerEventsManager.EventType.AppLoad, _properties).Count;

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

    private sealed class MemoryStore : IShopCalls
    {
        private readonly List<ServerStoreItem> _records = [.. Enumerable.Range(0, ItemCount).Select(Record)];

        public Task<List<ServerStoreItem>> FetchStore(string version, string storeVerion) => Task.FromResult(_records.ToList());

        public Task<List<string>> FetchStoreItemIds() => Task.FromResult(_records.Select(r => r.id!).ToList());

        public Task<List<ServerStoreItem>> FetchStoreItemsByIds(string version, List<string> ids) =>
            Task.FromResult(_records.Where(r => ids.Contains(r.id!)).ToList());

        public Task<bool> GrantStoreItem(string itemId, string playFabId, string version, string storeVerion, DateTime startTime, long cacheVersion, string? transactionId) =>
            Task.FromResult(true);

        public Task PurchaseWithVC(string itemId, string playFabId, DateTime startTime, long cacheVersion) => Task.CompletedTask;

        public Task<bool> GrantEPaymentsRewards(string itemId, string playFabId, DateTime startTime, long cacheVersion, string signedData, string signature,
            string platformType) => Task.FromResult(true);

        public Task<bool> ValidateReceipt(string productReceipt, string signature, string payload) => Task.FromResult(true);

        public Task UpdateShopItemViews(string itemId, long cacheVersion) => Task.CompletedTask;
    }

    // The phone store, started at once with every product asked for.
    private sealed class StartedStore : IPhoneStore, IStoreController
    {
        private List<StoreProduct> _products = [];

        public IReadOnlyList<StoreProduct> Products => _products;

        public void Initialize(IStoreListener listener, IReadOnlyList<string> productIds)
        {
            _products = [.. productIds.Select(id => new StoreProduct(id, true, "$4.99", "USD"))];
            listener.OnInitialized(this);
        }

        public StoreProduct? WithID(string productId) => _products.FirstOrDefault(p => p.Id == productId);

        public void InitiatePurchase(StoreProduct product)
        {
        }

        public void ConfirmPendingPurchase(StorePurchase purchase)
        {
        }
    }

    // Neither the player's calls nor the web store are used by the pools.
    public class Unused : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            throw new NotSupportedException($"the promotion pools make no such call ({targetMethod?.Name})");
    }
}
