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
        var properties = hasProperties
            ? given.ValueKind == JsonValueKind.Object
                ? given.GetRawText()
                : throw ApiException.InvalidArgument("Event properties must be an object.")
            : "{}";
        string? unreadable = null;
        var events = default(JsonElement);
        var hasBatch = hasProperties && given.TryGetProperty(EventsProperty, out events);
        var records = hasBatch ? ReadRecords(events, out unreadable) : [];
        // A batch that cannot be read is kept inside the post, so it counts as the post's own.
        var batchBytes = hasBatch && unreadable is null ? JsonMarshal.GetRawUtf8Value(events).Length : 0;
        var ownBytes = Encoding.UTF8.GetByteCount(name) + (hasProperties ? JsonMarshal.GetRawUtf8Value(given).Length - batchBytes : 0);
        if (ownBytes > MaxEventBytes)
        {
            throw EventTooLarge();
        }
        var retention = server.Options.AnalyticsRetention;
        var postId = await server.Database.RunAsync(store =>
        {
            var id = store.Analytics.Add(identity.UserId, name, external, properties);
            store.Analytics.AddRecords(id, records);
            store.Analytics.Trim(retention);
            return id;
        }, http.RequestAborted);
        if (unreadable is not null)
        {
            LogUnreadableBatch(server.LoggerFactory.CreateLogger(typeof(EventEndpoint)), postId, identity.UserId, unreadable);
        }
        await ApiReplies.WriteEmptyAsync(http);
    }

    /// <summary>The records of the batch; none, with the reason, when it is not a string holding an array of string maps.</summary>
    private static List<IReadOnlyList<KeyValuePair<string, string>>> ReadRecords(JsonElement events, out string? unreadable)
    {
        unreadable = null;
        if (events.ValueKind != JsonValueKind.String)
        {
            unreadable = $"\"{EventsProperty}\" is a {events.ValueKind}, not a string";
            return [];
        }
        try
        {
            using var batch = RequestJson.Parse(events.GetString()!);
            if (batch.RootElement.ValueKind != JsonValueKind.Array)
            {
                unreadable = $"the batch is a {batch.RootElement.ValueKind}, not an array";
                return [];
            }
            var records = new List<IReadOnlyList<KeyValuePair<string, string>>>();
            foreach (var record in batch.RootElement.EnumerateArray())
            {
                if (JsonMarshal.GetRawUtf8Value(record).Length > MaxEventBytes)
                {
                    throw EventTooLarge();
                }
                if (!TryReadRecord(record, out var fields))
                {
                    unreadable = $"record {records.Count} is not a map of strings";
                    return [];
                }
                records.Add(fields);
            }
            return records;
        }
        catch (JsonException)
        {
            unreadable = "the batch is not valid JSON";
            return [];
        }
    }

    private static ApiException EventTooLarge() => ApiException.InvalidArgument($"An analytics event holds at most {MaxEventBytes} bytes.");

    private static bool TryReadRecord(JsonElement record, out List<KeyValuePair<string, string>> fields)
    {
        fields = [];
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
            fields.Add(new(field.Name, field.Value.GetString()!));
        }
        return true;
    }

    [LoggerMessage(EventId = 20, Level = LogLevel.Warning, Message = "analytics post {PostId} of user={User} kept raw: {Reason}")]
    private static partial void LogUnreadableBatch(ILogger logger, long postId, string user, string reason);
}
