namespace Orvane.Tessary;

/// <summary>A booster that swaps a feature's configuration for another title-data key.</summary>
public sealed class ConfigOverrideBooster : BoosterData
{
    /// <summary>The title-data key used while the booster runs.</summary>
    public string OverrideConfig { get; set; } = "";

    /// <inheritdoc />
    public override Dictionary<string, object?> ConvertToDictionary(DateTime serverTime)
    {
        var map = base.ConvertToDictionary(serverTime);
        map["config"] = OverrideConfig;
        return map;
    }
}
