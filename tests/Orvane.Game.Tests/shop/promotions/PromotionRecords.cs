/*
 * Builds server store records for promotions and multi-offer sections, with defaults that make a
 * plain Promo(id) a valid AppLoad offer. MultiOfferItem starts from Promo and adds the grouping
 * fields, so both kinds share the same trigger, price and bundle.
 */
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.shop.promotions;

/// <summary>Promotion records with triggers, as the server writes them, for a scripted store.</summary>
public static class PromotionRecords
{
    public static ServerStoreItem Promo(string id, string type = "pack", string trigger = "AppLoad", int priority = 0, int availability = 0,
        int usages = 0, int secondsRemaining = 3600, string? endTime = null, string? offerType = null, string? popupName = null, int viewsLimit = 0,
        int views = 0, long coins = 100)
    {
        var record = StoreRecords.Record(id, type, new() { ["CN"] = coins },
            new ServerCustomData { availability = availability, views_limit = viewsLimit }, secondsRemaining);
        record.usages = usages;
        record.views = views;
        record.offer_type = offerType;
        record.popup_name = popupName;
        // An empty trigger name leaves the record without triggers, which makes an offer that no
        // event can show.
        record.triggers = trigger.Length == 0 ? null : [new Trigger { id = trigger, priority = priority }];
        // A catalogue bundle, so its prizes resolve with their pictures.
        record.prize_bundle = new PrizeBundle { bundle_id = "shop_gems_small", virtual_currencies = new() };
        // Without an explicit end time, the one StoreRecords.Record set up stays in place.
        if (endTime is not null)
            record.end_time = endTime;
        return record;
    }

    /// <summary>
    /// Availability defaults to 1 here, so one usage exhausts a section, whereas Promo's default of
    /// 0 sets no limit.
    /// </summary>
    public static ServerStoreItem MultiOfferItem(string id, string multiOfferId, int section, int usages = 0, int availability = 1,
        bool grandPrize = false, string trigger = "AppLoad")
    {
        var record = Promo(id, availability: availability, usages: usages, trigger: trigger, popupName: "multi_offer");
        (record.is_multi_offer, record.multi_offer_id, record.section_id, record.is_grand_prize) = (true, multiOfferId, section, grandPrize);
        return record;
    }
}
