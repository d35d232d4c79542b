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
    IReadOnlyList<string> Tags);
