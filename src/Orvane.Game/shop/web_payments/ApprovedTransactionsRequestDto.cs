namespace Orvane.Pellion;

/// <summary>Asks the payment service for the player's approved, unacknowledged purchases.</summary>
public sealed record ApprovedTransactionsRequestDto
{
    public string? packageName { get; init; }
    public string? appUid { get; init; }
    public string? userToken { get; init; }
    public string? type { get; init; }
}
