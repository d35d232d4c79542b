namespace Orvane.Vireo;

/// <summary>What a pooled item needs of a dynamic image holder: make its images from entries, not from the cache.</summary>
public interface IDynamicImageCreator
{
    /// <summary>Makes and shows the images of the entries.</summary>
    Task CreateAssets(IReadOnlyList<IDictionary<string, object>> images);
}
