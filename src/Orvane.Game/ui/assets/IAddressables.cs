namespace Orvane.Vireo;

/// <summary>
/// The addressable asset store as the view layer uses it: counted loads that are given back, dependency downloads
/// and the resources built into the app. Keys and paths resolve only through the store's catalogues, never as files.
/// </summary>
public interface IAddressables
{
    /// <summary>Starts loading the asset under a key as T; the operation holds it until released.</summary>
    IAssetOperation LoadAssetAsync<T>(string key) where T : class;

    /// <summary>Starts asking how many bytes the key's dependencies still need; the result is a long.</summary>
    IAssetOperation GetDownloadSizeAsync(string key);

    /// <summary>Starts downloading the key's dependencies; with autoRelease the store releases the operation when done.</summary>
    IAssetOperation DownloadDependenciesAsync(string key, bool autoRelease);

    /// <summary>Gives back what an operation holds.</summary>
    void Release(IAssetOperation operation);

    /// <summary>Starts loading a built-in resource; the result is null when there is none under the path.</summary>
    IAssetOperation LoadResourceAsync(string path);

    /// <summary>Lets a loaded built-in resource go from memory.</summary>
    void UnloadResource(object asset);
}
