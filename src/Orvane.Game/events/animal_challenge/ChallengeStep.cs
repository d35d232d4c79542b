namespace Orvane.Pellion;

/// <summary>One step of the challenge's ladder, bought substep by substep.</summary>
public sealed class ChallengeStep
{
    public List<ChallengeSubstep>? challenge_substeps { get; set; }

    public int SubstepCount => challenge_substeps?.Count ?? 0;
}
