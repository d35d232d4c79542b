using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Orvane.LocalServer.Json;

/// <summary>Shared JSON settings and small helpers for everything the server writes.</summary>
public static class JsonText
{
    /// <summary>Writer options: compact, and no escaping beyond what JSON requires, since the client's loose reader drops backslashes.</summary>
    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
        SkipValidation = false,
    };

    /// <summary>Serializer options matching <see cref="WriterOptions"/>, with member names as declared.</summary>
    public static readonly JsonSerializerOptions SerializerOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = ServerJson.Resolver,
    };

    /// <summary>Reader options for request bodies: strict JSON.</summary>
    public static readonly JsonDocumentOptions StrictDocument = new() { MaxDepth = MaxRequestDepth };

    private const int MaxRequestDepth = 64;

    /// <summary>Builds UTF-8 JSON bytes with a writer callback.</summary>
    public static byte[] Build(Action<Utf8JsonWriter> write)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            write(writer);
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Builds JSON text with a writer callback.</summary>
    public static string BuildString(Action<Utf8JsonWriter> write) =>
        System.Text.Encoding.UTF8.GetString(Build(write));

    /// <summary>Writes a string-to-string map as a JSON object.</summary>
    public static void WriteStringMap(Utf8JsonWriter writer, IEnumerable<KeyValuePair<string, string>> map)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in map)
        {
            writer.WriteString(key, value);
        }
        writer.WriteEndObject();
    }

    /// <summary>Reads a JSON object of strings; false when any member is not a string.</summary>
    public static bool TryReadStringMap(JsonElement element, out Dictionary<string, string> map)
    {
        map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (element.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        foreach (var property in element.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.String)
            {
                return false;
            }
            map[property.Name] = property.Value.GetString()!;
        }
        return true;
    }
}
