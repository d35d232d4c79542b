namespace Orvane.LocalServer.Storage;

/// <summary>Players' inventory items.</summary>
public sealed class InventoryStore
{
    private readonly StoreTransaction _store;

    internal InventoryStore(StoreTransaction store) => _store = store;

    /// <summary>Every item a player holds, oldest first.</summary>
    public IReadOnlyList<InventoryItem> List(string userId)
    {
        using var reader = _store.Query(
            """
            SELECT instance_id, user_id, item_id, item_class, remaining_uses, custom_data, create_time
            FROM inventory WHERE user_id = $1 ORDER BY create_time, rowid
            """, userId);
        var items = new List<InventoryItem>();
        while (reader.Read())
        {
            items.Add(new InventoryItem(
                reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3),
                reader.IsDBNull(4) ? null : reader.GetInt32(4), reader.GetString(5), reader.GetInt64(6)));
        }
        return items;
    }

    /// <summary>Gives a player a new item instance.</summary>
    public InventoryItem Grant(string userId, string itemId, string itemClass, int? remainingUses, string customData = "{}")
    {
        var item = new InventoryItem(Guid.NewGuid().ToString("N"), userId, itemId, itemClass, remainingUses, customData, _store.Now);
        _store.Execute(
            """
            INSERT INTO inventory(instance_id, user_id, item_id, item_class, remaining_uses, custom_data, create_time)
            VALUES($1, $2, $3, $4, $5, $6, $7)
            """,
            item.InstanceId, item.UserId, item.ItemId, item.ItemClass, item.RemainingUses, item.CustomData, item.CreateTime);
        return item;
    }

    /// <summary>Sets an item's remaining uses; false when the player holds no such instance.</summary>
    public bool SetRemainingUses(string userId, string instanceId, int remainingUses) =>
        _store.Execute("UPDATE inventory SET remaining_uses = $3 WHERE user_id = $1 AND instance_id = $2",
            userId, instanceId, remainingUses) > 0;

    /// <summary>Takes an item instance away; false when the player holds no such instance.</summary>
    public bool Remove(string userId, string instanceId) =>
        _store.Execute("DELETE FROM inventory WHERE user_id = $1 AND instance_id = $2", userId, instanceId) > 0;
}
