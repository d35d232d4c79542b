namespace Orvane.Pellion;

/// <summary>An ended season pass that still holds rewards; none when its config has no id.</summary>
public sealed class CompletedSeasonPassFullConfigServerData
{
    public SeasonPassProgress? user_progress { get; set; }

    public SeasonPassConfigServerData? config { get; set; }

    public SeasonPassArtServerData? art { get; set; }

    public string? start_time { get; set; }

    public string? client_end_time { get; set; }

    /// <summary>The pass's points total.</summary>
    public int score { get; set; }

    public GaeBaseServerData? GaeBase { get; set; }
}
