namespace Orvane.Pellion;

/// <summary>The stored answer of the last successful self-exclusion check.</summary>
public sealed record SelfExclusionCacheData
{
    /// <summary>The stored state.</summary>
    public SelfExclusionState? Data { get; set; }
}
