/*
 * Boots the whole game against a test server and checks how the unlock feature is wired: its
 * popups, the bar, the saved feature flags and the hammer grant. Each test creates a harness,
 * starts it, boots to the game and then pumps frames until a condition holds. Work that touches
 * game objects while frames run is posted to the host, and most tests end by requiring an empty
 * error list.
 */
using Orvane.Game.Tests.Shell.Support;
using Orvane.Tessary;
using Orvane.Vireo;
using UnlockId = Orvane.Pellion.UnlockBar.UnlockId;

namespace Orvane.Game.Tests.Unlockwire;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the game manager is
/// reached through a static instance.
/// </summary>
[Collection(RootCollection.Name)]
public sealed class UnlockBootTests
{
    [Fact]
    public async Task GuestBoot_AfterTheStart_AppLoadChainEndsAndTheTutorialLayerHoldsEveryReachedPopup()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        // The manager must exist before its events can be subscribed to below.
        boot.RunUntil(() => GameManager.GetInstance() is not null);
        var root = boot.Root;
        bool appLoadEnded = false;
        // The inner subscription waits for scene loading to complete, when the trigger events are
        // read. Both are in place before BootToGame, so the end of the chain cannot pass unheard.
        root.OnSceneLoadingCompleted += () => root.unlockTriggerEvents!.OnAppLoadEventEnd += () => appLoadEnded = true;

        boot.BootToGame();
        boot.RunUntil(() => appLoadEnded);

        Assert.DoesNotContain(GameManager.EVENT_TRIGGER_CHAIN_FAILED, boot.Events.Names);
        var queue = root.routerTutorial!.unlockPopups!;
        // Every UnlockId name must match exactly one popup, so a missing one and a duplicate both
        // fail.
        Assert.All(Enum.GetNames<UnlockId>(), name => Assert.IsType<UnlockFeaturePopup>(Assert.Single(queue.popUps, p => p.id == name)));
        // The popups are built in advance but none may be showing yet.
        Assert.All(queue.popUps, popup => Assert.False(popup.GameObject.ActiveSelf));
        // The island-complete chain finds its predicate in the game scene's queue.
        var scenePopups = root.router!.popUps!;
        Assert.Contains(scenePopups.events, e => e.type == TriggerEventsManager.EventType.IslandComplete);
        // The predicate is looked up by its full type name as text, so renaming or moving the
        // class breaks this lookup without a compile error.
        Assert.IsType<IslandCompletePopUpPredicate>(scenePopups.GetPredicate("Orvane.Tessary.IslandCompletePopUpPredicate"));
        Assert.Empty(boot.Errors);
    }

    [Fact]
    public async Task GuestBoot_AtLevelOne_TheBarShowsTheLevelTwoStepOverTheMainScreen()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.BootToGame();
        var root = boot.Root;
        boot.RunUntil(() => root.routerTutorial!.GameObject.ActiveSelf);
        // One more second of frames after the layer appears lets the bar settle before it is read.
        boot.RunFor(1f);

        var manager = root.unlockManager!;
        var bar = root.routerTutorial!.unlockBar!;
        Assert.Equal(1, root.player!.Level);
        Assert.True(manager.IsActive());
        Assert.True(bar.GameObject.ActiveInHierarchy);
        Assert.Equal((2, UnlockId.Prize), (manager.BarModel!.CurrentUnlock().level, manager.BarModel.CurrentUnlock().unlockId));
        // The number shown on the bar must agree with the model's fill.
        Assert.Equal(manager.BarModel.GetBarFill(), (int)bar.amountCounter!.Value);
        // A feature whose step lies ahead stays locked.
        Assert.All([GameManager.GAE_UNLOCKED_KEY, GameManager.ALBUM_UNLOCKED_KEY], key => Assert.Equal(0, boot.Preferences.GetInt(key, -1)));
        var picture = bar.prize!.GameObject.GetComponentsInChildren<Orvane.Engine.UI.Image>().Single(image => image.GameObject.Name == "Picture");
        Assert.Equal("unlock_prize", picture.Sprite?.Name);
        Assert.Empty(boot.Errors);
    }

    [Fact]
    public async Task Boot_AccountPastSomeSteps_EachFeatureFlagFollowsItsStepLevel()
    {
        // The shipped steps open the albums at 4, GAE at 5 and the tournament at 7.
        const int Level = 6;
        // The level is edited into the account before the boot, so the flags are judged from
        // loaded data and not from levelling up in play.
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin,
            accountEdit: account => account["new_player_statistics"]!["Level"] = Level);
        boot.Start();
        boot.BootToGame();
        boot.RunUntil(() => boot.Root.routerTutorial!.GameObject.ActiveSelf);

        Assert.Equal(Level, boot.Root.player!.Level);
        // Level 6 has passed steps 4 and 5 but not 7, hence 1, 1, 0. The default of -1 tells a
        // flag that was never written from one stored as 0.
        Assert.Equal((1, 1, 0), (boot.Preferences.GetInt(GameManager.ALBUM_UNLOCKED_KEY, -1), boot.Preferences.GetInt(GameManager.GAE_UNLOCKED_KEY, -1),
            boot.Preferences.GetInt(GameManager.TOURNAMENT_UNLOCKED_KEY, -1)));
        Assert.Empty(boot.Errors);
    }

    [Fact]
    public async Task GuestBoot_ItemBuiltThenBackOnTheRoad_HammerFliesInAndTheBarFillsByOne()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        var started = StartedAndAppLoadEnded(boot);
        var root = boot.Root;
        var island = (Pellion.Island)root.player!.island!;
        var bar = root.routerTutorial!.unlockBar!;
        // Taken before the item is built, as the later wait looks for exactly one more than this.
        int fillBefore = root.unlockManager!.BarModel!.GetBarFill();
        var hammers = Assert.Single(root.prize!.prizes, p => p.prizeId == UnlockManager.HAMMER_PRIZE_ID);
        int flights = 0;
        // Counts starts of the first particle effect only; the test needs at least one, not an
        // exact number.
        hammers.prizeUi!.particles[0].OnStartMoving.AddListener(() => flights++);

        var interactable = new List<bool>();
        root.uiEventManager!.OnSetInteractable += interactable.Add;

        await BuildFirstItem(boot, root, island);
        Assert.Equal(1, new UnlockPlayer(root.player).CompletedItems);
        // Leaving for the island tab and coming back is what brings the player onto the road again
        // with a completed item.
        boot.Host.Post(() => root.router!.menuTabs!.GetTab(IslandsManager.IslandPageTabId)!.Select());
        // A frame between the two posts lets the first tab selection run before the second is
        // made.
        boot.RunFor(BootHarness.FrameSeconds);
        boot.Host.Post(() => root.router!.menuTabs!.GetTab(IslandsManager.GameTabId)!.Select());
        // Waits for both the model and the displayed number, since the display may lag behind the
        // model.
        boot.RunUntil(() => root.unlockManager.BarModel.GetBarFill() == fillBefore + 1 && (int)bar.amountCounter!.Value == fillBefore + 1);

        Assert.True(started);
        Assert.True(flights > 0, "no hammer flew to the bar");
        // The fill can be reached while the interface is still blocked, so this waits for the last
        // recorded state to be true.
        boot.RunUntil(() => interactable.Count > 0 && interactable[^1]);
        // The grant blocked the interface while it ran, then gave it back.
        Assert.Equal([false, true], interactable);
        Assert.Empty(boot.Errors);
    }

    /// <summary>
    /// Does the same wait as the first test. It must be called before BootToGame, which it runs
    /// itself once the handlers are attached.
    /// </summary>
    private static bool StartedAndAppLoadEnded(BootHarness boot)
    {
        boot.RunUntil(() => GameManager.GetInstance() is not null);
        var root = boot.Root;
        bool appLoadEnded = false;
        root.OnSceneLoadingCompleted += () => root.unlockTriggerEvents!.OnAppLoadEventEnd += () => appLoadEnded = true;
        boot.BootToGame();
        boot.RunUntil(() => appLoadEnded);
        return appLoadEnded;
    }

    // Coins and gems put on the server, then the island's first item bought and finished at once.
    private static async Task BuildFirstItem(BootHarness boot, GameManager root, Pellion.Island island)
    {
        const long Plenty = 1_000_000;
        string user = root.player!.GetNakamaId()!;
        await boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Add(user, CurrencyCodes.Coins, Plenty));
        await boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Add(user, CurrencyCodes.Gems, Plenty));
        // The wallets were changed directly on the server, so the client has to reload its
        // balances before it can spend them.
        await OnMain(boot, root.player.LoadVirtualCurrencies);
        var item = island.IslandItems[0];
        await OnMain(boot, () => island.PurchaseIslandItem(item, false, null));
        // The player's copy of the item is looked up after the purchase has finished; Single
        // throws unless exactly one has that id.
        var owned = island.PlayerIslandItems.Single(p => p.Id == item.Id);
        await OnMain(boot, () => island.FinishNowIslandItem(owned, false, false));
    }

    /// <summary>
    /// Runs asynchronous work on the host's thread while this method pumps the frames it needs.
    /// Awaiting the work directly would leave nobody stepping the host.
    /// </summary>
    private static async Task OnMain(BootHarness boot, Func<Task> work)
    {
        Task? running = null;
        boot.Host.Post(() => running = work());
        // The task stays null until the host runs the post, and the pattern treats null as not
        // finished. A failed task also counts as completed, so the wait ends.
        boot.RunUntil(() => running is { IsCompleted: true });
        // Already complete here; awaiting it rethrows a failure into the test.
        await running!;
    }
}
