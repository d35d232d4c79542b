/*
 * Exercises a fully started root through reload, loss and return of focus, the back key, an event
 * scene and the side menu. Each test gets its own harness from Booted, which returns once nothing
 * blocks the interface, and disposes it. Actions are posted to the host or fed in through the
 * headless backend, and frames are then run until the result shows. SteppedRealtime and DiceScene
 * stand in for the clock and for an event's scene.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.shell.deeplinks;
using Orvane.Game.Tests.shell.focus;
using Orvane.Game.Tests.shell.@lock;
using Orvane.Game.Tests.shell.menu;
using Orvane.Game.Tests.shell.menu.start;
using Orvane.Game.Tests.shell.navigation;
using Orvane.Game.Tests.shell.network;
using Orvane.Game.Tests.shell.settings;
using Orvane.Game.Tests.shell.splash;
using Orvane.Game.Tests.shell.transitions;

namespace Orvane.Game.Tests.shell;

/// <summary>The booted root over the local server: reload, focus and the back key.</summary>
[Collection(RootCollection.Name)]
public sealed class RootRuntimeTests
{
    [Fact]
    public async Task Reload_DestroysRootAndSoundAndSignsIntoTheSameAccountAgain()
    {
        await using var boot = await Booted();
        var old = boot.Root;
        var oldSound = old.soundManager!;
        // Read up front, to compare with the account the fresh root signs into. Once the old root
        // is destroyed, its client getter throws.
        string account = old.PlayFabID;

        boot.Host.Post(old.ReloadSceneTask);
        boot.RunUntil(() => old.GameObject.IsDestroyed);

        Assert.True(oldSound.GameObject.IsDestroyed);
        // Checked before the next boot: the destroyed root must already have given up the static
        // instance.
        Assert.NotSame(old, GameManager.GetInstance());
        Assert.Throws<InvalidOperationException>(() => old.client);
        boot.BootToGame();
        var fresh = boot.Root;
        Assert.NotSame(old, fresh);
        Assert.False(fresh.BootFailed);
        Assert.Equal(account, fresh.PlayFabID);
        Assert.False(fresh.soundManager!.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The two cases sit on either side of the limit: an absence of exactly 7200 seconds only
    /// refreshes, while half a second more reloads.
    /// </summary>
    [Theory]
    [InlineData(7200.0, false)]
    [InlineData(7200.5, true)]
    public async Task FocusBack_AfterAnAbsence_RefreshesOrReloads(double away, bool reloads)
    {
        await using var boot = await Booted();
        var root = boot.Root;
        var backend = (HeadlessBackend)boot.Host.Backend;
        var clock = new SteppedRealtime();
        // Swapped in before focus is lost, so leaving and returning are both read from the stepped
        // clock.
        root.RealtimeClock = clock;

        // The refresh waits on loopback calls, so its end is awaited rather than a stretch of game time: "loading"
        // opened, then closed again.
        bool Loading() => root.router!.popUps!.popUps.Exists(popup => popup.id == Vireo.Popups.LOADING_POPUP_ID && popup.GameObject.ActiveSelf);
        // Latched from the event because a closed popup looks the same before it opens and after
        // it closes. Without the flag the wait below could end before the refresh had begun.
        bool loadingOpened = false;
        root.router!.popUps!.OnPopupOpens += id => loadingOpened |= id == Vireo.Popups.LOADING_POPUP_ID;

        backend.SetFocused(false);
        // This frame lets the loss of focus be handled at clock value 0. The clock then jumps, and
        // the return is handled at 7200 or 7200.5.
        boot.RunFor(BootHarness.FrameSeconds);
        clock.RealtimeSinceStartup += away;
        backend.SetFocused(true);
        boot.RunFor(BootHarness.FrameSeconds);
        // Either outcome ends the wait: a reload destroys the root, and a refresh opens and closes
        // the loading popup.
        boot.RunUntil(() => root.GameObject.IsDestroyed || (loadingOpened && !Loading()));
        boot.RunFor(1f);

        Assert.Contains(FocusHandler.EVENT_APP_EXIT_FOR_BG, boot.Events.Names);
        Assert.Contains(FocusHandler.EVENT_APP_LOAD_FROM_BG, boot.Events.Names);
        Assert.Equal(reloads, root.GameObject.IsDestroyed);
        if (!reloads)
            Assert.False(Loading());
    }

    [Fact]
    public async Task BackKey_OnlyTheRoot_OpensTheQuitPopupWhichTakesTheNextPress()
    {
        await using var boot = await Booted();
        var root = boot.Root;
        var backend = (HeadlessBackend)boot.Host.Backend;
        // Precondition: nothing else is on the back-key stack, so the first press reaches the root
        // itself.
        Assert.Same(root, root.deviceNavigationManager!.Top);

        // Frames as the game runs them: the key is read after the frame's asset loads were handed out, so the popup
        // it asks for comes a frame later, which two quarter-second frames would not show.
        backend.PressKey(Key.Escape);
        boot.RunFor(0.5f, BootHarness.FrameSeconds);
        var quit = root.router!.popUps!.popUps.Find(popup => popup.id == GameManager.QUIT_POPUP);
        Assert.NotNull(quit);
        Assert.True(quit.GameObject.ActiveSelf);
        Assert.Same(quit, root.deviceNavigationManager.Top);

        // The popup is now on top of the stack, so this press closes it and hands the top back to
        // the root. The game must not ask the host to quit.
        backend.PressKey(Key.Escape);
        boot.RunFor(0.5f, BootHarness.FrameSeconds);

        Assert.False(quit.GameObject.ActiveSelf);
        Assert.Same(root, root.deviceNavigationManager.Top);
        Assert.False(boot.Host.QuitRequested);
    }

    [Fact]
    public async Task EventScene_EnterAndQuit_ReportsTheSceneMovesAndComesBackToTheGame()
    {
        await using var boot = await Booted();
        var root = boot.Root;
        // The scene is registered with both the scene manager and the asset registry, under the
        // same name that DiceScene gives as its SceneId.
        boot.Host.SceneManager.Register("Dice", scene => new GameObject(scene, "Dice board"));
        boot.Registry.RegisterScene("Dice", "Dice");
        var dice = new DiceScene();

        // The task is not awaited here, because its progress depends on frames that RunUntil has
        // yet to run. The end is seen through the scene's flag and the reported event.
        boot.Host.Post(() => root.transitionManager!.TranslateToScene(dice).Forget(boot.Host));
        boot.RunUntil(() => dice.Entered && boot.Events.Names.Contains(SceneTransitionReports.EndSceneLoad));
        boot.Host.Post(root.OnLiveOpsGameSceneQuit);
        // Quitting does two things, unloading the dice scene and reusing the game scene. Both
        // reports are awaited, in whichever order they come.
        boot.RunUntil(() => boot.Events.Names.Contains(SceneTransitionReports.EndSceneUnload) && boot.Events.Names.Contains(SceneTransitionReports.EndExistingSceneReuse));

        Assert.Equal("Dice", boot.Events.Single(SceneTransitionReports.BeginSceneLoad)[GameManager.SCENE_ID_KEY]);
        Assert.Equal("Game", boot.Events.Single(SceneTransitionReports.EndExistingSceneReuse)[GameManager.SCENE_ID_KEY]);
        Assert.Equal("Game", boot.Host.SceneManager.ActiveScene.Name);
        // A blocker left over from the transition would keep the back key from working in the game
        // scene.
        Assert.False(root.deviceNavigationManager!.hasOnGoingBlockerAction);
    }

    [Fact]
    public async Task SideMenu_InTheGameScene_OpensWithThePlayersPanelAndTheBackKeyClosesIt()
    {
        await using var boot = await Booted();
        var root = boot.Root;
        var menu = root.router!.mainMenu!;
        var backend = (HeadlessBackend)boot.Host.Backend;

        boot.Host.Post(menu.MenuTrigger);
        boot.RunFor(0.2f);
        var panel = root.mainMenuManager!.panel!;
        Assert.True(menu.IsOpen);
        Assert.Same(menu, root.deviceNavigationManager!.Top);
        Assert.Equal($"{root.player!.Level}/{root.maxLevel}", panel.levelCountText!.Value);
        Assert.Equal(root.player.DisplayName, panel.playerName!.Value);
        // The characters owned of all the game knows, as the characters tab lists them.
        var characters = root.player.characters;
        // Keeps the count below from passing as "0/0" when no characters were loaded.
        Assert.NotEmpty(characters.All);
        Assert.Equal($"{characters.OwnedCharacters.Count}/{characters.All.Count}", panel.characterCountText!.Value);

        backend.PressKey(Key.Escape);
        boot.RunFor(0.5f);

        Assert.False(menu.IsOpen);
        Assert.Same(root, root.deviceNavigationManager.Top);
    }

    private sealed class DiceScene : ISceneManager
    {
        public bool Entered { get; private set; }

        public string SceneId => "Dice";

        /// <summary>
        /// Returns a finished task, so entering the scene adds no wait to the transition.
        /// </summary>
        public Task OnSceneEnter()
        {
            Entered = true;
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// The caller owns the returned harness and must dispose it, as the tests do with await using.
    /// </summary>
    private static async Task<BootHarness> Booted()
    {
        var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        Assert.False(boot.Root.BootFailed);
        // The game's start holds the interface until its start delay is over.
        boot.RunUntil(() => boot.Root.GetUIEventManager()!.blockingObjects.Count == 0);
        return boot;
    }

    /// <summary>
    /// Starts at 0 and moves only when a test sets it, so an absence of two hours takes no real
    /// time.
    /// </summary>
    private sealed class SteppedRealtime : Vireo.IRealtimeClock
    {
        public double RealtimeSinceStartup { get; set; }
    }
}
