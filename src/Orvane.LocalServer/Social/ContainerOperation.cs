using System.Text.Json;
using Orvane.LocalServer.AccountService;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.Social;

/// <summary>The player-account service's container unlock: a held container item opens into its bundled contents.</summary>
internal static class ContainerOperation
{
    public static void Register(AccountOperationRegistry operations) => operations.Register("UnlockContainerItem", UnlockAsync);

    // A container the player does not hold, or of another catalogue version, opens nothing and changes nothing; an
    // unlock opens one of a stack.
    private static async ValueTask<object?> UnlockAsync(AccountCallContext context, JsonElement request)
    {
        var itemId = Accounts.Service.AccountRequest.RequireText(request, "ContainerItemId");
        var version = Text(request, "CatalogVersion");
        var catalogue = context.Content.Catalogue;
        var store = await context.StoreAsync();
        if ((version is not null && version != catalogue.Version) || !catalogue.TryFind(itemId, out var container)
            || Holdings.TakeOne(store, context.UserId, itemId) is not { } held)
        {
            return new { UnlockedItemId = itemId, GrantedItems = Array.Empty<object>() };
        }
        PrizeRoutine.Grant(new PrizeTarget(store, context.UserId, context.Content), PrizeRoutine.FromItem(catalogue, container), backup: null,
            multiplierId: null, PlayerFacts.Level(store, context.UserId), bet: 1);
        return new { UnlockedItemId = itemId, UnlockedItemInstanceId = held.InstanceId };
    }

    private static string? Text(JsonElement request, string name)
    {
        if (!request.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }
        return value.ValueKind == JsonValueKind.String ? value.GetString() : throw AccountErrors.InvalidParams($"{name} must be a string.");
    }
}
