/*
 * Carries a pack id and weight from custom data into a display dictionary.
 */
namespace Orvane.Tessary;

/// <summary>A ticket for one card pack.</summary>
public sealed class CardPackTicket : JsonBundleItem
{
    public string PackId { get; set; } = "";

    public int Weight { get; set; }

    public override Dictionary<string, object?> ToDictionary() => new()
    {
        ["PackId"] = PackId,
        ["dynamicImages"] = Images,
        ["Weight"] = Weight,
        ["tooltipButtonUrl"] = Catalog.PROBABILITIES_INFO_URL,
    };

    /// <summary>
    /// Keys the analytics count, so two tickets for one pack count as 2.
    /// </summary>
    public override string ToString() => PackId;
}
