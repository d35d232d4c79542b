using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// One offer on the store page, drawn from its store-item dictionary by price kind (real money, coins or gems, free,
/// rewarded ad), with its prizes, sale badge and info button; a tap sends the item id up.
/// </summary>
public class StoreItem : Interactable
{
    public const string DefaultAdText = "WatchAd";
    public const string DefaultFreeText = "Free";
    public const string SaleFormat = "{0}% MORE";

    /// <summary>At most this many digits in the short form of the old amount.</summary>
    public const int OldAmountDigits = 3;

    private Action? clickAction;
    private Action? infoAction;

    /// <summary>A tap on an offer that is not an ad, with its id.</summary>
    public new event Action<string>? OnClick;

    /// <summary>A tap on an ad offer, with its id.</summary>
    public event Action<string>? OnClickAd;

    /// <summary>The info button: the popup to open and the item id.</summary>
    public event Action<string, string>? OnInfoClicked;

    /// <summary>A tap that waits for the shop switches the page's input off through this.</summary>
    public event Action<bool>? SetItemsInteractablesAction;

    /// <summary>Every render of an offer that is not an ad.</summary>
    public UIEvent OnStoreItem { get; } = new();

    /// <summary>Every render of an ad offer.</summary>
    public UIEvent OnAdItem { get; } = new();

    public Text? cost { get; set; }
    public PrizePanel? virtualCostPanel { get; set; }
    public DynamicImageHolder? dynamicImageHolder { get; set; }
    public Text? prize { get; set; }
    public Text? oldPrize { get; set; }

    /// <summary>The offer's name, where the old amount of a sale does not take its place.</summary>
    public Text? title { get; set; }
    public TextHolder? salePercent { get; set; }
    public PrizePanel? prizePanel { get; set; }
    public Button? infoButton { get; set; }

    public string adText { get; set; } = DefaultAdText;
    public string freeText { get; set; } = DefaultFreeText;
    public string infoPopupName { get; set; } = "";

    public string StoreItemId { get; protected set; } = "";
    public bool isActive { get; protected set; } = true;
    public bool isAd { get; protected set; }
    public bool isRealMoney { get; protected set; }
    public int availabilityInt { get; protected set; }
    public int itemUsages { get; protected set; }

    /// <summary>Draws the offer; only this render's tap and info actions stay attached.</summary>
    public virtual async Task Render(IReadOnlyDictionary<string, object?> item)
    {
        ArgumentNullException.ThrowIfNull(item);
        bool isFree = StoreItemData.Flag(item, "is_free");
        isRealMoney = StoreItemData.Flag(item, "is_real_money");
        isAd = StoreItemData.Flag(item, "is_ad");
        StoreItemId = StoreItemData.Text(item, "id");
        availabilityInt = StoreItemData.Number(item, "availability");
        itemUsages = StoreItemData.Number(item, "usages");
        isActive = availabilityInt == 0 || itemUsages < availabilityInt;
        var images = SetImages(item);
        cost?.GameObject.SetActive(false);
        virtualCostPanel?.CloseAllPrizes();
        if (isRealMoney)
            ShowCost(StoreItemData.Text(item, "cost"));
        if (isFree)
        {
            var text = StoreItemData.Text(item, "free_text");
            ShowCost(string.IsNullOrEmpty(text) ? freeText : text);
        }
        if (isAd)
        {
            ShowCost(adText);
            OnAdItem.Invoke();
        }
        else
        {
            OnStoreItem.Invoke();
        }
        if (!isAd && !isFree && !isRealMoney && virtualCostPanel is not null)
            await virtualCostPanel.Render(StoreItemData.Prices(item));
        if (prizePanel is not null && StoreItemData.Map(item, "prizes") is { } prizes)
            await prizePanel.Render(StoreItemData.PrizeEntries(prizes));
        RenderSale(item);
        AttachInfo();
        AttachClick(item);
        await images;
    }

    /// <summary>Gives back the offer's pictures.</summary>
    public virtual void ReleaseImages()
    {
        dynamicImageHolder?.UnloadAssets();
        prizePanel?.ReleaseImages();
    }

    /// <summary>Called as a tap starts a purchase; nothing here.</summary>
    public virtual void OnPurchaseStart(IReadOnlyDictionary<string, object?> item)
    {
    }

    /// <summary>Loads the offer's pictures, when the view shows any.</summary>
    public virtual async Task SetImages(IReadOnlyDictionary<string, object?> item)
    {
        if (dynamicImageHolder is not null && WidgetData.ImageList(item) is { } images)
            await dynamicImageHolder.CreateAssets(images, true, null);
    }

    /// <summary>
    /// Empties a view that has no offer to show: hidden, with no tap or info action left, so an offer of an earlier
    /// render can neither show nor be bought.
    /// </summary>
    public void Clear()
    {
        DetachActions();
        StoreItemId = "";
        GameObject.SetActive(false);
    }

    protected void RaiseClick(string itemId) => OnClick?.Invoke(itemId);

    private void ShowCost(string text)
    {
        if (cost is null)
            return;
        cost.Value = text;
        cost.GameObject.SetActive(true);
    }

    private void RenderSale(IReadOnlyDictionary<string, object?> item)
    {
        if (salePercent is null)
            return;
        int percent = StoreItemData.Number(item, "sale_percent");
        bool onSale = percent != 0;
        salePercent.GameObject.SetActive(onSale);
        if (onSale)
            salePercent.SetText(string.Format(CultureInfo.InvariantCulture, SaleFormat, percent));
        if (title is not null)
        {
            title.Value = StoreItemData.Text(item, "display_name");
            title.GameObject.SetActive(!onSale && title.Value.Length > 0);
        }
        if (oldPrize is null)
            return;
        oldPrize.GameObject.SetActive(onSale);
        if (onSale)
            oldPrize.Value = Conversion.RoundToKMBString(StoreItemData.Number(item, "sale_old_amount"), OldAmountDigits);
    }

    private void AttachInfo()
    {
        if (infoButton is null)
            return;
        if (infoAction is not null)
            infoButton.OnClick.RemoveListener(infoAction);
        string id = StoreItemId;
        infoAction = () => OnInfoClicked?.Invoke(infoPopupName, id);
        infoButton.OnClick.AddListener(infoAction);
    }

    private void AttachClick(IReadOnlyDictionary<string, object?> item)
    {
        var button = clickButton ?? throw new InvalidOperationException($"the store item '{GameObject.Name}' has no button");
        if (clickAction is not null)
            button.OnClick.RemoveListener(clickAction);
        SetInteractable(true);
        clickAction = () => Clicked(item);
        button.OnClick.AddListener(clickAction);
    }

    private void Clicked(IReadOnlyDictionary<string, object?> item)
    {
        if (!isActive || IsLocked)
            return;
        OnPurchaseStart(item);
        if (!isRealMoney)
            SetItemsInteractablesAction?.Invoke(false);
        isAd = StoreItemData.Flag(item, "is_ad");
        try
        {
            if (isAd)
                OnClickAd?.Invoke(StoreItemId);
            else
                OnClick?.Invoke(StoreItemId);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A failed hand-over must not leave the page switched off.
            GameLog.Shop.LogError("store item '{StoreItemId}' tap failed: {Reason}", StoreItemId, e.Message);
            SetItemsInteractablesAction?.Invoke(true);
        }
    }

    private void DetachActions()
    {
        if (clickAction is not null)
            clickButton?.OnClick.RemoveListener(clickAction);
        if (infoAction is not null)
            infoButton?.OnClick.RemoveListener(infoAction);
        clickAction = null;
        infoAction = null;
    }
}
