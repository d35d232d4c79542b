using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>Loads the island template of a level and makes one instance of it under its own object.</summary>
public sealed class IslandLoader : Behaviour
{
    public const string LAST_ISLAND_ADDRESS = IslandInfo.ISLANDS_FOLDER + "IslandLast";

    private const bool LoadFromCache = false;

    private AddressableLoader? _addressableLoader;

    /// <summary>The island list.</summary>
    public IslandsInfo? islandsInfo { get; set; }

    /// <summary>Added to each island's address: another form of the same islands, such as the attack targets.</summary>
    public string templateSuffix { get; set; } = "";

    /// <summary>The address of the last island template loaded.</summary>
    public string islandAddress { get; private set; } = "";

    /// <summary>The view utilities the loader goes through; the layer's instance when none is set.</summary>
    public Utils? utils { get; set; }

    private AddressableLoader addressableLoader => _addressableLoader ??= new AddressableLoader(utils);

    /// <summary>The loader's own wrap: the remainder by the cycle, the cycle for a remainder of 0.</summary>
    public int GetIslandInfoLevel(int level)
    {
        int cycle = Info.Count - 1;
        if (cycle == 0)
            return level;
        int r = level % cycle;
        return r == 0 ? cycle : r;
    }

    /// <summary>The island of a level, as its component T.</summary>
    public async Task<T> LoadIsland<T>(int level) where T : Behaviour
    {
        var info = Info;
        int entryLevel = level > info.Count - 1 ? GetIslandInfoLevel(level) : level;
        var entry = info.FindByLevel(entryLevel) ?? throw new InvalidDataException($"the island list has no entry for level {level}");
        islandAddress = IslandInfo.ISLANDS_FOLDER + entry.AssetsName + templateSuffix;
        return await Instantiate<T>(islandAddress);
    }

    /// <summary>The final island, as its component T.</summary>
    public Task<T> LoadLastIsland<T>() where T : Behaviour => Instantiate<T>(LAST_ISLAND_ADDRESS);

    /// <summary>Lets the loaded template go; instances made from it stay the caller's.</summary>
    public void Release() => _addressableLoader?.Release();

    private IslandsInfo Info => islandsInfo ?? throw new InvalidOperationException("the island loader has no island list");

    private async Task<T> Instantiate<T>(string address) where T : Behaviour
    {
        var template = await addressableLoader.Load<Prefab>(address, LoadFromCache)
            ?? throw new InvalidDataException($"\"{address}\" is not an island template");
        var instance = template.Instantiate(GameObject);
        var view = instance.GetComponent<T>() ?? throw new InvalidDataException($"\"{address}\" has no {typeof(T).Name}");
        instance.SetActive(true);
        view.Enabled = true;
        return view;
    }
}
