/*
 * Forwards both season-pass offer calls unchanged to the shop manager, so callers can work through
 * ISeasonPassShop without holding the ShopManager itself.
 */
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The shop manager's season-pass offers.</summary>
public sealed class ShopSeasonPassOffers(ShopManager shop) : ISeasonPassShop
{
    public Task OpenSeasonPassPremiumOffer(IReadOnlyDictionary<string, object?>? prizes) => shop.OpenSeasonPassPremiumOffer(prizes);

    public Task<PopUp?> SetupSeasonPassLastChanceOffer(IReadOnlyDictionary<string, object?> prizes) => shop.SetupSeasonPassLastChanceOffer(prizes);
}
