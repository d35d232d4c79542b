/*
 * Holds the JSON shape that Mes.Init deserializes and copies into the model, with nullable members
 * so that absent parts can be detected there.
 */
namespace Orvane.Pellion;

/// <summary>An MES slot's "active_event" as the server sends it.</summary>
public sealed class MesFullConfigServerData
{
    /// <summary>
    /// Init rejects the configuration when this, the schedule or the art is null.
    /// </summary>
    public MesConfigServerData? config { get; set; }

    public MesScheduleServerData? schedule { get; set; }

    public MesArtServerData? art { get; set; }

    public string? variant { get; set; }

    public int seconds_remaining { get; set; }
}

public sealed class MesConfigServerData
{
    public string? id { get; set; }

    public int starting_level_lock { get; set; }

    public int starting_level_available { get; set; }

    public List<Trigger>? triggers { get; set; }

    public List<string>? consecutive_promotion_ids { get; set; }
}

public sealed class MesScheduleServerData
{
    public string? start_time { get; set; }

    /// <summary>
    /// Becomes the model's EndDate, and must match the same exact format as start_time.
    /// </summary>
    public string? client_end_time { get; set; }
}

public sealed class MesArtServerData
{
    public string? id { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }
}
