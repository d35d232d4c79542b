/*
 * Breaks the boot at different points and checks that it ends as a failed boot and not as an
 * endless wait. The faults are a failing server call, a game scene without its tagged hub, a scene
 * id that cannot be loaded and a network UI that throws on subscription. Each test plants its
 * fault before Start, then runs frames until the root reports BootFailed and checks the reported
 * events, the retry popup or the scene left standing. The first test also retries and boots
 * through to the game.
 */
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell;

[Collection(RootCollection.Name)]
public sealed class BootFailureTests
{
    private const string Missions = "/v2/rpc/GetAllMissions";

    [Fact]
    public async Task StartLoading_StepFails_RetryPopupStopsTheWaitAndItsTapBootsAgainFromTheStartingScene()
    {
        var failures = new List<string>();
        await using var boot = await BootHarness.CreateAsync(loginStep: root =>
        {
            // The login step is handed the new root, so the handler is attached before login and
            // the loading after it can fail.
            root.OnStartLoadingFailed += failures.Add;
            return BootHarness.DeviceLogin(root);
        });
        boot.Adapter.Fail(Missions);
        boot.Start();

        boot.RunUntil(() => GameManager.GetInstance() is { BootFailed: true });
        var failed = boot.Root;
        // BootFailed can be set while the game scene still exists, so its removal is waited for
        // separately. The extra second of frames gives a late second failure or a restarted wait
        // time to show before the asserts.
        boot.RunUntil(() => boot.Host.SceneManager.GetSceneByName(GameScene.Name) is null);
        boot.RunFor(1f);

        Assert.Contains("player.load_failed", boot.Events.Names);
        Assert.Contains(GameManager.START_LOADING_EXCEPTION, boot.Events.Names);
        Assert.Single(failures);
        Assert.False(failed.IsPinging);
        Assert.False(failed.sceneLoaded);
        // The popup has to live in the starting scene, since the game scene is gone by now and
        // would have taken it along.
        Assert.Equal(GameManager.STARTING_SCENE_ID, failed.retryPopup!.GameObject.Scene!.Name);

        // Must come before the tap, or the second boot would run into the same failing call.
        boot.Adapter.StopFailing(Missions);
        boot.Tap(failed.retryPopup.retry!);
        // The old root has to be gone before BootToGame, so that the frames that follow drive the
        // new root and not the failed one.
        boot.RunUntil(() => failed.GameObject.IsDestroyed);
        boot.BootToGame();

        Assert.NotSame(failed, boot.Root);
        Assert.True(failed.GameObject.IsDestroyed);
        Assert.True(boot.StartingSceneGone);
    }

    [Fact]
    public async Task OnGameSceneLoaded_SceneWithoutItsHub_FailedBootAndTheStartingSceneStays()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        // The scene loads, but its only object has no CanvasRouter tag, so the failure comes from
        // the scene-loaded handler and not from the load.
        boot.BuildGameScene = scene => _ = new Orvane.Engine.GameObject(scene, "Nothing");
        boot.Start();

        boot.RunUntil(() => GameManager.GetInstance() is { BootFailed: true });
        boot.RunUntil(() => boot.Host.SceneManager.GetSceneByName(GameScene.Name) is null);

        var failure = boot.Events.Single(GameManager.EVENT_SCENE_LOADING_FAILED);
        // The "$" is a literal part of the expected message, not string interpolation.
        Assert.StartsWith("OnGameSceneLoaded failed - $the game scene has no object tagged CanvasRouter", failure[GameManager.ERROR_KEY]);
        Assert.False(boot.StartingSceneGone);
        Assert.DoesNotContain(GameManager.EVENT_SCENE_LOADING_COMPLETED, boot.Events.Names);
    }

    [Fact]
    public async Task LoadScene_SceneCannotBeLoaded_FailedBootWithTheLoadFailure()
    {
        var sceneFailures = new List<string>();
        await using var boot = await BootHarness.CreateAsync(loginStep: root =>
        {
            // Changed before login runs, so the later scene load asks for a name that does not
            // exist.
            root.SceneId = "NoSuchScene";
            root.OnSceneLoadingFailed += sceneFailures.Add;
            return BootHarness.DeviceLogin(root);
        });
        boot.Start();

        boot.RunUntil(() => GameManager.GetInstance() is { BootFailed: true });

        // Single returns the only element, so this checks both that one failure was raised and how
        // it begins; the reason after the dash is left open.
        Assert.StartsWith("Failed to load NoSuchScene - ", Assert.Single(sceneFailures));
        Assert.False(boot.StartingSceneGone);
        Assert.NotNull(boot.Root.retryPopup);
    }

    [Fact]
    public async Task InstantiateManagers_RegistryRefusesAKey_FailedBootReportedAsTheLoadingsException()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin, networkUI: new RefusingNetworkUI());
        boot.Start();

        boot.RunUntil(() => GameManager.GetInstance() is { BootFailed: true });

        var exception = boot.Events.Single(GameManager.START_LOADING_EXCEPTION);
        // Matches the text thrown by RefusingNetworkUI, which shows that the boot failed for this
        // reason and not another.
        Assert.Contains("same key", exception[GameManager.ERROR_KEY]);
        Assert.False(boot.Root.managersInstantiated);
        Assert.NotNull(boot.Root.retryPopup);
    }

    // A registry that already holds the key it is handed.
    private sealed class RefusingNetworkUI : INetworkUI
    {
        public event Action? OnConnectionLostRetryClick
        {
            // Throws as soon as a handler is added, which makes the subscription itself the
            // failing step. Removing a handler does nothing, so unsubscribing cannot throw.
            add => throw new ArgumentException("An item with the same key has already been added.");
            remove { }
        }

        public void ShowNetwokError()
        {
        }

        public void UpdateMaintenancePopup(bool showTimer, int remainingTimeInSeconds, string text)
        {
        }

        public Task ToggleMaintenancePopup(bool toggle) => Task.CompletedTask;
    }
}
