namespace Orvane.Tessary;

/// <summary>What prize granting needs of the card album, which owns packs and cards.</summary>
public interface IPrizeAlbumOwner
{
    /// <summary>While set, new cards are counted but the album tab's new-card badge waits for the pack popup to close.</summary>
    bool delayBadgeOnChestPurchase { get; set; }
}
