using System.Reflection;
using BenchmarkDotNet.Attributes;
using Orvane.Pellion;
using Orvane.Platform.Credentials;
using Orvane.Platform.Device;
using Orvane.Platform.Preferences;
using Orvane.Platform.Store;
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

    private string _folder = "";
    private JsonPreferenceStore _preferences = null!;
    private Catalog _catalog = null!;
    private Shop _shop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "thornvale-bench", Guid.NewGuid().ToString("N"));
        _preferences = new JsonPreferenceStore(_folder);
        var multipliers = new VCMultipliersData();
        multipliers.Init(new VCMultipliersConfig
        {
            VCMultipliers = new()
            {
                [Shop.SHOP_PRICE_MULTIPLIER] = new() { ["CN"] = new() { ["-1"] = 2 } },
                [Shop.PROMOTION_PRICE_MULTIPLIER] = new() { ["CN"] = new() { ["-1"] = 3 } },
            },
        });
        _catalog = new Catalog("2.0.1", ["CN", "ST", "GM"], multipliers);
        var player = new Player(DispatchProxy.Create<IPlayerCalls, Unused>(), _catalog, new TitleData(), "2.0.1", null, new PlayerServices
        {
            Preferences = _preferences,
            Credentials = new FileCredentialStore(_folder),
            ContentHost = new Uri("http://127.0.0.1/"),
            LoadSprite = (_, fallback) => Task.FromResult(fallback),
            SpriteLocations = _ => [],
        }, new PlayerNeighbours { NewIsland = _ => null!, Characters = new NoCharacters() });
        var time = new ShopTime(TimeProvider.System, _ => new TaskCompletionSource().Task);
        _shop = new Shop(new MemoryStore(), player, "2.0.1", "3", multipliers, DispatchProxy.Create<ICalderisPaymentsManager, Unused>(),
            new ShopParts(new StartedStore(), ReceiptPlatform.GooglePlay, _preferences, time));
        _shop.InitShop(_catalog, true).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _preferences.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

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

    // The player's server calls are not made by a refresh.
    public class Unused : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            throw new NotSupportedException($"a store refresh makes no player call ({targetMethod?.Name})");
    }
}
