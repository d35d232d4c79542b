namespace Orvane.Vireo;

/// <summary>A board-bar mission as the marker strip and the missions popup show it.</summary>
public enum DiceMilestoneState
{
    Idle = 0,
    Active = 1,
    Completed = 2,
}
