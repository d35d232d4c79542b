using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The live events, one file per live-ops id under "liveops/" (the file name without ".json" is the id): the event's
/// whole configuration with its "config" (holding "id"), its "schedule" ("start_time", "client_end_time" in the
/// server date form) and its "art", besides parts of its own.
/// </summary>
internal sealed class LiveopsContent
{
    /// <summary>The folder under the content folder.</summary>
    public const string FolderName = "liveops";

    /// <summary>The server date form of the schedules.</summary>
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    private LiveopsContent(IReadOnlyDictionary<string, LiveopsEvent> events) => Events = events;

    /// <summary>The events by live-ops id.</summary>
    public IReadOnlyDictionary<string, LiveopsEvent> Events { get; }

    /// <summary>One configured event.</summary>
    /// <param name="Configuration">The file's JSON text, answered as the event's "active_event".</param>
    /// <param name="Start">The schedule's "start_time".</param>
    /// <param name="End">The schedule's "client_end_time".</param>
    internal sealed record LiveopsEvent(string Configuration, DateTimeOffset Start, DateTimeOffset End)
    {
        /// <summary>Whether the event runs at an instant: from its start up to (not including) its end.</summary>
        public bool RunsAt(DateTimeOffset now) => now >= Start && now < End;

        /// <summary>A part of the event's own, or none.</summary>
        public JsonElement? Part(string name)
        {
            using var document = JsonDocument.Parse(Configuration);
            return document.RootElement.TryGetProperty(name, out var part) ? part.Clone() : null;
        }
    }

    internal static LiveopsContent Load(IReadOnlyList<ContentFile> files)
    {
        var events = new Dictionary<string, LiveopsEvent>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var root = file.RootObject();
            var id = Path.GetFileNameWithoutExtension(file.Name);
            file.RequireText(file.Require(root, "config", "config", JsonValueKind.Object), "id", "config.id");
            file.Require(root, "art", "art", JsonValueKind.Object);
            var schedule = file.Require(root, "schedule", "schedule", JsonValueKind.Object);
            var start = Date(file, schedule, "start_time");
            var end = Date(file, schedule, "client_end_time");
            if (end <= start)
            {
                throw file.Error("schedule.client_end_time", "must be after start_time");
            }
            events[id] = new LiveopsEvent(root.GetRawText(), start, end);
        }
        return new LiveopsContent(events);
    }

    private static DateTimeOffset Date(ContentFile file, JsonElement schedule, string member) =>
        DateTime.TryParseExact(file.RequireText(schedule, member, "schedule." + member), DateFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date)
            ? new DateTimeOffset(DateTime.SpecifyKind(date, DateTimeKind.Utc))
            : throw file.Error("schedule." + member, "must be a time in the form " + DateFormat);
}
