using System.Globalization;
using System.Text.Json.Nodes;
using Orvane.LocalServer.Accounts.Service;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Accounts.Rpcs;

/// <summary>The signed-in player's balances, level, notification setting and age; the player is always the session's.</summary>
internal static class AccountRpcs
{
    /// <summary>The oldest age a player can give.</summary>
    public const int MaxAge = 150;

    internal const string SocialNotificationsOffKey = "account.social_notifications_off";

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetPlayerVirtualCurrency", GetPlayerVirtualCurrencyAsync, readOnly: true);
        rpcs.Register("UpdateLevel", UpdateLevelAsync);
        rpcs.Register("UpdatePlayerSettings", UpdatePlayerSettingsAsync);
        rpcs.Register("UpdateAccountMetadata", UpdateAccountMetadataAsync);
    }

    private static async ValueTask<string> GetPlayerVirtualCurrencyAsync(RpcContext context, string payload)
    {
        var balances = PlayerData.Balances(await context.StoreAsync(), context.UserId, context.Content.Get<AccountContent>());
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            foreach (var (code, amount) in balances)
            {
                writer.WriteNumber(code, amount);
            }
            writer.WriteEndObject();
        });
    }

    // Only the next level is taken, and only off a completed island when the islands are served; a repeat of the
    // current one (a retried call) changes nothing.
    private static async ValueTask<string> UpdateLevelAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var level = request.Number("Level");
        var store = await context.StoreAsync();
        var current = PlayerAccounts.Level(store, context.UserId);
        if (level == current + 1)
        {
            if (context.Content.TryGet<Islands.IslandContent>(out var islands))
            {
                Islands.IslandRules.CloseIsland(store, context.UserId, current, islands!);
                // The island the server just closed is one completed, for the daily missions.
                LiveOps.DailyMissions.DailyMissionCounters.Count(context.Content, store, context.UserId, context.Clock.GetUtcNow(),
                    new LiveOps.DailyMissions.DailyMissionReport("COMPLETE_ISLANDS", 1));
            }
            store.Statistics.Set(context.UserId, PlayerAccounts.LevelStatistic, level);
            // The rush's tier needs no transaction id of its own: the level number is its id. It is booked in the
            // transaction that moves the level, a level is reached once, and a retry finds it current and books nothing.
            LiveOps.IslandRushRules.LevelReached(store, context.UserId, context.Content, context.Clock.GetUtcNow(), level);
        }
        else if (level != current)
        {
            throw ApiException.InvalidArgument($"Level {level} cannot follow level {current}.");
        }
        return string.Empty;
    }

    private static async ValueTask<string> UpdatePlayerSettingsAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var off = request.Flag("isSocialNotificationsOff");
        (await context.StoreAsync()).PlayerState.Set(context.UserId, SocialNotificationsOffKey, off ? "true" : "false");
        return string.Empty;
    }

    // The age is set once; sending the same age again (a retried call) is no change.
    private static async ValueTask<string> UpdateAccountMetadataAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var age = request.Number("age");
        if (age is < 0 or > MaxAge)
        {
            throw ApiException.InvalidArgument($"The age must be 0 to {MaxAge}.");
        }
        var store = await context.StoreAsync();
        var user = store.Users.FindById(context.UserId) ?? throw ApiException.NotFound("User account not found.");
        if (PlayerAccounts.Age(user) is { } known)
        {
            return known == age ? string.Empty : throw ApiException.InvalidArgument("The age is already set.");
        }
        var metadata = JsonNode.Parse(user.Metadata) as JsonObject ?? [];
        metadata[PlayerAccounts.AgeKey] = age.ToString(CultureInfo.InvariantCulture);
        store.Users.UpdateProfile(context.UserId, metadata: metadata.ToJsonString(JsonText.SerializerOptions));
        return string.Empty;
    }
}
