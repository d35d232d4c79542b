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
public sealed class TrailViewModel(List<Dictionary<string, object?>> dynamicImages, long tokenCount, int length, int patternLength, int currentLocation,
    Dictionary<int, TrailPrize> pathPattern, Dictionary<int, TrailPrize> milestones, List<string> tileAddresses, string grandPrizeTileAddressable,
    List<long> wheelSliceResults)
{
    public List<Dictionary<string, object?>> DynamicImages { get; } = dynamicImages;

    public long TokenCount { get; } = tokenCount;

    public int Length { get; } = length;

    public int PatternLength { get; } = patternLength;

    public int CurrentLocation { get; } = currentLocation;

    public Dictionary<int, TrailPrize> PathPattern { get; } = pathPattern;

    public Dictionary<int, TrailPrize> Milestones { get; } = milestones;

    public List<string> TileAddresses { get; } = tileAddresses;

    public string GrandPrizeTileAddressable { get; } = grandPrizeTileAddressable;

    public List<long> WheelSliceResults { get; } = wheelSliceResults;
}
