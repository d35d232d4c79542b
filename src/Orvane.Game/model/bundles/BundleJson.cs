/*
 * Turns a source item's custom data text into a typed ticket for the ticket and season-pass
 * providers. Read parses the text, insists on an object at the root, then deserializes it with
 * Options. Values declared as object, such as those in image dictionaries, pass through
 * PlainValueConverter, which copies them out of the JSON document.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Tessary;

/// <summary>Reads bundle-item custom data: keys are property names; loose values become plain strings, numbers, lists and maps.</summary>
public static class BundleJson
{
    public static readonly JsonSerializerOptions Options = new() { Converters = { new PlainValueConverter() }, TypeInfoResolver = Pellion.ContentJson.Resolver };

    /// <summary>The custom data's object read into a new T; text that holds no JSON object is a data error.</summary>
    public static T Read<T>(string customData) where T : class
    {
        using var document = JsonDocument.Parse(customData);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"bundle-item custom data must be a JSON object, not {document.RootElement.ValueKind}");
        return document.RootElement.Deserialize<T>(Options) ?? throw new JsonException("bundle-item custom data read as nothing");
    }

    private sealed class PlainValueConverter : JsonConverter<object>
    {
        public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            using var document = JsonDocument.ParseValue(ref reader);
            return Plain(document.RootElement);
        }

        /// <summary>
        /// Written by runtime type, because by the declared type object the serializer would pick
        /// this converter again without end.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value, value.GetType(), options);

        /// <summary>
        /// Recursive, so nested values are plain too: {"a":["x",null]} becomes a dictionary holding
        /// a list of "x" and null. A key repeated within one object makes ToDictionary throw.
        /// </summary>
        private static object? Plain(JsonElement element) => element.ValueKind switch
        {
            JsonValueKind.String => element.GetString(),
            JsonValueKind.Number => element.TryGetInt64(out long whole) ? whole : element.GetDouble(),
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Array => element.EnumerateArray().Select(Plain).ToList(),
            JsonValueKind.Object => element.EnumerateObject().ToDictionary(p => p.Name, p => Plain(p.Value)),
            _ => null,
        };
    }
}
