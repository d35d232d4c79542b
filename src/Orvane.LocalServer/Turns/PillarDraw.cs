using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Turns;

/// <summary>Draws pillar items from a bucket with the player's seeded generator, and keeps count of the player's queue.</summary>
internal static class PillarDraw
{
    private const string QueueKey = "turns.pillar_queue";

    private const string HeadKey = "turns.draw_head";

    /// <summary>How many drawn items the player's queue holds now.</summary>
    public sealed class Queue
    {
        public int Count { get; set; }
    }

    /// <summary>The bucket of an id; code 5 naming it when there is none.</summary>
    public static BucketContent.Bucket Find(ServerContent content, string bucketId) =>
        content.Get<BucketContent>().Buckets.TryGetValue(bucketId, out var bucket)
            ? bucket
            : throw ApiException.NotFound($"No pillar bucket '{bucketId}'.");

    /// <summary>Draws items by weight; with <paramref name="collectableFirst"/> the first is a collectable.</summary>
    public static List<(string Id, string Type)> Draw(ServerContent content, BucketContent.Bucket bucket, Random random, int count, bool collectableFirst)
    {
        var drawn = new List<(string, string)>();
        for (var i = 0; i < count; i++)
        {
            var pool = i == 0 && collectableFirst
                ? bucket.Entries.Where(e => IsCollectable(content, e)).ToList()
                : bucket.Entries;
            var pick = random.Next(pool.Sum(e => e.Weight));
            var entry = pool.First(e => (pick -= e.Weight) < 0);
            drawn.Add((entry.Id, TypeOf(content, entry)));
        }
        return drawn;
    }

    /// <summary>The social game a test put at the head of the player's next draw.</summary>
    public sealed class Head
    {
        public string Game { get; set; } = string.Empty;
    }

    /// <summary>Puts a social game at the head of the player's next draw.</summary>
    public static void SetHead(StoreTransaction store, string userId, string game) =>
        StateJson.Set(store, userId, HeadKey, new Head { Game = game });

    /// <summary>Puts the waiting head, if any, first among the drawn items and forgets it; the count stays.</summary>
    public static List<(string Id, string Type)> WithHead(StoreTransaction store, string userId, List<(string Id, string Type)> drawn)
    {
        var head = StateJson.Get<Head>(store, userId, HeadKey).Game;
        if (head.Length == 0 || drawn.Count == 0)
        {
            return drawn;
        }
        StateJson.Set(store, userId, HeadKey, new Head());
        drawn[0] = (head, BucketContent.SocialType);
        return drawn;
    }

    /// <summary>Sets the player's queue count.</summary>
    public static void SetQueue(StoreTransaction store, string userId, int count) =>
        StateJson.Set(store, userId, QueueKey, new Queue { Count = count });

    /// <summary>The player's queue count.</summary>
    public static int QueueCount(StoreTransaction store, string userId) => StateJson.Get<Queue>(store, userId, QueueKey).Count;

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
