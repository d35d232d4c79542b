using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// One offer of a multi-offer popup (and its buy-all button): price, prizes and points badge from the offer's
/// dictionary; it counts its purchases against the offer's usages and plays its enter, purchase and close beats.
/// </summary>
public class StoreMultiOfferItem : Interactable
{
    public const string AdText = "WatchAd";
    public const string FreeText = "Free";
    public const string LocationParameter = "locationIndex";
    public const string OutTrigger = "Out";

    private Action? clickAction;
    private bool subscribedOnPrizeCardInstantiated;
    private bool showEntering;

    public event Action<string>? OnClickItem;
    public event Action<string>? OnClickAd;

    public Text? cost { get; set; }
    public PrizePanel? virtualCostPanel { get; set; }
    public PrizePanel? prizePanel { get; set; }
    public DynamicImageHolder? dynamicImageHolder { get; set; }
    public GameObject? gaeIconPanel { get; set; }
    public Text? amountGivenText { get; set; }
    public Animator? animator { get; set; }

    /// <summary>Seconds the close beat lasts before the view goes.</summary>
    public float closingTime { get; set; }
    public bool lockEventsShouldTriggerAnimator { get; set; }

    public UIEvent<string> OnInsufficientFunds { get; } = new();
    public UIEvent OnPurchase { get; } = new();
    public UIEvent OnPurchaseLast { get; } = new();
    public UIEvent OnPurchaseLastState { get; } = new();
    public UIEvent OnEnter { get; } = new();
    public UIEvent OnClose { get; } = new();
    public UIEvent OnUpdateLocation { get; } = new();
    public UIEvent OnStoreItem { get; } = new();
    public UIEvent OnAdItem { get; } = new();

    public string StoreItemId { get; private set; } = string.Empty;
    public bool isActive { get; private set; } = true;
    public bool isAd { get; private set; }
    public bool isRealMoney { get; private set; }
    public int availabilityInt { get; private set; }
    public int itemUsages { get; private set; }

    /// <summary>The offer's usage count the popup handed over.</summary>
    public int offerUsages { get; private set; }

    public async Task Render(IReadOnlyDictionary<string, object?> item, int offerUsages, bool showEnterAnimation, bool isLocked, bool isUnlimitedOffer)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!subscribedOnPrizeCardInstantiated && prizePanel is not null)
        {
            prizePanel.OnPrizeCardInstantiated += OnPrizeCardInstantiated;
            subscribedOnPrizeCardInstantiated = true;
        }
        await RenderItem(item);
        this.offerUsages = offerUsages;
        if (!isUnlimitedOffer && itemUsages > offerUsages)
            isActive = false;
        if (gaeIconPanel is not null)
        {
            var score = item.GetValueOrDefault("score_reward") is int reward and > 0 ? reward : 0;
            gaeIconPanel.SetActive(score > 0);
            if (score > 0 && amountGivenText is not null)
                amountGivenText.Value = score.ToString(CultureInfo.InvariantCulture);
        }
        Lock(isLocked);
        showEntering = showEnterAnimation;
        if (GameObject.ActiveSelf)
            Entered();
        else
            GameObject.SetActive(true);
    }

    public void Purchase(bool isPurchaseLast)
    {
        itemUsages++;
        isActive = availabilityInt == 0 || itemUsages < offerUsages;
        (isPurchaseLast ? OnPurchaseLast : OnPurchase).Invoke();
        SetInteractable(true);
    }

    public void BuyAllPurchase()
    {
        itemUsages++;
        isActive = availabilityInt == 0 || itemUsages < offerUsages;
        OnPurchaseLastState.Invoke();
    }

    public void SetActiveStatus(int currentItemUsages) => isActive = availabilityInt == 0 || currentItemUsages < offerUsages;

    public void SetActiveOnSuccessfulPurchase() => SetActiveStatus(itemUsages + 1);

    /// <summary>The leaving beat: after <see cref="closingTime"/> the view hides and goes last among its siblings.</summary>
    public async Task Close()
    {
        OnClose.Invoke();
        await DelayUnscaled(closingTime);
        GameObject.SetActive(false);
        GameObject.Transform.SetAsLastSibling();
    }

    public override async Task ShowUnlocking()
    {
        SetInteractable(false);
        await base.ShowUnlocking();
        IsLocked = false;
        SetInteractable(true);
    }

    public void UpdateLocation(int locationIndex)
    {
        if (animator is null)
            return;
        animator.SetFloat(LocationParameter, locationIndex);
        OnUpdateLocation.Invoke();
    }

    public bool IsInteractable() => clickButton?.Interactable ?? false;

    public override void SetInteractable(bool isInteractable)
    {
        if (clickButton is not null)
            clickButton.Interactable = isInteractable;
    }

    /// <summary>Where bought prizes fly in from.</summary>
    public Transform? GetPrizeTransform() => prizePanel?.GameObject.Transform;

    public void OnPrizeCardInstantiated(PrizeCard prizeCard)
    {
        ArgumentNullException.ThrowIfNull(prizeCard);
        if (prizeCard.GameObject.GetComponent<Animator>() is not { } cardAnimator)
            return;
        void Out() => cardAnimator.SetTrigger(OutTrigger);
        OnPurchaseLastState.AddListener(Out);
        OnPurchaseLast.AddListener(Out);
        OnPurchase.AddListener(Out);
        if (lockEventsShouldTriggerAnimator)
        {
            OnLocking.AddListener(Out);
            OnLock.AddListener(Out);
        }
    }

    public virtual void ReleaseImages()
    {
        dynamicImageHolder?.UnloadAssets();
        prizePanel?.ReleaseImages();
    }

    protected override void OnEnable() => Entered();

    private void Entered()
    {
        if (showEntering)
        {
            showEntering = false;
            OnEnter.Invoke();
        }
        else if (isActive)
        {
            Lock(IsLocked);
        }
        else
        {
            OnPurchaseLastState.Invoke();
        }
    }

    // The store item's own drawing: price by kind, prizes, pictures, and a click bound to this offer only.
    private async Task RenderItem(IReadOnlyDictionary<string, object?> item)
    {
        isRealMoney = item.GetValueOrDefault("is_real_money") is true;
        isAd = item.GetValueOrDefault("is_ad") is true;
        StoreItemId = Convert.ToString(item.GetValueOrDefault("id"), CultureInfo.InvariantCulture) ?? string.Empty;
        availabilityInt = Number(item, "availability");
        itemUsages = Number(item, "usages");
        isActive = availabilityInt == 0 || itemUsages < availabilityInt;
        var images = dynamicImageHolder is not null && item.GetValueOrDefault("dynamicImages") is IEnumerable<Dictionary<string, object?>> list
            ? dynamicImageHolder.CreateAssets(list.ToList(), false, null) : Task.CompletedTask;
        cost?.GameObject.SetActive(false);
        virtualCostPanel?.CloseAllPrizes();
        var prices = item.GetValueOrDefault("virtual_currency") as IReadOnlyDictionary<string, long> ?? new Dictionary<string, long>();
        if (isRealMoney)
            ShowCost(Convert.ToString(item.GetValueOrDefault("cost"), CultureInfo.InvariantCulture) ?? string.Empty);
        else if (item.GetValueOrDefault("is_free") is true)
            ShowCost(item.GetValueOrDefault("free_text") is string { Length: > 0 } free ? free : FreeText);
        if (isAd)
        {
            ShowCost(AdText);
            OnAdItem.Invoke();
        }
        else
        {
            OnStoreItem.Invoke();
        }
        if (!isAd && !isRealMoney && item.GetValueOrDefault("is_free") is not true && virtualCostPanel is not null)
        {
            if (item.GetValueOrDefault("prices") is IReadOnlyDictionary<string, object?> pricePrizes)
                await virtualCostPanel.Render(PrizeEntries(pricePrizes));
            else
                await virtualCostPanel.Render(PrizeEntries(prices.ToDictionary(p => p.Key, p => (object?)p.Value)));
        }
        if (prizePanel is not null && item.GetValueOrDefault("prizes") is IReadOnlyDictionary<string, object?> prizes)
            await prizePanel.Render(PrizeEntries(prizes));
        if (clickButton is not null)
        {
            if (clickAction is not null)
                clickButton.OnClick.RemoveListener(clickAction);
            SetInteractable(true);
            clickAction = () => Click(item);
            clickButton.OnClick.AddListener(clickAction);
        }
        await images;
    }

    /// <summary>
    /// Prizes as prize cards draw them: a bare currency amount (a currency without its pictures registered) becomes
    /// the amount with the currency's icon.
    /// </summary>
    public static Dictionary<string, object?> PrizeEntries(IReadOnlyDictionary<string, object?> prizes)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        return prizes.ToDictionary(p => p.Key, p => p.Value switch
        {
            long or int => new Dictionary<string, object?>
            {
                ["text"] = Convert.ToInt64(p.Value, CultureInfo.InvariantCulture),
                ["dynamicImages"] = new Tessary.CurrencyManager(p.Key).Images,
            },
            _ => p.Value,
        }, StringComparer.Ordinal);
    }

    private void Click(IReadOnlyDictionary<string, object?> item)
    {
        if (!isActive || IsLocked)
            return;
        if (item.GetValueOrDefault("is_ad") is true)
            OnClickAd?.Invoke(StoreItemId);
        else
            OnClickItem?.Invoke(StoreItemId);
    }

    private void ShowCost(string text)
    {
        if (cost is null)
            return;
        cost.GameObject.SetActive(true);
        cost.Value = text;
    }

    private static int Number(IReadOnlyDictionary<string, object?> map, string key) => map.GetValueOrDefault(key) switch
    {
        int value => value,
        long value => (int)value,
        _ => 0,
    };
}
