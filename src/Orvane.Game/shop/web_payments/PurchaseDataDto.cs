namespace Orvane.Pellion;

/// <summary>The signed purchase data's fields the app reads.</summary>
public sealed record PurchaseDataDto
{
    public string? purchaseToken { get; init; }
    public string? appTxnId { get; init; }
    public PurchasePriceDto? price { get; init; }
}
