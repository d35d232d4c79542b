/*
 * Drives full reloads and manager disposal on a booted root, posting each call to the host and
 * then running frames until its effect shows. The tests take what they need from the old root
 * first, wait for its object to be destroyed, and only then boot to the fresh one. One harness
 * spans both roots, so its server, its recorded request paths and its data folder carry over, and
 * request counts are taken as differences. OnTheRoad brings a root to the point where a press can
 * start a turn.
 */
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.support;
using Orvane.Platform.Store;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;

namespace Orvane.Game.Tests.shell;

/// <summary>The reload's teardown over the local server: what the old root leaves behind for the next one.</summary>
[Collection(RootCollection.Name)]
public sealed class ReloadTests
{
    /// <summary>
    /// Added to the wallet once, at the first login, so that the fresh root has steps to bet.
    /// </summary>
    private const int GrantedSteps = 20;

    [Fact]
    public async Task Reload_ThenOnePress_PlaysOneTurnOnBothSides()
    {
        // Both variables are captured by the login step, which runs again on the reload. The flag
        // stops a second grant, and harness is filled only after CreateAsync returns, so it must
        // be assigned before Start lets the login run.
        bool granted = false;
        BootHarness? harness = null;
        await using var boot = await BootHarness.CreateAsync(loginStep: async root =>
        {
            await BootHarness.DeviceLogin(root);
            if (granted)
                return;
            granted = true;
            // Runs after DeviceLogin because the wallet is keyed by the id of the player who
            // signed in.
            await harness!.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Add(root.player!.GetNakamaId()!, CurrencyCodes.Steps, GrantedSteps));
        });
        harness = boot;
        boot.Start();
        var old = OnTheRoad(boot);
        // Kept apart because the teardown clears old.turnLoop, and the object itself is checked
        // afterwards.
        var oldTurns = old.turnLoop!;

        boot.Host.Post(old.ReloadSceneTask);
        boot.RunUntil(() => old.GameObject.IsDestroyed);
        var fresh = OnTheRoad(boot);
        int started = 0;
        fresh.gamePlayManager!.OnTurnStarted += () => started++;
        // The recorded paths still hold the calls made before the reload, so this count is the
        // baseline for the one new report.
        int reports = TurnReports(boot);
        long steps = fresh.player!.GetSteps();
        int bet = fresh.game!.bet!.value;

        var backend = (HeadlessBackend)boot.Host.Backend;
        backend.PointerPosition = fresh.router!.buildButton!.GameObject.RectTransform.ScreenRect.Center;
        backend.PointerHeld = true;
        boot.RunFor(0.2f, BootHarness.FrameSeconds);
        backend.PointerHeld = false;
        // A started turn is not enough: the turn must also end and its concurrent task complete
        // before the balances of the two sides are compared.
        boot.RunUntil(() => started > 0 && !fresh.gamePlayManager.IsTurnInProgress && fresh.turnLoop!.concurrentTask is { IsCompleted: true });

        // The old root let its turn side go, and the press never reached it.
        Assert.Null(old.turnLoop);
        Assert.Null(oldTurns.concurrentTask);
        Assert.Equal(1, started);
        Assert.Equal(1, TurnReports(boot) - reports);
        // One bet is gone, not two: with 20 steps and a bet of 1, for example, 19 must be left on
        // the device, and the server's wallet must then show the same number.
        Assert.Equal(steps - bet, fresh.player.GetSteps());
        string user = fresh.player.GetNakamaId()!;
        Assert.Equal(fresh.player.GetSteps(), await boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Balance(user, CurrencyCodes.Steps)));
    }

    // The store's one-shot settings hold once in the launch: after the full reload the kept purchase is validated
    // (the failure is not taken again) and no second store-points purchase is delivered.
    [Fact]
    public async Task Reload_TakesTheStoreOneShotsOnce_TheKeptPointsPurchaseIsValidatedQueuedAndConfirmed()
    {
        // Declared before the harness, so it is disposed after it and the store's file outlives
        // the game that uses it.
        using var folder = new TempFolder();
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin, servicesEdit: services => services with
        {
            DataFolder = folder.Path,
            PhoneStoreSettings = new() { PointsPurchase = "gp_coins", FailNextValidation = true },
        });
        string heldFile = Path.Combine(folder.Path, PhoneStoreStandIn.UnconfirmedFile);
        boot.Start();
        var first = OnTheRoad(boot);
        boot.RunUntil(() => Held(heldFile).Count == 1);
        // Gives the first validation time to fail. The purchase must then still be held by the
        // store while the game's queue stays empty.
        boot.RunFor(2f);
        var heldAfterFailure = Held(heldFile);
        int queuedAfterFailure = first.shopManager!.googlePointsManager!.QueueSize;

        boot.Host.Post(first.ReloadFromStartingScene);
        boot.RunUntil(() => first.GameObject.IsDestroyed);
        // Its claim popup comes with the start, so the road is not waited for.
        boot.BootToGame();
        var second = boot.Root;
        // While a manager is still null the comparison is false, so the wait simply goes on until
        // the queue exists and has an entry.
        boot.RunUntil(() => second.shopManager?.googlePointsManager?.QueueSize > 0);
        boot.RunFor(2f);

        Assert.Equal(0, queuedAfterFailure);
        // The same transaction ids prove that the kept purchase was queued and no second one
        // delivered. The empty file below shows that the store no longer holds it unconfirmed.
        Assert.Equal(heldAfterFailure, second.shopManager!.googlePointsManager!.Pending.Select(p => p.TransactionId));
        Assert.Empty(Held(heldFile));
    }

    // The transaction ids the stand-in store holds unconfirmed.
    private static List<string> Held(string file) =>
        File.Exists(file)
            ? System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement.EnumerateArray().Select(p => p.GetProperty("TransactionId").GetString()!).ToList()
            : [];

    [Fact]
    public async Task DisposeManagers_OfABootedRoot_GoInOrder()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;

        // Taken before the disposal is posted, so the list is read from a root that still has its
        // managers.
        IDisposable?[] order = root.ManagersToDispose();
        boot.Host.Post(root.DisposeManagers);
        boot.RunFor(BootHarness.FrameSeconds);

        // Collection needs exactly as many entries as checks, in this order, and IsType rejects
        // null and derived types. A manager added to the list or moved within it needs the same
        // change here.
        Assert.Collection(order,
            album => Assert.IsType<CollectionManager>(album),
            rewards => Assert.IsType<GamePlayRewardsSequenceManager>(rewards),
            cheats => Assert.IsType<CheatService>(cheats),
            bets => Assert.IsType<BetManager>(bets),
            unlock => Assert.IsType<UnlockManager>(unlock),
            boosters => Assert.IsType<GameBoosterManager>(boosters),
            blocker => Assert.IsType<UiEventManager>(blocker));
    }

    // Booted to the road with the start-up and its app-load chain over, so the play button takes presses.
    private static GameManager OnTheRoad(BootHarness boot)
    {
        boot.BootToGame();
        var root = boot.Root;
        // The pattern is false while any part it names is null, so polling can begin early. Steps
        // must be above zero because a turn costs a bet.
        boot.RunUntil(() => root is { turnLoop: not null, gamePlayManager.currentPillar: not null, router.buildButton.IsInteractable: true }
            && root.uiEventManager!.blockingObjects.Count == 0 && root.player!.GetSteps() > 0);
        return root;
    }

    /// <summary>
    /// Counts over the harness's whole life, across reloads, so callers subtract an earlier count.
    /// </summary>
    private static int TurnReports(BootHarness boot) => boot.Adapter.Paths.Count(path => path.EndsWith("/ProcessTurn", StringComparison.Ordinal));
}
