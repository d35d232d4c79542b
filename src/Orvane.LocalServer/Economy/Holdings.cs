using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Economy;

/// <summary>
/// Stackable inventory: one instance per item id whose remaining uses are the count held (cards,
/// jokers, pack and booster tickets), as the player-account inventory reports them.
/// </summary>
internal static class Holdings
{
    /// <summary>How many of an item a player holds.</summary>
    public static int Count(StoreTransaction store, string userId, string itemId) =>
        Find(store, userId, itemId)?.RemainingUses ?? 0;

    /// <summary>Adds to the count of an item.</summary>
    public static void Add(StoreTransaction store, string userId, string itemId, string itemClass, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        if (Find(store, userId, itemId) is { } held)
        {
            store.Inventory.SetRemainingUses(userId, held.InstanceId, (held.RemainingUses ?? 0) + count);
            return;
        }
        store.Inventory.Grant(userId, itemId, itemClass, count);
    }

    /// <summary>Takes from the count of an item; false and no change when the player holds fewer.</summary>
    public static bool TryTake(StoreTransaction store, string userId, string itemId, int count)
    {
        var held = Find(store, userId, itemId);
        if (held is null || (held.RemainingUses ?? 0) < count)
        {
            return false;
        }
        var left = held.RemainingUses!.Value - count;
        if (left == 0)
        {
            store.Inventory.Remove(userId, held.InstanceId);
        }
        else
        {
            store.Inventory.SetRemainingUses(userId, held.InstanceId, left);
        }
        return true;
    }

    /// <summary>
    /// Uses one of an item, the oldest held first: a stacked row loses one use (and goes at its last), an item held
    /// without a count goes whole. The row it was taken from; none, changing nothing, when the player holds none.
    /// </summary>
    public static InventoryItem? TakeOne(StoreTransaction store, string userId, string itemId)
    {
        var held = store.Inventory.List(userId).FirstOrDefault(item => item.ItemId == itemId && item.RemainingUses is null or > 0);
        if (held is null)
        {
            return null;
        }
        if (held.RemainingUses is > 1)
        {
            store.Inventory.SetRemainingUses(userId, held.InstanceId, held.RemainingUses.Value - 1);
        }
        else
        {
            store.Inventory.Remove(userId, held.InstanceId);
        }
        return held;
    }

    /// <summary>Whether the player holds a durable item (a character).</summary>
    public static bool Owns(StoreTransaction store, string userId, string itemId) =>
        store.Inventory.List(userId).Any(item => item.ItemId == itemId);

    private static InventoryItem? Find(StoreTransaction store, string userId, string itemId) =>
        store.Inventory.List(userId).FirstOrDefault(item => item.ItemId == itemId && item.RemainingUses is not null);
}
