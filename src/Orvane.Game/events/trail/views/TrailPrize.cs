namespace Orvane.Vireo;

/// <summary>The view kind of a trail square, one to one with the configuration's square types.</summary>
public enum TrailPrizeType
{
    Empty = 0,
    Double = 1,
    Bundle = 2,
    Milestone = 3,
    GrandPrize = 4,
}

/// <summary>The view of one square or stop of the trail: its kind, square, display prizes, analytics amounts and images.</summary>
public sealed class TrailPrize(TrailPrizeType type, int location, Dictionary<string, object?> rewards, Dictionary<string, long> rewardsForAnalytics,
    List<Dictionary<string, object?>>? dynamicImages)
{
    public TrailPrizeType Type { get; } = type;

    public int Location { get; } = location;

    public Dictionary<string, object?> Rewards { get; } = rewards;

    public Dictionary<string, long> RewardsForAnalytics { get; } = rewardsForAnalytics;

    public List<Dictionary<string, object?>>? DynamicImages { get; } = dynamicImages;
}

/// <summary>Everything the trail scene shows when it is rendered.</summary>
public sealed class TrailViewModel
{
    public List<Dictionary<string, object?>> DynamicImages { get; init; } = [];

    /// <summary>The player's spin tokens.</summary>
    public required long TokenCount { get; init; }

    /// <summary>Squares from the start to the grand prize.</summary>
    public required int Length { get; init; }

    /// <summary>Squares after which the path's pattern repeats.</summary>
    public required int PatternLength { get; init; }

    /// <summary>The pawn's square.</summary>
    public required int CurrentLocation { get; init; }

    public required Dictionary<int, TrailPrize> PathPattern { get; init; }

    public required Dictionary<int, TrailPrize> Milestones { get; init; }

    public required List<string> TileAddresses { get; init; }

    public required string GrandPrizeTileAddressable { get; init; }

    public required List<long> WheelSliceResults { get; init; }
}
