namespace Orvane.Tessary;

/// <summary>Whether the bet button is hidden, shown locked or usable at the player's level.</summary>
public enum BetStatus
{
    Inactive = 0,
    Locked = 1,
    Available = 2,
}
