namespace Orvane.Pellion;

/// <summary>Currency multipliers per multiplier id, currency code and level ("-1" is the fallback level).</summary>
public sealed class VCMultipliersConfig
{
    public Dictionary<string, Dictionary<string, Dictionary<string, double>>>? VCMultipliers { get; set; }

    public Dictionary<string, Dictionary<string, List<VCMultiplierRoundData>>>? VCMultipliersRoundData { get; set; }
}
