using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// What one step purchase did: whether it went through, the milestones it reached and its price, and the balance mark
/// of its claim, which the milestones' payment leaves out what a balance load since brought in by.
/// </summary>
public sealed record PurchaseStepResult(bool IsSuccess, Dictionary<int, AnimalChallengePrize>? ClaimedMilestonePrizes, int PurchasePrice,
    BalanceMark? BookedSince = null);
