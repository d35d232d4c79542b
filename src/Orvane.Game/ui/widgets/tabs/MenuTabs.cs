using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// A group of tabs, optionally over a paged snapping scroller: a click pages the scroller to the tab, a swipe selects
/// the tab of the new page, and the group reports selections, clicks and switches (by click or by swipe).
/// </summary>
public class MenuTabs : Behaviour
{
    /// <summary>The group's tabs; page i of the scroller is tab i.</summary>
    public List<MenuTab> tabs { get; } = [];

    /// <summary>The paged scroller under the tabs, when there is one.</summary>
    public PagedScroller? scroller { get; set; }

    /// <summary>The scroll view switched with the group's input, when there is one.</summary>
    public ScrollRect? scrollRect { get; set; }

    public TabEvent OnTabSelected { get; } = new();

    public TabEvent OnTabClicked { get; } = new();

    public TabEvent OnTabClickedNotInteractable { get; } = new();

    public TwoTabsEvent OnTabSwitchClick { get; } = new();

    public TwoTabsEvent OnTabSwitchSwipe { get; } = new();

    public TwoTabsEvent OnTabSwitch { get; } = new();

    /// <summary>The group turns its input on when it is created.</summary>
    public bool startInteractable { get; set; }

    /// <summary>The group's input switch.</summary>
    public bool isInteractable { get; private set; }

    // The next selection comes from a click, not a swipe.
    private bool wasClicked;

    /// <summary>Appends a tab and wires it.</summary>
    public void AddTab(MenuTab tab)
    {
        tabs.Add(tab);
        Wire(tab);
    }

    /// <summary>Removes a tab and destroys it.</summary>
    public void RemoveTab(MenuTab tab)
    {
        tabs.Remove(tab);
        Destroy(tab);
    }

    /// <summary>Switches the group's input, the scroll view's and every tab's.</summary>
    public void SetInteractable(bool isInteractable)
    {
        this.isInteractable = isInteractable;
        if (scrollRect is not null)
            scrollRect.Enabled = isInteractable;
        foreach (var tab in tabs)
            tab.SetInteractable(isInteractable);
    }

    /// <summary>The first selected tab, or none.</summary>
    public MenuTab? GetCurrentTab() => tabs.Find(tab => tab.IsSelected());

    /// <summary>The first tab with the id, or none.</summary>
    public MenuTab? GetTab(string id) => tabs.Find(tab => tab.id == id);

    /// <summary>Locks or unlocks the listed tabs (all without a list); locking also stops the pages from being swiped.</summary>
    public void LockTabs(bool isLock, IReadOnlyCollection<string>? tabsToLock = null)
    {
        if (scroller is not null)
            scroller.ScrollRect.Horizontal = !isLock;
        foreach (var tab in tabs)
        {
            if (tabsToLock is null || tabsToLock.Contains(tab.id))
                tab.Lock(isLock);
        }
    }

    /// <summary>Sets the scroller's starting page and enables it.</summary>
    public void SetPage(int page)
    {
        var pager = scroller ?? throw new InvalidOperationException($"the tabs on '{GameObject.Name}' have no scroller");
        pager.StartingPage = page;
        pager.Enabled = true;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        foreach (var tab in tabs)
            Wire(tab);
        scroller?.OnPageChanged.AddListener(_OnTabScrolled);
        if (startInteractable)
            SetInteractable(true);
    }

    /// <summary>A tab was selected: reports it, deselects the previous tab and reports the switch.</summary>
    protected virtual void _OnTabSelected(MenuTab selectedTab)
    {
        OnTabSelected.Invoke(selectedTab);
        var previous = tabs.Find(tab => tab != selectedTab && tab.IsSelected());
        if (previous is not null)
        {
            previous.Deselect();
            if (wasClicked)
                OnTabSwitchClick.Invoke(selectedTab, previous);
            else
                OnTabSwitchSwipe.Invoke(selectedTab, previous);
        }
        OnTabSwitch.Invoke(selectedTab, previous);
        wasClicked = false;
    }

    /// <summary>A tab was clicked: an unselected one is paged to (the scroller reports the page at once), then the click is reported.</summary>
    protected virtual void _OnTabClicked(MenuTab selectedTab)
    {
        if (!selectedTab.IsSelected())
        {
            wasClicked = true;
            scroller?.GoToPage(tabs.IndexOf(selectedTab));
        }
        OnTabClicked.Invoke(selectedTab);
    }

    private void _OnTabScrolled(int page) => tabs[page].Select(false);

    private void Wire(MenuTab tab)
    {
        tab.OnTabClicked.AddListener(() => _OnTabClicked(tab));
        tab.OnTabSelected.AddListener(() => _OnTabSelected(tab));
        tab.OnTabClickedNotInteractable.AddListener(() => OnTabClickedNotInteractable.Invoke(tab));
    }
}
