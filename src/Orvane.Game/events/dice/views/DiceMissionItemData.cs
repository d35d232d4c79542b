namespace Orvane.Vireo;

/// <summary>One board-bar mission for the missions popup: its index, its state and its prize.</summary>
public sealed class DiceMissionItemData
{
    public int MissionIndex { get; init; }

    public DiceMilestoneState MilestoneState { get; set; }

    public Dictionary<string, object?> Prizes { get; init; } = [];
}
