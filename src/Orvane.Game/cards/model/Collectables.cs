/*
 * Builds a lookup of collectables, keyed by item id, from tagged catalogue items and a title-data
 * table of factors. FetchAll fills it and swaps it whole on each call; before the first call the
 * lookups find nothing. Handlers sit in one dictionary that the built collectables share, so a
 * handler added after a fetch still applies to those already built.
 */
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The road collectables built from the catalogue's tagged items, with their level factors from title data.</summary>
public sealed class Collectables : IBucketItemProvider
{
    public const string Tag = "Collectable";
    public const string PILLAR_TAG = "Pillar";
    public const string MULTIPLIER_ID = "collectable_multiplier";

    private readonly TitleData titleData;
    private readonly Dictionary<string, IBucketItemHandler> handlers = new(StringComparer.Ordinal);
    private Dictionary<string, Collectable> collectables = new(StringComparer.Ordinal);

    public Collectables(TitleData titleData) => this.titleData = titleData;

    public void AddHandler(IBucketItemHandler handler) => AddUnder(handler.BucketItemId, handler);

    public void AddHandlers(IBucketItemHandler handler)
    {
        foreach (var id in handler.BucketItemIds)
            AddUnder(id, handler);
    }

    /// <summary>
    /// Builds the collectables: seasonal card bundles are tagged as collectables and pillar items first. All are made
    /// before any is kept, so a failing item leaves the registry as it was.
    /// </summary>
    public void FetchAll(Catalog catalog)
    {
        // Read before the tags change, so missing or malformed title data fails with the catalogue
        // untouched.
        var multipliers = ReadMultipliers();
        var items = catalog.Items ?? [];
        // Must run before the filter on Tag below, which would otherwise skip these items; their
        // earlier tags are replaced, not extended.
        foreach (var item in items.Where(item => item.ItemClass == nameof(CollectableType.CardBundle_seasonal)))
            item.Tags = [Tag, PILLAR_TAG];
        var built = new Dictionary<string, Collectable>(StringComparer.Ordinal);
        foreach (var item in items.Where(item => item.Tags?.Contains(Tag) == true))
        {
            // TryParse also accepts numbers: "7" parses but is not defined, and "1" would pass as
            // PackBundle, so the int check rejects numeric text.
            if (!Enum.TryParse<CollectableType>(item.ItemClass, ignoreCase: false, out var type) || !Enum.IsDefined(type)
                || int.TryParse(item.ItemClass, out _))
                throw new FormatException($"the collectable \"{item.ItemId}\" has the class \"{item.ItemClass}\", not a collectable kind");
            // A repeated item id keeps the later item. An item without an entry in the table gets
            // a null multiplier and so keeps its base amounts.
            built[item.ItemId] = new Collectable(item.ItemId, item.DisplayName, item.GetVcsPrizes("", 0, 1), type, CustomDataOf(item),
                multipliers.GetValueOrDefault(item.ItemId), handlers);
        }
        collectables = built;
    }

    public Collectable? ById(string id) => collectables.GetValueOrDefault(id);

    /// <summary>
    /// An unknown id gives a failed task, so the error surfaces when the task is awaited, not at
    /// the call.
    /// </summary>
    public Task<IBucketItem> GetById(string id) =>
        ById(id) is { } found
            ? Task.FromResult<IBucketItem>(found)
            : Task.FromException<IBucketItem>(new KeyNotFoundException($"no collectable \"{id}\" to stand on a pillar"));

    public IReadOnlyDictionary<string, Collectable> GetCollectables() => collectables;

    private void AddUnder(string id, IBucketItemHandler handler)
    {
        if (!handlers.TryAdd(id, handler))
            throw new InvalidOperationException($"the collectable \"{id}\" already has a handler");
    }

    /// <summary>
    /// The nesting is item id, then currency code, then level text, then factor.
    /// </summary>
    private Dictionary<string, Dictionary<string, Dictionary<string, long>>> ReadMultipliers()
    {
        var text = titleData.Data.GetValueOrDefault(MULTIPLIER_ID) ?? throw new KeyNotFoundException($"title data has no \"{MULTIPLIER_ID}\"");
        return JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, Dictionary<string, long>>>>(text, ContentJson.Shared)
            ?? throw new FormatException($"title data's \"{MULTIPLIER_ID}\" is null");
    }

    private static Dictionary<string, object?> CustomDataOf(Orvane.Tessary.CatalogItem item) =>
        string.IsNullOrEmpty(item.CustomData) ? new Dictionary<string, object?>() : GenericJson.ReadMap(item.CustomData);
}
