namespace Orvane.Tessary;

/// <summary>What the album asks of the shop.</summary>
public interface IAlbumShop
{
    /// <summary>The level from which a store section shows.</summary>
    void AddUnlockLevelRequirements(string section, int level);

    void UpdateVCBalance(string code, long balance);

    void ToggleNotificationBadges(string code, long balance);
}
