/*
 * Checks how the bet button, its popups and the BetMania ladder follow the player's level, steps,
 * selected tab and stored preferences. The constructor wires a real BetManager to an EconomyScene
 * with popups and two tabs. Load then sets up the player and the bet before it starts the manager,
 * so a test calls it first and acts afterwards. Popup predicates are asynchronous and go through
 * Exec and Run, which advance frames until their task is done. Results are read from the button,
 * the popup texts, the preferences and the recorded events.
 */
using Orvane.Engine;
using Orvane.Game.Tests.islands.unlock_bar.support;
using Orvane.Game.Tests.road.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.bets;

using Game = Orvane.Tessary.Game;
using Orvane.Game.Tests.road.autoplay;
using Orvane.Game.Tests.road.boosters;
using Orvane.Game.Tests.road.challenges;
using Orvane.Game.Tests.road.energy;
using Orvane.Game.Tests.road.spend;

// Bets 1 (opens at 0, low), 2 (20, mid), 5 (50, high); the button is locked from level 2 and opens at 3.
public sealed class BetManagerTests : IDisposable
{
    /// <summary>
    /// The server time given to the manager; it stands still, so the seconds left of a booster
    /// follow exactly from its start and duration.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly EconomyScene scene = new();
    private readonly BetManager manager;
    private readonly StandInTriggers triggers = new();
    private readonly TextPopup lockedPopup;
    private readonly TextPopup updatePopup;
    private readonly TextPopup higherPopup;
    private readonly PopUp introPopup;
    private readonly MenuTabs tabs;
    private readonly MenuTab gameTab;
    private readonly MenuTab islandTab;
    private readonly StubUnlockBar unlockBar = new();

    public BetManagerTests()
    {
        // Analytics go to scene.Record, which is how they reach scene.Events, and the fixed
        // ServerTime replaces a running clock.
        manager = new BetManager(scene.Game, scene.Player, scene.Fixture.Preferences) { Host = scene.Popups.Host, SendAnalytics = scene.Record, ServerTime = () => Now };
        scene.Router.betButton = scene.Build<BetButton>(b => b.clickButton = new GameObject("Click", b.GameObject).AddComponent<Engine.UI.Button>());
        lockedPopup = scene.TextPopup(BetManager.LOCKED_BET_POPUP_ID);
        updatePopup = scene.TextPopup(BetManager.UPDATE_BET_POPUP_ID);
        higherPopup = scene.TextPopup(BetManager.HIGHER_BET_AVA_POPUP_ID);
        introPopup = scene.Popups.Popup<PopUp>(BetManager.BET_INTRO_POPUP_ID);
        // The intro is added to the queue's own list, and the intro test expects Render to return
        // this same instance.
        scene.Popups.Queue.popUps.Add(introPopup);
        tabs = scene.Build<MenuTabs>();
        // The manager tells the game tab by this id; the other tab needs only a different one.
        gameTab = scene.Build<MenuTab>(t => t.id = BetManager.GameTabId);
        islandTab = scene.Build<MenuTab>(t => t.id = "island");
        tabs.AddTab(gameTab);
        tabs.AddTab(islandTab);
        scene.Router.menuTabs = tabs;
    }

    public void Dispose() => scene.Dispose();

    private BetButton Button => scene.Router.betButton!;

    /// <summary>
    /// Brings the manager to the state after app load. With unlocked false the unlock key is not
    /// written, which is the state of a player who has not yet closed the intro.
    /// </summary>
    private void Load(int level, long steps, bool unlocked = true)
    {
        SetLevel(level);
        scene.SetSteps(steps);
        if (unlocked)
            scene.Fixture.Preferences.SetInt(BetManager.BET_UNLOCKED_KEY, 1);
        // The bet has to exist before the manager starts, since the button shows its value and
        // type.
        scene.Game.LoadNewBet(steps, level, false);
        scene.OnMain(() =>
        {
            manager.Init(triggers);
            manager.OnSceneLoaded(scene.Router);
            // The game tab is selected before the load is reported as ended, so tests start with
            // the button's own tab open.
            gameTab.Select();
            triggers.AppLoadEnded();
        });
    }

    private void SetLevel(int level)
    {
        var set = scene.Player.SetLevel(level);
        // The task is not awaited, so it must already be complete here; otherwise the test would
        // go on with the old level.
        Assert.True(set.IsCompletedSuccessfully);
    }

    [Theory]
    [InlineData(1, BetStatus.Inactive, false)]
    [InlineData(2, BetStatus.Locked, true)]
    [InlineData(3, BetStatus.Available, true)]
    [InlineData(7, BetStatus.Available, true)]
    public void Status_ByLevel_HidesLocksOrOpensTheButton(int level, BetStatus status, bool shown)
    {
        // The unlock key is set in each of these cases, so the differences come from the level
        // alone: hidden at 1, locked at 2, open from 3.
        Load(level, 30);

        Assert.Equal(status, manager.GetStatus());
        Assert.Equal(shown, Button.GameObject.ActiveSelf);
    }

    [Fact]
    public void Button_AvailableWithoutTheUnlockKey_StaysLocked()
    {
        Load(3, 30, unlocked: false);

        // Level 3 makes the status available, but the button also needs the stored key, which is
        // written when the intro closes.
        Assert.True(Button.IsLocked);
    }

    [Fact]
    public void LockedClick_OpensTheLockedPopupWithTheUnlockLevel()
    {
        Load(2, 30, unlocked: false);

        scene.OnMain(Button.clickButton!.OnClick.Invoke);
        scene.Frames();

        Assert.True(lockedPopup.GameObject.ActiveSelf);
        // The text is the level at which bets open, 3, not the player's level, 2.
        Assert.Equal("3", lockedPopup.text!.Value);
        // Single also proves that a locked click sends no bet option events.
        Assert.Equal(BetManager.LockedBetButtonClicked, scene.Events.Single()["event"]);
    }

    // The allowed bets go out ascending, with the bet as it was before and after the change.
    [Fact]
    public void BetClick_StepsTheBetShowsItAndReportsTheOptions()
    {
        // With 60 steps the bets opening at 0, 20 and 50 are all allowed, which gives the options
        // "1,2,5"; the bet starts at 1, so one click leads to 2.
        Load(3, 60);

        scene.OnMain(Button.clickButton!.OnClick.Invoke);
        scene.Frames();

        Assert.Equal(2, scene.Game.bet!.value);
        Assert.Equal((2, BetTypes.mid), (Button.betNumber, Button.betType));
        Assert.Equal("2", updatePopup.text!.Value);
        Assert.Equal([BetManager.BetOptionClicked, BetManager.BetOptionChanged], scene.Events.Select(e => e["event"]));
        Assert.All(scene.Events, e => Assert.Equal("1,2,5", e["bet_options"]));
        // The click event still carries the old bet 1, and the change event the new bet 2.
        Assert.Equal(["1", "2"], scene.Events.Select(e => e["current_bet"]));
    }

    [Fact]
    public void Intro_AtTheUnlockLevelWithTheBarIdle_ShowsOnceAndUnlocksOnClose()
    {
        Load(3, 30, unlocked: false);
        var predicate = new BetPopUpPredicate(scene.Player, manager, unlockBar, scene.Fixture.Preferences);

        Assert.Equal(1, Exec(predicate));
        // The second call gives 0 before the popup was even rendered, so asking is what marks the
        // intro as shown.
        Assert.Equal(0, Exec(predicate));
        var popup = Run(() => predicate.Render(TriggerEventsManager.EventType.AppLoad));
        Assert.Same(introPopup, popup);
        // The popup alone does not unlock the button; closing it does, and that also writes the
        // key checked below.
        Assert.True(Button.IsLocked);

        scene.OnMain(() => popup.Deactivate());
        scene.Frames(2);

        Assert.Equal(1, scene.Fixture.Preferences.GetInt(BetManager.BET_UNLOCKED_KEY));
        Assert.False(Button.IsLocked);
        Assert.Contains(scene.Events, e => e["event"] == BetManager.BetUnlockedPopup);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(3, true)]
    public void Intro_PastTheLevelOrWithTheBarRunning_DoesNotShow(int level, bool barRunning)
    {
        Load(level, 30);
        // The two cases each break one condition: level 4 is past the opening level 3, and at
        // level 3 the running unlock bar holds the intro back.
        unlockBar.Active = barRunning;

        Assert.Equal(0, Exec(new BetPopUpPredicate(scene.Player, manager, unlockBar, scene.Fixture.Preferences)));
    }

    // Reached on the island tab: nothing opens; after the return to the game tab the predicate announces it once.
    [Fact]
    public void HigherBet_ReachedOffTheGameTab_ShownAfterTheReturn()
    {
        Load(3, 30);
        scene.OnMain(() => islandTab.Select());
        var predicate = new HigherBetPopUpPredicate(manager, scene.Fixture.Preferences);

        // 30 steps and 30 more make 60, which passes the 50 needed for bet 5.
        scene.OnMain(() => scene.Player.GiveSteps(30));
        scene.Frames();
        Assert.False(higherPopup.GameObject.ActiveSelf);
        // The bet reached is kept in the preferences until the player is back; the default
        // NoHigherBet would make a missing key fail here.
        Assert.Equal(5, scene.Fixture.Preferences.GetInt(BetManager.HIGHER_BET_AVAILABLE_KEY, BetManager.NoHigherBet));
        // Asking on the island tab gives 0 and must not use up the kept bet, because the same
        // predicate has to answer 1 after the return.
        Assert.Equal(0, Exec(predicate));

        scene.OnMain(() => gameTab.Select());
        Assert.Equal(1, Exec(predicate));
        Assert.Equal(0, Exec(predicate));
        Run(() => predicate.Render(TriggerEventsManager.EventType.AppLoad));
        // The popup names the bet in use, 1, not the newly opened 5.
        Assert.Equal("1", higherPopup.text!.Value);
    }

    [Fact]
    public void HigherBet_OnTheGameTab_OpensAtOnceAndKeepsNothing()
    {
        Load(3, 30);

        scene.OnMain(() => scene.Player.GiveSteps(30));
        scene.Frames();

        Assert.True(higherPopup.GameObject.ActiveSelf);
        // Shown directly, so no key may remain; a leftover one would announce the same bet again
        // later.
        Assert.False(scene.Fixture.Preferences.HasKey(BetManager.HIGHER_BET_AVAILABLE_KEY));
    }

    [Fact]
    public void HigherBet_NotAboveTheCurrentBet_IsNeitherShownNorKept()
    {
        Load(3, 30);
        // Sets the current bet to 10, above the 5 offered on the next line.
        scene.Game.LoadNewBet(30, 3, false, Ladders.BetManiaKey, 10, false);
        manager.ShowHigerBetAvailablePopup(5);

        Assert.False(scene.Fixture.Preferences.HasKey(BetManager.HIGHER_BET_AVAILABLE_KEY));
        Assert.False(higherPopup.GameObject.ActiveSelf);
    }

    [Fact]
    public void BetMania_NoSecondsLeft_OnlyReportsTheEnd()
    {
        Load(3, 30);
        int ended = 0;
        manager.OnBoosterTimerEnded += () => ended++;

        // Started 1800 seconds ago with a duration of 1800, so 0 seconds remain: the end is
        // reported and the ladder stays as it was.
        manager.ActivateBooster(BetMania(Now.AddSeconds(-1800), 1800));

        Assert.Equal(1, ended);
        Assert.False(manager.isBoosterActive);
        Assert.Equal(Game.BetPerLevelKey, scene.Game.bet!.betPath);
    }

    [Fact]
    public void BetMania_FirstEntrySwapsTheLadder_ASecondAddsTime_DeactivationRestores()
    {
        Load(3, 30);
        int added = 0;
        Button.OnAddingBooster.AddListener(() => added++);
        // The timer reads the scene's clock, which does not move in this test, so the seconds left
        // can be compared exactly.
        Button.boosterTimer = scene.Build<Vireo.Timer>(t => t.Clock = scene.Clock);

        manager.ActivateBooster(BetMania(Now.AddSeconds(-100), 1800));
        Assert.True(manager.isBoosterActive);
        Assert.Equal(Ladders.BetManiaKey, scene.Game.bet!.betPath);
        // 1800 seconds of duration less the 100 already elapsed.
        Assert.Equal(1700, Button.boosterTimer.secondsLeft);

        // An extension keeps the start and lengthens the duration: 3600 - 100 = 3500. The counter
        // reads 1 after both calls, so the first activation did not count as adding time.
        manager.ActivateBooster(BetMania(Now.AddSeconds(-100), 3600));
        Assert.Equal(1, added);
        Assert.Equal(3500, Button.boosterTimer.secondsLeft);

        manager.DeactivateBooster();
        Assert.False(manager.isBoosterActive);
        Assert.Equal(Game.BetPerLevelKey, scene.Game.bet!.betPath);
    }

    [Fact]
    public void TabSelection_IslandHidesTheButton_GameShowsItAgain()
    {
        Load(3, 30);

        islandTab.Select();
        Assert.False(Button.GameObject.ActiveSelf);
        gameTab.Select();
        Assert.True(Button.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Builds data holding a single BetMania record. The "o" format writes the UTC marker and the
    /// full fraction, so the start reads back as the same instant.
    /// </summary>
    private static GameBoosterDataWrapper BetMania(DateTime activated, int duration) => new()
    {
        configOverrideBoosters =
        [
            new(GameBoosterDataWrapper.BetMania, GameBoosterDataWrapper.ConfigOverride, 1, new ConfigOverrideBooster
            {
                Id = GameBoosterDataWrapper.BetMania,
                Duration = duration,
                TimeActivated = activated.ToString("o"),
                OverrideConfig = Ladders.BetManiaKey,
            }),
        ],
    };

    private int Exec(PredicateRender predicate) => Run(() => predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));

    /// <summary>
    /// Starts the work through OnMain, then advances at most 20 frames, because the popup tasks
    /// need frames to move on. Blocking on the task instead would stop those frames. A task that
    /// failed or is still pending fails the assertion, with the exception text if there is one.
    /// </summary>
    private T Run<T>(Func<Task<T>> start)
    {
        Task<T>? started = null;
        scene.OnMain(() => started = start());
        var task = started!;
        for (int i = 0; i < 20 && !task.IsCompleted; i++)
            scene.Frames();
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        return task.Result;
    }

    /// <summary>
    /// Lets a test decide whether the unlock bar counts as running, without building a real one.
    /// </summary>
    private sealed class StubUnlockBar : IUnlockBar
    {
        public bool Active { get; set; }

        public bool IsActive() => Active;
    }
}
