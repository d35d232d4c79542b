namespace Orvane.Pellion;

/// <summary>An ended season pass that still holds rewards; none when its config has no id.</summary>
public sealed class CompletedSeasonPassFullConfigServerData
{
    public SeasonPassProgress? user_progress { get; set; }

    /// <summary>The pass's configuration: "id", levels, colours, triggers, bank currencies, claimable rewards.</summary>
    public Dictionary<string, object?>? config { get; set; }

    /// <summary>"id" and "images".</summary>
    public Dictionary<string, object?>? art { get; set; }

    public string? start_time { get; set; }

    public string? client_end_time { get; set; }

    public long score { get; set; }

    /// <summary>The points-bar configuration.</summary>
    public object? GaeBase { get; set; }
}
