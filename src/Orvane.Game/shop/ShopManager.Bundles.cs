using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// Prizes of items, the items the offers show, and the after-purchase chain.
public sealed partial class ShopManager
{
    /// <summary>The currency prizes of an item for a multiplier id at a level, bet 1; empty without an item.</summary>
    public static Dictionary<string, long> GetBundlePrize(Tessary.CatalogItem? catalogItem, string vcmultiplierId, int playerLevel) =>
        catalogItem?.GetVcsPrizes(vcmultiplierId, playerLevel, 1) ?? [];

    /// <summary>The prize when the catalogue can grant it now, else the backup; the web bonus added when given.</summary>
    public Tessary.CatalogItem? GetActiveBundle(ShopItem item, Tessary.CatalogItem? additionalRewards)
    {
        ArgumentNullException.ThrowIfNull(item);
        var prize = item.GetCatalogBundle(parts.Catalog);
        var active = prize is not null && parts.Catalog.ValidatePrize(prize) ? prize : item.GetCatalogBackupBundle(parts.Catalog) ?? prize;
        return active is null || additionalRewards is null ? active : AddAdditionalRewards(active, additionalRewards);
    }

    /// <summary>A copy of the prize that carries the bonus, so the item's own prize is left as it is.</summary>
    public static Tessary.CatalogItem AddAdditionalRewards(Tessary.CatalogItem bundle, Tessary.CatalogItem additionalRewards)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        var copy = bundle.Clone();
        copy.AdditionalRewards = additionalRewards;
        return copy;
    }

    /// <summary>Each item's dictionary with its prizes at the player's level and, for a currency price, its prices as prizes.</summary>
    public List<Dictionary<string, object?>> UpdatePrizes(IEnumerable<ShopItem> items, bool withGift) => items.Select(item =>
    {
        var map = item.ToDictionary();
        var bundle = GetActiveBundle(item, null);
        if (bundle is not null)
        {
            map["prizes"] = withGift
                ? parts.Catalog.ResolvePrizesWithGift(bundle, item.VCMultipliersID, player.Level)
                : bundle.ResolvePrizes(item.VCMultipliersID, player.Level, 1);
        }
        // Drawn like prizes: each currency's picture and amount.
        if (!item.IsRealMoney() && !item.IsFree() && !item.IsAd)
            map["prices"] = bundle?.ProcessVcPrizes(item.VirtualCurrencyPrices) ?? item.VirtualCurrencyPrices.ToDictionary(p => p.Key, p => (object?)p.Value);
        return map;
    }).ToList();

    /// <summary>The item's prizes at the player's level without a multiplier: a count for a list, the text of a map, else "1".</summary>
    public Dictionary<string, string> GetPrizeFromBundleNonVC(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.GetCatalogBundle(parts.Catalog) is not { } bundle)
            return [];
        return bundle.ResolvePrizes(string.Empty, player.Level, 1).ToDictionary(p => p.Key, p => p.Value switch
        {
            System.Collections.IList list => list.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Dictionary<string, object?> map => map.GetValueOrDefault("text")?.ToString() ?? string.Empty,
            _ => "1",
        });
    }

    public List<ShopItem> GetShopItems(PromotionType type, bool ignoreAvailability, bool filterByLevel)
    {
        var items = shop?.GetStoreItems(type, ignoreAvailability) ?? [];
        return filterByLevel ? items.Where(i => i.Level <= player.Level).ToList() : items;
    }

    /// <summary>Whether the purchase terms must be shown: a real-money item among them and the login asks for it.</summary>
    public bool ShouldShowPurchaseTOS(IEnumerable<ShopItem> items) => items.Any(i => i.IsRealMoney()) && player.ShouldShowPurchaseTOS();

    public bool IsOnGameSceneWithoutAfterPurchase() => !isAfterPurchaseEvent && parts.IsOnGameScene();

    public void TriggerAfterPurchase() => TriggerAfterPurchase(null, null);

    /// <summary>
    /// On the game scene, the after-purchase chain runs now, or after a running set-complete chain; elsewhere a
    /// multi-offer's popup goes straight to its after-purchase view.
    /// </summary>
    public void TriggerAfterPurchase(IMultiOfferPopup? multiOfferPopup, MultiOfferItem? item)
    {
        if (!IsOnGameSceneWithoutAfterPurchase())
        {
            if (multiOfferPopup is not null && item is not null)
                HandleMultiOfferPopupAfterPurchase(multiOfferPopup, item, HasUpcomingPopups(item), false).Forget(parts.Host);
            return;
        }
        isAfterPurchaseEvent = true;
        if (popups is { } queue && waitEvents.FirstOrDefault(queue.HasEventInStack) is var running && running != TriggerEventsManager.EventType.None)
            queue.ContinueWithAfterEvent(running, AfterPurchase);
        else
            AfterPurchase();
    }

    /// <summary>Asks for the after-purchase chain with the bought promotion; the mark clears when that chain ends.</summary>
    public void AfterPurchase()
    {
        if (popups is { } queue)
            queue.ContinueWithAfterEvent(AfterPurchasePromotionIds, () => isAfterPurchaseEvent = false);
        else
            isAfterPurchaseEvent = false;
        OnAfterPurchase?.Invoke(boughtPromotionId);
    }

    /// <summary>Once nothing left to buy is priced in an event currency, its event is complete; an unlimited promotion never is.</summary>
    public void CheckMESCompletion(string currency)
    {
        if (GetAllCurrencyPricedPromotions(currency).Count == 0)
            OnMesCompleted?.Invoke(currency);
    }

    /// <summary>The title-data key of the choose-payment popup's id.</summary>
    public const string CALDERIS_POPUP_VERSION_KEY = "calderis_purchase_flow_version";

    /// <summary>The web payment's settings for production or the sandbox; the payment page's address is configuration.</summary>
    public static CalderisPaymentsSettings GetSettingsForCalderisPayments(bool production, string paymentsPage) => new()
    {
        Platform = "ANDROID",
        EnvName = production ? "prod" : "sandbox",
        PackageName = "com.orvane.thornvale.google.dtc",
        EPaymentsUrl = paymentsPage,
        DeepLinkUrlScheme = "thornvale",
        DeepLinkAddress = "epayments",
        PlatformKey = "Google_DTC",
        ConfigKey = "calderis_purchase_rewards_google",
        PopupVersionKey = CALDERIS_POPUP_VERSION_KEY,
    };
}
