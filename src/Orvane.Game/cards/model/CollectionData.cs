namespace Orvane.Pellion;

/// <summary>The player's album as the server holds it: open trades, sets with their cards, trading rules and today's trades.</summary>
public sealed record CollectionData
{
    /// <summary>The open trades of each card, by card id.</summary>
    public Dictionary<string, PendingTrades>? PendingTrades { get; set; }

    /// <summary>The album's sets, by set id.</summary>
    public Dictionary<string, CollectionSet>? Sets { get; set; }

    /// <summary>The trading rules.</summary>
    public TradingConfig? TradingConfig { get; set; }

    /// <summary>Today's trading counter.</summary>
    public TradeCountData? TradeCountData { get; set; }
}
