using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Islands;

/// <summary>
/// The island stores: one per level of a cycle, later levels taking their wrapped level's store with
/// the ids rewritten, and an empty store from the final level on.
/// </summary>
internal sealed class IslandContent
{
    /// <summary>The file under the content folder.</summary>
    public const string FileName = "island_stores.json";

    /// <summary>The collection that holds the stores.</summary>
    public required string CollectionId { get; init; }

    /// <summary>How many levels have a store of their own.</summary>
    public required int Cycle { get; init; }

    /// <summary>The level from which the store is empty.</summary>
    public required int FinalLevel { get; init; }

    /// <summary>The stores of levels 1 to <see cref="Cycle"/>.</summary>
    public required IReadOnlyList<Store> Stores { get; init; }

    /// <summary>One island store: its completion reward and its items in order.</summary>
    public sealed record Store(IReadOnlyDictionary<string, long> Rewards, IReadOnlyList<Item> Items);

    /// <summary>One store item; <see cref="Digit"/> makes its id "island_{level}_item_{digit}".</summary>
    public sealed record Item(int Digit, string Name, string ItemClass, int BuildTime, IReadOnlyDictionary<string, long> Prices,
        IReadOnlyDictionary<string, long> Rewards, IReadOnlyDictionary<string, long> RepairRewards);

    /// <summary>The store id of a level.</summary>
    public static string StoreId(long level) => "island_" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>An item id of a level.</summary>
    public static string ItemId(long level, int digit) =>
        string.Create(CultureInfo.InvariantCulture, $"island_{level}_item_{digit}");

    /// <summary>The store of a level: its wrapped level's, empty from the final level on.</summary>
    public Store StoreAt(long level) =>
        level < 1 || level >= FinalLevel ? new Store(new Dictionary<string, long>(), []) : Stores[(int)((level - 1) % Cycle)];

    /// <summary>The item of a level with an id, or none when the id is not on that level's island.</summary>
    public Item? FindItem(long level, string itemId) => StoreAt(level).Items.FirstOrDefault(i => ItemId(level, i.Digit) == itemId);

    internal static IslandContent Load(ContentFile file)
    {
        var root = file.RootObject();
        var cycle = ContentReads.Int(file, root, "cycle", "cycle", min: 1);
        var stores = new List<Store>();
        foreach (var (store, at) in ContentReads.Objects(file, root, "stores", "stores"))
        {
            var items = new List<Item>();
            foreach (var (item, itemAt) in ContentReads.Objects(file, store, "items", at + ".items"))
            {
                var prices = ContentReads.Amounts(file, item, "prices", itemAt + ".prices");
                if (!prices.ContainsKey(IslandRules.Coins))
                {
                    throw file.Error(itemAt + ".prices", $"every item has a \"{IslandRules.Coins}\" price");
                }
                var digit = ContentReads.Int(file, item, "digit", itemAt + ".digit", min: 1);
                if (items.Any(i => i.Digit == digit))
                {
                    throw file.Error(itemAt + ".digit", $"digit {digit} appears twice on one island");
                }
                items.Add(new Item(digit, file.RequireText(item, "name", itemAt + ".name"),
                    ContentReads.OptionalText(file, item, "item_class", itemAt + ".item_class"),
                    ContentReads.Int(file, item, "build_time", itemAt + ".build_time"), prices,
                    ContentReads.Amounts(file, item, "rewards", itemAt + ".rewards"),
                    ContentReads.Amounts(file, item, "repair_rewards", itemAt + ".repair_rewards")));
            }
            stores.Add(new Store(ContentReads.Amounts(file, store, "rewards", at + ".rewards"), items));
        }
        if (stores.Count != cycle)
        {
            throw file.Error("stores", $"must hold one store for each of the {cycle} levels of the cycle");
        }
        return new IslandContent
        {
            CollectionId = file.RequireText(root, "collection_id", "collection_id"),
            Cycle = cycle,
            FinalLevel = ContentReads.Int(file, root, "final_level", "final_level", min: cycle + 1),
            Stores = stores,
        };
    }
}
