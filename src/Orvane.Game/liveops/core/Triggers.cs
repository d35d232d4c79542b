using System.Globalization;

namespace Orvane.Pellion;

/// <summary>The configured triggers of one thing: whether a trigger event's moment satisfies one, and its priority.</summary>
public sealed class Triggers
{
    /// <summary>The priority of a thing configured without one.</summary>
    public const int MAX_PRIORITY = 10;

    public const string PREEMPTIVE_PROMOTION_ID = "preemptivePromotionId";
    public const string MULTI_OFFER_ID = "multiOfferId";

    private const string Min = "min";
    private const string Max = "max";
    private const long NoUpperBound = -1;

    public Triggers(List<Trigger>? triggers) => this.triggers = triggers;

    /// <summary>The conditions, as configured; none when the configuration has no list.</summary>
    public List<Trigger>? triggers { get; }

    /// <summary>True when a trigger of this event type accepts the properties.</summary>
    public bool ArePropertiesMet(string eventType, Dictionary<string, object?>? properties)
    {
        if (triggers is null)
            return false;
        foreach (var trigger in triggers)
        {
            if (trigger.id is not null && string.Equals(trigger.id, eventType, StringComparison.Ordinal) && CheckAllProperties(properties, trigger))
                return true;
        }
        return false;
    }

    /// <summary>The priority configured for the event type: the first of its triggers', <see cref="MAX_PRIORITY"/> when none is given.</summary>
    public int GetPriority(string triggerId)
    {
        var first = triggers?.Find(t => string.Equals(t.id, triggerId, StringComparison.Ordinal));
        return first is { priority: >= 1 } ? first.priority : MAX_PRIORITY;
    }

    // Ranges constrain only the properties the caller supplies; a value that is no integer is skipped.
    internal static bool CheckAllProperties(Dictionary<string, object?>? properties, Trigger trigger)
    {
        if (properties is null)
            return true;
        if (properties.TryGetValue(PREEMPTIVE_PROMOTION_ID, out var promotion)
            && (promotion is null || trigger.preemptivePromotionIds is not { } ids || !ids.Contains(TextOf(promotion), StringComparer.Ordinal)))
            return false;
        if (properties.TryGetValue(MULTI_OFFER_ID, out var offer)
            && (offer is null || trigger.multiOfferId is not { } offerId || !string.Equals(TextOf(offer), offerId, StringComparison.Ordinal)))
            return false;
        if (trigger.properties is not { } ranges)
            return true;
        foreach (var (name, value) in properties)
        {
            if (value is null || !ranges.TryGetValue(name, out var range)
                || !long.TryParse(TextOf(value), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v))
                continue;
            if (range.TryGetValue(Min, out long min) && v < min)
                return false;
            if (range.TryGetValue(Max, out long max) && max != NoUpperBound && v > max)
                return false;
        }
        return true;
    }

    private static string TextOf(object value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
}
