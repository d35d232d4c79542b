/*
 * Puts the item views of one island behind calls by item id and turns their events into its own.
 * Connect, run from Awake or by a builder, adds the listeners once. From then on a view that
 * becomes ready goes through ItemReady, which may select the next view, and a selection goes
 * through ItemSelected to NotifyItemSelected. The tutorial state set by Render or SetTutorial
 * decides whether taps count and whether readiness moves the selection on. Deactivate reports and
 * then destroys it all.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The island of the current level with its buildable item views; it reports selection, readiness, timer ends and breaks.</summary>
public sealed class Island : IslandBase
{
    /// <summary>
    /// Ranks ids without a final digit behind those ending in 0 to 9.
    /// </summary>
    private const int NoNumber = int.MaxValue;

    private bool isInTutorial;
    private bool _connected;
    private bool _avatarConnected;

    /// <summary>The island's title object, hidden in the tutorial.</summary>
    public GameObject? title { get; set; }

    /// <summary>An item view was selected while its countdown does not run.</summary>
    public event Action<string>? NotifyItemSelected;

    /// <summary>An item view's countdown ended.</summary>
    public event Action<string>? OnTimerFinished;

    /// <summary>An item view became ready.</summary>
    public event Action<IslandItem>? OnItemReady;

    /// <summary>
    /// Raised before the view breaks, even when no view has the given id.
    /// </summary>
    public event Action? OnBreakItem;

    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    public UIEvent OnIslandCompleted { get; } = new();

    public UIEvent onDeactivated { get; } = new();

    /// <summary>The buildable item views.</summary>
    public IEnumerable<IslandItem> IslandItems => Items.OfType<IslandItem>();

    /// <summary>Every item view is ready and not broken.</summary>
    public bool AllItemsReady => IslandItems.All(i => i.IsReady && !i.isBroken);

    public void Render(IReadOnlyList<IPlayerIslandItem> list, bool isInTutorial)
    {
        // A view whose remaining time is 0 turns ready inside its own Render, and ItemReady then
        // reads the tutorial flag, so the flag is set first.
        SetTutorial(isInTutorial);
        itemsHolder?.Render(list, false);
        // The handler is added once; otherwise a second Render would report each avatar tap twice.
        if (itemsHolder is null || _avatarConnected)
            return;
        itemsHolder.OnAvatarTapped += avatar => OnAvatarTapped?.Invoke(avatar);
        _avatarConnected = true;
    }

    public void SetTutorial(bool inTutorial)
    {
        isInTutorial = inTutorial;
        title?.SetActive(!inTutorial);
        // IslandItem.OnTap ignores a view that is not clickable, but SelectItem does not check
        // this, so code can still select during the tutorial.
        SetAllItemsClickable(!inTutorial);
    }

    public void SetAllItemsClickable(bool clickable)
    {
        foreach (var item in Items)
            item.Clickable = clickable;
    }

    public void ShowTutorialOnIslandItem(string id) => FindIslandItemBase(id)?.ShowTutorial();

    public void CloseTutorialOnIslandItem()
    {
        foreach (var item in Items)
            item.CloseTutorial();
    }

    /// <summary>
    /// Also null when the view with that id is not an IslandItem, so the calls that use this skip
    /// it.
    /// </summary>
    public IslandItem? FindIslandItem(string id) => FindIslandItemBase(id) as IslandItem;

    /// <summary>Selects the broken item with the smallest number, else the buyable one; built and building items never.</summary>
    public void SelectItemWithLowestPrice()
    {
        var candidate = Lowest(IslandItems.Where(i => i.IsReady && i.isBroken))
            ?? Lowest(IslandItems.Where(i => !i.IsReady && !i.isBuilding));
        candidate?.SelectItem();
    }

    public void CancelBuild(string id) => FindIslandItem(id)?.CancelBuild();

    public void CancelRepair(string id) => FindIslandItem(id)?.CancelRepair();

    public void RepairAfterPromotion(string id) => FindIslandItem(id)?.Repair();

    public void SetPromotionFixableItem(string id) => FindIslandItem(id)?.SetPromotionFixable(true);

    public void UpdateGemPos(string id, bool isAvailableGems, bool isBuilding)
    {
        // isBuilding is the caller's word, not the view's own state; when it is false the view
        // keeps its old flag.
        if (isBuilding && FindIslandItem(id) is { } item)
            item.isAvailableGems = isAvailableGems;
    }

    public void BreakIslandItem(string id, Sprite? avatar, string name)
    {
        OnBreakItem?.Invoke();
        FindIslandItemBase(id)?.Break(avatar, name);
    }

    public void BreakIslandItem(string id, string avatarURL, string nameValue, Sprite? defaultAvatar)
    {
        OnBreakItem?.Invoke();
        FindIslandItemBase(id)?.Break(avatarURL, nameValue, defaultAvatar);
    }

    public void StartBoost(string id)
    {
        if (FindIslandItem(id) is not { } item)
            return;
        item.Boost();
        // Takes the model's remaining time at once unless paused; the step length changes only
        // after the wait in progress, when the loop asks the model again.
        item.SetLeftTimeAfterPause();
    }

    public void SetBooster(bool isBoosterActive)
    {
        foreach (var item in IslandItems)
            item.SetBoosterActive(isBoosterActive);
    }

    public void Completed() => OnIslandCompleted.Invoke();

    /// <summary>Waits, reports and destroys the island with its item views.</summary>
    public async Task Deactivate(double seconds)
    {
        // Zero or less skips the wait. Listeners run before the destroy, so they still find the
        // views.
        if (seconds > 0)
            await Delay(seconds);
        onDeactivated.Invoke();
        GameObject.Destroy();
    }

    /// <inheritdoc />
    protected override void Awake() => Connect();

    /// <summary>Connects the item views' reports; template builders may call it once their items are in place.</summary>
    public void Connect()
    {
        // Without a holder the flag stays false, so a later call can still connect. Views added
        // after a successful call get no listeners.
        if (_connected || itemsHolder is null)
            return;
        _connected = true;
        foreach (var item in IslandItems)
        {
            item.OnReady.AddListener(view => ItemReady((IslandItem)view));
            item.OnTimerFinished.AddListener(view => OnTimerFinished?.Invoke(view.id));
            // OnSelection passes no view, so each handler captures the one it belongs to.
            var selected = item;
            item.OnSelection.AddListener(() => ItemSelected(selected));
        }
    }

    private void ItemReady(IslandItem item)
    {
        OnItemReady?.Invoke(item);
        // The views left may all be building; then there is no candidate and nothing is selected.
        if (!isInTutorial && !AllItemsReady)
            SelectItemWithLowestPrice();
    }

    private void ItemSelected(IslandItem item)
    {
        // A running build stops both the report and the closing of the tutorial.
        if (item.isBuilding)
            return;
        NotifyItemSelected?.Invoke(item.id);
        if (isInTutorial)
            CloseTutorialOnIslandItem();
    }

    private static IslandItem? Lowest(IEnumerable<IslandItem> items)
    {
        IslandItem? best = null;
        int bestNumber = NoNumber;
        foreach (var item in items)
        {
            // Only the last character counts: ids ending in "3" and "12" give 3 and 2, so the
            // second wins.
            int number = item.id.Length > 0 && char.IsAsciiDigit(item.id[^1]) ? item.id[^1] - '0' : NoNumber;
            // The strict comparison keeps the first of equal numbers; the null test lets a view
            // without a digit win if no numbered one follows.
            if (best is null || number < bestNumber)
            {
                best = item;
                bestNumber = number;
            }
        }
        return best;
    }
}
