namespace Orvane.Tessary;

/// <summary>The one web purchase started last: which item, under which transaction id.</summary>
public sealed record CachePurchaseData
{
    public string? ItemID { get; init; }
    public string? TransactionID { get; init; }
}
