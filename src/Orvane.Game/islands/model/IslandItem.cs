using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>One buyable item of a level's island, as its store and the island configuration define it.</summary>
public sealed class IslandItem : IIslandItem
{
    public const string COINS = "CN";

    /// <summary>Builds the item from its parameter map; every key must be there with exactly its kind.</summary>
    public IslandItem(IReadOnlyDictionary<string, object?> parameters)
    {
        Id = Get<string>(parameters, "id");
        BuildDuration = Get<int>(parameters, "buildDuration");
        Price = Get<Dictionary<string, long>>(parameters, "price");
        BoostDuration = Get<int>(parameters, "boostDuration");
        BoostSpeed = Get<int>(parameters, "boostSpeed");
        FinishNowMinutePrice = Get<int>(parameters, "finishNowMinutePrice");
        RepairPrice = Get<long>(parameters, "repairPrice");
        Rewards = Get<Dictionary<string, long>>(parameters, "rewards");
        RepairPrize = Get<Dictionary<string, long>>(parameters, "repairRewards");
        BoostAvailable = Get<bool>(parameters, "boostAvailable");
        Name = parameters.GetValueOrDefault("name") as string ?? "";
    }

    /// <summary>The name the player reads; empty when the store gives none.</summary>
    public string Name { get; }

    public int BuildDuration { get; }

    /// <summary>Coins of a repair; the base price, never a discounted one.</summary>
    public long RepairPrice { get; set; }

    /// <summary>Granted at purchase.</summary>
    public Dictionary<string, long> Rewards { get; }

    /// <summary>The purchase price by currency code; "CN" is the coin price.</summary>
    public Dictionary<string, long> Price { get; }

    public int FinishNowMinutePrice { get; }

    public int BoostDuration { get; }

    public int BoostSpeed { get; }

    public bool BoostAvailable { get; }

    public string Id { get; }

    /// <summary>Granted at repair.</summary>
    public Dictionary<string, long> RepairPrize { get; }

    /// <summary>The coin price; every item has one.</summary>
    public long CoinPrice => Price[COINS];

    /// <summary>One island item per store item, in store order.</summary>
    public static List<IslandItem> FromServerConfItems(int level, IReadOnlyDictionary<string, JsonElement> config, IReadOnlyList<IslandCatalogItem> items)
    {
        var result = new List<IslandItem>(items.Count);
        foreach (var item in items)
        {
            decimal ratio = IslandConfig.TextDecimal(config, IslandConfig.FIX_PRICE_RATIO);
            int boostFrom = IslandConfig.JsonInt(config, IslandConfig.BOOST_FROM_LEVEL);
            var prices = item.VirtualCurrencyPrices ?? throw new KeyNotFoundException($"the island item \"{item.Id}\" has no prices");
            var custom = item.CustomData ?? new IslandItemMetaData();
            result.Add(new IslandItem(new Dictionary<string, object?>
            {
                ["id"] = item.Id ?? throw new KeyNotFoundException("an island item has no id"),
                ["buildDuration"] = custom.BuildTime,
                ["price"] = prices,
                ["boostDuration"] = IslandConfig.JsonInt(config, IslandConfig.BOOST_DURATION),
                ["boostSpeed"] = IslandConfig.JsonInt(config, IslandConfig.BOOST_SPEED),
                ["finishNowMinutePrice"] = IslandConfig.JsonInt(config, IslandConfig.FINISH_NOW_PRICE),
                ["repairPrice"] = GetRepairPrice(prices, ratio),
                ["repairRewards"] = custom.RepairRewards ?? [],
                ["rewards"] = custom.Rewards ?? [],
                ["boostAvailable"] = level >= boostFrom,
                ["name"] = item.Name ?? "",
            }));
        }
        return result;
    }

    /// <summary>The repair price: the coin price times the ratio in exact decimal, rounded down.</summary>
    public static long GetRepairPrice(IReadOnlyDictionary<string, long> itemVirtualCurrencyPrices, decimal fixPriceRatio)
    {
        if (!itemVirtualCurrencyPrices.TryGetValue(COINS, out long coins))
            throw new KeyNotFoundException($"an island item has no \"{COINS}\" price");
        return (long)decimal.Floor(coins * fixPriceRatio);
    }

    private static T Get<T>(IReadOnlyDictionary<string, object?> parameters, string key) =>
        parameters.TryGetValue(key, out object? value) && value is T typed
            ? typed
            : throw new ArgumentException($"the island item parameter \"{key}\" is missing or not a {typeof(T).Name}");
}
