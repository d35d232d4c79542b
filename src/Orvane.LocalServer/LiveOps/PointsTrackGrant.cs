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

    /// <summary>
    /// Grants points to the slot's track total and pays the crossed prizes at the player's level. The event's own
    /// currency (<paramref name="ownCurrency"/>) counts as running while its track is played, as on the device, so a
    /// prize in it is paid rather than its backup.
    /// </summary>
    public static Outcome Apply(PrizeTarget target, PointsTrack track, LiveopsRpcs.SlotState state, int points, long level, TrackExtraPrize? extra = null,
        string? ownCurrency = null)
    {
        if (points < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(points), "A grant of points is never negative.");
        }
        var position = TrackPosition.Place(track, state.Score);
        bool extraDue = extra is { Claimed: false } && extra.MissionIndex == position.CurrentIndex;
        int currentEnd = position.Current.Goal - position.Score;
        var catalogue = target.Content.Catalogue;
        var groups = position.CalculatePrizes(points,
            bundle => PrizeRoutine.IsValid(target.Content, PrizeRoutine.FromBundle(catalogue, Without(bundle, ownCurrency))), extra);
        position.Advance(points);
        state.Score = position.Total;
        var paid = new List<PrizeGrant>();
        var bundles = groups.SelectMany(group => group).ToList();
        foreach (var bundle in bundles)
        {
            paid.Add(Pay(target, bundle, track.MultiplierId, level, ownCurrency));
        }
        return new Outcome(paid, extraDue && points >= currentEnd, position, bundles);
    }

    // The own currency goes straight to the wallet at the player's level, the rest through the prize routine.
    private static PrizeGrant Pay(PrizeTarget target, PrizeBundle bundle, string multiplierId, long level, string? ownCurrency)
    {
        if (ownCurrency is null || !bundle.Currencies.TryGetValue(ownCurrency, out long raw))
        {
            return PrizeRoutine.Grant(target, bundle, null, multiplierId, level, 1);
        }
        long own = target.Content.Get<MultiplierTable>().MultiplyAndRound(multiplierId, level, ownCurrency, raw);
        if (own > 0)
        {
            target.Store.Wallets.Add(target.UserId, ownCurrency, own);
        }
        var rest = Without(bundle, ownCurrency);
        var restPaid = rest.IsEmpty ? PrizeGrant.None : PrizeRoutine.Grant(target, rest, null, multiplierId, level, 1);
        return new PrizeGrant([new KeyValuePair<string, long>(ownCurrency, own), .. restPaid.Currencies], restPaid.Items, restPaid.FromBackup);
    }

    private static PrizeBundle Without(PrizeBundle bundle, string? code) =>
        code is null || !bundle.Currencies.ContainsKey(code)
            ? bundle
            : bundle with { Currencies = bundle.Currencies.Where(c => c.Key != code).ToDictionary(c => c.Key, c => c.Value, StringComparer.Ordinal) };
}
