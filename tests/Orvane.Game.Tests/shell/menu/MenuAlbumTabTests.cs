/*
 * Runs MenuAlbumTab against a real bar of three tabs and a real countdown timer. The constructor
 * subscribes to its three events and writes them into one list, so the tests can check both what
 * is passed on and in which order.
 */
using Orvane.Engine;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell.menu;

/// <summary>The album's hold on the bottom menu: its tab's switches, selection, badge and season countdown.</summary>
public sealed class MenuAlbumTabTests : IDisposable
{
    private readonly WidgetHost _host = new();
    /// <summary>
    /// Gives the album its idea of now and is not moved by the tests; the countdown runs on the
    /// host's clock, which AdvanceRealtime drives.
    /// </summary>
    private readonly StepClock _clock = new(new DateTimeOffset(2024, 6, 10, 0, 0, 0, TimeSpan.Zero));
    private readonly MenuTabs _tabs;
    private readonly Vireo.Timer _timer;
    private readonly MenuAlbumTab _album;
    private readonly List<string> _heard = [];

    public MenuAlbumTabTests()
    {
        var bar = _host.Object("Tabs");
        _tabs = bar.AddComponent<MenuTabs>();
        foreach (var id in new[] { "store", CollectionManager.CollectionTabId, "game" })
        {
            var tab = new GameObject(id, bar).AddComponent<MenuTab>();
            tab.id = id;
            tab.badge = new GameObject("Badge", tab.GameObject).AddComponent<Badge>();
            _tabs.tabs.Add(tab);
        }
        // The bar is switched on only after its tabs are listed, so it starts with the full set.
        bar.SetActive(true);
        _timer = _host.Build<Vireo.Timer>(t => t.Clock = _host.Clock);
        _album = new MenuAlbumTab(_tabs, _timer, _clock);
        _album.OnTabSwitchClick += (selected, previous) => _heard.Add($"click {previous}>{selected}");
        _album.OnTabSwitchSwipe += (selected, previous) => _heard.Add($"swipe {previous}>{selected}");
        _album.OnSelected += () => _heard.Add("album selected");
    }

    public void Dispose()
    {
        // The album goes before the host that owns its tabs and timer.
        // AfterDispose_NothingIsPassedOn has already disposed it by then, so a second Dispose must
        // do no harm.
        _album.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Switches_ArePassedOnWithTheirIds_AndPickingTheAlbumTabIsReported()
    {
        // The first selection has no previous tab and is not reported. Selecting in code counts as
        // a swipe, not a click, and the album's own event comes before the switch that led to it.
        _tabs.GetTab("game")!.Select();
        _tabs.GetTab(CollectionManager.CollectionTabId)!.Select();
        _tabs.GetTab("store")!.Select();

        Assert.Equal(["album selected", "swipe game>collection", "swipe collection>store"], _heard);
    }

    [Fact]
    public void AfterDispose_NothingIsPassedOn()
    {
        _tabs.GetTab("game")!.Select();
        _album.Dispose();

        _tabs.GetTab(CollectionManager.CollectionTabId)!.Select();

        Assert.Empty(_heard);
    }

    [Fact]
    public void Select_ClicksTheAlbumTab_AndLeavesTheTabsNotInteractable()
    {
        var clicked = new List<string>();
        _tabs.OnTabClicked.AddListener(tab => clicked.Add(tab.id));

        _album.Select();

        Assert.Equal([CollectionManager.CollectionTabId], clicked);
        Assert.False(_tabs.isInteractable);
    }

    [Fact]
    public void Badge_ShowsTheCount_AndHides()
    {
        var badge = _tabs.GetTab(CollectionManager.CollectionTabId)!.badge!;

        _album.ShowBadge(3);
        // Read before HideBadge, since the same badge is checked in both states.
        bool shown = badge.IsShown;
        _album.HideBadge();

        Assert.Equal((true, false), (shown, badge.IsShown));
    }

    [Fact]
    public void Timer_EndsOnceAtTheSeasonsEnd_TheLatestCallbackOnly()
    {
        var ends = new List<string>();
        // The end is 90 seconds away: 60 pass without a call, the next 30 reach it, and two
        // further steps show that it does not fire again. The second SetTimer replaces the first,
        // so "first" is never heard.
        var end = _clock.GetUtcNow().UtcDateTime.AddSeconds(90);
        _album.SetTimer(end, () => ends.Add("first"));
        _album.SetTimer(end, () => ends.Add("second"));

        _host.AdvanceRealtime(60);
        var early = ends.Count;
        for (int i = 0; i < 3; i++)
            _host.AdvanceRealtime(30);

        Assert.Equal(0, early);
        Assert.Equal(["second"], ends);
    }
}
