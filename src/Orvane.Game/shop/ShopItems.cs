using Orvane.Tessary;
using System.Text.Json;
using Orvane.Platform.Preferences;

namespace Orvane.Pellion;

/// <summary>
/// The store's one item list: the first fetch loads the whole store, every later one merges the server's current
/// list into the items held, so their counters carry over. It re-raises each item's end of offer as its own.
/// </summary>
public sealed class ShopItems(ShopItemServices services)
{
    public const string TimerPacks = "timerPacks";

    private readonly SemaphoreSlim updateItemsSemaphore = new(1, 1);

    public List<ShopItem>? items { get; private set; }

    public event Action<ShopItem>? OnEndTime;

    /// <summary>Whether the last fetch changed the held list: a first load, or items that ended, left or came.</summary>
    public bool LastFetchChanged { get; private set; }

    /// <summary>Loads the store the first time, merges the server's current list afterwards; the held items are timed by the player's server time.</summary>
    public async Task<List<ShopItem>> Fetch(Catalog catalog, DateTime serverTime, IShopCalls client, string version, string storeVerion,
        long shopCoinsPriceMultiplier, long promotionCoinsPriceMultiplier)
    {
        if (items is null || items.Count == 0)
        {
            items = await FetchAll(catalog, client, version, storeVerion);
            ApplyCoinsPriceMultiplier(items, shopCoinsPriceMultiplier, promotionCoinsPriceMultiplier);
            LastFetchChanged = true;
        }
        else
        {
            await UpdateItems(catalog, version, serverTime, client, shopCoinsPriceMultiplier, promotionCoinsPriceMultiplier);
        }
        return items;
    }

    public void ResetItemUseCase(string id) => items?.FirstOrDefault(i => i.ID == id)?.ResetItemUseCase();

    /// <summary>The stored timer-pack map: timer id to the moment its countdown started.</summary>
    public static Dictionary<string, string> GetAllTimerPacks(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var text = preferences.GetString(TimerPacks);
        return string.IsNullOrEmpty(text) ? [] : ShopItem.ReadTimerPacks(text);
    }

    internal static void SaveTimerPacks(IPreferenceStore preferences, Dictionary<string, string> packs)
    {
        preferences.SetString(TimerPacks, JsonSerializer.Serialize(packs, ContentJson.Shared));
        preferences.Save();
    }

    /// <summary>Builds the kind a record asks for.</summary>
    public ShopItem CreateShopItem(ServerStoreItem record, Tessary.CatalogItem? catalogItem)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (record.is_multi_offer)
            return new MultiOfferItem(record, catalogItem, services);
        return PromotionItemPurchaseTypeHelper.GetPurchaseType(record.offer_type) switch
        {
            PromotionItemOfferType.FloatingOffer => new FloatingOfferItem(record, catalogItem, services),
            PromotionItemOfferType.LimitedOffer => new LimitedOfferItem(record, catalogItem, services),
            PromotionItemOfferType.Multiple => new MultiOfferItem(record, catalogItem, services),
            _ => new ShopItem(record, catalogItem, services),
        };
    }

    private async Task<List<ShopItem>> FetchAll(Catalog catalog, IShopCalls client, string version, string storeVerion)
    {
        var list = SerializeShopItems(catalog, await client.FetchStore(version, storeVerion));
        InvalidateAllTimerPacks(list);
        return list;
    }

    // One merge at a time; the permit is given back on every exit, failures included.
    private async Task UpdateItems(Catalog catalog, string version, DateTime serverTime, IShopCalls client, long shopMultiplier, long promotionMultiplier)
    {
        await updateItemsSemaphore.WaitAsync();
        try
        {
            var held = items!;
            var ids = await client.FetchStoreItemIds();
            UpdateTimers(serverTime);
            // An item whose cooldown has ended is fetched again, so the store shows the server's count of its uses.
            var gone = held.RemoveAll(item => item.SecondsRemaining < 1 || !ids.Contains(item.ID) || item.CooldownEndedOnItsUses);
            ids.RemoveAll(id => held.Any(item => item.ID == id));
            LastFetchChanged = gone > 0 || ids.Count > 0;
            if (ids.Count == 0)
            {
                ApplyCoinsPriceMultiplier(held, shopMultiplier, promotionMultiplier);
                return;
            }
            foreach (var item in SerializeShopItems(catalog, await client.FetchStoreItemsByIds(version, ids)))
            {
                if (!held.Any(h => h.ID == item.ID))
                    held.Add(item);
            }
            ApplyCoinsPriceMultiplier(held, shopMultiplier, promotionMultiplier);
            InvalidateAllTimerPacks(held);
        }
        finally
        {
            updateItemsSemaphore.Release();
        }
    }

    private List<ShopItem> SerializeShopItems(Catalog catalog, List<ServerStoreItem> records)
    {
        var list = new List<ShopItem>(records.Count);
        foreach (var record in records)
        {
            var item = CreateShopItem(record, record.GetCatalogBundle(catalog));
            item.OnEndTime += ended => OnEndTime?.Invoke(ended);
            list.Add(item);
        }
        return list;
    }

    // From the server's base price each time, so repeated fetches never compound.
    private static void ApplyCoinsPriceMultiplier(List<ShopItem> list, long shopCoinsPriceMultiplier, long promotionCoinsPriceMultiplier)
    {
        foreach (var item in list.Where(i => i.VirtualCurrencyPrices.ContainsKey(CurrencyCodes.Coins)))
        {
            item.ApplyMultiplier(CurrencyCodes.Coins,
                item.StoreType == PromotionTypeDescription.Shop ? shopCoinsPriceMultiplier : promotionCoinsPriceMultiplier);
        }
    }

    private void InvalidateAllTimerPacks(List<ShopItem> list)
    {
        var kept = GetAllTimerPacks(services.Preferences).Where(entry => list.Any(item => item.GetTimerID() == entry.Key))
            .ToDictionary(entry => entry.Key, entry => entry.Value);
        SaveTimerPacks(services.Preferences, kept);
    }

    private void UpdateTimers(DateTime time)
    {
        foreach (var item in items!)
            item.UpdateTimer(time);
    }
}
