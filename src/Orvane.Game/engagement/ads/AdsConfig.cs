namespace Orvane.Tessary;

/// <summary>The ads' configuration ("ads_config").</summary>
public sealed class AdsConfig
{
    public int retry_delay_seconds { get; set; }

    public int retry_break_delay_seconds { get; set; }

    public int ad_load_delay_seconds { get; set; }

    public List<AdPromotionConfig>? ad_promotions_config { get; set; }

    public List<AdConfig>? ad_rewarded_units_android { get; set; }

    public List<AdConfig>? ad_rewarded_units_ios { get; set; }

    public List<AdConfig>? ad_interstitial_units_android { get; set; }

    public List<AdConfig>? ad_interstitial_units_ios { get; set; }
}

/// <summary>One ad unit: its id and its type ("Rewarded", "Interstitial" or "Opportunistic").</summary>
public sealed record AdConfig
{
    public string unit_id { get; set; } = "";

    public string unit_type { get; set; } = "";
}

/// <summary>An opportunistic ad promotion: offered while the best loaded revenue lies strictly inside its range.</summary>
public sealed class AdPromotionConfig
{
    public double min_rev { get; set; }

    public double max_rev { get; set; }

    public string promotion_id { get; set; } = "";
}

/// <summary>A summary of the units' latest loads.</summary>
public sealed record PreloadAdStatus(double maxBid, double avgBid, int totalBids, int loadedBids);
