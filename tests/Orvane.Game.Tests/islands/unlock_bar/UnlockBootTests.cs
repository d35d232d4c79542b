/*
 * Checks the unlock bar in a fully booted game: its popups, saved feature flags, hammer flights,
 * prize grants and the popup chains around them. A test creates a BootHarness, puts any account or
 * preference values in place before Start, then advances the game with RunUntil and RunFor and
 * acts on it through taps, posted calls or OnMain. The private helpers build island items, top up
 * the server's wallets and read balances straight from its store, so that device and server can be
 * compared. Handlers that watch app load are attached through OnSceneLoadingCompleted before
 * BootToGame, or the chain could end unheard. Each test closes by asserting that boot.Errors is
 * empty.
 */
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;
using UnlockId = Orvane.Pellion.UnlockBar.UnlockId;

namespace Orvane.Game.Tests.islands.unlock_bar;

/// <summary>
/// xUnit does not run tests of one collection in parallel. These tests rely on that, because they
/// wait on GameManager.GetInstance(), which is static and so shared by whatever runs in the
/// process.
/// </summary>
[Collection(RootCollection.Name)]
public sealed class UnlockBootTests
{
    [Fact]
    public async Task GuestBoot_AfterTheStart_AppLoadChainEndsAndTheTutorialLayerHoldsEveryReachedPopup()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.RunUntil(() => GameManager.GetInstance() is not null);
        var root = boot.Root;
        bool appLoadEnded = false;
        // The inner subscription waits for the scene because unlockTriggerEvents is read with no
        // null check. Both handlers go on before BootToGame, so the end of the app load chain
        // cannot slip past.
        root.OnSceneLoadingCompleted += () => root.unlockTriggerEvents!.OnAppLoadEventEnd += () => appLoadEnded = true;

        boot.BootToGame();
        boot.RunUntil(() => appLoadEnded);

        Assert.DoesNotContain(GameManager.EVENT_TRIGGER_CHAIN_FAILED, boot.Events.Names);
        var queue = root.routerTutorial!.unlockPopups!;
        // Assert.Single fails on no match as well as on two, so a new UnlockId value needs exactly
        // one popup in this queue whose id is the enum name. Assert.IsType also refuses a subclass
        // of UnlockFeaturePopup.
        Assert.All(Enum.GetNames<UnlockId>(), name => Assert.IsType<UnlockFeaturePopup>(Assert.Single(queue.popUps, p => p.id == name)));
        Assert.All(queue.popUps, popup => Assert.False(popup.GameObject.ActiveSelf));
        // The island-complete chain finds its predicate in the game scene's queue.
        var scenePopups = root.router!.popUps!;
        Assert.Contains(scenePopups.events, e => e.type == TriggerEventsManager.EventType.IslandComplete);
        // The predicate is looked up by its full type name as a string, so renaming or moving the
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
        boot.RunFor(1f);

        var manager = root.unlockManager!;
        var bar = root.routerTutorial!.unlockBar!;
        Assert.Equal(1, root.player!.Level);
        Assert.True(manager.IsActive());
        Assert.True(bar.GameObject.ActiveInHierarchy);
        // A guest at level 1 works towards the step of level 2, so the current step carries the
        // level it will be reached at, not the player's own.
        Assert.Equal((2, UnlockId.Prize), (manager.BarModel!.CurrentUnlock().level, manager.BarModel.CurrentUnlock().unlockId));
        // The drawn counter is cast to int before the comparison. It runs as an animation behind
        // the model, which is why the extra second of frames comes first.
        Assert.Equal(manager.BarModel.GetBarFill(), (int)bar.amountCounter!.Value);
        // A feature whose step lies ahead stays locked; the album writes its own flag only when its tab unlocks.
        Assert.Equal(0, boot.Preferences.GetInt(GameManager.GAE_UNLOCKED_KEY, -1));
        // HasKey tells a missing flag from a saved 0. The GAE flag above is a written 0, since a
        // missing one would have come back as the default -1.
        Assert.False(boot.Preferences.HasKey(GameManager.ALBUM_UNLOCKED_KEY));
        Assert.Equal("unlock_prize", BarPicture(bar));
        Assert.Empty(boot.Errors);
    }

    [Fact]
    public async Task Boot_AccountPastSomeSteps_EachFeatureFlagFollowsItsStepLevel()
    {
        // The shipped steps open the albums at 4, GAE at 5 and the tournament at 7.
        const int Level = 6;
        // Level 6 separates the cases: GAE opens at 5 and is behind the player, giving 1, while
        // the tournament opens at 7 and is ahead, giving 0. The -1 expected for the albums is
        // GetInt's default and means that no key was written, although their level 4 has passed.
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin,
            accountEdit: account => account["new_player_statistics"]!["Level"] = Level);
        boot.Start();
        boot.BootToGame();
        boot.RunUntil(() => boot.Root.routerTutorial!.GameObject.ActiveSelf);

        Assert.Equal(Level, boot.Root.player!.Level);
        // The album never reports its start-up to the bar, so the bar leaves the album's flag unwritten.
        Assert.Equal((-1, 1, 0), (boot.Preferences.GetInt(GameManager.ALBUM_UNLOCKED_KEY, -1), boot.Preferences.GetInt(GameManager.GAE_UNLOCKED_KEY, -1),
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
        // Read once the app load chain has ended, so a fill made during start-up is already in
        // this number and the later + 1 can come from the built item alone.
        int fillBefore = root.unlockManager!.BarModel!.GetBarFill();
        var hammers = Assert.Single(root.prize!.prizes, p => p.prizeId == UnlockManager.HAMMER_PRIZE_ID);
        int flights = 0;
        hammers.prizeUi!.particles[0].OnStartMoving.AddListener(() => flights++);

        var interactable = new List<bool>();
        // Attached after app load, so the list leaves out whatever start-up did to the interface
        // and begins with the chain set off by coming back to the game tab.
        root.uiEventManager!.OnSetInteractable += interactable.Add;

        await BuildFirstItem(boot, root, island);
        Assert.Equal(1, new UnlockPlayer(root.player).CompletedItems);
        // The item is built through island calls with no tab change, so the test goes to the
        // island tab and back to make the game tab newly selected, which is when the bar takes its
        // hammers. The frame in between lets the first selection be handled before the second.
        boot.Host.Post(() => root.router!.menuTabs!.GetTab(IslandsManager.IslandPageTabId)!.Select());
        boot.RunFor(BootHarness.FrameSeconds);
        boot.Host.Post(() => root.router!.menuTabs!.GetTab(IslandsManager.GameTabId)!.Select());
        // Both numbers are awaited because the model and the drawn counter need not change in the
        // same frame.
        boot.RunUntil(() => root.unlockManager.BarModel.GetBarFill() == fillBefore + 1 && (int)bar.amountCounter!.Value == fillBefore + 1);

        Assert.True(started);
        Assert.True(flights > 0, "no hammer flew to the bar");
        // The bar can be full before the interface is handed back, so the last recorded value must
        // be true before the whole list is compared.
        boot.RunUntil(() => interactable.Count > 0 && interactable[^1]);
        // The game-entered chain, then the grant, each blocked the interface while it ran, then gave it back.
        Assert.Equal([false, true, false, true], interactable);
        Assert.Empty(boot.Errors);
    }

    [Fact]
    public async Task GuestBoot_EveryItemOfIslandOneBuilt_RewardHammersAndTheLevelTwoStepInOneChain_PrizeGrantedOnceOnBothSides()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        StartedAndAppLoadEnded(boot);
        var root = boot.Root;
        var island = (Pellion.Island)root.player!.island!;
        var bar = root.routerTutorial!.unlockBar!;
        var hammers = Assert.Single(root.prize!.prizes, p => p.prizeId == UnlockManager.HAMMER_PRIZE_ID);
        int flights = 0;
        hammers.prizeUi!.particles[0].OnStartMoving.AddListener(() => flights++);
        int flowsEnded = 0;
        // Attached after app load has ended, so a flow that ran during start-up is not counted and
        // the expected count stays at one.
        root.unlockManager!.OnUnlockFlowEnded += () => flowsEnded++;
        string user = root.player.GetNakamaId()!;

        await TopUp(boot, root);
        BuildIslandByTaps(boot, root, island);

        var scenePopups = root.router!.popUps!;
        boot.RunUntil(() => Shown(scenePopups, IslandsManager.REWARD_POPUP_ID) is not null);
        var reward = Assert.IsType<RewardClaimPopup>(Shown(scenePopups, IslandsManager.REWARD_POPUP_ID));
        // This second gives a hammer sent too early the time to start moving. Without it the zero
        // flights asserted below would prove little about the order.
        boot.RunFor(1f);
        // The reward first, its amounts on the row; the hammers only once it has gone.
        var coinCard = reward.prizepanel!.items.Single(slot => slot.id == CurrencyCodes.Coins).prizeItem!;
        Assert.True(coinCard.GameObject.ActiveInHierarchy);
        Assert.Equal(island.Rewards[CurrencyCodes.Coins].ToString(System.Globalization.CultureInfo.InvariantCulture),
            coinCard.GameObject.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(0, flights);
        // The claim takes taps once the popup has finished opening, which a busy machine can make later than a second.
        boot.RunUntil(() => reward.claim!.IsInteractable());
        boot.Tap(reward.claim!);
        var reached = root.routerTutorial.unlockPopups!.popUps.Single(p => p.id == nameof(UnlockId.Prize));
        boot.RunUntil(() => reached.GameObject.ActiveInHierarchy);
        Assert.True(flights > 0, "no hammer flew to the bar");
        // The flow is still open here: it waits for the reached popup to be closed, which is also
        // what brings the step's prize.
        Assert.Equal(0, flowsEnded);
        boot.RunFor(1f);
        // The island's coins are in on both sides; the step's prize comes on closing the reached popup.
        long deviceBefore = root.player.GetCoins();
        long serverBefore = await ServerCoins(boot, user);
        Assert.Equal(serverBefore, deviceBefore);
        boot.Tap(reached.actionButton!);
        boot.RunUntil(() => flowsEnded == 1);
        boot.RunUntil(() => bar.amountCounter!.Value == 0);

        var model = root.unlockManager!.BarModel!;
        // Reaching the step of level 2 puts the bar at level 2 with an empty fill and the step of
        // level 3 ahead, hence (2, 0, 3).
        Assert.Equal((2, 0, 3), (model.GetBarLevel(), model.GetBarFill(), model.CurrentUnlock().level));
        Assert.Equal(2, root.player.Level);
        Assert.Equal("unlock_bet", BarPicture(bar));
        // The baseline was taken after the island's reward had arrived, so this difference holds
        // the step's prize alone. The check that it is above zero keeps the comparison with the
        // server from passing as 0 == 0.
        long deviceGain = root.player.GetCoins() - deviceBefore;
        Assert.True(deviceGain > 0, "the step's prize did not reach the device");
        Assert.Equal(deviceGain, await ServerCoins(boot, user) - serverBefore);
        // The server grants a step once.
        await OnMain(boot, () => root.client!.GrantUnlockPrize());
        Assert.Equal(serverBefore + deviceGain, await ServerCoins(boot, user));
        Assert.DoesNotContain(boot.Events.Names, name => name.EndsWith("_failed", StringComparison.Ordinal));
        Assert.Empty(boot.Errors);
    }

    // The device last saw the player below the points event's level 5, its flag shut; the account is at 5 now and the
    // bar, moved to 5, has the event's step behind it: no grant would ever open it, and the road's bar read "Opens at
    // level 5" to a player at level 5. It opens, and the road's bar with it.
    [Fact]
    public async Task Boot_AtThePointsEventsLevel_WithItsStepBehindTheBar_OpensItsFlagAndTheRoadsBar()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin,
            accountEdit: account => account["new_player_statistics"]!["Level"] = 5);
        // The saved 0 is what makes the case: with no saved flag, a feature at its opening level
        // is opened anyway, as the row (5, -1, 5, 1) in UnlockFlagTests shows.
        boot.Preferences.SetInt(GameManager.GAE_UNLOCKED_KEY, 0);
        boot.Start();
        boot.BootToGame();
        boot.RunUntil(() => boot.Root.routerTutorial!.GameObject.ActiveSelf);
        var bar = boot.Root.router!.gaeBar!;
        boot.RunUntil(() => bar.GameObject.ActiveInHierarchy && !bar.IsLocked);

        Assert.Equal(1, boot.Preferences.GetInt(GameManager.GAE_UNLOCKED_KEY, -1));
        Assert.DoesNotContain(boot.Events.Names, name => name.EndsWith("_failed", StringComparison.Ordinal));
        Assert.Empty(boot.Errors);
    }

    [Fact]
    public async Task Restart_WithTheBarOneLevelBehind_AppLoadGrantFillsItAndReachesTheLevelTwoStepOnce()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin,
            accountEdit: account => account["new_player_statistics"]!["Level"] = 2);
        // The last run saved the bar at level 1 with two hammers, then the level went up.
        boot.Preferences.SetInt(Pellion.UnlockBar.LEVEL_KEY, 1);
        boot.Preferences.SetInt(Pellion.UnlockBar.FILL_KEY, 2);
        boot.Start();
        boot.RunUntil(() => GameManager.GetInstance() is not null);
        var root = boot.Root;
        int flowsEnded = 0;
        // The flow under test runs as part of app load, so its handler has to be in place before
        // BootToGame, unlike in the tests that build items later.
        root.OnSceneLoadingCompleted += () => root.unlockManager!.OnUnlockFlowEnded += () => flowsEnded++;
        boot.BootToGame();
        string user = root.player!.GetNakamaId()!;
        // Both balances are read before the reached popup's button is tapped. The prize is paid on
        // that tap, so it falls wholly into the two differences taken at the end.
        long serverBefore = await ServerCoins(boot, user);
        long deviceBefore = root.player.GetCoins();

        var reached = root.routerTutorial!.unlockPopups!.popUps.Single(p => p.id == nameof(UnlockId.Prize));
        boot.RunUntil(() => reached.GameObject.ActiveInHierarchy);
        var bar = root.routerTutorial.unlockBar!;
        // The bar started from the two saved hammers and must show the full item count by the time
        // the popup is up, so the filling comes before the popup.
        Assert.Equal(new UnlockPlayer(root.player).ItemCount, (int)bar.amountCounter!.Value);
        boot.RunFor(1f);
        boot.Tap(reached.actionButton!);
        boot.RunUntil(() => flowsEnded == 1);

        var model = root.unlockManager!.BarModel!;
        Assert.Equal((2, 0, 3), (model.GetBarLevel(), model.GetBarFill(), model.CurrentUnlock().level));
        long serverGain = await ServerCoins(boot, user) - serverBefore;
        Assert.True(serverGain > 0);
        Assert.Equal(serverGain, root.player.GetCoins() - deviceBefore);
        Assert.Empty(boot.Errors);
    }

    // On the island tab: each item tapped, bought, tapped again and finished at once for gems.
    private static void BuildIslandByTaps(BootHarness boot, GameManager root, Pellion.Island island)
    {
        var tabs = root.router!.menuTabs!;
        boot.Tap(tabs.GetTab(IslandsManager.IslandPageTabId)!.clickButton!);
        var page = (IslandPage)root.router.islandPage!;
        // The page index alone is not enough, as the island's items may not be there yet; the loop
        // below would then have nothing to build.
        boot.RunUntil(() => tabs.scroller!.CurrentPage == GameScene.IslandPageIndex && page.currentIsland is { Items.Count: > 0 });
        boot.RunFor(1f);
        // ToList takes a copy, so a change to Items while the loop runs frames cannot break the
        // enumeration.
        foreach (var view in page.currentIsland!.Items.OfType<IslandItem>().ToList())
        {
            var panel = page.itemPopUp!;
            boot.Tap(view.button!);
            boot.RunUntil(() => panel.buyButton is { GameObject.ActiveInHierarchy: true } buy && buy.IsInteractable());
            boot.Tap(panel.buyButton!);
            // The second tap on the item must find it bought, so the loop waits for the purchase
            // task stored under the item's id and not just for the panel to change.
            boot.RunUntil(() => island.PurchaseItemTasks.TryGetValue(view.id, out var bought) && bought.IsCompleted);
            boot.RunFor(0.5f);
            boot.Tap(view.button!);
            // Below the boost level the panel offers the single finish button.
            Button? finish = null;
            // Either of two buttons may be the one on show. The lambda keeps the first that is
            // active and interactable in finish, and the wait ends as soon as there is one.
            boot.RunUntil(() => (finish = new[] { panel.finishButton, panel.finishButtonTutorial }
                .FirstOrDefault(b => b is { GameObject.ActiveInHierarchy: true } && b.IsInteractable())) is not null);
            boot.Tap(finish!);
            var confirm = page.confirmationItemPopUp!;
            boot.RunUntil(() => confirm.finalFinishButton is { GameObject.ActiveInHierarchy: true });
            boot.Tap(confirm.finalFinishButton!);
            // Completion is read from the island's player items and not from the view, so the next
            // item starts only once this one counts as built.
            boot.RunUntil(() => island.PlayerIslandItems.Any(p => p.Id == view.id && p.Completed));
            boot.RunFor(0.5f);
        }
    }

    [Fact]
    public async Task GuestBoot_AppLoadThenAnIslandCompleted_PostAppLoadFollowsAndTheNextGameSelectionAchievesTheLevel()
    {
        await using var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin);
        boot.Start();
        boot.RunUntil(() => GameManager.GetInstance() is not null);
        var root = boot.Root;
        var chains = new List<string>();
        bool appLoadEnded = false;
        root.OnSceneLoadingCompleted += () =>
        {
            // Records the type of every chain in the order they start. The assertions below are
            // about positions in this list.
            root.router!.popUps!.OnActivatePopupsFromEventStart += type => chains.Add(type.ToString());
            root.unlockTriggerEvents!.OnAppLoadEventEnd += () => appLoadEnded = true;
        };
        boot.BootToGame();
        // Waiting for the app load end alone could stop before PostAppLoad is recorded, and the
        // exact two-entry comparison that follows would then fail.
        boot.RunUntil(() => appLoadEnded && chains.Contains(nameof(TriggerEventsManager.EventType.PostAppLoad)));
        Assert.Equal([nameof(TriggerEventsManager.EventType.AppLoad), nameof(TriggerEventsManager.EventType.PostAppLoad)], chains);
        var island = (Pellion.Island)root.player!.island!;
        int flowsEnded = 0;
        root.unlockManager!.OnUnlockFlowEnded += () => flowsEnded++;

        await TopUp(boot, root);
        BuildIslandByTaps(boot, root, island);
        var scenePopups = root.router!.popUps!;
        boot.RunUntil(() => Shown(scenePopups, IslandsManager.REWARD_POPUP_ID) is not null);
        // Under load the popup may still be settling after a second: each tap waits until its button takes it.
        var claim = ((RewardClaimPopup)Shown(scenePopups, IslandsManager.REWARD_POPUP_ID)!).claim!;
        boot.RunUntil(() => claim.IsInteractable());
        boot.TapWhenReachable(claim);
        var reached = root.routerTutorial!.unlockPopups!.popUps.Single(p => p.id == nameof(UnlockId.Prize));
        boot.RunUntil(() => reached.GameObject.ActiveInHierarchy && reached.actionButton!.IsInteractable());
        boot.TapWhenReachable(reached.actionButton!);
        boot.RunUntil(() => flowsEnded == 1);
        // The bar has taken its step, yet LevelAchieved must not have started: it is due when the
        // game tab is selected again, which the taps below bring about.
        Assert.DoesNotContain(nameof(TriggerEventsManager.EventType.LevelAchieved), chains);
        var tabs = root.router.menuTabs!;
        boot.Tap(tabs.GetTab(IslandsManager.IslandPageTabId)!.clickButton!);
        boot.RunFor(1f);
        boot.Tap(tabs.GetTab(IslandsManager.GameTabId)!.clickButton!);
        boot.RunUntil(() => chains.Contains(nameof(TriggerEventsManager.EventType.LevelAchieved)));

        int completed = chains.IndexOf(nameof(TriggerEventsManager.EventType.IslandComplete));
        int entered = chains.LastIndexOf(nameof(TriggerEventsManager.EventType.GameEntered));
        // A missing entry has index -1 and fails one of these comparisons. A passing list would be
        // AppLoad, PostAppLoad, IslandComplete, GameEntered, LevelAchieved, with 2 < 3 < 4. The
        // last GameEntered is used so that an earlier one cannot spoil the order.
        Assert.True(completed >= 0 && completed < entered && entered < chains.IndexOf(nameof(TriggerEventsManager.EventType.LevelAchieved)),
            string.Join(", ", chains));
        Assert.DoesNotContain(GameManager.EVENT_TRIGGER_CHAIN_FAILED, boot.Events.Names);
        Assert.Empty(boot.Errors);
    }

    /// <summary>
    /// Single requires exactly one child image named "Picture" under the prize. The result is null
    /// while that image has no sprite, so the comparison fails with a readable value and not an
    /// exception.
    /// </summary>
    private static string? BarPicture(Vireo.UnlockBar bar) =>
        bar.prize!.GameObject.GetComponentsInChildren<Image>().Single(image => image.GameObject.Name == "Picture").Sprite?.Name;

    /// <summary>
    /// Popups stay in the queue while closed, so the id alone would also find one that is not on
    /// screen. Null means none with this id is showing.
    /// </summary>
    private static PopUp? Shown(Popups queue, string id) =>
        queue.popUps.FirstOrDefault(p => p.id == id && p.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Reads the wallet from the server's own store and not through the client, so the number does
    /// not depend on what the device has loaded.
    /// </summary>
    private static Task<long> ServerCoins(BootHarness boot, string user) =>
        boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Balance(user, CurrencyCodes.Coins));

    /// <summary>
    /// Expects boot.Start() to have been called and BootToGame not yet. It returns after the app
    /// load chain has ended, so callers can take baselines and attach handlers without start-up
    /// mixing in.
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
        await TopUp(boot, root);
        await BuildItem(boot, root, island, island.IslandItems[0]);
    }

    private static async Task TopUp(BootHarness boot, GameManager root)
    {
        const long Plenty = 1_000_000;
        string user = root.player!.GetNakamaId()!;
        await boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Add(user, CurrencyCodes.Coins, Plenty));
        await boot.Server.Handle.Services.Database.RunAsync(store => store.Wallets.Add(user, CurrencyCodes.Gems, Plenty));
        // The coins and gems were added behind the device's back. Loading the currencies again
        // brings the device level with the server, without which purchases would be judged on the
        // old balance.
        await OnMain(boot, root.player.LoadVirtualCurrencies);
        boot.RunFor(BootHarness.FrameSeconds);
    }

    private static async Task BuildItem(BootHarness boot, GameManager root, Pellion.Island island, Pellion.IslandItem item)
    {
        await OnMain(boot, () => island.PurchaseIslandItem(item, false, null));
        // Finishing takes the player's own record of the item, which exists once the purchase has
        // completed. Single also fails if the purchase left two records.
        var owned = island.PlayerIslandItems.Single(p => p.Id == item.Id);
        await OnMain(boot, () => island.FinishNowIslandItem(owned, false, false));
    }

    /// <summary>
    /// Starts the work on the game's host and runs frames until it completes, since awaiting it
    /// directly would leave nobody to advance the game. IsCompleted is also true for a failed task,
    /// so the closing await is what brings its exception into the test.
    /// </summary>
    private static async Task OnMain(BootHarness boot, Func<Task> work)
    {
        Task? running = null;
        boot.Host.Post(() => running = work());
        boot.RunUntil(() => running is { IsCompleted: true });
        await running!;
    }
}
