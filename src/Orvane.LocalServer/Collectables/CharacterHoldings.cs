using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Collectables;

/// <summary>Characters in a player's inventory: the starter given to a new account, and the test controls' grants.</summary>
internal static class CharacterHoldings
{
    /// <summary>Puts the starter characters in a new account's inventory, so the device sees them owned; a server without characters grants none.</summary>
    public static void GrantStarters(StoreTransaction store, string userId, ServerContent content)
    {
        if (!content.TryGet<CharacterContent>(out var characters))
        {
            return;
        }
        foreach (var id in characters!.StarterCharacters)
        {
            Grant(store, userId, content, id);
        }
    }

    /// <summary>Adds a character item once; anything that is no character item is an argument error.</summary>
    public static void Grant(StoreTransaction store, string userId, ServerContent content, string characterId)
    {
        var item = CharacterItem(content, characterId);
        if (!Holdings.Owns(store, userId, characterId))
        {
            store.Inventory.Grant(userId, item.ItemId, item.ItemClass, remainingUses: null);
        }
    }

    /// <summary>Takes every copy of a character item out of the inventory.</summary>
    public static void Remove(StoreTransaction store, string userId, ServerContent content, string characterId)
    {
        CharacterItem(content, characterId);
        foreach (var held in store.Inventory.List(userId).Where(i => i.ItemId == characterId).ToList())
        {
            store.Inventory.Remove(userId, held.InstanceId);
        }
    }

    private static CatalogueItem CharacterItem(ServerContent content, string characterId) =>
        content.Catalogue.TryFind(characterId, out var item) && PrizeRoutine.IsCharacterClass(item!.ItemClass)
            ? item
            : throw new ArgumentException($"'{characterId}' is no character item", nameof(characterId));
}
