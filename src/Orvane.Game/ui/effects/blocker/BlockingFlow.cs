namespace Orvane.Tessary;

/// <summary>One owner's start and end events of a blocking flow, as the blocker subscribes to them; each owner
/// adds its own at its slot.</summary>
public abstract class BlockingFlow(BlockingFlowSlot slot, string owner)
{
    /// <summary>Where in the subscription order this flow comes.</summary>
    public BlockingFlowSlot Slot { get; } = slot;

    /// <summary>The owner's name, reported when its flow is released by the time-out.</summary>
    public string Owner { get; } = owner;

    /// <summary>Adds the owner's handlers: <paramref name="start"/> and <paramref name="end"/> take the flow's key.</summary>
    protected internal abstract void Subscribe(Action<int> start, Action<int> end);

    /// <summary>Removes the handlers that <see cref="Subscribe"/> added.</summary>
    protected internal abstract void Unsubscribe();
}
