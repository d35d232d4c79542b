using Orvane.Engine;
using Orvane.Game.Tests.islands.unlock_bar.support;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;
using Orvane.Game.Tests.islands.unlock_bar.views;

namespace Orvane.Game.Tests.islands.unlock_bar;

public sealed class UnlockTriggerStandInTests : IDisposable
{
    private readonly UnlockRig _rig = new();
    private readonly List<string> _raised = [];
    private readonly List<string> _failures = [];

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Tabs can stay null when a test needs only the app-load chain.
    /// </summary>
    private UnlockTriggerStandIn StandIn(MenuTabs? tabs = null)
    {
        var standIn = new UnlockTriggerStandIn(_rig.Router.popUps!, tabs, null, (chain, failure) => _failures.Add($"{chain}: {failure.Message}"));
        standIn.OnAppLoadEventEnd += () => _raised.Add("app load ended");
        standIn.OnGameTabSelectedAfterPopups += () => _raised.Add("game tab");
        return standIn;
    }

    [Fact]
    public void AppLoad_ChainFails_StillAnnouncesItsEnd()
    {
        var queue = _rig.Router.popUps!;
        // Nothing is registered under this name, so the chain fails. The end must be announced all
        // the same, because the bar's grants wait for it.
        queue.events = [new Popups.PopupEvent(EventType.AppLoad, 0f, [new Popups.PopupPredicate("Orvane.Tessary.NotRegistered")])];
        using var standIn = StandIn();

        _rig.OnMain(() => _ = standIn.AppLoad());

        Assert.Equal(["app load ended"], _raised);
        Assert.Single(_failures);
    }

    [Fact]
    public void GameTab_EachSelection_IsAnnouncedUntilDisposed()
    {
        var tabs = new GameObject("Tabs", _rig.Root).AddComponent<MenuTabs>();
        var game = new GameObject("Game", _rig.Root).AddComponent<MenuTab>();
        game.id = IslandsManager.GameTabId;
        tabs.tabs.Add(game);
        // Disposed by hand halfway through, so that the third selection can show no handler is
        // left on the tab.
        var standIn = StandIn(tabs);

        _rig.OnMain(() => game.Select());
        _rig.OnMain(() => game.Select());
        standIn.Dispose();
        _rig.OnMain(() => game.Select());

        Assert.Equal(["game tab", "game tab"], _raised);
    }

    [Fact]
    public void GameTab_SelectedAgain_RunsTheGameEnteredChainUnderTheBlockerBeforeAnnouncing()
    {
        var tabs = new GameObject("Tabs", _rig.Root).AddComponent<MenuTabs>();
        var game = new GameObject("Game", _rig.Root).AddComponent<MenuTab>();
        game.id = IslandsManager.GameTabId;
        tabs.tabs.Add(game);
        var queue = _rig.Router.popUps!;
        queue.OnActivatePopupsFromEventStart += type => _raised.Add("start " + type);
        queue.OnActivatePopupsFromEventEnd += type => _raised.Add("end " + type);
        var blocker = new UiEventManager();
        // The blocking flow is attached after the test's own queue listeners, so each
        // "interactable" entry follows its "start" or "end" entry.
        blocker.OnSceneLoaded([new PopupChainBlockingFlow(queue)], new NoWatch(), _rig.Host);
        blocker.OnSetInteractable += interactable => _raised.Add("interactable " + interactable);
        using var standIn = StandIn(tabs);

        _rig.OnMain(() => game.Select());
        // The first selection only announces; the second runs the GameEntered chain, and announces
        // once the blocker has let go.
        Assert.Equal(["game tab"], _raised);
        _raised.Clear();
        _rig.OnMain(() => game.Select());

        Assert.Equal(["start GameEntered", "interactable False", "end GameEntered", "interactable True", "game tab"], _raised);
        Assert.Empty(_failures);
    }

    /// <summary>
    /// Reports neither a popup nor a scene switch, so the chain alone decides whether the interface
    /// is blocked.
    /// </summary>
    private sealed class NoWatch : IBlockerWatch
    {
        public bool IsShowingPopup => false;

        public bool IsSwitchingScene => false;
    }
}
