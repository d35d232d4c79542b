namespace Orvane.Tessary;

/// <summary>A consent answer as the platform service hands it to the manager.</summary>
/// <param name="IsCollected">An answer exists that the manager must apply.</param>
/// <param name="IsAllowed">The answer allows ads consent.</param>
public readonly record struct ConsentCollectData(bool IsCollected, bool IsAllowed);
