using System.Globalization;
using System.Text.Json;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Islands;

/// <summary>The island configuration of title data ("island") and the collection id, the values the client builds its items from.</summary>
internal sealed class IslandTitleData
{
    /// <summary>The title-data key of the island configuration.</summary>
    public const string ConfigKey = "island";

    /// <summary>The title-data key of the island collection id.</summary>
    public const string CollectionKey = "island_collection_id";

    /// <summary>"island_item_fix_price_ratio": the repair price as a fraction of the coin price, exact.</summary>
    public required decimal FixPriceRatio { get; init; }

    /// <summary>"available_boost_from_level".</summary>
    public required int BoostFromLevel { get; init; }

    /// <summary>"island_item_boost_duration": seconds of one boost.</summary>
    public required int BoostDuration { get; init; }

    /// <summary>"island_item_boost_speed": the build speed during a boost.</summary>
    public required int BoostSpeed { get; init; }

    /// <summary>"island_item_finish_now_price": gems per started minute.</summary>
    public required int FinishNowMinutePrice { get; init; }

    /// <summary>The island collection id.</summary>
    public required string CollectionId { get; init; }

    internal static IslandTitleData Load(ContentFile file)
    {
        var root = file.RootObject();
        var config = file.Require(root, ConfigKey, ConfigKey, JsonValueKind.Object);
        NumberFromText(file, config, "show_character_lock_badge_diff");
        NumberFromText(file, config, "show_build_reminder_until_level");
        NumberFromText(file, config, "show_build_reminder_coins_multiplier");
        var collection = file.Require(root, CollectionKey, CollectionKey, JsonValueKind.String).GetString()!;
        string? collectionId;
        try
        {
            collectionId = JsonSerializer.Deserialize(collection, ServerJson.Default.String);
        }
        catch (JsonException)
        {
            collectionId = null;
        }
        return new IslandTitleData
        {
            FixPriceRatio = NumberFromText(file, config, "island_item_fix_price_ratio"),
            BoostFromLevel = ContentReads.Int(file, config, "available_boost_from_level", $"{ConfigKey}.available_boost_from_level"),
            BoostDuration = ContentReads.Int(file, config, "island_item_boost_duration", $"{ConfigKey}.island_item_boost_duration", min: 1),
            BoostSpeed = ContentReads.Int(file, config, "island_item_boost_speed", $"{ConfigKey}.island_item_boost_speed", min: 1),
            FinishNowMinutePrice = ContentReads.Int(file, config, "island_item_finish_now_price", $"{ConfigKey}.island_item_finish_now_price"),
            CollectionId = collectionId is { Length: > 0 }
                ? collectionId
                : throw file.Error(CollectionKey, "must be a JSON string literal such as \"\\\"islands_1\\\"\""),
        };
    }

    // A number written as a JSON number or as a string holding one, read from its text as the client does.
    private static decimal NumberFromText(ContentFile file, JsonElement config, string member)
    {
        var key = $"{ConfigKey}.{member}";
        if (!config.TryGetProperty(member, out var value) || value.ValueKind is not (JsonValueKind.Number or JsonValueKind.String))
        {
            throw file.Error(key, "is missing or not a number");
        }
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
        return decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw file.Error(key, "must read as a number");
    }
}
