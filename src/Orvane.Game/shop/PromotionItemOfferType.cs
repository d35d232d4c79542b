namespace Orvane.Pellion;

/// <summary>How a promotion is bought: alone, as one of a multi-offer, as a shrinking limited offer or as a floating sticker.</summary>
public enum PromotionItemOfferType
{
    Default = 0,
    Multiple = 1,
    LimitedOffer = 2,
    FloatingOffer = 3,
}
