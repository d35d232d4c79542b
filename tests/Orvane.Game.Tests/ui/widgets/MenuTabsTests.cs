/*
 * Checks how MenuTabs, its MenuTab items and an optional PagedScroller work together, mainly
 * through the order of their events. The private TabGroup builds the widgets, writes tab and group
 * events to one Trace, and offers Click and Swipe as user input. Several tests select a starting
 * tab, clear the trace, act once and compare what was added. A switch entry reads new<old, with
 * "none" when no tab was selected before. TopPanel is tested here too, on a WidgetHost of its own.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets;

public class MenuTabsTests
{
    /// <summary>
    /// The order fixes the indexes used below: 0 is shop, 1 is home, 2 is collection. The length
    /// also sets the number of pages.
    /// </summary>
    private static readonly string[] Ids = ["shop", "home", "collection"];

    [Fact]
    public void Click_WithScroller_PagesThenReportsInOrder()
    {
        using var group = new TabGroup(withScroller: true);
        group.Tabs[1].Select();
        group.Trace.Clear();

        group.Click(2);

        // With a scroller the group's clicked event comes last, after the tabs have changed and
        // both switch events have been raised.
        Assert.Equal(
        [
            "collection.clicked", "collection.selected", "group.selected collection", "home.deselected",
            "group.switchClick collection<home", "group.switch collection<home", "group.clicked collection",
        ], group.Trace);
        Assert.Equal(2, group.Scroller!.CurrentPage);
        Assert.Equal(1, group.Tabs[2].counterSelected);
    }

    [Fact]
    public void Click_WithoutScroller_ReportsClickBeforeSelection()
    {
        using var group = new TabGroup(withScroller: false);
        group.Tabs[1].Select();
        group.Trace.Clear();

        group.Click(2);

        // Here the group's clicked event follows the tab's own click at once, ahead of the
        // selection, so a listener can't rely on one order for both setups.
        Assert.Equal(
        [
            "collection.clicked", "group.clicked collection", "collection.selected", "group.selected collection",
            "home.deselected", "group.switchClick collection<home", "group.switch collection<home",
        ], group.Trace);
    }

    [Fact]
    public void Swipe_ToPage_SelectsItsTabAsSwipe()
    {
        using var group = new TabGroup(withScroller: true);
        group.Tabs[0].Select();
        group.Trace.Clear();

        // Dragging left by three quarters of a page moves to the next page, so shop gives way to
        // home and the switch is reported as a swipe, with no clicked events.
        group.Swipe(-PagerBuilder.PageWidth * 0.75f);

        Assert.Equal(["home.selected", "group.selected home", "shop.deselected", "group.switchSwipe home<shop", "group.switch home<shop"], group.Trace);
    }

    [Fact]
    public void Click_NotInteractable_OnlyReportsThat()
    {
        using var group = new TabGroup(withScroller: true);
        group.Tabs[0].Select();
        group.Tabs[1].SetInteractable(false);
        group.Trace.Clear();

        group.Click(1);

        Assert.Equal(["home.notInteractable", "group.notInteractable home"], group.Trace);
        Assert.Same(group.Tabs[0], group.Group.GetCurrentTab());
    }

    [Fact]
    public void Click_SelectedTab_OnlyTheTwoClicksAndNoPageRequest()
    {
        using var group = new TabGroup(withScroller: true);
        group.Tabs[0].Select();
        group.Trace.Clear();
        int pages = 0;
        // Attached after the first Select, so it counts page changes from the repeated click
        // alone.
        group.Scroller!.OnPageChanged.AddListener(_ => pages++);

        group.Click(0);

        Assert.Equal(["shop.clicked", "group.clicked shop"], group.Trace);
        Assert.Equal(0, pages);
    }

    [Fact]
    public void Select_DummyClick_ActsAsClick_AndPlainSelectCountsAgain()
    {
        using var group = new TabGroup(withScroller: false);
        group.Tabs[0].Select();
        group.Trace.Clear();

        // Passing true makes a selection from code report switchClick like a real click. The plain
        // Select on the same tab raises counterSelected again, although the tab is already
        // selected.
        group.Tabs[1].Select(true);
        Assert.Contains("group.switchClick home<shop", group.Trace);
        group.Tabs[1].Select();

        Assert.Equal(2, group.Tabs[1].counterSelected);
    }

    [Fact]
    public void Click_LockedTab_StillSelects()
    {
        using var group = new TabGroup(withScroller: true);
        group.Tabs[1].Lock(true);

        // A lock does not block selection, unlike SetInteractable(false).
        group.Click(1);

        Assert.True(group.Tabs[1].IsSelected());
    }

    [Fact]
    public void FirstSelection_SwitchHasNoPrevious()
    {
        using var group = new TabGroup(withScroller: false);

        group.Click(0);

        Assert.Contains("group.switch shop<none", group.Trace);
        // With no previous tab the plain switch event is raised, but neither the click nor the
        // swipe variant.
        Assert.DoesNotContain(group.Trace, t => t.StartsWith("group.switchClick", StringComparison.Ordinal) || t.StartsWith("group.switchSwipe", StringComparison.Ordinal));
    }

    [Fact]
    public void LockTabs_AllThenOne_SwitchesScrollingAndLocks()
    {
        using var group = new TabGroup(withScroller: true);

        group.Group.LockTabs(true);
        Assert.False(group.Scroller!.ScrollRect.Horizontal);
        Assert.All(group.Tabs, t => Assert.True(t.IsLocked));

        // Naming ids limits the change to those tabs: home is unlocked and the other two stay
        // locked, yet sideways scrolling comes back for the whole scroller.
        group.Group.LockTabs(false, ["home"]);

        Assert.True(group.Scroller.ScrollRect.Horizontal);
        Assert.Equal([true, false, true], group.Tabs.Select(t => t.IsLocked));
    }

    [Fact]
    public void Click_WhoseSelectionTurnsTheGroupOff_StillShowsTheClickedTabsPage()
    {
        using var group = new TabGroup(withScroller: true);
        group.Tabs[0].Select();
        // A page whose entry starts a flow locks the tabs while the pages are still sliding there.
        group.Group.OnTabSwitch.AddListener((_, _) => group.Group.SetInteractable(false));

        // The listener turns the group off in the middle of this click, before the slide has
        // finished. The pages must still arrive at index 2, so the content ends at minus two page
        // widths.
        group.Click(2);
        group.Frames(10);

        Assert.Same(group.Tabs[2], group.Group.GetCurrentTab());
        Assert.Equal(-2 * PagerBuilder.PageWidth, group.Scroller!.ScrollRect.Content!.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void SetInteractable_SwitchesScrollViewAndTabs()
    {
        using var group = new TabGroup(withScroller: true);

        group.Group.SetInteractable(false);

        Assert.False(group.Scroller!.ScrollRect.Enabled);
        Assert.All(group.Tabs, t => Assert.False(t.isInteractable));
    }

    [Fact]
    public void TopPanel_Init_SetsBalances_AndNeedsShields()
    {
        using var widgets = new WidgetHost();
        var coins = widgets.Build<Counter>();
        var shieldObjects = Enumerable.Range(0, 5).Select(i => new GameObject($"Shield{i}", widgets.Root)).ToList();
        var shields = widgets.Build<Shields>(s => s.shieldObjects.AddRange(shieldObjects));
        var panel = widgets.Build<TopPanel>(p =>
        {
            p.coins = coins;
            p.shields = shields;
        });

        // A balance of 3 turns on the first three of the five shield objects and leaves the other
        // two off.
        panel.Init(new Dictionary<string, long> { ["CN"] = 12345, ["GM"] = 5, ["XP"] = 7, ["SH"] = 3 });
        Assert.Equal(12345, coins.Value);
        Assert.Equal([true, true, true, false, false], shieldObjects.Select(s => s.ActiveSelf));

        var failure = Assert.Throws<KeyNotFoundException>(() => panel.Init(new Dictionary<string, long> { ["CN"] = 1, ["GM"] = 5, ["XP"] = 7 }));
        Assert.Contains("\"SH\"", failure.Message);
        // Still 12345 and not 1: the missing key is found before the coins are changed, so a
        // failed Init leaves the earlier balance.
        Assert.Equal(12345, coins.Value);
    }

    /// <summary>Three tabs with buttons, optionally over a three-page scroller, tracing every event.</summary>
    private sealed class TabGroup : IDisposable
    {
        private readonly WidgetHost _widgets = new();

        public TabGroup(bool withScroller)
        {
            Scroller = withScroller ? PagerBuilder.Pager(_widgets.Root, Ids.Length) : null;
            foreach (string id in Ids)
            {
                var button = _widgets.Button();
                Buttons.Add(button);
                var tab = _widgets.Build<MenuTab>(t =>
                {
                    t.id = id;
                    t.clickButton = button;
                });
                // The loop variable is new on each pass, so these handlers keep the id of their
                // own tab.
                tab.OnTabClicked.AddListener(() => Trace.Add($"{id}.clicked"));
                tab.OnTabSelected.AddListener(() => Trace.Add($"{id}.selected"));
                tab.OnTabDeselected.AddListener(() => Trace.Add($"{id}.deselected"));
                tab.OnTabClickedNotInteractable.AddListener(() => Trace.Add($"{id}.notInteractable"));
                Tabs.Add(tab);
            }
            Group = _widgets.Build<MenuTabs>(g =>
            {
                g.tabs.AddRange(Tabs);
                g.scroller = Scroller;
                g.scrollRect = Scroller?.ScrollRect;
            });
            Group.OnTabSelected.AddListener(t => Trace.Add($"group.selected {t.id}"));
            Group.OnTabClicked.AddListener(t => Trace.Add($"group.clicked {t.id}"));
            Group.OnTabClickedNotInteractable.AddListener(t => Trace.Add($"group.notInteractable {t.id}"));
            Group.OnTabSwitchClick.AddListener((t, p) => Trace.Add($"group.switchClick {t.id}<{p?.id ?? "none"}"));
            Group.OnTabSwitchSwipe.AddListener((t, p) => Trace.Add($"group.switchSwipe {t.id}<{p?.id ?? "none"}"));
            Group.OnTabSwitch.AddListener((t, p) => Trace.Add($"group.switch {t.id}<{p?.id ?? "none"}"));
            // The handlers are attached by now, so events raised in these two frames would already
            // be in Trace when the test begins.
            _widgets.Frames(2);
        }

        public PagedScroller? Scroller { get; }

        public List<MenuTab> Tabs { get; } = [];

        public List<Button> Buttons { get; } = [];

        public MenuTabs Group { get; }

        public List<string> Trace { get; } = [];

        public void Click(int index) => Buttons[index].OnPointerClick(null!);

        public void Frames(int count) => _widgets.Frames(count);

        /// <summary>Drags the pager sideways through the headless pointer, one frame a step, and lets go.</summary>
        public void Swipe(float dx)
        {
            const int steps = 6;
            var backend = _widgets.Backend;
            // Needs a group built with a scroller; without one this throws. The press starts at
            // the pager's centre and gets a frame of its own before it moves.
            var start = Scroller!.GameObject.RectTransform.ScreenRect.Center;
            backend.PointerPosition = start;
            backend.PointerHeld = true;
            _widgets.Frames(1);
            for (int i = 1; i <= steps; i++)
            {
                // Measured from the start, not from the last step: for a drag of -0.75 page the
                // offsets are -0.125, -0.25 and so on to -0.75.
                backend.PointerPosition = start + new System.Numerics.Vector2(dx * i / steps, 0f);
                _widgets.Frames(1);
            }
            // The release needs a frame of its own for the pager to see it.
            backend.PointerHeld = false;
            _widgets.Frames(1);
        }

        public void Dispose() => _widgets.Dispose();
    }
}
