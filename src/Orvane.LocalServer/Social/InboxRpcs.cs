using System.Text.Json;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Cards;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

/// <summary>
/// The inbox as one list over the stores that hold its entries (card trades, friend requests, partnership requests),
/// each entry with an id made from what it is, so the same entry keeps its id from one read to the next.
/// </summary>
internal static class InboxRpcs
{
    private const string TradingType = "trading";
    private const string FriendshipType = "friendship_request";
    private const string PartnershipType = "partnership_request";
    private const string TradeCollect = "collect";
    private const string TradeSend = "send";

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetInboxItems", GetInboxItemsAsync);
        rpcs.Register("RemoveEntries", RemoveEntriesAsync);
    }

    private sealed record Entry(string Id, string Type, string Payload, long? Time, long? Expiry = null, int LifeTimeDays = 0);

    private static async ValueTask<string> GetInboxItemsAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        var entries = Entries(store, context.UserId, context.Content.Get<AlbumContent>());
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("Entries");
            foreach (var entry in entries)
            {
                writer.WriteStartObject();
                writer.WriteString("id", entry.Id);
                writer.WriteString("entry_type", entry.Type);
                writer.WriteString("payload", entry.Payload);
                writer.WriteBoolean("is_new", true);
                writer.WriteString("create_timestamp", entry.Time is { } time ? Timestamps.Format(time) : string.Empty);
                writer.WriteString("expiry_date", entry.Expiry is { } expiry ? Timestamps.Format(expiry) : string.Empty);
                writer.WriteNumber("life_time_days", entry.LifeTimeDays);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    // Only the caller's own entries can go; an id the caller does not hold is passed over.
    private static async ValueTask<string> RemoveEntriesAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var ids = request.Texts("entries_for_removal").ToHashSet(StringComparer.Ordinal);
        if (ids.Count == 0)
        {
            return string.Empty;
        }
        var store = await context.StoreAsync();
        var userId = context.UserId;
        var trades = CardTrades.Inbox(store, userId);
        if (trades.RemoveAll(t => ids.Contains(TradeId(t))) > 0)
        {
            CardTrades.SaveInbox(store, userId, trades);
        }
        var friends = StateJson.Get<List<string>>(store, userId, FriendRpcs.RequestsKey);
        if (friends.RemoveAll(sender => ids.Contains(FriendshipType + ":" + sender)) > 0)
        {
            StateJson.Set(store, userId, FriendRpcs.RequestsKey, friends);
        }
        var partners = Partnerships.Requests(store, userId);
        if (partners.RemoveAll(r => ids.Contains(PartnershipId(r))) > 0)
        {
            Partnerships.SaveRequests(store, userId, partners);
        }
        return string.Empty;
    }

    private static List<Entry> Entries(StoreTransaction store, string userId, AlbumContent album)
    {
        var entries = new List<Entry>();
        var lifeTime = album.TradeLifeTimeDays * CardTrades.SecondsPerDay;
        foreach (var trade in CardTrades.Inbox(store, userId).Where(t => t.Time + lifeTime > store.Now))
        {
            // "collect" a card the addresser sent, "send" one the addresser asked for.
            entries.Add(new Entry(TradeId(trade), TradingType, Text(writer =>
            {
                writer.WriteString("trade_action", trade.Kind == CardTrades.SentKind ? TradeCollect : TradeSend);
                writer.WriteString("addresser_id", trade.SenderId);
                writer.WriteString("set_id", trade.SetId);
                writer.WriteString("card_id", trade.CardId);
            }), trade.Time, trade.Time + lifeTime, album.TradeLifeTimeDays));
        }
        foreach (var sender in StateJson.Get<List<string>>(store, userId, FriendRpcs.RequestsKey))
        {
            entries.Add(new Entry(FriendshipType + ":" + sender, FriendshipType, Text(writer => writer.WriteString("user_id", sender)), null));
        }
        foreach (var partnership in Partnerships.Requests(store, userId))
        {
            entries.Add(new Entry(PartnershipId(partnership), PartnershipType, Text(writer =>
            {
                writer.WriteString("liveops_id", partnership.LiveopsId);
                writer.WriteString("user_id", partnership.SenderId);
            }), partnership.Time));
        }
        return entries;
    }

    private static string TradeId(CardTrades.InboxEntry trade) =>
        string.Join(':', TradingType, trade.Kind, trade.SenderId, trade.SetId, trade.CardId, trade.Time);

    private static string PartnershipId(Partnerships.Request request) => string.Join(':', PartnershipType, request.LiveopsId, request.SenderId);

    private static string Text(Action<Utf8JsonWriter> members) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        members(writer);
        writer.WriteEndObject();
    });
}
