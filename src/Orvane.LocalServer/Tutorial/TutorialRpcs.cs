using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Tutorial;

/// <summary>The validated tutorial's configuration and status, the first-time tutorial's completion and the self-exclusion credentials.</summary>
internal static partial class TutorialRpcs
{
    private const string CompletedKey = "tutorial.completed";
    private const string Coins = "CN";
    private const string Steps = "ST";
    /// <summary>The signing purpose of the self-exclusion token, which the status service checks.</summary>
    internal const string SelfExclusionPurpose = "self-exclusion-token";
    private const int FirstIslandLevel = 1;
    private static readonly TimeSpan SelfExclusionTokenLifetime = TimeSpan.FromHours(1);

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetValidatedTutorialStatus", GetStatusAsync, readOnly: true);
        rpcs.Register("GetValidatedTutorialConfig", (context, _) =>
            ValueTask.FromResult(context.Content.Get<TutorialContent>().ValidatedTutorialConfig));
        rpcs.Register("UpdateValidatedTutorialStatus", UpdateStatusAsync);
        rpcs.Register("CompleteTutorial", CompleteTutorialAsync);
        rpcs.Register("getcredentials", GetCredentials);
    }

    private static async ValueTask<string> GetStatusAsync(RpcContext context, string payload)
    {
        var status = ValidatedTutorialState.Get(await context.StoreAsync(), context.UserId);
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteBoolean("IsActive", status.IsActive);
            writer.WriteNumber("Index", status.Index);
            writer.WriteEndObject();
        });
    }

    private static async ValueTask<string> UpdateStatusAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        ValidatedTutorialState.SetActive(await context.StoreAsync(), context.UserId, request.Flag("IsActive"));
        return string.Empty;
    }

    // Once per player: the end balances come from the tutorial's configuration (the starting balance only when the
    // account was not given it at creation), and its coins from what the device did by its script: the two items
    // bought and the scripted road's landings and games paid. "Amount" is only compared with them.
    private static async ValueTask<string> CompleteTutorialAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var amount = request.Number("Amount");
        var store = await context.StoreAsync();
        if (store.PlayerState.Get(context.UserId, CompletedKey) is not null)
        {
            return string.Empty;
        }
        var config = context.Content.Get<TutorialTitleData>();
        var level = PlayerFacts.Level(store, context.UserId);
        // Only an account in the tutorial played its road; one made outside it completes without it.
        var played = PlayerFacts.ReadOnlyValue(store, context.UserId, PlayerFacts.InTutorialKey) != "false";
        TutorialStartGrant.Grant(store, context.UserId, config);
        if (played)
        {
            BookScriptedRoad(context, store, config, level);
        }
        // Steps end exactly at their target, as the reward popup showed; other currencies are only raised to theirs.
        foreach (var (code, target) in config.TargetBalances)
        {
            var balance = store.Wallets.Balance(context.UserId, code);
            if (balance < target)
            {
                store.Wallets.Add(context.UserId, code, target - balance);
            }
            else if (code == Steps && balance > target)
            {
                store.Wallets.TrySpend(context.UserId, code, balance - target);
            }
        }
        // The items the player built in the tutorial give what a build gives (their stars), as the device showed.
        foreach (var built in IslandRules.MarkBuilt(store, context.UserId, FirstIslandLevel, context.Content.Get<IslandContent>(), config.CompletedItems))
        {
            foreach (var (code, reward) in built.Rewards.Where(r => r.Value > 0))
            {
                store.Wallets.Add(context.UserId, code, reward);
            }
        }

        // "InviteSenderId" is not read: the inviter is the one the link's claim recorded, whose record now moves on.
        PlayerFacts.SetReadOnly(store, context.UserId, new Dictionary<string, string> { [PlayerFacts.InTutorialKey] = "false" });
        Social.InviteRpcs.MarkJoined(context.Content, store, context.UserId, context.Clock.GetUtcNow());
        store.PlayerState.Set(context.UserId, CompletedKey, Timestamps.Format(store.Now));

        var coins = store.Wallets.Balance(context.UserId, Coins);
        if (amount != coins)
        {
            LogCoinsMismatch(context.Server.LoggerFactory.CreateLogger(typeof(TutorialRpcs)), context.UserId, amount, coins);
        }
        return string.Empty;
    }

    // The device bought the two items and was paid the scripted road at its level and lowest bet, the tutorial's only
    // bet: each landing's road coins and collectable, each scripted game's prize. Coins that cannot cover the items end at 0.
    private static void BookScriptedRoad(RpcContext context, Storage.StoreTransaction store, TutorialTitleData config, long level)
    {
        var turns = context.Content.Get<Turns.TurnsTitleData>();
        var coinValue = turns.CoinValue(level) ?? 0;
        var bet = turns.Bets.BetsAt(level).Min();
        var islands = context.Content.Get<IslandContent>();
        var prices = config.CompletedItems.Sum(id => islands.FindItem(FirstIslandLevel, id)?.Prices.GetValueOrDefault(Coins) ?? 0);
        var collectables = context.Content.Get<Collectables.CollectablesTitleData>();
        foreach (var (itemId, _) in config.Landings)
        {
            if (context.Content.Catalogue.TryFind(itemId, out var item))
            {
                Turns.LandingCredit.Pay(store, context.UserId, collectables.CollectableAmounts(item!, level).Where(a => a.Value > 0), bet);
            }
        }
        var change = checked((config.Landings.Sum(l => (long)l.RoadCoins) * coinValue + config.ScriptedGameCoins) * bet - prices);
        if (change > 0)
        {
            store.Wallets.Add(context.UserId, Coins, change);
        }
        else if (change < 0)
        {
            store.Wallets.TrySpend(context.UserId, Coins, Math.Min(-change, store.Wallets.Balance(context.UserId, Coins)));
        }
    }

    // The key is configured; the token is the server's word about this player, valid for a while.
    private static ValueTask<string> GetCredentials(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        request.Text("platform");
        request.Number("clientType");
        var now = context.Clock.GetUtcNow().ToUnixTimeSeconds();
        var token = InstallKeys.Signer(context.Server.Options.DataFolder, SelfExclusionPurpose).Sign(writer =>
        {
            writer.WriteString("uid", context.UserId);
            writer.WriteNumber("iat", now);
            writer.WriteNumber("exp", now + (long)SelfExclusionTokenLifetime.TotalSeconds);
        });
        return ValueTask.FromResult(JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("appKey", context.Content.Get<TutorialContent>().SelfExclusionAppKey);
            writer.WriteString("token", token);
            writer.WriteEndObject();
        }));
    }

    // The server books what the script pays, so the device ends on the same coins unless it played otherwise.
    [LoggerMessage(EventId = 111, Level = LogLevel.Warning,
        Message = "Tutorial of {UserId} completed with {DeviceCoins} coins on the device and {ServerCoins} on the server; the server's balance stands.")]
    private static partial void LogCoinsMismatch(ILogger logger, string userId, long deviceCoins, long serverCoins);
}
