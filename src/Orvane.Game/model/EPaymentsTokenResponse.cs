namespace Orvane.Pellion;

/// <summary>The web-payment service's authorisation token.</summary>
public sealed record EPaymentsTokenResponse
{
    public string? token { get; set; }
}
