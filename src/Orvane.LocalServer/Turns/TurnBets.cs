using Orvane.LocalServer.Content;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Turns;

/// <summary>The bets a turn may take: the regular ladder's, and an override ladder's while its booster's record is kept.</summary>
internal static class TurnBets
{
    /// <summary>Whether the bet is one of the level's bets in any ladder that applies to the player now.</summary>
    public static bool IsAllowed(StoreTransaction store, string userId, ServerContent content, long level, long bet)
    {
        if (content.Get<TurnsTitleData>().Bets.BetsAt(level).Contains(bet))
        {
            return true;
        }
        // The device keeps an override ladder until the turn after its expiry ends and deletes the record then.
        var boosters = content.Get<BoosterContent>().Boosters;
        return BoosterRpcs.Records(store, userId).Values
            .Select(r => boosters.GetValueOrDefault(r.InternalDataId))
            .Where(b => b is { Type: BoosterContent.ConfigOverrideKind })
            .Select(b => content.Get<RoadEconomyContent>().Ladders.GetValueOrDefault(BoosterContent.OverrideKey(b!)))
            .Any(ladder => ladder is not null && ladder.BetsAt(level).Contains(bet));
    }
}
