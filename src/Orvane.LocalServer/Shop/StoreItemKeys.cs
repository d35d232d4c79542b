using System.Text.Json;

namespace Orvane.LocalServer.Shop;

/// <summary>Every key of the client's store item record, in its order, with the JSON kind of each and its default.</summary>
internal static class StoreItemKeys
{
    /// <summary>The start time of an item that gives none.</summary>
    public const string DefaultStartTime = "2024-01-01T00:00:00Z";

    /// <summary>The end time of an item that gives none: the client reads every end, so one is always served.</summary>
    public const string DefaultEndTime = "2100-01-01T00:00:00Z";

    /// <summary>The cache version of an item that gives none.</summary>
    public const long DefaultCacheVersion = 1;

    /// <summary>The kind of a key's value.</summary>
    public enum Kind
    {
        Text,
        Number,
        Flag,
        List,
        Map,
        Prize,
    }

    /// <summary>The keys in the record's order.</summary>
    public static readonly IReadOnlyList<(string Name, Kind Kind)> All =
    [
        ("playfab_store_item", Kind.Map), ("triggers", Kind.List), ("images", Kind.List), ("id", Kind.Text), ("display_name", Kind.Text),
        ("type", Kind.Text), ("bundle_id", Kind.Text), ("backup_bundle_id", Kind.Text), ("prize_bundle", Kind.Prize),
        ("backup_prize_bundle", Kind.Prize), ("buy_button_text", Kind.Text), ("title_icon_url", Kind.Text),
        ("background_image_url", Kind.Text), ("start_time", Kind.Text), ("end_time", Kind.Text), ("daily_time_ends", Kind.Text),
        ("daily_start_time", Kind.Text), ("daily_end_time", Kind.Text), ("usages", Kind.Number), ("seconds_remaining", Kind.Number),
        ("seconds_remaining_cooldown", Kind.Number), ("timer_seconds", Kind.Number), ("time_limited", Kind.Flag),
        ("in_cooldown", Kind.Flag), ("is_ad", Kind.Flag), ("is_banner", Kind.Flag), ("is_daily", Kind.Flag), ("has_badge", Kind.Flag),
        ("badge_tab", Kind.Text), ("is_persistent_badge", Kind.Flag), ("show_timer", Kind.Flag), ("show_counter", Kind.Flag),
        ("show_progress_bar", Kind.Flag), ("is_limited_purchase_amount", Kind.Flag), ("hide_close_button", Kind.Flag),
        ("purchase_limit", Kind.Number), ("multi_offer_id", Kind.Text), ("section_id", Kind.Number), ("is_multi_offer", Kind.Flag),
        ("popup_name", Kind.Text), ("is_sequential", Kind.Flag), ("vcmultipliers_id", Kind.Text), ("level", Kind.Number),
        ("views", Kind.Number), ("cache_version", Kind.Number), ("has_url", Kind.Flag), ("can_display_with_others", Kind.Flag),
        ("url", Kind.Text), ("movement_animation_address", Kind.Text), ("badge_on_right", Kind.Flag), ("is_unlimited_offer", Kind.Flag),
        ("is_grand_prize", Kind.Flag), ("show_progress_counter", Kind.Flag), ("is_big_prize", Kind.Flag), ("tap_to_collect", Kind.Flag),
        ("tap_to_collect_popup_name", Kind.Text), ("free_text", Kind.Text), ("score_reward", Kind.Number), ("current_score", Kind.Number),
        ("missions", Kind.List), ("availability_reduction_rates", Kind.List), ("offer_type", Kind.Text),
        ("availability_display_format", Kind.Text), ("bonus_value_display_format", Kind.Text), ("bonus_value", Kind.Number),
        ("chain_index", Kind.Number), ("chain_id", Kind.Text),
    ];

    /// <summary>The keys counted per player or from the clock, never written in content.</summary>
    public static readonly IReadOnlySet<string> Computed = new HashSet<string>(StringComparer.Ordinal)
    {
        "usages", "views", "seconds_remaining", "seconds_remaining_cooldown", "in_cooldown", "current_score",
    };

    /// <summary>The custom-data keys of the store part, with their defaults.</summary>
    public static readonly IReadOnlyList<(string Name, Kind Kind)> CustomDataKeys =
    [
        ("availability", Kind.Number), ("item_id_before_discount", Kind.Text), ("sale_percent", Kind.Number),
        ("sale_old_amount", Kind.Number), ("usages_before_cooldown", Kind.Number), ("cooldown", Kind.Number), ("views_limit", Kind.Number),
    ];

    /// <summary>The keys by name.</summary>
    public static readonly IReadOnlyDictionary<string, Kind> ByName = All.ToDictionary(k => k.Name, k => k.Kind, StringComparer.Ordinal);

    /// <summary>Whether a value is of a kind.</summary>
    public static bool Fits(Kind kind, JsonElement value) => kind switch
    {
        Kind.Text => value.ValueKind == JsonValueKind.String,
        Kind.Number => value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out _),
        Kind.Flag => value.ValueKind is JsonValueKind.True or JsonValueKind.False,
        Kind.List => value.ValueKind == JsonValueKind.Array,
        _ => value.ValueKind == JsonValueKind.Object,
    };

    /// <summary>Writes a kind's default value.</summary>
    public static void WriteDefault(Utf8JsonWriter writer, Kind kind)
    {
        switch (kind)
        {
            case Kind.Text:
                writer.WriteStringValue(string.Empty);
                break;
            case Kind.Number:
                writer.WriteNumberValue(0);
                break;
            case Kind.Flag:
                writer.WriteBooleanValue(false);
                break;
            case Kind.List:
                writer.WriteStartArray();
                writer.WriteEndArray();
                break;
            case Kind.Prize:
                Prizes.PrizeBundle.Empty.Write(writer);
                break;
            default:
                writer.WriteStartObject();
                writer.WriteEndObject();
                break;
        }
    }
}
