using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.LocalServer.Content;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The live events, one file per live-ops id under "liveops/" (the file name without ".json" is the id): the event's
/// whole configuration with its "config" (holding "id", and optionally "starting_level_lock" and "triggers"), its
/// "schedule" and its "art", besides parts of its own. "activation" is "auto" (in progress whenever scheduled, the
/// default) or "trigger" (in progress once a fetch names one of its triggers and they accept the player). A schedule
/// is fixed dates ("start_time", "client_end_time" in the server date form, and "end_time" where the event reads it)
/// or a repeating run ("epoch" in that form, "period_seconds", "duration_seconds"), answered with the run's own
/// "start_time", "client_end_time" and "end_time".
/// </summary>
internal sealed class LiveopsContent
{
    /// <summary>The folder under the content folder.</summary>
    public const string FolderName = "liveops";

    /// <summary>The server date form of the schedules.</summary>
    public const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    public const string AutoActivation = "auto";
    public const string TriggerActivation = "trigger";

    private LiveopsContent(IReadOnlyDictionary<string, LiveopsEvent> events) => Events = events;

    /// <summary>The events by live-ops id.</summary>
    public IReadOnlyDictionary<string, LiveopsEvent> Events { get; }

    /// <summary>One running of an event: from its start up to (not including) its end.</summary>
    internal sealed record Run(DateTimeOffset Start, DateTimeOffset End);

    /// <summary>One configured event.</summary>
    /// <param name="Configuration">The file's JSON text, answered as the event's "active_event".</param>
    /// <param name="ByTrigger">Whether the event waits for one of its triggers.</param>
    /// <param name="LockLevel">The configuration's "starting_level_lock": below it the player is answered no event.</param>
    /// <param name="Fixed">The fixed dates, or none for a repeating run.</param>
    /// <param name="Epoch">The first repeating run's start.</param>
    /// <param name="Period">The time from one repeating run's start to the next.</param>
    /// <param name="Duration">The length of a repeating run.</param>
    internal sealed record LiveopsEvent(string Configuration, bool ByTrigger, long LockLevel, Run? Fixed, DateTimeOffset Epoch, TimeSpan Period,
        TimeSpan Duration)
    {
        // Replaced whole, so calls on other threads read one run's text or another's, never a mix.
        private Answer? _answered;

        /// <summary>The configuration's "config.id".</summary>
        public string ConfigId { get; init; } = "";

        /// <summary>The configuration's "config.triggers", or none.</summary>
        public JsonElement? Triggers { get; init; }

        /// <summary>The points-event part: "config.starting_level", the "GaeBase" track and its points per reward type.</summary>
        public GaeScoring.GaeDefinition Definition { get; init; } = new(0, null, new Dictionary<string, int>());

        /// <summary>
        /// The configuration as answered for a run: a repeating run's dates written into its schedule (kept for the run).
        /// Its end is both the countdown's ("client_end_time") and the schedule's own ("end_time"): a date the file
        /// holds would name some earlier run.
        /// </summary>
        public string AnsweredFor(Run run)
        {
            if (Fixed is not null)
            {
                return Configuration;
            }
            if (_answered is { } cached && cached.Start == run.Start)
            {
                return cached.Text;
            }
            var root = JsonNode.Parse(Configuration)!.AsObject();
            var schedule = root["schedule"]!.AsObject();
            schedule["start_time"] = run.Start.UtcDateTime.ToString(DateFormat, CultureInfo.InvariantCulture);
            string end = run.End.UtcDateTime.ToString(DateFormat, CultureInfo.InvariantCulture);
            schedule["client_end_time"] = end;
            schedule["end_time"] = end;
            string text = root.ToJsonString();
            _answered = new Answer(run.Start, text);
            return text;
        }

        private sealed record Answer(DateTimeOffset Start, string Text);

        /// <summary>The run that holds the instant, or none.</summary>
        public Run? RunAt(DateTimeOffset now)
        {
            if (Fixed is { } run)
            {
                return now >= run.Start && now < run.End ? run : null;
            }
            if (now < Epoch)
            {
                return null;
            }
            long index = (now - Epoch).Ticks / Period.Ticks;
            var start = Epoch + TimeSpan.FromTicks(index * Period.Ticks);
            return now < start + Duration ? new Run(start, start + Duration) : null;
        }

        /// <summary>Whether some run holds the instant.</summary>
        public bool RunsAt(DateTimeOffset now) => RunAt(now) is not null;

        /// <summary>A part of the event's own, or none.</summary>
        public JsonElement? Part(string name) => Root.TryGetProperty(name, out var part) ? part : null;

        /// <summary>The configuration read once: a turn asks for parts of it on every call.</summary>
        public JsonElement Root
        {
            get
            {
                if (_root is not { } read || !ReferenceEquals(read.Text, Configuration))
                {
                    using var document = JsonDocument.Parse(Configuration);
                    read = new ReadRoot(Configuration, document.RootElement.Clone());
                    _root = read;
                }
                return read.Element;
            }
        }

        // Replaced whole like the answer; a cloned element is safe to read from many threads.
        private ReadRoot? _root;

        private sealed record ReadRoot(string Text, JsonElement Element);
    }

    internal static LiveopsContent Load(IReadOnlyList<ContentFile> files)
    {
        var events = new Dictionary<string, LiveopsEvent>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var root = file.RootObject();
            var id = Path.GetFileNameWithoutExtension(file.Name);
            var config = file.Require(root, "config", "config", JsonValueKind.Object);
            string configId = file.RequireText(config, "id", "config.id");
            long lockLevel = file.Optional(config, "starting_level_lock", "config.starting_level_lock", JsonValueKind.Number) is { } level
                ? level.TryGetInt64(out long whole) ? whole : throw file.Error("config.starting_level_lock", "must be a whole number")
                : 0;
            var triggers = file.Optional(config, "triggers", "config.triggers", JsonValueKind.Array)?.Clone();
            if (triggers is { } list)
            {
                LiveopsTriggers.Check(file, list);
            }
            file.Require(root, "art", "art", JsonValueKind.Object);
            bool byTrigger = Activation(file, root);
            var schedule = file.Require(root, "schedule", "schedule", JsonValueKind.Object);
            var definition = GaeScoring.GaeDefinition.Read(root);
            if (GaeScoring.RequiresTrack(id) && definition.Track is null)
            {
                throw file.Error("GaeBase", "must be a points track with at least one well-formed mission");
            }
            events[id] = (schedule.TryGetProperty("epoch", out _)
                ? Repeating(file, root.GetRawText(), byTrigger, lockLevel, schedule)
                : Fixed(file, root.GetRawText(), byTrigger, lockLevel, schedule)) with { ConfigId = configId, Triggers = triggers, Definition = definition };
        }
        return new LiveopsContent(events);
    }

    private static bool Activation(ContentFile file, JsonElement root) =>
        (file.Optional(root, "activation", "activation", JsonValueKind.String)?.GetString() ?? AutoActivation) switch
        {
            AutoActivation => false,
            TriggerActivation => true,
            _ => throw file.Error("activation", $"must be \"{AutoActivation}\" or \"{TriggerActivation}\""),
        };

    private static LiveopsEvent Fixed(ContentFile file, string configuration, bool byTrigger, long lockLevel, JsonElement schedule)
    {
        var start = Date(file, schedule, "start_time");
        var end = Date(file, schedule, "client_end_time");
        if (end <= start)
        {
            throw file.Error("schedule.client_end_time", "must be after start_time");
        }
        return new LiveopsEvent(configuration, byTrigger, lockLevel, new Run(start, end), start, TimeSpan.Zero, TimeSpan.Zero);
    }

    private static LiveopsEvent Repeating(ContentFile file, string configuration, bool byTrigger, long lockLevel, JsonElement schedule)
    {
        var epoch = Date(file, schedule, "epoch");
        long period = Seconds(file, schedule, "period_seconds");
        long duration = Seconds(file, schedule, "duration_seconds");
        if (duration > period)
        {
            throw file.Error("schedule.duration_seconds", "must not be longer than period_seconds");
        }
        return new LiveopsEvent(configuration, byTrigger, lockLevel, null, epoch, TimeSpan.FromSeconds(period), TimeSpan.FromSeconds(duration));
    }

    private static long Seconds(ContentFile file, JsonElement schedule, string member) =>
        file.Require(schedule, member, "schedule." + member, JsonValueKind.Number).TryGetInt64(out long seconds) && seconds > 0
            ? seconds
            : throw file.Error("schedule." + member, "must be a whole number of seconds above 0");

    private static DateTimeOffset Date(ContentFile file, JsonElement schedule, string member) =>
        DateTime.TryParseExact(file.RequireText(schedule, member, "schedule." + member), DateFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date)
            ? new DateTimeOffset(DateTime.SpecifyKind(date, DateTimeKind.Utc))
            : throw file.Error("schedule." + member, "must be a time in the form " + DateFormat);
}
