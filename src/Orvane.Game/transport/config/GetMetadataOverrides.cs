namespace Orvane.Pellion;

/// <summary>The reply of "GetMetadataOverrides": this player's title-data overrides and multipliers.</summary>
public sealed class GetMetadataOverrides
{
    public Dictionary<string, string>? title_data { get; set; }
    public VCMultipliersConfig? vc_multipliers_config { get; set; }

    /// <summary>The player's segment, merged over <see cref="vc_multipliers_config"/>.</summary>
    public VCMultipliersConfig? segmented_vc_multipliers { get; set; }
}
