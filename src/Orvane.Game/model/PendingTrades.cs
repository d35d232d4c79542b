namespace Orvane.Pellion;

/// <summary>The open trades of one album card; a list the reply lacks stays unset.</summary>
public sealed record PendingTrades
{
    /// <summary>The friends the player asked for this card.</summary>
    public List<TradingItemData>? ask { get; set; }

    /// <summary>The friends the player sent it to.</summary>
    public List<TradingItemData>? send { get; set; }
}
