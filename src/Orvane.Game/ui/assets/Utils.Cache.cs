namespace Orvane.Vireo;

public sealed partial class Utils
{
    /// <summary>Counted loads by key and asset type; a key asked for with two types keeps two entries.</summary>
    internal readonly Dictionary<(string Key, Type Type), AssetHandleWrapper> assetsDict = [];

    /// <summary>
    /// The asset under the key as T, counting the caller as one holder. A cached or loading key is shared; the first
    /// load counts its caller even when it brings nothing. Give each key back with <see cref="ReleaseInstance(string)"/>.
    /// </summary>
    public async Task<T?> LoadAssetFromAddressable<T>(string? key) where T : class
    {
        if (string.IsNullOrEmpty(key))
            return null;
        var entryKey = (key, typeof(T));
        if (await TryGetAssetFromAddressable<T>(key) is { } cached)
        {
            if (assetsDict.TryGetValue(entryKey, out var held))
                held.ReferenceCount++;
            return cached;
        }
        try
        {
            await WithRetry(async () =>
            {
                var handle = Addressables.LoadAssetAsync<T>(key);
                Record(entryKey, handle);
                await handle.Completion;
                return true;
            }, MaxRetries);
            if (!assetsDict.TryGetValue(entryKey, out var entry))
                throw new InvalidOperationException($"\"{key}\" was released while it was loading");
            return entry.Handle.Result as T;
        }
        catch (Exception e)
        {
            SendEvent(LoadAddressableFailedEvent, e, key);
            throw;
        }
    }

    /// <summary>The cached asset of the key as T, waiting for a load of it that is still running; null when none.</summary>
    public async Task<T?> TryGetAssetFromAddressable<T>(string key) where T : class
    {
        if (!assetsDict.TryGetValue((key, typeof(T)), out var entry))
            return null;
        var handle = entry.Handle;
        if (handle.Result is T asset)
            return asset;
        if (handle.IsValid && !handle.IsDone)
        {
            await handle.Completion;
            return handle.Result as T;
        }
        return null;
    }

    /// <summary>Gives back one hold on the key; the last one releases the load. A key held under several types needs the typed form.</summary>
    public void ReleaseInstance(string key)
    {
        var held = assetsDict.Keys.Where(entry => entry.Key == key).ToList();
        if (held.Count > 1)
            throw new InvalidOperationException($"\"{key}\" is held as {string.Join(" and ", held.Select(entry => entry.Type.Name))}; release it by type");
        if (held.Count == 1)
            ReleaseInstance(key, held[0].Type);
    }

    /// <summary>Gives back one hold on the key's asset of a type; the last one releases the load.</summary>
    public void ReleaseInstance(string key, Type type)
    {
        if (!assetsDict.TryGetValue((key, type), out var entry))
            return;
        entry.ReferenceCount--;
        if (entry.ReferenceCount > 0)
            return;
        assetsDict.Remove((key, type));
        if (entry.Handle.IsValid)
            Addressables.Release(entry.Handle);
    }

    /// <summary>Makes the dependencies of a key or label local; nothing is downloaded when the size is 0.</summary>
    public async Task AddressableDownloadDependencies(string key)
    {
        try
        {
            var size = await WithRetry(async () =>
            {
                var query = Addressables.GetDownloadSizeAsync(key);
                await query.Completion;
                return query;
            }, MaxRetries);
            if (size.Result is long bytes && bytes > 0)
            {
                await WithRetry(async () =>
                {
                    await Addressables.DownloadDependenciesAsync(key, autoRelease: true).Completion;
                    return bytes;
                }, MaxRetries);
            }
            Addressables.Release(size);
        }
        catch (Exception e)
        {
            SendEvent(AddressableDownloadFailedEvent, e, key);
            throw;
        }
    }

    /// <summary>A resource built into the app as T; null when there is none, a conversion failure for another type.</summary>
    public async Task<T?> LoadAssetFromResources<T>(string path) where T : class
    {
        var load = Addressables.LoadResourceAsync(path);
        await load.Completion;
        return load.Result is { } asset ? (T)asset : null;
    }

    private void Record((string Key, Type Type) entryKey, IAssetOperation handle)
    {
        // An entry is only replaced when it brought no asset of the type (an earlier attempt, or a load that found
        // nothing), so its handle holds nothing anyone shows and is given back.
        if (assetsDict.TryGetValue(entryKey, out var previous) && previous.Handle.IsValid && previous.Handle != handle)
            Addressables.Release(previous.Handle);
        assetsDict[entryKey] = new AssetHandleWrapper(handle);
    }
}
