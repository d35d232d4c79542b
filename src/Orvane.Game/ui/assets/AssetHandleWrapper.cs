namespace Orvane.Vireo;

/// <summary>One cached load of the view layer: the store's operation and how many holders count on it.</summary>
public sealed class AssetHandleWrapper
{
    public AssetHandleWrapper(IAssetOperation handle)
    {
        Handle = handle;
    }

    /// <summary>The load; its result is the asset once it has finished.</summary>
    public IAssetOperation Handle { get; }

    /// <summary>Holders of the asset; 1 when the entry is made.</summary>
    public int ReferenceCount { get; set; } = 1;
}
