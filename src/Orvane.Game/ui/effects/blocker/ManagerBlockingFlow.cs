using System.Runtime.CompilerServices;

namespace Orvane.Tessary;

/// <summary>A blocking flow raised by a manager's two events without arguments; its key is the manager's identity,
/// so all flows of one manager share one key.</summary>
public sealed class ManagerBlockingFlow(
    BlockingFlowSlot slot,
    object manager,
    Action<Action> addStart,
    Action<Action> removeStart,
    Action<Action> addEnd,
    Action<Action> removeEnd) : BlockingFlow(slot, manager.GetType().Name)
{
    private readonly int _key = KeyOf(manager);
    private Action? _start;
    private Action? _end;

    /// <summary>The blocker key of an owner object: its identity hash, the same for every flow it raises.</summary>
    public static int KeyOf(object owner) => RuntimeHelpers.GetHashCode(owner);

    /// <inheritdoc />
    protected internal override void Subscribe(Action<int> start, Action<int> end)
    {
        _start = () => start(_key);
        _end = () => end(_key);
        addStart(_start);
        addEnd(_end);
    }

    /// <inheritdoc />
    protected internal override void Unsubscribe()
    {
        if (_start is not null)
            removeStart(_start);
        if (_end is not null)
            removeEnd(_end);
    }
}
