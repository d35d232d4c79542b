namespace Orvane.Tessary;

/// <summary>The rate-us prompt's configuration ("rate_us_config").</summary>
public sealed class RateConfig
{
    /// <summary>The player levels at which the prompt may show.</summary>
    public List<int> levelTriggers { get; set; } = [];

    /// <summary>The lowest rating (1 to 5) that opens the in-app review.</summary>
    public int rankNativePopupRequirement { get; set; }
}
