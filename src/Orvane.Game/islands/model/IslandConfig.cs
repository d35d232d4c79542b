using System.Globalization;
using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>Reads the title-data "island" configuration: some keys by their text, some as strict JSON integers.</summary>
public static class IslandConfig
{
    public const string TITLE_DATA_KEY = "island";
    public const string CHARACTER_LOCK_BADGE_DIFF = "show_character_lock_badge_diff";
    public const string BUILD_REMINDER_UNTIL_LEVEL = "show_build_reminder_until_level";
    public const string BUILD_REMINDER_COINS_MULTIPLIER = "show_build_reminder_coins_multiplier";
    public const string FIX_PRICE_RATIO = "island_item_fix_price_ratio";
    public const string BOOST_FROM_LEVEL = "available_boost_from_level";
    public const string BOOST_DURATION = "island_item_boost_duration";
    public const string BOOST_SPEED = "island_item_boost_speed";
    public const string FINISH_NOW_PRICE = "island_item_finish_now_price";

    /// <summary>The configuration object of its JSON text; anything but an object fails.</summary>
    public static Dictionary<string, JsonElement> Parse(string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the island configuration is not a JSON object");
        return document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.Clone());
    }

    /// <summary>A whole number read from the value's text, JSON number or string alike.</summary>
    public static int TextInt(IReadOnlyDictionary<string, JsonElement> config, string key) =>
        int.Parse(Text(config, key), NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>A decimal number read from the value's text as a double.</summary>
    public static double TextDouble(IReadOnlyDictionary<string, JsonElement> config, string key) =>
        double.Parse(Text(config, key), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A decimal number read from the value's text in exact decimal.</summary>
    public static decimal TextDecimal(IReadOnlyDictionary<string, JsonElement> config, string key) =>
        decimal.Parse(Text(config, key), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>A value that must be a 32-bit JSON integer.</summary>
    public static int JsonInt(IReadOnlyDictionary<string, JsonElement> config, string key)
    {
        var value = Require(config, key);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
            throw new FormatException($"the island configuration's \"{key}\" is not a whole JSON number");
        return number;
    }

    private static string Text(IReadOnlyDictionary<string, JsonElement> config, string key)
    {
        var value = Require(config, key);
        return value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
    }

    private static JsonElement Require(IReadOnlyDictionary<string, JsonElement> config, string key) =>
        config.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"the island configuration lacks \"{key}\"");
}
