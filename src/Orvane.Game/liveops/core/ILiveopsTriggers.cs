namespace Orvane.Tessary;

/// <summary>The live-ops hub as the trigger events tell it of a moment.</summary>
public interface ILiveopsTriggers
{
    /// <summary>Fetches and activates the events the moment triggers; returns at once.</summary>
    void EventTriggered(TriggerEventsManager.EventType eventsType);
}
