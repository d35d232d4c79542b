using System.Text.Json;
using System.Text.Json.Serialization;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.MatchCalls;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.News;

/// <summary>
/// The victim's news feed: what other players did to them, written by the server from its own records beside the
/// notice it stores, newest first.
/// </summary>
internal static class NewsFeed
{
    public const string StateKey = "news";

    /// <summary>The entries a feed keeps; older ones fall off.</summary>
    public const int MaxEntries = 50;

    public const int AttackBlocked = 0;
    public const int AttackSucceeded = 1;
    public const int Steal = 2;
    public const int FriendshipAccepted = 3;

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public sealed class Entry
    {
        [JsonPropertyName("message")]
        public string Message { get; set; } = "";

        [JsonPropertyName("time")]
        public string Time { get; set; } = "";

        [JsonPropertyName("type")]
        public int Type { get; set; }

        [JsonPropertyName("avatar")]
        public string Avatar { get; set; } = "";

        [JsonPropertyName("player_name")]
        public string PlayerName { get; set; } = "";

        [JsonPropertyName("amount")]
        public long Amount { get; set; }

        [JsonPropertyName("rounded_amount")]
        public long RoundedAmount { get; set; }

        [JsonPropertyName("is_read")]
        public bool IsRead { get; set; }

        [JsonPropertyName("is_promotion_used")]
        public bool IsPromotionUsed { get; set; }
    }

    public static List<Entry> Entries(StoreTransaction store, string userId) => StateJson.Get<List<Entry>>(store, userId, StateKey);

    /// <summary>Writes one entry about <paramref name="other"/> (a player or a bot) into the victim's feed.</summary>
    public static void Write(StoreTransaction store, string victimId, int type, Opponents.Opponent other, long amount, AccountContent accounts, TimeProvider clock)
    {
        using var record = JsonDocument.Parse(JsonText.BuildString(writer => Opponents.WriteRecord(writer, store, other, accounts)));
        var root = record.RootElement;
        var entries = Entries(store, victimId);
        entries.Insert(0, new Entry
        {
            Message = Message(type),
            Time = clock.GetUtcNow().UtcDateTime.ToString(TimeFormat, System.Globalization.CultureInfo.InvariantCulture),
            Type = type,
            Avatar = Text(root, "avatar"),
            PlayerName = Text(root, "name"),
            Amount = amount,
            RoundedAmount = Round(amount),
        });
        if (entries.Count > MaxEntries)
            entries.RemoveRange(MaxEntries, entries.Count - MaxEntries);
        StateJson.Set(store, victimId, StateKey, entries);
    }

    /// <summary>The device's rounding of a shown or cashed-out amount: down to a step that grows with its size.</summary>
    public static long Round(long amount) => amount switch
    {
        >= 1_000_000_000 => amount - amount % 10_000_000,
        >= 1_000_000 => amount - amount % 10_000,
        >= 1_000 => amount - amount % 10,
        _ => amount,
    };

    private static string Message(int type) => type switch
    {
        AttackBlocked => "attack blocked",
        AttackSucceeded => "attack",
        Steal => "steal",
        _ => "friendship accepted",
    };

    private static string Text(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";
}
