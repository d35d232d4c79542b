namespace Orvane.Tessary;

// The album opens its store section at its level; no counter-priced promotion ships yet, so its balances change nothing here.
public sealed partial class ShopManager : IAlbumShop
{
    void IAlbumShop.UpdateVCBalance(string code, long balance)
    {
    }

    void IAlbumShop.ToggleNotificationBadges(string code, long balance)
    {
    }
}
