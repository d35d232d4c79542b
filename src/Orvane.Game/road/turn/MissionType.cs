namespace Orvane.Tessary;

/// <summary>Kinds of daily-mission progress the road reports.</summary>
public enum MissionType
{
    BET = 3,
}
