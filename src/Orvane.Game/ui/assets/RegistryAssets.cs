/*
 * Wraps one AssetRegistry behind two interfaces. View-layer calls return the registry's handle
 * inside an Operation, which the caller holds until it passes it to Release, unless autoRelease
 * was asked for. The explicitly implemented IAssetStore members await the handle themselves and
 * return only the value: the size and dependency calls release theirs in a finally block, while
 * loads keep theirs.
 */
using System.Reflection;
using Orvane.Engine.Assets;
using Orvane.Pellion;

namespace Orvane.Vireo;

/// <summary>
/// The engine's asset registry as the game's asset stores: counted operations for the view layer and plain loads for
/// the backend layer. Everything is local, so download sizes are 0 and dependency downloads do nothing.
/// </summary>
public sealed class RegistryAssets : IAddressables, IAssetStore
{
    /// <summary>
    /// LoadAsync knows the asset type only at run time, so the generic method is found once by
    /// reflection and closed over the type for each call.
    /// </summary>
    private static readonly MethodInfo TypedLoad =
        typeof(RegistryAssets).GetMethod(nameof(LoadTyped), BindingFlags.NonPublic | BindingFlags.Instance)!;

    private readonly AssetRegistry _registry;

    public RegistryAssets(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        _registry = registry;
    }

    public IAssetOperation LoadAssetAsync<T>(string key) where T : class =>
        new Operation<T>(_registry.LoadAssetAsync<T>(key));

    public IAssetOperation GetDownloadSizeAsync(string key) => new Operation<long>(_registry.GetDownloadSizeAsync(key));

    public IAssetOperation DownloadDependenciesAsync(string key, bool autoRelease)
    {
        // With autoRelease, the background release and the returned operation share this one
        // handle, so the operation's IsValid can turn false once the download ends.
        var handle = _registry.DownloadDependenciesAsync(key);
        if (autoRelease)
            ReleaseWhenDone(handle).Forget(_registry.Host);
        return new Operation<long>(handle);
    }

    public void Release(IAssetOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        if (operation is not Operation registryOperation)
            throw new ArgumentException("the operation was not made by this store", nameof(operation));
        // A handle that is no longer valid is skipped, so releasing an operation that autoRelease
        // already gave back does nothing.
        if (registryOperation.Handle.IsValid)
            _registry.Release(registryOperation.Handle);
    }

    public IAssetOperation LoadResourceAsync(string path) => new Operation<object?>(_registry.LoadResourceAsync(path));

    public void UnloadResource(object asset) => _registry.UnloadResource(asset);

    async Task<object?> IAssetStore.LoadAsync(string key, Type type)
    {
        // The backend layer never gives its loads back, so the handle stays held for the app's life.
        var load = (Task<object?>)TypedLoad.MakeGenericMethod(type).Invoke(this, [key])!;
        return await load;
    }

    async Task<long> IAssetStore.GetDownloadSizeAsync(string key)
    {
        var handle = _registry.GetDownloadSizeAsync(key);
        try
        {
            return await handle;
        }
        finally
        {
            if (handle.IsValid)
                handle.Release();
        }
    }

    async Task IAssetStore.DownloadDependenciesAsync(string key)
    {
        var handle = _registry.DownloadDependenciesAsync(key);
        try
        {
            await handle;
        }
        finally
        {
            if (handle.IsValid)
                handle.Release();
        }
    }

    async Task<object?> IAssetStore.LoadResourceAsync(string path) => await _registry.LoadResourceAsync(path);

    private async Task<object?> LoadTyped<T>(string key) where T : class => await _registry.LoadAssetAsync<T>(key);

    private static async Task ReleaseWhenDone(AssetHandle handle)
    {
        try
        {
            await handle.Completion;
        }
        catch (AssetLoadException)
        {
            // The caller sees the failure through its own operation; the handle is given back all the same.
        }
        // The caller may have released the shared handle while the download ran, so validity is
        // checked after the wait.
        if (handle.IsValid)
            handle.Release();
    }

    /// <summary>
    /// The non-generic base lets Release reach the handle without knowing the asset type.
    /// </summary>
    private abstract class Operation : IAssetOperation
    {
        public abstract AssetHandle Handle { get; }

        public bool IsValid => Handle.IsValid;

        public bool IsDone => Handle.IsDone;

        public abstract object? Result { get; }

        public Task Completion => Handle.Completion;
    }

    private sealed class Operation<T>(AssetHandle<T> handle) : Operation
    {
        public override AssetHandle Handle => handle;

        public override object? Result => handle.Result;
    }
}
