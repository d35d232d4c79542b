namespace Orvane.Pellion;

/// <summary>The album's trading state, shared by every card: the rules and today's counter from the last load.</summary>
public sealed class Trading
{
    public const string TRADE_TYPE_SEND = "send";
    public const string TRADE_TYPE_ASK = "ask";
    public const string TRADE_TYPE_COLLECT = "collect";

    public TradingConfig tradingConfig { get; private set; } = new();

    public TradeCountData tradeCountData { get; private set; } = new();

    /// <summary>What the friend list and the inbox show of the limit.</summary>
    public readonly record struct UserCountData(int currentTradeCount, int lifeTimeDays, uint tradeCountLimit);

    /// <summary>Stores both; a malformed last trade time fails, and the album load with it.</summary>
    public void Init(TradingConfig? config, TradeCountData? countData)
    {
        var counter = countData ?? throw new FormatException("the album reply has no \"TradeCountData\"");
        counter.Init();
        tradingConfig = config ?? throw new FormatException("the album reply has no \"TradingConfig\"");
        tradeCountData = counter;
    }

    public bool IsTradable(int rarity) => tradingConfig.tradable_rarities?.Contains(rarity) ?? false;

    /// <summary>The day's sends have reached the limit; a limit of 0 is always reached.</summary>
    public bool IsTradeLimitReached() => (long)tradeCountData.trade_count >= tradingConfig.trade_limit_per_user;

    public UserCountData GetUserCountData() =>
        new(tradeCountData.trade_count, tradingConfig.trade_life_time_days, tradingConfig.trade_limit_per_user);

    /// <summary>A successful send counts until the next load brings the server's count.</summary>
    internal void CountSend() => tradeCountData.trade_count++;
}
