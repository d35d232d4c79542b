namespace Orvane.LocalServer.Content;

/// <summary>One catalogue item.</summary>
/// <param name="ItemId">The item's id, unique in the catalogue.</param>
/// <param name="ItemClass">The item's class.</param>
/// <param name="DisplayName">The shown name.</param>
/// <param name="Prices">Price by currency code.</param>
/// <param name="CustomData">JSON text of the item's own data.</param>
/// <param name="Tags">Tags.</param>
public sealed record CatalogueItem(
    string ItemId,
    string ItemClass,
    string DisplayName,
    IReadOnlyDictionary<string, long> Prices,
    string CustomData,
    IReadOnlyList<string> Tags)
{
    /// <summary>The ids of the catalogue items this item bundles, in order (an id may repeat).</summary>
    public IReadOnlyList<string> BundledItems { get; init; } = [];

    /// <summary>The currency amounts this item bundles, by code.</summary>
    public IReadOnlyDictionary<string, long> BundledCurrencies { get; init; } = new Dictionary<string, long>();
}
