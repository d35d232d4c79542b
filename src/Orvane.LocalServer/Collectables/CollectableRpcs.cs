using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.Collectables;

/// <summary>Item grants and revokes, the unlock bar's prize and the active character.</summary>
internal static class CollectableRpcs
{
    private const string GrantedUnlocksKey = "unlocks.granted";
    /// <summary>The player-state key of the active character.</summary>
    public const string ActiveCharacterKey = "characters.active";
    private const int MaxDevGrant = 1000;

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GrantItemsToPlayer", DevOnly(GrantItemsToPlayerAsync));
        rpcs.Register("GrantCollectable", DevOnly(GrantCollectableAsync));
        rpcs.Register("RevokeCollectable", RevokeCollectableAsync);
        rpcs.Register("GrantUnlockPrize", GrantUnlockPrizeAsync);
        rpcs.Register("GetCharacter", GetCharacterAsync, readOnly: true);
        rpcs.Register("UpdateCharacter", UpdateCharacterAsync);
    }

    /// <summary>Whether the player owns a character: a starter one or one in the inventory.</summary>
    public static bool OwnsCharacter(Storage.StoreTransaction store, string userId, ServerContent content, string characterId) =>
        content.Get<CharacterContent>().StarterCharacters.Contains(characterId)
        || (content.Catalogue.TryFind(characterId, out var item) && PrizeRoutine.IsCharacterClass(item.ItemClass)
            && Holdings.Owns(store, userId, characterId));

    // Arbitrary grants: only a server started for development answers them ("PlayFabId" is not read either way).
    private static RpcHandler DevOnly(RpcHandler handler) => (context, payload) =>
        context.Server.Options.DevMode ? handler(context, payload) : throw Refusals.DevOnly();

    private static async ValueTask<string> GrantItemsToPlayerAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var item = CatalogueItem(context, request.Text("ItemId"));
        var amount = request.Number("Amount");
        if (amount is < 1 or > MaxDevGrant)
        {
            throw Refusals.Refuse($"Amount: must be 1 to {MaxDevGrant}.");
        }
        var store = await context.StoreAsync();
        if (PrizeRoutine.IsCharacterClass(item.ItemClass))
        {
            if (!Holdings.Owns(store, context.UserId, item.ItemId))
            {
                store.Inventory.Grant(context.UserId, item.ItemId, item.ItemClass, remainingUses: null);
            }
            return string.Empty;
        }
        Holdings.Add(store, context.UserId, item.ItemId, item.ItemClass, (int)amount);
        return string.Empty;
    }

    // A road collectable's currencies at the player's level, as the device grants them.
    private static async ValueTask<string> GrantCollectableAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var item = CatalogueItem(context, request.Text("ItemId"));
        if (!TurnRules.IsCollectable(context.Content.Catalogue, item.ItemId))
        {
            throw Refusals.Refuse($"ItemId: '{item.ItemId}' is not a road collectable.");
        }
        var store = await context.StoreAsync();
        var level = PlayerFacts.Level(store, context.UserId);
        foreach (var (code, amount) in context.Content.Get<CollectablesTitleData>().CollectableAmounts(item, level).Where(a => a.Value > 0))
        {
            store.Wallets.Add(context.UserId, code, amount);
        }
        return string.Empty;
    }

    private static async ValueTask<string> RevokeCollectableAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var itemId = request.Text("ItemId");
        var store = await context.StoreAsync();
        if (!Holdings.TryTake(store, context.UserId, itemId, 1)
            && store.Inventory.List(context.UserId).FirstOrDefault(i => i.ItemId == itemId) is { } durable)
        {
            store.Inventory.Remove(context.UserId, durable.InstanceId);
        }
        return string.Empty;
    }

    // The call names no step: the step is the one at the player's level on the server, granted once.
    private static async ValueTask<string> GrantUnlockPrizeAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        var level = PlayerFacts.Level(store, context.UserId);
        var step = context.Content.Get<CollectablesTitleData>().Unlocks.GetValueOrDefault(level);
        if (step is null || (step.PrizeId.Length == 0 && step.BackupPrizeId.Length == 0))
        {
            throw Refusals.Refuse($"Level {level} has no unlock prize.");
        }
        var granted = StateJson.Get<List<long>>(store, context.UserId, GrantedUnlocksKey);
        // The reply says whether this call granted the prize, so a device whose bar went back a step (its place lives
        // only on the device) pays nothing the server did not book.
        if (granted.Contains(level))
        {
            return UnlockReply(granted: false);
        }
        var catalogue = context.Content.Catalogue;
        var prize = step.PrizeId.Length > 0 && catalogue.TryFind(step.PrizeId, out var prizeItem) ? PrizeRoutine.FromItem(catalogue, prizeItem) : null;
        var backup = step.BackupPrizeId.Length > 0 && catalogue.TryFind(step.BackupPrizeId, out var backupItem) ? PrizeRoutine.FromItem(catalogue, backupItem) : null;
        var grant = PrizeRoutine.Grant(new PrizeTarget(store, context.UserId, context.Content), prize, backup, multiplierId: null, level, bet: 1);
        granted.Add(level);
        StateJson.Set(store, context.UserId, GrantedUnlocksKey, granted);
        // Which of the two was paid: the device pays the same one, whatever its own view of the prize is then.
        return grant.FromBackup || prize is null ? "{\"granted\":true,\"backup\":true}" : "{\"granted\":true,\"backup\":false}";
    }

    private static string UnlockReply(bool granted) => granted ? "{\"granted\":true}" : "{\"granted\":false}";

    // The raw id, "" before the first choice.
    private static async ValueTask<string> GetCharacterAsync(RpcContext context, string payload) =>
        (await context.StoreAsync()).PlayerState.Get(context.UserId, ActiveCharacterKey) ?? string.Empty;

    private static async ValueTask<string> UpdateCharacterAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var characterId = request.Text("characterId");
        var store = await context.StoreAsync();
        if (!OwnsCharacter(store, context.UserId, context.Content, characterId))
        {
            throw Refusals.Refuse($"characterId: '{characterId}' is not a character you own.");
        }
        store.PlayerState.Set(context.UserId, ActiveCharacterKey, characterId);
        return string.Empty;
    }

    private static CatalogueItem CatalogueItem(RpcContext context, string itemId) =>
        context.Content.Catalogue.TryFind(itemId, out var item) ? item : throw Refusals.Refuse($"ItemId: '{itemId}' is not a catalogue item.");
}
