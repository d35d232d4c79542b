using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>
/// Loads one asset at a time by address for the view that owns it: the same address again is served from what it
/// holds, another address lets the previous asset go. Loads go to the store directly, or through the counted cache
/// of <see cref="Utils"/>, where the newest request wins.
/// </summary>
public sealed class AddressableLoader
{
    private readonly List<IAssetOperation> asyncOperationHandles = [];
    private readonly HashSet<(string Address, Type Type)> addressLoadedInCache = [];
    private readonly Utils? _utils;
    private object? asset;
    private string? loadAddress;
    private string? currentlyLoadingAddress;

    /// <summary>A loader on a utility object of its own choosing; the layer's one instance when none is given.</summary>
    public AddressableLoader(Utils? utils = null)
    {
        _utils = utils;
    }

    /// <summary>The address of the asset held, or of the last one held.</summary>
    public string? LoadAddress => loadAddress;

    private Utils Utilities => _utils ?? Utils.Instance;

    /// <summary>
    /// The asset at the address as T. From the cache the previous asset is given back first; directly it stays until
    /// the new one has arrived. An asset of another type is a conversion error.
    /// </summary>
    public async Task<T?> Load<T>(string loadAddress, bool loadFromCache) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(loadAddress);
        if (loadAddress == this.loadAddress && IsLive(asset))
            return Converted<T>(asset);

        var utils = Utilities;
        List<IAssetOperation>? previous = null;
        if (loadFromCache)
        {
            GiveBackCached(utils);
        }
        else if (asyncOperationHandles.Count > 0)
        {
            previous = [.. asyncOperationHandles];
            asyncOperationHandles.Clear();
        }
        currentlyLoadingAddress = loadAddress;

        T? loaded;
        try
        {
            loaded = await utils.WithRetry(() => loadFromCache ? FromCache<T>(utils, loadAddress) : Directly<T>(utils, loadAddress), Utils.MaxRetries);
        }
        catch (Exception)
        {
            // The asset shown stays valid: its handles go back on the list for the next load or release to free.
            if (previous is not null)
                asyncOperationHandles.InsertRange(0, previous);
            throw;
        }
        asset = loaded;
        this.loadAddress = loadAddress;

        if (loadFromCache && currentlyLoadingAddress is { } newest && newest != loadAddress)
        {
            // A newer load began while this one ran: its asset wins even when this one finishes last.
            asset = await utils.TryGetAssetFromAddressable<T>(newest);
            addressLoadedInCache.Add((newest, typeof(T)));
            this.loadAddress = newest;
        }
        if (previous is not null)
            Release(previous);
        return Converted<T>(asset);
    }

    /// <summary>The asset held as T; null when none. An asset of another type is a conversion error.</summary>
    public T? GetLoadedAsset<T>() where T : class => Converted<T>(asset);

    /// <summary>Lets go of everything: the asset, the direct handles and the cache holds. The address is remembered.</summary>
    public void Release()
    {
        asset = null;
        Release(asyncOperationHandles);
        if (addressLoadedInCache.Count > 0)
            GiveBackCached(Utilities);
    }

    /// <summary>Releases every handle of the list that is still valid, then empties the list.</summary>
    public void Release(List<IAssetOperation> asyncOperations)
    {
        ArgumentNullException.ThrowIfNull(asyncOperations);
        if (asyncOperations.Count == 0)
            return;
        var store = Utilities.Addressables;
        foreach (var operation in asyncOperations)
        {
            if (operation.IsValid)
                store.Release(operation);
        }
        asyncOperations.Clear();
    }

    internal static bool IsLive(object? value) => value switch
    {
        null => false,
        GameObject gameObject => !gameObject.IsDestroyed,
        _ => true,
    };

    private static T? Converted<T>(object? value) where T : class => value switch
    {
        null => null,
        T typed => typed,
        _ => throw new InvalidCastException($"the loaded {value.GetType().Name} is not a {typeof(T).Name}"),
    };

    private Task<T?> FromCache<T>(Utils utils, string address) where T : class
    {
        var load = utils.LoadAssetFromAddressable<T>(address);
        addressLoadedInCache.Add((address, typeof(T)));
        return load;
    }

    private async Task<T?> Directly<T>(Utils utils, string address) where T : class
    {
        var handle = utils.Addressables.LoadAssetAsync<T>(address);
        asyncOperationHandles.Add(handle);
        await handle.Completion;
        return handle.Result as T;
    }

    private void GiveBackCached(Utils utils)
    {
        foreach (var (address, type) in addressLoadedInCache)
            utils.ReleaseInstance(address, type);
        addressLoadedInCache.Clear();
    }
}
