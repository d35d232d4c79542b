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

    // Replies are built in a buffer kept per thread: a growing buffer of its own cost a big reply (the store's items)
    // several times its size in copies and garbage. One past the bound is let go, so a rare huge reply is not held.
    private const int KeptBufferBytes = 1024 * 1024;

    [ThreadStatic]
    private static ArrayBufferWriter<byte>? t_buffer;

    /// <summary>Builds UTF-8 JSON bytes with a writer callback.</summary>
    public static byte[] Build(Action<Utf8JsonWriter> write) => Written(write, static bytes => bytes.ToArray());

    /// <summary>Builds JSON text with a writer callback.</summary>
    public static string BuildString(Action<Utf8JsonWriter> write) =>
        Written(write, static bytes => System.Text.Encoding.UTF8.GetString(bytes));

    /// <summary>Builds UTF-8 JSON into an array rented from the shared pool, which the caller returns.</summary>
    public static (byte[] Rented, int Length) BuildRented(Action<Utf8JsonWriter> write) =>
        Written(write, static bytes =>
        {
            var rented = ArrayPool<byte>.Shared.Rent(bytes.Length);
            bytes.CopyTo(rented);
            return (rented, bytes.Length);
        });

    private static T Written<T>(Action<Utf8JsonWriter> write, Func<ReadOnlySpan<byte>, T> take)
    {
        // Taken off the thread while in use, so a build inside the callback gets a buffer of its own.
        var buffer = t_buffer ?? new ArrayBufferWriter<byte>();
        t_buffer = null;
        try
        {
            using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
            {
                write(writer);
            }
            return take(buffer.WrittenSpan);
        }
        finally
        {
            if (buffer.Capacity <= KeptBufferBytes)
            {
                buffer.ResetWrittenCount();
                t_buffer = buffer;
            }
        }
    }

    /// <summary>UTF-8 text escaped as the content of a JSON string (without its quotes), as the writer escapes a string value.</summary>
    public static byte[] Escape(ReadOnlySpan<byte> utf8)
    {
        var buffer = new ArrayBufferWriter<byte>(utf8.Length + utf8.Length / 4 + 2);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStringValue(utf8);
        }
        return buffer.WrittenSpan[1..^1].ToArray();
    }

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
