namespace Orvane.Pellion;

/// <summary>The server's record of one live-event slot for the player.</summary>
public sealed class UserLiveopEvent
{
    public string? id { get; set; }

    /// <summary>The running event's whole configuration; none when the slot runs nothing for the player.</summary>
    public object? active_event { get; set; }

    public int score { get; set; }

    public int virtual_currency { get; set; }

    public int gae_score { get; set; }

    public PartnershipScoreEventState? partnership_score_event_state { get; set; }

    public SeasonPassProgress? season_pass_progress { get; set; }

    public int album_completion_count { get; set; }

    public DailyMissionsProgress? daily_missions_progress { get; set; }

    public bool is_complete { get; set; }

    /// <summary>The server's time, "yyyy-MM-dd'T'HH:mm:ss'Z'".</summary>
    public string? server_time { get; set; }

    /// <summary>0 inactive, 1 in progress, 2 complete.</summary>
    public int status { get; set; }

    /// <summary>Event-specific data, passed on untouched.</summary>
    public object? custom_data { get; set; }
}
