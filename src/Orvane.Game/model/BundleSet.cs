namespace Orvane.Pellion;

/// <summary>A prize and its backup, granted instead when the prize cannot be granted now; feature models derive from it.</summary>
public class BundleSet
{
    /// <summary>The prize.</summary>
    public PrizeBundle? prize_bundle { get; set; }

    /// <summary>The prize granted instead when the first cannot be.</summary>
    public PrizeBundle? backup_prize_bundle { get; set; }
}
