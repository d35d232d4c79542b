using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Shop;

/// <summary>
/// The whole store's list as served, kept for the second it was built in: the reply depends only on the content, the
/// second and the player's store counters and bar scores, so players whose counters read the same (most players: none
/// at all) share one copy, and a repeat in the same second is not built again. A purchase changes the counters, and
/// with them the key.
/// </summary>
internal static class ServedLists
{
    // Bounds what one second keeps when many players hold counters of their own; past it a list is built per call.
    private const long MaxKeptBytes = 64L << 20;

    private sealed class Second(long now)
    {
        public long Now { get; } = now;

        public ConcurrentDictionary<string, byte[]> Lists { get; } = new(StringComparer.Ordinal);

        public long Bytes;
    }

    private sealed class Holder
    {
        public Second? Current;
    }

    private static readonly ConditionalWeakTable<StoreContent, Holder> Holders = [];

    /// <summary>The player's counters and scores as one key; the prefixes must have been read in this transaction.</summary>
    public static string StateKey(StoreTransaction store, string userId, params string[] prefixes)
    {
        var rows = store.PlayerState.KnownUnder(userId, prefixes);
        if (rows.Count == 0)
        {
            return string.Empty;
        }
        rows.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        var key = new StringBuilder();
        foreach (var (name, value) in rows)
        {
            key.Append(name).Append('\0').Append(value).Append('\u0001');
        }
        return key.ToString();
    }

    /// <summary>The literal kept for the content, second and state; none when it was not built yet.</summary>
    public static byte[]? Find(StoreContent content, long now, string state) =>
        Holders.TryGetValue(content, out var holder) && Volatile.Read(ref holder.Current) is { } second && second.Now == now
            && second.Lists.TryGetValue(state, out var literal)
            ? literal
            : null;

    /// <summary>Keeps a literal built for the content, second and state.</summary>
    public static void Keep(StoreContent content, long now, string state, byte[] literal)
    {
        var holder = Holders.GetValue(content, _ => new Holder());
        var second = Volatile.Read(ref holder.Current);
        if (second is null || second.Now < now)
        {
            var fresh = new Second(now);
            var seen = Interlocked.CompareExchange(ref holder.Current, fresh, second);
            second = ReferenceEquals(seen, second) ? fresh : seen;
        }
        if (second is null || second.Now != now)
        {
            return;
        }
        if (Interlocked.Add(ref second.Bytes, literal.Length) <= MaxKeptBytes)
        {
            second.Lists.TryAdd(state, literal);
        }
    }
}
