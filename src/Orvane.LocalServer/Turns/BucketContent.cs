using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Turns;

/// <summary>The pillar buckets: each bucket's default items and its weighted draw, and how many pillar items the player's queue holds.</summary>
internal sealed class BucketContent
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "buckets.json";

    /// <summary>The type of a social pillar's item.</summary>
    public const string SocialType = "Social";

    /// <summary>The item types the device's draw knows.</summary>
    public static readonly IReadOnlySet<string> PillarTypes = new HashSet<string>(StringComparer.Ordinal)
    {
        PillarDraw.CollectableClass, TurnRules.SeasonalCardBundleClass, SocialType,
    };

    /// <summary>The catalogue tag of pillar items.</summary>
    public const string PillarTag = "Pillar";

    /// <summary>How many drawn items the player's queue of next pillar items holds.</summary>
    public required int QueueSize { get; init; }

    /// <summary>The buckets by id.</summary>
    public required IReadOnlyDictionary<string, Bucket> Buckets { get; init; }

    /// <summary>One bucket.</summary>
    public sealed record Bucket(IReadOnlyList<string> Defaults, IReadOnlyList<Entry> Entries);

    /// <summary>One weighted entry: a pillar item's id and type (its catalogue class, or "Social").</summary>
    public sealed record Entry(string Id, string Type, int Weight);

    internal static BucketContent Load(ContentFile file)
    {
        var root = file.RootObject();
        var buckets = new Dictionary<string, Bucket>(StringComparer.Ordinal);
        foreach (var member in file.UniqueMembers(file.Require(root, "buckets", "buckets", System.Text.Json.JsonValueKind.Object), "buckets"))
        {
            var key = "buckets." + member.Name;
            var entries = new List<Entry>();
            foreach (var (entry, at) in ContentReads.Objects(file, member.Value, "entries", key + ".entries"))
            {
                entries.Add(new Entry(
                    file.RequireText(entry, "id", at + ".id"),
                    ContentReads.OptionalText(file, entry, "type", at + ".type"),
                    ContentReads.Int(file, entry, "weight", at + ".weight", min: 1)));
            }
            if (!entries.Any(e => e.Type != SocialType))
            {
                throw file.Error(key + ".entries", "must hold at least one collectable, so a draw can start with one");
            }
            buckets[member.Name] = new Bucket(ContentReads.Texts(file, member.Value, "defaults", key + ".defaults"), entries);
        }
        return new BucketContent
        {
            QueueSize = ContentReads.Int(file, root, "queue_size", "queue_size", min: 1),
            Buckets = buckets,
        };
    }

    /// <summary>Checks the ids against the catalogue: each non-social entry a pillar item, its type its class; the first default a collectable.</summary>
    internal void Check(ServerContent content)
    {
        foreach (var (bucketId, bucket) in Buckets)
        {
            var at = "buckets." + bucketId;
            for (var i = 0; i < bucket.Entries.Count; i++)
            {
                var entry = bucket.Entries[i];
                if (entry.Type == SocialType)
                {
                    continue;
                }
                var item = ContentReads.CatalogueItem(content, FileName, $"{at}.entries[{i}].id", entry.Id);
                if (!item.Tags.Contains(PillarTag) || (entry.Type.Length > 0 && entry.Type != item.ItemClass))
                {
                    throw new ContentException(FileName, $"{at}.entries[{i}]", $"'{entry.Id}' must be a pillar item whose class is its type");
                }
                if (!PillarTypes.Contains(item.ItemClass))
                {
                    throw new ContentException(FileName, $"{at}.entries[{i}]", $"'{entry.Id}' is a {item.ItemClass}; a pillar item is one of {string.Join(", ", PillarTypes)}");
                }
            }
            if (!bucket.Entries.Any(e => PillarDraw.IsCollectable(content, e)))
            {
                throw new ContentException(FileName, at + ".entries", "must hold at least one collectable, so a draw can start with one");
            }
            var first = ContentReads.CatalogueItem(content, FileName, at + ".defaults[0]", bucket.Defaults[0]);
            if (!first.Tags.Contains(TurnRules.CollectableTag))
            {
                throw new ContentException(FileName, at + ".defaults[0]", $"'{first.ItemId}' must be a collectable");
            }
        }
    }
}
