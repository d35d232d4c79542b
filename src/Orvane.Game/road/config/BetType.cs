namespace Orvane.Tessary;

/// <summary>How a bet is shown on the bet button.</summary>
public enum BetType
{
    none = 0,
    low = 1,
    mid = 2,
    high = 3,
    boosted = 4,
}
