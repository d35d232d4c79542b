using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Owns the islands map for the game: prefetches pictures near the player's level, opens the map from the map
/// buttons and on a level change, closes it, answers the back key and gives the album's unlock level.
/// </summary>
public sealed class MapManager : INavigationHandler, INavigateable
{
    public const string MAP_ISLADS_FOLDER = MapItemInfo.MAP_ISLANDS_FOLDER;
    public const string CARDS_CONFIG_KEY = "cards";
    public const string MAP_INFO_PATH = MapInfo.ADDRESS;
    public const string MAP_UNLOCK_CONFIG_KEY = "map_unlock_config";
    public const int LOAD_ON_START = 5;

    private readonly MapManagerParts parts;
    private IslandsMap? map;
    private IMapUnlockBar? unlockManager;
    private List<MapUnlockItem>? unlockItems;

    public MapManager(MapManagerParts parts) => this.parts = parts;

    public event Action<INavigateable>? OnPushNavigateable;

    public event Action<INavigateable>? OnPopNavigateable;

    /// <summary>The map has closed.</summary>
    public event Action? OnClose;

    /// <summary>Relayed from the view; nothing raises it yet.</summary>
    public event Action<Dictionary<string, object?>>? OnFinshUnlockingIslandWithCharacter;

    /// <summary>The opening started by a map button; none while no such opening is pending.</summary>
    public Task? onGoingMapLoad { get; private set; }

    public MapInfo? MapInfo { get; private set; }

    /// <summary>Start-up: the map list, the prefetch of pictures around the player's level and the unlock configuration.</summary>
    public async Task Init()
    {
        MapInfo = await parts.LoadAsset(MAP_INFO_PATH) as MapInfo ?? throw new InvalidDataException($"\"{MAP_INFO_PATH}\" is not a map list");
        int level = parts.Level();
        int count = MapInfo.Count;
        int from = Math.Max(0, Math.Min(level - LOAD_ON_START, count));
        int to = Math.Max(0, Math.Min(level + LOAD_ON_START, count));
        var downloads = new List<Task>();
        for (int i = from; i < to; i++)
        {
            if (!string.IsNullOrEmpty(MapInfo[i].AssetsName))
                downloads.Add(parts.DownloadDependencies(MAP_ISLADS_FOLDER + MapInfo[i].AssetsName));
        }
        AttemptSetUnlockItems();
        await Task.WhenAll(downloads);
    }

    /// <summary>The game scene loaded: the view, the unlock bar, and the map buttons' opening.</summary>
    public void OnSceneLoaded(IslandsMap map, IMapUnlockBar? unlockManager, params Action<Action>[] mapButtons)
    {
        this.map = map;
        this.unlockManager = unlockManager;
        foreach (var subscribe in mapButtons)
            subscribe(OpenFromButton);
        map.OnFinishUnlockingIslandWithCharacter += data => OnFinshUnlockingIslandWithCharacter?.Invoke(data);
        map.OnClose.AddListener(CloseMap);
    }

    /// <summary>A map button: the loader each time, one opening at a time.</summary>
    public void OpenFromButton()
    {
        parts.OpenLoader().Forget(parts.Host);
        if (onGoingMapLoad is not null)
            return;
        // The guard is set before the opening starts, so an opening that fails at once can still clear it.
        var pending = new TaskCompletionSource();
        onGoingMapLoad = pending.Task;
        OpenAndSignal(pending).Forget(parts.Host);
    }

    private async Task OpenAndSignal(TaskCompletionSource pending)
    {
        await LoadPlayerMap();
        pending.SetResult();
    }

    /// <summary>Opens the map on the player's level. The loader closes and the guard clears whatever the outcome.</summary>
    public async Task LoadPlayerMap()
    {
        int level = parts.Level();
        try
        {
            await OpenMap(level, level);
        }
        catch (Exception e)
        {
            // Left behind, the guard would keep every later press from opening the map.
            onGoingMapLoad = null;
            parts.ReportFailure(e.Message);
            return;
        }
        finally
        {
            parts.CloseLoader();
        }
        OnPushNavigateable?.Invoke(this);
    }

    /// <summary>Renders the map for a level, scrolled to another, with the features the unlock bar does not show.</summary>
    public async Task OpenMap(int level, int scrollToLevel)
    {
        AttemptSetUnlockItems();
        var items = unlockItems ?? throw new InvalidDataException($"the title data has no readable \"{MAP_UNLOCK_CONFIG_KEY}\"");
        var features = unlockManager is { UnlockConfigIsActive: true } bar
            ? items.Where(i => i.unlock_level > bar.MaxUnlockLevel).ToList()
            : items;
        await RequireMap().Render(level, scrollToLevel, features);
    }

    /// <summary>The map as before the level-up, scrolled to the new island, playing its unlock.</summary>
    public async Task UnlockLevelOnMap(int level)
    {
        await OpenMap(level - 1, level);
        await RequireMap().UnlockNextLevel(level);
    }

    public void Close() => RequireMap().Close();

    /// <summary>The view closed.</summary>
    public void CloseMap()
    {
        OnClose?.Invoke();
        onGoingMapLoad = null;
    }

    /// <inheritdoc />
    public void OnNavigation()
    {
        Close();
        OnPopNavigateable?.Invoke(this);
    }

    /// <summary>The card album's unlock level; 0 without a "cards" feature.</summary>
    public int GetAlbumUnlockLevel()
    {
        AttemptSetUnlockItems();
        var items = unlockItems ?? throw new InvalidDataException($"the title data has no readable \"{MAP_UNLOCK_CONFIG_KEY}\"");
        return items.Find(i => i.id == CARDS_CONFIG_KEY)?.unlock_level ?? 0;
    }

    /// <summary>Reads the map-unlock configuration once it is readable.</summary>
    public void AttemptSetUnlockItems()
    {
        unlockItems ??= parts.TitleData.GetDeserializedValue<List<MapUnlockItem>>(MAP_UNLOCK_CONFIG_KEY);
    }

    private IslandsMap RequireMap() => map ?? throw new InvalidOperationException("the islands map is not in the scene yet");
}
