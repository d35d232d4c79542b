using Orvane.Pellion;

namespace Orvane.Tessary;

// Promotions priced in a counter currency: the balances their popups count, their stickers' notification badges and
// when such a promotion is done.
public sealed partial class ShopManager
{
    /// <summary>
    /// Packs and multi-offers priced in the currency; a multi-offer adds its items priced in it, or all its items with
    /// <paramref name="isGetAll"/>.
    /// </summary>
    public List<ShopItem> GetCurrencyPricedPromotions(string currency, bool isGetAll, bool ignoreAvailability)
    {
        var found = new List<ShopItem>();
        foreach (var item in shop?.GetStoreItems([PromotionType.Pack, PromotionType.MultiOffer], ignoreAvailability) ?? [])
        {
            if (item is MultiOfferItem multi)
            {
                var items = GetAllMultiOfferItems(multi.MultiOfferId);
                var priced = items.Where(i => i.VirtualCurrency == currency).ToList();
                found.AddRange(isGetAll && priced.Count > 0 ? items : priced);
            }
            else if (item.VirtualCurrency == currency)
            {
                found.Add(item);
            }
        }
        return found;
    }

    /// <summary>The main-screen sticker of an offer (a multi-offer's by its multi-offer id), or none.</summary>
    public Vireo.Sticker? GetShopItemSticker(string offerId) => parts.ShopView.FindStickerItem(offerId);

    /// <summary>The promotions priced in the currency that can still be bought.</summary>
    public List<ShopItem> GetAllCurrencyPricedPromotions(string vc) =>
        GetCurrencyPricedPromotions(vc, true, true).Where(IsUnusedUp).ToList();

    /// <summary>Each promotion priced in the currency keeps the balance its popup counts; a counted sticker shows it.</summary>
    public void UpdateVCBalance(string currency, long playerCurrency)
    {
        foreach (var promotion in GetAllCurrencyPricedPromotions(currency))
        {
            if (promotion is MultiOfferItem multi)
            {
                var items = GetAllMultiOfferItems(multi.MultiOfferId);
                var balance = GetOfferVcBalance(items);
                foreach (var item in items)
                {
                    item.VCBalance.Clear();
                    foreach (var (code, amount) in balance)
                        item.VCBalance[code] = amount;
                }
            }
            else
            {
                promotion.VCBalance[currency] = playerCurrency;
            }
            if (promotion.ShowCounter)
                parts.ShopView.FindStickerItem(GetShopItemId(promotion))?.UpdateCounter(playerCurrency);
        }
    }

    /// <summary>Every counter currency with the player's balance; a currency the player holds none of reads as 0.</summary>
    public void UpdateVCBalance()
    {
        foreach (var currency in countersVCs)
            UpdateVCBalance(currency, player.GetCurrency(currency));
    }

    /// <summary>A sticker's notification shows while its promotion is affordable in the currency.</summary>
    public void ToggleNotificationBadges(string currency, long playerCurrency)
    {
        foreach (var promotion in GetAllCurrencyPricedPromotions(currency))
        {
            var (code, balance) = (currency, playerCurrency);
            bool show;
            string key;
            if (promotion is MultiOfferItem multi)
            {
                var items = GetAllMultiOfferItems(multi.MultiOfferId);
                if (multi.VCBalance.Count > 1 && Shop.GetFirstActiveMultiOfferItemByCurrency(items, multi.VCBalance.Keys) is { } first)
                    (code, balance) = (first.VirtualCurrency, player.GetCurrency(first.VirtualCurrency));
                show = ShouldShowMultiOfferNotificationBadge(items, balance, code);
                key = multi.MultiOfferId;
            }
            else
            {
                show = balance >= FirstPrice(promotion);
                key = promotion.ID;
            }
            parts.ShopView.FindStickerItem(key)?.ToggleBadge(show, 0);
        }
    }

    /// <summary>
    /// A sequential offer is affordable when its first item from the next section on priced in the currency is; any
    /// other when its cheapest active item priced in it is.
    /// </summary>
    public static bool ShouldShowMultiOfferNotificationBadge(List<MultiOfferItem> multiOfferItems, long playerCurrency, string currency)
    {
        ArgumentNullException.ThrowIfNull(multiOfferItems);
        if (multiOfferItems.Count == 0)
            return false;
        var items = multiOfferItems.OrderBy(i => i.SectionId).ToList();
        if (items[0].IsSequential)
        {
            var next = items.Skip(Shop.FirstActiveIndex(items)).FirstOrDefault(i => i.VirtualCurrency == currency);
            return next is not null && FirstPrice(next) <= playerCurrency;
        }
        var priced = items.Where(i => i.IsActive && i.VirtualCurrency == currency).ToList();
        return priced.Count > 0 && playerCurrency >= priced.Min(FirstPrice);
    }

    /// <summary>A plain promotion is done when used up; any other id is taken as a multi-offer's.</summary>
    public bool IsPromotionCompleted(string id)
    {
        if (GetShopItem(id) is { } item and not MultiOfferItem)
            return item.Availability > 0 && item.Availability == item.Usages;
        return IsMultiOfferCompleted(id);
    }

    private static long FirstPrice(ShopItem item) => item.VirtualCurrencyPrices.Count > 0 ? item.VirtualCurrencyPrices.First().Value : 0;
}
