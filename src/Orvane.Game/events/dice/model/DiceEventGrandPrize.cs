namespace Orvane.Pellion;

/// <summary>The board's grand prize and its backup.</summary>
public sealed class DiceEventGrandPrize
{
    public PrizeBundle GrandPrizeBundle { get; init; } = new();

    public PrizeBundle BackupGrandPrizeBundle { get; init; } = new();
}
