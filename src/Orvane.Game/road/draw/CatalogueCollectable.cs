using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>A road collectable read from its catalogue item: the currencies its bundle holds.</summary>
public sealed class CatalogueCollectable(CatalogItem item) : IBucketItem
{
    public string Id => item.ItemId;

    public CatalogItem Item => item;

    public bool IsAvailable() => true;

    public IReadOnlyDictionary<string, long> GetVcs(int level) =>
        (item.virtualCurrencies ?? []).ToDictionary(pair => pair.Key, pair => (long)pair.Value, StringComparer.Ordinal);
}
