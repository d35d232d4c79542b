using System.Globalization;
using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>Strict reads of the value maps that match descriptions arrive in: a missing member or one of another kind fails.</summary>
internal static class MatchValues
{
    public static object? Required(IReadOnlyDictionary<string, object?> map, string key) =>
        map.TryGetValue(key, out object? value) ? value : throw new KeyNotFoundException($"the match data lacks \"{key}\"");

    public static T Exact<T>(IReadOnlyDictionary<string, object?> map, string key) =>
        Required(map, key) is T typed ? typed : throw new FormatException($"the match data's \"{key}\" is not a {typeof(T).Name}");

    /// <summary>A list of maps, also one already read into maps; an element that is not a map fails.</summary>
    public static List<Dictionary<string, object?>> Maps(IReadOnlyDictionary<string, object?> map, string key) => Required(map, key) switch
    {
        List<Dictionary<string, object?>> maps => [.. maps],
        List<object?> entries => [.. entries.Select(entry => entry as Dictionary<string, object?>
            ?? throw new FormatException($"an entry of the match data's \"{key}\" is not an object"))],
        _ => throw new FormatException($"the match data's \"{key}\" is not a List`1"),
    };

    /// <summary>The value's text: strings as they are, numbers and flags in their invariant form.</summary>
    public static string Text(IReadOnlyDictionary<string, object?> map, string key) =>
        TextOf(Required(map, key)) ?? throw new FormatException($"the match data's \"{key}\" is not a text");

    /// <summary>The value's text, or none when the member is missing, none or not a plain value.</summary>
    public static string? OptionalText(IReadOnlyDictionary<string, object?> map, string key) => TextOf(map.GetValueOrDefault(key));

    public static int IntFromText(IReadOnlyDictionary<string, object?> map, string key) =>
        int.TryParse(Text(map, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)
            ? number
            : throw new FormatException($"the match data's \"{key}\" is not a whole number");

    private static string? TextOf(object? value) => value switch
    {
        string text => text,
        bool flag => flag ? bool.TrueString : bool.FalseString,
        JsonElement { ValueKind: JsonValueKind.String } element => element.GetString(),
        JsonElement { ValueKind: JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False } element => element.GetRawText(),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => null,
    };
}
