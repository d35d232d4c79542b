namespace Orvane.Pellion;

/// <summary>The player's daily-mission state.</summary>
public sealed class DailyMissionsProgress
{
    public List<DailyMissionProgress>? missions { get; set; }
}
