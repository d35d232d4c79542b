namespace Orvane.Tessary;

/// <summary>What the daily-missions popup shows: the current stage's rows, the points bar and the end of the event.</summary>
public sealed class DailyMissionPopupViewModel(List<Dictionary<string, object?>> dynamicImages, List<MissionDataViewModel> missionsData, DateTime endDate,
    Dictionary<string, object?> gaeData, int gaeScore, string currentEventStage, List<string> allStages)
{
    public List<Dictionary<string, object?>> DynamicImages { get; } = dynamicImages;

    public List<MissionDataViewModel> MissionsData { get; } = missionsData;

    public DateTime EndDate { get; } = endDate;

    public Dictionary<string, object?> GaeData { get; } = gaeData;

    public string CurrentEventStage { get; } = currentEventStage;

    public List<string> AllStages { get; } = allStages;

    public int GaeScore { get; } = gaeScore;
}
