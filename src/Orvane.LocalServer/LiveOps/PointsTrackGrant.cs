using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// Grants points on a track inside a feature handler's transaction: works out the prizes the points cross, moves the player
/// on, and pays each prize once through the prize routine. The slot's "score" holds the player's total on the track.
/// </summary>
internal static class PointsTrackGrant
{
    /// <summary>What a grant did: the prizes paid in order, whether the extra prize went with them, the new place, and the bundles paid.</summary>
    internal sealed record Outcome(IReadOnlyList<PrizeGrant> Paid, bool ExtraPaid, TrackPosition Position, IReadOnlyList<PrizeBundle> Bundles);

    /// <summary>Grants points to the slot's track total and pays the crossed prizes at the player's level.</summary>
    public static Outcome Apply(PrizeTarget target, PointsTrack track, LiveopsRpcs.SlotState state, int points, long level, TrackExtraPrize? extra = null)
    {
        if (points < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(points), "A grant of points is never negative.");
        }
        var position = TrackPosition.Place(track, state.Score);
        bool extraDue = extra is { Claimed: false } && extra.MissionIndex == position.CurrentIndex;
        int currentEnd = position.Current.Goal - position.Score;
        var catalogue = target.Content.Catalogue;
        var groups = position.CalculatePrizes(points, bundle => PrizeRoutine.IsValid(target.Content, PrizeRoutine.FromBundle(catalogue, bundle)), extra);
        position.Advance(points);
        state.Score = position.Total;
        var paid = new List<PrizeGrant>();
        var bundles = groups.SelectMany(group => group).ToList();
        foreach (var bundle in bundles)
        {
            paid.Add(PrizeRoutine.Grant(target, bundle, null, track.MultiplierId, level, 1));
        }
        return new Outcome(paid, extraDue && points >= currentEnd, position, bundles);
    }
}
