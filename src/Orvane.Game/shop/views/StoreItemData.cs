using System.Collections;
using System.Globalization;

namespace Orvane.Vireo;

// The keys of a store-item dictionary the store views read, each read the one way every view reads it.
internal static class StoreItemData
{
    public static string Text(IReadOnlyDictionary<string, object?> item, string key) =>
        Convert.ToString(item.GetValueOrDefault(key), CultureInfo.InvariantCulture) ?? string.Empty;

    public static bool Flag(IReadOnlyDictionary<string, object?> item, string key) => item.GetValueOrDefault(key) is true;

    // A wider number is capped, not wrapped: far-off seconds stay far off.
    public static int Number(IReadOnlyDictionary<string, object?> item, string key) => WidgetData.Int(item, key) ?? 0;

    /// <summary>The entry when it is a dictionary of prizes.</summary>
    public static IReadOnlyDictionary<string, object?>? Map(IReadOnlyDictionary<string, object?> item, string key) => item.GetValueOrDefault(key) switch
    {
        IReadOnlyDictionary<string, object?> map => map,
        IDictionary map => Boxed(map),
        _ => null,
    };

    /// <summary>
    /// What the price panel draws: "prices" when given, else the "virtual_currency" map; a bare amount becomes its
    /// currency's picture over the amount, as a prize is drawn.
    /// </summary>
    public static IReadOnlyDictionary<string, object?> Prices(IReadOnlyDictionary<string, object?> item)
    {
        var prices = Map(item, "prices") ?? (item.GetValueOrDefault("virtual_currency") is IDictionary amounts ? Boxed(amounts) : new Dictionary<string, object?>());
        return prices.ToDictionary(pair => pair.Key, pair => pair.Value is IReadOnlyDictionary<string, object?> ? pair.Value : AsPrize(pair.Key, pair.Value),
            StringComparer.Ordinal);
    }

    /// <summary>Prizes as prize cards draw them: a bare currency amount becomes the amount over the currency's picture.</summary>
    public static IReadOnlyDictionary<string, object?> PrizeEntries(IReadOnlyDictionary<string, object?> prizes) =>
        prizes.ToDictionary(pair => pair.Key, pair => pair.Value is long or int ? AsPrize(pair.Key, pair.Value) : pair.Value, StringComparer.Ordinal);

    private static object? AsPrize(string code, object? amount) => new Dictionary<string, object?>(StringComparer.Ordinal)
    {
        [TextKey] = amount,
        [WidgetData.DynamicImagesKey] = new List<Dictionary<string, object?>> { new() { [IdKey] = Tessary.CurrencyManager.CURRENCY_SPRITE_ID, [ImageAddressKey] = code } },
    };

    private const string TextKey = "text";
    private const string IdKey = "id";
    private const string ImageAddressKey = "image_address";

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
