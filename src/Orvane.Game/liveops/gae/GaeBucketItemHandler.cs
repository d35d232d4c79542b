namespace Orvane.Tessary;

/// <summary>The pillar items of one points-event slot: offered only while that slot runs and its event is available.</summary>
public sealed class GaeBucketItemHandler : IBucketItemHandler
{
    private readonly IGaeBucketHandler itemGaeBucketHandler;
    private readonly string liveopsId;

    public GaeBucketItemHandler(string liveopsId, IReadOnlyList<string> bucketItemIds, IGaeBucketHandler itemGaeBucketHandler)
    {
        this.liveopsId = liveopsId ?? throw new ArgumentNullException(nameof(liveopsId));
        BucketItemIds = [.. bucketItemIds ?? throw new ArgumentNullException(nameof(bucketItemIds))];
        this.itemGaeBucketHandler = itemGaeBucketHandler ?? throw new ArgumentNullException(nameof(itemGaeBucketHandler));
    }

    /// <summary>Always none: the items are known by their ids.</summary>
    public string BucketItemId => null!;

    public string[] BucketItemIds { get; }

    public bool IsAvailable() => itemGaeBucketHandler.IsAvailable(liveopsId);
}
