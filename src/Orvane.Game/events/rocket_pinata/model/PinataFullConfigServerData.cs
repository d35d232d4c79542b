using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>The whole configuration of one pinata-family edition as the slot's "active_event" carries it.</summary>
public sealed class PinataFullConfigServerData
{
    public PinataConfigServerData? config { get; set; }

    public PinataScheduleServerData? schedule { get; set; }

    public PinataArtServerData? art { get; set; }

    /// <summary>The record read from its JSON text; missing keys stay unset.</summary>
    public static PinataFullConfigServerData? FromJson(string json) => JsonSerializer.Deserialize<PinataFullConfigServerData>(json, ModelJson.Options);
}
