/*
 * Turns the update settings' JSON into a typed record for one platform, with Parse reading each
 * value through Field or Text so that a gap in the data throws instead of passing as a default.
 */
using System.Text.Json;

namespace Orvane.Tessary;

/// <summary>The "update_application" title data as the update check reads it for one platform.</summary>
public sealed record UpdateApplication(bool MustUpdate, bool ShouldUpdate, string Version, string Address, string MustUpdateText,
    string ShouldUpdateText)
{
    /// <summary>Reads the JSON object; a missing or mistyped field fails.</summary>
    public static UpdateApplication Parse(string json, bool android)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        // With android true the keys are "android_version" and "android_address"; the other
        // platform's keys are not read and may be absent.
        string prefix = android ? "android_" : "ios_";
        return new UpdateApplication(
            Field(root, "must_update").GetBoolean(),
            Field(root, "should_update").GetBoolean(),
            Text(root, prefix + "version"),
            Text(root, prefix + "address"),
            Text(root, "must_update_text"),
            Text(root, "should_update_text"));
    }

    private static JsonElement Field(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) ? value : throw new KeyNotFoundException($"\"update_application\" has no \"{name}\"");

    /// <summary>
    /// A JSON null passes Field, since the property exists, so it is caught here.
    /// </summary>
    private static string Text(JsonElement root, string name) =>
        Field(root, name).GetString() ?? throw new KeyNotFoundException($"\"update_application\" has a null \"{name}\"");
}
