using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Json;

namespace Orvane.LocalServer.Shop;

/// <summary>
/// What a promotion allows beyond its own item: a multi-offer's purchase limit over all its items, its sequence of
/// sections and its grand prize, a limited offer's shrinking availability, and a chain's order. Currency, free and ad
/// purchases that break them are refused; a paid order is granted and the breach logged.
/// </summary>
internal static partial class PromotionRules
{
    public const string SectionNotOpen = "The section is not open yet.";
    public const string GrandPrizeNotDue = "The grand prize is not due.";
    public const string ChainMemberLocked = "The chain member is locked.";
    public const string NoPurchasesLeft = "The offer has no purchases left now.";

    private const string BuyAllMark = "_ba";
    private const string LimitedOffer = "limited_offer";
    private const float Percent = 100f;

    /// <summary>Refuses a purchase the promotion does not allow now.</summary>
    public static void Check(StoreContent content, StoreTransaction store, string userId, StoreContent.StoreItem item)
    {
        if (Breach(content, store, userId, item) is { } refusal)
            throw Refusals.Refuse(refusal);
    }

    /// <summary>A paid order is granted whatever the promotion allows; a breach is only logged.</summary>
    public static void LogBreach(ILogger logger, StoreContent content, StoreTransaction store, string userId, StoreContent.StoreItem item)
    {
        if (Breach(content, store, userId, item) is { } refusal)
            LogPaidBreach(logger, userId, item.Id, refusal);
    }

    /// <summary>Why the promotion refuses the purchase now, or none.</summary>
    public static string? Breach(StoreContent content, StoreTransaction store, string userId, StoreContent.StoreItem item)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(item);
        if (ChainLocked(content, store, userId, item))
            return ChainMemberLocked;
        if (IsLimitedOffer(item) && ShopRules.GetUsage(store, userId, item).Usages >= ReducedAvailability(item.Availability, item.Start, item.End, Rates(item), store.Now))
            return NoPurchasesLeft;
        if (Text(item, "multi_offer_id") is not { Length: > 0 } offerId)
            return null;
        var sections = content.Items.Where(i => Text(i, "multi_offer_id") == offerId).OrderBy(i => Number(i, "section_id")).ToList();
        var usages = sections.Select(i => ShopRules.GetUsage(store, userId, i).Usages).ToList();
        var total = usages.Sum();
        if (item.PurchaseLimit > 0 && total >= item.PurchaseLimit)
            return $"item_id: '{item.Id}' is used up.";
        if (Flag(item, "is_grand_prize"))
        {
            var regular = sections.Count(i => !Flag(i, "is_grand_prize") && !i.Id.Contains(BuyAllMark, StringComparison.Ordinal));
            return total - usages[sections.IndexOf(item)] < regular || usages[sections.IndexOf(item)] > 0 ? GrandPrizeNotDue : null;
        }
        if (Flag(item, "is_sequential") && sections.IndexOf(item) != FirstActiveIndex(sections, usages))
            return SectionNotOpen;
        return null;
    }

    /// <summary>
    /// The section to buy next: the first with one use fewer than every section before it, the last once it is used
    /// up, else the first; the same rule the game's store model follows.
    /// </summary>
    public static int FirstActiveIndex(IReadOnlyList<StoreContent.StoreItem> sections, IReadOnlyList<int> usages)
    {
        ArgumentNullException.ThrowIfNull(sections);
        ArgumentNullException.ThrowIfNull(usages);
        for (var i = 1; i < sections.Count; i++)
        {
            if (!Flag(sections[i], "is_sequential"))
                continue;
            var current = usages[i];
            if (usages.Take(i).All(before => before == current + 1))
                return i;
            if (i == sections.Count - 1 && current == sections[i].Availability)
                return i;
        }
        return 0;
    }

    /// <summary>
    /// The purchases a limited offer allows at a moment: its run is cut into one step per reduction rate and one more,
    /// and the step nearest the time elapsed (a half to the even one, held to the last rate) allows that share of its
    /// availability, rounded the same way; the game's offer counts with the same rule.
    /// </summary>
    public static int ReducedAvailability(int availability, long start, long end, IReadOnlyList<float> rates, double now)
    {
        ArgumentNullException.ThrowIfNull(rates);
        var interval = (end - start) / (double)(rates.Count + 1);
        // Without a schedule there is nothing to reduce by.
        if (rates.Count == 0 || interval <= 0)
            return availability;
        var step = (int)Math.Clamp(Math.Round((now - start) / interval), 0, rates.Count - 1);
        return (int)MathF.Round(rates[step] / Percent * availability);
    }

    private static bool IsLimitedOffer(StoreContent.StoreItem item) => !Flag(item, "is_multi_offer") && Text(item, "offer_type") == LimitedOffer;

    private static List<float> Rates(StoreContent.StoreItem item) =>
        item.Given.TryGetValue("availability_reduction_rates", out var json) ? JsonSerializer.Deserialize(json, ServerJson.Default.ListSingle) ?? [] : [];

    // Every member before this one, in chain order, must be used up: a pack by its availability, a multi-offer by all its items.
    private static bool ChainLocked(StoreContent content, StoreTransaction store, string userId, StoreContent.StoreItem item)
    {
        if (Text(item, "chain_id") is not { Length: > 0 } chain)
            return false;
        var index = Number(item, "chain_index");
        return content.Items.Where(i => Text(i, "chain_id") == chain && Number(i, "chain_index") < index)
            .Any(member => !UsedUp(store, userId, member));
    }

    private static bool UsedUp(StoreTransaction store, string userId, StoreContent.StoreItem item) =>
        item.Availability > 0 && ShopRules.GetUsage(store, userId, item).Usages >= item.Availability;

    private static string? Text(StoreContent.StoreItem item, string key) =>
        item.Given.TryGetValue(key, out var json) ? JsonSerializer.Deserialize(json, ServerJson.Default.String) : null;

    private static long Number(StoreContent.StoreItem item, string key) =>
        item.Given.TryGetValue(key, out var json) ? long.Parse(json, NumberStyles.Integer, CultureInfo.InvariantCulture) : 0;

    private static bool Flag(StoreContent.StoreItem item, string key) => item.Given.TryGetValue(key, out var json) && json == "true";

    [LoggerMessage(EventId = 301, Level = LogLevel.Warning,
        Message = "Paid order of {UserId} for {ItemId} breaks its promotion ({Refusal}); it is granted, as it was paid")]
    private static partial void LogPaidBreach(ILogger logger, string userId, string itemId, string refusal);
}
