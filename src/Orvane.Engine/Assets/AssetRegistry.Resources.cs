using Orvane.Engine.Animation;
using Orvane.Engine.Imaging;

namespace Orvane.Engine.Assets;

public sealed partial class AssetRegistry
{
    private readonly Dictionary<string, object> _loadedResources = new(StringComparer.Ordinal);

    /// <summary>The resources built into the app: a catalogue of its own, looked up by path (a key, never a file).</summary>
    public AssetCatalogue Resources { get; } = new();

    /// <summary>Registers a built-in resource under a path, made by the function when it is first loaded.</summary>
    public void RegisterResource<T>(string path, Func<T> make) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(make);
        Resources.Add(new AssetRegistration(path, KindOf(typeof(T)), [], make, null));
    }

    /// <summary>
    /// Loads a built-in resource; done at once, as it is in the app. A path with no resource succeeds with null.
    /// A loaded resource stays in memory until <see cref="UnloadResource"/>.
    /// </summary>
    public AssetHandle<object?> LoadResourceAsync(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var handle = new AssetHandle<object?>(this, path);
        if (!Resources.TryGet(path, out var registration))
        {
            handle.Succeed(null);
            return handle;
        }
        try
        {
            if (!_loadedResources.TryGetValue(path, out object? asset))
            {
                asset = registration.Load!() ?? throw new InvalidOperationException("its source produced nothing");
                _loadedResources.Add(path, asset);
            }
            handle.Succeed(asset);
        }
        catch (Exception exception)
        {
            handle.Fail(LoadFailed(path, path, exception));
        }
        return handle;
    }

    /// <summary>True when the resource at the path is in memory.</summary>
    public bool IsResourceLoaded(string path) => _loadedResources.ContainsKey(path);

    /// <summary>Lets a loaded resource go from memory; the next load makes it afresh. Other objects are ignored.</summary>
    public void UnloadResource(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        foreach (var (path, loaded) in _loadedResources)
        {
            if (ReferenceEquals(loaded, asset))
            {
                _loadedResources.Remove(path);
                return;
            }
        }
    }

    private static AssetKind KindOf(Type type)
    {
        if (type == typeof(Sprite))
            return AssetKind.Sprite;
        if (type == typeof(Prefab))
            return AssetKind.Prefab;
        if (type == typeof(AnimatorController))
            return AssetKind.AnimatorController;
        if (type == typeof(Material))
            return AssetKind.Material;
        throw new ArgumentException($"{type.Name} is not a kind of asset the registry holds", nameof(type));
    }
}
