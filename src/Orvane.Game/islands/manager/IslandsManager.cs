using System.Text.Json;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The game-logic manager of the player's island: it loads and renders the island of the level, runs the item
/// actions, keeps the price marks and badges in step, applies the island boom and completes the island.
/// </summary>
public sealed partial class IslandsManager : IDailyMissionUpdater, INavigationHandler, IIslandGameBooster, IIslandTriggers, IIslandItemPurchases
{
    public const string ISLANDS_FOLDER = "Islands/";
    public const string PILLARS_INFO_PATH = "EnvironmentData/PillarsInfo";
    public const string IslandPageTabId = "island";
    public const string GameTabId = "game";
    public const string IslandRepairId = "island_repair_promotion";
    public const string GAMEBOOSTER_NAME = "IslandBoom";
    public const string REWARD_POPUP_ID = "islandReward";
    public const string INSUFFICIENT_POPUP_ID = "insufficientFunds";
    public const string BUILD_REMINDER_POPUP_ID = "buildReminderPopup";
    public const string ISLAND_CONSTRUCTION_MODE_KEY = "island_construction";
    public const int PRIZE_SOURCE_ISLAND = 4;
    public const int PRIZE_SOURCE_ITEM_REPAIR_PROMOTION = 8;

    private readonly Player player;
    private readonly Game game;
    private readonly IIslandTutorial tutorial;
    private readonly IIslandNotifications notificationManager;
    private readonly IslandsInfo islandsInfo;
    private readonly TitleData _titleData;
    private readonly IslandsManagerServices _services;
    private IslandManagerFeatureFlagConfig _featureConfig = new();
    private PillarsInfo? pillarsInfo;
    private Router? router;
    private int maxLevel;
    private int availableItems;
    private bool isBoosterActive;
    private IGameBoosterData? gameBoosterDataWrapper;
    private readonly List<Task> asyncTasks = [];
    private bool selectedAnItem;
    private string currentItemId = "";
    private DateTimeOffset adStartedTimer;
    private Pellion.PlayerIslandItem? currentPlayerIslandItem;
    private Island? prevIsland;

    public IslandsManager(Player player, Game game, IIslandTutorial tutorial, IIslandNotifications notificationManager, IslandsInfo islandsInfo,
        TitleData titleData, IslandsManagerServices services)
    {
        this.player = player;
        this.game = game;
        this.tutorial = tutorial;
        this.notificationManager = notificationManager;
        this.islandsInfo = islandsInfo;
        _titleData = titleData;
        _services = services ?? throw new ArgumentNullException(nameof(services));
    }

    public event Action<string>? OnIslandItemReady;

    public event Action<string>? NotifyItemBuy;

    public event Action<string>? NotifyItemSelected;

    public event Action<string>? OnFinishNowClicked;

    public event Action<string>? OnFinishNowConfirmedClicked;

    /// <summary>A price the balance does not cover: currency code and the missing amount.</summary>
    public event Action<string, long>? OnInsufficientFunds;

    public event Action? OnIslandComplete;

    public event Action? OnOpenMap;

    public event Action? OnNewIslandUnlocked;

    public event Action? OnContinueBtnClicked;

    public event Action<INavigateable>? OnPushNavigateable;

    public event Action<INavigateable>? OnPopNavigateable;

    // The booster manager's contract; the island boom never opens a popup or ends its own timer.
    public event Action? OnOpenBoosterPopup
    {
        add { }
        remove { }
    }

    public event Action? OnBoosterTimerEnded
    {
        add { }
        remove { }
    }

    public event Action<MissionUpdaterData>? OnMissionUpdated;

    /// <summary>The game configuration the shell handed over.</summary>
    public Game Game => game;

    /// <summary>The island just completed whose rewards are not granted yet; the island counts as completed while set.</summary>
    public Island? PrevIsland => prevIsland;

    /// <summary>Unbought items the coins cover, as of the last coin update.</summary>
    public int AvailableItems => availableItems;

    public bool IsBoosterActive => isBoosterActive;

    /// <summary>The pillar list, once preloaded.</summary>
    public PillarsInfo? PillarsInfo => pillarsInfo;

    private Island island => player.island as Island ?? throw new InvalidOperationException("the player has no island loaded");

    private IIslandPage? page => router?.islandPage;

    /// <summary>Start-up: the island's assets, then the feature configuration.</summary>
    public async Task Init()
    {
        await LoadIslandsDependencies();
        InitConfiguration();
    }

    public void InitConfiguration() =>
        _featureConfig = _titleData.GetDeserializedValue<IslandManagerFeatureFlagConfig>(ISLAND_CONSTRUCTION_MODE_KEY) ?? new IslandManagerFeatureFlagConfig();

    /// <summary>Preloads the pillar template of a level; the template itself is not kept here.</summary>
    public async Task PreLoadPillar(int level)
    {
        pillarsInfo = await _services.LoadAsset(PILLARS_INFO_PATH) as PillarsInfo
            ?? throw new InvalidDataException($"\"{PILLARS_INFO_PATH}\" is not a pillar list");
        var names = pillarsInfo.pillarResourceNames;
        int position = GetIslandInfoLevel(level);
        if (position >= names.Count)
            throw new InvalidDataException($"the pillar list has no entry {position}");
        await _services.LoadAsset(PillarsInfo.PILLARS_FOLDER + names[position]);
    }

    /// <summary>Levels past the island list cycle through it: the remainder by the count less the final island.</summary>
    public int GetIslandInfoLevel(int level)
    {
        int cycle = islandsInfo.Count - 1;
        return cycle == 0 ? level : level % cycle;
    }

    /// <summary>Downloads the current island's assets and starts the next one's.</summary>
    public async Task LoadIslandsDependencies()
    {
        int cycle = islandsInfo.Count - 1;
        int level = player.Level;
        if (level > cycle)
        {
            level = GetIslandInfoLevel(level);
            if (level == 0)
                level = cycle;
        }
        int nextLevel = level + 1;
        if (nextLevel > cycle)
            nextLevel = GetIslandInfoLevel(nextLevel);
        await _services.DownloadDependencies(IslandAddress(level));
        if (nextLevel < islandsInfo.LastLevel)
            PreloadQuietly(IslandAddress(nextLevel)).Forget(_services.Host);
    }

    /// <summary>The island page's item models, in catalogue order, with the island boom's prices while it runs.</summary>
    public List<IPlayerIslandItem> GetPlayerIslandItemList()
    {
        var boosterData = gameBoosterDataWrapper?.ConvertToDictionary(player.ServerTime, GAMEBOOSTER_NAME);
        var current = island;
        return current.IslandItems
            .Select(item => (IPlayerIslandItem)new PlayerIslandItem(current, item, current.PlayerIslandItems.Find(p => p.Id == item.Id), isBoosterActive, boosterData))
            .ToList();
    }

    /// <summary>Adds a task to the ones the completion and the continue button wait for.</summary>
    public void AddAsyncTasks(Task task) => asyncTasks.Add(task);

    private string IslandAddress(int level) =>
        ISLANDS_FOLDER + (islandsInfo.FindByLevel(level) ?? throw new InvalidDataException($"the island list has no level {level}")).AssetsName;

    // The next island only warms the cache; a failure there costs nothing now.
    private async Task PreloadQuietly(string address)
    {
        try
        {
            await _services.DownloadDependencies(address);
        }
        catch (Exception e)
        {
            SendEvent("next_island_preload_failed", error: e.GetType().Name, message: e.Message).Forget(_services.Host);
        }
    }
}
