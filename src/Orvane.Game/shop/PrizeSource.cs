namespace Orvane.Tessary;

/// <summary>Where a rewarded advert of the shop was asked for.</summary>
public enum PrizeSource
{
    None = 0,
    Store = 1,
    Promotion = 2,
    GuessingGame = 3,
    Island = 4,
    Social = 5,
    MainScreenAd = 6,
    NewsPromotion = 7,
    ItemRepairPromotion = 8,
}
