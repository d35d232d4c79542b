using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>Decides for one trigger occurrence how many popups of one kind to show, and renders them one by one.</summary>
public abstract class PredicateRender
{
    /// <summary>How many popups to show; <paramref name="properties"/> is the callee's own copy, or null.</summary>
    public abstract Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties);

    /// <summary>Prepares and returns the next popup to show.</summary>
    public abstract Task<PopUp> Render(TriggerEventsManager.EventType eventsType);

    /// <summary>
    /// Makes ready ahead what the popups this predicate may show need at their first render (their popups made, the
    /// templates their render loads), while the chain waits; it decides nothing and shows nothing. Nothing by default.
    /// </summary>
    public virtual Task Prepare(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) => Task.CompletedTask;

    /// <summary>What a chain shows next: the rendered popup, or none when the predicate turned out to have nothing to show.</summary>
    public virtual async Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) => await Render(eventsType);
}
