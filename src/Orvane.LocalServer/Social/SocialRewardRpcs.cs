using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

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

    /// <summary>The catalogue bundle of the Facebook-connect reward.</summary>
    public const string FacebookRewardBundle = "facebook_reward_bundle";

    /// <summary>The catalogue bundle of the like-us reward.</summary>
    public const string LikeUsRewardBundle = "facebook_like_reward_bundle";

    /// <summary>The refusal of a second like-us claim.</summary>
    public const string AlreadyClaimedMessage = CallContext.AlreadyClaimedMessage;

    /// <summary>The player-state key marking that the account's first link already left its connected item.</summary>
    public const string FacebookConnectedMarkerKey = "facebook.connected_item_given";

    private const string FacebookConnectedClass = "Facebook";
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

    /// <summary>The key of a claim's transaction id.</summary>
    public const string TransactionKey = "transaction_id";

    /// <summary>
    /// A claim that carries a transaction id is done once for it: a retry after a lost reply gets the first answer
    /// instead of the refusal a second claim earns, so the device pays what the server granted.
    /// </summary>
    public static async ValueTask<string> ClaimOnceAsync(RpcContext context, string payload, Func<StoreTransaction, ValueTask<string>> claim)
    {
        string? transactionId;
        using (var request = Payload.Parse(payload, emptyIsObject: true))
        {
            transactionId = request.OptionalText(TransactionKey);
        }
        return transactionId is null ? await claim(await context.StoreAsync()) : await context.OnceAsync(transactionId, claim);
    }

    // The item is consumed with the grant, so the reward comes once per item however often it is claimed. The answer
    // names the currencies paid; a retry under the claim's id is answered the same.
    private static ValueTask<string> GrantFacebookRewardAsync(RpcContext context, string payload) => ClaimOnceAsync(context, payload, store =>
    {
        var item = store.Inventory.List(context.UserId).FirstOrDefault(i => i.ItemId == FacebookConnectedItem)
            ?? throw Api.ApiException.NotFound(NoFacebookItemMessage);
        var prize = Bundle(context, FacebookRewardBundle);
        store.Inventory.Remove(context.UserId, item.InstanceId);
        return ValueTask.FromResult(GrantedAnswer(Grant(store, context, prize)));
    });

    // Once per player; a repeated claim is refused so that the device knows not to pay it again. The answer names the
    // currencies paid, which the device pays and shows; a retry under the claim's id is answered the same.
    private static ValueTask<string> GrantLikeUsRewardAsync(RpcContext context, string payload) => ClaimOnceAsync(context, payload, store =>
    {
        if (PlayerFacts.ReadOnlyValue(store, context.UserId, LikeUsClaimedKey) == True)
            throw Api.ApiException.AlreadyExists(AlreadyClaimedMessage);
        var granted = Grant(store, context, Bundle(context, LikeUsRewardBundle));
        PlayerFacts.SetReadOnly(store, context.UserId, new Dictionary<string, string> { [LikeUsClaimedKey] = True });
        return ValueTask.FromResult(GrantedAnswer(granted));
    });

    // {"granted": {code: amount}}: what the device pays and shows.
    private static string GrantedAnswer(PrizeGrant granted) => Json.JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteStartObject(GrantedKey);
        foreach (var (code, amount) in granted.Currencies)
        {
            writer.WriteNumber(code, amount);
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    });

    /// <summary>The key of the currencies a claim paid, in its answer.</summary>
    public const string GrantedKey = "granted";

    /// <summary>
    /// An account's first Facebook link leaves the connected item for the connect reward; the marker keeps a
    /// relink (after an unlink) from leaving another.
    /// </summary>
    public static void OnFacebookLinked(StoreTransaction store, string userId)
    {
        if (store.PlayerState.Get(userId, FacebookConnectedMarkerKey) is not null)
            return;
        store.Inventory.Grant(userId, FacebookConnectedItem, FacebookConnectedClass, remainingUses: 1);
        store.PlayerState.Set(userId, FacebookConnectedMarkerKey, True);
    }

    private static CatalogueItem Bundle(RpcContext context, string itemId) =>
        context.Content.Catalogue.TryFind(itemId, out var item)
            ? item
            : throw new InvalidOperationException($"the catalogue has no item \"{itemId}\"");

    // The rewards are catalogue bundles paid as they stand: no multiplier, bet 1.
    private static PrizeGrant Grant(StoreTransaction store, RpcContext context, CatalogueItem bundle) =>
        PrizeRoutine.Grant(new PrizeTarget(store, context.UserId, context.Content), PrizeRoutine.FromItem(context.Content.Catalogue, bundle),
            backup: null, multiplierId: null, PlayerFacts.Level(store, context.UserId), bet: 1);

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
