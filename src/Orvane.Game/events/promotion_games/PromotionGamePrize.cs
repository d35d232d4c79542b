namespace Orvane.Pellion;

/// <summary>One slot of a promotion game, or the prize the server drew for a play.</summary>
public sealed class PromotionGamePrize
{
    /// <summary>Identifies the slot.</summary>
    public string? prize_config_index { get; set; }

    public PrizeBundle? prize_bundle { get; set; }

    public PrizeBundle? backup_prize_bundle { get; set; }

    public double chance { get; set; }
}
