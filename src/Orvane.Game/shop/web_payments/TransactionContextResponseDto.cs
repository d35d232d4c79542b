namespace Orvane.Pellion;

/// <summary>The payment page's context id.</summary>
public sealed class TransactionContextResponseDto : CommonResponseDto
{
    public string? contextId { get; set; }
}
