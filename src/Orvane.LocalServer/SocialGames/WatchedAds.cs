using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.SocialGames;

/// <summary>
/// The records of rewarded ads a player watched, as the ad network reports them to the server: a reward that an ad
/// pays is paid only against one of these, and each is spent once.
/// </summary>
internal static class WatchedAds
{
    /// <summary>The key of the record id in a reply and in a message that spends it.</summary>
    public const string RecordIdKey = "ad_record_id";

    private const string StateKey = "ads.watched";

    // A record is spent right after its ad; a few unspent ones are kept for rewards still on their way.
    private const int MaxKept = 20;

    /// <summary>One watched ad.</summary>
    public sealed class Record
    {
        public string Id { get; set; } = string.Empty;

        public long WatchedAt { get; set; }

        public bool Spent { get; set; }
    }

    public static void Register(RpcRegistry rpcs) => rpcs.Register("RecordWatchedAd", RecordAsync);

    /// <summary>Records a watched ad for the player; the id is what the reward it pays must name.</summary>
    public static string Issue(StoreTransaction store, string userId)
    {
        var records = StateJson.Get<List<Record>>(store, userId, StateKey);
        var record = new Record { Id = Guid.NewGuid().ToString("D"), WatchedAt = store.Now };
        records.Add(record);
        StateJson.Set(store, userId, StateKey, records.Count <= MaxKept ? records : records[^MaxKept..]);
        return record.Id;
    }

    /// <summary>Spends an unspent record of the player; false, changing nothing, for any other id.</summary>
    public static bool TrySpend(StoreTransaction store, string userId, string? recordId)
    {
        var records = StateJson.Get<List<Record>>(store, userId, StateKey);
        if (records.Find(r => r.Id == recordId && !r.Spent) is not { } record)
        {
            return false;
        }
        record.Spent = true;
        StateJson.Set(store, userId, StateKey, records);
        return true;
    }

    // The ads stand-in reports the ad it showed as soon as it ends: {"ad_record_id"}.
    private static async ValueTask<string> RecordAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        var id = Issue(store, context.UserId);
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString(RecordIdKey, id);
            writer.WriteEndObject();
        });
    }
}
