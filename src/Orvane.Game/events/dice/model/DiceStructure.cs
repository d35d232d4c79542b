using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>The dice event's configuration as the server sends it; keys are the member names.</summary>
public sealed class DiceStructure
{
    public DiceArt? art { get; set; }

    public DiceConfig? config { get; set; }

    public DiceSchedule? schedule { get; set; }

    /// <summary>Carried along; tile prizes use <see cref="vcmultipliers_id_trail"/>.</summary>
    public string? vcmultipliers_id { get; set; }

    /// <summary>The multiplier of tile prizes.</summary>
    public string? vcmultipliers_id_trail { get; set; }

    /// <summary>The road bar, fed by the dice collectables.</summary>
    public GaeBaseServerData? gae_lobby { get; set; }

    /// <summary>The board bars under "regular" and "golden".</summary>
    public Dictionary<string, GaeBaseServerData>? gae_scene { get; set; }
}
