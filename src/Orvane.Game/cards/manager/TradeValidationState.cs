namespace Orvane.Tessary;

/// <summary>Whether a card can be traded now; the first rule that holds names it.</summary>
public enum TradeValidationState
{
    CardNormal = 0,
    CardGolden = 1,
    NeedMoreThanOneCard = 2,
    NoCard = 3,
    DailyTradeLimitReached = 4,
}
