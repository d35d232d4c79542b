using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Pellion;

/// <summary>One leaderboard record; "metadata" is JSON text {"Id","Username","AvatarUrl"}.</summary>
public sealed class TournamentLeaderboardRecord
{
    private RecordMetadata? parsed;

    public string? leaderboard_id { get; set; }

    public string? owner_id { get; set; }

    public int score { get; set; }

    public int rank { get; set; }

    public RecordTime? create_time { get; set; }

    public string? metadata { get; set; }

    /// <summary>The owner's display data, parsed on first use and kept; text that is not such an object gives empty values.</summary>
    [JsonIgnore]
    public RecordMetadata Metadata => parsed ??= GetMetadata();

    /// <summary>Parses "metadata".</summary>
    public RecordMetadata GetMetadata()
    {
        if (string.IsNullOrEmpty(metadata))
            return default;
        try
        {
            using var document = JsonDocument.Parse(metadata);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return default;
            return new RecordMetadata(Text(document.RootElement, "Id"), Text(document.RootElement, "Username"), Text(document.RootElement, "AvatarUrl"));
        }
        catch (JsonException)
        {
            return default;
        }
    }

    /// <summary>A copy of the record's values; the copy parses its own metadata.</summary>
    public TournamentLeaderboardRecord Copy() => new()
    {
        leaderboard_id = leaderboard_id,
        owner_id = owner_id,
        score = score,
        rank = rank,
        create_time = create_time is null ? null : new RecordTime { seconds = create_time.seconds },
        metadata = metadata,
    };

    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
