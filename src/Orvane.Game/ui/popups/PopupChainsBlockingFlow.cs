using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The popup queue's trigger chains as a blocking flow: each chain blocks under its trigger's number, so
/// chains of different triggers are separate blockers and two of the same trigger are one.</summary>
public sealed class PopupChainsBlockingFlow(Popups popups) : BlockingFlow(BlockingFlowSlot.PopupChains, nameof(Popups))
{
    private Action<TriggerEventsManager.EventType>? _start;
    private Action<TriggerEventsManager.EventType>? _end;

    /// <inheritdoc />
    protected internal override void Subscribe(Action<int> start, Action<int> end)
    {
        _start = type => start((int)type);
        _end = type => end((int)type);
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
