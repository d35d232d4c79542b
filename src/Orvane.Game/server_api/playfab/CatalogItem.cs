namespace Orvane.Pellion;

/// <summary>One catalogue item in the service's published form.</summary>
public sealed record CatalogItem(
    string ItemId,
    string? ItemClass,
    string? CatalogVersion,
    string? DisplayName,
    Dictionary<string, uint>? VirtualCurrencyPrices,
    string? CustomData,
    List<string>? Tags);
