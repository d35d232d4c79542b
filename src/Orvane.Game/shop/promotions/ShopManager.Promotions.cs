using Orvane.Pellion;

namespace Orvane.Tessary;

// Which promotions a game moment may show, in which order, and which of them count as newly active.
public sealed partial class ShopManager
{
    public const string SEASON_PASS_PREMIUM_TICKET = "SeasonPassPremiumTicket";
    public const string SEASON_PASS_LAST_CHANCE_TICKET = "SeasonPassLastChanceTicket";

    /// <summary>The currencies offer popups count: the event slots' then the challenge tokens and blue stars.</summary>
    public static readonly IReadOnlyList<string> countersVCs = ["MA", "MB", "MC", "MD", "ME", "MF", "AT", "BS"];

    private readonly Dictionary<string, DateTime> activatedPromotions = new(StringComparer.Ordinal);

    /// <summary>The engine host the shop's flows run on.</summary>
    public Engine.GameHost Host => parts.Host;

    /// <summary>A promotion (by its offer key) became active for a new run.</summary>
    public event Action<string>? OnPromotionActivated;

    /// <summary>Valid packs, multi-offers (one item each) and sales of the moment, in pool order.</summary>
    public List<ShopItem> GetPromotionsForTriggerEvent(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        var pool = GetShopItems(PromotionType.Pack, true, true);
        pool.AddRange(GetShopItems(PromotionType.MultiOffer, true, true));
        pool.AddRange(GetShopItems(PromotionType.Sale, false, false));
        return AddTriggeredPromotions(eventsType, properties, pool);
    }

    /// <summary>The valid members of the list, in order, the first valid item standing for each multi-offer.</summary>
    public List<ShopItem> AddTriggeredPromotions(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties,
        IEnumerable<ShopItem> promotions)
    {
        var found = new List<ShopItem>();
        var foundMultiOffers = new HashSet<string>(StringComparer.Ordinal);
        foreach (var promotion in ValidPromotions(eventsType, properties, promotions))
        {
            if (promotion is MultiOfferItem multiOffer)
                AddMultiOfferToPromotionList(foundMultiOffers, multiOffer, found, promotion);
            else
                found.Add(promotion);
        }
        return found;
    }

    public static void AddMultiOfferToPromotionList(ISet<string> foundMultiOffers, MultiOfferItem multiOffer, List<ShopItem> promotionList,
        ShopItem promotion)
    {
        ArgumentNullException.ThrowIfNull(foundMultiOffers);
        ArgumentNullException.ThrowIfNull(multiOffer);
        ArgumentNullException.ThrowIfNull(promotionList);
        if (foundMultiOffers.Add(multiOffer.MultiOfferId))
            promotionList.Add(promotion);
    }

    /// <summary>Used up, viewed up, untriggered, expired and chain-locked promotions drop out; the order stays.</summary>
    public IEnumerable<ShopItem> ValidPromotions(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties,
        IEnumerable<ShopItem> promotions)
    {
        ArgumentNullException.ThrowIfNull(promotions);
        var now = parts.Platform.Time.UtcNow;
        var name = eventsType.ToString();
        // No promotion is an opportunistic ad promotion until the ads feature lands, so the ad gate always holds.
        return promotions.Where(item => IsUnusedUp(item) && IsViewable(item) && new Triggers(item.Triggers).ArePropertiesMet(name, properties)
            && IsRunning(item, now) && !item.IsChainLocked).ToList();
    }

    /// <summary>General promotions of the player's level, availability ignored.</summary>
    public List<ShopItem> GetGeneralPackItems() => GetShopItems(PromotionType.General, true, true);

    /// <summary>Announces the promotion once per end time, under its offer key.</summary>
    public void UpdateActivatedPromotion(ShopItem shopItem)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        var key = GetShopItemId(shopItem);
        if (activatedPromotions.TryGetValue(key, out var end) && end == shopItem.EndTime)
            return;
        activatedPromotions[key] = shopItem.EndTime;
        OnPromotionActivated?.Invoke(key);
    }

    /// <summary>Every available pack and the first available item of each multi-offer.</summary>
    public void UpdateActivatedPromotions()
    {
        foreach (var item in GetShopItems(PromotionType.Pack, false, false).Concat(GetShopItems(PromotionType.MultiOffer, false, false)))
            UpdateActivatedPromotion(item);
    }

    /// <summary>The multi-offer id of a multi-offer item, else the item's id.</summary>
    public static string GetShopItemId(ShopItem shopItem) =>
        shopItem is MultiOfferItem multi ? multi.MultiOfferId : shopItem?.ID ?? throw new ArgumentNullException(nameof(shopItem));

    /// <summary>For a limited offer, its purchases left now; 0 for any other id.</summary>
    public int GetRemainingPurchaseForLimitedOfferItem(string id) =>
        GetShopItem(id) is LimitedOfferItem limited ? limited.GetRemainingPurchaseCount() : 0;

    /// <summary>For a limited offer, the seconds until its availability next shrinks; 0 for any other id.</summary>
    public int GetNextAvailabilityUpdateForLimitedOfferItem(string id) =>
        GetShopItem(id) is LimitedOfferItem limited ? limited.GetSecondsBeforeNextReduction() : 0;

    /// <summary>The first pack of the player's level whose active prize holds a bundle item of the type.</summary>
    public ShopItem? FindOfferByBundleItemType(string type) =>
        GetShopItems(PromotionType.Pack, true, true).FirstOrDefault(item => GetActiveBundle(item, null)?.GetBundleItemByType(type) is not null);

    /// <summary>The season pass's offer for a ticket type, from freshly loaded store items.</summary>
    public async Task<ShopItem?> FindSeasonPassOffer(string bundleItemType)
    {
        await UpdateStoreItems(false);
        return FindOfferByBundleItemType(bundleItemType);
    }

    public Task<ShopItem?> FindSeasonPassPremiumOffer() => FindSeasonPassOffer(SEASON_PASS_PREMIUM_TICKET);

    public Task<ShopItem?> FindSeasonPassLastChanceOffer() => FindSeasonPassOffer(SEASON_PASS_LAST_CHANCE_TICKET);

    // A promotion bought up to its purchase limit would be refused by the server: it is used up too.
    private static bool IsUnusedUp(ShopItem item) => (item.Availability == 0 || item.Usages < item.Availability) && !item.IsSoldOutByPurchaseLimit;

    private static bool IsViewable(ShopItem item) => !item.IsViewLimited || item.Views < item.ViewsLimit;

    private static bool IsRunning(ShopItem item, DateTime now) => item.SecondsRemaining >= 1 && item.EndTime > now;
}
