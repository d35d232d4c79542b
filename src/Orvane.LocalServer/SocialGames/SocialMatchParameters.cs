using System.Text.Json;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.SocialGames;

/// <summary>What an attack or steal match is started with: the landing it plays and the match description the player was shown.</summary>
/// <param name="LandingId">The landing, in the creator's state.</param>
/// <param name="TargetLevel">The opponent's level when the match was found.</param>
/// <param name="Description">The match description as the matchmaking call answered it.</param>
internal sealed record SocialMatchParameters(string LandingId, long TargetLevel, JsonElement Description)
{
    private const string LandingKey = "landing_id";
    private const string LevelKey = "target_level";
    private const string DescriptionKey = "description";

    /// <summary>The parameters as JSON text.</summary>
    public static string Write(string landingId, long targetLevel, string description) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteString(LandingKey, landingId);
        writer.WriteNumber(LevelKey, targetLevel);
        writer.WritePropertyName(DescriptionKey);
        writer.WriteRawValue(description);
        writer.WriteEndObject();
    });

    /// <summary>The parameters of a match, or none when the text does not hold them.</summary>
    public static SocialMatchParameters? Read(string parameters)
    {
        try
        {
            using var document = JsonDocument.Parse(parameters);
            var root = document.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty(LandingKey, out var landing) && landing.ValueKind == JsonValueKind.String
                && root.TryGetProperty(LevelKey, out var level) && level.ValueKind == JsonValueKind.Number && level.TryGetInt64(out var targetLevel)
                && root.TryGetProperty(DescriptionKey, out var description) && description.ValueKind == JsonValueKind.Object
                    ? new SocialMatchParameters(landing.GetString()!, targetLevel, description.Clone())
                    : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
