namespace Orvane.Tessary;

/// <summary>One row of the daily-missions popup: one mission of the current stage.</summary>
public sealed class MissionDataViewModel
{
    private Dictionary<string, object?>? gaeData;

    public required string EventStage { get; set; }

    public required string MissionType { get; set; }

    public required string Description { get; set; }

    public required long Score { get; set; }

    public required long Goal { get; set; }

    public bool IsClaimed { get; set; }

    public int Rarity { get; set; }

    public string VcItem { get; set; } = "";

    public required List<Dictionary<string, object?>> DynamicImages { get; set; }

    public required Dictionary<string, object?> Prizes { get; set; }

    /// <summary>The row's bar: its goal, its images and its score, as they were when first read.</summary>
    public Dictionary<string, object?> GaeData
    {
        get => gaeData ??= new Dictionary<string, object?>
        {
            ["currentMission"] = new Dictionary<string, object?> { ["goal"] = Goal },
            ["dynamicImages"] = DynamicImages,
            ["score"] = Score,
        };
        set => gaeData = value;
    }

    public bool IsFirstStage { get; set; }
}
