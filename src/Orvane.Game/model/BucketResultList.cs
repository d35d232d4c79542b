namespace Orvane.Pellion;

/// <summary>The reply of the pillar bucket's draw.</summary>
public sealed record BucketResultList
{
    /// <summary>The drawn items, in order.</summary>
    public List<BucketResult>? Items { get; set; }
}
