using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>The whole configuration of one running GAE event as the server sends it in the slot's "active_event".</summary>
public sealed class GaeFullConfig
{
    /// <summary>The points track: bars, milestones, prizes, reward table and points per reward type.</summary>
    public GaeBaseServerData? GaeBase { get; set; }

    public GaeConfig? config { get; set; }

    public GaeArtConfig? art { get; set; }

    public GaeSchedule? schedule { get; set; }

    /// <summary>The record read from its JSON text; missing keys stay unset.</summary>
    public static GaeFullConfig? FromJson(string json) => JsonSerializer.Deserialize<GaeFullConfig>(json, ModelJson.Options);
}
