using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Turns;

/// <summary>Draws pillar items from a bucket with the player's seeded generator, and keeps the player's queue: its count and its ids in order.</summary>
internal static class PillarDraw
{
    private const string QueueKey = "turns.pillar_queue";

    private const string HeadKey = "turns.draw_head";

    private const string FillKey = "turns.draw_fill";

    /// <summary>The most drawn ids kept; older ones can no longer be landed on.</summary>
    public const int MaxQueuedIds = 64;

    /// <summary>How many drawn items the player's queue holds now, and the drawn ids not yet landed on, oldest first.</summary>
    public sealed class Queue
    {
        public int Count { get; set; }

        public List<string> Ids { get; set; } = [];
    }

    /// <summary>The bucket of an id; code 5 naming it when there is none.</summary>
    public static BucketContent.Bucket Find(ServerContent content, string bucketId) =>
        content.Get<BucketContent>().Buckets.TryGetValue(bucketId, out var bucket)
            ? bucket
            : throw ApiException.NotFound($"No pillar bucket '{bucketId}'.");

    /// <summary>
    /// Draws items by weight, leaving out the unoffered ids; with <paramref name="collectableFirst"/> the first is a
    /// collectable. A bucket with nothing left to offer draws nothing.
    /// </summary>
    public static List<(string Id, string Type)> Draw(ServerContent content, BucketContent.Bucket bucket, Random random, int count, bool collectableFirst,
        IReadOnlySet<string>? unoffered = null)
    {
        var drawn = new List<(string, string)>();
        var offered = unoffered is { Count: > 0 } ? bucket.Entries.Where(e => !unoffered.Contains(e.Id)).ToList() : bucket.Entries;
        for (var i = 0; i < count; i++)
        {
            var pool = i == 0 && collectableFirst
                ? offered.Where(e => IsCollectable(content, e)).ToList()
                : offered;
            if (pool.Count == 0)
            {
                break;
            }
            var pick = random.Next(pool.Sum(e => e.Weight));
            var entry = pool.First(e => (pick -= e.Weight) < 0);
            drawn.Add((entry.Id, TypeOf(content, entry)));
        }
        return drawn;
    }

    /// <summary>The pillar item a test put at the head of the player's next draw: a social game or a GAE collectable.</summary>
    public sealed class Head
    {
        public string Game { get; set; } = string.Empty;

        public string Type { get; set; } = BucketContent.SocialType;
    }

    /// <summary>Puts a pillar item at the head of the player's next draw.</summary>
    public static void SetHead(StoreTransaction store, string userId, string itemId, string type) =>
        StateJson.Set(store, userId, HeadKey, new Head { Game = itemId, Type = type });

    /// <summary>Makes every item the player's draws give the one item, until cleared with an empty id.</summary>
    public static void SetFill(StoreTransaction store, string userId, string itemId, string type) =>
        StateJson.Set(store, userId, FillKey, new Head { Game = itemId, Type = type });

    /// <summary>
    /// Puts the waiting head, if any, first among the drawn items and forgets it; the count stays. A fill a test set
    /// replaces every drawn item first.
    /// </summary>
    public static List<(string Id, string Type)> WithHead(StoreTransaction store, string userId, List<(string Id, string Type)> drawn)
    {
        if (StateJson.Get<Head>(store, userId, FillKey) is { Game.Length: > 0 } fill)
        {
            for (var i = 0; i < drawn.Count; i++)
            {
                drawn[i] = (fill.Game, fill.Type);
            }
        }
        var head = StateJson.Get<Head>(store, userId, HeadKey);
        if (head.Game.Length == 0 || drawn.Count == 0)
        {
            return drawn;
        }
        StateJson.Set(store, userId, HeadKey, new Head());
        drawn[0] = (head.Game, head.Type);
        return drawn;
    }

    /// <summary>Sets the player's queue count; a fresh batch replaces the queued ids, a turn's draw adds to them.</summary>
    public static void SetQueue(StoreTransaction store, string userId, int count, IEnumerable<(string Id, string Type)> drawn, bool fresh)
    {
        var ids = fresh ? [] : ReadQueue(store, userId).Ids;
        ids.AddRange(drawn.Select(item => item.Id));
        if (ids.Count > MaxQueuedIds)
        {
            ids.RemoveRange(0, ids.Count - MaxQueuedIds);
        }
        WriteQueue(store, userId, new Queue { Count = count, Ids = ids });
    }

    /// <summary>
    /// Consumes a landing's entry and every one before it (the device may skip a head it could not show); false,
    /// changing nothing, when the id is not queued. With <paramref name="drawFollows"/> the call's draw
    /// (<see cref="SetQueue"/>) stores the queue later in the same call, so it is not stored twice.
    /// </summary>
    public static bool TakeLanding(StoreTransaction store, string userId, string itemId, bool drawFollows = false)
    {
        var queue = ReadQueue(store, userId);
        int at = queue.Ids.IndexOf(itemId);
        if (at < 0)
        {
            return false;
        }
        queue.Ids.RemoveRange(0, at + 1);
        if (!drawFollows)
        {
            WriteQueue(store, userId, queue);
        }
        return true;
    }

    /// <summary>The drawn ids not yet landed on, oldest first.</summary>
    public static IReadOnlyList<string> QueuedIds(StoreTransaction store, string userId) => [.. ReadQueue(store, userId).Ids];

    /// <summary>The player's queue count.</summary>
    public static int QueueCount(StoreTransaction store, string userId) => ReadQueue(store, userId).Count;

    // A turn looks at the queue three times (its landing, its count, its new draw): it is parsed once per call.
    // Every change to the object is stored at once, so the object and the stored text stay alike.
    private static Queue ReadQueue(StoreTransaction store, string userId) =>
        store.PlayerState.Parsed(userId, QueueKey, text => text is null ? new Queue() : StateJson.Parse<Queue>(text));

    private static void WriteQueue(StoreTransaction store, string userId, Queue queue) =>
        store.PlayerState.Set(userId, QueueKey, StateJson.Text(queue), queue);

    /// <summary>Writes drawn items as [{"id","type"}, ...].</summary>
    public static void WriteItems(Utf8JsonWriter writer, IEnumerable<(string Id, string Type)> items)
    {
        writer.WriteStartArray();
        foreach (var (id, type) in items)
        {
            writer.WriteStartObject();
            writer.WriteString("id", id);
            writer.WriteString("type", type);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }

    /// <summary>The class of the road's own collectables (coins, steps, shields), which a batch starts with.</summary>
    public const string CollectableClass = "PackBundle";

    /// <summary>Whether the entry names a road collectable: a catalogue item of the collectable class tagged as one.</summary>
    internal static bool IsCollectable(ServerContent content, BucketContent.Entry entry) =>
        entry.Type != BucketContent.SocialType
        && content.Catalogue.TryFind(entry.Id, out var item)
        && item.ItemClass == CollectableClass && item.Tags.Contains(TurnRules.CollectableTag);

    private static string TypeOf(ServerContent content, BucketContent.Entry entry) =>
        entry.Type.Length > 0 ? entry.Type : content.Catalogue.TryFind(entry.Id, out var item) ? item.ItemClass : string.Empty;
}
