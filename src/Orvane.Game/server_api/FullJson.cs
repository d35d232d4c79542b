using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>
/// The full reader of server payloads, the serializer title data uses: unknown members and JSON nulls are skipped,
/// untyped values come as plain values. It has no rule of its own for an empty text, which fails like any other bad JSON.
/// </summary>
internal static class FullJson
{
    /// <summary>The text mapped onto a type.</summary>
    public static T? Read<T>(string text) => JsonSerializer.Deserialize<T>(text, GenericJson.ModelOptions);
}
