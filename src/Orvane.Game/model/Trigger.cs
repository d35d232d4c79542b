namespace Orvane.Pellion;

/// <summary>A configured condition under which something reacts to a trigger event.</summary>
public sealed record Trigger
{
    /// <summary>The trigger event's name.</summary>
    public string? id { get; set; }

    /// <summary>Ranges by property name, each {"min","max"}; a max of -1 has no upper bound.</summary>
    public Dictionary<string, Dictionary<string, long>>? properties { get; set; }

    /// <summary>Promotion ids for the trigger event after a purchase.</summary>
    public List<string>? preemptivePromotionIds { get; set; }

    /// <summary>A multi-offer id for the trigger event of a completed multi-offer.</summary>
    public string? multiOfferId { get; set; }

    /// <summary>Order among things configured for the same event, lower first.</summary>
    public int priority { get; set; }
}
