using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>Road collectables looked up in the catalogue by id, for the draw and its fallback.</summary>
public sealed class CatalogueCollectables(IReadOnlyList<CatalogItem> catalog) : IBucketItemProvider
{
    private readonly Dictionary<string, CatalogueCollectable> byId = catalog
        .GroupBy(item => item.ItemId, StringComparer.Ordinal)
        .ToDictionary(group => group.Key, group => new CatalogueCollectable(group.First()), StringComparer.Ordinal);

    /// <summary>The collectable of an id, or null when the catalogue has none.</summary>
    public IBucketItem? Find(string id) => byId.GetValueOrDefault(id);

    public Task<IBucketItem> GetById(string id) =>
        Find(id) is { } item
            ? Task.FromResult(item)
            : Task.FromException<IBucketItem>(new KeyNotFoundException($"no catalogue item \"{id}\" to stand on a pillar"));
}
