namespace Orvane.Pellion;

/// <summary>The answer of the self-exclusion status request.</summary>
public sealed record SelfExclusionStateResponse
{
    /// <summary>The player as the service sees them.</summary>
    public SelfExclusionUserInfo? user { get; set; }
}
