using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.Social;

/// <summary>The like-us and Facebook-connect rewards and the player's mission counters.</summary>
internal static class SocialRewardRpcs
{
    /// <summary>The read-only key telling that the like-us reward was granted.</summary>
    public const string LikeUsClaimedKey = "facebook_like_us_claimed";

    /// <summary>The player's challenge counters by challenge type.</summary>
    public const string MissionCountersKey = "missions.counters";

    /// <summary>The challenge type counting the levels the player has ended.</summary>
    public const string LevelEndType = "level_end";

    private const string True = "true";

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GrantLikeUsReward", GrantLikeUsRewardAsync);
        rpcs.Register("GrantFacebookReward", GrantFacebookRewardAsync);
        rpcs.Register("GetAllMissions", GetAllMissionsAsync, readOnly: true);
    }

    /// <summary>The item a first Facebook link leaves in the inventory, opened by the connect reward.</summary>
    public const string FacebookConnectedItem = "facebook_connected";

    /// <summary>The refusal by which the client knows the connect reward is not (or no longer) there.</summary>
    public const string NoFacebookItemMessage = "item not found in user inventory: " + FacebookConnectedItem;

    // The item is consumed with the grant, so the reward comes once per item however often it is claimed.
    private static async ValueTask<string> GrantFacebookRewardAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        var item = store.Inventory.List(context.UserId).FirstOrDefault(i => i.ItemId == FacebookConnectedItem)
            ?? throw Api.ApiException.NotFound(NoFacebookItemMessage);
        store.Inventory.Remove(context.UserId, item.InstanceId);
        PrizeRoutine.Grant(new PrizeTarget(store, context.UserId, context.Content), context.Content.Get<SocialContent>().FacebookConnectedPrize,
            backup: null, multiplierId: null, PlayerFacts.Level(store, context.UserId), bet: 1);
        return string.Empty;
    }

    // Once per player; a repeated claim grants nothing.
    private static async ValueTask<string> GrantLikeUsRewardAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        if (PlayerFacts.ReadOnlyValue(store, context.UserId, LikeUsClaimedKey) == True)
        {
            return string.Empty;
        }
        var level = PlayerFacts.Level(store, context.UserId);
        PrizeRoutine.Grant(new PrizeTarget(store, context.UserId, context.Content), context.Content.Get<SocialContent>().LikeUsPrize, backup: null,
            multiplierId: null, level, bet: 1);
        PlayerFacts.SetReadOnly(store, context.UserId, new Dictionary<string, string> { [LikeUsClaimedKey] = True });
        return string.Empty;
    }

    // The levels ended always follow the server's level, whatever a counter says.
    private static async ValueTask<string> GetAllMissionsAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        var counters = StateJson.Get<Dictionary<string, long>>(store, context.UserId, MissionCountersKey);
        counters[LevelEndType] = PlayerFacts.Level(store, context.UserId) - 1;
        return Json.JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("missions");
            foreach (var (type, value) in counters)
            {
                writer.WriteStartObject();
                writer.WriteString("challenge_type", type);
                writer.WriteNumber("challenge_value", value);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }
}
