namespace Orvane.Pellion;

/// <summary>The player's state at the responsible-gaming service.</summary>
public sealed record SelfExclusionUserInfo
{
    /// <summary>The state's text, "SELF_EXCLUSION_BANNED" for an excluded player.</summary>
    public string? status { get; set; }
}
