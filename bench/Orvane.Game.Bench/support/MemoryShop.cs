using System.Reflection;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Credentials;
using Orvane.Platform.Preferences;
using Orvane.Platform.Store;
using Orvane.Tessary;

namespace Orvane.Game.Bench;

/// <summary>
/// What the shop benchmarks stand on: the store's server and the phone store answering from memory, the price
/// multipliers of the shop and of promotions, and a player whose server calls are never made, so a figure is the
/// shop's own work.
/// </summary>
internal static class MemoryShop
{
    public const string CatalogVersion = "2.0.1";

    /// <summary>Coins cost twice as much in the shop and three times as much in a promotion.</summary>
    public static VCMultipliersData Multipliers()
    {
        var multipliers = new VCMultipliersData();
        multipliers.Init(new VCMultipliersConfig
        {
            VCMultipliers = new()
            {
                [Shop.SHOP_PRICE_MULTIPLIER] = new() { ["CN"] = new() { ["-1"] = 2 } },
                [Shop.PROMOTION_PRICE_MULTIPLIER] = new() { ["CN"] = new() { ["-1"] = 3 } },
            },
        });
        return multipliers;
    }

    /// <summary>The catalog of coins, steps and gems with those multipliers.</summary>
    public static Catalog Catalog(VCMultipliersData multipliers) => new(CatalogVersion, ["CN", "ST", "GM"], multipliers);

    /// <summary>A player kept in a folder of its own, with no server and no sprites.</summary>
    public static Player Player(Catalog catalog, string folder, JsonPreferenceStore preferences, GameHost host) =>
        new(DispatchProxy.Create<IPlayerCalls, Unused>(), catalog, new TitleData(), CatalogVersion, null, new PlayerServices
        {
            Host = host,
            Preferences = preferences,
            Credentials = new FileCredentialStore(folder),
            ContentHost = new Uri("http://127.0.0.1/"),
            LoadSprite = (_, fallback) => Task.FromResult(fallback),
            SpriteLocations = _ => [],
        }, new PlayerNeighbours { NewIsland = _ => null!, Characters = new Characters(catalog, _ => Task.FromResult<Orvane.Engine.Imaging.Sprite?>(null)) });

    /// <summary>
    /// Ends a run on a host that runs no frames: runs what the host was posted and throws the failures handed to Forget
    /// among it, so a run whose shop dropped a failure ends in error; the host and the folder go either way.
    /// </summary>
    public static void End(GameHost host, DeviceFolder device)
    {
        var failures = new List<Exception>();
        try
        {
            host.UnhandledException += failures.Add;
            host.WaitBetweenFrames(TimeSpan.FromMilliseconds(1));
        }
        finally
        {
            host.Dispose();
            device.Dispose();
        }
        if (failures.Count > 0)
            throw new AggregateException("the shop's tasks handed to Forget failed", failures);
    }

    /// <summary>The store's server calls, answered from records held in memory; a grant or a purchase does nothing.</summary>
    public sealed class Server(IEnumerable<ServerStoreItem> records) : IShopCalls
    {
        private readonly List<ServerStoreItem> _records = [.. records];

        public Task<List<ServerStoreItem>> FetchStore(string version, string storeVerion) => Task.FromResult(_records.ToList());

        public Task<List<string>> FetchStoreItemIds() => Task.FromResult(_records.Select(r => r.id!).ToList());

        public Task<List<ServerStoreItem>> FetchStoreItemsByIds(string version, List<string> ids) =>
            Task.FromResult(_records.Where(r => ids.Contains(r.id!)).ToList());

        public Task<bool> GrantStoreItem(string itemId, string playFabId, string version, string storeVerion, DateTime startTime, long cacheVersion, string? transactionId) =>
            Task.FromResult(true);

        public Task PurchaseWithVC(string itemId, string playFabId, DateTime startTime, long cacheVersion, string? adRecord = null) => Task.CompletedTask;

        public Task<bool> GrantEPaymentsRewards(string itemId, string playFabId, DateTime startTime, long cacheVersion, string signedData, string signature,
            string platformType) => Task.FromResult(true);

        public Task<bool> ValidateReceipt(string productReceipt, string signature, string payload) => Task.FromResult(true);

        public Task UpdateShopItemViews(string itemId, long cacheVersion) => Task.CompletedTask;
    }

    /// <summary>The phone store, started at once with every product asked for.</summary>
    public sealed class StartedStore : IPhoneStore, IStoreController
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

    /// <summary>Stands in for calls the shop's work never makes: the player's server, the web store.</summary>
    public class Unused : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            throw new NotSupportedException($"a shop benchmark makes no such call ({targetMethod?.Name})");
    }
}
