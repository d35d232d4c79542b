using Orvane.Pellion;

namespace Orvane.Tessary;

// The promotions' pictures fetched ahead of time: the app-load offers' with the store, every other offer's after the
// app-load chain.
public sealed partial class ShopManager
{
    private List<ShopItem> apploadShopItems = [];

    /// <summary>The pictures of the promotions the app-load chain will show, which it remembers.</summary>
    public List<IReadOnlyDictionary<string, object?>> AppLoadPromotionImages()
    {
        var properties = new Dictionary<string, object?> { [LEVEL] = player.Level };
        var list = GetShopItems(PromotionType.Pack, true, true);
        list.AddRange(GetShopItems(PromotionType.Sale, false, false));
        list.AddRange(GetGeneralPackItems());
        apploadShopItems = AddTriggeredPromotions(TriggerEventsManager.EventType.AppLoad, properties, list);
        return PrizesImages(apploadShopItems);
    }

    /// <summary>The pictures of every other available promotion.</summary>
    public List<IReadOnlyDictionary<string, object?>> AfterAppLoadImages()
    {
        var items = shop?.GetStoreItems([PromotionType.General, PromotionType.Pack, PromotionType.Sale, PromotionType.MultiOffer], false) ?? [];
        return PrizesImages(items.Except(apploadShopItems).ToList());
    }

    /// <summary>Each item's own pictures, then the pictures of each item's prizes, the backup's filling keys the prize lacks.</summary>
    public List<IReadOnlyDictionary<string, object?>> PrizesImages(List<ShopItem> shopItems)
    {
        ArgumentNullException.ThrowIfNull(shopItems);
        var images = new List<IReadOnlyDictionary<string, object?>>();
        foreach (var item in shopItems)
            images.AddRange(item.DynamicImages);
        foreach (var item in shopItems)
        {
            var prizes = item.GetCatalogBundle(parts.Catalog)?.ResolvePrizes(string.Empty, player.Level, 1) ?? [];
            if (item.GetCatalogBackupBundle(parts.Catalog)?.ResolvePrizes(string.Empty, player.Level, 1) is { } backup)
            {
                foreach (var (key, value) in backup)
                    prizes.TryAdd(key, value);
            }
            foreach (var value in prizes.Values)
            {
                if (value is IReadOnlyDictionary<string, object?> prize)
                    images.AddRange(ImagesOf(prize));
                else if (value is System.Collections.IEnumerable list and not string)
                    images.AddRange(list.OfType<IReadOnlyDictionary<string, object?>>().SelectMany(ImagesOf));
            }
        }
        return images;
    }

    private static IEnumerable<IReadOnlyDictionary<string, object?>> ImagesOf(IReadOnlyDictionary<string, object?> prize) =>
        prize.GetValueOrDefault(CatalogItem.DYNAMIC_IMAGES_KEY) is System.Collections.IEnumerable images
            ? images.OfType<IReadOnlyDictionary<string, object?>>()
            : [];
}
