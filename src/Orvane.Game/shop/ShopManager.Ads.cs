using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The main screen's ad sticker: made anew with each game scene, redrawn after every store refresh.
public sealed partial class ShopManager
{
    public MainScreenAds? mainScreenAds { get; private set; }

    /// <summary>
    /// Shows the promotion's ad and buys the promotion; true once the server granted it, false when the ad was not
    /// watched through or the purchase failed.
    /// </summary>
    public async Task<bool> PurchaseAdPromotion(string iapItem, PrizeSource source)
    {
        var store = shop ?? throw new InvalidOperationException("the shop has not started");
        var outcome = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Granted(ShopItem item, string? _, Tessary.CatalogItem? __, string ___)
        {
            if (item.ID == iapItem)
                outcome.TrySetResult(true);
        }
        void Failed(ShopItem item, string _, Tessary.CatalogItem? __, string ___)
        {
            if (item.ID == iapItem)
                outcome.TrySetResult(false);
        }
        store.OnShopItemGranted += Granted;
        store.OnFailedPurchase += Failed;
        try
        {
            return await BuyAdPromotion(iapItem, source) && await outcome.Task;
        }
        finally
        {
            store.OnShopItemGranted -= Granted;
            store.OnFailedPurchase -= Failed;
        }
    }

    private void BindMainScreenAds(Router hub)
    {
        mainScreenAds?.Unbind();
        var ads = new MainScreenAds(player, () => shop);
        ads.onItemClicked += id => BuyAdPromotion(id, PrizeSource.MainScreenAd).Forget(parts.Host);
        mainScreenAds = ads;
        ads.OnSceneLoaded(hub, parts.UiEventManager);
    }
}
