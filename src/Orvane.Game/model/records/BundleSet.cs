namespace Orvane.Pellion;

/// <summary>A prize and the backup granted instead when the prize cannot be granted now.</summary>
public class BundleSet
{
    public PrizeBundle prize_bundle { get; set; } = new();

    public PrizeBundle backup_prize_bundle { get; set; } = new();
}
