namespace Orvane.Tessary;

// The shop as the trigger events see it; multi-offers and the offer popups join with their own features.
public sealed partial class ShopManager
{
    event Action<string>? IShopTriggers.OnMultiOfferComplete { add { } remove { } }
}
