using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>Reads an enumeration value of the configuration: a member name matched case-sensitively, or a member's number.</summary>
internal static class ConfigEnum
{
    public static T Read<T>(JsonElement? value, string key) where T : struct, Enum
    {
        if (value is { ValueKind: JsonValueKind.String } text && Enum.TryParse<T>(text.GetString(), ignoreCase: false, out var named)
            && Enum.IsDefined(named) && !int.TryParse(text.GetString(), out _))
            return named;
        if (value is { ValueKind: JsonValueKind.Number } number && number.TryGetInt32(out int n) && Enum.IsDefined(typeof(T), n))
            return (T)Enum.ToObject(typeof(T), n);
        throw new InvalidDataException($"\"{key}\" is not a {typeof(T).Name}: {value?.GetRawText() ?? "absent"}");
    }

    /// <summary>The member of a row's text, or none when the text names no member.</summary>
    public static T? Parse<T>(string? text) where T : struct, Enum =>
        text is not null && !int.TryParse(text, out _) && Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value) ? value : null;
}
