namespace Orvane.Pellion;

/// <summary>One open trade: the other player and the days before it lapses.</summary>
public sealed record TradingItemData
{
    /// <summary>The other player's user id.</summary>
    public string? id { get; set; }

    /// <summary>Days before the trade lapses.</summary>
    public int remaining_days { get; set; }
}
