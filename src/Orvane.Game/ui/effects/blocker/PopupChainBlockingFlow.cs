using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The popup queue's trigger chains as a blocking flow: each trigger kind is its own key, so chains of two
/// kinds need both ends and two chains of one kind are one blocker.</summary>
public sealed class PopupChainBlockingFlow(Popups popups) : BlockingFlow(BlockingFlowSlot.PopupChains, nameof(Popups))
{
    private Action<TriggerEventsManager.EventType>? _start;
    private Action<TriggerEventsManager.EventType>? _end;

    /// <summary>The blocker key of a chain: the number of its trigger kind.</summary>
    public static int KeyOf(TriggerEventsManager.EventType type) => (int)type;

    /// <inheritdoc />
    protected internal override void Subscribe(Action<int> start, Action<int> end)
    {
        _start = type => start(KeyOf(type));
        _end = type => end(KeyOf(type));
        popups.OnActivatePopupsFromEventStart += _start;
        popups.OnActivatePopupsFromEventEnd += _end;
    }

    /// <inheritdoc />
    protected internal override void Unsubscribe()
    {
        if (_start is not null)
            popups.OnActivatePopupsFromEventStart -= _start;
        if (_end is not null)
            popups.OnActivatePopupsFromEventEnd -= _end;
    }
}
