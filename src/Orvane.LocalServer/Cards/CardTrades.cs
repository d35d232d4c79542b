using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Cards;

/// <summary>A player's open trades and today's trade count, and the trades waiting in a player's inbox.</summary>
internal static class CardTrades
{
    /// <summary>Seconds in a day.</summary>
    public const long SecondsPerDay = 86_400;

    private const string TradingKey = "cards.trading";
    private const string InboxKey = "cards.inbox";

    /// <summary>One open trade with another player, made at a time.</summary>
    public sealed class Trade
    {
        public string UserId { get; set; } = string.Empty;

        public long Time { get; set; }
    }

    /// <summary>The player's side of trading.</summary>
    public sealed class Trading
    {
        public int TradeCount { get; set; }

        /// <summary>Unix seconds of the last send; none before the first.</summary>
        public long? LastTradeTime { get; set; }

        /// <summary>Friends the player asked for a card, by card id.</summary>
        public Dictionary<string, List<Trade>> Asks { get; set; } = [];

        /// <summary>Friends the player sent a card to, by card id.</summary>
        public Dictionary<string, List<Trade>> Sends { get; set; } = [];
    }

    /// <summary>One entry of a player's card inbox: a card sent to them or asked of them.</summary>
    public sealed class InboxEntry
    {
        public string Kind { get; set; } = string.Empty;

        public string SenderId { get; set; } = string.Empty;

        public string CardId { get; set; } = string.Empty;

        public string SetId { get; set; } = string.Empty;

        public long Time { get; set; }
    }

    /// <summary>The kind of an inbox entry for a sent card.</summary>
    public const string SentKind = "card_sent";

    /// <summary>The kind of an inbox entry for a card asked for.</summary>
    public const string AskedKind = "card_asked";

    /// <summary>
    /// The player's trading, with lapsed trades dropped and the day's count reset on a new day. A send that lapsed
    /// uncollected goes back to its sender, and its entry leaves the receiver's inbox.
    /// </summary>
    public static Trading Get(StoreTransaction store, string userId, AlbumContent album)
    {
        var trading = StateJson.Get<Trading>(store, userId, TradingKey);
        if (trading.LastTradeTime is { } last && last / SecondsPerDay < store.Now / SecondsPerDay)
        {
            trading.TradeCount = 0;
        }
        foreach (var trades in trading.Asks.Values)
        {
            trades.RemoveAll(trade => Lapsed(trade, album.TradeLifeTimeDays, store.Now));
        }
        var returned = false;
        foreach (var (cardId, trades) in trading.Sends)
        {
            foreach (var lapsed in trades.Where(trade => Lapsed(trade, album.TradeLifeTimeDays, store.Now)).ToList())
            {
                trades.Remove(lapsed);
                ReturnSend(store, userId, album, cardId, lapsed);
                returned = true;
            }
        }
        if (returned)
        {
            Save(store, userId, trading);
        }
        return trading;
    }

    private static bool Lapsed(Trade trade, int lifeTimeDays, long now) => RemainingDays(trade, lifeTimeDays, now) <= 0;

    private static void ReturnSend(StoreTransaction store, string senderId, AlbumContent album, string cardId, Trade send)
    {
        if (album.Cards.TryGetValue(cardId, out var card))
        {
            Holdings.Add(store, senderId, card.Id, card.ItemClass, 1);
        }
        var inbox = Inbox(store, send.UserId);
        var at = inbox.FindIndex(e => e.Kind == SentKind && e.SenderId == senderId && e.CardId == cardId);
        if (at >= 0)
        {
            inbox.RemoveAt(at);
            SaveInbox(store, send.UserId, inbox);
        }
    }

    public static void Save(StoreTransaction store, string userId, Trading trading) => StateJson.Set(store, userId, TradingKey, trading);

    /// <summary>Whole days a trade stays open.</summary>
    public static long RemainingDays(Trade trade, int lifeTimeDays, long now) => lifeTimeDays - (now - trade.Time) / SecondsPerDay;

    public static List<InboxEntry> Inbox(StoreTransaction store, string userId) => StateJson.Get<List<InboxEntry>>(store, userId, InboxKey);

    public static void SaveInbox(StoreTransaction store, string userId, List<InboxEntry> inbox) => StateJson.Set(store, userId, InboxKey, inbox);
}
