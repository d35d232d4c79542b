/*
 * Checks the events that TranslateToScene raises and the scenes and canvases it leaves behind.
 * Each test has its own ShellHost and TransitionRig, starts a move, steps frames and then compares
 * the log with the final state. The paths are a fresh load, the return to the loaded game scene, a
 * move between event scenes, and failures of the load, the entry and the canvas lookup.
 */
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.shell.deeplinks;
using Orvane.Game.Tests.shell.focus;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.menu;
using Orvane.Game.Tests.shell.menu.start;
using Orvane.Game.Tests.shell.navigation;
using Orvane.Game.Tests.shell.network;
using Orvane.Game.Tests.shell.settings;
using Orvane.Game.Tests.shell.splash;

namespace Orvane.Game.Tests.shell.transitions;

public sealed class TransitionManagerTests : IDisposable
{
    private readonly ShellHost _shell = new();
    private readonly TransitionRig _rig;

    public TransitionManagerTests() => _rig = new TransitionRig(_shell);

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void TranslateToScene_FromGameToANewScene_RunsTheLoadPathInOrder()
    {
        _rig.Translate(_rig.Dice);

        // The owner is entered while the canvas still covers the screen, and end_load comes only
        // after the canvas has closed.
        Assert.Equal(["begin_load Dice", "closed", "enter Dice", "canvas_close default", "end_load Dice"], _rig.Log);
        Assert.Equal("Dice", _rig.ActiveScene);
        Assert.False(_rig.DefaultCanvas.GameObject.ActiveSelf);
    }

    [Fact]
    public void TranslateToScene_BackToGame_ReusesItAndUnloadsTheEventScene()
    {
        _rig.Translate(_rig.Dice);
        _rig.Log.Clear();

        _rig.Translate(_rig.Game);

        // The sort moves only "end_unload Dice" to the end. Order is stable, so the other five
        // entries keep the order in which they were logged.
        Assert.Equal(["begin_unload Dice", "opened", "begin_reuse Game", "canvas_close default", "end_reuse Game", "end_unload Dice"],
            _rig.Log.Order(new UnloadLast()).ToList());
        Assert.Contains("end_unload Dice", _rig.Log);
        Assert.Equal("Game", _rig.ActiveScene);
        Assert.Null(_shell.Host.SceneManager.GetSceneByName("Dice"));
        // Coming back to a scene that is still loaded does not call its owner's OnSceneEnter,
        // unlike a fresh load.
        Assert.Equal(0, _rig.Game.Entries);
        Assert.Equal("", _rig.Manager.unloadedSceneId);
    }

    [Fact]
    public void TranslateToScene_GameIsNeverUnloaded_RaisesNoUnloadEvents()
    {
        _rig.Translate(_rig.Dice);

        // The game scene stays loaded behind the event scene, which is what lets the way back
        // reuse it.
        Assert.DoesNotContain(_rig.Log, entry => entry.Contains("unload", StringComparison.Ordinal));
        Assert.NotNull(_shell.Host.SceneManager.GetSceneByName("Game"));
    }

    [Fact]
    public void TranslateToScene_EventToEvent_OpensTwiceOnTheLeftScenesCanvasAndClosesOnTheTargets()
    {
        // Only Dice gets a canvas of its own; Trail has none, so a move to it closes on the
        // default canvas.
        var diceCanvas = _rig.Canvas(_rig.Container.GameObject, "Dice");
        _rig.Container.transitionCanvasList.Add(diceCanvas);
        _rig.Translate(_rig.Dice);
        Assert.Contains("canvas_close Dice", _rig.Log);
        _rig.Log.Clear();
        double start = _shell.Host.Time.UnscaledElapsedAsDouble;
        double? endedAt = null;
        _rig.Manager.OnEndSceneLoad += _ => endedAt = _shell.Host.Time.UnscaledElapsedAsDouble;

        _rig.Translate(_rig.Trail);

        Assert.Equal("Trail", _rig.ActiveScene);
        Assert.Equal("begin_unload Dice", _rig.Log[0]);
        Assert.Contains("begin_load Trail", _rig.Log);
        Assert.Contains("canvas_close default", _rig.Log);
        Assert.Contains("end_unload Dice", _rig.Log);
        // The Dice canvas was opened for leaving Dice, but the closing ran on the default one, so
        // it is still switched on.
        Assert.True(diceCanvas.GameObject.ActiveSelf);
        // Two openings and one closing of 0.2 s each make at least 0.6 s; the small allowance
        // covers rounding. If the event never came, endedAt is null and the comparison is false,
        // so that fails as well.
        Assert.True(endedAt - start >= 3 * TransitionRig.CanvasSeconds - 1e-3);
    }

    [Fact]
    public void TranslateToScene_FailedLoad_ReportsSceneLoadAndKeepsTheCanvas()
    {
        _rig.Translate(new TransitionRig.Owner("Broken", _rig.Log));

        string failure = Assert.Single(_rig.Log, entry => entry.StartsWith("fail ", StringComparison.Ordinal));
        Assert.StartsWith("fail scene_load_Failed: ", failure);
        // After a failed load the canvas stays up, whereas a failed entry, tested below, closes
        // it.
        Assert.True(_rig.DefaultCanvas.GameObject.ActiveSelf);
        Assert.Equal("Game", _rig.ActiveScene);
    }

    [Fact]
    public void TranslateToScene_EntryThrows_ReportsCompleteFailAndGoesBackToTheGameScene()
    {
        // The scene itself loads and only its owner throws, so there is a loaded scene to take
        // down again.
        var failing = new Failing("Dice");

        _rig.Translate(failing);

        Assert.Contains(_rig.Log, entry => entry.StartsWith("fail complete_fail_", StringComparison.Ordinal));
        Assert.DoesNotContain("end_load Dice", _rig.Log);
        // The player is not left before a loading screen: the canvas closes on the game scene, the failed one goes.
        Assert.Contains("begin_unload Dice", _rig.Log);
        Assert.Contains("canvas_close default", _rig.Log);
        Assert.False(_rig.DefaultCanvas.GameObject.ActiveSelf);
        Assert.Equal("Game", _rig.ActiveScene);
        Assert.Null(_shell.Host.SceneManager.GetSceneByName("Dice"));
    }

    [Fact]
    public void TranslateToScene_NoCanvasAtAll_ReportsTheFailureAndCompletes()
    {
        _rig.Container.defaultTransitionCanvas = null;

        var task = _shell.Start(() => _rig.Manager.TranslateToScene(_rig.Dice));
        _shell.Frames(2);

        // The failure is reported through OnSceneLoadFail and not through the task, so a caller
        // that awaits the move gets no exception.
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Contains(_rig.Log, entry => entry.StartsWith("fail ", StringComparison.Ordinal));
    }

    [Fact]
    public void UpdateTransitionCanvasGraphics_NoPictureList_ChangesNothing()
    {
        var task = _shell.Start(() => _rig.Manager.UpdateTransitionCanvasGraphics(_rig.Dice, null));

        // No frames are stepped after the start: without pictures the task is complete within that
        // one frame.
        Assert.True(task.IsCompletedSuccessfully);
    }

    // The unload's end may land before or after the reuse ends; it is compared last.
    private sealed class UnloadLast : IComparer<string>
    {
        /// <summary>
        /// False sorts before true, so "end_unload Dice" against "opened" gives 1, and two other
        /// entries give 0 and count as equal.
        /// </summary>
        public int Compare(string? x, string? y) => (x == "end_unload Dice").CompareTo(y == "end_unload Dice");
    }

    private sealed class Failing(string sceneId) : Orvane.Tessary.ISceneManager
    {
        public string SceneId { get; } = sceneId;

        public Task OnSceneEnter() => throw new InvalidOperationException("the event data is missing");
    }
}
