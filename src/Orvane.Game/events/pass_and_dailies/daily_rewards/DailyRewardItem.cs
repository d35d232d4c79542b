
namespace Orvane.Tessary;

/// <summary>One gift of one calendar day: the day, the bucket in force, what it shows and grants, and the item granted.</summary>
public sealed class DailyRewardItem(int id, string bucketId, Dictionary<string, object?> prizes, CatalogItem catalogItem)
{
    /// <summary>The calendar day.</summary>
    public int Id { get; } = id;

    public string BucketId { get; } = bucketId;

    public Dictionary<string, object?> Prizes { get; } = prizes;

    /// <summary>The item granted, after the backup rule.</summary>
    public CatalogItem CatalogItem { get; } = catalogItem;
}
