namespace Orvane.Pellion;

/// <summary>The challenge's configuration as callers copy it.</summary>
public sealed record ChallengeEventData
{
    public List<ChallengeStep> ChallengeSteps { get; init; } = [];

    /// <summary>Milestone prizes by score threshold; the largest is the grand prize.</summary>
    public Dictionary<int, AnimalChallengePrize> Milestones { get; init; } = [];

    public List<Dictionary<string, object?>> DynamicImages { get; init; } = [];

    public string VcMultiplierId { get; init; } = "";

    public int GracePeriodInSeconds { get; init; }

    public string ConfigId { get; init; } = "";

    public float ReminderPopupThreshold { get; init; }

    public string PrizePopupHeader { get; init; } = "";

    public int InitialVcAmount { get; init; }
}
