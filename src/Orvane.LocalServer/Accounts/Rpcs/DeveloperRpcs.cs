/*
 * Lets a tester push the session's player into a chosen state: reset, level, balances, tutorial
 * flag or raw read-only entries. Register wraps each handler in DevOnly, so the dev check runs
 * before the handler sees the payload. The handlers then parse their input and write through the
 * store of the same call context. They write values directly and skip the rules of the normal
 * calls, such as the island check in UpdateLevel.
 */
using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Accounts.Rpcs;

/// <summary>Calls for test builds: direct writes of read-only data and the cheats. Answered only under the server's dev flag, always for the session's player.</summary>
internal static class DeveloperRpcs
{
    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("UpdateUserReadOnlyData", DevOnly(UpdateUserReadOnlyDataAsync));
        rpcs.Register("CheatsResetAccount", DevOnly(ResetAccountAsync));
        rpcs.Register("CheatsSetLevel", DevOnly(SetLevelAsync));
        rpcs.Register("CheatsSetBalance", DevOnly(SetBalanceAsync));
        rpcs.Register("CheatsSkipTutorial", DevOnly(SkipTutorialAsync));
    }

    /// <summary>
    /// The flag is read at each call, not at registration, so the names exist on every server and
    /// answer PermissionDenied while DevMode is off. A handler registered without this wrapper
    /// would be open to players.
    /// </summary>
    private static RpcHandler DevOnly(RpcHandler handler) => (context, payload) =>
        context.Server.Options.DevMode
            ? handler(context, payload)
            : throw new ApiException(GrpcCode.PermissionDenied, "Developer calls are off on this server.");

    // "PlayFabId" in the request is not read: the session names the player.
    private static async ValueTask<string> UpdateUserReadOnlyDataAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in request.Object("Data").EnumerateObject())
        {
            // The indexer lets a repeated name overwrite the earlier one instead of throwing. A
            // value that is not a string stops the call here, before Set has written any entry.
            values[entry.Name] = entry.Value.ValueKind == JsonValueKind.String
                ? entry.Value.GetString()!
                : throw ApiException.InvalidArgument("Read-only data values must be strings.");
        }
        ReadOnlyData.Set(await context.StoreAsync(), context.UserId, values);
        return string.Empty;
    }

    private static async ValueTask<string> ResetAccountAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var ticket = context.Server.AccountTickets.Verify(request.Text("playfab_session_token"));
        // A ticket that fails to verify gives null, which also differs from the player's id, so
        // one test refuses both a bad ticket and another player's.
        if (ticket?.UserId != context.UserId)
        {
            throw new ApiException(GrpcCode.PermissionDenied, "The session ticket does not name this player.");
        }
        var store = await context.StoreAsync();
        var content = context.Content.Get<AccountContent>();
        foreach (var (currency, amount) in store.Wallets.Get(context.UserId))
        {
            // Spending the whole amount brings that currency to 0; no starting balance is granted
            // here.
            store.Wallets.TrySpend(context.UserId, currency, amount);
        }
        foreach (var name in store.Statistics.GetAll(context.UserId).Keys)
        {
            // A statistic without a configured starting value falls back to 0. Only statistics the
            // player already has are visited.
            store.Statistics.Set(context.UserId, name, content.NewPlayerStatistics.GetValueOrDefault(name));
        }
        // Set merges, so just the tutorial entry is rewritten and the player's other read-only
        // entries survive the reset.
        ReadOnlyData.Set(store, context.UserId, new Dictionary<string, string>
        {
            [ReadOnlyData.InTutorialKey] = context.Server.NewAccountsInTutorial ? "true" : "false",
        });
        store.Users.UpdateProfile(context.UserId, displayName: string.Empty, avatarUrl: string.Empty, metadata: "{}");
        // Without the count, ProfileRpc takes the next profile change as the first one and charges
        // nothing for it.
        store.PlayerState.Delete(context.UserId, ProfileRpc.ChangesKey);
        return string.Empty;
    }

    private static async ValueTask<string> SetLevelAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var level = request.Number("level");
        // Any level from StartLevel up is taken, lower than the current one included. No island is
        // closed, no mission counted and no rush tier booked, unlike in UpdateLevel.
        if (level < PlayerAccounts.StartLevel)
        {
            throw ApiException.InvalidArgument($"The level must be {PlayerAccounts.StartLevel} or more.");
        }
        (await context.StoreAsync()).Statistics.Set(context.UserId, PlayerAccounts.LevelStatistic, level);
        return string.Empty;
    }

    private static async ValueTask<string> SetBalanceAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var store = await context.StoreAsync();
        foreach (var entry in request.Object("virtual_currencies").EnumerateObject())
        {
            // The kind is tested first because TryGetInt64 throws on an element that is not a
            // number. Fractions such as 1.5 fail the second test.
            if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt64(out var amount) || amount < 0)
            {
                throw ApiException.InvalidArgument("A balance must be a whole number, 0 or more.");
            }
            var current = store.Wallets.Balance(context.UserId, entry.Name);
            // The wallet is moved by the difference. With 500 held, a request for 700 adds 200 and
            // one for 200 spends 300. Currencies the request does not name keep their balance.
            if (amount >= current)
            {
                store.Wallets.Add(context.UserId, entry.Name, amount - current);
            }
            else
            {
                store.Wallets.TrySpend(context.UserId, entry.Name, current - amount);
            }
        }
        return string.Empty;
    }

    private static async ValueTask<string> SkipTutorialAsync(RpcContext context, string payload)
    {
        ReadOnlyData.Set(await context.StoreAsync(), context.UserId,
            new Dictionary<string, string> { [ReadOnlyData.InTutorialKey] = "false" });
        return string.Empty;
    }
}
