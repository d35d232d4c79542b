namespace Orvane.Vireo;

/// <summary>Makes a popup's pictures from dynamic-image descriptions and lets them go again.</summary>
public interface IDynamicImageHolder
{
    /// <summary>Makes the pictures of the descriptions, from the shared cache when asked.</summary>
    Task CreateAssets(IReadOnlyList<Dictionary<string, object?>> dynamicImages, bool loadFromCache, IReadOnlyList<string>? variants);

    /// <summary>Unloads the pictures made.</summary>
    void Unload();
}
