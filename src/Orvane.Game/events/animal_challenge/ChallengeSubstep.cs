namespace Orvane.Pellion;

/// <summary>One substep of a challenge step: its price in animal tokens.</summary>
public sealed class ChallengeSubstep
{
    public int price { get; set; }
}
