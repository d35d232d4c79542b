namespace Orvane.Tessary;

/// <summary>The shop as the island sees it: the repair promotion, its views and its purchase.</summary>
public interface IIslandShop
{
    /// <summary>Raised after an ad promotion's ad, rewarded or not.</summary>
    event Action? OnAdWatched;

    /// <summary>Raised when a shop purchase's prize grant has ended.</summary>
    event Action? OnPrizeGrantedEnded;

    IslandShopItem? GetShopItem(string id);

    void PurchasePromotion(string id, int source);

    void UpdatePromotionViewed(string id);
}
