namespace Orvane.Pellion;

/// <summary>The approved purchases as three parallel lists: product, purchase-data text and its signature.</summary>
public sealed class ApprovedTransactionResponseDto : CommonResponseDto
{
    public List<string>? skus { get; set; }
    public List<string>? purchasesData { get; set; }
    public List<string>? purchasesDataSignatures { get; set; }
}
