using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The daily offer: buyable with its price and ad badge, or cooling down with a "come back" text, a countdown and
/// the uses left; the countdown's end makes it buyable again and tells the shop.
/// </summary>
public class StoreDailyItem : StoreItem
{
    public const string AvailabilityFormat = "{0}/{1}";

    private Action? timerAction;

    /// <summary>The cooldown ended, with the item id.</summary>
    public event Action<string>? OnCounterOffEnded;

    public Text? titleText { get; set; }

    /// <summary>Shown while the offer cools down.</summary>
    public Text? text { get; set; }

    public Text? availability { get; set; }

    /// <summary>The ad badge.</summary>
    public GameObject? notification { get; set; }

    public Timer? timer { get; set; }

    public override async Task Render(IReadOnlyDictionary<string, object?> item)
    {
        await base.Render(item);
        ShowAvailability(availabilityInt, itemUsages);
        TogglePurchaseAction(isActive, StoreItemData.Number(item, "seconds_remaining"), availabilityInt, itemUsages, StoreItemData.Text(item, "display_name"));
    }

    /// <summary>Buyable, or cooling down for <paramref name="dailyRemainingSeconds"/> with the uses left.</summary>
    public void TogglePurchaseAction(bool isActive, int dailyRemainingSeconds, int availabilityInt, int useCaseInt, string title)
    {
        if (clickButton is not null)
            clickButton.Interactable = isActive;
        cost?.GameObject.SetActive(isActive);
        virtualCostPanel?.GameObject.SetActive(isActive);
        notification?.SetActive(isActive && isAd);
        if (titleText is not null)
            titleText.Value = title;
        text?.GameObject.SetActive(!isActive);
        if (isActive)
            return;
        timer?.StartTimer(dailyRemainingSeconds);
        ShowAvailability(availabilityInt, useCaseInt);
        if (timer is null)
            return;
        // One finish action however often the offer cools down again.
        if (timerAction is not null)
            timer.OnTimerFinish.RemoveListener(timerAction);
        timerAction = () =>
        {
            OnCounterOffEnded?.Invoke(StoreItemId);
            SetInteractable(true);
        };
        timer.OnTimerFinish.AddListener(timerAction);
    }

    /// <summary>After a purchase: a used-up offer starts cooling down.</summary>
    public void OnItemPurchase(IReadOnlyDictionary<string, object?> item)
    {
        ArgumentNullException.ThrowIfNull(item);
        int available = StoreItemData.Number(item, "availability");
        int usages = StoreItemData.Number(item, "usages");
        if (usages >= available)
        {
            SetInteractable(false);
            TogglePurchaseAction(false, StoreItemData.Number(item, "seconds_remaining"), available, usages, StoreItemData.Text(item, "display_name"));
        }
        ShowAvailability(available, usages);
    }

    private void ShowAvailability(int available, int usages)
    {
        if (availability is not null)
            availability.Value = string.Format(CultureInfo.InvariantCulture, AvailabilityFormat, available - usages, available);
    }
}
