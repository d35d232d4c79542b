using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Economy;

/// <summary>
/// The player-account facts the economy reads and writes, under the keys the account side keeps
/// them: the "Level" statistic, the read-only user data and the friends list.
/// </summary>
internal static class PlayerFacts
{
    /// <summary>The statistic holding the player's level.</summary>
    public const string LevelStatistic = "Level";

    /// <summary>The level of a player whose level was never set.</summary>
    public const int StartLevel = 1;

    /// <summary>The read-only key telling whether the player is in the first-time tutorial.</summary>
    public const string InTutorialKey = "inTutorial";

    private const string ReadOnlyDataKey = "account.read_only_data";
    private const string FriendsKey = "account.friends";

    /// <summary>The player's level on the server.</summary>
    public static long Level(StoreTransaction store, string userId) => store.Statistics.Get(userId, LevelStatistic) ?? StartLevel;

    /// <summary>One read-only value of the player, or none.</summary>
    public static string? ReadOnlyValue(StoreTransaction store, string userId, string key) =>
        ReadOnlyEntries(store, userId)[key]?["Value"]?.GetValue<string>();

    /// <summary>Sets read-only values of the player; the others stay.</summary>
    public static void SetReadOnly(StoreTransaction store, string userId, IReadOnlyDictionary<string, string> values)
    {
        var entries = ReadOnlyEntries(store, userId);
        foreach (var (key, value) in values)
        {
            entries[key] = new JsonObject { ["Value"] = value, ["LastUpdated"] = store.Now };
        }
        store.PlayerState.Set(userId, ReadOnlyDataKey, entries.ToJsonString(JsonText.SerializerOptions));
    }

    /// <summary>Whether two players are friends.</summary>
    public static bool AreFriends(StoreTransaction store, string userId, string otherId) =>
        store.PlayerState.Get(userId, FriendsKey) is { } text
        && (JsonSerializer.Deserialize<List<string>>(text) ?? []).Contains(otherId, StringComparer.Ordinal);

    private static JsonObject ReadOnlyEntries(StoreTransaction store, string userId) =>
        store.PlayerState.Get(userId, ReadOnlyDataKey) is { } text && JsonNode.Parse(text) is JsonObject entries ? entries : [];
}
