namespace Orvane.Pellion;

/// <summary>What one step purchase did: whether it went through, the milestones it reached and its price.</summary>
public sealed record PurchaseStepResult(bool IsSuccess, Dictionary<int, AnimalChallengePrize>? ClaimedMilestonePrizes, int PurchasePrice);
