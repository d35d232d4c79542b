using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>A live event that rewards road collectables.</summary>
public interface ICollectableRewardGranter
{
    /// <summary>
    /// Grants the event's reward for the collectable; completes once its whole flow is over, at once when the event is
    /// not available or does not own the id. The turn task is the same turn's server call, null in the tutorial.
    /// </summary>
    Task GrantCollectableReward(string collectableId, Task<ProcessTurnResult>? processTurnTask);
}
