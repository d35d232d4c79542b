using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The page behind the shop tab: a vertical scroll of fixed sections, each showing the store offers whose tag is its
/// id, locked below its level, with the purchase terms under them; it scrolls itself to a section on request and
/// tells the shop tab whether a sale runs.
/// </summary>
public partial class StorePage : Behaviour, IStorePage
{
    public const string TagTypeKey = "tag_type";

    public List<StoreSection> storeSections { get; set; } = [];

    public ScrollRect? scrollRect { get; set; }

    /// <summary>Input over every section.</summary>
    public CanvasGroup? canvasGroup { get; set; }

    /// <summary>The purchase-terms line under the sections.</summary>
    public GameObject? _tosText { get; set; }

    public UIEvent OnSaleActive { get; } = new();

    public UIEvent OnSaleInactive { get; } = new();

    public event Action<string>? OnItemClick;
    public event Action<string>? OnItemClickAd;
    public event Action<string>? OnCounterOffEnded;
    public event Action<string, string>? OnInfoClick;

    public void Render(List<Dictionary<string, object?>> items, int playerLevel, IReadOnlyDictionary<string, int> sectionUnlockLevelRequirements,
        bool showPurchaseTos)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(sectionUnlockLevelRequirements);
        foreach (var section in storeSections)
        {
            int unlockLevel = sectionUnlockLevelRequirements.GetValueOrDefault(section.Id);
            var sectionItems = items.Where(item => FilterShopItemBy(item, TagTypeKey, section.Id)).Cast<IReadOnlyDictionary<string, object?>>().ToList();
            section.Render(sectionItems, playerLevel, unlockLevel);
            section.DisableItemInteractables(SetSectionsInteractable);
        }
        _tosText?.SetActive(showPurchaseTos);
    }

    /// <summary>A sale runs when any offer has a sale percent; the tutorial shows none.</summary>
    public void CheckForSale(List<Dictionary<string, object?>> items, bool isInTutorial)
    {
        ArgumentNullException.ThrowIfNull(items);
        bool onSale = items.Any(item => StoreItemData.Number(item, "sale_percent") != 0);
        if (onSale && !isInTutorial)
            OnSaleActive.Invoke();
        else
            OnSaleInactive.Invoke();
    }

    /// <summary>After a purchase the daily view that sold it, if any, counts the use.</summary>
    public void ItemPurchased(Dictionary<string, object?> iapitem)
    {
        ArgumentNullException.ThrowIfNull(iapitem);
        foreach (var section in storeSections)
        {
            if (section.FindItem(iapitem))
                return;
        }
    }

    public void SetItemInteractable(Dictionary<string, object?> iapitem)
    {
        ArgumentNullException.ThrowIfNull(iapitem);
        string tag = StoreItemData.Text(iapitem, TagTypeKey);
        storeSections.FirstOrDefault(s => s.Id == tag)?.SetItemInteractable(StoreItemData.Text(iapitem, "id"));
    }

    public void SetSectionsInteractable(bool interactable)
    {
        if (canvasGroup is not null)
            canvasGroup.Interactable = interactable;
    }

    /// <summary>True when the item has the key and its text is exactly the value.</summary>
    public static bool FilterShopItemBy(IReadOnlyDictionary<string, object?> item, string key, string value)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.TryGetValue(key, out var found) && found is not null && WidgetData.Text(found) == value;
    }

    public void _OnCounterOffEnded(string itemId) => OnCounterOffEnded?.Invoke(itemId);

    protected override void Awake()
    {
        if (scrollRect is not null)
            scrollRect.UseParentScroll = true;
        foreach (var section in storeSections)
        {
            section.OnItemClick += itemId => OnItemClick?.Invoke(itemId);
            section.OnItemClickAd += itemId => OnItemClickAd?.Invoke(itemId);
            section.OnCounterOffEnded += _OnCounterOffEnded;
            section.OnInfoClick += (popupId, itemId) => OnInfoClick?.Invoke(popupId, itemId);
        }
    }
}
