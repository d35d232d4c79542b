namespace Orvane.Tessary;

/// <summary>A source of daily-mission progress reports.</summary>
public interface IDailyMissionUpdater
{
    event Action<MissionUpdaterData>? OnMissionUpdated;
}
