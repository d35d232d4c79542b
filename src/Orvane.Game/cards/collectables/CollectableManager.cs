using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// The road's collectables at turn time: announces each granted one to the live events. It grants nothing itself;
/// the turn's server call credits the collectable's currencies.
/// </summary>
public sealed class CollectableManager : IRoadCollectables
{
    private readonly Func<bool> isInTutorial;

    /// <summary>A manager reading the player's tutorial flag.</summary>
    public CollectableManager(Func<bool> isInTutorial) => this.isInTutorial = isInTutorial;

    /// <summary>A collectable was granted at turn time, with the turn's server call; the call is null in the tutorial.</summary>
    public event Action<string, Task<ProcessTurnResult>?>? OnCollectableGranted;

    /// <summary>In the tutorial every collectable is announced without a turn call; otherwise only currency collectables.</summary>
    public IEnumerable<Task> ProcessCollectable(IBucketItem collectable, Task<ProcessTurnResult>? turn)
    {
        if (collectable is null)
            return [];
        if (isInTutorial())
            OnCollectableGranted?.Invoke(collectable.Id, null);
        else if (IsPackBundle(collectable))
            OnCollectableGranted?.Invoke(collectable.Id, turn);
        return [];
    }

    /// <summary>Nothing is shown for a reached collectable yet.</summary>
    public void FoundCollectable(IBucketItem collectable, int bet)
    {
    }

    /// <summary>No steps are given instead of capped items yet.</summary>
    public long ComputeConvertedSteps(IBucketItem collectable, int bet) => 0;

    private static bool IsPackBundle(IBucketItem collectable) =>
        collectable is Collectable { Type: CollectableType.PackBundle };
}
