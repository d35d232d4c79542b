using System.Globalization;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The scrolling islands map: a fixed set of item views filled around the position of interest and recycled from
/// one end to the other while scrolling; each position shows an entry of the cycling map list, the top one the final island.
/// </summary>
public sealed partial class IslandsMap : Map
{
    public const string ISLAND_ID_FORMAT = IslandsInfo.ISLAND_ID_FORMAT;
    public const string POSITION_TITLE_FORMAT = "{0}.{1}";
    public const float DefaultTimeTillLoadingRemoved = 1.05f;

    private int higherLevelMultiplier;
    private int lowerLevelMultiplier;
    private bool previousNumbersSetup;
    private int previouslowestIslandLevel;
    private int previoushighestIslandLevel;
    private int playerLevel;
    private int maxLevel;

    /// <summary>The K item views.</summary>
    public List<MapIslandItem> islandItems { get; } = [];

    public Button? quitBtn { get; set; }

    /// <summary>Seconds between the end of loading and the scroll to the target.</summary>
    public float timeTillLoadingRemoved { get; set; } = DefaultTimeTillLoadingRemoved;

    public MapInfo? mapInfo { get; set; }

    /// <summary>The features to picture, given by each render.</summary>
    public IReadOnlyList<MapUnlockItem> unlockFeatures { get; private set; } = [];

    public UIEvent OnLoadingStart { get; } = new();

    public UIEvent OnLoadingEnd { get; } = new();

    public UIEvent OnUnlocking { get; } = new();

    public UIEvent OnRendering { get; } = new();

    public UIEvent OnClose { get; } = new();

    /// <summary>An item view finished its unlocking.</summary>
    public event Action? OnFinshUnlocking;

    // Declared for an unlock that brings a character; the map itself never raises it.
    public event Action<Dictionary<string, object?>>? OnFinishUnlockingIslandWithCharacter
    {
        add { }
        remove { }
    }

    /// <summary>The number of positions: the last entry's level.</summary>
    public int MaxLevel => maxLevel;

    private MapInfo Info => mapInfo ?? throw new InvalidOperationException("the islands map has no map list");

    private int Cycle => Info.Count - 1;

    private bool ScrollerReady => infiniteScroll is { IsReady: true };

    /// <summary>Shows the map for a player level, filled around and scrolled to another.</summary>
    public async Task Render(int level, int scrollToLevel, IReadOnlyList<MapUnlockItem> unlockFeatures)
    {
        GameObject.SetActive(true);
        OnLoadingStart.Invoke();
        this.unlockFeatures = unlockFeatures;
        playerLevel = level;
        int m = Cycle;
        maxLevel = Info.LastLevel;
        int q = m == 0 ? 0 : level / m;
        int b = q > 1 ? q - 1 : q;
        int n, t;
        if (level == m)
        {
            n = m;
            t = m;
        }
        else
        {
            n = level - b * m;
            t = scrollToLevel - b * m;
        }
        foreach (var item in islandItems)
        {
            item.OnFinshUnlocking -= FinishUnlocking;
            item.OnFinshUnlocking += FinishUnlocking;
        }
        int f = Info.FindById(IslandId(n));
        for (int i = f + 1; i < m; i++)
            Info[i].ChangeLockState(true);
        await FillItems(ScrollPosition(t, m) + (level > m ? b * m : 0), scrollToLevel, m, islandItems.Count);
    }

    /// <summary>Plays the unlocking of the island of a level and marks its entry unlocked.</summary>
    public async Task UnlockNextLevel(int level)
    {
        OnUnlocking.Invoke();
        int m = Cycle;
        int a = level == m ? level : CalculateIslandLevelId(level);
        if (a == 0)
            a = m;
        string id = level < maxLevel ? IslandId(a) : Info[Info.Count - 1].Id;
        var item = islandItems.Find(i => i.id == id) ?? throw new InvalidOperationException($"no map item shows \"{id}\"");
        await item.ShowUnlocking();
        int entry = Info.FindById(id);
        if (entry >= 0)
            Info[entry].ChangeLockState(false);
    }

    public void Close() => OnClose.Invoke();

    public void FinishUnlocking() => OnFinshUnlocking?.Invoke();

    /// <summary>The entry index a position shows.</summary>
    public int CalculateIslandLevelId(int newItemIndex)
    {
        int m = Cycle;
        if (m == 0)
            return 0;
        if (ScrollerReady)
            return newItemIndex % m;
        int q = newItemIndex / m;
        higherLevelMultiplier = q;
        lowerLevelMultiplier = q;
        return q < 1 ? newItemIndex : newItemIndex % m;
    }

    /// <summary>"N.Name": the position's number and the name of the entry of that level, without a blank.</summary>
    public string GenerateIslandName(int newItemIndex, int level, bool isTheme) =>
        string.Format(CultureInfo.InvariantCulture, POSITION_TITLE_FORMAT, newItemIndex + 1, Info.GetIslandName(level, false));

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        quitBtn?.OnClick.AddListener(Close);
        if (mapInfo is not null)
            maxLevel = mapInfo.LastLevel;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        foreach (var item in islandItems)
            item.OnFinshUnlocking -= FinishUnlocking;
    }

    private static string IslandId(int number) => string.Format(CultureInfo.InvariantCulture, ISLAND_ID_FORMAT, number);

    private int ScrollPosition(int t, int m)
    {
        if (t - 1 >= m)
            return t;
        for (int i = Math.Max(0, t - 1); i < m; i++)
        {
            if (!Info[i].IsTheme && Info[i].Level == t)
                return i;
        }
        return t;
    }
}
