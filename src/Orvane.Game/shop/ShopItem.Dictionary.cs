/*
 * Copies the item's current state into a fresh dictionary on each call, so counters, timers and
 * activity are as of that call and a view must ask again after UpdateTimer, UpdateViews or a
 * purchase. The price, balance and image collections go in by reference, so a later change to
 * them, such as ApplyMultiplier, shows in dictionaries already handed out.
 */
namespace Orvane.Pellion;

// The text-keyed form every shop view reads; the kinds append their own keys.
public partial class ShopItem
{
    // The server's bundles are kept as they came, so their texts are written once, not on every view's rebuild.
    private string? _bundleText;
    /// <summary>
    /// Null until the first ToDictionary call; after that, a change inside BackupBundle no longer
    /// reaches the text. The constructor puts an empty bundle in place of a missing one, so
    /// ToString has an object to run on.
    /// </summary>
    private string? _backupBundleText;

    /// <summary>
    /// "cost" is null until SetLocalizedPrice has run, and "virtual_currency" carries the whole
    /// price map, not the single code in VirtualCurrency.
    /// </summary>
    public virtual Dictionary<string, object?> ToDictionary() => new()
    {
        ["id"] = ID,
        ["display_name"] = DisplayName,
        ["item_id"] = ItemID,
        ["bundle_id"] = BundleID,
        ["backup_bundle_id"] = BackupBundleID,
        ["prize_bundle"] = _bundleText ??= Bundle.ToString(),
        ["backup_prize_bundle"] = _backupBundleText ??= BackupBundle.ToString(),
        ["tag_type"] = TagType,
        ["store_type"] = StoreType,
        ["sale_percent"] = SalePercent,
        ["sale_old_amount"] = SaleOldAmount,
        ["end_time"] = EndTime,
        ["daily_time_ends"] = DailyTimeEnds,
        ["is_ad"] = IsAd,
        ["is_banner"] = IsBanner,
        ["is_view_limited"] = IsViewLimited,
        ["views_limit"] = ViewsLimit,
        ["views"] = Views,
        ["usages"] = Usages,
        ["availability"] = Availability,
        ["cost"] = LocalizedRealMoneyPrice,
        ["buy_button_text"] = BuyButtonText,
        ["cost_before_discount"] = LocalizedPriceBeforeDiscount,
        ["seconds_remaining"] = SecondsRemaining,
        ["virtual_currency"] = VirtualCurrencyPrices,
        ["is_active"] = IsActive,
        ["is_daily"] = IsDaily,
        ["is_real_money"] = IsRealMoney(),
        ["show_timer"] = ShowTimer,
        ["show_counter"] = ShowCounter,
        ["vc_balance"] = VCBalance,
        ["show_progress_bar"] = ShowProgressBar,
        ["timer_seconds_remainig"] = TimerSecondsRemainig,
        ["is_free"] = IsFree(),
        ["is_persistent_badge"] = IsPersistentBadge,
        ["dynamicImages"] = DynamicImages,
        ["has_url"] = HasURL,
        ["url"] = URL,
        ["popup_name"] = PopupName,
        ["badge_on_right"] = BadgeOnRight,
        ["free_text"] = FreeText,
        ["is_containing_closing_item"] = IsContainingClosingItem,
        ["tap_to_collect"] = TapToCollect,
        ["tap_to_collect_popup_name"] = TapToCollectPopupName,
        ["hide_close_button"] = HideCloseButton,
    };
}
