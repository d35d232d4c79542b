namespace Orvane.Pellion;

/// <summary>Closes one purchase at the payment service.</summary>
public sealed record AcknowledgeTransactionRequestDto
{
    public string? packageName { get; init; }
    public string? purchaseToken { get; init; }
}
