namespace Orvane.Tessary;

/// <summary>The web payment's switches in title data.</summary>
public sealed record CalderisPaymentsFeatureFlagConfig
{
    public bool enabled { get; init; }
    public bool external_link_confirmation { get; init; }
    public string? close_popup_action { get; init; }
    public string? client_country_code { get; init; }
    public string? vcmultipliers_id { get; init; }
    public List<BundleRewardConfig>? bundle_rewards { get; init; }
}
