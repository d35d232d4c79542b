using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>Step prizes through the catalogue and the prize manager.</summary>
public sealed class UnlockPrizes(Catalog catalog, PrizeManager prizeManager) : IUnlockPrizes
{
    /// <inheritdoc />
    public CatalogItem? GetValidPrize(string prizeId, string backupPrizeId) => catalog.GetValidPrize(prizeId, backupPrizeId);

    /// <inheritdoc />
    public Task GrantPrizes(CatalogItem item) => prizeManager.GrantPrizes(item, "", RewardGainSource.Unlock);
}
