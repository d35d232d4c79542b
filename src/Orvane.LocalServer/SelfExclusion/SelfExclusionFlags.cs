using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.SelfExclusion;

/// <summary>The per-account exclusion flag in the server's store, which the status service reports and the RPC dispatch enforces.</summary>
internal static class SelfExclusionFlags
{
    /// <summary>The player-state key of the flag.</summary>
    public const string ExcludedKey = "compliance.self_excluded";

    private const string Excluded = "true";

    public static bool IsExcluded(StoreTransaction store, string userId) =>
        store.PlayerState.Get(userId, ExcludedKey) == Excluded;

    public static void Set(StoreTransaction store, string userId, bool excluded)
    {
        if (excluded)
        {
            store.PlayerState.Set(userId, ExcludedKey, Excluded);
        }
        else
        {
            store.PlayerState.Delete(userId, ExcludedKey);
        }
    }
}
