namespace Orvane.Tessary;

/// <summary>One bet of a level group: its value, the step balance that allows it and how it is shown.</summary>
public sealed class PossibleBet
{
    public int betNumber { get; set; }

    public int stepOpens { get; set; }

    public BetType type { get; set; }
}
