using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Platform.Browser;

namespace Orvane.Tessary;

/// <summary>The game-logic layer's utility object: small text and JSON helpers for analytics payloads.</summary>
public sealed class Utils : Singleton<Utils>
{
    private static readonly JsonSerializerOptions CompactJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Opens links outside the game.</summary>
    public IBrowser Browser { get; set; } = new SystemBrowser();

    /// <summary>The value's text form (invariant culture), or the default for none.</summary>
    public static string NullableToString(object? Value, string defaultVal = "") =>
        Value is null ? defaultVal : Convert.ToString(Value, CultureInfo.InvariantCulture) ?? defaultVal;

    /// <summary>Opens an absolute http or https address in the system browser; anything else is ignored.</summary>
    public void OpenURL(string url)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            Browser.OpenUrl(url);
    }

    /// <summary>Merges the top-level properties of json into the JSON object stored under key, keeping their order.</summary>
    public static void AddOrMergeJson(Dictionary<string, string> target, string key, string json)
    {
        var merged = new JsonObject();
        if (target.TryGetValue(key, out string? stored) && !string.IsNullOrWhiteSpace(stored))
            merged = ParseObject(stored) ?? merged;
        if (string.IsNullOrWhiteSpace(json) || ParseObject(json) is not { } update)
            return;
        foreach (var (name, value) in update)
            merged[name] = value?.DeepClone();
        target[key] = merged.ToJsonString(CompactJson);
    }

    /// <summary>The compact text of {topLevelKey: jsonObject}.</summary>
    public static string Wrap(string topLevelKey, string jsonObject)
    {
        var wrapped = new JsonObject { [topLevelKey] = ParseObject(jsonObject) };
        return wrapped.ToJsonString(CompactJson);
    }

    /// <summary>A new map with lower-cased keys in the same order; keys equal once lowered are an argument error.</summary>
    public static Dictionary<string, T> ConvertKeysToLowerCase<T>(IReadOnlyDictionary<string, T> dictionary)
    {
        var lowered = new Dictionary<string, T>(dictionary.Count);
        foreach (var (key, value) in dictionary)
            lowered.Add(key.ToLowerInvariant(), value);
        return lowered;
    }

    /// <summary>The compact JSON of the map with lower-cased keys: {CN: 100} becomes {"cn":100}.</summary>
    public static string ConvertToRewardsJson<T>(IReadOnlyDictionary<string, T> rewards) =>
        JsonSerializer.Serialize(ConvertKeysToLowerCase(rewards), CompactJson);

    /// <summary>The text as a JSON object; null for the JSON null; a serializer error for anything else.</summary>
    private static JsonObject? ParseObject(string text) => JsonSerializer.Deserialize<JsonObject>(text);
}
