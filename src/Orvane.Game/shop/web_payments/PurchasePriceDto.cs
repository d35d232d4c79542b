namespace Orvane.Pellion;

/// <summary>The paid price and its currency.</summary>
public sealed record PurchasePriceDto
{
    public decimal price { get; init; }
    public string? currencyCode { get; init; }
}
