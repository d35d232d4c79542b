using Microsoft.Extensions.Logging;
using Orvane.Platform.Device;
using Orvane.Platform.Preferences;
using Orvane.Platform.Store;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Pellion;

/// <summary>
/// The store model: the item list, the phone store's products, and every purchase from its start to the server
/// grant by one of three ways of paying. It shows nothing; each step is reported through its events.
/// </summary>
public sealed partial class Shop : IStoreListener
{
    public const string CACHED_PURCHASED = "CachedPurchased";
    public const string LAST_VALIDATED_CALDERIS_PURCHASE_KEY = "last_calderis_payment";

    /// <summary>The store orders the server answered granted, kept until the store stops delivering them.</summary>
    public const string GRANTED_ORDERS_KEY = "GrantedStoreOrders";
    public const string STORE_PAYMENT_METHOD = "RM-STORE";
    public const string CALDERIS_PAYMENT_METHOD = "RM-CALDERIS";
    public const string VC_PAYMENT_METHOD = "VC";
    public const string SHOP_PRICE_MULTIPLIER = "shop_coins_price_multiplier";
    public const string PROMOTION_PRICE_MULTIPLIER = "promotion_coins_price_multiplier";
    public const string CoinsKey = "CN";
    public const string PackType = "pack";

    private readonly ShopItems shopItems;
    private readonly IShopCalls client;
    private readonly Player player;
    private readonly string playFabId;
    private readonly string version;
    private readonly string storeVerion;
    private readonly VCMultipliersData vcMultipliersData;
    private readonly ICalderisPaymentsManager calderisPaymentsManager;
    private readonly ShopParts parts;
    private long playerShopCoinsPriceMultiplier;
    private long playerPromotionCoinsPriceMultiplier;
    private ShopItem? itemBeingProcessedForPurchase;
    private StorePurchase? argsCachedPurchased;
    private ShopItem? getCachedPurchasedItem;
    private Task? initTask;
    private TaskCompletionSource<bool>? tcs;
    private IStoreController? m_StoreController;
    private bool endTimeForwarded;
    private bool lastRefreshChanged;

    public Shop(IShopCalls client, Player player, string version, string storeVerion, VCMultipliersData vcMultipliersData,
        ICalderisPaymentsManager calderisPaymentsManager, ShopParts parts)
    {
        this.client = client;
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.version = version;
        this.storeVerion = storeVerion;
        this.vcMultipliersData = vcMultipliersData;
        this.calderisPaymentsManager = calderisPaymentsManager;
        this.parts = parts ?? throw new ArgumentNullException(nameof(parts));
        shopItems = new ShopItems(new ShopItemServices(parts.Preferences, parts.Time));
        playFabId = player.GetPlayFabId();
    }

    /// <summary>A purchase through the phone store or the web store is under way.</summary>
    public bool isPurchasing { get; set; }

    /// <summary>A store purchase left from an earlier run waits for the player to restore it.</summary>
    public bool isPendingPurchase { get; set; }

    public List<ShopItem> Items => shopItems.items ?? [];

    public event Action<ShopItem, StorePurchase?, Tessary.CatalogItem?, string>? OnStoreOriginationSuccess;
    public event Action<ShopItem, StorePurchase>? OnShopItemValidated;
    public event Action<ShopItem, PurchaseResult, Tessary.CatalogItem?>? OnCalderisShopItemValidated;
    public event Action<ShopItem, string?, Tessary.CatalogItem?, string>? OnShopItemGranted;
    public event Action<ShopItem, Tessary.CatalogItem?, string>? OnItemSuccessfullyPurchase;
    public event Action<ShopItem, Tessary.CatalogItem?, string>? OnPackItemSuccessfullyPurchase;
    public event Action<ShopItem, Tessary.CatalogItem?, string>? OnOutOfEnergySuccessfullyPurchase;
    public event Action<ShopItem>? OnGooglePointsSuccessfullyPurchase;
    public event Action<ShopItem, string, Tessary.CatalogItem?, string>? OnFailedPurchase;
    public event Action<ShopItem>? OnCancelledPurchase;

    /// <summary>The server had granted this order or web transaction in an earlier call: it is closed with the store, and nothing is paid.</summary>
    public event Action<ShopItem, string>? OnPurchaseAlreadyGranted;
    public event Action<ShopItem>? OnNotEnoughCurrency;
    public event Action? OnInitialization;
    public event Action<ShopItem>? OnEndTime;

    /// <summary>Loads the items and starts the phone store, again on each call.</summary>
    public Task InitShop(Catalog catalog, bool shouldRenderImages)
    {
        initTask = Initialize(catalog, onlyWhenChanged: false);
        return initTask;
    }

    /// <summary>
    /// Merges the server's current list into the held one; the phone store starts again only when that changed the
    /// store (items that ended, left or came, or coin prices of another level). True when it did.
    /// </summary>
    public async Task<bool> RefreshShop(Catalog catalog)
    {
        var task = Initialize(catalog, onlyWhenChanged: true);
        initTask = task;
        await task;
        return lastRefreshChanged;
    }

    public bool IsInitialized() => m_StoreController is not null;

    public ShopItem? FindShopItem(string id) => Items.FirstOrDefault(i => i.ID == id);

    public List<ShopItem> ByType(string type) => Items.Where(i => i.StoreType == type).ToList();

    public bool IsMultiOffer(string id) => Items.OfType<MultiOfferItem>().Any(i => i.MultiOfferId == id);

    public void ResetItemUseCase(string id) => shopItems.ResetItemUseCase(id);

    /// <summary>Counts one showing of an offer and reports it to the server without waiting.</summary>
    public void UpdateItemViews(ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        shopItem.UpdateViews();
        client.UpdateShopItemViews(shopItem.ID, shopItem.CacheVersion).Forget(parts.Time.Host);
    }

    /// <summary>Store-points promotions exist only on Android.</summary>
    public bool IsItemSupported(ShopItem item) =>
        item?.StoreType != PromotionTypeDescription.GooglePoints || parts.Platform == ReceiptPlatform.GooglePlay;

    private async Task Initialize(Catalog catalog, bool onlyWhenChanged)
    {
        var level = player.Level;
        var multipliers = (playerShopCoinsPriceMultiplier, playerPromotionCoinsPriceMultiplier);
        playerShopCoinsPriceMultiplier = (long)vcMultipliersData.GetVCMultiplierItemByPlayerLevel(SHOP_PRICE_MULTIPLIER, level)[CoinsKey];
        playerPromotionCoinsPriceMultiplier = (long)vcMultipliersData.GetVCMultiplierItemByPlayerLevel(PROMOTION_PRICE_MULTIPLIER, level)[CoinsKey];
        await shopItems.Fetch(catalog, player.ServerTime, client, version, storeVerion, playerShopCoinsPriceMultiplier, playerPromotionCoinsPriceMultiplier);
        lastRefreshChanged = shopItems.LastFetchChanged || !IsInitialized()
            || multipliers != (playerShopCoinsPriceMultiplier, playerPromotionCoinsPriceMultiplier);
        if (!onlyWhenChanged || lastRefreshChanged)
            await InitializePurchasing();
        // Once: a refresh must not report each end twice.
        if (!endTimeForwarded)
        {
            shopItems.OnEndTime += item => OnEndTime?.Invoke(item);
            endTimeForwarded = true;
        }
    }

    private Task InitializePurchasing()
    {
        var products = new List<string>();
        foreach (var item in Items.Where(IsItemSupported))
        {
            if (item.IsRealMoney())
                products.Add(item.ItemID);
            if (item.ItemIDBeforeDiscount.Length > 0)
                products.Add(item.ItemIDBeforeDiscount);
        }
        // A start still waiting for the store is shared, so whoever awaits the first one wakes too.
        if (tcs is not { Task.IsCompleted: false })
            tcs = new TaskCompletionSource<bool>();
        var started = tcs;
        parts.Store.Initialize(this, products.Distinct().ToList());
        return started.Task;
    }

    void IStoreListener.OnInitialized(IStoreController controller)
    {
        m_StoreController = controller;
        foreach (var item in Items.Where(i => i.IsRealMoney()))
        {
            try
            {
                var product = controller.WithID(item.ItemID) ?? throw new KeyNotFoundException("the store does not sell " + item.ItemID);
                item.SetLocalizedPrice(product.LocalizedPriceString, product.IsoCurrencyCode);
                if (item.ItemIDBeforeDiscount.Length > 0 && controller.WithID(item.ItemIDBeforeDiscount) is { } before)
                    item.SetLocalizedPriceBeforeDiscount(before.LocalizedPriceString, before.IsoCurrencyCode);
            }
            catch (KeyNotFoundException e)
            {
                GameLog.Shop.LogWarning("failed to set localized priced for {StoreProductId} / {ItemId}: {Reason}", item.ItemID, item.ID, e.Message);
            }
        }
        tcs?.TrySetResult(true);
    }

    void IStoreListener.OnInitializeFailed(InitializationFailureReason reason, string? message) =>
        tcs?.TrySetException(new PellionException("OnInitializeFailed InitializationFailureReason: " + (message ?? reason.ToString()),
            PellionErrorCode.ShopNotInitialized));
}
