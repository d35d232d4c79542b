using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Orvane.Pellion;

/// <summary>
/// The analytics post's body, written as UTF-8 into buffers kept from one post to the next. A full batch is a few
/// hundred KB: made as text, then as escaped text, then as bytes, each post left several times that as garbage.
/// </summary>
internal sealed class EventBody
{
    // The server takes at most 1 MB; buffers grown past it by a rare huge batch are not kept.
    private const int KeptBytes = 1024 * 1024;

    // The serializer's own writer settings, so the bytes are the ones it writes as text.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = Client.PayloadJson.Encoder, Indented = false };

    private static readonly JsonTypeInfo<List<Dictionary<string, string>>> BatchInfo =
        (JsonTypeInfo<List<Dictionary<string, string>>>)Client.PayloadJson.GetTypeInfo(typeof(List<Dictionary<string, string>>));

    private static EventBody? s_spare;

    private readonly ArrayBufferWriter<byte> _events = new();
    private readonly ArrayBufferWriter<byte> _body = new();

    /// <summary>The kept buffers, or new ones while another post holds them.</summary>
    public static EventBody Take() => Interlocked.Exchange(ref s_spare, null) ?? new EventBody();

    /// <summary>
    /// <c>{"name":…,"properties":{"events":…}}</c>, the batch as one JSON string; the bytes stay valid until the
    /// next <see cref="Write"/> of these buffers.
    /// </summary>
    public ReadOnlyMemory<byte> Write(string name, List<Dictionary<string, string>> events)
    {
        _events.ResetWrittenCount();
        _body.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(_events, WriterOptions))
        {
            JsonSerializer.Serialize(writer, events, BatchInfo);
        }
        using (var writer = new Utf8JsonWriter(_body, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("name", name);
            writer.WriteStartObject("properties");
            writer.WriteString("events", _events.WrittenSpan);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return _body.WrittenMemory;
    }

    /// <summary>Keeps the buffers for the next post; only once the bytes are no longer being sent.</summary>
    public void Return()
    {
        if (_events.Capacity <= KeptBytes && _body.Capacity <= KeptBytes)
            Volatile.Write(ref s_spare, this);
    }
}
