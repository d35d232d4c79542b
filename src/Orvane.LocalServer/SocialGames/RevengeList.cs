using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.SocialGames;

/// <summary>The players who attacked a player, newest first: whom the player may take revenge on.</summary>
internal static class RevengeList
{
    private const string StateKey = "social.revenge";

    // A short list is all the target popup shows.
    private const int MaxKept = 20;

    /// <summary>The attackers' user ids, newest first.</summary>
    public static List<string> Get(StoreTransaction store, string userId) =>
        StateJson.Get<List<string>>(store, userId, StateKey);

    /// <summary>Puts an attacker first; one entry per attacker.</summary>
    public static void Add(StoreTransaction store, string userId, string attackerId)
    {
        var attackers = Get(store, userId);
        attackers.Remove(attackerId);
        attackers.Insert(0, attackerId);
        StateJson.Set(store, userId, StateKey, attackers.Count <= MaxKept ? attackers : attackers[..MaxKept]);
    }
}
