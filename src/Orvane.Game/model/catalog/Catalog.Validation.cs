using Orvane.Pellion;

namespace Orvane.Tessary;

public sealed partial class Catalog
{
    /// <summary>The prize's item when it may be granted now, else the backup's; none for an empty prize id.</summary>
    public CatalogItem? GetValidPrize(string prizeId, string backupId)
    {
        if (string.IsNullOrEmpty(prizeId))
            return null;
        if (ValidatePrize(prizeId, out var prize))
            return prize;
        return Find(backupId);
    }

    /// <summary>Both items are built; the prize's when it validates, else the backup's, which is never checked.</summary>
    public CatalogItem GetValidPrize(PrizeBundle prize, PrizeBundle backup)
    {
        var prizeItem = NewCatalogItemFromBundle(prize.bundle_id, prize.virtual_currencies);
        var backupItem = NewCatalogItemFromBundle(backup.bundle_id, backup.virtual_currencies);
        return GetValidPrize(prizeItem, backupItem);
    }

    public CatalogItem GetValidPrize(CatalogItem prize, CatalogItem backup) => ValidatePrize(prize) ? prize : backup;

    /// <summary>The prize-bundle form that callers hold as loose ids and amounts.</summary>
    public CatalogItem GetValidPrize(string bundle_id, Dictionary<string, uint>? vcs, string backup_id, Dictionary<string, uint>? backup_vcs) =>
        GetValidPrize(new PrizeBundle { bundle_id = bundle_id, virtual_currencies = vcs }, new PrizeBundle { bundle_id = backup_id, virtual_currencies = backup_vcs });

    /// <summary>The set's prize record when its item validates, else its backup record.</summary>
    public PrizeBundle? GetValidPrizeBundle(IPrizeBundleSet set) =>
        ValidatePrize(set.prize_bundle ?? new PrizeBundle()) ? set.prize_bundle : set.backup_prize_bundle;

    /// <summary>The item may be granted, and so may the item its gift opens.</summary>
    public bool ValidatePrize(CatalogItem item)
    {
        if (!item.IsValid())
            return false;
        if (item.GetBundleItemByType(GIFT) is not GiftBundle gift)
            return true;
        // A gift that opens no known item cannot be shown or granted.
        return Find(gift.ItemId) is { } opened && opened.IsValid();
    }

    /// <summary>Validates the item found by id, handed back too; an unknown id is not valid.</summary>
    public bool ValidatePrize(string itemId, out CatalogItem? item)
    {
        item = Find(itemId);
        return item is not null && ValidatePrize(item);
    }

    public bool ValidatePrize(PrizeBundle prize) => ValidatePrize(NewCatalogItemFromBundle(prize.bundle_id, prize.virtual_currencies));

    public bool ValidatePrize(string bundle_id, Dictionary<string, uint>? vcs) =>
        ValidatePrize(new PrizeBundle { bundle_id = bundle_id, virtual_currencies = vcs });
}
