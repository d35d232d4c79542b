using System.Collections;
using System.Globalization;

namespace Orvane.Vireo;

/// <summary>Reads the fixed keys of widget data, which arrive as string-to-value dictionaries.</summary>
internal static class WidgetData
{
    public const string DynamicImagesKey = "dynamicImages";
    public const string IdKey = "id";
    public const string TextKey = "text";

    /// <summary>The text of a value, as the views show it.</summary>
    public static string Text(object? value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    /// <summary>The text of the required "id".</summary>
    public static string Id(IReadOnlyDictionary<string, object?> data) =>
        data.TryGetValue(IdKey, out var id) && id is not null ? Text(id) : throw new KeyNotFoundException("the widget data has no \"id\"");

    /// <summary>A bool entry, or the default when absent.</summary>
    public static bool Bool(IReadOnlyDictionary<string, object?> data, string key, bool defaultValue = false) =>
        data.TryGetValue(key, out var value) && value is bool flag ? flag : defaultValue;

    /// <summary>The entry when it is a string-to-value dictionary.</summary>
    public static IReadOnlyDictionary<string, object?>? Map(IReadOnlyDictionary<string, object?> data, string key) =>
        data.TryGetValue(key, out var value) ? value as IReadOnlyDictionary<string, object?> : null;

    /// <summary>The entry as a list of image descriptions, when it is a list.</summary>
    public static IReadOnlyList<IReadOnlyDictionary<string, object?>>? ImageList(IReadOnlyDictionary<string, object?> data, string key = DynamicImagesKey)
    {
        if (!data.TryGetValue(key, out var value) || value is not IEnumerable items || value is string)
            return null;
        var list = new List<IReadOnlyDictionary<string, object?>>();
        foreach (var item in items)
        {
            if (item is IReadOnlyDictionary<string, object?> description)
                list.Add(description);
        }
        return list;
    }

    /// <summary>
    /// A whole number, whichever numeric type carries it, capped to an int: seconds to an end years away must not wrap
    /// or read as no time at all. Null when absent or not a whole number.
    /// </summary>
    public static int? Int(IReadOnlyDictionary<string, object?> data, string key) =>
        data.TryGetValue(key, out var value) ? CappedInt(value) : null;

    /// <summary>A whole number of any integral or integral-valued type, capped to an int; null for anything else.</summary>
    public static int? CappedInt(object? value) => value switch
    {
        int number => number,
        long number => (int)Math.Clamp(number, int.MinValue, int.MaxValue),
        short or byte or sbyte or ushort or uint => Convert.ToInt32(value, CultureInfo.InvariantCulture),
        ulong number => number > int.MaxValue ? int.MaxValue : (int)number,
        double number when double.IsFinite(number) && number == Math.Floor(number) => (int)Math.Clamp(number, int.MinValue, int.MaxValue),
        float number when float.IsFinite(number) && number == MathF.Floor(number) => (int)Math.Clamp(number, int.MinValue, int.MaxValue),
        decimal number when number == decimal.Floor(number) => (int)Math.Clamp(number, int.MinValue, int.MaxValue),
        _ => null,
    };

    public const string BalanceKey = Utils.VcBalanceKey;
    public const string CounterAmountKey = Utils.CounterAmountKey;

    /// <summary>The number of currencies in "vc_balance"; 0 when it is not a map.</summary>
    public static int BalanceCount(IReadOnlyDictionary<string, object?> data) =>
        data.TryGetValue(BalanceKey, out var balance) && balance is IDictionary balances ? balances.Count : 0;
}
