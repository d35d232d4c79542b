using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The reel's timing from title data: the spin's length and the chance of a slow stop.</summary>
public sealed class SlotManager(TitleData titleData)
{
    public const string SlotKey = "slot";
    public const string SpinTimeKey = "spin_time";
    public const string SlowSpinRatioKey = "slow_spin_ratio";

    /// <summary>Seconds a reel spins at normal road speed.</summary>
    public float SpinTime { get; private set; }

    /// <summary>The chance of a slow stop, 0 to 1.</summary>
    public float SlowSpinratio { get; private set; }

    public void Init()
    {
        if (!titleData.GetValues([SlotKey]).TryGetValue(SlotKey, out string? text))
            throw new MissingConfigurationException(SlotKey);
        var values = JsonSerializer.Deserialize<Dictionary<string, float>>(text, ContentJson.Shared) ?? throw new MissingConfigurationException(SlotKey);
        SpinTime = values.TryGetValue(SpinTimeKey, out float spin) ? spin : throw new MissingConfigurationException(SlotKey + "." + SpinTimeKey);
        SlowSpinratio = values.TryGetValue(SlowSpinRatioKey, out float ratio)
            ? ratio
            : throw new MissingConfigurationException(SlotKey + "." + SlowSpinRatioKey);
    }
}
