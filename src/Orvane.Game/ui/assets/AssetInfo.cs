using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>One stored asset of a configuration: its id, address, where it is loaded from and its kind.</summary>
public sealed class AssetInfo
{
    /// <summary>Where an asset comes from.</summary>
    public enum LoadTypes
    {
        /// <summary>The addressable asset store.</summary>
        Addressable = 0,

        /// <summary>The resources built into the app.</summary>
        Resources = 1,
    }

    /// <summary>The kind of an asset.</summary>
    public enum AssetTypes
    {
        Sprite = 0,

        /// <summary>A scene-object template.</summary>
        GameObject = 1,

        Material = 2,
    }

    private readonly string id;
    private readonly string address;
    private readonly LoadTypes loadFromType;
    private readonly AssetTypes assetType;
    private readonly AddressableLoader addressableLoader;
    private readonly Utils? _utils;
    private object? asset;
    private bool _released;

    public AssetInfo(string id, string address, LoadTypes loadFromType, AssetTypes assetType, Utils? utils = null)
    {
        this.id = id;
        this.address = address;
        this.loadFromType = loadFromType;
        this.assetType = assetType;
        _utils = utils;
        addressableLoader = new AddressableLoader(utils);
    }

    public string Id => id;

    public string Address => address;

    public LoadTypes LoadFromType => loadFromType;

    public AssetTypes AssetType => assetType;

    public object? Asset => asset;

    /// <summary>The asset as T, loaded on first request and kept; null when it is of another type.</summary>
    public async Task<T?> Load<T>() where T : class
    {
        if (!_released && AddressableLoader.IsLive(asset))
            return asset as T;
        asset = loadFromType == LoadTypes.Addressable
            ? await addressableLoader.Load<T>(address, loadFromCache: false)
            : await (_utils ?? Utils.Instance).LoadAssetFromResources<object>(address);
        _released = false;
        return asset as T;
    }

    /// <summary>Lets the asset go: the loader's hold, or the resource from memory (templates are left alone).</summary>
    public void Release()
    {
        if (loadFromType == LoadTypes.Addressable)
        {
            addressableLoader.Release();
            _released = true;
            return;
        }
        if (assetType == AssetTypes.GameObject || asset is null or GameObject)
            return;
        (_utils ?? Utils.Instance).Addressables.UnloadResource(asset);
        _released = true;
    }
}
