namespace Orvane.Pellion;

/// <summary>The two start-up metadata calls of the backend facade; null stands for an empty reply.</summary>
public interface IMetadataCalls
{
    Task<GetStaticMetadata?> GetStaticMetadata();

    Task<GetMetadataOverrides?> GetMetadataOverrides();
}
