using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The shop manager's season-pass offers.</summary>
public sealed class ShopSeasonPassOffers(ShopManager shop) : ISeasonPassShop
{
    public Task OpenSeasonPassPremiumOffer() => shop.OpenSeasonPassPremiumOffer();

    public Task<PopUp?> SetupSeasonPassLastChanceOffer(IReadOnlyDictionary<string, object?> prizes) => shop.SetupSeasonPassLastChanceOffer(prizes);
}
