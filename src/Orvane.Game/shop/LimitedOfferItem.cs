/*
 * Models an offer whose purchasable amount follows a schedule of percentage rates. The constructor
 * splits the lifetime into equal intervals; on each query the time since StartTime picks a step,
 * that step's multiplier scales Availability, and the purchases made are subtracted. The amounts
 * are not cached, so they change with the clock alone, and ToDictionary holds only the figures of
 * the moment it was called.
 */
using Orvane.Tessary;
namespace Orvane.Pellion;

/// <summary>An offer whose purchases shrink step by step over its lifetime.</summary>
public sealed class LimitedOfferItem : ShopItem
{
    private const float Percent = 100f;

    private readonly float[] availabilityReductionRates;
    private readonly float[] availabilityReductionMultipliers;
    private readonly double availabilityReductionTimeInterval;
    private readonly string availabilityDisplayFormat;
    private readonly string bonusValueDisplayFormat;
    private readonly int bonusValue;

    public LimitedOfferItem(ServerStoreItem storeItem, Tessary.CatalogItem? catalogItem, ShopItemServices services) : base(storeItem, catalogItem, services)
    {
        availabilityReductionRates = [.. storeItem.availability_reduction_rates ?? []];
        availabilityReductionMultipliers = [.. availabilityReductionRates.Select(rate => rate / Percent)];
        // There is one more interval than there are rates: 3 rates over 14400 seconds give
        // intervals of 3600 seconds. Adding one also keeps the divisor above zero for an empty
        // schedule.
        availabilityReductionTimeInterval = (EndTime - StartTime).TotalSeconds / (availabilityReductionRates.Length + 1);
        availabilityDisplayFormat = storeItem.availability_display_format ?? string.Empty;
        bonusValueDisplayFormat = storeItem.bonus_value_display_format ?? string.Empty;
        bonusValue = storeItem.bonus_value;
    }

    /// <summary>Purchases left now against the item's own usages.</summary>
    public int GetRemainingPurchaseCount() => GetRemainingPurchaseCount(Usages);

    /// <summary>Seconds until the next reduction step.</summary>
    public int GetSecondsBeforeNextReduction()
    {
        var elapsed = Elapsed();
        var step = Math.Round(elapsed / availabilityReductionTimeInterval);
        return (int)Math.Round(availabilityReductionTimeInterval - (elapsed - availabilityReductionTimeInterval * step));
    }

    /// <summary>
    /// Counts against the caller's totalPurchases, not Usages. The offer ends before its time once
    /// the reduced amount no longer exceeds the purchases made.
    /// </summary>
    public override bool IsAvailable(int playerLevel, int totalPurchases) =>
        base.IsAvailable(playerLevel, totalPurchases) && Availability >= 0 && GetRemainingPurchaseCount(totalPurchases) > 0;

    public override Dictionary<string, object?> ToDictionary()
    {
        var map = base.ToDictionary();
        map["is_limited_offer"] = true;
        map["availability_display_format"] = availabilityDisplayFormat;
        map["bonus_value_display_format"] = bonusValueDisplayFormat;
        map["bonus_value"] = bonusValue;
        map["remaining_purchase_count"] = GetRemainingPurchaseCount();
        map["seconds_before_availability_reduction"] = GetSecondsBeforeNextReduction();
        return map;
    }

    /// <summary>
    /// A reduction can drop the amount below what was already bought: 5 allowed with 7 bought gives
    /// 0, not -2.
    /// </summary>
    private int GetRemainingPurchaseCount(int totalPurchases) => Math.Max(0, GetReducedAvailability() - totalPurchases);

    // Without a schedule there is nothing to reduce by: the whole availability holds.
    private int GetReducedAvailability()
    {
        // The interval test also protects the division below when EndTime is not later than
        // StartTime.
        if (availabilityReductionMultipliers.Length == 0 || availabilityReductionTimeInterval <= 0)
            return Availability;
        // Rounding changes the step halfway through an interval: with 3600-second intervals, 1700
        // seconds give step 0 and 2000 give step 1. The clamp keeps the index valid before
        // StartTime and after the last rate's turn.
        var step = (int)Math.Clamp(Math.Round(Elapsed() / availabilityReductionTimeInterval), 0, availabilityReductionMultipliers.Length - 1);
        // Midpoints round to the even number: a rate of 25 on an Availability of 10 gives 2.5,
        // hence 2.
        return (int)MathF.Round(availabilityReductionMultipliers[step] * Availability);
    }

    private double Elapsed() => (Services.Time.UtcNow - StartTime).TotalSeconds;
}
