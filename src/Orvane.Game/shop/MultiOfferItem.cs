/*
 * Models one entry of a multi-offer, copying its rules from the store record and sharing
 * MultiOfferId with its sibling entries. Availability is decided here rather than through the base
 * purchase-limit hook, which this class answers with false. Whether the prize holds a closing item
 * is not known after this constructor's own assignments; CalculateIsContainsClosingItem works it
 * out once a catalogue is at hand.
 */
using Orvane.Tessary;
namespace Orvane.Pellion;

/// <summary>One item of a multi-offer: items sold one after another or side by side under one multi-offer id.</summary>
public sealed class MultiOfferItem : ShopItem
{
    /// <summary>
    /// Matched anywhere in the ID and with case respected: "offer_ba_1" counts as buy-all,
    /// "offer_BA" does not.
    /// </summary>
    private const string BuyAllMark = "_ba";

    public MultiOfferItem(ServerStoreItem storeItem, Tessary.CatalogItem? catalogItem, ShopItemServices services) : base(storeItem, catalogItem, services)
    {
        SectionId = storeItem.section_id;
        IsSequential = storeItem.is_sequential;
        IsLimitedPurchaseAmount = storeItem.is_limited_purchase_amount;
        PurchaseLimit = storeItem.purchase_limit;
        ScoreReward = storeItem.score_reward;
        CurrentScore = storeItem.current_score;
        Missions = storeItem.missions;
        IsUnlimitedOffer = storeItem.is_unlimited_offer;
        IsGrandPrize = storeItem.is_grand_prize;
        ShowProgressCounter = storeItem.show_progress_counter;
        IsBigPrize = storeItem.is_big_prize;
    }

    /// <summary>
    /// Set through SetId, not in the constructor body, hence the private setter. Initialisers run
    /// before the base constructor, so this empty default cannot overwrite an id stored during base
    /// construction.
    /// </summary>
    public string MultiOfferId { get; private set; } = string.Empty;
    public int SectionId { get; }
    public bool IsSequential { get; }
    public bool IsLimitedPurchaseAmount { get; }
    public int PurchaseLimit { get; }
    public int ScoreReward { get; }
    public int CurrentScore { get; }

    /// <summary>The progress bar's mission records, or none.</summary>
    public List<Dictionary<string, object?>>? Missions { get; }
    /// <summary>
    /// Can be switched after construction; IsAvailable and later ToDictionary calls follow the new
    /// value at once.
    /// </summary>
    public bool IsUnlimitedOffer { get; set; }
    public bool IsGrandPrize { get; }
    public bool ShowProgressCounter { get; }
    public bool IsBigPrize { get; }

    /// <summary>The item that buys the whole multi-offer at once.</summary>
    public bool IsBuyAll => ID.Contains(BuyAllMark, StringComparison.Ordinal);

    /// <summary>
    /// A null list and an empty one both count as having no missions.
    /// </summary>
    public bool HasMissions() => Missions is { Count: > 0 };

    protected override void SetId(ServerStoreItem storeItem)
    {
        base.SetId(storeItem);
        MultiOfferId = storeItem.multi_offer_id ?? string.Empty;
    }

    /// <summary>All items of one multi-offer share one personal countdown.</summary>
    public override string GetTimerID() => MultiOfferId;

    /// <inheritdoc />
    protected override bool IsPurchaseLimitReached(int totalPurchases) => false;

    /// <summary>
    /// An unlimited offer skips every other check, the base ones included. Otherwise PurchaseLimit
    /// binds only when IsLimitedPurchaseAmount is set and the item is not a persistent badge: with
    /// a limit of 3, a total of 2 still passes and 3 does not.
    /// </summary>
    public override bool IsAvailable(int playerLevel, int totalPurchases) =>
        IsUnlimitedOffer || (base.IsAvailable(playerLevel, totalPurchases) && Availability >= 0
            && (IsPersistentBadge || !IsLimitedPurchaseAmount || totalPurchases < PurchaseLimit));

    /// <summary>Whether the prize (or, when the catalogue refuses it, the backup) holds a card, ticket, gift or pack ticket.</summary>
    public void CalculateIsContainsClosingItem(Catalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // Cleared first so that a repeated call cannot keep an earlier result; it stays false when
        // neither bundle is found.
        IsContainingClosingItem = false;
        var prize = GetCatalogBundle(catalog);
        // The backup steps in for a missing prize as well as for a refused one, and may itself be
        // null.
        if (prize is null || !catalog.ValidatePrize(prize))
            prize = GetCatalogBackupBundle(catalog);
        if (prize is not null)
            IsContainingClosingItem = prize.IsContainingClosingItem();
    }

    public override Dictionary<string, object?> ToDictionary()
    {
        var map = base.ToDictionary();
        map["multi_offer_id"] = MultiOfferId;
        map["is_sequential"] = IsSequential;
        map["is_limited_purchase_amount"] = IsLimitedPurchaseAmount;
        map["purchase_limit"] = PurchaseLimit;
        map["section_id"] = SectionId;
        map["score_reward"] = ScoreReward;
        // The map gets the same list object, not a copy, so changing it through the map changes
        // this item's missions too.
        map["missions"] = Missions;
        map["is_unlimited_offer"] = IsUnlimitedOffer;
        map["is_grand_prize"] = IsGrandPrize;
        map["show_progress_counter"] = ShowProgressCounter;
        map["is_big_prize"] = IsBigPrize;
        return map;
    }
}
