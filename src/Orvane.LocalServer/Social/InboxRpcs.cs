using System.Text.Json;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Cards;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.LiveOps.Partners;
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

    // The ids each player has already been sent, so an entry is new only in the first answer that holds it.
    private const string FetchedKey = "social.inbox_fetched";

    // Plain text: the client shows it as it stands.
    private static readonly Dictionary<string, string> Messages = new(StringComparer.Ordinal)
    {
        [TradingType] = "wants to trade a card with you",
        [FriendshipType] = "wants to be your friend",
        [PartnershipType] = "wants to be your partner",
    };

    public static void Register(RpcRegistry rpcs)
    {
        // A fetch that finds the entries the last one marked seen changes nothing, and stays on a reader.
        rpcs.RegisterReadingFirst("GetInboxItems", GetInboxItemsAsync);
        rpcs.Register("RemoveEntries", RemoveEntriesAsync);
    }

    private sealed record Entry(string Id, string Type, string Payload, long? Time, long? Expiry = null, int LifeTimeDays = 0);

    private static async ValueTask<string> GetInboxItemsAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        DropStalePartnershipRequests(store, context.UserId, PartnersRules.RunningEditionId(context.Content, context.Clock.GetUtcNow()));
        var entries = Entries(store, context.UserId, context.Content.Get<AlbumContent>());
        var accounts = context.Content.Get<AccountContent>();
        var fetched = StateJson.Get<List<string>>(store, context.UserId, FetchedKey).ToHashSet(StringComparer.Ordinal);
        StateJson.Set(store, context.UserId, FetchedKey, entries.Select(e => e.Id).ToList());
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("Entries");
            foreach (var entry in entries)
            {
                writer.WriteStartObject();
                writer.WriteString("id", entry.Id);
                writer.WriteString("entry_type", entry.Type);
                writer.WriteString("payload", WithSender(store, accounts, entry));
                writer.WriteBoolean("is_new", !fetched.Contains(entry.Id));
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
            FriendRpcs.KeepRequestTimes(store, userId, friends);
        }
        var partners = Partnerships.Requests(store, userId);
        if (partners.RemoveAll(r => ids.Contains(PartnershipId(r))) > 0)
        {
            Partnerships.SaveRequests(store, userId, partners);
        }
        return string.Empty;
    }

    // A partners request belongs to the edition it was made in: once that edition is over it can no longer be answered,
    // so it leaves the inbox rather than wait there for a refusal.
    private static void DropStalePartnershipRequests(StoreTransaction store, string userId, string? runningEdition)
    {
        var requests = Partnerships.Requests(store, userId);
        if (requests.RemoveAll(r => r.LiveopsId == PartnersBoard.LiveopsId && r.Run != runningEdition) > 0)
        {
            Partnerships.SaveRequests(store, userId, requests);
        }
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
        var requestTimes = FriendRpcs.RequestTimes(store, userId);
        var friendshipLifeTime = FriendRpcs.RequestLifeTimeDays * CardTrades.SecondsPerDay;
        foreach (var sender in StateJson.Get<List<string>>(store, userId, FriendRpcs.RequestsKey))
        {
            // A request from before its time was kept counts from now.
            var time = requestTimes.GetValueOrDefault(sender, store.Now);
            if (time + friendshipLifeTime <= store.Now)
            {
                continue;
            }
            entries.Add(new Entry(FriendshipType + ":" + sender, FriendshipType, Text(writer => writer.WriteString("addresser_id", sender)),
                time, time + friendshipLifeTime, FriendRpcs.RequestLifeTimeDays));
        }
        foreach (var partnership in Partnerships.Requests(store, userId))
        {
            entries.Add(new Entry(PartnershipId(partnership), PartnershipType, Text(writer =>
            {
                writer.WriteString("liveops_id", partnership.LiveopsId);
                writer.WriteString("addresser_id", partnership.SenderId);
                writer.WriteBoolean("isAvailable", true);
                writer.WriteNumber("unlockLevel", 0);
                writer.WriteString("event_id", partnership.LiveopsId);
            }), partnership.Time));
        }
        return entries;
    }

    // Every payload leads with who sent it: "addresser_id", the sender's name as "subject", a plain "message" and
    // "avatar_url"; the type's own keys follow.
    private static string WithSender(StoreTransaction store, AccountContent accounts, Entry entry)
    {
        using var own = JsonDocument.Parse(entry.Payload);
        var senderId = own.RootElement.TryGetProperty("addresser_id", out var id) ? id.GetString() ?? string.Empty : string.Empty;
        var sender = store.Users.FindById(senderId);
        return Text(writer =>
        {
            writer.WriteString("addresser_id", senderId);
            writer.WriteString("subject", sender is null ? string.Empty : PlayerAccounts.ShownName(store, sender, accounts));
            writer.WriteString("message", Messages.GetValueOrDefault(entry.Type, string.Empty));
            writer.WriteString("avatar_url", sender?.AvatarUrl ?? string.Empty);
            foreach (var member in own.RootElement.EnumerateObject().Where(m => m.Name != "addresser_id"))
            {
                member.WriteTo(writer);
            }
        });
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
