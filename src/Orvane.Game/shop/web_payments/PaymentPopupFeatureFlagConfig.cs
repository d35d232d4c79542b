namespace Orvane.Tessary;

/// <summary>The choose-payment popup's id in title data.</summary>
public sealed record PaymentPopupFeatureFlagConfig
{
    public string? flow_version { get; init; }
}
