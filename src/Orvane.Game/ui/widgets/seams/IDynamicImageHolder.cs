using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>What the widgets need of a view's dynamic-image holder: make its pictures from descriptions, and let them go.</summary>
public interface IDynamicImageHolder
{
    /// <summary>Makes the pictures the descriptions name; yields those made, in the order they were started.</summary>
    Task<Sprite?[]> CreateAssets(IReadOnlyList<IReadOnlyDictionary<string, object?>>? assetsData, bool loadFromCache, IReadOnlyDictionary<string, long>? variants);

    /// <summary>Gives the pictures back.</summary>
    void UnloadAssets();
}
