namespace Orvane.Tessary;

/// <summary>The impact-certificate service's ids in title data.</summary>
public sealed record DotsEcoConfig
{
    public string? allocationId { get; init; }
    public string? appToken { get; init; }
}
