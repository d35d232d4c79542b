using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>The server record of a points track: its bars, the points per reward type and the rows of its reward table.</summary>
public sealed class GaeBaseServerData
{
    public string? id { get; set; }

    /// <summary>Reward-table entries; the client reads "id", "section" and "title".</summary>
    public List<Dictionary<string, object?>>? possible_rewards { get; set; }

    /// <summary>Kept with the record; not read by the client.</summary>
    public List<Dictionary<string, object?>>? possible_prizes { get; set; }

    /// <summary>The currency-multiplier set every prize of the track is resolved with.</summary>
    public string? vcmultipliers_id { get; set; }

    public List<Mission>? missions { get; set; }

    public List<GaeReward>? rewards { get; set; }

    public bool loopLastMission { get; set; }

    /// <summary>The record read from its JSON text; missing keys stay unset.</summary>
    public static GaeBaseServerData? FromJson(string json) => JsonSerializer.Deserialize<GaeBaseServerData>(json, ModelJson.Options);
}
