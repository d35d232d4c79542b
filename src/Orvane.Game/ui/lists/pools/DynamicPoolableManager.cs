using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>A pool whose templates are loaded by asset address and let go again when the view closes, or built in
/// code from a builder.</summary>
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

    /// <summary>The template of the id, built hidden under the pool through the builder the first time it is asked
    /// for; copies are made through the same builder.</summary>
    public Poolable UseTemplate(string id, PrefabBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (poolAbles.Find(t => t.Id == id) is { } known)
            return known;
        var built = builder(Host, GameObject);
        built.SetActive(false);
        var template = built.GetComponent<Poolable>()
            ?? throw new InvalidOperationException($"the builder of template '{id}' made an object without a pool item");
        template.SetId(id);
        template.Builder = builder;
        poolAbles.Add(template);
        return template;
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
