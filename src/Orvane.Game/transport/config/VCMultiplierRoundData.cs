namespace Orvane.Pellion;

/// <summary>An amount range and the step its multiplied amounts are rounded to.</summary>
public sealed class VCMultiplierRoundData
{
    public long Min { get; set; }
    public long Max { get; set; }
    public long Round { get; set; }
}
