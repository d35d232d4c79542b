using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// An entry of a multi-offer popup (and its buy-all button): a store item that also knows the offer's usage count,
/// its lock in the sequence, its points-bar score badge, and plays its enter, purchase, closing and moving looks.
/// </summary>
public class StoreMultiOfferItem : StoreItem
{
    public const string LocationIndexParameter = "locationIndex";
    public const string OutTrigger = "Out";

    /// <summary>The closing look's length unless the popup sets its own.</summary>
    public const float DefaultClosingTime = 0.5f;

    public UIEvent<string> OnInsufficientFunds { get; } = new();
    public UIEvent OnPurchase { get; } = new();
    public UIEvent OnPurchaseLast { get; } = new();
    public UIEvent OnPurchaseLastState { get; } = new();
    public UIEvent OnEnter { get; } = new();
    public UIEvent OnClose { get; } = new();
    public UIEvent OnUpdateLocation { get; } = new();

    /// <summary>Seconds the closing look lasts before the view hides.</summary>
    public float closingTime { get; set; } = DefaultClosingTime;

    public Animator? animator { get; set; }

    /// <summary>Whether locking also plays the card prizes' "Out".</summary>
    public bool lockEventsShouldTriggerAnimator { get; set; }

    /// <summary>The points-bar score badge and its amount.</summary>
    public GameObject? gaeIconPanel { get; set; }

    public Text? amountGivenText { get; set; }

    public bool showEntering { get; private set; }

    /// <summary>The offer's usage count, handed over by the popup.</summary>
    public int offerUsages { get; private set; }

    public bool subscribedOnPrizeCardInstantiated { get; private set; }

    public async Task Render(IReadOnlyDictionary<string, object?> item, int offerUsages, bool showEnterAnimation, bool isLocked, bool isUnlimitedOffer)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!subscribedOnPrizeCardInstantiated && prizePanel is not null)
        {
            prizePanel.OnPrizeCardInstantiated += OnPrizeCardInstantiated;
            subscribedOnPrizeCardInstantiated = true;
        }
        await base.Render(item);
        this.offerUsages = offerUsages;
        if (!isUnlimitedOffer && itemUsages > offerUsages)
            isActive = false;
        if (gaeIconPanel is not null)
        {
            bool scored = item.GetValueOrDefault("score_reward") is int score && score > 0;
            gaeIconPanel.SetActive(scored);
            if (scored && amountGivenText is not null)
                amountGivenText.Value = ((int)item["score_reward"]!).ToString(CultureInfo.InvariantCulture);
        }
        Lock(isLocked);
        if (showEnterAnimation)
            showEntering = true;
        GameObject.SetActive(true);
    }

    /// <summary>One more purchase of this entry; the last of the offer plays its own look.</summary>
    public void Purchase(bool isPurchaseLast)
    {
        itemUsages += 1;
        isActive = availabilityInt == 0 || itemUsages < offerUsages;
        if (isPurchaseLast)
            OnPurchaseLast.Invoke();
        else
            OnPurchase.Invoke();
        SetInteractable(true);
    }

    /// <summary>Bought with the buy-all button.</summary>
    public void BuyAllPurchase()
    {
        itemUsages += 1;
        isActive = availabilityInt == 0 || itemUsages < offerUsages;
        OnPurchaseLastState.Invoke();
    }

    public void SetActiveStatus(int currentItemUsages) => isActive = availabilityInt == 0 || currentItemUsages < offerUsages;

    /// <summary>As after one more purchase, without counting it.</summary>
    public void SetActiveOnSuccessfulPurchase() => SetActiveStatus(itemUsages + 1);

    /// <summary>Plays the closing look, then hides the view and moves it behind its siblings.</summary>
    public async Task Close()
    {
        OnClose.Invoke();
        if (closingTime > 0)
            await Delay(closingTime);
        GameObject.SetActive(false);
        Transform.SetAsLastSibling();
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
        animator.SetFloat(LocationIndexParameter, locationIndex);
        OnUpdateLocation.Invoke();
    }

    public bool IsInteractable() => clickButton?.Interactable ?? false;

    /// <summary>Where bought prizes fly in from.</summary>
    public Transform? GetPrizeTransform() => prizePanel?.Transform;

    /// <summary>A card prize leaves with its "Out" as the entry is bought, or locked when set to.</summary>
    public void OnPrizeCardInstantiated(PrizeCard prizeCard)
    {
        ArgumentNullException.ThrowIfNull(prizeCard);
        if (prizeCard.GameObject.GetComponentInChildren<Animator>(includeInactive: true) is not { } cardAnimator)
            return;
        void Out() => cardAnimator.SetTrigger(OutTrigger);
        OnPurchaseLastState.AddListener(Out);
        OnPurchaseLast.AddListener(Out);
        OnPurchase.AddListener(Out);
        if (!lockEventsShouldTriggerAnimator)
            return;
        OnLocking.AddListener(Out);
        OnLock.AddListener(Out);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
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
}
