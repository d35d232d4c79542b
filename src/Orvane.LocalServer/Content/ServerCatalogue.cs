/*
 * Turns the parsed catalogue file into items kept in file order and indexed by id, stopping at the
 * first fault. Load reads the version, hands each array element to ReadItem, which reads its two
 * amount maps through ReadAmounts, and checks bundle references last, once the ids are all known.
 * Faults of the content leave through ContentFile.Error with a key such as items[2].item_id, so
 * the message points at the entry to correct.
 */
using System.Text.Json;

namespace Orvane.LocalServer.Content;

/// <summary>The item catalogue: a version and its items.</summary>
public sealed class ServerCatalogue(string version, IReadOnlyList<CatalogueItem> items)
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "catalogue.json";

    /// <summary>
    /// Ids compare ordinally, so "Gem" and "gem" are two items. ToDictionary throws on a repeated
    /// id, which Load has already refused with a clearer error before it constructs the catalogue.
    /// </summary>
    private readonly Dictionary<string, CatalogueItem> _byId = items.ToDictionary(i => i.ItemId, StringComparer.Ordinal);

    /// <summary>The catalogue version.</summary>
    public string Version { get; } = version;

    /// <summary>The items in file order.</summary>
    public IReadOnlyList<CatalogueItem> Items { get; } = items;

    /// <summary>The item with an id.</summary>
    public bool TryFind(string itemId, out CatalogueItem item) => _byId.TryGetValue(itemId, out item!);

    internal static ServerCatalogue Load(ContentFile file)
    {
        var root = file.RootObject();
        var version = file.RequireText(root, "catalog_version", "catalog_version");
        var items = new List<CatalogueItem>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var element in file.Require(root, "items", "items", JsonValueKind.Array).EnumerateArray())
        {
            // The index advances before any check. Each element is either added or ends the load,
            // so items[i] in the list is also items[i] in the file, and the bundle pass below
            // relies on that for its keys.
            var key = $"items[{index++}]";
            if (element.ValueKind != JsonValueKind.Object)
            {
                throw file.Error(key, "must be an object");
            }
            var item = ReadItem(file, element, key);
            if (!ids.Add(item.ItemId))
            {
                throw file.Error(key + ".item_id", $"'{item.ItemId}' appears twice");
            }
            items.Add(item);
        }
        // This needs its own pass because a bundle may name an item that stands later in the file.
        for (var i = 0; i < items.Count; i++)
        {
            // FirstOrDefault yields null when the ids are all known, so the pattern matches only
            // an unknown id; ReadItem lets no null into the list.
            if (items[i].BundledItems.FirstOrDefault(id => !ids.Contains(id)) is { } missing)
            {
                throw file.Error($"items[{i}].bundled_items", $"'{missing}' names no catalogue item");
            }
        }
        return new ServerCatalogue(version, items);
    }

    private static CatalogueItem ReadItem(ContentFile file, JsonElement element, string key)
    {
        var prices = ReadAmounts(file, element, "prices", key, long.MaxValue);
        var bundledCurrencies = ReadAmounts(file, element, "bundled_currencies", key, uint.MaxValue);
        var bundledItems = new List<string>();
        if (file.Optional(element, "bundled_items", key + ".bundled_items", JsonValueKind.Array) is { } bundled)
        {
            foreach (var id in bundled.EnumerateArray())
            {
                // Repeats are kept, so ["a","a"] bundles two of a.
                bundledItems.Add(id.ValueKind == JsonValueKind.String && id.GetString()!.Length > 0
                    ? id.GetString()!
                    : throw file.Error(key + ".bundled_items", "bundled items are item ids"));
            }
        }
        var tags = new List<string>();
        if (file.Optional(element, "tags", key + ".tags", JsonValueKind.Array) is { } tagArray)
        {
            foreach (var tag in tagArray.EnumerateArray())
            {
                tags.Add(tag.ValueKind == JsonValueKind.String ? tag.GetString()! : throw file.Error(key + ".tags", "tags must be strings"));
            }
        }
        // An absent or null optional member becomes an empty string, or "{}" for custom data. The
        // values are taken out as strings because the JSON document behind the element is disposed
        // once loading ends.
        return new CatalogueItem(
            file.RequireText(element, "item_id", key + ".item_id"),
            file.Optional(element, "item_class", key + ".item_class", JsonValueKind.String)?.GetString() ?? string.Empty,
            file.Optional(element, "display_name", key + ".display_name", JsonValueKind.String)?.GetString() ?? string.Empty,
            prices,
            file.Optional(element, "custom_data", key + ".custom_data", JsonValueKind.Object)?.GetRawText() ?? "{}",
            tags)
        {
            BundledItems = bundledItems,
            BundledCurrencies = bundledCurrencies,
        };
    }

    // Currency amounts by code, in code order; the bundled ones are unsigned 32-bit as the client reads them.
    private static SortedDictionary<string, long> ReadAmounts(ContentFile file, JsonElement element, string member, string key, long max)
    {
        // An absent or null member gives an empty map, not null.
        var amounts = new SortedDictionary<string, long>(StringComparer.Ordinal);
        if (file.Optional(element, member, $"{key}.{member}", JsonValueKind.Object) is { } map)
        {
            foreach (var entry in file.UniqueMembers(map, $"{key}.{member}"))
            {
                // The kind is tested first because TryGetInt64 throws on a value that is not a
                // number. It returns false for 1.5 or a number beyond 64 bits. With the bundled
                // limit, 4294967295 passes and 4294967296 is refused.
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt64(out var amount) || amount < 0 || amount > max)
                {
                    throw file.Error($"{key}.{member}.{entry.Name}", $"an amount must be a whole number from 0 to {max}");
                }
                amounts[entry.Name] = amount;
            }
        }
        return amounts;
    }
}
