namespace Orvane.Pellion;

/// <summary>One item of an island store.</summary>
public sealed record IslandCatalogItem
{
    /// <summary>The item id; the "ItemId" of every item request.</summary>
    public string? Id { get; set; }

    /// <summary>Carried, not read.</summary>
    public string? ItemClass { get; set; }

    /// <summary>The item's name, shown on its panel.</summary>
    public string? Name { get; set; }

    /// <summary>Build time and rewards.</summary>
    public IslandItemMetaData? CustomData { get; set; }

    /// <summary>The purchase price by currency code ("CN" for coins); the repair price is derived from it.</summary>
    public Dictionary<string, long>? VirtualCurrencyPrices { get; set; }
}
