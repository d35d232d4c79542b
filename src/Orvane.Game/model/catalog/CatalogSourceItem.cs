namespace Orvane.Tessary;

/// <summary>One item of the metadata's catalogue list, in the player-account service's catalogue-item form.</summary>
public sealed class CatalogSourceItem
{
    public string ItemId { get; set; } = "";

    public string? ItemClass { get; set; }

    public string? CustomData { get; set; }

    public string? DisplayName { get; set; }

    public string? ItemImageUrl { get; set; }

    public List<string>? Tags { get; set; }

    public BundleInfo? Bundle { get; set; }

    public ConsumableInfo? Consumable { get; set; }

    /// <summary>The items and currency amounts an item bundles.</summary>
    public sealed class BundleInfo
    {
        public List<string>? BundledItems { get; set; }

        public Dictionary<string, uint>? BundledVirtualCurrencies { get; set; }
    }

    /// <summary>How an item is used up.</summary>
    public sealed class ConsumableInfo
    {
        public uint? UsageCount { get; set; }

        public uint? UsagePeriod { get; set; }
    }
}
