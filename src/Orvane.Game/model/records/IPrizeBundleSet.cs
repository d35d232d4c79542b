namespace Orvane.Pellion;

/// <summary>A model that carries a prize and its backup as properties.</summary>
public interface IPrizeBundleSet
{
    PrizeBundle? prize_bundle { get; set; }

    PrizeBundle? backup_prize_bundle { get; set; }
}
