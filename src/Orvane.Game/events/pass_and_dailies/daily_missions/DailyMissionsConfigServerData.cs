namespace Orvane.Pellion;

/// <summary>The settings of the daily missions and the missions themselves, in display order.</summary>
public sealed class DailyMissionsConfigServerData
{
    public string? id { get; set; }

    public int starting_level_lock { get; set; }

    public int starting_level { get; set; }

    /// <summary>The multiplier table of the missions' prizes.</summary>
    public string? vcmultipliers_id { get; set; }

    public string? timer_text_color { get; set; }

    public List<Trigger>? triggers { get; set; }

    public List<DailyMissionServerData>? daily_missions { get; set; }
}
