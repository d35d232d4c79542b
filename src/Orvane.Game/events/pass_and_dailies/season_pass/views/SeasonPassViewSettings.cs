namespace Orvane.Vireo;

/// <summary>The season pass's view timings, in seconds, chosen to feel right on a phone.</summary>
public sealed record SeasonPassViewSettings
{
    public static SeasonPassViewSettings Default { get; } = new();

    /// <summary>Wait before the pass popup opens in its premium-activation form.</summary>
    public float premiumActivationOpeningDelay { get; init; } = 0.6f;

    /// <summary>Wait before the pass popup opens in its bank-activation form.</summary>
    public float bankActivationOpeningDelay { get; init; } = 0.8f;

    /// <summary>Wait after a tile's claim before it shows as claimed.</summary>
    public float tileClaimDelay { get; init; } = 0.3f;

    /// <summary>The badge's bar: open hold, hide wait and counter wait.</summary>
    public float badgeBarOpenDelay { get; init; } = 0.5f;

    public float badgeBarHideDelay { get; init; } = 1.2f;

    public float badgeCounterDelay { get; init; } = 0.4f;
}
