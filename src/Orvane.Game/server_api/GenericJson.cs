using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Pellion;

/// <summary>
/// The small reader of server payloads: objects become string-keyed maps (or a model's members by name), arrays lists,
/// whole numbers 32-bit integers (64-bit beyond that range), other numbers doubles. An empty text reads as nothing.
/// </summary>
internal static class GenericJson
{
    /// <summary>Values of untyped members as plain values, and a JSON null leaving a member at its default.</summary>
    internal static readonly JsonSerializerOptions ModelOptions = new()
    {
        Converters = { new PlainValueConverter(), new NullKeepsDefault<bool>(), new NullKeepsDefault<int>(), new NullKeepsDefault<long>(),
            new NullKeepsDefault<double>() },
        TypeInfoResolver = ContentJson.Resolver,
    };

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

    /// <summary>A reply mapped onto a type: nothing (the type's default) for a null or empty text.</summary>
    public static T? Read<T>(string? text) =>
        string.IsNullOrEmpty(text) ? default : JsonSerializer.Deserialize<T>(text, ModelOptions);

    internal static object? ToValue(JsonElement element) => element.ValueKind switch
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

    // Members typed as any value get the plain values above rather than JSON elements tied to a parsed document.
    private sealed class PlainValueConverter : JsonConverter<object>
    {
        public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            using var document = JsonDocument.ParseValue(ref reader);
            return ToValue(document.RootElement);
        }

        public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value, value.GetType(), options);
    }

    // A JSON null in a number or flag member leaves the member's default instead of failing the whole reply. Other
    // values are read with the plain shared options: these would come back here.
    private sealed class NullKeepsDefault<T> : JsonConverter<T> where T : struct
    {
        public override bool HandleNull => true;

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? default : JsonSerializer.Deserialize<T>(ref reader, ContentJson.Shared);

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value, ContentJson.Shared);
    }
}
