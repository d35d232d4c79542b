/*
 * Checks that a move to an event scene blocks the controls and that the way back frees them. The
 * first class drives a UiEventManager with a single blocking flow over TransitionRig and records
 * each change; the second boots the game and watches the canvas group of the router.
 */
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.shell.menu;

namespace Orvane.Game.Tests.shell.transitions;

public sealed class SceneSwitchBlockerTests : IDisposable
{
    private readonly ShellHost _shell = new();
    private readonly TransitionRig _rig;
    private readonly UiEventManager _blocker = new();
    private readonly List<bool> _switched = [];

    public SceneSwitchBlockerTests()
    {
        _rig = new TransitionRig(_shell);
        // NothingShown reports no popup and no scene switch, so a block seen here comes from the
        // flow alone.
        _blocker.OnSceneLoaded([new SceneSwitchBlockingFlow(_rig.Manager)], new NothingShown(), _shell.Host);
        _blocker.OnSetInteractable += _switched.Add;
    }

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void SceneMove_GameToEventSceneAndBack_BlockedFromTheLoadUntilTheEventSceneIsUnloaded()
    {
        _rig.Translate(_rig.Dice);
        // The move has finished and still no true has followed: the block lasts as long as the
        // event scene is loaded.
        Assert.Equal([false], _switched);

        _rig.Translate(_rig.Game);
        Assert.Equal([false, true], _switched);
        Assert.Empty(_blocker.blockingObjects);
    }

    [Fact]
    public void Dispose_AfterwardsSceneMovesBlockNothing()
    {
        _blocker.Dispose();

        _rig.Translate(_rig.Dice);

        Assert.Empty(_switched);
    }

    private sealed class NothingShown : IBlockerWatch
    {
        public bool IsShowingPopup => false;

        public bool IsSwitchingScene => false;
    }
}

[Collection(RootCollection.Name)]
public sealed class GameSceneSwitchBlockerTests
{
    private sealed class EventScene(string id) : ISceneManager
    {
        public string SceneId { get; } = id;

        public Task OnSceneEnter() => Task.CompletedTask;
    }

    [Fact]
    public async Task GameScene_MoveToAnEventScene_ControlsBlockedUntilBackInTheGame()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Host.SceneManager.Register("Dice", _ => { });
        boot.Registry.RegisterScene("Dice", "Dice");
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        var controls = root.router!.GetComponent<CanvasGroup>()!;
        // Waits until the boot's own blocks are gone; otherwise the check after the move could
        // pass on one of those.
        boot.RunUntil(() => controls.Interactable && root.uiEventManager!.blockingObjects.Count == 0);
        var transitions = root.transitionManager!;

        boot.Host.Post(() => transitions.TranslateToScene(new EventScene("Dice")).Forget(boot.Host));
        boot.RunUntil(() => boot.Host.SceneManager.ActiveScene.Name == "Dice");
        Assert.False(controls.Interactable);

        boot.Host.Post(() => transitions.TranslateToScene(new EventScene(TransitionManager.GameSceneId)).Forget(boot.Host));
        // Waits for the unload and not just for "Game" to be active, because the controls are
        // freed with the unload.
        boot.RunUntil(() => boot.Host.SceneManager.GetSceneByName("Dice") is null);
        Assert.True(controls.Interactable);
    }
}
