namespace Orvane.Vireo;

/// <summary>What the friend list shows for one card: its rows, the trade type, and its own copy of the counts.</summary>
public sealed record TradingItemContainerData(
    List<Dictionary<string, object?>> tradeDataList,
    string tradeType,
    int currentTradeCount,
    int cardCount,
    uint tradeLimit,
    bool isFacebookLoggedIn)
{
    public static TradingItemContainerData Empty { get; } = new([], "", 0, 0, 0, false);

    public int currentTradeCount { get; set; } = currentTradeCount;

    public int cardCount { get; set; } = cardCount;
}
