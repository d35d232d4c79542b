namespace Orvane.Pellion;

/// <summary>The self-exclusion answer handed to the login.</summary>
public sealed record SelfExclusionState
{
    /// <summary>True when the player is excluded and must not play.</summary>
    public bool IsBanned { get; init; }
}
