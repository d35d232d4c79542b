namespace Orvane.Pellion;

/// <summary>The item store of one level's island.</summary>
public sealed record IslandCatalogStore
{
    /// <summary>The store's id.</summary>
    public string? Id { get; set; }

    /// <summary>The island's items, in the island's order.</summary>
    public List<IslandCatalogItem>? Items { get; set; }

    /// <summary>Island-wide data: the completion rewards.</summary>
    public IslandStoreMetaData? Metadata { get; set; }

    /// <summary>Carried, not read.</summary>
    public string? Last { get; set; }
}
