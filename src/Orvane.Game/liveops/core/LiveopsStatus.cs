namespace Orvane.Pellion;

/// <summary>The state of a live event for the player.</summary>
public enum LiveopsStatus
{
    /// <summary>Configured, but not running for the player.</summary>
    Inactive = 0,

    /// <summary>Running for the player; the only active state.</summary>
    InProgress = 1,

    /// <summary>Completed by the player.</summary>
    Complete = 2,
}
