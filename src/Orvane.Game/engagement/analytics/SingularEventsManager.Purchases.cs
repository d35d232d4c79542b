/*
 * Reports validated purchases to both services and works out which purchase milestones they reach.
 * The store handler and the web-payment handler each build a shared payload, log the app-analytics
 * purchase and send the attribution revenue in their own form, then both end in
 * HandlePlayerPurchase. That method and HandleCalderisPlayerPurchase read the player's statistics
 * as they stood before this purchase, so they must run before the shop counts it.
 * CheckForTvdSegment turns a price and an earlier total into the threshold just passed.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Orvane.Pellion;
using Orvane.Platform.AppAnalytics;
using Orvane.Platform.Store;

namespace Orvane.Tessary;

// Validated purchases from the phone store and the web payment, and the purchase counts and revenue thresholds.
public sealed partial class SingularEventsManager
{
    public void HandleShopItemValidated(ShopItem item, StorePurchase purchase)
    {
        var product = purchase.Product;
        var attributes = GetPurchasedProductPayload(item, product.LocalizedPriceString, product.IsoCurrencyCode, purchase.TransactionId, PaymentStore);
        // App analytics needs a number, so the store's price text is parsed here, while the
        // payload above keeps the text unchanged.
        PurchaseEvent(product.IsoCurrencyCode, ParsePrice(product.LocalizedPriceString), purchase.TransactionId);
        _attribution?.InAppPurchase(product, attributes);
        HandlePlayerPurchase(item, PaymentStore);
    }

    public void HandleShopItemValidatedWithCalderis(ShopItem item, PurchaseResult result)
    {
        double price = (double)result.LocalizedPrice;
        // The payload takes the price as text in the invariant culture, and the events take it as
        // a double.
        var attributes = GetPurchasedProductPayload(item, Invariant(result.LocalizedPrice), result.CurrencyCode, result.TransactionId, PaymentCalderis);
        PurchaseEvent(result.CurrencyCode, price, result.TransactionId);
        // Copies the payload and adds the revenue keys, leaving the first dictionary as it was.
        var iap = new Dictionary<string, object?>(attributes, StringComparer.Ordinal)
        {
            ["is_revenue_event"] = true,
            ["pcc"] = result.CurrencyCode,
            ["pk"] = item.ItemID,
            ["pti"] = result.TransactionId,
            ["r"] = price,
        };
        _attribution?.Event("__iap__", iap);
        HandleCalderisPlayerPurchase(item, result, price);
        HandlePlayerPurchase(item, PaymentCalderis);
    }

    private void HandleCalderisPlayerPurchase(ShopItem item, PurchaseResult result, double price)
    {
        // The web payment has its own running total, apart from the 60-day one, and it's checked
        // without an age limit.
        long total = _player.statistics[Player.STAT_TOTAL_PURCHASE_DTC];
        if (CheckForTvdSegment(item.PriceBeforeConversion, DTCRevenueSegments, total) is { } segment)
            Track(Format("${0} IAP DTC Rev", segment));
        _attribution?.Event("iap_apple_dtc", new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["pcc"] = result.CurrencyCode,
            ["pk"] = item.ItemID,
            ["pti"] = result.TransactionId,
            ["pp"] = price,
            ["offer_id"] = GetShopItemOfferId(item),
            ["orvane_price"] = Invariant(item.PriceBeforeConversion),
            ["segment_id"] = item.SegmentID,
            ["is_revenue_event"] = true,
        });
    }

    private Dictionary<string, object?> GetPurchasedProductPayload(ShopItem item, string value, string currency, string transactionId, string paymentMethod) =>
        new(StringComparer.Ordinal)
        {
            ["Value"] = value,
            ["Currency"] = currency,
            ["TransactionId"] = transactionId,
            ["payment_method"] = paymentMethod,
            ["offer_id"] = GetShopItemOfferId(item),
            ["orvane_price"] = Invariant(item.PriceBeforeConversion),
            ["segment_id"] = item.SegmentID,
        };

    private void PurchaseEvent(string currency, double value, string transactionId) =>
        _analytics.LogEvent(IAppAnalytics.EventPurchase,
            AppAnalyticsParameter.Text(IAppAnalytics.ParameterCurrency, currency),
            AppAnalyticsParameter.Double(IAppAnalytics.ParameterValue, value),
            AppAnalyticsParameter.Text(IAppAnalytics.ParameterTransactionId, transactionId));

    /// <summary>
    /// The offer id is a multi-offer's own id; other items use their store id.
    /// </summary>
    public static string GetShopItemOfferId(ShopItem item) => item is MultiOfferItem multi ? multi.MultiOfferId : item.StoreID;

    /// <summary>Counts the purchase: n is the number of earlier ones, since the shop counts this one later.</summary>
    public void HandlePlayerPurchase(ShopItem item, string paymentMethod)
    {
        // Read once, so that the branches below agree on the same count.
        int earlier = _player.statistics[Player.STAT_PURCHASES];
        Track("In App Purchase", ("Revenue", Invariant(item.PriceBeforeConversion)), ("payment_method", paymentMethod));
        if (earlier == 0)
        {
            TrackBoth("First Time Purchase", "First_Time_Purchase");
            // The windows don't overlap: a purchase at 13 hours sends only the 24H event, and one
            // at 5 hours only the 12H event.
            if (IsWithinXHoursSinceCreated(24))
            {
                if (IsWithinXHoursSinceCreated(12))
                    TrackBoth("First Time Purchase in 12H", "First_Time_Purchase_in_12H");
                else
                    TrackBoth("First Time Purchase in 24H", "First_Time_Purchase_in_24H");
            }
        }
        else
        {
            // One earlier purchase has its own event on both services. Larger counts go to
            // attribution only, when listed: 5 earlier ones send "Made 5 purchases".
            if (earlier == 1)
                TrackBoth("Second Time Purchase", "Second_Time_Purchase");
            else if (purchaseCountSegments.Contains(earlier))
                Track(Format("Made {0} purchases", earlier));
            if (IsWithinXHoursSinceCreated(24))
            {
                if (IsWithinXHoursSinceCreated(12))
                    TrackBoth("Purchase in 12H", "Purchase_in_12H");
                else
                    TrackBoth("Purchase in 24H", "Purchase_in_24H");
            }
        }
        // The threshold check applies to accounts younger than 60 days and compares against the
        // 60-day total.
        if (IsWithinXDaysSinceCreated(60))
        {
            long total = _player.statistics[Player.STAT_TOTAL_PURCHASE_60];
            if (CheckForTvdSegment(item.PriceBeforeConversion, TVDSegments, total) is { } segment)
                Track(Format("{0}$ IAP Rev x in first 60 d", segment));
        }
    }

    /// <summary>
    /// The highest threshold a purchase lifts the total past, both in whole units (hundredths dropped), or none.
    /// </summary>
    public static int? CheckForTvdSegment(long addition, IEnumerable<int> segments, long total)
    {
        // With a total of 1150 and a purchase of 999, before is 11 and added is 9, so thresholds
        // from 12 to 20 count: 12 and 18 match and 18 is returned.
        long added = addition / 100;
        long before = total / 100;
        int? found = null;
        foreach (int segment in segments)
        {
            // A threshold reached exactly counts now and not again next time, since before must be
            // below it. Keeping the larger match makes the order of the list irrelevant.
            if (before < segment && segment <= before + added && (found is null || segment > found))
                found = segment;
        }
        return found;
    }

    // The store's price text ("$4.99", "4,99 €") as a number; a text without one counts as 0.
    private static double ParsePrice(string text)
    {
        // Takes the first run that starts with a digit, so a currency sign before or after it is
        // left out.
        var match = PriceNumber().Match(text ?? "");
        if (!match.Success)
            return 0;
        string number = match.Value;
        int dot = number.LastIndexOf('.'), comma = number.LastIndexOf(',');
        // The separator nearest the end with fewer than three digits after it is the decimal one.
        int separator = Math.Max(dot, comma);
        string whole = number, fraction = "";
        // "1.299,99" splits at the comma into 1.299 and 99. "1,299" has three digits after its
        // comma, so it stays whole and becomes 1299. A trailing separator has none and is dropped
        // below.
        if (separator >= 0 && number.Length - separator - 1 is > 0 and < 3)
        {
            whole = number[..separator];
            fraction = number[(separator + 1)..];
        }
        whole = whole.Replace(",", "", StringComparison.Ordinal).Replace(".", "", StringComparison.Ordinal);
        // The text is rebuilt with a dot as its only separator, which the invariant culture reads
        // the same on any device: "1299.99".
        return double.Parse(fraction.Length > 0 ? whole + "." + fraction : whole, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Digits, dots and commas only, so a space ends the number.
    /// </summary>
    [GeneratedRegex(@"[0-9][0-9.,]*")]
    private static partial Regex PriceNumber();
}
