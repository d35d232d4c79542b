using System.Collections;
using System.Globalization;

namespace Orvane.Vireo;

// The keys of a store-item dictionary the store views read, each read the one way every view reads it.
internal static class StoreItemData
{
    public static string Text(IReadOnlyDictionary<string, object?> item, string key) =>
        Convert.ToString(item.GetValueOrDefault(key), CultureInfo.InvariantCulture) ?? string.Empty;

    public static bool Flag(IReadOnlyDictionary<string, object?> item, string key) => item.GetValueOrDefault(key) is true;

    public static int Number(IReadOnlyDictionary<string, object?> item, string key) => item.GetValueOrDefault(key) switch
    {
        int value => value,
        long value => (int)value,
        _ => 0,
    };

    /// <summary>The entry when it is a dictionary of prizes.</summary>
    public static IReadOnlyDictionary<string, object?>? Map(IReadOnlyDictionary<string, object?> item, string key) => item.GetValueOrDefault(key) switch
    {
        IReadOnlyDictionary<string, object?> map => map,
        IDictionary map => Boxed(map),
        _ => null,
    };

    /// <summary>The "virtual_currency" prices, boxed for a prize panel.</summary>
    public static IReadOnlyDictionary<string, object?> Prices(IReadOnlyDictionary<string, object?> item) =>
        item.GetValueOrDefault("virtual_currency") is IDictionary prices ? Boxed(prices) : new Dictionary<string, object?>();

    /// <summary>The amount of the first price; a section orders its offers by it.</summary>
    public static long FirstAmount(IReadOnlyDictionary<string, object?> item)
    {
        if (item.GetValueOrDefault("virtual_currency") is not IDictionary prices)
            return 0;
        foreach (DictionaryEntry entry in prices)
            return Convert.ToInt64(entry.Value, CultureInfo.InvariantCulture);
        return 0;
    }

    private static Dictionary<string, object?> Boxed(IDictionary map)
    {
        var boxed = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in map)
            boxed[Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? string.Empty] = entry.Value;
        return boxed;
    }
}
