/*
 * Checks when GooglePointsManager shows its claim popup, with the game's conditions replaced by
 * fields that a test flips. NewManager stores one waiting entry and hands over callbacks that read
 * those fields; ShowClaim only counts. Do runs a call inside a frame and RunSeconds lets game time
 * pass, so a test triggers, waits and then reads the counters.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Vireo;
using Orvane.Game.Tests.model.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shop;

// A claim popup only shows in a calm moment; each gate holds it until the gate clears.
public sealed class GooglePointsGatesTests : IDisposable
{
    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly MemoryPreferences _preferences = new();
    /// <summary>
    /// The starting values are the calm moment: scene and tab are valid and nothing else is going
    /// on, so a popup would show.
    /// </summary>
    private bool _scene = true, _gameTab = true, _miniGame, _tutorial, _popups, _autoPlay;
    private int _shown, _autoPlayStops;

    public void Dispose() => _host.Dispose();

    private GooglePointsManager NewManager()
    {
        // Stored before the manager is made, so that the manager finds one entry waiting.
        _preferences.SetString(GooglePointsManager.CACHE_KEY, "[{\"ItemId\":\"gp_coins\",\"TransactionId\":\"t1\"}]");
        var manager = new GooglePointsManager(_preferences, new PlayerFixture().Player, () => [], (_, _) => Task.FromResult(true));
        // The callbacks read the fields at the time of the call, so a test can change a condition
        // after the manager exists.
        manager.OnSceneLoaded(new GooglePointsScene
        {
            Host = _host,
            IsValidScene = () => _scene,
            IsValidGameTab = () => _gameTab,
            IsMiniGameActive = () => _miniGame,
            IsInTutorial = () => _tutorial,
            HasOpenPopups = () => _popups,
            IsAutoPlayOn = () => _autoPlay,
            StopAutoPlay = () => { _autoPlayStops++; _autoPlay = false; },
            ShowClaim = () => _shown++,
        });
        return manager;
    }

    private void RunSeconds(double seconds)
    {
        // Sixty frames make a second, so 1.5 seconds are 90 steps.
        for (var i = 0; i < seconds * 60; i++)
            _host.Step(1f / 60);
    }

    [Theory]
    [InlineData("tutorial")]
    [InlineData("turn")]
    [InlineData("tab")]
    [InlineData("popup")]
    [InlineData("grant")]
    [InlineData("interface")]
    [InlineData("mini game")]
    [InlineData("scene")]
    public void EachGate_HoldsThePopupUntilItClears(string gate)
    {
        var points = NewManager();
        _autoPlay = true;
        // Choosing the case already closes the gate, since Hold runs its first action at once;
        // what is kept in clear is the action that opens it. Where a field is the gate, clear
        // resets the field and then calls the handler that tells the manager about it.
        Action clear = gate switch
        {
            "tutorial" => Hold(() => _tutorial = true, () => { _tutorial = false; points.HandleTutorialCompleted(false); }),
            "turn" => Hold(points.HandleTurnStart, points.HandleTurnEnded),
            "tab" => Hold(() => _gameTab = false, () => { _gameTab = true; points.HandleTabSwitch(GooglePointsManager.GAME_TAB_ID); }),
            "popup" => Hold(() => _popups = true, () => { _popups = false; points.HandlePopupCloses(); }),
            "grant" => Hold(points.HandlePrizeGrantStarted, points.HandlePrizeGranted),
            "interface" => Hold(() => points.HandleChangeInteractable(false), () => points.HandleChangeInteractable(true)),
            "mini game" => Hold(() => _miniGame = true, () => { _miniGame = false; points.HandleMiniGameCompletion(); }),
            _ => Hold(() => _scene = false, () => { _scene = true; points.HandleTabSwitch(GooglePointsManager.GAME_TAB_ID); }),
        };

        Do(() => points.DelayAndTrigger().Forget(_host));
        RunSeconds(1.5);
        // A popup that is free to show appears within 1.2 s of its trigger, as the tests below
        // rely on, so none after 1.5 s means the gate held it.
        Assert.Equal(0, _shown);
        // Auto play is on in all cases, but its stop is checked only for the turn: it must be
        // asked for exactly once.
        if (gate == "turn")
            Assert.Equal(1, _autoPlayStops);

        Do(clear);
        RunSeconds(1.5);
        Assert.Equal(1, _shown);
        Assert.True(points.IsShowing);
    }

    [Fact]
    public void ThreeTriggersWithinASecond_ShowOnePopup()
    {
        var points = NewManager();
        Do(() => points.DelayAndTrigger().Forget(_host));
        RunSeconds(0.4);
        Do(() => points.DelayAndTrigger().Forget(_host));
        RunSeconds(0.4);
        Do(() => points.DelayAndTrigger().Forget(_host));
        RunSeconds(0.9);
        // The triggers came at 0, 0.4 and 0.8 s and it is now 1.7 s. A wait counted from the first
        // trigger would have ended, so each new trigger starts the wait again.
        Assert.Equal(0, _shown);
        RunSeconds(0.3);
        // Now 1.2 s after the last trigger, the one remaining wait has run out.
        Assert.Equal(1, _shown);
        RunSeconds(2);
        // Two more seconds show that the earlier triggers left no popup of their own behind.
        Assert.Equal(1, _shown);
    }

    [Fact]
    public void LeavingTheGameTab_EndsTheShowing_AndKeepsTheEntryForTheReturn()
    {
        var points = NewManager();
        Do(() => points.DelayAndTrigger().Forget(_host));
        RunSeconds(1.2);
        Assert.True(points.IsShowing);

        _gameTab = false;
        Do(() => points.HandleTabSwitch("store"));
        Assert.False(points.IsShowing);
        // Ending the showing does not count as a claim, so the entry is still queued.
        Assert.Equal(1, points.QueueSize);

        _gameTab = true;
        Do(() => points.HandleTabSwitch(GooglePointsManager.GAME_TAB_ID));
        RunSeconds(1.2);
        // One showing before leaving the tab and one after the return.
        Assert.Equal(2, _shown);
    }

    [Fact]
    public void Dispose_CancelsTheWaitingShow()
    {
        var points = NewManager();
        Do(() => points.DelayAndTrigger().Forget(_host));
        Do(points.Dispose);
        RunSeconds(1.5);
        Assert.Equal(0, _shown);
    }

    // Game code runs inside a frame, where its waits resume.
    private void Do(Action action)
    {
        // The posted action runs in the step that follows, and its zero length keeps the timings
        // in the tests exact.
        _host.Post(action);
        _host.Step(0f);
    }

    /// <summary>
    /// Closes a gate now and returns the action that opens it later, so each case can state both
    /// halves on one line.
    /// </summary>
    private static Action Hold(Action set, Action clear)
    {
        set();
        return clear;
    }
}
