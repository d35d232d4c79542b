namespace Orvane.Vireo;

/// <summary>How the bet widgets show a bet; the ladder's bet types map number for number.</summary>
public enum BetTypes
{
    none = 0,
    regular = 1,
    mid = 2,
    super = 3,
    boosted = 4,
}
