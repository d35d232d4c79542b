using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Fires named groups of editor-bound events, each after its own delay on the game's scaled clock.</summary>
// Views bind it to their events in their layouts; no layout of ours does.
public sealed class DelayedEventTrigger : Behaviour
{
    /// <summary>The named groups.</summary>
    public List<EventDataIdPair> eventsWithDelays { get; set; } = [];

    /// <summary>Fires the first group named <paramref name="id"/>: undelayed events now, the others on their timers.</summary>
    public void FireWithDelays(string id)
    {
        var pair = eventsWithDelays.Find(p => string.Equals(p.ID, id, StringComparison.Ordinal));
        if (pair is null || string.IsNullOrEmpty(pair.ID))
            return;
        foreach (var data in pair.DelayedEvents)
        {
            if (data.Delay > 0f)
                FireAfter(data).Forget(Host);
            else
                data.EventAfterDelay?.Invoke();
        }
    }

    private async Task FireAfter(EventData data)
    {
        await Delay(data.Delay);
        data.EventAfterDelay?.Invoke();
    }
}
