using System.Globalization;
using System.Text.Json;
using Orvane.Engine.Imaging;
using Orvane.Platform.Preferences;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The player's island of one level: its items, the player's items on it and the operations on them. Each operation
/// applies its currency effect on the device at once, has the server confirm it and undoes the effect when it fails.
/// </summary>
public sealed partial class Island : IIsland
{
    public const string IslandStoreID = "island_{0}";
    public const string CoinsKey = "CN";
    public const string GemsKey = "GM";
    public const string ISLAND_COLLECTION_ID_KEY = "island_collection_id";

    private readonly Client client;
    private readonly int level;
    private readonly string catalogVersion;
    private Dictionary<string, JsonElement>? islandConfig;
    private readonly TitleData titleData;
    private readonly string? islandCollectionId;
    private readonly TimeProvider _clock;
    private readonly IPreferenceStore? _preferences;
    private readonly Orvane.Engine.GameHost host;

    /// <summary>The island of a level; the clock is the device's UTC time unless given. The host reports a failed analytics hand-off.</summary>
    public Island(Client client, int level, string catalogVersion, TitleData titleData, Orvane.Engine.GameHost host, TimeProvider? clock = null,
        IPreferenceStore? preferences = null)
    {
        this.client = client;
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.level = level;
        this.catalogVersion = catalogVersion;
        this.titleData = titleData;
        _clock = clock ?? TimeProvider.System;
        _preferences = preferences;
        islandCollectionId = titleData.GetDeserializedValue<string>(ISLAND_COLLECTION_ID_KEY);
    }

    /// <summary>Raised with what a purchase charged and gave, before the server is asked.</summary>
    public event Action<IIslandItem>? OnIslandItemPurchased;

    /// <summary>Raised with the same values when the purchase fails, to undo them.</summary>
    public event Action<IIslandItem>? OnIslandItemPurchaseFailed;

    public Action<Dictionary<string, long>>? OnCurrencySubtract { get; set; }

    public Action<Dictionary<string, long>>? OnCurrencyAdd { get; set; }

    public int Level => level;

    /// <summary>The store's items in store order; empty until fetched.</summary>
    public List<IslandItem> IslandItems { get; private set; } = [];

    /// <summary>The items the player owns on this island.</summary>
    public List<PlayerIslandItem> PlayerIslandItems { get; private set; } = [];

    /// <summary>The prize of the completed island.</summary>
    public Dictionary<string, long> Rewards { get; private set; } = [];

    public int CharacterLockBadgeAvailableDiff { get; private set; }

    public int ShowBuildReminderUntilLevel { get; private set; }

    public double ShowBuildReminderCoinsMultiplier { get; private set; }

    /// <summary>Each item's latest purchase; later actions on the item wait for it.</summary>
    public Dictionary<string, Task> PurchaseItemTasks { get; } = [];

    /// <summary>Reads the configuration (once), the store and the player's items.</summary>
    public async Task Fetch(Sprite? defaultAvatar)
    {
        islandConfig ??= IslandConfig.Parse(titleData.Data.TryGetValue(IslandConfig.TITLE_DATA_KEY, out string? text)
            ? text
            : throw new KeyNotFoundException($"title data lacks \"{IslandConfig.TITLE_DATA_KEY}\""));
        CharacterLockBadgeAvailableDiff = IslandConfig.TextInt(islandConfig, IslandConfig.CHARACTER_LOCK_BADGE_DIFF);
        ShowBuildReminderUntilLevel = IslandConfig.TextInt(islandConfig, IslandConfig.BUILD_REMINDER_UNTIL_LEVEL);
        ShowBuildReminderCoinsMultiplier = IslandConfig.TextDouble(islandConfig, IslandConfig.BUILD_REMINDER_COINS_MULTIPLIER);
        Rewards = [];
        var store = await client.GetServerStore(string.Format(CultureInfo.InvariantCulture, IslandStoreID, level), islandCollectionId!);
        if (store.Metadata?.Rewards is { } rewards)
            Rewards = rewards;
        IslandItems = IslandItem.FromServerConfItems(level, islandConfig, store.Items ?? []);
        PlayerIslandItems = await PlayerIslandItem.FetchAll(level, client, catalogVersion, islandConfig, defaultAvatar, _clock, _preferences);
    }

    /// <summary>The status of every island item in island order; an item id twice fails.</summary>
    public Dictionary<string, int> GetIslandItemsStatus()
    {
        var statuses = new Dictionary<string, int>();
        foreach (var item in IslandItems)
        {
            var owned = PlayerIslandItems.Find(p => p.Id == item.Id);
            statuses.Add(item.Id, (int)(owned?.GetStatus() ?? Status.UnBuilt));
        }
        return statuses;
    }

    // Every item bought and completed; broken ones count only when asked to.
    private bool AllCompleted(bool unbrokenOnly) =>
        PlayerIslandItems.Count == IslandItems.Count && PlayerIslandItems.All(p => p.Completed && !(unbrokenOnly && p.Broken));

    private IslandItem ItemOf(PlayerIslandItem item) =>
        IslandItems.Find(i => i.Id == item.Id) ?? throw new KeyNotFoundException($"the island has no item \"{item.Id}\"");

    private Task WaitForPurchase(string itemId) => PurchaseItemTasks.GetValueOrDefault(itemId) ?? Task.CompletedTask;
}
