namespace Orvane.Tessary;

/// <summary>The catalogue prize of a step: which item is granted, and its grant on the device.</summary>
public interface IUnlockPrizes
{
    /// <summary>The prize's item when it validates, else the backup's; none for an empty prize id or no match.</summary>
    CatalogItem? GetValidPrize(string prizeId, string backupPrizeId);

    /// <summary>Grants the item's prizes on the device as an unlock reward.</summary>
    Task GrantPrizes(CatalogItem item);
}
