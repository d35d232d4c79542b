/*
 * Turns one bet ladder's JSON into groups of bet sizes and answers which bets a player's level may
 * use. Read is the only way to build one: it checks the config, sorts the bets inside each group
 * and then sorts the groups by start level. BetsAt relies on that order and on there being at
 * least one group, so both must hold before the constructor runs.
 */
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;

namespace Orvane.LocalServer.Turns;

/// <summary>A bet ladder of title data: bet groups by the level they start at, as the client's bet reads them.</summary>
internal sealed class BetLadder
{
    // Bet types run from none (0) to boosted (4).
    private const int LastBetType = 4;

    private readonly List<(long StartLevel, IReadOnlyList<long> Bets)> _groups;

    private BetLadder(List<(long StartLevel, IReadOnlyList<long> Bets)> groups) => _groups = groups;

    /// <summary>The bets of the group that holds a level: the last group starting at or below it, else the first.</summary>
    public IReadOnlyList<long> BetsAt(long level)
    {
        // With groups starting at 1, 10 and 25, level 12 gets the group of 10. Level 0 matches
        // none, so the default tuple comes back with null Bets and the first group is used.
        var group = _groups.LastOrDefault(g => g.StartLevel <= level);
        return group.Bets ?? _groups[0].Bets;
    }

    internal static BetLadder Read(ContentFile file, JsonElement config, string key)
    {
        if (config.ValueKind != JsonValueKind.Object)
        {
            throw file.Error(key, "must be an object");
        }
        // These two numbers are read for their checks alone; the ladder does not keep them.
        ContentReads.Number(file, config, "levelStartLock", key + ".levelStartLock");
        ContentReads.Number(file, config, "levelUnlockBets", key + ".levelUnlockBets");
        var groups = new List<(long, IReadOnlyList<long>)>();
        foreach (var (group, at) in ContentReads.Objects(file, config, "levelGroupBets", key + ".levelGroupBets"))
        {
            var bets = new List<long>();
            long previousOpens = 0;
            // Sorted by bet so that stepOpens can be compared from one bet to the next larger one;
            // a missing betNumber sorts as 0.
            foreach (var (bet, betKey) in ContentReads.Objects(file, group, "possibleBets", at + ".possibleBets")
                         .OrderBy(b => b.Element.TryGetProperty("betNumber", out var n) && n.TryGetInt64(out var v) ? v : 0))
            {
                var number = ContentReads.Number(file, bet, "betNumber", betKey + ".betNumber", min: 1);
                var opens = ContentReads.Number(file, bet, "stepOpens", betKey + ".stepOpens");
                ContentReads.Number(file, bet, "type", betKey + ".type", max: LastBetType);
                // Equal values pass: opens of 1, 1, 3 are accepted, 1, 3, 2 are refused.
                if (opens < previousOpens)
                {
                    throw file.Error(betKey + ".stepOpens", "must not fall as the bets grow");
                }
                previousOpens = opens;
                bets.Add(number);
            }
            if (bets.Count == 0)
            {
                throw file.Error(at + ".possibleBets", "must hold at least one bet");
            }
            groups.Add((ContentReads.Number(file, group, "startLevel", at + ".startLevel"), bets));
        }
        if (groups.Count == 0)
        {
            throw file.Error(key + ".levelGroupBets", "must hold at least one group");
        }
        // The groups are still in file order here, hence the minimum and not the first element.
        if (groups.Min(g => g.Item1) != 1)
        {
            throw file.Error(key + ".levelGroupBets", "the first group must start at level 1");
        }
        return new BetLadder(groups.OrderBy(g => g.Item1).ToList());
    }
}
