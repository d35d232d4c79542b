/*
 * Checks when MenuManager takes the shell's controls away and when it gives them back. The
 * constructor builds real tabs, a side menu and a reminder popup in a headless shell and hands
 * them to the manager through OnSceneLoaded, with callbacks that write the play, bet and badge
 * switches into fields. Tests then raise turn events on FakeRoad and reward events on FakeFlow, or
 * open and select real components, and compare the result with the one-line State. The fakes call
 * their handlers synchronously, so State can be read straight after each step.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.shell.deeplinks;
using Orvane.Game.Tests.shell.focus;
using Orvane.Game.Tests.shell.menu;
using Orvane.Game.Tests.shell.menu.start;
using Orvane.Game.Tests.shell.navigation;
using Orvane.Game.Tests.shell.network;
using Orvane.Game.Tests.shell.settings;
using Orvane.Game.Tests.shell.splash;
using Orvane.Game.Tests.shell.transitions;

namespace Orvane.Game.Tests.shell.@lock;

public sealed class MenuManagerTests : IDisposable
{
    private readonly ShellHost _shell = new();
    private readonly FakeRoad _road = new();
    private readonly FakeFlow _flow = new();
    private readonly MenuTabs _tabs;
    private readonly MainMenu _menu;
    private readonly Popups _popups;
    private readonly PopUp _reminder;
    private readonly MenuManager _lock;
    /// <summary>
    /// Handed to the manager as a function that reads this field, so a test can switch the tutorial
    /// on after the manager has been built.
    /// </summary>
    private bool _tutorial;
    private bool _play = true;
    private bool _bet = true;
    private bool _badge = true;

    public MenuManagerTests()
    {
        var tabsObject = new GameObject("Tabs", _shell.Canvas);
        _tabs = tabsObject.AddComponent<MenuTabs>();
        foreach (string id in new[] { "game", "island", "shop" })
        {
            var tab = new GameObject(id, tabsObject).AddComponent<MenuTab>();
            tab.id = id;
            _tabs.AddTab(tab);
        }
        var menuObject = new GameObject("Menu", _shell.Canvas);
        // The menu stays inactive until its button and that button's click target are assigned, so
        // activation finds both in place.
        menuObject.SetActive(false);
        _menu = menuObject.AddComponent<MainMenu>();
        _menu.menuButton = new GameObject("Menu button", menuObject).AddComponent<ToggleButton>();
        _menu.menuButton.clickButton = _menu.menuButton.GameObject.AddComponent<Button>();
        menuObject.SetActive(true);
        var popupsObject = new GameObject("Popups", _shell.Canvas);
        _popups = popupsObject.AddComponent<Popups>();
        var reminderObject = new GameObject(MenuManager.BUILD_REMINDER_POPUP_ID, popupsObject);
        // The reminder starts hidden and is only listed in the popups; the tests that need it open
        // it through Popups.Open.
        reminderObject.SetActive(false);
        _reminder = reminderObject.AddComponent<PopUp>();
        _reminder.id = MenuManager.BUILD_REMINDER_POPUP_ID;
        _popups.popUps.Add(_reminder);
        _lock = new MenuManager(() => _tutorial, _flow);
        _lock.OnSceneLoaded(new MenuLockControls
        {
            playButton = on => _play = on,
            betButton = on => _bet = on,
            badges = [on => _badge = on],
            menuTabs = _tabs,
            mainMenu = _menu,
            popUps = _popups,
        }, _road, null);
        // Every test starts on the road's own tab, selected after the manager has its controls;
        // OtherTab_TakesThePlayButton relies on leaving it and coming back.
        _tabs.GetTab("game")!.Select();
    }

    public void Dispose() => _shell.Dispose();

    /// <summary>
    /// Flattens the controls into one string so that a single comparison covers them all and a
    /// failure shows which one differs. Tabs follow the order they were added: with only the island
    /// tab open it ends in "game=0,island=1,shop=0".
    /// </summary>
    private string State => string.Join(" ",
        $"play={On(_play)} bet={On(_bet)} badge={On(_badge)} menu={On(_menu.menuButton!.clickButton!.Interactable)}",
        string.Join(",", _tabs.tabs.Select(tab => $"{tab.id}={On(tab.isInteractable)}")));

    [Fact]
    public void Turn_LocksEverythingAndGivesItBackAtItsEnd()
    {
        _road.Start();
        Assert.Equal("play=0 bet=0 badge=0 menu=0 game=0,island=0,shop=0", State);

        _road.End();
        Assert.Equal("play=1 bet=1 badge=1 menu=1 game=1,island=1,shop=1", State);
    }

    /// <summary>
    /// The flow starts in mid-turn. With either of the two listed ids the turn's end changes
    /// nothing and only Finish unlocks; "coins" does not hold the lock, so the turn's end already
    /// gives everything back.
    /// </summary>
    [Theory]
    [InlineData("gae_collectable_small", "play=0 bet=0 badge=0 menu=0 game=0,island=0,shop=0")]
    [InlineData("dice_collectable_large", "play=0 bet=0 badge=0 menu=0 game=0,island=0,shop=0")]
    [InlineData("coins", "play=1 bet=1 badge=1 menu=1 game=1,island=1,shop=1")]
    public void RewardFlow_ListedCollectable_HoldsTheLockPastTheTurnEnd(string collectable, string afterTurn)
    {
        _road.Start();
        _flow.Start(collectable);
        _road.End();
        Assert.Equal(afterTurn, State);

        _flow.Finish();
        Assert.Equal("play=1 bet=1 badge=1 menu=1 game=1,island=1,shop=1", State);
        // The manager must have let go of the finish event by now, or handlers would pile up from
        // one reward to the next.
        Assert.Equal(0, _flow.FinishListeners);
    }

    [Fact]
    public void BuildReminder_OpensOnlyTheIslandTabAndClosingGivesAllBack()
    {
        _shell.Run(() => _popups.Open(_reminder).Forget(_shell.Host));
        Assert.Equal("play=0 bet=0 badge=0 menu=0 game=0,island=1,shop=0", State);

        _popups.Close(_reminder);
        Assert.Equal("play=1 bet=1 badge=1 menu=1 game=1,island=1,shop=1", State);
    }

    /// <summary>
    /// Two holds overlap here. Closing the popup returns the play button at once, while the bet,
    /// badge, menu and tabs wait for the turn to end.
    /// </summary>
    [Fact]
    public void BuildReminder_ClosedDuringATurn_GivesBackAtTheTurnEnd()
    {
        _shell.Run(() => _popups.Open(_reminder).Forget(_shell.Host));
        _road.Start();

        _popups.Close(_reminder);
        Assert.Equal("play=1 bet=0 badge=0 menu=0 game=0,island=0,shop=0", State);

        _road.End();
        Assert.Equal("play=1 bet=1 badge=1 menu=1 game=1,island=1,shop=1", State);
    }

    /// <summary>
    /// Giving back is not the same as restoring: with the tutorial on, the island and shop tabs
    /// stay off after the turn although the other controls return.
    /// </summary>
    [Fact]
    public void Tutorial_GivingBack_EnablesOnlyTheGameTab()
    {
        _tutorial = true;
        _road.Start();

        _road.End();

        Assert.Equal("play=1 bet=1 badge=1 menu=1 game=1,island=0,shop=0", State);
    }

    [Fact]
    public void OtherTab_TakesThePlayButton_AndTheRoadTabGivesItBack()
    {
        _tabs.GetTab("island")!.Select();
        Assert.False(_play);

        _tabs.GetTab("game")!.Select();
        Assert.True(_play);
    }

    [Fact]
    public void AutoPlayOn_KeepsTheMenuButtonUsableDuringTheTurn()
    {
        // A second OnSceneLoaded replaces the controls with a set holding just the menu and the
        // auto-play question, so the members left unset must be tolerated by the manager.
        var controls = new MenuLockControls { mainMenu = _menu, isAutoPlayOn = () => true };
        _lock.OnSceneLoaded(controls, _road, null);

        _road.Start();

        Assert.True(_menu.menuButton!.clickButton!.Interactable);
    }

    // The menu stayed open across turns and into the attack, its button dead: a turn closes it, but not in auto-play,
    // where the menu stays in use.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Turn_ClosesAnOpenMenu_UnlessAutoPlayKeepsItInUse(bool autoPlay, bool openAfter)
    {
        _lock.OnSceneLoaded(new MenuLockControls { mainMenu = _menu, isAutoPlayOn = () => autoPlay }, _road, null);
        _shell.Run(_menu.MenuTrigger);
        // Proves the menu was open before the turn; without it the closing case could pass on a
        // menu that never opened.
        Assert.True(_menu.IsOpen);

        _road.Start();

        Assert.Equal(openAfter, _menu.IsOpen);
    }

    private static string On(bool value) => value ? "1" : "0";

    /// <summary>
    /// A road driven by hand: Start and End raise the turn events, and Pause reports the movement
    /// as finished within the call. The events with empty accessors accept handlers and drop them,
    /// as no test raises them.
    /// </summary>
    private sealed class FakeRoad : IGamePlayManager
    {
        public event Action? OnFinishedGrantingGae { add { } remove { } }

        public event Action<MiniGameType?>? OnResumeAfterSocial { add { } remove { } }

        public event Action<ISocialGame>? OnSocial { add { } remove { } }

        public event Action<string>? OnFinishMoving;

        public event Action? OnTurnStarted;

        public event Action? OnTurnEnded;

        public bool IsTurnInProgress { get; private set; }

        public string TargetCollectableId => "";

        public bool IsGrantingGaeInProgress => false;

        public void Pause() => OnFinishMoving?.Invoke("");

        public void Resume()
        {
        }

        public void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked,
            UIEvent onMineBoxClicked, UIEvent onJackpotBoxClicked)
        {
        }

        public void Start()
        {
            // The flag changes before the event is raised, here and in End, so a handler that asks
            // IsTurnInProgress sees the new state.
            IsTurnInProgress = true;
            OnTurnStarted?.Invoke();
        }

        public void End()
        {
            IsTurnInProgress = false;
            OnTurnEnded?.Invoke();
        }
    }

    private sealed class FakeFlow : IRewardSequenceFlow
    {
        /// <summary>
        /// Holds the handlers of OnGaeEventsFlowFinished, whose explicit accessors add and remove
        /// here, so that FinishListeners can count them and Finish can call them.
        /// </summary>
        private Action? _finished;

        public event Action? OnGaeEventsFlowStarted { add { } remove { } }

        public event Action<string>? OnGaeEventsFlowStartedWithId;

        public event Action? OnGaeEventsFlowFinished
        {
            add => _finished += value;
            remove => _finished -= value;
        }

        /// <summary>
        /// A delegate becomes null once its last handler is removed, which counts as 0; a handler
        /// added twice counts as 2.
        /// </summary>
        public int FinishListeners => _finished?.GetInvocationList().Length ?? 0;

        public void Start(string id) => OnGaeEventsFlowStartedWithId?.Invoke(id);

        public void Finish() => _finished?.Invoke();
    }
}
