using Orvane.LocalServer.Content;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tutorial;

/// <summary>
/// The tutorial's starting balance ("start_vc"), granted once per player: by the tutorial, or when an
/// account that starts outside the tutorial is created, so such a player has something to play with.
/// </summary>
internal static class TutorialStartGrant
{
    private const string GrantedKey = "tutorial.start_vc_granted";

    /// <summary>Grants the starting balance to a player made outside the tutorial; a server without the tutorial grants nothing.</summary>
    public static void GrantOnCreation(StoreTransaction store, string userId, ServerContent content)
    {
        if (content.TryGet<TutorialTitleData>(out var config))
        {
            Grant(store, userId, config!);
        }
    }

    /// <summary>Adds "start_vc" to the player's wallet unless it was added before; false when it was.</summary>
    public static bool Grant(StoreTransaction store, string userId, TutorialTitleData config)
    {
        if (store.PlayerState.Get(userId, GrantedKey) is not null)
        {
            return false;
        }
        foreach (var (code, added) in config.StartCurrencies.Where(c => c.Value > 0))
        {
            store.Wallets.Add(userId, code, added);
        }
        store.PlayerState.Set(userId, GrantedKey, Timestamps.Format(store.Now));
        return true;
    }
}
