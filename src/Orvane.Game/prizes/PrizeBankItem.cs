namespace Orvane.Tessary;

/// <summary>One banked prize with the multiplier id and the bet it is resolved with at grant time.</summary>
public sealed class PrizeBankItem
{
    /// <summary>The bank's own copy of the prize.</summary>
    public CatalogItem? CatalogItem { get; set; }

    public string VCMultiplierId { get; set; } = "";

    public int Bet { get; set; }
}
