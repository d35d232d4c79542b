using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Economy;

/// <summary>The player-account facts the economy reads and writes, through the account side that keeps them.</summary>
internal static class PlayerFacts
{
    /// <summary>The read-only key telling whether the player is in the first-time tutorial.</summary>
    public const string InTutorialKey = ReadOnlyData.InTutorialKey;

    /// <summary>The player's level on the server.</summary>
    public static long Level(StoreTransaction store, string userId) => PlayerAccounts.Level(store, userId);

    /// <summary>One read-only value of the player, or none.</summary>
    public static string? ReadOnlyValue(StoreTransaction store, string userId, string key) =>
        ReadOnlyData.Get(store, userId).TryGetValue(key, out var value) ? value.Value : null;

    /// <summary>Sets read-only values of the player; the others stay.</summary>
    public static void SetReadOnly(StoreTransaction store, string userId, IReadOnlyDictionary<string, string> values) =>
        ReadOnlyData.Set(store, userId, values);

    /// <summary>Whether two players are friends.</summary>
    public static bool AreFriends(StoreTransaction store, string userId, string otherId) =>
        Friendships.List(store, userId).Contains(otherId, StringComparer.Ordinal);
}
