namespace Orvane.Vireo;

/// <summary>A named group of delayed events.</summary>
public sealed class EventDataIdPair
{
    /// <summary>The group's name.</summary>
    public string? ID { get; set; }

    /// <summary>The group's events, in firing order for equal delays.</summary>
    public List<EventData> DelayedEvents { get; set; } = [];
}
