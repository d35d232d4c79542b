namespace Orvane.Pellion;

/// <summary>An ended tournament with its final records.</summary>
public sealed class CompletedTournamentFullConfigServerData
{
    /// <summary>"id", "tiers", "timer_text_color", "minimum_entry_score", "bucket_capacity", "is_race", "vcmultipliers_id".</summary>
    public Dictionary<string, object?>? config { get; set; }

    /// <summary>"start_time" and "client_end_time".</summary>
    public Dictionary<string, object?>? schedule { get; set; }

    /// <summary>"id" and "images".</summary>
    public Dictionary<string, object?>? art { get; set; }

    public TournamentLeaderboardRecord? ownerRecord { get; set; }

    public List<TournamentLeaderboardRecord>? records { get; set; }

    public string? variant { get; set; }
}
