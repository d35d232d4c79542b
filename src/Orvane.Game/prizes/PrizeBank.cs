namespace Orvane.Tessary;

/// <summary>Prizes won during one visit of a mini-game, held until the visit ends and granted in one go.</summary>
public sealed class PrizeBank
{
    private readonly List<PrizeBankItem> items = [];
    private readonly ISet<string> excludedVcs;

    /// <summary>A bank that leaves the given currency codes out of every prize; the set is used, not copied.</summary>
    public PrizeBank(ISet<string>? excludedVcs = null)
    {
        this.excludedVcs = excludedVcs ?? new HashSet<string>(StringComparer.Ordinal);
    }

    /// <summary>
    /// Set when the server books the bank's prizes as they are won: the balances' mark at the first of them. A take
    /// of the server's balances since then already holds some, and the grant leaves their currencies out.
    /// </summary>
    public BalanceMark? BookedSince { get; init; }

    /// <summary>The entries in the order they were added.</summary>
    public IReadOnlyList<PrizeBankItem> Items => items;

    /// <summary>Banks a copy of the item when it is valid now and keeps something once the excluded codes are gone.</summary>
    public void Add(CatalogItem item, string vcMultiplierId, int bet)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!TryValidatePrize(item, out var validatedPrize))
            return;
        items.Add(new PrizeBankItem { CatalogItem = validatedPrize, VCMultiplierId = vcMultiplierId, Bet = bet });
    }

    /// <summary>Banks each item in order with the same multiplier id and bet.</summary>
    public void Add(IEnumerable<CatalogItem> newItems, string vcMultiplierId, int bet)
    {
        ArgumentNullException.ThrowIfNull(newItems);
        foreach (var item in newItems)
            Add(item, vcMultiplierId, bet);
    }

    /// <summary>A new list of the banked prizes, in order.</summary>
    public List<CatalogItem> GetCatalogItems() =>
        items.Where(entry => entry.CatalogItem is not null).Select(entry => entry.CatalogItem!).ToList();

    /// <summary>Drops the entries whose prize is no longer valid, as at a leave that grants them now.</summary>
    public void KeepValid() => items.RemoveAll(entry => entry.CatalogItem is not { } item || !item.IsValid());

    /// <summary>Empties the bank; the exclusions stay.</summary>
    public void Clear() => items.Clear();

    internal bool TryValidatePrize(CatalogItem prize, out CatalogItem? validatedPrize)
    {
        validatedPrize = null;
        if (!prize.IsValid())
            return false;
        var copy = CopyWithExtras(prize);
        foreach (string code in prize.GetVcsPrizes("", 0, 1).Keys)
        {
            if (!excludedVcs.Contains(code))
                continue;
            for (var part = copy; part is not null; part = part.AdditionalRewards)
                part.RemoveVc(code);
        }
        validatedPrize = copy;
        return copy.HasContent();
    }

    // The catalogue's clone leaves the extra rewards behind; a banked prize keeps them, copied as well.
    private static CatalogItem CopyWithExtras(CatalogItem prize)
    {
        var copy = prize.Clone();
        if (prize.AdditionalRewards is { } extras)
        {
            copy.AdditionalRewards = CopyWithExtras(extras);
            copy.AdditionalRewards.AdditionalRewardVcMultiplier = extras.AdditionalRewardVcMultiplier;
        }
        return copy;
    }
}
