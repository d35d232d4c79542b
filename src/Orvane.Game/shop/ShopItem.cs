using Orvane.Tessary;
using Orvane.Vireo;
using System.Globalization;

namespace Orvane.Pellion;

/// <summary>
/// One store item or promotion, built from the server's record and the catalogue item of its prizes. From its
/// creation its usages, views, cooldown, countdown and activity are its own, changed only by its operations.
/// </summary>
public partial class ShopItem
{
    public const string RTL_CHARACTERS = "\u200F\u200E";
    public const int TWENTY_FOUR_HRS_IN_SEC = 86400;
    private const string DefaultBadgeTab = "game";

    private readonly Dictionary<string, long> baseVirtualCurrencyCost = new(StringComparer.Ordinal);
    private readonly List<Dictionary<string, object?>>? imageList;

    protected ShopItemServices Services { get; }

    public event Action<ShopItem>? OnEndTime;

    public event Action<ShopItem>? OnCooldownEnded;

    public event Action? OnGranted;

    public ShopItem(ServerStoreItem storeItem, Tessary.CatalogItem? catalogItem, ShopItemServices services)
    {
        ArgumentNullException.ThrowIfNull(storeItem);
        Services = services ?? throw new ArgumentNullException(nameof(services));
        var store = storeItem.playfab_store_item ?? new ServerPlayFabStoreItem();
        var custom = store.CustomData ?? new ServerCustomData();
        BundleID = storeItem.bundle_id ?? string.Empty;
        BackupBundleID = storeItem.backup_bundle_id ?? string.Empty;
        Bundle = storeItem.prize_bundle ?? new PrizeBundle();
        BackupBundle = storeItem.backup_prize_bundle ?? new PrizeBundle();
        IsContainingClosingItem = true;
        SetId(storeItem);
        DisplayName = storeItem.display_name ?? string.Empty;
        ItemID = store.ItemId ?? string.Empty;
        StoreID = store.StoreId ?? string.Empty;
        StartTime = ParseTime(storeItem.start_time);
        EndTime = ParseTime(storeItem.end_time);
        SecondsRemaining = storeItem.seconds_remaining;
        VCMultipliersID = storeItem.vcmultipliers_id ?? string.Empty;
        foreach (var (code, amount) in store.VirtualCurrencyPrices ?? [])
            baseVirtualCurrencyCost[code] = amount;
        SegmentID = ID.Length > 0 && StoreID.Contains(ID, StringComparison.Ordinal) ? StoreID.Replace(ID + "_", string.Empty, StringComparison.Ordinal) : string.Empty;
        VirtualCurrencyPrices = new Dictionary<string, long>(baseVirtualCurrencyCost, StringComparer.Ordinal);
        IsAd = storeItem.is_ad;
        IsBanner = storeItem.is_banner;
        StoreType = storeItem.type ?? string.Empty;
        OfferType = PromotionItemPurchaseTypeHelper.GetPurchaseType(storeItem.offer_type);
        Usages = storeItem.usages;
        Availability = custom.availability;
        BuyButtonText = storeItem.buy_button_text ?? string.Empty;
        ItemIDBeforeDiscount = custom.item_id_before_discount ?? string.Empty;
        SalePercent = custom.sale_percent;
        SaleOldAmount = custom.sale_old_amount;
        if (!string.IsNullOrEmpty(storeItem.daily_end_time))
            DailyTimeEnds = ParseTime(storeItem.daily_end_time);
        IsDaily = storeItem.is_daily;
        Views = storeItem.views;
        ViewsLimit = custom.views_limit;
        IsViewLimited = ViewsLimit > 0;
        IsActive = IsNotSoldOut() && SecondsRemaining >= 1 && (ViewsLimit < 1 || Views < ViewsLimit);
        ShowTimer = storeItem.show_timer;
        ShowCounter = storeItem.show_counter;
        ShowProgressBar = storeItem.show_progress_bar;
        SecondsRemainingCooldown = storeItem.seconds_remaining_cooldown;
        InCooldown = storeItem.in_cooldown;
        UsagesBeforeCooldown = custom.usages_before_cooldown;
        Cooldown = custom.cooldown;
        Triggers = storeItem.triggers ?? [];
        imageList = storeItem.images;
        HasBadge = storeItem.has_badge;
        purchaseLimit = storeItem.is_limited_purchase_amount ? storeItem.purchase_limit : 0;
        BadgeTab = string.IsNullOrEmpty(storeItem.badge_tab) ? DefaultBadgeTab : storeItem.badge_tab;
        IsPersistentBadge = storeItem.is_persistent_badge;
        Level = storeItem.level;
        CacheVersion = storeItem.cache_version;
        HideCloseButton = storeItem.hide_close_button;
        TimeHasEnded(SecondsRemaining);
        if (InCooldown)
            CoolDownTimeHasEnded(SecondsRemainingCooldown);
        TimerSeconds = storeItem.timer_seconds;
        TimeLimited = storeItem.time_limited;
        if (TimeLimited)
            InitTimer();
        DynamicImages = imageList ?? [];
        if (catalogItem is not null)
            TagType = catalogItem.Tags?.FirstOrDefault() ?? string.Empty;
        HasURL = storeItem.has_url;
        URL = storeItem.url ?? string.Empty;
        PopupName = storeItem.popup_name ?? string.Empty;
        BadgeOnRight = storeItem.badge_on_right;
        FreeText = storeItem.free_text ?? string.Empty;
        TapToCollect = storeItem.tap_to_collect;
        TapToCollectPopupName = storeItem.tap_to_collect_popup_name ?? string.Empty;
        ChainID = storeItem.chain_id ?? string.Empty;
        ChainIndex = storeItem.chain_index;
    }

    public string ID { get; set; } = string.Empty;
    public string DisplayName { get; }
    public string ItemID { get; }
    public string StoreID { get; }
    public string SegmentID { get; }
    public string BundleID { get; }
    public string BackupBundleID { get; }
    public PrizeBundle Bundle { get; }
    public PrizeBundle BackupBundle { get; }
    public string? TagType { get; }
    public string StoreType { get; }
    public DateTime DailyTimeEnds { get; }
    public DateTime StartTime { get; }
    public DateTime EndTime { get; }
    public int SecondsRemaining { get; private set; }
    public int SecondsRemainingCooldown { get; private set; }
    public bool IsAd { get; }
    public bool IsBanner { get; }
    public int Usages { get; private set; }

    // The most purchases the server sells of a limited item; 0 for no limit.
    private readonly int purchaseLimit;
    public int ViewsLimit { get; }
    public bool IsViewLimited { get; }
    public bool IsPersistentBadge { get; }
    public int Views { get; private set; }

    /// <summary>Set by the promotion chains; a locked item is not available.</summary>
    public bool IsChainLocked;
    public int Availability { get; }
    public string ItemIDBeforeDiscount { get; }
    public int SalePercent { get; }
    public int SaleOldAmount { get; }
    public string BuyButtonText { get; }
    public string Currency { get; private set; } = string.Empty;
    public long PriceBeforeConversion { get; private set; }
    public Dictionary<string, long> VirtualCurrencyPrices { get; }
    public string? LocalizedRealMoneyPrice { get; private set; }
    public string? LocalizedPriceBeforeDiscount { get; private set; }
    public bool IsDaily { get; }
    public bool IsActive { get; protected set; }
    public bool ShowTimer { get; }
    public bool ShowCounter { get; }
    public Dictionary<string, long> VCBalance { get; private set; } = new(StringComparer.Ordinal);
    public bool ShowProgressBar { get; }
    public bool InCooldown { get; private set; }
    public bool HideCloseButton { get; }
    public int UsagesBeforeCooldown { get; }
    public int Cooldown { get; }

    /// <summary>The game moments that offer the promotion, as the server configured them.</summary>
    public List<Trigger> Triggers { get; }
    public List<Dictionary<string, object?>> DynamicImages { get; }
    public bool HasURL { get; set; }
    public string URL { get; set; }
    public string PopupName { get; }
    public bool BadgeOnRight { get; set; }
    public string FreeText { get; set; }
    public long CacheVersion { get; }
    public bool TapToCollect { get; set; }
    public string TapToCollectPopupName { get; set; }
    public bool TimeLimited { get; }
    public int TimerSeconds { get; }
    public bool IsContainingClosingItem { get; set; }
    public int TimerSecondsRemainig { get; private set; }
    public bool HasBadge { get; }
    public string BadgeTab { get; }
    public string VCMultipliersID { get; }
    public int Level { get; }

    /// <summary>The offer kind the record names.</summary>
    public PromotionItemOfferType OfferType;
    public string ChainID { get; }
    public int ChainIndex { get; }

    public bool IsExpired => Services.Time.UtcNow >= EndTime;

    /// <summary>The currency of the first price, in the server's order; empty without a price.</summary>
    public string VirtualCurrency => VirtualCurrencyPrices.Count > 0 ? VirtualCurrencyPrices.First().Key : string.Empty;

    protected virtual void SetId(ServerStoreItem storeItem) => ID = storeItem.id ?? string.Empty;

    /// <summary>The item's key in the timer-pack map.</summary>
    public virtual string GetTimerID() => ID;

    /// <summary>Whether the player may be offered the item now; the kinds also count the purchases over their offer.</summary>
    public virtual bool IsAvailable(int playerLevel, int totalPurchases)
    {
        var shown = StoreType is PromotionTypeDescription.General or PromotionTypeDescription.Pack ? IsActive && HasBadge : IsActive;
        return shown && playerLevel >= Level && !IsChainLocked && !IsPurchaseLimitReached(totalPurchases);
    }

    /// <summary>
    /// Whether the item was bought as often as its purchase limit allows: the server refuses another sale, so it is
    /// not offered. A multi-offer counts its limit over all its items, by its own rule.
    /// </summary>
    protected virtual bool IsPurchaseLimitReached(int totalPurchases) => purchaseLimit > 0 && totalPurchases >= purchaseLimit;

    /// <summary>Whether the item's own purchases have reached its purchase limit.</summary>
    public bool IsSoldOutByPurchaseLimit => IsPurchaseLimitReached(Usages);

    /// <summary>Recomputes the seconds left and the activity at a server time, then the personal countdown.</summary>
    public virtual void UpdateTimer(DateTime now)
    {
        var end = IsDaily ? DailyTimeEnds : EndTime;
        SecondsRemaining = (int)Math.Clamp((long)(end - now).TotalSeconds, int.MinValue, int.MaxValue);
        IsActive = IsNotSoldOut() && SecondsRemaining >= 1 && (!IsViewLimited || Views < ViewsLimit);
        if (TimeLimited)
            InitTimer();
    }

    /// <summary>Counts one showing; reaching the limit makes the item inactive.</summary>
    public void UpdateViews()
    {
        Views++;
        if (Views >= ViewsLimit)
            IsActive = false;
    }

    public void ResetItemUseCase() => Usages = 0;

    /// <summary>A run of uses whose cooldown has ended: its count is old, since the server starts the uses again.</summary>
    public bool CooldownEndedOnItsUses => !InCooldown && UsagesBeforeCooldown > 0 && Usages > 0 && Usages % UsagesBeforeCooldown == 0;

    private bool IsNotSoldOut() => Availability == 0 || Usages < Availability;

    // Counted after every completed purchase; a run of purchases can start a cooldown.
    private void IncreaseUseCase()
    {
        Usages++;
        if (UsagesBeforeCooldown != 0 && Usages % UsagesBeforeCooldown == 0)
        {
            InCooldown = true;
            SecondsRemainingCooldown = Cooldown;
            CoolDownTimeHasEnded(Cooldown);
        }
    }

    // One-shot, never restarted: an offer that ends later than a day still reports after one.
    private void TimeHasEnded(int seconds)
    {
        if (seconds <= 0)
            return;
        RaiseAfter(Math.Min(seconds, TWENTY_FOUR_HRS_IN_SEC), () => OnEndTime?.Invoke(this)).Forget(Services.Time.Host);
    }

    private void CoolDownTimeHasEnded(int seconds) => RaiseAfter(Math.Min(Math.Max(seconds, 0), TWENTY_FOUR_HRS_IN_SEC), () =>
    {
        InCooldown = false;
        OnCooldownEnded?.Invoke(this);
    }).Forget(Services.Time.Host);

    private async Task RaiseAfter(int seconds, Action raise)
    {
        await Services.Time.Delay(seconds);
        raise();
    }

    private static DateTime ParseTime(string? text) =>
        DateTime.ParseExact(text ?? string.Empty, Utils.SERVER_DATE_FORMAT, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
}
