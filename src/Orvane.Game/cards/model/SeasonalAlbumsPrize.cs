namespace Orvane.Pellion;

/// <summary>A prize and the backup given when it cannot be granted.</summary>
public sealed class SeasonalAlbumsPrize
{
    public PrizeBundle? prize_bundle { get; set; }

    public PrizeBundle? backup_prize_bundle { get; set; }
}
