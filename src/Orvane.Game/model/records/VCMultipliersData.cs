using System.Globalization;

namespace Orvane.Pellion;

/// <summary>The game's currency multipliers: a factor by multiplier id, code and level, then rounding up to a step.</summary>
public sealed class VCMultipliersData
{
    /// <summary>The level key that stands for every level without a key of its own.</summary>
    public const string VCMULTIPLIERS_MAX_LEVEL_KEY = "-1";

    /// <summary>A range's upper bound that leaves it open upwards.</summary>
    public const long VCMULTIPLIERS_ROUND_INFINITE_VALUE = -1;

    /// <summary>The merged configuration of the start-up metadata; without one, amounts stay as they are.</summary>
    public VCMultipliersConfig? vcMultipliersConfig;

    /// <summary>Stores the configuration.</summary>
    public void Init(VCMultipliersConfig config) => vcMultipliersConfig = config;

    /// <summary>The factor of every code under the multiplier id at the level; empty for an unknown id.</summary>
    public Dictionary<string, double> GetVCMultiplierItemByPlayerLevel(string? multiplierId, int playerLevel)
    {
        var factors = new Dictionary<string, double>();
        if (multiplierId is null || vcMultipliersConfig?.VCMultipliers is not { } all || !all.TryGetValue(multiplierId, out var codes))
            return factors;
        string levelKey = playerLevel.ToString(CultureInfo.InvariantCulture);
        foreach (var (code, levels) in codes)
        {
            // A code with neither the level nor the fallback is a configuration error and fails the lookup.
            factors[code] = levels.TryGetValue(levelKey, out double factor) ? factor : levels[VCMULTIPLIERS_MAX_LEVEL_KEY];
        }
        return factors;
    }

    /// <summary>The step of the first range of the code that holds the value; 0 when none does.</summary>
    public long GetRoundValueByReward(string? multiplierId, string code, double value)
    {
        if (multiplierId is null || vcMultipliersConfig?.VCMultipliersRoundData is not { } all
            || !all.TryGetValue(multiplierId, out var codes) || !codes.TryGetValue(code, out var ranges))
            return 0;
        foreach (var range in ranges)
        {
            if (value >= range.Min && (range.Max < 0 || value <= range.Max))
                return range.Round;
        }
        return 0;
    }

    /// <summary>The amount times the code's factor, rounded up to its range's step, truncated to a whole number.</summary>
    public long MultiplyAndRoundValue(string? multiplierId, int playerLevel, string code, long amount)
    {
        var factors = GetVCMultiplierItemByPlayerLevel(multiplierId, playerLevel);
        double x = amount;
        if (factors.Count > 0 && factors.TryGetValue(code, out double factor))
            x = factor * x;
        long step = GetRoundValueByReward(multiplierId, code, x);
        x = Utils.RoundOffToNearestRoundValueByRoundType(x, step, Utils.FLOAT_ROUNDING_TYPE.UP);
        return (long)x;
    }
}
