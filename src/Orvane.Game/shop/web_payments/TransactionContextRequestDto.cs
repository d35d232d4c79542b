namespace Orvane.Pellion;

/// <summary>Asks the payment service for the payment page's context id of an external transaction.</summary>
public sealed record TransactionContextRequestDto
{
    public string? externalTransactionToken { get; init; }
    public string? dtcPackageName { get; init; }
    public string? userToken { get; init; }
    public string? userId { get; init; }
}
