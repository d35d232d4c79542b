using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.MatchCalls;
using Orvane.LocalServer.Matches;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.SocialGames;

/// <summary>
/// One shot at an item of the described island. The answer's op code is the result; a hit or a blocked shot pays
/// the described prize times the landing's bet, once per landing, and changes a stored victim's island or shields.
/// </summary>
internal sealed partial class AttackMatch(MatchSetup setup) : SocialMatch(setup)
{
    /// <summary>The module name.</summary>
    public const string Module = "attack";

    /// <summary>The op code of the shot.</summary>
    public const long ShotOpCode = 1;

    /// <summary>The item was hit.</summary>
    public const long HitIslandItem = 1;

    /// <summary>A shield blocked the shot.</summary>
    public const long HitShield = 2;

    /// <summary>The target's island of the description is complete: they have moved on to the next one.</summary>
    public const long IslandComplete = 3;

    /// <summary>The landing was already played: nothing changes.</summary>
    public const long EndMatch = 4;

    /// <summary>The item is not on the island, not built, or broken.</summary>
    public const long ItemUnavailable = 5;

    /// <summary>No built, unbroken item is left on the island.</summary>
    public const long NothingLeft = 6;

    private const string Coins = "CN";

    protected override Answer? Decide(MatchContext match, StoreTransaction store, SocialLanding? landing, MatchMessage message,
        List<StoredNotification> pushes)
    {
        switch (message.OpCode)
        {
            case ShotOpCode:
                var result = Shoot(match, store, landing, message, pushes, out var gae, out var tournaments);
                return new Answer(result, writer => SocialCompleteResults.Write(writer, result, gae, tournaments));
            case QuitOpCode:
                if (landing is not null)
                {
                    landing.Closed = true;
                }
                return new Answer(QuitOpCode, writer => SocialCompleteResults.Write(writer, QuitOpCode));
            default:
                return null;
        }
    }

    private long Shoot(MatchContext match, StoreTransaction store, SocialLanding? landing, MatchMessage message, List<StoredNotification> pushes,
        out GaeScoring.Scored? gae, out IReadOnlySet<string>? tournaments)
    {
        gae = null;
        tournaments = null;
        if (landing is null || !landing.IsUnspent)
        {
            return EndMatch;
        }
        var attacker = Creator!;
        if (Number(message.Data, "bet") is { } clientBet && clientBet != landing.Bet)
        {
            LogBetMismatch(match.Services.Logger, attacker, clientBet, landing.Bet);
        }
        var itemId = Text(message.Data, "attackedItem");
        var description = Parameters!.Description;
        var bots = match.Content.Get<BotContent>();
        var victimId = description.GetProperty("opponent").GetProperty("id").GetString()!;
        var victim = bots.Find(victimId) is null && store.Users.FindById(victimId) is not null ? victimId : null;
        var result = victim is null ? BotResult(description, itemId) : PlayerResult(store, victim, itemId);
        if (result is not (HitIslandItem or HitShield))
        {
            return result;
        }
        var prize = description.GetProperty(result == HitIslandItem ? "success_prize" : "fail_prize").GetInt64();
        store.Wallets.Add(attacker, Coins, prize * landing.Bet);
        landing.Paid = true;
        gae = GaeScoring.ScoreSocial(new PrizeTarget(store, attacker, match.Content), match.Clock.GetUtcNow(),
            result == HitIslandItem ? "attack" : "attack_blocked", landing.Bet);
        tournaments = LiveOps.Tournaments.TournamentScoring.ScoreSocial(new PrizeTarget(store, attacker, match.Content), match.Clock.GetUtcNow(),
            result == HitIslandItem ? "attack" : "attack_blocked", landing.Bet);
        if (victim is not null)
        {
            var accounts = match.Content.Get<AccountContent>();
            Hurt(store, victim, attacker, itemId!, blocked: result == HitShield, accounts);
            RevengeList.Add(store, victim, attacker);
            pushes.Add(VictimNotices.Attacked(store, victim, attacker, result == HitShield, itemId!, accounts, match.Clock));
        }
        return result;
    }

    // A bot keeps the island it was described with, and the shield the description names.
    private static long BotResult(JsonElement description, string? itemId)
    {
        var standing = description.GetProperty("island_items").EnumerateArray()
            .Where(i => i.GetProperty("completed").GetBoolean() && !i.GetProperty("is_broken").GetBoolean())
            .Select(i => i.GetProperty("id").GetString())
            .ToList();
        return standing.Count == 0 ? NothingLeft
            : !standing.Contains(itemId) ? ItemUnavailable
            : description.GetProperty("has_sheild").GetBoolean() ? HitShield
            : HitIslandItem;
    }

    // A stored player is shot as they stand now: their island, their shields.
    private long PlayerResult(StoreTransaction store, string victim, string? itemId)
    {
        var level = PlayerFacts.Level(store, victim);
        if (level != Parameters!.TargetLevel)
        {
            return IslandComplete;
        }
        var standing = IslandRules.Items(store, victim, level).Where(i => i.Completed && !i.IsBroken).ToList();
        return standing.Count == 0 ? NothingLeft
            : !standing.Exists(i => i.Id == itemId) ? ItemUnavailable
            : store.Wallets.Balance(victim, Opponents.Shields) > 0 ? HitShield
            : HitIslandItem;
    }

    private void Hurt(StoreTransaction store, string victim, string attacker, string itemId, bool blocked, AccountContent accounts)
    {
        if (blocked)
        {
            store.Wallets.TrySpend(victim, Opponents.Shields, 1);
            return;
        }
        var level = Parameters!.TargetLevel;
        var items = IslandRules.Items(store, victim, level);
        var item = items.Find(i => i.Id == itemId)!;
        item.IsBroken = true;
        item.Attacker = VictimNotices.Record(store, attacker, accounts);
        IslandRules.Save(store, victim, level, items);
    }

    [LoggerMessage(EventId = 201, Level = LogLevel.Warning,
        Message = "Attack of {UserId}: the device says bet {ClientBet}, the landing's is {Bet}; the landing's stands")]
    private static partial void LogBetMismatch(ILogger logger, string userId, long clientBet, long bet);
}
