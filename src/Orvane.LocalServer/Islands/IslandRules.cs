using System.Globalization;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Islands;

/// <summary>The player's island items and the build-time maths the client uses.</summary>
internal static class IslandRules
{
    /// <summary>The coins currency.</summary>
    public const string Coins = "CN";

    /// <summary>The gems currency.</summary>
    public const string Gems = "GM";

    /// <summary>A completion this many seconds early still counts (the device's timer and the report are not in step).</summary>
    public const long CompletionGraceSeconds = 5;

    /// <summary>The booster whose run discounts island purchases and repairs.</summary>
    public const string BoomBoosterName = "IslandBoom";

    private const double SecondsPerMinute = 60;
    private const float PercentPerWhole = 100f;
    private const string StateKeyPrefix = "islands.level_";
    private const string RepairPromotionsKey = "islands.repair_promotions";

    /// <summary>One bought item of a player.</summary>
    public sealed class PlayerItem
    {
        public string Id { get; set; } = string.Empty;

        public long BuildStart { get; set; }

        /// <summary>Unix seconds of the latest boost; none before the first.</summary>
        public long? BoostStart { get; set; }

        public int Boosts { get; set; }

        public bool Completed { get; set; }

        public bool IsBroken { get; set; }

        public int BuildDuration { get; set; }

        /// <summary>The record of the player who broke the item, as JSON text; none when never attacked.</summary>
        public string? Attacker { get; set; }
    }

    /// <summary>The player's items of one level's island.</summary>
    public static List<PlayerItem> Items(StoreTransaction store, string userId, long level) =>
        StateJson.Get<List<PlayerItem>>(store, userId, StateKey(level));

    /// <summary>Stores the player's items of one level's island.</summary>
    public static void Save(StoreTransaction store, string userId, long level, List<PlayerItem> items) =>
        StateJson.Set(store, userId, StateKey(level), items);

    /// <summary>Whether a boost runs now.</summary>
    public static bool InBoost(PlayerItem item, IslandTitleData config, long now) =>
        item.Boosts > 0 && item.BoostStart is { } start && now - start < config.BoostDuration;

    /// <summary>Seconds of building left: every finished boost advanced the build by its length times the extra speed, the running one by its elapsed time.</summary>
    public static long Remaining(PlayerItem item, IslandTitleData config, long now)
    {
        if (item.Completed)
        {
            return 0;
        }
        var extraSpeed = config.BoostSpeed - 1;
        var boosts = item.Boosts;
        long running = 0;
        if (InBoost(item, config, now))
        {
            running = (now - item.BoostStart!.Value) * extraSpeed;
            boosts--;
        }
        var elapsed = now - item.BuildStart + (long)boosts * config.BoostDuration * extraSpeed;
        return Math.Max(0, item.BuildDuration - running - elapsed);
    }

    /// <summary>Gems to finish now: the minute price for every started minute left.</summary>
    public static long FinishNowPrice(PlayerItem item, IslandTitleData config, long now) =>
        config.FinishNowMinutePrice * (long)Math.Ceiling(Remaining(item, config, now) / SecondsPerMinute);

    /// <summary>The repair price: the coin price times the ratio, rounded down, in exact decimals.</summary>
    public static long RepairPrice(IslandContent.Item item, IslandTitleData config) =>
        (long)decimal.Floor(item.Prices[Coins] * config.FixPriceRatio);

    /// <summary>A price after a discount fraction, in single precision and truncated, as the device shows it.</summary>
    public static long Discounted(long price, float discount)
    {
        float p = price;
        float discounted = p - discount * p;
        return (long)discounted;
    }

    /// <summary>The discount fraction of the player's running island boom; 0 when none runs.</summary>
    public static float BoomDiscount(StoreTransaction store, string userId, Turns.BoosterContent boosters)
    {
        if (!Turns.BoosterRpcs.Records(store, userId).TryGetValue(BoomBoosterName, out var record) || record.ActivatedAt + record.Duration <= store.Now
            || !boosters.Boosters.TryGetValue(record.InternalDataId, out var booster))
        {
            return 0f;
        }
        return float.Parse(booster.Value.Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture) / PercentPerWhole;
    }

    /// <summary>
    /// Closes the island of the level the player leaves: every item must be completed, and its reward is credited.
    /// A repeated level-up never reaches here, so the reward is credited once.
    /// </summary>
    public static void CloseIsland(StoreTransaction store, string userId, long level, IslandContent content)
    {
        var storeItems = content.StoreAt(level).Items;
        var items = Items(store, userId, level);
        if (storeItems.Any(s => !items.Exists(i => i.Id == IslandContent.ItemId(level, s.Digit) && i.Completed)))
        {
            throw Refusals.Refuse("island not complete");
        }
        foreach (var (code, amount) in content.StoreAt(level).Rewards.Where(r => r.Value > 0))
        {
            store.Wallets.Add(userId, code, amount);
        }
    }

    /// <summary>Repair-promotion credits the player holds (the shop grants them).</summary>
    public static int RepairPromotions(StoreTransaction store, string userId) =>
        int.Parse(store.PlayerState.Get(userId, RepairPromotionsKey) ?? "0", CultureInfo.InvariantCulture);

    /// <summary>Sets the player's repair-promotion credits.</summary>
    public static void SetRepairPromotions(StoreTransaction store, string userId, int count) =>
        store.PlayerState.Set(userId, RepairPromotionsKey, count.ToString(CultureInfo.InvariantCulture));

    /// <summary>Marks items of a level built, as bought and finished (the first-time tutorial builds its guided items).</summary>
    /// <summary>Marks the items built; answers the store items that were not built before.</summary>
    public static IReadOnlyList<IslandContent.Item> MarkBuilt(StoreTransaction store, string userId, long level, IslandContent content, IEnumerable<string> itemIds)
    {
        var items = Items(store, userId, level);
        var newlyBuilt = new List<IslandContent.Item>();
        foreach (var itemId in itemIds)
        {
            var storeItem = content.FindItem(level, itemId);
            if (storeItem is null)
            {
                continue;
            }
            var item = items.Find(i => i.Id == itemId);
            if (item is null)
            {
                items.Add(item = new PlayerItem { Id = itemId, BuildStart = store.Now, BuildDuration = storeItem.BuildTime });
            }
            if (!item.Completed)
            {
                newlyBuilt.Add(storeItem);
            }
            item.Completed = true;
        }
        Save(store, userId, level, items);
        return newlyBuilt;
    }

    private static string StateKey(long level) => StateKeyPrefix + level.ToString(CultureInfo.InvariantCulture);
}
