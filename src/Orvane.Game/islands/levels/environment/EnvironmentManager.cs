using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Chooses the environment assets of a level (with a running special event's versions), loads only the new ones,
/// releases only those no longer used and hands the list to the scene's renderers.
/// </summary>
public sealed class EnvironmentManager
{
    public const string ENVIRONMENT_DATA_KEY = "EnvironmentData";
    public const string ENVIRONMENT_SPECIAL_EVENTS_KEY = "environment_special_events";

    private readonly Func<int> playerLevel;
    private readonly TitleData titleData;
    private readonly Func<string, Task<object?>> loadAsset;
    private readonly TimeProvider clock;
    private readonly Dictionary<string, AssetInfo> _sharedByAddress = [];
    private EnvironmentData? envAssetData;
    private EnvironmentEvents? environmentEvents;
    private EnvironmentView? environmentView;

    /// <summary>The player's level, the title data, the asset store's load of a data asset, and the clock of the events.</summary>
    public EnvironmentManager(Func<int> playerLevel, TitleData titleData, Func<string, Task<object?>> loadAsset, TimeProvider? clock = null)
    {
        this.playerLevel = playerLevel;
        this.titleData = titleData;
        this.loadAsset = loadAsset;
        this.clock = clock ?? TimeProvider.System;
    }

    /// <summary>The descriptors in use.</summary>
    public List<AssetInfo> assets { get; private set; } = [];

    /// <summary>Start-up: the environment list, the special events and the player level's assets.</summary>
    public async Task Init()
    {
        envAssetData = await loadAsset(ENVIRONMENT_DATA_KEY) as EnvironmentData
            ?? throw new InvalidDataException($"\"{ENVIRONMENT_DATA_KEY}\" is not an environment list");
        var values = titleData.GetValues([ENVIRONMENT_SPECIAL_EVENTS_KEY]);
        if (!values.TryGetValue(ENVIRONMENT_SPECIAL_EVENTS_KEY, out var json))
            throw new InvalidDataException($"the title data has no \"{ENVIRONMENT_SPECIAL_EVENTS_KEY}\"");
        environmentEvents = System.Text.Json.JsonSerializer.Deserialize<EnvironmentEvents>(json, ContentJson.Shared)
            ?? throw new InvalidDataException($"\"{ENVIRONMENT_SPECIAL_EVENTS_KEY}\" is empty");
        assets = GetEnvironmentAssets(playerLevel());
        await LoadEnvironment(assets);
    }

    /// <summary>The game scene started: its renderers draw the assets in use; the hub itself is not needed.</summary>
    public void OnSceneLoaded(Router router)
    {
        environmentView = new EnvironmentView(router.Host);
        environmentView.Render(assets);
    }

    /// <summary>Changes to the environment of a level, when the reason is allowed.</summary>
    public async Task LoadNewLevel(int level, EnvChangersTypes type)
    {
        if (!Data.IsEnvironmentChangeAllowed(type))
            return;
        var old = assets;
        var next = GetEnvironmentAssets(GetEnvironmentInfoLevel(level));
        assets = next;
        var toLoad = BuildDistinctList(next, old);
        var toRelease = BuildDistinctList(old, next);
        await LoadEnvironment(toLoad);
        ReleaseAssets(toRelease);
        environmentView?.Render(assets);
    }

    /// <summary>The island list's wrap against the environment list.</summary>
    public int GetEnvironmentInfoLevel(int level) => IslandsInfo.WrapLevel(level, Data.levelEnvironmentAssets.Count - 1);

    /// <summary>The level's descriptors, with a running event's versions replacing those of their id at the end.</summary>
    public List<AssetInfo> GetEnvironmentAssets(int level)
    {
        var data = Data;
        var entry = data.FindLevelEnvironment(GetEnvironmentInfoLevel(level));
        var list = (entry.EnvironmentAssets ?? throw new InvalidDataException($"no environment for level {level}")).Select(Shared).ToList();
        var active = environmentEvents?.FindActiveEvent(clock.GetUtcNow().UtcDateTime);
        if (active is null)
            return list;
        foreach (var address in active.assetsAddress)
        {
            if (data.specialEnvironmentAssets.FindByAddress(address) is not { } special)
                continue;
            int replaced = list.FindIndex(a => a.Id == special.Id);
            if (replaced >= 0)
                list.RemoveAt(replaced);
            list.Add(Shared(special));
        }
        return list;
    }

    /// <summary>The descriptors of the first list whose address none of the second has.</summary>
    public static List<AssetInfo> BuildDistinctList(IReadOnlyList<AssetInfo> firstList, IReadOnlyList<AssetInfo> secondList) =>
        [.. firstList.Where(a => secondList.All(b => b.Address != a.Address))];

    /// <summary>Loads each descriptor by its kind; all together.</summary>
    public static Task LoadEnvironment(IReadOnlyList<AssetInfo> envAssets) => Task.WhenAll(envAssets.Select(a => a.AssetType switch
    {
        AssetInfo.AssetTypes.Sprite => (Task)a.Load<Sprite>(),
        AssetInfo.AssetTypes.GameObject => a.Load<Prefab>(),
        AssetInfo.AssetTypes.Material => a.Load<object>(),
        _ => Task.CompletedTask,
    }));

    /// <summary>Lets each descriptor's asset go; the next level that uses the address loads it again.</summary>
    public void ReleaseAssets(IReadOnlyList<AssetInfo> envAssets)
    {
        foreach (var asset in envAssets)
        {
            asset.Release();
            _sharedByAddress.Remove(asset.Address);
        }
    }

    private EnvironmentData Data => envAssetData ?? throw new InvalidOperationException("the environment is not initialised");

    // One descriptor per address, so an asset loaded for one level entry is the one another entry renders.
    private AssetInfo Shared(AssetInfo asset)
    {
        if (_sharedByAddress.TryGetValue(asset.Address, out var shared))
            return shared;
        _sharedByAddress[asset.Address] = asset;
        return asset;
    }
}
