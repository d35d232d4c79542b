/*
 * Builds the "offers" analytics events as flat string maps and sends them in the background.
 * SendEvent fills a map, first with the item's keys and then with the common and session keys, and
 * hands it to Send, which awaits delivery. Each of the two steps catches its own exceptions, so
 * failing analytics does not interrupt the purchase code that raised the event. The popup id and
 * its open source are kept between calls: an opened event starts them and later events repeat
 * them, so the order in which events are sent decides which session they belong to.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Platform.Store;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The one writer of the "offers" table, and the offer-popup session its events share.
public sealed partial class ShopManager
{
    public const string EVENTS_TABLE_NAME = "offers";
    /// <summary>
    /// These strings travel unchanged as the "event" value, so rewording one sends a differently
    /// named event.
    /// </summary>
    public const string ANALYTICS_PURCHASED_FAILED = "purchased_failed";
    public const string ANALYTICS_SHOP_ITEM_ORIGINATION_SUCEESS = "shop_item_origination_success";
    public const string ANALYTICS_SHOP_ITEM_VALIDATED = "shop_item_validated";
    public const string ANALYTICS_SHOP_ITEM_GRANTED = "shop_item_granted";
    public const string ANALYTICS_PURCHASE_CANCELED = "purchased_canceled";
    public const string ANALYTICS_SHOP_ITEM_CLICKED = "shop_item_clicked";
    public const string ANALYTICS_MULTIOFFER_PURCHASE = "multi_offer_purchase";
    public const string ANALYTICS_INAPP_PURCHASE_CLIENT = "in_app_purchase_client";
    public const string ANALYTICS_STORE_OPENED = "store_opened";
    public const string ANALYTICS_STORE_CLOSED = "store_closed";
    public const string ANALYTICS_OFFER_POPUP_OPENED = "offer_popup_opened";
    public const string ANALYTICS_OFFER_POPUP_CLOSED = "offer_popup_closed";
    public const string ANALYTICS_PAYMENT_POPUP_OPENED = "payment_popup_opened";
    public const string ANALYTICS_PAYMENT_POPUP_CLOSED = "payment_popup_closed";
    public const string ANALYTICS_PAYMENT_METHOD_CHOSE = "payment_method_chose";
    public const string ANALYTICS_OPEN_EXTERNAL_LINK_CONFIRMATION = "open_external_links_confirmation";

    /// <summary>
    /// Stands in "price_type" where other items have a currency code, so an ad item is told apart
    /// from a priced one.
    /// </summary>
    private const string AdPriceType = "RV";
    private const string FreePriceType = "Free";

    /// <summary>How an offer popup was opened.</summary>
    public enum PopupOpenSource
    {
        /// <summary>
        /// Member names are sent as text through ToString, so renaming one changes the reported
        /// value; an unset source goes out as "None".
        /// </summary>
        None = 0,
        auto_trigger = 1,
        out_of_steps = 2,
        out_of_gems = 3,
        out_of_coins = 4,
        badge_clicked = 5,
        after_purchase = 6,
    }

    /// <summary>How an offer popup was closed.</summary>
    public enum PopupCloseSource
    {
        None = 0,
        x_button = 1,
        purchase = 2,
    }

    /// <summary>How the store was opened.</summary>
    public enum StoreOpenSource
    {
        None = 0,
        top_bar_clicked = 1,
        store_clicked = 2,
        offer_redirect = 3,
    }

    /// <summary>
    /// Only the currencies listed here get an amount key of their own in an event; a prize in
    /// another code is left out of these keys.
    /// </summary>
    private static readonly IReadOnlyList<(string Code, string Key)> currenciesKeys =
    [
        ("CN", "coins_reward"), ("GM", "gems_reward"), ("ST", "moves_reward"), ("MA", "mes_a_reward"), ("MB", "mes_b_reward"),
        ("MC", "mes_c_reward"), ("MD", "mes_d_reward"), ("ME", "mes_e_reward"), ("MF", "mes_f_reward"),
    ];

    private long analyticsSessions;

    /// <summary>
    /// Empty means that no popup session is held, which is what lets the next opened event make a
    /// new id. A close by purchase keeps the id, so the validated and granted events that follow
    /// still carry it.
    /// </summary>
    public string analyticsPopupId { get; private set; } = string.Empty;

    /// <summary>
    /// Set together with a new popup id. The purchase handlers pass it back to SendEvent, so their
    /// events report how the popup was first opened.
    /// </summary>
    public PopupOpenSource popupOpenSourceSession { get; private set; }

    /// <summary>Builds one "offers" event and sends it; a failure is logged and the event dropped, never passed on.</summary>
    public void SendEvent(string eventName, PopupOpenSource popUpOpenSource = PopupOpenSource.None, PopupCloseSource popUpCloseSource = PopupCloseSource.None,
        StoreOpenSource storeOpenSource = StoreOpenSource.None, ShopItem? shopItem = null, bool swipe_ind = false, StorePurchase? args = null,
        string error_text = "", string store_section_goto = "", string topBarId = "", string? transactionId = null, string paymentMethod = "",
        Tessary.CatalogItem? additionalRewards = null, bool openExternalLinksConfirmed = false)
    {
        Dictionary<string, string?> map;
        try
        {
            map = [];
            if (shopItem is not null)
            {
                // Item keys go in first, so a common key written further down replaces one of the
                // same name.
                AddItemKeys(map, shopItem, eventName);
                CreateMESAnalytics(shopItem, map, eventName);
            }
            // The store purchase's own id wins; the separate argument counts only when there is no
            // purchase or its id is empty. With neither, the key is left out.
            var transaction = args?.TransactionId is { Length: > 0 } stored ? stored : transactionId;
            if (!string.IsNullOrEmpty(transaction))
                map["transaction_id"] = transaction;
            map["table"] = EVENTS_TABLE_NAME;
            map["event"] = eventName;
            map["error_text"] = error_text;
            map["swipe_ind"] = swipe_ind ? "True" : "False";
            map["store_section"] = store_section_goto;
            AddSessionKeys(map, eventName, popUpOpenSource, popUpCloseSource, storeOpenSource);
            if (player.statistics.TryGetValue(Player.STAT_PURCHASES, out var purchases))
                map["purchase_counter"] = purchases.ToString(CultureInfo.InvariantCulture);
            if (topBarId.Length > 0)
                map["top_bar_clicked"] = topBarId;
            if (paymentMethod.Length > 0)
                map["payment_method"] = paymentMethod;
            if (additionalRewards is not null)
                map["extra_reward"] = JsonSerializer.Serialize(parts.Catalog.ItemRewardsForAnalytics(additionalRewards, string.Empty, 0, 1));
            if (eventName == ANALYTICS_OPEN_EXTERNAL_LINK_CONFIRMATION)
                map["action_taken"] = openExternalLinksConfirmed ? "continue" : "cancel";
        }
        catch (Exception e)
        {
            // A session started or ended before the exception stays that way, although its event
            // is not sent.
            GameLog.Shop.LogWarning("send event: {Reason}", e.Message);
            return;
        }
        // Not awaited, so the caller goes on without waiting for delivery.
        Send(map).Forget(parts.Host);
    }

    private async Task Send(Dictionary<string, string?> map)
    {
        // The await is inside the try, so both an immediate throw and a task that fails later end
        // in the log.
        try
        {
            await parts.SendAnalytics(map);
        }
        catch (Exception e)
        {
            GameLog.Shop.LogWarning("send event: {Reason}", e.Message);
        }
    }

    /// <summary>
    /// Writes the session keys and moves the session on. For example, an opened event makes an id,
    /// a close with purchase reports that id and keeps it, and a granted event then reports the
    /// same id; a close with x_button reports it and clears it.
    /// </summary>
    private void AddSessionKeys(Dictionary<string, string?> map, string eventName, PopupOpenSource open, PopupCloseSource close, StoreOpenSource store)
    {
        switch (eventName)
        {
            case ANALYTICS_OFFER_POPUP_CLOSED:
                map["action_taken"] = close.ToString();
                map["popup_id"] = analyticsPopupId;
                // Cleared only after the id was put in the map, so the closing event still names
                // the session it ends.
                if (close == PopupCloseSource.x_button)
                    (analyticsPopupId, popupOpenSourceSession) = (string.Empty, PopupOpenSource.None);
                return;
            case ANALYTICS_STORE_OPENED:
                map["source"] = store.ToString();
                // Opening the store drops the popup id, so later events are not counted to the
                // earlier popup.
                analyticsPopupId = string.Empty;
                return;
            case ANALYTICS_PAYMENT_POPUP_CLOSED:
                map["source"] = close.ToString();
                return;
            // The guard skips this case while an id is held: the running session keeps its id and
            // stored source, and the event is filled in by the lines below the switch.
            case ANALYTICS_OFFER_POPUP_OPENED when analyticsPopupId.Length == 0:
                // The session's number keeps two sessions of one clock tick apart.
                analyticsPopupId = SessionId(parts.Platform.Time.Clock.GetLocalNow().ToString("O", CultureInfo.InvariantCulture) + "#" + ++analyticsSessions);
                popupOpenSourceSession = open;
                break;
        }
        // The source is the caller's argument, not the stored one, so an event sent without it
        // says "None" even while popup_id names a session.
        map["source"] = open.ToString();
        map["popup_id"] = analyticsPopupId;
    }

    // The backend utilities' hash, without its scene singleton: 64 upper-case hexadecimal digits of the SHA-256.
    private static string SessionId(string now) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(now)));

    private void AddItemKeys(Dictionary<string, string?> map, ShopItem item, string eventName)
    {
        // Without any price this is a default pair with a null key and a zero value, so the code
        // below needs no separate check.
        var first = item.VirtualCurrencyPrices.FirstOrDefault();
        // The ad test comes first, so an ad item is "RV" whatever its price. Otherwise a first
        // price of 0 gems is "Free", and the rest report the item's currency.
        var priceType = item.IsAd ? AdPriceType : first.Key == CurrencyCodes.Gems && first.Value == 0 ? FreePriceType : item.VirtualCurrency;
        map["price_type"] = priceType;
        var bundle = item.GetCatalogBundle(parts.Catalog);
        // Uses the catalogue prize itself, without GetActiveBundle's fallback to the backup prize.
        // A missing prize gives an empty map, and so no currency keys.
        var amounts = GetBundlePrize(bundle, item.VCMultipliersID, player.Level);
        var currencies = new Dictionary<string, string>();
        foreach (var (code, key) in currenciesKeys)
        {
            if (amounts.TryGetValue(code, out var amount))
                currencies[key] = map[key] = amount.ToString(CultureInfo.InvariantCulture);
        }
        var reward = JsonSerializer.Serialize(GetPrizeFromBundleNonVC(item), ContentJson.Shared);
        map["reward"] = reward;
        // Holds the currency amounts after the multiplier, while "reward" is resolved without one;
        // a prize with no listed currency repeats "reward" here.
        if (eventName == ANALYTICS_SHOP_ITEM_ORIGINATION_SUCEESS)
            map["rewards_with_multiplier"] = currencies.Count > 0 ? JsonSerializer.Serialize(currencies, ContentJson.Shared) : reward;
        map["impression_uuid"] = item.BundleID;
        if (!item.Bundle.IsEmpty())
            map["impression_uuid_v2"] = item.Bundle.ToString();
        map["currency"] = item.Currency;
        map["item_id"] = item.ItemID;
        map["start_time"] = Pellion.Utils.GetAnalyticsTimestamp(item.StartTime);
        map["end_time"] = Pellion.Utils.GetAnalyticsTimestamp(item.EndTime);
        // Time left in the constant format: 26 hours read "1.02:00:00", and an end time already
        // past gives a leading minus.
        map["timer"] = (item.EndTime - parts.Platform.Time.UtcNow).ToString("c", CultureInfo.InvariantCulture);
        if (item is MultiOfferItem multi)
        {
            map["multi_offer_item_section_id"] = multi.SectionId.ToString(CultureInfo.InvariantCulture);
            // Reports 0 while the shop has not been created.
            map["multi_offer_number_of_items"] = (shop?.GetMultiOfferItems(multi.MultiOfferId).Count ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        map["offer_id"] = item is MultiOfferItem offer ? offer.MultiOfferId : item.StoreID;
        map["segment_id"] = item.SegmentID;
        if (priceType == CurrencyCodes.RealMoney)
            map["local_price"] = item.LocalizedRealMoneyPrice;
        // Real-money items report the price before conversion, with the localized text beside it
        // in local_price; others report their first currency price.
        map["price"] = (priceType == CurrencyCodes.RealMoney ? item.PriceBeforeConversion : first.Value).ToString(CultureInfo.InvariantCulture);
    }
}
