namespace Orvane.Pellion;

/// <summary>The purchase-type texts of store records and their offer types.</summary>
public static class PromotionItemPurchaseTypeHelper
{
    public const string DEFAULT_OFFER = "single_offer";
    public const string MULTI_OFFER = "multi_offer";
    public const string LIMITED_OFFER = "limited_offer";
    public const string FLOATING_OFFER = "floating_offer";

    public static readonly IReadOnlyDictionary<string, PromotionItemOfferType> PurchaseTypes = new Dictionary<string, PromotionItemOfferType>(StringComparer.Ordinal)
    {
        [DEFAULT_OFFER] = PromotionItemOfferType.Default,
        [MULTI_OFFER] = PromotionItemOfferType.Multiple,
        [LIMITED_OFFER] = PromotionItemOfferType.LimitedOffer,
        [FLOATING_OFFER] = PromotionItemOfferType.FloatingOffer,
    };

    /// <summary>The offer type of a text; <see cref="PromotionItemOfferType.Default"/> for an empty or unknown one.</summary>
    public static PromotionItemOfferType GetPurchaseType(string? text) =>
        !string.IsNullOrEmpty(text) && PurchaseTypes.TryGetValue(text, out var type) ? type : PromotionItemOfferType.Default;
}
