namespace Orvane.Pellion;

/// <summary>The player's progress in the challenge.</summary>
public sealed record ChallengeUserData
{
    public int CurrentStep { get; init; }

    public int CurrentSubstep { get; init; }

    public int Score { get; init; }

    public string LiveopAnimalId { get; init; } = "";
}
