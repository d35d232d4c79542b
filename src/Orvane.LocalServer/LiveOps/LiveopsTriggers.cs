using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The server's own reading of an event's "triggers": a trigger of the event's name accepts the moment when the
/// promotion and multi-offer ids match where asked, and each supplied integer property lies in its range ("max" -1
/// has no upper bound). Properties are given by their text form, as the client would see them.
/// </summary>
internal static class LiveopsTriggers
{
    private const string PromotionId = "preemptivePromotionId";
    private const string MultiOfferId = "multiOfferId";
    private const long NoUpperBound = -1;

    /// <summary>Refuses at start a trigger list that is not a list of objects.</summary>
    public static void Check(ContentFile file, JsonElement triggers)
    {
        int index = 0;
        foreach (var trigger in triggers.EnumerateArray())
        {
            if (trigger.ValueKind != JsonValueKind.Object)
            {
                throw file.Error($"config.triggers[{index}]", "must be an object");
            }
            index++;
        }
    }

    /// <summary>Whether a trigger of the event type accepts the properties; false without a list.</summary>
    public static bool ArePropertiesMet(JsonElement? triggers, string eventType, IReadOnlyDictionary<string, string?> properties)
    {
        if (triggers is not { ValueKind: JsonValueKind.Array } list)
        {
            return false;
        }
        foreach (var trigger in list.EnumerateArray())
        {
            if (trigger.ValueKind == JsonValueKind.Object && trigger.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                && id.GetString() == eventType && Accepts(trigger, properties))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Accepts(JsonElement trigger, IReadOnlyDictionary<string, string?> properties)
    {
        if (properties.TryGetValue(PromotionId, out var promotion)
            && (promotion is null || !Texts(trigger, "preemptivePromotionIds").Contains(promotion, StringComparer.Ordinal)))
        {
            return false;
        }
        if (properties.TryGetValue(MultiOfferId, out var offer)
            && (offer is null || !trigger.TryGetProperty("multiOfferId", out var wanted) || wanted.ValueKind != JsonValueKind.String
                || wanted.GetString() != offer))
        {
            return false;
        }
        if (!trigger.TryGetProperty("properties", out var ranges) || ranges.ValueKind != JsonValueKind.Object)
        {
            return true;
        }
        foreach (var (name, text) in properties)
        {
            if (text is null || !ranges.TryGetProperty(name, out var range) || range.ValueKind != JsonValueKind.Object
                || !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
            {
                continue;
            }
            if (Bound(range, "min") is { } min && value < min)
            {
                return false;
            }
            if (Bound(range, "max") is { } max && max != NoUpperBound && value > max)
            {
                return false;
            }
        }
        return true;
    }

    private static long? Bound(JsonElement range, string name) =>
        range.TryGetProperty(name, out var bound) && bound.TryGetInt64(out long value) ? value : null;

    private static List<string> Texts(JsonElement trigger, string name) =>
        trigger.TryGetProperty(name, out var list) && list.ValueKind == JsonValueKind.Array
            ? [.. list.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!)]
            : [];
}
