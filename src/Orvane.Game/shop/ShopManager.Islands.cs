using Orvane.Pellion;

namespace Orvane.Tessary;

// The islands' repair promotion: offered, watched or bought, and its views counted.
public sealed partial class ShopManager : IIslandShop
{
    /// <summary>Counts a showing of a promotion outside the popups, only when it is view-limited.</summary>
    public void UpdatePromotionViewed(string id)
    {
        if (GetShopItem(id) is { IsViewLimited: true } item)
            shop!.UpdateItemViews(item);
    }

    IslandShopItem? IIslandShop.GetShopItem(string id) => GetShopItem(id) is { } item
        ? new IslandShopItem(item.IsActive, item.IsAd, item.ViewsLimit, item.Views, item.Availability, item.Usages)
        : null;

    void IIslandShop.PurchasePromotion(string id, int source) => PurchasePromotion(id, (PrizeSource)source);
}
