namespace Orvane.Pellion;

/// <summary>A milestone's prize, with the backup paid when the first is not valid.</summary>
public sealed class AnimalChallengePrize
{
    public PrizeBundle? prize_bundle { get; set; }

    public PrizeBundle? backup_prize_bundle { get; set; }
}
