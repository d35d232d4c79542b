namespace Orvane.Pellion;

/// <summary>The two server calls of the pillar draw, as reply texts.</summary>
public interface IBucketCalls
{
    Task<string> GetBucketDefaults(string bucketId, string catalogVersion);

    Task<string> GetFromBucket(string bucketId, string catalogVersion);
}
