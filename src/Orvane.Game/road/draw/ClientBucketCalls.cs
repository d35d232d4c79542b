/*
 * Passes both draw calls straight to the client and returns its task unawaited, so a failed reply
 * surfaces where the caller awaits.
 */
namespace Orvane.Pellion;

/// <summary>The draw's calls through the backend facade.</summary>
public sealed class ClientBucketCalls(Client client) : IBucketCalls
{
    public Task<string> GetBucketDefaults(string bucketId, string catalogVersion) => client.GetBucketDefaults(bucketId, catalogVersion);

    public Task<string> GetFromBucket(string bucketId, string catalogVersion) => client.GetFromBucket(bucketId, catalogVersion);
}
