/*
 * Answers the offers' questions from the held item list, without changing that list. A selection
 * goes from the promotion type to its store text, to the items with that text, and through the
 * availability filter. Packs and multi-offers share one text, so only the item's class separates
 * them at the end. The multi-offer methods build on GetMultiOfferItems, whose section order
 * decides which section is last; the bought-out checks work on dictionaries made from those items.
 */
namespace Orvane.Pellion;

// What the offers ask of the item list: items of a promotion type, bought-out multi-offers, the next section.
public sealed partial class Shop
{
    private const string BuyAllMark = "_ba";

    public List<ShopItem> GetStoreItems(PromotionType promotionType, bool ignoreAvailability)
    {
        var storeType = PromotionTypeDescription.GetDescription(promotionType);
        if (storeType.Length == 0)
            return [];
        var level = player.Level;
        var items = ByType(storeType);
        if (!ignoreAvailability)
        {
            // Each multi-offer's purchases summed once, not once for each of its items.
            var offerPurchases = MultiOfferPurchases();
            // A multi-offer's item is judged by the uses of its whole offer, another item by its
            // own: sections used 1, 2 and 0 times are each asked with 3.
            items = items.Where(i => i.IsAvailable(level, i is MultiOfferItem multi ? offerPurchases.GetValueOrDefault(multi.MultiOfferId) : i.Usages)).ToList();
        }
        return promotionType switch
        {
            PromotionType.Pack => items.Where(i => i is not MultiOfferItem).ToList(),
            PromotionType.MultiOffer => items.OfType<MultiOfferItem>().GroupBy(i => i.MultiOfferId).Select(g => (ShopItem)g.First()).ToList(),
            _ => items,
        };
    }

    public List<ShopItem> GetStoreItems(IEnumerable<PromotionType> promotionTypes, bool ignoreAvailability) =>
        promotionTypes.SelectMany(type => GetStoreItems(type, ignoreAvailability)).ToList();

    public List<ShopItem> GetPurchasableStoreItems(IReadOnlyList<PromotionType> promotionTypes)
    {
        var items = GetStoreItems(promotionTypes, false);
        // The removal works on the fresh list built above, so the shop's own items stay.
        if (promotionTypes.Contains(PromotionType.MultiOffer))
            RemovePurchasedMultiOffers(items);
        return items;
    }

    public void RemovePurchasedMultiOffers(List<ShopItem> shopItems)
    {
        ArgumentNullException.ThrowIfNull(shopItems);
        // Each offer is judged by all its sections in the shop, not just those passed in. The
        // result is made a list first, because removing from shopItems while it is being read
        // would throw.
        var bought = shopItems.OfType<MultiOfferItem>()
            .Where(i => IsAllMultiOfferItemsPurchased(GetMultiOfferItems(i.MultiOfferId).Select(m => m.ToDictionary()).ToList()))
            .ToList();
        foreach (var item in bought)
            shopItems.Remove(item);
    }

    /// <summary>A bought-out buy-all item buys out the offer; else it is bought out when no other item can be bought. May drop the buy-all entry.</summary>
    public bool IsAllMultiOfferItemsPurchased(List<Dictionary<string, object?>> multiOfferItems)
    {
        ArgumentNullException.ThrowIfNull(multiOfferItems);
        // The mark counts anywhere in the id, in this exact case.
        var buyAll = multiOfferItems.FirstOrDefault(d => d.GetValueOrDefault("id") is string id && id.Contains(BuyAllMark, StringComparison.Ordinal));
        if (buyAll is not null)
        {
            if (Count(buyAll, "usages") >= Count(buyAll, "availability"))
                return true;
            // Left in, an unsold buy-all would keep the offer open: with buy-all at 0 of 1 and two
            // sections at 1 of 1, the answer must be true.
            multiOfferItems.Remove(buyAll);
        }
        return !multiOfferItems.Any(CanPurchaseItem);
    }

    /// <summary>
    /// Uses of 2 out of 3 can be bought, 3 out of 3 cannot; with both counts missing, 0 &lt; 0 is
    /// false too.
    /// </summary>
    public bool CanPurchaseItem(Dictionary<string, object?> item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.GetValueOrDefault("is_unlimited_offer") is true || Count(item, "usages") < Count(item, "availability");
    }

    public List<MultiOfferItem> GetMultiOfferItems(string multiOfferId) =>
        ByType(PackType).OfType<MultiOfferItem>().Where(i => i.MultiOfferId == multiOfferId).OrderBy(i => i.SectionId).ToList();

    /// <summary>
    /// An availability of 0 keeps an offer from completing, while an id without items counts as
    /// completed.
    /// </summary>
    public bool IsMultiOfferCompleted(string multiOfferId) =>
        GetMultiOfferItems(multiOfferId).All(i => i.Availability != 0 && i.Usages == i.Availability);

    // The uses of every multi-offer's pack items, by offer id, in one pass over the items.
    private Dictionary<string, int> MultiOfferPurchases()
    {
        var purchases = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var item in Items)
        {
            if (item is MultiOfferItem multi && item.StoreType == PackType)
                purchases[multi.MultiOfferId] = purchases.GetValueOrDefault(multi.MultiOfferId) + item.Usages;
        }
        return purchases;
    }

    public int TotalPurchases(ShopItem shopItem) => shopItem is MultiOfferItem multi
        ? GetMultiOfferItems(multi.MultiOfferId).Sum(i => i.Usages)
        : shopItem?.Usages ?? 0;

    public int OfferUsages(MultiOfferItem multiOfferItem)
    {
        ArgumentNullException.ThrowIfNull(multiOfferItem);
        // An offer no longer in the list is judged by the item passed in.
        var last = GetMultiOfferItems(multiOfferItem.MultiOfferId).LastOrDefault() ?? multiOfferItem;
        if (last.IsSequential)
            return last.Usages;
        // With a limit of 3, sections used 1 and 2 times give 1, and 1 and 1 give 0.
        return TotalPurchases(multiOfferItem) >= multiOfferItem.PurchaseLimit ? 1 : 0;
    }

    /// <summary>The section to buy next: the first with one use fewer than every section before it, the last once it is used up, else the first.</summary>
    public static int FirstActiveIndex(IEnumerable<MultiOfferItem> multiOfferItems)
    {
        var items = multiOfferItems.OrderBy(i => i.SectionId).ToList();
        if (items.Count < 2)
            return 0;
        for (var i = 1; i < items.Count; i++)
        {
            if (!items[i].IsSequential)
                continue;
            var current = items[i];
            // Uses of 1, 1, 0 give index 2, and 1, 0, 0 give 1; equal uses match nothing here, so
            // a new round starts at 0.
            if (items.Take(i).All(before => before.Usages == current.Usages + 1))
                return i;
            if (i == items.Count - 1 && current.Usages == current.Availability)
                return i;
        }
        return 0;
    }

    public static MultiOfferItem? GetFirstActiveMultiOfferItemByCurrency(List<MultiOfferItem> multiOfferItems, IReadOnlyCollection<string> currencies)
    {
        ArgumentNullException.ThrowIfNull(multiOfferItems);
        // The index counts in section order, so the list must come sorted by SectionId, as
        // GetMultiOfferItems returns it.
        return multiOfferItems.Skip(FirstActiveIndex(multiOfferItems)).FirstOrDefault(i => currencies.Contains(i.VirtualCurrency));
    }

    public List<MultiOfferItem> GetMultiOfferItemsWithMissions() =>
        ByType(PackType).OfType<MultiOfferItem>().Where(i => i.HasMissions()).OrderBy(i => i.SectionId).ToList();

    /// <summary>
    /// Only a boxed int counts; a missing key, null or another number type reads as 0.
    /// </summary>
    private static int Count(Dictionary<string, object?> item, string key) => item.GetValueOrDefault(key) is int value ? value : 0;
}
