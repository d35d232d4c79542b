namespace Orvane.Pellion;

/// <summary>
/// The addressable asset store as the backend layer loads from it. Keys and resource paths resolve
/// only through the store's catalogue, never as file paths.
/// </summary>
public interface IAssetStore
{
    /// <summary>Starts loading the asset under the key; null when the load brings no asset of that type.</summary>
    Task<object?> LoadAsync(string key, Type type);

    /// <summary>How many bytes the key's dependencies still need to download.</summary>
    Task<long> GetDownloadSizeAsync(string key);

    /// <summary>Downloads the key's dependencies so that loads need nothing remote.</summary>
    Task DownloadDependenciesAsync(string key);

    /// <summary>Loads an asset built into the app; null when there is none under the path.</summary>
    Task<object?> LoadResourceAsync(string path);
}
