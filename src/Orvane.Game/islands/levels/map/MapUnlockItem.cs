using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvane.Tessary;

/// <summary>A feature the map pictures at the level it unlocks at; "cards" is the card album.</summary>
public sealed record MapUnlockItem
{
    [JsonPropertyName("id")]
    public string id { get; init; } = "";

    [JsonPropertyName("unlock_level")]
    public int unlock_level { get; init; }

    /// <summary>Picture descriptions in the card widget's "dynamicImages" form.</summary>
    [JsonPropertyName("images")]
    public List<Dictionary<string, JsonElement>> images { get; init; } = [];

    /// <summary>The pictures as the card widget reads them.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, object?>> Images =>
        [.. images.Select(i => (IReadOnlyDictionary<string, object?>)i.ToDictionary(p => p.Key, p => Plain(p.Value)))];

    private static object? Plain(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString(),
        JsonValueKind.Number => value.TryGetInt64(out long whole) ? whole : value.GetDouble(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        _ => value.GetRawText(),
    };
}
