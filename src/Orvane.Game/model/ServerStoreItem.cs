using Orvane.Tessary;
namespace Orvane.Pellion;

/// <summary>One store item as the game server sends it; every key is a member of this name, a missing one left at its zero value.</summary>
public sealed record ServerStoreItem
{
    /// <summary>The store part: store and item ids, custom data and prices.</summary>
    public ServerPlayFabStoreItem? playfab_store_item { get; set; }

    /// <summary>When the offer is shown.</summary>
    public List<Trigger>? triggers { get; set; }

    /// <summary>Image descriptors.</summary>
    public List<Dictionary<string, object?>>? images { get; set; }

    /// <summary>The store item's id, sent back by the purchase calls.</summary>
    public string? id { get; set; }

    public string? display_name { get; set; }

    /// <summary>The promotion type ("shop", "general", "pack", ...).</summary>
    public string? type { get; set; }

    /// <summary>Catalogue item id of the prizes (legacy form).</summary>
    public string? bundle_id { get; set; }

    public string? backup_bundle_id { get; set; }

    public PrizeBundle? prize_bundle { get; set; }

    public PrizeBundle? backup_prize_bundle { get; set; }

    public string? buy_button_text { get; set; }

    public string? title_icon_url { get; set; }

    public string? background_image_url { get; set; }

    /// <summary>The start in the server date format; sent back by the purchase calls.</summary>
    public string? start_time { get; set; }

    public string? end_time { get; set; }

    public string? daily_time_ends { get; set; }

    public string? daily_start_time { get; set; }

    public string? daily_end_time { get; set; }

    public int usages { get; set; }

    public int seconds_remaining { get; set; }

    public int seconds_remaining_cooldown { get; set; }

    public int timer_seconds { get; set; }

    public bool time_limited { get; set; }

    public bool in_cooldown { get; set; }

    public bool is_ad { get; set; }

    public bool is_banner { get; set; }

    public bool is_daily { get; set; }

    public bool has_badge { get; set; }

    public string? badge_tab { get; set; }

    public bool is_persistent_badge { get; set; }

    public bool show_timer { get; set; }

    public bool show_counter { get; set; }

    public bool show_progress_bar { get; set; }

    public bool is_limited_purchase_amount { get; set; }

    public bool hide_close_button { get; set; }

    public int purchase_limit { get; set; }

    public string? multi_offer_id { get; set; }

    public int section_id { get; set; }

    public bool is_multi_offer { get; set; }

    public string? popup_name { get; set; }

    public bool is_sequential { get; set; }

    /// <summary>The multiplier id the prize scales with.</summary>
    public string? vcmultipliers_id { get; set; }

    public int level { get; set; }

    public int views { get; set; }

    /// <summary>Sent back by the purchase calls.</summary>
    public long cache_version { get; set; }

    public bool has_url { get; set; }

    public bool can_display_with_others { get; set; }

    public string? url { get; set; }

    public string? movement_animation_address { get; set; }

    public bool badge_on_right { get; set; }

    public bool is_unlimited_offer { get; set; }

    public bool is_grand_prize { get; set; }

    public bool show_progress_counter { get; set; }

    public bool is_big_prize { get; set; }

    public bool tap_to_collect { get; set; }

    public string? tap_to_collect_popup_name { get; set; }

    public string? free_text { get; set; }

    public int score_reward { get; set; }

    public int current_score { get; set; }

    /// <summary>Points-track mission records.</summary>
    public List<Dictionary<string, object?>>? missions { get; set; }

    public List<float>? availability_reduction_rates { get; set; }

    public string? offer_type { get; set; }

    public string? availability_display_format { get; set; }

    public string? bonus_value_display_format { get; set; }

    public int bonus_value { get; set; }

    public int chain_index { get; set; }

    public string? chain_id { get; set; }

    /// <summary>The prize item of the record, before a shop item exists; none when nothing matches.</summary>
    public Tessary.CatalogItem? GetCatalogBundle(Catalog catalog) => ExtractBundle(catalog, type ?? string.Empty, bundle_id ?? string.Empty, prize_bundle);

    // A "shop" item's prize is its catalogue item; any other's is its prize bundle when that holds anything.
    internal static Tessary.CatalogItem? ExtractBundle(Catalog catalog, string storeType, string legacyBundleID, PrizeBundle? bundle)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (storeType != PromotionTypeDescription.Shop && bundle is not null && !bundle.IsEmpty())
            return catalog.NewCatalogItemFromBundle(bundle.bundle_id, bundle.virtual_currencies);
        return legacyBundleID.Length == 0 ? null : catalog.Items?.FirstOrDefault(i => i.ItemId == legacyBundleID);
    }
}
