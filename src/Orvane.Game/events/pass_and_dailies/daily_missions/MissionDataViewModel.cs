namespace Orvane.Tessary;

/// <summary>One row of the daily-missions popup: one mission of the current stage.</summary>
public sealed class MissionDataViewModel
{
    public MissionDataViewModel(string eventStage, string missionType, long score, long goal, int rarity, string vcItem,
        List<Dictionary<string, object?>> dynamicImages, string description, Dictionary<string, object?> prizes, bool isClaimed, bool isFirstStage)
    {
        EventStage = eventStage;
        MissionType = missionType;
        Score = score;
        Goal = goal;
        Rarity = rarity;
        VcItem = vcItem;
        DynamicImages = dynamicImages;
        Description = description;
        Prizes = prizes;
        IsClaimed = isClaimed;
        IsFirstStage = isFirstStage;
        GaeData = new Dictionary<string, object?>
        {
            ["currentMission"] = new Dictionary<string, object?> { ["goal"] = goal },
            ["dynamicImages"] = dynamicImages,
            ["score"] = score,
        };
    }

    public string EventStage { get; set; }

    public string MissionType { get; set; }

    public string Description { get; set; }

    public long Score { get; set; }

    public long Goal { get; set; }

    public bool IsClaimed { get; set; }

    public int Rarity { get; set; }

    public string VcItem { get; set; }

    public List<Dictionary<string, object?>> DynamicImages { get; set; }

    public Dictionary<string, object?> Prizes { get; set; }

    public Dictionary<string, object?> GaeData { get; set; }

    public bool IsFirstStage { get; set; }
}
