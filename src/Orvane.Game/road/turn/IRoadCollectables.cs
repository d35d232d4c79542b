using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The collectable handling as the turn uses it: what a reached collectable grants beyond the road's coins.</summary>
public interface IRoadCollectables
{
    /// <summary>The player reached the collectable; bet is the turn's bet.</summary>
    void FoundCollectable(IBucketItem collectable, int bet);

    /// <summary>The work of a landed collectable; the turn's server call, when there is one, carries its grants.</summary>
    IEnumerable<Task> ProcessCollectable(IBucketItem collectable, Task<ProcessTurnResult>? turn);

    /// <summary>Steps given instead of capped items for the collectable at the bet.</summary>
    long ComputeConvertedSteps(IBucketItem collectable, int bet);
}
