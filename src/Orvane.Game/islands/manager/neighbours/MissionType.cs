namespace Orvane.Tessary;

/// <summary>The daily-mission kinds the islands report.</summary>
public enum MissionType
{
    STEAL = 0,
    ATTACK = 1,
    BUILD = 2,
    COMPLETE_ISLANDS = 5,
}
