namespace Orvane.Vireo;

/// <summary>The look a multi-offer container shows an offer in.</summary>
public enum MultiOfferItemType
{
    None = -1,
    Default = 0,
    BigPrize = 1,
}
