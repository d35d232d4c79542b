/*
 * Draws one island item from its model and turns button presses into events, leaving the buying,
 * finishing and repairing to listeners. Render stores the selection, fills the texts and takes one
 * of three paths: Ready for a completed item, the offer with its buy button when less than one
 * unit of time remains, or InProgress. UpdateTime and UpdateCoins later refresh parts of that
 * picture and arm the paid buttons again, because a click handler keeps the price it was armed
 * with. The boost, close and ad repair buttons are wired on the first enable, so they must be
 * assigned before it.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The item panel of the island page: price, build time, countdown, rewards and the buttons the item's state allows.
/// A buy, fix or finish button the player cannot pay for reports the shortfall instead of acting.
/// </summary>
public sealed class ItemPopUp : Behaviour, INavigateable
{
    public const string CoinsCode = "CN";
    public const string GemsCode = "GM";
    public const string PriceFormat = "N0";
    public const string PRICE = "price";
    public const string ORIGINAL_PRICE = "originalPrice";
    public const string REPAIR_PRICE = "repairPrice";
    public const string ORIGINAL_REPAIR_PRICE = "originalRepairPrice";
    /// <summary>
    /// Its presence in the model's data marks a discount; the value stored under it is not read.
    /// </summary>
    public const string IS_BOOSTER_ACTIVE = "isBoosterActive";
    public const string BUILD_TIME = "buildTime";
    public const string REWARDS = "rewards";
    public const string REPAIR_REWARDS = "repairRewards";
    public const string BOOST_AVAILABLE = "boostAvailable";

    /// <summary>
    /// Set by the first OnEnable, so that showing the panel again does not add the same listeners
    /// twice and double every click.
    /// </summary>
    private bool _wired;
    /// <summary>
    /// Set together with the selected item by RenderOnUpdate and cleared together by Update; both
    /// null means no render is waiting.
    /// </summary>
    private IPlayerIslandItem? tempmodel;
    private IslandItem? tempcurrentSelectedItem;

    public Image? image { get; set; }

    /// <summary>The build bar; its parent is the progress group.</summary>
    public Image? progressBar { get; set; }

    /// <summary>The item's name.</summary>
    public Text? itemName { get; set; }

    public Text? price { get; set; }

    /// <summary>
    /// Filled while a discount is on, and read back by RevertOriginalPrice as the source of the
    /// undiscounted figure.
    /// </summary>
    public Text? originalPrice { get; set; }

    public GameObject? priceSlash { get; set; }

    public Text? gemsPrice { get; set; }

    public Text? gemsPriceTutorial { get; set; }

    public Text? repairPrice { get; set; }

    public Text? originalRepairPrice { get; set; }

    public GameObject? repairPriceSlash { get; set; }

    /// <summary>The build time.</summary>
    public Text? time { get; set; }

    public Text? remainingtime { get; set; }

    public IPrizePanel? prizePanel { get; set; }

    public Button? finishButton { get; set; }

    public Button? finishButtonTutorial { get; set; }

    public Button? boostButton { get; set; }

    /// <summary>
    /// Its click listeners are wiped whenever it is armed, so outside code should listen to
    /// OnBuyButton rather than to the button.
    /// </summary>
    public Button? buyButton { get; set; }

    public Button? repairButton { get; set; }

    public Button? adRepairButton { get; set; }

    public Button? closeButton { get; set; }

    public GameObject? boostBadge { get; set; }

    public GameObject? boosterHolder { get; set; }

    public GameObject? boosterHolderRepair { get; set; }

    public UIEvent OnAvailableItem { get; } = new();

    public UIEvent OnUnavailableItem { get; } = new();

    public UIEvent OnBuildingItem { get; } = new();

    public UIEvent OnBuildingDoubleSpeedItem { get; } = new();

    public UIEvent OnBoostOff { get; } = new();

    public UIEvent OnCompleteItem { get; } = new();

    /// <summary>
    /// Raised for an item on offer as well as for one being built, before the event that tells the
    /// two apart.
    /// </summary>
    public UIEvent OnNotCompleteItem { get; } = new();

    public UIEvent OnBrokenItem { get; } = new();

    /// <summary>
    /// Follows OnBrokenItem when the item can be repaired by promotion; showing the ad button is
    /// left to the listener.
    /// </summary>
    public UIEvent OnBrokenItemWithAd { get; } = new();

    public UIEvent OnCloseButton { get; } = new();

    /// <summary>A button pressed that the balance does not cover: currency code and price.</summary>
    public event Action<string, long>? OnInsufficientFunds;

    public UIEvent OnFinishButton { get; } = new();

    public UIEvent OnBoostButton { get; } = new();

    public UIEvent OnBuyButton { get; } = new();

    public UIEvent OnRepairButton { get; } = new();

    public UIEvent OnAdRepairButton { get; } = new();

    public bool isTutorial { get; private set; }

    /// <summary>The item view shown, or none.</summary>
    public IslandItem? currentSelectedItem { get; private set; }

    public bool IsItemSelected => currentSelectedItem is not null;

    public string SelectedItemID => currentSelectedItem?.id ?? "";

    /// <summary>Shows an item in the look of its state.</summary>
    public void Render(IPlayerIslandItem model, IslandItem item, bool isTutorial)
    {
        // The item shown before is told to drop its selected look, unless the new view carries the
        // same id, as when one item is rendered again.
        if (currentSelectedItem is { } previous && previous != item && previous.id != item.id)
            previous.ResetSelected();
        currentSelectedItem = item;
        // Must be stored before the state is drawn, because InProgress reads it to choose the
        // finish buttons.
        this.isTutorial = isTutorial;
        if (image is not null)
            image.Sprite = item.GetItemSprite();
        SetText(itemName, model.data.GetValueOrDefault(PlayerIslandItem.NAME) as string ?? "");
        long p = Long(model, PRICE);
        SetText(price, Format(p));
        // Without a discount the original prices, slashes and holders are hidden, and the original
        // price texts are left unwritten.
        bool discounted = model.data.ContainsKey(IS_BOOSTER_ACTIVE);
        foreach (var shown in new[] { originalPrice?.GameObject, originalRepairPrice?.GameObject, boosterHolder, boosterHolderRepair, priceSlash, repairPriceSlash })
            shown?.SetActive(discounted);
        if (discounted)
        {
            SetText(originalPrice, Format(Long(model, ORIGINAL_PRICE)));
            SetText(originalRepairPrice, Format(Long(model, ORIGINAL_REPAIR_PRICE)));
        }
        SetText(time, IslandItem.ReturnTime((int)Long(model, BUILD_TIME)));
        SetText(remainingtime, IslandItem.ReturnTime(model.GetRemainingTime()));
        ShowPrizes(model, REWARDS);
        if (model.GetIsCompleted())
        {
            // A completed item may still be broken; Ready tells the two apart.
            Ready(model, item);
        }
        else if (model.GetRemainingTime() < 1)
        {
            OnNotCompleteItem.Invoke();
            BeforeBuying();
            // Clears the badge and the disabled boost button that a boosted item shown earlier may
            // have left behind.
            BooostOff();
            SetBuyButton(item.isAvailable, p);
            (item.isAvailable ? OnAvailableItem : OnUnavailableItem).Invoke();
        }
        else
        {
            OnNotCompleteItem.Invoke();
            // Armed with the gem price of this moment; UpdateTime arms it again as the price
            // changes.
            SetFinishButton(item.isAvailableGems, model.GetGemPrice());
            InProgress(model, item);
            if (model.GetIsBoosted())
                Boost();
            else
                BooostOff();
        }
        closeButton?.GameObject.SetActive(!isTutorial);
    }

    /// <summary>Built or broken.</summary>
    public void Ready(IPlayerIslandItem model, IslandItem item)
    {
        // Neither a built nor a broken item can be bought, finished or boosted, so these go before
        // the two cases part.
        Show(false, finishButton, finishButtonTutorial, boostButton, buyButton);
        ProgressGroup?.SetActive(false);
        if (!model.GetIsBroken())
        {
            Show(false, repairButton, adRepairButton);
            OnCompleteItem.Invoke();
            return;
        }
        OnBrokenItem.Invoke();
        long cost = Long(model, REPAIR_PRICE);
        SetFixButton(item.isAvailableForFix, cost);
        SetText(repairPrice, Format(cost));
        Show(true, repairButton);
        // Replaces the build rewards that Render has just sent to the prize panel, if the model
        // holds repair rewards.
        ShowPrizes(model, REPAIR_REWARDS);
        if (item.isPromotionFixable)
            OnBrokenItemWithAd.Invoke();
        else
            Show(false, adRepairButton);
    }

    /// <summary>Being built: finish and boost, or the single tutorial finish below the boost level and in the tutorial.</summary>
    public void InProgress(IPlayerIslandItem model, IslandItem item)
    {
        // Two buttons need a stored value of exactly true and no tutorial. A missing key, a false
        // or a value of another type gives the single tutorial finish.
        bool single = !(model.data.TryGetValue(BOOST_AVAILABLE, out var open) && open is true) || isTutorial;
        OnBuildingItem.Invoke();
        Show(!single, finishButton, boostButton);
        Show(single, finishButtonTutorial);
        Show(false, buyButton, repairButton, adRepairButton);
        ProgressGroup?.SetActive(true);
    }

    public void BeforeBuying()
    {
        Show(false, finishButton, finishButtonTutorial, boostButton, repairButton, adRepairButton);
        ProgressGroup?.SetActive(false);
        Show(true, buyButton);
    }

    /// <summary>
    /// The boosted look: the badge is on and the boost button stays in place but cannot be pressed
    /// again.
    /// </summary>
    public void Boost()
    {
        OnBuildingDoubleSpeedItem.Invoke();
        boostBadge?.SetActive(true);
        if (boostButton is not null)
            boostButton.Interactable = false;
        Show(false, repairButton, adRepairButton);
    }

    /// <summary>
    /// Undoes Boost. Render also calls it for items that were never boosted, since the panel is
    /// reused from item to item.
    /// </summary>
    public void BooostOff()
    {
        OnBoostOff.Invoke();
        if (boostButton is not null)
            boostButton.Interactable = true;
        boostBadge?.SetActive(false);
    }

    public void SetBuyButton(bool isActive, long cost) => Arm(buyButton, isActive, OnBuyButton, CoinsCode, cost);

    public void SetFixButton(bool isAvailableForFix, long cost) => Arm(repairButton, isAvailableForFix, OnRepairButton, CoinsCode, cost);

    /// <summary>The finish and tutorial finish buttons share one armed click.</summary>
    public void SetFinishButton(bool isActive, long cost)
    {
        // Both buttons raise OnFinishButton, so listeners need not know which of the two was
        // showing.
        Arm(finishButton, isActive, OnFinishButton, GemsCode, cost);
        Arm(finishButtonTutorial, isActive, OnFinishButton, GemsCode, cost);
    }

    /// <summary>A countdown step of the shown item.</summary>
    public void UpdateTime(string time, float progress, long newGem, bool isAvailableGems)
    {
        // The handlers hold the price by value, so they are replaced with every step: if the price
        // falls from 12 to 11, a shortfall reported afterwards names 11.
        SetFinishButton(isAvailableGems, newGem);
        SetText(remainingtime, time);
        if (progressBar is not null)
            progressBar.FillAmount = progress;
        SetText(gemsPrice, Format(newGem));
        // Copies the text of the ordinary finish price so both labels agree, and formats the
        // number itself when that label is absent.
        SetText(gemsPriceTutorial, gemsPrice?.Value ?? Format(newGem));
    }

    /// <summary>The coins changed while this item is shown: the buy and fix buttons are armed again.</summary>
    public void UpdateCoins(IPlayerIslandItem model, bool isAvailable, bool isAvailableForFix)
    {
        // Both buttons are armed whichever is visible; arming does not show or hide them.
        SetBuyButton(isAvailable, Long(model, PRICE));
        // The same discounted repair price as the render shows, so the shortfall matches the price on screen.
        SetFixButton(isAvailableForFix, Long(model, REPAIR_PRICE));
    }

    /// <summary>The discount ended: the prices take back their undiscounted figures.</summary>
    public void RevertOriginalPrice()
    {
        // Works on the label texts alone: it copies what the last discounted render wrote, and an
        // absent original label gives an empty text.
        SetText(price, originalPrice?.Value ?? "");
        SetText(repairPrice, originalRepairPrice?.Value ?? "");
    }

    /// <summary>Renders the item again at the next frame, out of the tutorial.</summary>
    public void RenderOnUpdate(IPlayerIslandItem model, IslandItem currentSelectedItem)
    {
        // A second call before the next Update replaces the first, so one render follows with the
        // latest item.
        tempmodel = model;
        tempcurrentSelectedItem = currentSelectedItem;
    }

    public void Close()
    {
        // Raised before the selection is cleared, so listeners can still read SelectedItemID.
        OnCloseButton.Invoke();
        currentSelectedItem = null;
    }

    /// <summary>The back key closes the panel, except in the tutorial.</summary>
    public void OnNavigation()
    {
        // Goes through the button's own click, so a back key and a tap run the same listeners,
        // Close among them.
        if (closeButton is { } close && close.Interactable && !isTutorial)
            close.OnClick.Invoke();
    }

    public void Completed() => OnCompleteItem.Invoke();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_wired)
            return;
        _wired = true;
        boostButton?.OnClick.AddListener(OnBoostButton.Invoke);
        closeButton?.OnClick.AddListener(Close);
        adRepairButton?.OnClick.AddListener(OnAdRepairButton.Invoke);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (tempmodel is null || tempcurrentSelectedItem is null)
            return;
        var model = tempmodel;
        var item = tempcurrentSelectedItem;
        // Cleared before rendering, so a request made by a listener during Render is kept for a
        // later Update instead of being wiped.
        tempmodel = null;
        tempcurrentSelectedItem = null;
        Render(model, item, false);
    }

    /// <summary>
    /// Hiding the bar's parent takes the whole group with it, including anything else placed there
    /// such as the countdown text.
    /// </summary>
    private GameObject? ProgressGroup => progressBar?.GameObject.Parent;

    /// <summary>
    /// Gives a button exactly one click handler. With isActive it raises the action; otherwise it
    /// reports the currency and cost, so a 500 coin purchase that is not covered raises
    /// OnInsufficientFunds with "CN" and 500. The button stays pressable either way.
    /// </summary>
    private void Arm(Button? button, bool isActive, UIEvent action, string code, long cost)
    {
        if (button is null)
            return;
        button.OnClick.RemoveAllListeners();
        if (isActive)
            button.OnClick.AddListener(action.Invoke);
        else
            button.OnClick.AddListener(() => OnInsufficientFunds?.Invoke(code, cost));
    }

    /// <summary>
    /// Does nothing when the key is missing or null. The panel's render is started without waiting
    /// for it.
    /// </summary>
    private void ShowPrizes(IPlayerIslandItem model, string key)
    {
        if (prizePanel is null || !model.data.TryGetValue(key, out var rewards) || rewards is null)
            return;
        prizePanel.Render(Prizes(rewards)).Forget(Host);
    }

    /// <summary>
    /// Accepts rewards held as long or as object values and copies them into a new dictionary; any
    /// other type gives an empty one.
    /// </summary>
    private static Dictionary<string, object?> Prizes(object rewards) => rewards switch
    {
        IReadOnlyDictionary<string, long> map => map.ToDictionary(p => p.Key, p => (object?)p.Value),
        IReadOnlyDictionary<string, object?> map => map.ToDictionary(p => p.Key, p => p.Value),
        _ => [],
    };

    private static void Show(bool shown, params Button?[] buttons)
    {
        foreach (var button in buttons)
            button?.GameObject.SetActive(shown);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }

    /// <summary>
    /// Groups digits by the player's culture without decimals: 12500 reads 12,500 in US English.
    /// </summary>
    private static string Format(long value) => value.ToString(PriceFormat, CultureInfo.CurrentCulture);

    /// <summary>
    /// Accepts any numeric type the data may hold, as well as numeric text. A missing or null value
    /// counts as 0, while text that is not a number throws.
    /// </summary>
    private static long Long(IPlayerIslandItem model, string key) =>
        model.data.TryGetValue(key, out var value) && value is not null ? Convert.ToInt64(value, CultureInfo.InvariantCulture) : 0;
}
