/*
 * Answers the read operations from two sources: title data and catalogue come from the server's
 * content, while profile, statistics and inventory come from the store under the caller's id.
 * PlayerData shapes the player parts as it does for the login reply. The inventory read is the
 * exception among the player reads, because it rolls the album season over before it looks at the
 * items.
 */
using System.Text.Json;
using Orvane.LocalServer.AccountService;
using Orvane.LocalServer.Content;
using static Orvane.LocalServer.Accounts.Service.AccountModels;

namespace Orvane.LocalServer.Accounts.Service;

/// <summary>The player-account service's reads: title data, catalogue, and the signed-in player's profile, statistics and inventory.</summary>
internal static class AccountReads
{
    public static void Register(AccountOperationRegistry operations)
    {
        operations.Register("GetTitleData", GetTitleData);
        operations.Register("GetCatalogItems", GetCatalogItems);
        // These two are flagged as read-only because they just look values up; GetUserInventory
        // goes without the flag because of its season rollover.
        operations.Register("GetPlayerProfile", GetPlayerProfileAsync, readOnly: true);
        operations.Register("GetPlayerStatistics", GetPlayerStatisticsAsync, readOnly: true);
        // The device reads its cards here before the live-ops fetch, so the album's season rolls over here too.
        operations.Register("GetUserInventory", GetUserInventoryAsync);
    }

    /// <summary>The catalogue's items in the service's published form.</summary>
    public static List<CatalogItem> CatalogForm(ServerCatalogue catalogue) =>
        catalogue.Items.Select(item => new CatalogItem(item.ItemId, item.ItemClass, catalogue.Version, item.DisplayName,
            item.Prices, item.CustomData, item.Tags, BundleOf(item))).ToList();

    // Items with nothing bundled carry no "Bundle", as the service leaves it out.
    private static CatalogItemBundle? BundleOf(CatalogueItem item) =>
        item.BundledItems.Count == 0 && item.BundledCurrencies.Count == 0
            ? null
            : new CatalogItemBundle(item.BundledItems, item.BundledCurrencies);

    private static ValueTask<object?> GetTitleData(AccountCallContext context, JsonElement request)
    {
        var titleData = context.Content.Get<AccountContent>().TitleData;
        // A request without keys gets all the title data.
        var keys = AccountRequest.OptionalTexts(request, "Keys") ?? titleData.Keys.ToList();
        // Unknown keys are dropped without an error. Distinct is needed because ToDictionary
        // throws on a repeated key: asking for "a", "a" and "b" when only "a" exists returns one
        // entry.
        var data = keys.Where(titleData.ContainsKey).Distinct(StringComparer.Ordinal)
            .ToDictionary(key => key, key => titleData[key], StringComparer.Ordinal);
        return ValueTask.FromResult<object?>(new TitleDataReply(data));
    }

    private static ValueTask<object?> GetCatalogItems(AccountCallContext context, JsonElement request)
    {
        var catalogue = context.Content.Catalogue;
        // Leaving the version out means the current one. Any other version gets an empty list
        // rather than an error, since just one catalogue is served.
        var version = AccountRequest.OptionalText(request, "CatalogVersion") ?? catalogue.Version;
        return ValueTask.FromResult<object?>(new CatalogReply(version == catalogue.Version ? CatalogForm(catalogue) : []));
    }

    // The profile is always the caller's: a named player id is not honoured, so no one reads another player's location.
    private static async ValueTask<object?> GetPlayerProfileAsync(AccountCallContext context, JsonElement request)
    {
        var store = await context.StoreAsync();
        var user = store.Users.FindById(context.UserId) ?? throw AccountRefusals.AccountNotFound();
        var constraints = AccountRequest.OptionalObject(request, "ProfileConstraints");
        // Locations are shown only when the constraints object is present and its flag is set;
        // without constraints they stay hidden.
        var showLocations = constraints is { } shown && AccountRequest.Flag(shown, "ShowLocations");
        // The last login is read from the store and not recorded, so opening a profile does not
        // count as a login.
        return new PlayerProfileReply(PlayerData.Profile(user, PlayerAccounts.LastLogin(store, user.Id), context.Content.Get<AccountContent>(), showLocations));
    }

    private static async ValueTask<object?> GetPlayerStatisticsAsync(AccountCallContext context, JsonElement request)
    {
        var store = await context.StoreAsync();
        return new StatisticsReply(PlayerData.Statistics(store, context.UserId, AccountRequest.OptionalTexts(request, "StatisticNames")));
    }

    private static async ValueTask<object?> GetUserInventoryAsync(AccountCallContext context, JsonElement request)
    {
        var store = await context.StoreAsync();
        // This has to come before the reply is built, so that items and balances both reflect the
        // season now running.
        Cards.AlbumSeason.RollToNow(store, context.UserId, context.Content, context.Clock.GetUtcNow());
        return new InventoryReply(
            PlayerData.Inventory(store, context.UserId, context.Content.Catalogue),
            PlayerData.Balances(store, context.UserId, context.Content.Get<AccountContent>()),
            new Dictionary<string, object>());
    }
}
