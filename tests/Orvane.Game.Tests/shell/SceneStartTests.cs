/*
 * Boots the game through BootHarness and checks what a scene start leads to: the order and timing
 * of the start, app-load and popup-chain events, the page the menu lands on, the balances shown,
 * and when the play button takes a press. Each test makes its own harness, calls Start, then steps
 * frames with RunUntil, RunFor or BootToGame until the state it needs appears. Handlers are
 * attached to the live GameManager between those steps, so each must be in place before the frame
 * that raises its event. Press drives the button through the headless pointer instead of calling
 * it.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Game.Tests.shell;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that, because
/// GameManager.GetInstance is static and two boots at once would see each other's manager.
/// </summary>
[Collection(RootCollection.Name)]
public sealed class SceneStartTests
{
    [Fact]
    public async Task StartGameScene_OutOfTheTutorial_RoadPageThenTheDelayThenFinishThenAppLoad_BlockedMeanwhile()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        var log = new List<string>();
        boot.Start();
        // Stops as soon as the manager exists, early enough to attach the handlers below before
        // the scene start raises its first event.
        boot.RunUntil(() => GameManager.GetInstance() is not null);
        var root = boot.Root;
        root.OnStartGameScene += () => log.Add($"start {boot.Host.Time.Elapsed:F2}");
        root.OnFinishStartGameScene += () => log.Add($"finish {boot.Host.Time.Elapsed:F2} page {root.router!.menuTabs!.scroller!.StartingPage}");
        // The start-up's key is gone at app load; the app-load chain then takes the interface (see below).
        bool? interactableAtAppLoad = null;
        root.OnAppLoad += () =>
        {
            log.Add("app load");
            interactableAtAppLoad = root.router!.GetComponent<CanvasGroup>()!.Interactable;
        };

        boot.RunUntil(() => log.Count == 1);
        var group = root.router!.GetComponent<CanvasGroup>()!;
        // Kept as a value now, between the start and finish events, because the group's state
        // changes again before the assertions run.
        bool blockedAtStart = !group.Interactable;
        // The app-load chain blocks the screen too, until its end.
        root.unlockTriggerEvents!.OnAppLoadEventEnd += () => log.Add("app load ended");
        // The four entries are start, finish, app load and app load ended, so log[2..] below holds
        // just the last two.
        boot.RunUntil(() => log.Count == 4);

        Assert.True(blockedAtStart);
        Assert.True(interactableAtAppLoad);
        float started = float.Parse(log[0].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        float finished = float.Parse(log[1].Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        // The finish may not come before the full delay, and the extra 0.1 s leaves room for frame
        // steps and for the two-decimal rounding of both times.
        Assert.InRange(finished - started, GameSceneStart.DefaultGameStartDelay, GameSceneStart.DefaultGameStartDelay + 0.1f);
        Assert.EndsWith($"page {GameManager.MAIN_PAGE}", log[1]);
        Assert.Equal(["app load", "app load ended"], log[2..]);
    }

    [Fact]
    public async Task Boot_AccountPutInTheTutorialThenReloaded_StartsOnTheTutorialPageWithoutAppLoad()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        boot.RunUntil(() => boot.Root.router!.menuTabs!.scroller!.CurrentPage == GameManager.MAIN_PAGE);
        var first = boot.Root;

        // Changed on the server only, so the running game learns of it through the reload that
        // follows.
        await boot.Server.Handle.SetInTutorialAsync(first.NakamaID, true);
        boot.Host.Post(first.ReloadFromStartingScene);
        // GetInstance can still return the first manager for a while, so without the comparison
        // this wait could end before the reload has happened.
        boot.RunUntil(() => GameManager.GetInstance() is { } next && next != first);
        var second = boot.Root;
        bool appLoad = false;
        second.OnAppLoad += () => appLoad = true;
        boot.BootToGame();
        boot.RunUntil(() => second.router?.menuTabs?.scroller?.CurrentPage == GameManager.TUTORIAL_PAGE);
        // Gives a late app load two more seconds to show itself; without them the false flag would
        // prove little.
        boot.RunFor(2f);

        Assert.True(first.GameObject.IsDestroyed);
        Assert.True(second.player!.IsInTutorial);
        Assert.False(appLoad);
        Assert.Equal(GameManager.TUTORIAL_PAGE, second.router!.menuTabs!.scroller!.CurrentPage);
        Assert.Equal([GameScene.Name], boot.Host.SceneManager.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public async Task Boot_NewAccountOutsideTheTutorial_TopPanelAndStepsShowTheServersBalances()
    {
        // The login step is handed over before CreateAsync has returned a harness, so the lambda
        // captures this variable, which is filled before Start.
        BootHarness? harness = null;
        await using var boot = await BootHarness.CreateAsync(loginStep: async root =>
        {
            await BootHarness.DeviceLogin(root);
            await GiveCoins(harness!, root, 4321);
        });
        harness = boot;
        boot.Start();

        boot.BootToGame();

        var root = boot.Root;
        Assert.False(root.player!.IsInTutorial);
        // The account's starting 1,000 coins and 30 steps, and the coins granted after the login.
        Assert.Equal(1000 + 4321, root.router!.topPanel!.coins!.Value);
        // The player's balance and the steps view are checked apart, so a balance that loads but
        // never reaches the screen is caught.
        Assert.Equal(30, root.player.GetSteps());
        Assert.Equal(30, root.router.steps!.Value);
    }

    [Fact]
    public async Task AppLoadChain_WhileItRuns_HoldsOnlyItsKeyAndThePlayButtonIgnoresAPressThatPlaysOnceItEnds()
    {
        BootHarness? harness = null;
        await using var boot = await BootHarness.CreateAsync(loginStep: async root =>
        {
            await BootHarness.DeviceLogin(root);
            await harness!.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Add(root.player!.GetNakamaId()!, CurrencyCodes.Steps, 10));
        });
        harness = boot;
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        var popups = root.router!.popUps!;
        boot.RunUntil(() => popups.HasEventInStack(EventType.AppLoad));
        // The turn loop and current pillar must exist before the press, or a count of zero turns
        // would only show that no turn could start yet.
        boot.RunUntil(() => root is { turnLoop: not null, gamePlayManager.currentPillar: not null });
        int turns = 0;
        root.gamePlayManager!.OnTurnStarted += () => turns++;
        long steps = root.player!.GetSteps();
        boot.RunFor(0.05f, BootHarness.FrameSeconds);

        // Guards the probe: had the chain ended during the short wait, the checks below would be
        // looking at an unblocked screen.
        Assert.True(popups.HasEventInStack(EventType.AppLoad), "the app-load chain ended too soon to probe");
        // Compares the whole collection, so a start-up key left behind fails here as well as a
        // missing chain key.
        Assert.Equal([PopupChainBlockingFlow.KeyOf(EventType.AppLoad)], root.uiEventManager!.blockingObjects);
        Assert.False(root.router.GetComponent<CanvasGroup>()!.Interactable);
        Press(boot, root.router.buildButton!);
        // No turn started and no step spent. The event checked next shows that the press did reach
        // the button and was turned down, not that the pointer missed it.
        Assert.Equal((0, steps), (turns, root.player.GetSteps()));
        Assert.Contains(TurnLoop.ButtonPressedNotInteractable, boot.Events.Names);

        // Waits for the whole stack to empty, not only for the app-load entry, since another
        // queued event could still hold the screen.
        boot.RunUntil(() => !popups.HasEventsInStack());
        Assert.Empty(root.uiEventManager.blockingObjects);
        Assert.True(root.router.buildButton!.IsInteractable);
        Press(boot, root.router.buildButton);
        // The count runs from before the first press, so 1 also shows that the ignored press was
        // not kept and played later.
        Assert.Equal(1, turns);
    }

    // Down over the button's centre for a few frames, then up.
    private static void Press(BootHarness boot, PlayButton button)
    {
        var backend = (HeadlessBackend)boot.Host.Backend;
        backend.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
        backend.PointerHeld = true;
        boot.RunFor(0.1f, BootHarness.FrameSeconds);
        backend.PointerHeld = false;
        // The release needs a frame of its own to be seen; without this step the caller would
        // check its results with the button still held.
        boot.Host.Step(BootHarness.FrameSeconds);
    }

    // Coins granted on the server after the login, so only the boot's balance load can bring them.
    private static Task GiveCoins(BootHarness boot, GameManager root, long amount) =>
        boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Add(root.player!.GetNakamaId()!, "CN", amount));
}
