using System.Globalization;
using Orvane.Pellion;

namespace Orvane.Tessary;

public sealed partial class IslandsManager
{
    private const string SecondsRemainingKey = "seconds_remaining";

    /// <summary>The coin price charged for an item: the island boom's while it runs, else the base price.</summary>
    public long ReturnDiscountedPrice(IslandItem islandItemModel) =>
        Charged(ViewData(islandItemModel, GetPlayerIslandItemList()), PlayerIslandItem.PRICE, islandItemModel.CoinPrice);

    /// <summary>The coin price charged for a repair: the island boom's while it runs, else the base repair price.</summary>
    public long ReturnDiscountedRepairPrice(IslandItem islandItemModel) =>
        Charged(ViewData(islandItemModel, GetPlayerIslandItemList()), PlayerIslandItem.REPAIR_PRICE, islandItemModel.RepairPrice);

    /// <summary>Marks what the coins buy and repair, and badges the island tab with the count of affordable unbought items.</summary>
    public void UpdateCoinsStatus()
    {
        availableItems = 0;
        var current = island;
        var bought = current.PlayerIslandItems.Select(p => p.Id).ToHashSet();
        var models = GetPlayerIslandItemList();
        long coins = player.GetCoins();
        foreach (var item in current.IslandItems)
        {
            var data = ViewData(item, models);
            long price = Charged(data, PlayerIslandItem.PRICE, item.CoinPrice);
            long repair = Charged(data, PlayerIslandItem.REPAIR_PRICE, item.RepairPrice);
            if (coins >= price && !bought.Contains(item.Id))
                availableItems++;
            page?.UpdateCoinsPos(item.Id, coins >= price, coins >= repair);
        }
        if (router?.menuTabs?.GetTab(IslandPageTabId) is not { } tab)
            return;
        if (availableItems > 0 && player.Level < maxLevel)
            tab.ShowBadge(availableItems);
        else
            tab.HideBadge();
    }

    /// <summary>Marks whether the gems finish one item now.</summary>
    public void OnGemsChanged(string id)
    {
        if (OwnedItem(id) is { } item)
            page?.UpdateGemPos(id, player.GetGems() >= item.FinishNowPrice[GemsCode], item.Building);
    }

    /// <summary>Marks whether the gems finish each bought item now.</summary>
    public void OnGemsChanged()
    {
        foreach (var item in island.PlayerIslandItems.ToList())
            OnGemsChanged(item.Id);
    }

    /// <summary>Whether the coins cover every unbought item and every repair, at base prices.</summary>
    public bool IsIslandReadyForPurchase()
    {
        var current = island;
        long needed = 0;
        foreach (var item in current.IslandItems)
        {
            var owned = current.PlayerIslandItems.Find(p => p.Id == item.Id);
            if (owned is null)
                needed += item.CoinPrice;
            else if (owned.Broken)
                needed += item.RepairPrice;
        }
        return player.GetCoins() >= needed;
    }

    /// <summary>Listens to pauses for each active build reminder.</summary>
    public void RegisterNotifications()
    {
        foreach (int id in new[] { IIslandNotifications.BuildItem, IIslandNotifications.BuildIsland })
        {
            if (notificationManager.GetLocalNotificationConfig(id) is { isActive: true } config)
                notificationManager.OnApplicationPaused += pauseStatus => OnApplicationPaused(pauseStatus, config);
        }
    }

    /// <summary>On a pause schedules the reminder its rules allow; on a resume takes it back.</summary>
    public void OnApplicationPaused(bool pauseStatus, LocalNotificationConfig notificationConfig)
    {
        if (!TryRule(notificationConfig, "startLevel", out int startLevel) || !TryRule(notificationConfig, "endLevel", out int endLevel)
            || !bool.TryParse(RuleText(notificationConfig, "allItems"), out bool allItems))
        {
            return;
        }
        if (!pauseStatus)
        {
            notificationManager.UnscheduleLocalNotification(notificationConfig);
            return;
        }
        int level = player.Level;
        if (availableItems > 0 && startLevel <= level && level <= endLevel && IsIslandReadyForPurchase() == allItems)
            notificationManager.ScheduleLocalNotification(notificationConfig);
    }

    /// <summary>The island boom started: each running "IslandBoom" entry applies its discount to the page.</summary>
    public async Task ActivateBooster(IGameBoosterData data)
    {
        foreach (var (name, convert) in data.discountBoosters.ToList())
        {
            if (name != GAMEBOOSTER_NAME)
                continue;
            var state = convert(player.ServerTime);
            if (Convert.ToInt32(state.GetValueOrDefault(SecondsRemainingKey), CultureInfo.InvariantCulture) == 0)
                continue;
            gameBoosterDataWrapper = data;
            isBoosterActive = true;
            await RefreshIsland(true);
            UpdateCoinsStatus();
        }
    }

    /// <summary>The island boom ended: base prices again.</summary>
    public async Task DeactivateBooster()
    {
        isBoosterActive = false;
        gameBoosterDataWrapper = null;
        await RefreshIsland(false);
        UpdateCoinsStatus();
    }

    private static Dictionary<string, object?>? ViewData(IslandItem item, List<IPlayerIslandItem> models) =>
        models.Find(m => (string?)m.data[PlayerIslandItem.ID] == item.Id)?.data;

    // The discounted figure while the view model carries the booster's marker, else the base one.
    private static long Charged(Dictionary<string, object?>? data, string key, long basePrice) =>
        data is not null && data.ContainsKey(PlayerIslandItem.IS_BOOSTER_ACTIVE) ? (long)data[key]! : basePrice;

    private static string? RuleText(LocalNotificationConfig config, string key) => config.rules.GetValueOrDefault(key) switch
    {
        string text => text,
        bool flag => flag ? bool.TrueString : bool.FalseString,
        IFormattable value => value.ToString(null, CultureInfo.InvariantCulture),
        var other => other?.ToString(),
    };

    private static bool TryRule(LocalNotificationConfig config, string key, out int value) =>
        int.TryParse(RuleText(config, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
