using System.Globalization;
using System.Text.Json.Serialization;

namespace Orvane.Tessary;

/// <summary>The date-bounded special events of the environment, read from title data.</summary>
public sealed class EnvironmentEvents
{
    public const string DATE_FORMAT = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    [JsonPropertyName("events")]
    public List<EnvironmentEvent> events { get; init; } = [];

    /// <summary>The first event running now (start included, end excluded), or none; a malformed date fails.</summary>
    public EnvironmentEvent? FindActiveEvent(DateTime utcNow) =>
        events.Find(e => Parse(e.start_time) <= utcNow && utcNow < Parse(e.end_time));

    private static DateTime Parse(string value) =>
        DateTime.ParseExact(value, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    /// <summary>One special event: its UTC start and end and the addresses of its assets.</summary>
    public sealed class EnvironmentEvent
    {
        [JsonPropertyName("start_time")]
        public string start_time { get; init; } = "";

        [JsonPropertyName("end_time")]
        public string end_time { get; init; } = "";

        [JsonPropertyName("assetsAddress")]
        public List<string> assetsAddress { get; init; } = [];
    }
}
