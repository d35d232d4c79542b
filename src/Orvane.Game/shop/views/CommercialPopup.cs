using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The popup of one shop offer: prizes, price, availability, timer, counter and bar from the offer's dictionary; its
/// buy button becomes a buy, sale, ad or link request. Closing it with its close button counts as declining the offer.
/// </summary>
public class CommercialPopup : PopUp, ICommercialOfferPopup, IOfferPopup, IPackPopup
{
    public const string FREE_TEXT = "Free";

    /// <summary>The title of an offer whose content gives it no name.</summary>
    public const string DEFAULT_TITLE = "Special offer";
    public const string GIFT_PRIZE = "Gift";
    public const string AvailabilityFormat = "{0}/{1}";

    /// <summary>How a multi-offer locks the items the player cannot afford.</summary>
    public enum ItemLockingFlowType
    {
        None = 0,
        LockWhenNotAffordable = 1,
        UnlockWhenAffordable = 2,
    }

    public event Action<string>? OnBuyClicked;
    public event Action<string>? OnAdClicked;
    public event Action<bool, string?>? OnGeneralClicked;

    public UIEvent OnInsufficientFunds { get; } = new();
    public UIEvent OnPackPromotion { get; } = new();
    public UIEvent OnAdPromotion { get; } = new();
    public UIEvent OnVCPromotion { get; } = new();

    /// <summary>The popup's title: the offer's display name.</summary>
    public Text? title { get; set; }
    public Text? availability { get; set; }
    public Counter? currencyCounter { get; set; }
    public Text? cost_text { get; set; }

    /// <summary>The name of the currency a price is in, beside its icon.</summary>
    public Text? cost_currency { get; set; }
    public Timer? popupTimer { get; set; }
    public PrizePanel? virtualCostPanel { get; set; }
    public PrizeBar? progressBar { get; set; }
    public Button? buy { get; set; }
    public Text? buy_text { get; set; }
    public Text? free_text { get; set; }
    public Text? cost_before_discount { get; set; }
    public PrizePanel? prizePanel { get; set; }
    public GameObject? tosText { get; set; }

    /// <summary>The time line: the row holding the time text.</summary>
    public GameObject? timeLine { get; set; }

    public ItemLockingFlowType ItemLockingFlow { get; set; }

    /// <summary>The badge timer the popup follows, or none.</summary>
    public Timer? CurrentTimer { get; private set; }

    /// <summary>The countdown shown (the badge's or the popup's own) ran out since the last <see cref="SetTimer"/>.</summary>
    public bool TimeIsUp { get; private set; }

    /// <summary>The id of the offer shown.</summary>
    public string iapItemId { get; protected set; } = string.Empty;

    /// <summary>Shows the offer; only the latest render's tap is live.</summary>
    public virtual async Task Render(IReadOnlyDictionary<string, object?> iapItem, Timer? timer, bool showTos, bool useEnergyTime, string? selectedTab)
    {
        ArgumentNullException.ThrowIfNull(iapItem);
        iapItemId = Text(iapItem, "id");
        if (title is not null)
            title.Value = Text(iapItem, "display_name") is { Length: > 0 } name ? name : DEFAULT_TITLE;
        HideCloseButton(Flag(iapItem, "hide_close_button"));
        var amount = CounterAmount(iapItem);
        RenderCounter(Flag(iapItem, "show_counter"), amount);
        await RenderProgressBar(iapItem, Flag(iapItem, "show_progress_bar"), amount);
        if (dynamicImageHolder is not null && iapItem.GetValueOrDefault("dynamicImages") is IEnumerable<Dictionary<string, object?>> images)
            await dynamicImageHolder.CreateAssets(images.ToList(), false, iapItem.GetValueOrDefault("variants") as IReadOnlyDictionary<string, long>);
        var showTime = Flag(iapItem, "show_timer") || useEnergyTime;
        (timeLine ?? timeText?.GameObject)?.SetActive(showTime);
        if (showTime)
            SetTimer(iapItem, timer);
        if (Text(iapItem, "buy_button_text") is { Length: > 0 } buttonText && buy_text is not null)
            buy_text.Value = buttonText;
        buy?.OnClick.RemoveAllListeners();
        RenderAvailability(iapItem);
        await RenderPrizes(iapItem);
        await RenderKind(iapItem);
        tosText?.SetActive(showTos);
    }

    /// <summary>Nothing on a plain offer; a multi-offer makes its item's section usable again.</summary>
    public virtual void SetItemInteractable(Dictionary<string, object?> iapitem)
    {
    }

    public void InsufficientFunds() => OnInsufficientFunds.Invoke();

    /// <summary>Closes as its close button would, for an offer that ended under the popup.</summary>
    public void DisableOffer() => OnClosButtonClick();

    public void RenderCounter(bool showCounter, long counterAmount)
    {
        if (currencyCounter is null)
            return;
        currencyCounter.SetActive(showCounter);
        if (showCounter)
            currencyCounter.SetValue(counterAmount);
    }

    public async Task RenderProgressBar(IReadOnlyDictionary<string, object?> iapItem, bool showProgressBar, long counterAmount)
    {
        if (progressBar is null)
            return;
        progressBar.GameObject.SetActive(showProgressBar);
        if (!showProgressBar)
            return;
        var goal = Prices(iapItem).Values.FirstOrDefault();
        await progressBar.Render(goal, counterAmount, new Dictionary<string, object?> { [GIFT_PRIZE] = string.Empty }, false, null, false);
    }

    /// <summary>Follows the badge's timer when given, else runs the popup's own countdown.</summary>
    public void SetTimer(IReadOnlyDictionary<string, object?> iapItem, Timer? timer)
    {
        ArgumentNullException.ThrowIfNull(iapItem);
        popupTimer?.StopTimer(false);
        if (CurrentTimer is not null)
        {
            CurrentTimer.OnTick -= UpdateTime;
            CurrentTimer.OnTimerFinish.RemoveListener(TimerFinish);
        }
        TimeIsUp = false;
        if (timer is null)
        {
            int seconds = OwnCountdownSeconds(iapItem);
            popupTimer?.StartTimer(seconds);
            // An offer without an end shows no time line at all.
            if (seconds >= Timer.NoEnd)
                (timeLine ?? timeText?.GameObject)?.SetActive(false);
            return;
        }
        CurrentTimer = timer;
        timer.OnTick += UpdateTime;
        timer.OnTimerFinish.AddListener(TimerFinish);
    }

    /// <summary>The offer's time is up: the queue closes the popup, which is no close-button close.</summary>
    public void TimerFinish()
    {
        TimeIsUp = true;
        OnClose.Invoke(id);
    }

    // The offer's own time left, or its running offer timer when that ends sooner (a zero offer timer is not running),
    // as its sticker counts it.
    private static int OwnCountdownSeconds(IReadOnlyDictionary<string, object?> iapItem)
    {
        int? offerSeconds = WidgetData.Int(iapItem, "seconds_remaining");
        int timerSeconds = Number(iapItem, "timer_seconds_remainig");
        if (offerSeconds is not { } seconds || (timerSeconds != 0 && timerSeconds < seconds))
            return timerSeconds;
        return seconds;
    }

    protected override void Awake()
    {
        base.Awake();
        popupTimer?.OnTimerFinish.AddListener(TimerFinish);
        if (popupTimer is not null)
            popupTimer.OnTick += UpdateTime;
    }

    protected static string Text(IReadOnlyDictionary<string, object?> map, string key) =>
        Convert.ToString(map.GetValueOrDefault(key), CultureInfo.InvariantCulture) ?? string.Empty;

    protected static bool Flag(IReadOnlyDictionary<string, object?> map, string key) => map.GetValueOrDefault(key) is true;

    protected static int Number(IReadOnlyDictionary<string, object?> map, string key) => StoreItemData.Number(map, key);

    private static IReadOnlyDictionary<string, long> Prices(IReadOnlyDictionary<string, object?> map) =>
        map.GetValueOrDefault("virtual_currency") as IReadOnlyDictionary<string, long> ?? new Dictionary<string, long>();

    private static long CounterAmount(IReadOnlyDictionary<string, object?> map)
    {
        if (map.GetValueOrDefault("vc_balance") is IReadOnlyDictionary<string, long> { Count: > 0 } balance)
            return balance.Values.First();
        return map.GetValueOrDefault("counterAmount") is long amount ? amount : 0;
    }

    private void RenderAvailability(IReadOnlyDictionary<string, object?> iapItem)
    {
        if (availability is null)
            return;
        var total = Number(iapItem, "availability");
        availability.GameObject.SetActive(total >= 1);
        if (total >= 1)
            availability.Value = string.Format(CultureInfo.InvariantCulture, AvailabilityFormat, total - Number(iapItem, "usages"), total);
    }

    private async Task RenderPrizes(IReadOnlyDictionary<string, object?> iapItem)
    {
        if (prizePanel is null)
            return;
        var prizes = iapItem.GetValueOrDefault("prizes") as IReadOnlyDictionary<string, object?>;
        prizePanel.GameObject.SetActive(prizes is { Count: > 0 });
        if (prizes is { Count: > 0 })
            await prizePanel.Render(StoreItemData.PrizeEntries(prizes));
    }

    private async Task RenderKind(IReadOnlyDictionary<string, object?> iapItem)
    {
        var id = iapItemId;
        var storeType = Text(iapItem, "store_type");
        // The popup is reused: nothing of an earlier offer's price stays up.
        HidePrice();
        if (Flag(iapItem, "is_ad"))
        {
            OnAdPromotion.Invoke();
            buy?.OnClick.AddListener(() => OnAdClicked?.Invoke(id));
            return;
        }
        OnPackPromotion.Invoke();
        if (storeType == PromotionTypeDescription.General)
        {
            var hasUrl = Flag(iapItem, "has_url");
            var url = Text(iapItem, "url");
            buy?.OnClick.AddListener(() => OnGeneralClicked?.Invoke(hasUrl, url));
            return;
        }
        buy?.OnClick.AddListener(() => OnBuyClicked?.Invoke(id));
        await RenderPrice(iapItem);
        // A sale shows what it sells at its sale price beside the price it had before.
        if (storeType == PromotionTypeDescription.Sale && cost_before_discount is not null && Number(iapItem, "sale_old_amount") is > 0 and var oldAmount)
        {
            cost_before_discount.Value = oldAmount.ToString(CultureInfo.InvariantCulture);
            cost_before_discount.GameObject.SetActive(true);
        }
    }

    private async Task RenderPrice(IReadOnlyDictionary<string, object?> iapItem)
    {
        if (Flag(iapItem, "is_real_money"))
        {
            SetCost(Text(iapItem, "cost"));
        }
        else
        {
            OnVCPromotion.Invoke();
            var prices = Prices(iapItem);
            if (Flag(iapItem, "is_free"))
            {
                // The free text stands where the amount would, so the amount (0) is not drawn under it.
                cost_text?.GameObject.SetActive(false);
                if (free_text is not null)
                {
                    free_text.GameObject.SetActive(true);
                    free_text.Value = Text(iapItem, "free_text") is { Length: > 0 } free ? free : FREE_TEXT;
                }
            }
            else
            {
                SetCost(prices.Values.FirstOrDefault().ToString(CultureInfo.InvariantCulture));
                if (virtualCostPanel is not null)
                {
                    if (cost_currency is not null && prices.Keys.FirstOrDefault() is { } code && CurrencyNames.Of(code) is { } name)
                    {
                        cost_currency.Value = name;
                        cost_currency.GameObject.SetActive(true);
                    }
                    virtualCostPanel.GameObject.SetActive(true);
                    if (iapItem.GetValueOrDefault("prices") is IReadOnlyDictionary<string, object?> pricePrizes)
                        await virtualCostPanel.Render(pricePrizes);
                    else
                        // Bare amounts are drawn over their currency's picture.
                        virtualCostPanel.Render(StoreItemData.Prices(iapItem)).Forget(Host);
                }
            }
        }
        if (cost_before_discount is not null)
        {
            var before = Text(iapItem, "cost_before_discount");
            cost_before_discount.GameObject.SetActive(before.Length > 0);
            cost_before_discount.Value = before;
        }
    }

    private void SetCost(string text)
    {
        if (cost_text is null)
            return;
        cost_text.GameObject.SetActive(true);
        cost_text.Value = text;
    }

    private void HidePrice()
    {
        cost_text?.GameObject.SetActive(false);
        cost_before_discount?.GameObject.SetActive(false);
        virtualCostPanel?.GameObject.SetActive(false);
        cost_currency?.GameObject.SetActive(false);
        free_text?.GameObject.SetActive(false);
    }
}
