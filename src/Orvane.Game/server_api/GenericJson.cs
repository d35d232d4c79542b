using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>
/// Reads JSON text into plain values, as the game-server client's small reader gives them: objects become
/// string-keyed maps, arrays lists, whole numbers 32-bit integers (64-bit beyond that range), other numbers doubles.
/// </summary>
internal static class GenericJson
{
    /// <summary>A JSON object text as a map; anything else fails.</summary>
    public static Dictionary<string, object?> ReadMap(string text)
    {
        using var document = JsonDocument.Parse(text);
        return document.RootElement.ValueKind == JsonValueKind.Object
            ? (Dictionary<string, object?>)ToValue(document.RootElement)!
            : throw new JsonException("The reply is not a JSON object.");
    }

    /// <summary>A JSON array text as a list; anything else fails.</summary>
    public static List<object?> ReadList(string text)
    {
        using var document = JsonDocument.Parse(text);
        return document.RootElement.ValueKind == JsonValueKind.Array
            ? (List<object?>)ToValue(document.RootElement)!
            : throw new JsonException("The reply is not a JSON array.");
    }

    private static object? ToValue(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => element.EnumerateObject().ToDictionary(p => p.Name, p => ToValue(p.Value)),
        JsonValueKind.Array => element.EnumerateArray().Select(ToValue).ToList(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Number when element.TryGetInt32(out var small) => small,
        JsonValueKind.Number when element.TryGetInt64(out var large) => large,
        JsonValueKind.Number => element.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };
}
