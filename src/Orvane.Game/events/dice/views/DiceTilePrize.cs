namespace Orvane.Vireo;

/// <summary>A tile's prize for the board: what it shows and reveals, its analytics amounts and its pictures.</summary>
public sealed record DiceTilePrize(Dictionary<string, object?>? Rewards, Dictionary<string, long> RewardsForAnalytics,
    List<Dictionary<string, object?>>? DynamicImages);
