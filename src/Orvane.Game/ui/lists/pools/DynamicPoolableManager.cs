using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A pool whose templates are loaded by asset address and let go again when the view closes.</summary>
// The trail lays its tiles through its own holder, built in code rather than loaded by address, so no pool of ours loads this way.
public sealed class DynamicPoolableManager : PoolableManager
{
    /// <summary>The loader of each template it loaded.</summary>
    public Dictionary<AddressableLoader, Poolable> loaderPoolableMap { get; private set; } = [];

    /// <summary>Makes the loader of each address; the view layer's own unless set.</summary>
    public Func<AddressableLoader> LoaderFactory { get; set; } = () => new AddressableLoader();

    /// <summary>Loads one template per address, all at once; objects without a pool item are skipped.</summary>
    public async Task LoadAddressablePoolables(IReadOnlyList<string> poolableObjectAddresses)
    {
        loaderPoolableMap = [];
        var loads = new List<(AddressableLoader Loader, Task<GameObject?> Load)>();
        foreach (string address in poolableObjectAddresses)
        {
            var loader = LoaderFactory();
            loads.Add((loader, loader.Load<GameObject>(address, loadFromCache: false)));
        }
        foreach (var (loader, load) in loads)
        {
            var loaded = await load;
            if (loaded?.GetComponent<Poolable>() is not { } template)
                continue;
            poolAbles.Add(template);
            loaderPoolableMap[loader] = template;
        }
    }

    /// <summary>Lets the loaded templates go; copies already made stay in the pool.</summary>
    public void ReleaseAddressablePoolables()
    {
        foreach (var (loader, template) in loaderPoolableMap)
        {
            loader.Release();
            poolAbles.Remove(template);
        }
        loaderPoolableMap = [];
    }
}
