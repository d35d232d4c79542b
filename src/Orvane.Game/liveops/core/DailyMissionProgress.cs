namespace Orvane.Pellion;

/// <summary>One daily mission's score and claim.</summary>
public sealed class DailyMissionProgress
{
    public string? mission_id { get; set; }

    public long score { get; set; }

    public bool is_claimed { get; set; }
}
