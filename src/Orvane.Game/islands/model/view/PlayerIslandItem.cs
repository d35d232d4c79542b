/*
 * Combines a store item and the player's bought item into what an island view shows. The
 * constructor fixes the id and fills the data map once, so its times and flags stay as they were
 * at that moment. The getters instead read the current items, looking a missing one up in the
 * island by id, and so notice a purchase made after construction. Discounted prices appear only in
 * the data map.
 */
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// The view model of one island item over its store item and, once bought, the player's item; the data snapshot
/// shows the island discount's prices while it runs.
/// </summary>
public sealed class PlayerIslandItem : IPlayerIslandItem
{
    public const string PRICE = "price";
    public const string ORIGINAL_PRICE = "originalPrice";
    public const string REPAIR_PRICE = "repairPrice";
    public const string ORIGINAL_REPAIR_PRICE = "originalRepairPrice";
    public const string IS_BOOSTER_ACTIVE = "isBoosterActive";
    public const string ID = "id";
    public const string NAME = "name";
    /// <summary>
    /// Negative because 0 is a real answer for both the gem price and the remaining time of a
    /// finished build.
    /// </summary>
    private const int NotBought = -1;

    private readonly string id;
    private readonly Island? island;
    private IslandItem? islandItem;
    private Pellion.PlayerIslandItem? playerIslandItem;

    /// <summary>Either item may be missing, not both; the booster state gives the "discount" fraction.</summary>
    public PlayerIslandItem(Island? island, IslandItem? islandItem, Pellion.PlayerIslandItem? playerIslandItem, bool isBoosterActive,
        IReadOnlyDictionary<string, object?>? boosterData)
    {
        this.island = island;
        this.islandItem = islandItem;
        this.playerIslandItem = playerIslandItem;
        // Must be set before the snapshot, which writes it, and before any lookup, which searches
        // by it.
        id = playerIslandItem?.Id ?? islandItem?.Id ?? throw new ArgumentException("an island view model needs an item");
        // An active booster with null data counts as no discount, so the snapshot then shows the
        // plain prices.
        data = Snapshot(isBoosterActive ? boosterData : null);
    }

    public Dictionary<string, object?> data { get; set; }

    /// <summary>
    /// A miss is not remembered, so the next call searches again; once found, the item is kept and
    /// the list is no longer searched.
    /// </summary>
    public Pellion.PlayerIslandItem? GetPlayerIslandItem() =>
        playerIslandItem ??= island?.PlayerIslandItems.Find(p => p.Id == id);

    public IslandItem? GetIslandItem() => islandItem ??= island?.IslandItems.Find(i => i.Id == id);

    public bool GetIsCompleted() => GetPlayerIslandItem()?.Completed == true;

    /// <summary>
    /// The cast loses nothing, since FinishNow computes the price as an int. With 61 s left at 5
    /// gems a minute, two minutes are charged, giving 10; a completed item gives 0.
    /// </summary>
    public long GetGemPrice() => GetPlayerIslandItem() is { } owned ? (int)owned.GetFinishNowPrice()[Pellion.PlayerIslandItem.GEMS] : NotBought;

    public int GetGemFirstPrice() => GetPlayerIslandItem()?.GetFinishNowFirstPrice() ?? 0;

    public int GetRemainingTime() => GetPlayerIslandItem()?.GetRemainingTime() ?? NotBought;

    public bool GetIsBroken() => GetPlayerIslandItem()?.Broken == true;

    public bool GetIsBoosted() => GetPlayerIslandItem()?.InBoost == true;

    /// <summary>
    /// The undiscounted price even while the booster runs; the reduced one is under "repairPrice"
    /// in the data map.
    /// </summary>
    public long GetRepairPrice() => GetIslandItem()?.RepairPrice ?? 0;

    public int GetBuildDuration() => GetIslandItem()?.BuildDuration ?? 0;

    /// <summary>
    /// Empty for an item not bought; a bought one gets all three keys, filled from an empty record
    /// if it was never attacked.
    /// </summary>
    public Dictionary<string, object?> GetOpponent()
    {
        var opponent = new Dictionary<string, object?>();
        if (GetPlayerIslandItem() is { } owned)
        {
            opponent["default_sprite"] = owned.AttackerDefaultAvatar;
            opponent["sprite_url"] = owned.OtherPlayerInfo.AvatarStr;
            opponent["name"] = owned.OtherPlayerInfo.Name;
        }
        return opponent;
    }

    /// <summary>
    /// Reads the fields and not the lookups, so an item that was not passed to the constructor is
    /// left out even if the island has it.
    /// </summary>
    private Dictionary<string, object?> Snapshot(IReadOnlyDictionary<string, object?>? discount)
    {
        var snapshot = new Dictionary<string, object?>();
        if (islandItem is { } item)
        {
            if (discount is not null)
            {
                // Only a boxed float passes; a double, an int or a missing key throws, which makes
                // the constructor fail.
                float fraction = discount.GetValueOrDefault(IslandPrices.DISCOUNT_KEY) is float value
                    ? value
                    : throw new FormatException($"the booster state has no single-precision \"{IslandPrices.DISCOUNT_KEY}\"");
                // Truncation drops the fraction: 999 at 0.5 becomes 499. The original prices and
                // the booster flag exist only in this branch, so readers must expect them to be
                // absent.
                snapshot[PRICE] = IslandPrices.Discounted(item.CoinPrice, fraction);
                snapshot[ORIGINAL_PRICE] = item.CoinPrice;
                snapshot[REPAIR_PRICE] = IslandPrices.Discounted(item.RepairPrice, fraction);
                snapshot[ORIGINAL_REPAIR_PRICE] = item.RepairPrice;
                snapshot[IS_BOOSTER_ACTIVE] = true;
            }
            else
            {
                snapshot[PRICE] = item.CoinPrice;
                snapshot[REPAIR_PRICE] = item.RepairPrice;
            }
            snapshot["buildTime"] = item.BuildDuration;
            snapshot["boostTimeDuration"] = item.BoostDuration;
            // Both reward maps are the item's own dictionaries, so a change made through the
            // snapshot changes the item.
            snapshot["rewards"] = item.Rewards;
            snapshot["repairRewards"] = item.RepairPrize;
            snapshot["boostAvailable"] = item.BoostAvailable;
            snapshot[NAME] = item.Name;
        }
        if (playerIslandItem is { } owned)
        {
            snapshot["Completed"] = owned.Completed;
            snapshot["RemainingBuildTime"] = owned.GetRemainingTime();
            snapshot["InBoost"] = owned.InBoost;
            snapshot["BuildDuration"] = owned.BuildDuration;
            // Follows completion and not purchase: an item still under construction has false
            // here.
            snapshot["isOwned"] = owned.Completed;
            snapshot["isBoosted"] = owned.InBoost;
            snapshot["gemsPrice"] = (int)owned.GetFinishNowPrice()[Pellion.PlayerIslandItem.GEMS];
            snapshot["is_broken"] = owned.Broken;
        }
        else
        {
            // Here an item not bought has 0, while GetRemainingTime returns -1 for it. Keys such
            // as "Completed" and "gemsPrice" are not written at all.
            snapshot["RemainingBuildTime"] = 0;
            snapshot["isOwned"] = false;
        }
        snapshot[ID] = id;
        return snapshot;
    }
}
