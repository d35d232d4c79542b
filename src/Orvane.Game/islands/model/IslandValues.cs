using System.Globalization;
using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>Strict reads of the loose value maps that island records arrive in.</summary>
internal static class IslandValues
{
    /// <summary>The value's text: strings as they are, numbers and flags in their invariant form.</summary>
    public static string? Text(object? value) => value switch
    {
        string text => text,
        bool flag => flag ? bool.TrueString : bool.FalseString,
        JsonElement { ValueKind: JsonValueKind.String } element => element.GetString(),
        JsonElement { ValueKind: JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False } element => element.GetRawText(),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => null,
    };

    public static object? Required(IReadOnlyDictionary<string, object?> map, string key) =>
        map.TryGetValue(key, out object? value) ? value : throw new KeyNotFoundException($"the island record lacks \"{key}\"");

    public static int IntFromText(IReadOnlyDictionary<string, object?> map, string key) =>
        int.TryParse(Text(Required(map, key)), NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)
            ? number
            : throw new FormatException($"the island record's \"{key}\" is not a whole number");

    public static bool BoolFromText(IReadOnlyDictionary<string, object?> map, string key) =>
        bool.TryParse(Text(Required(map, key)), out bool flag) ? flag : throw new FormatException($"the island record's \"{key}\" is not a flag");

    public static T Exact<T>(IReadOnlyDictionary<string, object?> map, string key) =>
        Required(map, key) is T typed ? typed : throw new FormatException($"the island record's \"{key}\" is not a {typeof(T).Name}");

    /// <summary>
    /// A UTC instant with whole seconds: a date-time value is truncated, a text is read as UTC unless it names its zone;
    /// a text that does not read gives the zero date.
    /// </summary>
    public static DateTime DateFromValue(object? value)
    {
        if (value is DateTime date)
            return date == DateTime.MinValue ? date : WholeSeconds(date.Kind == DateTimeKind.Local ? date.ToUniversalTime() : date);
        return TryParseDate(Text(value), out var parsed) ? parsed : DateTime.MinValue;
    }

    /// <summary>A server time text as a UTC instant; a text without a zone counts as UTC.</summary>
    public static bool TryParseDate(string? text, out DateTime date)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out date))
        {
            date = DateTime.SpecifyKind(date, DateTimeKind.Utc);
            return true;
        }
        return false;
    }

    private static DateTime WholeSeconds(DateTime date) =>
        new(date.Ticks - date.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
}
