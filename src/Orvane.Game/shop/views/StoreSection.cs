using Microsoft.Extensions.Logging;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>
/// One section of the store page: its fixed item views, filled cheapest first with the offers of its tag, and the
/// lock over it below its unlock level. Taps of its views come up as the section's events.
/// </summary>
public class StoreSection : Behaviour
{
    public string id { get; set; } = "";

    public string Id => id;

    public List<StoreItem> storeItems { get; set; } = [];

    /// <summary>Covers the section while the player is below its level.</summary>
    public Interactable? storeSectionLock { get; set; }

    public event Action<string>? OnItemClick;
    public event Action<string>? OnItemClickAd;
    public event Action<string>? OnCounterOffEnded;
    public event Action<string, string>? OnInfoClick;

    /// <summary>
    /// Fills the views with the offers, cheapest first; views left over are emptied and offers beyond the views are
    /// not shown.
    /// </summary>
    public void Render(IReadOnlyList<IReadOnlyDictionary<string, object?>> items, int playerLevel, int unlockLevel)
    {
        ArgumentNullException.ThrowIfNull(items);
        var ordered = items.OrderBy(StoreItemData.FirstAmount).ToList();
        for (int index = 0; index < storeItems.Count; index++)
        {
            var view = storeItems[index];
            if (index >= ordered.Count)
            {
                view.Clear();
                continue;
            }
            view.GameObject.SetActive(true);
            RenderOne(view, ordered[index]).Forget(Host);
        }
        CheckUnlockRequirements(playerLevel, unlockLevel);
    }

    /// <summary>Adds the page's input switch to every view, once.</summary>
    public void DisableItemInteractables(Action<bool> setSectionsInteractable)
    {
        foreach (var view in storeItems)
        {
            view.SetItemsInteractablesAction -= setSectionsInteractable;
            view.SetItemsInteractablesAction += setSectionsInteractable;
        }
    }

    /// <summary>The view showing the offer of that id becomes tappable again.</summary>
    public void SetItemInteractable(string itemId) => storeItems.FirstOrDefault(v => v.StoreItemId == itemId)?.SetInteractable(true);

    public void SetInteractable(bool isInteractable)
    {
        foreach (var view in storeItems)
            view.SetInteractable(isInteractable);
    }

    /// <summary>True when a daily view of this section shows the offer; that view takes the purchase.</summary>
    public bool FindItem(IReadOnlyDictionary<string, object?> item)
    {
        ArgumentNullException.ThrowIfNull(item);
        string itemId = StoreItemData.Text(item, "id");
        if (storeItems.FirstOrDefault(v => v.StoreItemId == itemId) is not StoreDailyItem daily)
            return false;
        daily.OnItemPurchase(item);
        return true;
    }

    public void CheckUnlockRequirements(int playerLevel, int unlockLevel) => storeSectionLock?.Lock(playerLevel < unlockLevel);

    protected override void Awake()
    {
        foreach (var view in storeItems)
        {
            view.OnClick += itemId => OnItemClick?.Invoke(itemId);
            view.OnClickAd += itemId => OnItemClickAd?.Invoke(itemId);
            view.OnInfoClicked += (popupId, itemId) => OnInfoClick?.Invoke(popupId, itemId);
            if (view is StoreDailyItem daily)
                daily.OnCounterOffEnded += itemId => OnCounterOffEnded?.Invoke(itemId);
        }
    }

    // A failing offer leaves the others drawn.
    private static async Task RenderOne(StoreItem view, IReadOnlyDictionary<string, object?> item)
    {
        try
        {
            await view.Render(item);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Shop.LogError("store item '{ItemId}' did not render: {Reason}", StoreItemData.Text(item, "id"), e.Message);
        }
    }
}
