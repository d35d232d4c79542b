namespace Orvane.Vireo;

/// <summary>The season pass's view timings, in seconds, chosen to feel right on a phone.</summary>
public sealed record SeasonPassViewSettings
{
    public static SeasonPassViewSettings Default { get; } = new();

    /// <summary>Wait before the pass popup opens in its premium-activation form.</summary>
    public float premiumActivationOpeningDelay { get; init; } = 0.6f;

    /// <summary>Wait before the pass popup opens in its bank-activation form.</summary>
    public float bankActivationOpeningDelay { get; init; } = 0.8f;

    /// <summary>Wait before the bank strip's activation plays, counted in whole seconds.</summary>
    public float bankActivationDelay { get; init; } = 1.5f;

    /// <summary>Wait after the first render of a pass before its information popup follows by itself.</summary>
    public float infoPopupOpeningDelay { get; init; } = 1.2f;

    /// <summary>The track's scroll to the bar being filled on a first visit: wait, then length.</summary>
    public float firstEnterScrollDelay { get; init; } = 0.4f;

    public float firstEnterScrollSeconds { get; init; } = 0.9f;

    /// <summary>The track's scroll from the first bar right after the Gold Pass arrived: wait, then length.</summary>
    public float premiumEnterScrollDelay { get; init; } = 0.9f;

    public float premiumEnterScrollSeconds { get; init; } = 1.4f;

    /// <summary>Wait after a tile's claim before it shows as claimed.</summary>
    public float tileClaimDelay { get; init; } = 0.3f;

    /// <summary>The badge's bar: open hold, hide wait and counter wait.</summary>
    public float badgeBarOpenDelay { get; init; } = 0.5f;

    public float badgeBarHideDelay { get; init; } = 1.2f;

    public float badgeCounterDelay { get; init; } = 0.4f;
}
