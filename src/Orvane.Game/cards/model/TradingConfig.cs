namespace Orvane.Pellion;

/// <summary>The album's trading rules.</summary>
public sealed record TradingConfig
{
    /// <summary>The card rarities that may be traded.</summary>
    public List<int>? tradable_rarities { get; set; }

    /// <summary>Trades a player may make a day.</summary>
    public uint trade_limit_per_user { get; set; }

    /// <summary>Days a pending trade stays open.</summary>
    public int trade_life_time_days { get; set; }
}
