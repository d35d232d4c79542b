using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>The rocket event's whole configuration as the server sends it in the slot's "active_event".</summary>
public sealed class RocketStructure
{
    /// <summary>The event's points bar.</summary>
    public GaeBaseServerData? GaeBase { get; set; }

    public RocketConfig? config { get; set; }

    public RocketArt? art { get; set; }

    public RocketSchedule? schedule { get; set; }

    /// <summary>The record read from its JSON text; missing keys stay unset, malformed text fails.</summary>
    public static RocketStructure? FromJson(string json) => JsonSerializer.Deserialize<RocketStructure>(json, ModelJson.Options);
}
