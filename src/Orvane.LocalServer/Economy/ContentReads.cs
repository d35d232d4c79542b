/*
 * Reads single members of parsed content JSON and either returns a typed value or throws an error
 * carrying the caller's key. The member name finds the value, while the key is the full path used
 * in the message, so callers pass both. Required reads treat an absent member as a fault; optional
 * ones give null, an empty string or an empty map instead. The parent has to be a JSON object,
 * because TryGetProperty throws on other kinds.
 */
using System.Text.Json;
using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.Economy;

/// <summary>Reads of the economy's content files that report a fault by file and key.</summary>
internal static class ContentReads
{
    /// <summary>
    /// Absent, null and quoted values such as "true" fail alike; there is no default of false.
    /// </summary>
    public static bool Flag(ContentFile file, JsonElement parent, string member, string key) =>
        parent.TryGetProperty(member, out var value) && value.ValueKind is JsonValueKind.True or JsonValueKind.False
            ? value.GetBoolean()
            : throw file.Error(key, "must be true or false");

    /// <summary>
    /// Both bounds are inclusive. A fraction or a number too large for 64 bits fails TryGetInt64
    /// and gets the same message as one out of range.
    /// </summary>
    public static long Number(ContentFile file, JsonElement parent, string member, string key, long min = 0, long max = long.MaxValue) =>
        parent.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var number)
        && number >= min && number <= max
            ? number
            : throw file.Error(key, $"must be a whole number from {min} to {max}");

    /// <summary>
    /// The cast cannot overflow, since Number has already refused values outside min to
    /// int.MaxValue.
    /// </summary>
    public static int Int(ContentFile file, JsonElement parent, string member, string key, int min = 0) =>
        (int)Number(file, parent, member, key, min, int.MaxValue);

    /// <summary>
    /// Null stands for absent or JSON null only. A value of the wrong kind or out of range still
    /// goes to Number and throws, so a typing mistake is not taken for an omission.
    /// </summary>
    public static long? OptionalNumber(ContentFile file, JsonElement parent, string member, string key, long min = 0, long max = long.MaxValue) =>
        parent.TryGetProperty(member, out var value) && value.ValueKind != JsonValueKind.Null
            ? Number(file, parent, member, key, min, max)
            : null;

    public static string OptionalText(ContentFile file, JsonElement parent, string member, string key) =>
        file.Optional(parent, member, key, JsonValueKind.String)?.GetString() ?? string.Empty;

    /// <summary>A non-empty array of non-empty strings, each once.</summary>
    public static List<string> Texts(ContentFile file, JsonElement parent, string member, string key, bool allowEmpty = false)
    {
        var texts = new List<string>();
        foreach (var item in file.Require(parent, member, key, JsonValueKind.Array).EnumerateArray())
        {
            // Trim serves the blank test only and the text is kept as written, so "a" and " a"
            // count as two entries below.
            texts.Add(item.ValueKind == JsonValueKind.String && item.GetString()!.Trim().Length > 0
                ? item.GetString()!
                : throw file.Error(key, "must hold non-empty strings"));
        }
        // Duplicates show as a smaller distinct count: a, b, a gives 2 against 3. The comparison
        // is ordinal, so "A" and "a" may stand together. allowEmpty lifts the first condition but
        // not this one.
        if ((!allowEmpty && texts.Count == 0) || texts.Distinct(StringComparer.Ordinal).Count() != texts.Count)
        {
            throw file.Error(key, allowEmpty ? "must hold each entry once" : "must hold at least one entry, each once");
        }
        return texts;
    }

    /// <summary>An optional map of currency code to a whole amount of 0 or more; empty when absent.</summary>
    public static Dictionary<string, long> Amounts(ContentFile file, JsonElement parent, string member, string key)
    {
        var amounts = new Dictionary<string, long>(StringComparer.Ordinal);
        if (file.Optional(parent, member, key, JsonValueKind.Object) is { } map)
        {
            foreach (var entry in file.UniqueMembers(map, key))
            {
                // The error key adds the currency code to the map's key, so the fault points at
                // one entry rather than the whole map.
                amounts[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt64(out var amount) && amount >= 0
                    ? amount
                    : throw file.Error($"{key}.{entry.Name}", "an amount must be a whole number, 0 or more");
            }
        }
        return amounts;
    }

    /// <summary>The elements of a required array, each an object, with their keys.</summary>
    public static IEnumerable<(JsonElement Element, string Key)> Objects(ContentFile file, JsonElement parent, string member, string key)
    {
        // This is an iterator, so nothing is read or checked until the caller enumerates, and a
        // bad third element is reported after the first two were handed out. Keys count from zero:
        // the third element of "packs" is "packs[2]".
        var index = 0;
        foreach (var element in file.Require(parent, member, key, JsonValueKind.Array).EnumerateArray())
        {
            var at = $"{key}[{index++}]";
            yield return element.ValueKind == JsonValueKind.Object ? (element, at) : throw file.Error(at, "must be an object");
        }
    }

    /// <summary>An id that must name a catalogue item, with the fault at the given key otherwise.</summary>
    public static CatalogueItem CatalogueItem(ServerContent content, string file, string key, string itemId) =>
        content.Catalogue.TryFind(itemId, out var item) ? item : throw new ContentException(file, key, $"'{itemId}' names no catalogue item");
}
