using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// A tournament's prize tiers resolved against the catalogue. The prize of a rank is found by the tier that holds the
/// rank, so a wide last tier costs nothing and a rank outside every tier (0, or past the last) simply has no prize.
/// </summary>
public sealed class TournamentTiers
{
    private readonly List<TournamentTier>? tierPrizes;
    private readonly Catalog catalog;

    /// <summary>Resolves every tier in order; the first failure fails the construction.</summary>
    public TournamentTiers(Catalog catalog, List<TournamentTier>? tiers)
    {
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        tierPrizes = tiers;
        foreach (var tier in tierPrizes ?? [])
            tier.ExtractPrizes(catalog);
    }

    public IReadOnlyList<TournamentTier> Tiers => tierPrizes ?? [];

    /// <summary>The tier of a rank, its prize resolved again; none for a rank that no tier holds.</summary>
    public TournamentTier? GetTierByRank(int rank)
    {
        if (rank < 1 || tierPrizes?.FirstOrDefault(tier => tier.Holds(rank)) is not { } tier)
            return null;
        tier.ExtractPrizes(catalog);
        return tier;
    }

    /// <summary>The catalogue prize of a rank; none for a rank that no tier holds.</summary>
    public Tessary.CatalogItem? GetPrizeByRank(int rank) => GetTierByRank(rank)?.catalogPrize;

    /// <summary>The ranks that have a prize, from the first tier's start to the last tier's end, for lists that show one row a rank.</summary>
    public int RankCount => tierPrizes?.Where(tier => tier.end >= tier.start).Select(tier => tier.end).DefaultIfEmpty(0).Max() ?? 0;

    /// <summary>One entry a rank from 1 to <see cref="RankCount"/>, none where no tier holds the rank.</summary>
    public List<TournamentTier?> GetTournamentTierByRank() =>
        [.. Enumerable.Range(1, RankCount).Select(rank => tierPrizes!.FirstOrDefault(tier => tier.Holds(rank)))];

    /// <summary>The prizes of <see cref="GetTournamentTierByRank"/>.</summary>
    public List<Tessary.CatalogItem?> GetPrizesByRank() => [.. GetTournamentTierByRank().Select(tier => tier?.catalogPrize)];
}
