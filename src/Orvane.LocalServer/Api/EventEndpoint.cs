using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Api;

/// <summary>
/// Analytics events at "/v2/event": accepted under the session's user and kept as received, with the batch in
/// "properties.events" parsed into records. A batch that cannot be read is still accepted and kept raw.
/// </summary>
internal static partial class EventEndpoint
{
    /// <summary>The property carrying the batch: JSON text of an array of flat string maps.</summary>
    public const string EventsProperty = "events";

    /// <summary>
    /// The largest analytics event, in bytes of JSON: each record of a batch, and the post's own name and
    /// properties beside its batch. A full batch of the game's runs past this, so only the body limit bounds it.
    /// </summary>
    public const int MaxEventBytes = 64 * 1024;

    public static async Task HandleAsync(HttpContext http, ServerServices server)
    {
        var identity = ApiEndpoint.Authenticate(http, server);
        using var body = await RequestBody.ReadObjectAsync(http);
        var root = body.RootElement;
        var name = RequestBody.OptionalString(root, "name");
        if (string.IsNullOrWhiteSpace(name))
        {
            throw ApiException.InvalidArgument("An event needs a name.");
        }
        var external = !root.TryGetProperty("external", out var flag) || flag.ValueKind != JsonValueKind.False;
        var hasProperties = root.TryGetProperty("properties", out var given) && given.ValueKind != JsonValueKind.Null;
        if (hasProperties && given.ValueKind != JsonValueKind.Object)
        {
            throw ApiException.InvalidArgument("Event properties must be an object.");
        }
        string? unreadable = null;
        var events = default(JsonElement);
        var hasBatch = hasProperties && given.TryGetProperty(EventsProperty, out events);
        using var batch = hasBatch ? ReadRecords(events, out unreadable) : RecordBatch.None;
        // A batch that cannot be read is kept inside the post, so it counts as the post's own.
        var batchBytes = hasBatch && unreadable is null ? JsonMarshal.GetRawUtf8Value(events).Length : 0;
        var ownBytes = Encoding.UTF8.GetByteCount(name) + (hasProperties ? JsonMarshal.GetRawUtf8Value(given).Length - batchBytes : 0);
        if (ownBytes > MaxEventBytes)
        {
            throw EventTooLarge();
        }
        // The properties are kept as received, from a pooled copy of their bytes rather than a string of them.
        var raw = hasProperties ? JsonMarshal.GetRawUtf8Value(given) : "{}"u8;
        var properties = ArrayPool<byte>.Shared.Rent(raw.Length);
        long postId;
        try
        {
            raw.CopyTo(properties);
            var kept = properties.AsMemory(0, raw.Length);
            var retention = server.Options.AnalyticsRetention;
            postId = await server.Database.RunAsync(store =>
            {
                var id = store.Analytics.Add(identity.UserId, name, external, kept);
                store.Analytics.AddRecords(id, batch.Records);
                store.Analytics.Trim(retention);
                return id;
            }, http.RequestAborted);
        }
        finally
        {
            // The store's work has run or never will once the call ends, and SQLite keeps copies of what it binds.
            ArrayPool<byte>.Shared.Return(properties);
        }
        if (unreadable is not null)
        {
            LogUnreadableBatch(server.LoggerFactory.CreateLogger(typeof(EventEndpoint)), postId, identity.UserId, unreadable);
        }
        await ApiReplies.WriteEmptyAsync(http);
    }

    /// <summary>The records of the batch; none, with the reason, when it is not a string holding an array of string maps.</summary>
    private static RecordBatch ReadRecords(JsonElement events, out string? unreadable)
    {
        unreadable = null;
        if (events.ValueKind != JsonValueKind.String)
        {
            unreadable = $"\"{EventsProperty}\" is a {events.ValueKind}, not a string";
            return RecordBatch.None;
        }
        var (text, length) = Unescaped(events);
        JsonDocument? batch = null;
        try
        {
            batch = RequestJson.Parse(text.AsMemory(0, length));
            if (batch.RootElement.ValueKind != JsonValueKind.Array)
            {
                unreadable = $"the batch is a {batch.RootElement.ValueKind}, not an array";
                return RecordBatch.None;
            }
            var records = new List<JsonElement>(batch.RootElement.GetArrayLength());
            foreach (var record in batch.RootElement.EnumerateArray())
            {
                if (JsonMarshal.GetRawUtf8Value(record).Length > MaxEventBytes)
                {
                    throw EventTooLarge();
                }
                if (!IsStringMap(record))
                {
                    unreadable = $"record {records.Count} is not a map of strings";
                    return RecordBatch.None;
                }
                records.Add(record);
            }
            var read = new RecordBatch(batch, text, records);
            batch = null;
            text = null;
            return read;
        }
        catch (JsonException)
        {
            unreadable = "the batch is not valid JSON";
            return RecordBatch.None;
        }
        finally
        {
            batch?.Dispose();
            if (text is not null)
            {
                ArrayPool<byte>.Shared.Return(text);
            }
        }
    }

    // The batch's JSON text as UTF-8 in a pooled array: the string value unescaped, as its text would encode.
    private static (byte[] Text, int Length) Unescaped(JsonElement events)
    {
        var reader = new Utf8JsonReader(JsonMarshal.GetRawUtf8Value(events));
        reader.Read();
        // Unescaped, a string is never longer than its JSON.
        var text = ArrayPool<byte>.Shared.Rent(reader.ValueSpan.Length);
        return (text, reader.CopyString(text));
    }

    private static ApiException EventTooLarge() => ApiException.InvalidArgument($"An analytics event holds at most {MaxEventBytes} bytes.");

    private static bool IsStringMap(JsonElement record)
    {
        if (record.ValueKind != JsonValueKind.Object)
        {
            return false;
        }
        foreach (var field in record.EnumerateObject())
        {
            if (field.Value.ValueKind != JsonValueKind.String)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The records read from a batch, over the batch's document and its pooled text until disposed.</summary>
    private sealed class RecordBatch(JsonDocument? document, byte[]? text, IReadOnlyList<JsonElement> records) : IDisposable
    {
        public static readonly RecordBatch None = new(null, null, []);

        public IReadOnlyList<JsonElement> Records { get; } = records;

        public void Dispose()
        {
            document?.Dispose();
            if (text is not null)
            {
                ArrayPool<byte>.Shared.Return(text);
            }
        }
    }

    [LoggerMessage(EventId = 20, Level = LogLevel.Warning, Message = "analytics post {PostId} of user={User} kept raw: {Reason}")]
    private static partial void LogUnreadableBatch(ILogger logger, long postId, string user, string reason);
}
