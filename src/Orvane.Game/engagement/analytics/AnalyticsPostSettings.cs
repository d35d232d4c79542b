namespace Orvane.Tessary;

/// <summary>Tunable values of the analytics post.</summary>
public sealed record AnalyticsPostSettings
{
    public const int DefaultTimeoutSeconds = 3;

    /// <summary>How long one post may take, the client package's own retries included.</summary>
    public int TimeoutSeconds { get; init; } = DefaultTimeoutSeconds;
}
