using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.MatchCalls;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.SocialGames;

/// <summary>
/// A bot robs or attacks a player, as another player would: the balance or island changes on the server, and the
/// player is told by the same stored notice, pushed live when they are online. Nothing happens when there is
/// nothing to take.
/// </summary>
internal static class BotRaids
{
    private const string Coins = "CN";

    /// <summary>Runs one raid by a seeded bot; true when it took something and the notice was stored.</summary>
    public static async Task<bool> RaidAsync(ServerServices services, string userId, BotRaidKind kind, CancellationToken cancellation = default)
    {
        var bots = services.Content.Get<BotContent>();
        var accounts = services.Content.Get<AccountContent>();
        var notice = await services.Database.RunAsync(store =>
        {
            if (store.Users.FindById(userId) is null)
            {
                return null;
            }
            var random = services.Random.Next(store, userId);
            var bot = new Opponents.Opponent(null, bots.Bots[random.Next(bots.Bots.Count)]);
            var stored = kind == BotRaidKind.Theft
                ? Rob(store, userId, bot, bots.RaidTheftAmount, accounts, services.Clock)
                : Attack(store, userId, bot, random, services, accounts);
            if (stored is not null)
            {
                RevengeList.Add(store, userId, bot.Bot!.Id);
            }
            return stored;
        }, cancellation);
        if (notice is null)
        {
            return false;
        }
        services.Notifications.Push([notice]);
        return true;
    }

    private static StoredNotification? Rob(StoreTransaction store, string userId, Opponents.Opponent bot, long amount, AccountContent accounts, TimeProvider clock)
    {
        var taken = Math.Min(amount, store.Wallets.Balance(userId, Coins));
        if (taken <= 0 || !store.Wallets.TrySpend(userId, Coins, taken))
        {
            return null;
        }
        return VictimNotices.Robbed(store, userId, bot, taken, accounts, clock);
    }

    // A shield is spent first; without one a random built, unbroken item of the player's island breaks.
    private static StoredNotification? Attack(StoreTransaction store, string userId, Opponents.Opponent bot, Random random, ServerServices services,
        AccountContent accounts)
    {
        var level = PlayerFacts.Level(store, userId);
        var items = IslandRules.Items(store, userId, level);
        var standing = items.Where(i => i.Completed && !i.IsBroken).ToList();
        if (store.Wallets.TrySpend(userId, Opponents.Shields, 1))
        {
            var aimed = standing.Count > 0 ? standing[random.Next(standing.Count)].Id : string.Empty;
            return VictimNotices.Attacked(store, userId, bot, blocked: true, aimed, accounts, services.Clock);
        }
        if (standing.Count == 0)
        {
            return null;
        }
        var item = standing[random.Next(standing.Count)];
        item.IsBroken = true;
        item.Attacker = VictimNotices.Record(store, bot, accounts);
        IslandRules.Save(store, userId, level, items);
        return VictimNotices.Attacked(store, userId, bot, blocked: false, item.Id, accounts, services.Clock);
    }
}
