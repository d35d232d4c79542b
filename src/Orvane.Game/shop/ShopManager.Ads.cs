using Orvane.Vireo;

namespace Orvane.Tessary;

// The main screen's ad sticker: made anew with each game scene, redrawn after every store refresh.
public sealed partial class ShopManager
{
    public MainScreenAds? mainScreenAds { get; private set; }

    private void BindMainScreenAds(Router hub)
    {
        mainScreenAds?.Unbind();
        var ads = new MainScreenAds(player, () => shop);
        ads.onItemClicked += id => BuyAdPromotion(id, PrizeSource.MainScreenAd).Forget(parts.Host);
        mainScreenAds = ads;
        ads.OnSceneLoaded(hub, parts.UiEventManager);
    }
}
