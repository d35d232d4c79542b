namespace Orvane.Tessary;

/// <summary>A live-event feature that owns some pillar items and says whether they may be shown now.</summary>
public interface IBucketItemHandler
{
    string BucketItemId { get; }

    string[] BucketItemIds { get; }

    bool IsAvailable();
}
