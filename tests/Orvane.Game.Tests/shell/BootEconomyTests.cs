using System.Globalization;
using System.Numerics;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell;

/// <summary>The road economy as the boot wires it: a guest boots on loopback and plays on the road page by pointer.</summary>
[Collection(RootCollection.Name)]
public sealed class BootEconomyTests
{
    private const int Turns = 3;
    // Past one whole regeneration cycle, so both sides count it.
    private const int CycleMargin = 2;
    // Bets are open from level 3 and auto-play from level 4 in the shipped content.
    private const int AutoPlayLevel = 4;

    private static readonly DateTimeOffset ServerStart = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(2, true, true, false)]
    [InlineData(AutoPlayLevel, true, false, true)]
    public async Task Boot_GuestAtLevel_BetButtonAndAutoPlayBarAsTheLevelAllowsAndTheStepsTimerCountsTheServersCycle(int level, bool shown,
        bool showsUnlockLevel, bool autoPlayBar)
    {
        await using var boot = await BootOnTheRoad(new StepClock(ServerStart), new SteppedRealtime(), level);
        var root = boot.Root;
        var hub = root.router!;
        var button = hub.betButton!;

        var bet = root.game!.bet!.value.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(bet, button.text!.Value);
        Assert.Equal(shown, button.GameObject.ActiveInHierarchy);
        var drawn = ((HeadlessBackend)boot.Host.Backend).LastFrame.TextStrings();
        if (shown)
            Assert.Contains(bet, drawn);
        // Below the unlock level the button shows the level it opens at; past it the unlock bar's flag decides.
        if (showsUnlockLevel)
            Assert.Contains(string.Format(CultureInfo.InvariantCulture, "Lv {0}", root.game.bet.StartingLevelAvailable), drawn);
        Assert.Equal(autoPlayBar, hub.autoPlayBar!.GameObject.ActiveInHierarchy);
        // A fresh guest is below the cap: the scene-load grant found the server's new cycle and started the timer on it.
        boot.RunUntil(() => root.regeneratedEneregyManager!.GiveEnergyTask is { IsCompleted: true });
        Assert.True(root.regeneratedEneregyManager!.GiveEnergyTask!.IsCompletedSuccessfully);
        Assert.True(hub.stepsTimer!.active);
        Assert.Equal(root.game.EnergyRegenrationTime(), hub.stepsTimer.secondsLeft);
        // The boosters' scene-load fetch comes back, with none held.
        boot.RunUntil(() => root.gameBoosterManager!.Data is not null);
    }

    // The road's bet button takes a tap as a player gives it: the pointer down and up over it raises the bet.
    [Fact]
    public async Task Boot_GuestPastTheBetsLevel_ATapOnTheBetButtonRaisesTheBet()
    {
        await using var boot = await BootOnTheRoad(new StepClock(ServerStart), new SteppedRealtime(), AutoPlayLevel);
        var root = boot.Root;
        await TopUpSteps(boot, root.client!.session!.UserId, 100);
        var button = root.router!.betButton!;
        int before = root.game!.bet!.value;
        boot.RunUntil(() => !CloseAlbumEntry(boot, root) && !CloseCardPopup(boot, root) && root.router.buildButton!.IsInteractable
                            && !root.router.popUps!.openPopups.Exists(p => p.GameObject.ActiveInHierarchy));

        var backend = (HeadlessBackend)boot.Host.Backend;
        backend.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
        backend.PointerHeld = true;
        boot.Host.Step(BootHarness.FrameSeconds);
        backend.PointerHeld = false;
        boot.RunUntil(() => root.game.bet.value != before);

        Assert.True(root.game.bet.value > before);
        Assert.Equal(root.game.bet.value.ToString(CultureInfo.InvariantCulture), button.text!.Value);
    }

    [Fact]
    public async Task Boot_TurnsByThePlayButtonThenATimerGrant_DeviceAndServerBalancesStayEqual()
    {
        var serverClock = new StepClock(ServerStart);
        var realtime = new SteppedRealtime();
        await using var boot = await BootOnTheRoad(serverClock, realtime, AutoPlayLevel);
        var root = boot.Root;
        var player = root.player!;
        string userId = root.client!.session!.UserId;
        int bet = root.game!.bet!.value;
        await TopUpSteps(boot, userId, Turns * bet);
        int ended = 0;
        root.gamePlayManager!.OnTurnEnded += () => ended++;
        // A found card's flow starts before the walk ends and may outlast the turn's end: its popup can come after
        // it on a busy machine, and the road stays held until the flow ends. The turn is over only then.
        int cardFlows = 0;
        var found = root.collectableManager!;
        found.OnBeginCardGrant += () => cardFlows++;
        found.OnCardGranted += (_, _, _) => cardFlows--;

        for (int turn = 0; turn < Turns; turn++)
        {
            PlayTurn(boot, root);
            boot.RunUntil(() => !CloseCardPopup(boot, root) && (ended > turn && cardFlows == 0 || root.socialManager!.MiniGameManager is not null)
                                && root.turnLoop!.concurrentTask is not { IsCompleted: false });
            if (root.socialManager!.MiniGameManager is { } social)
            {
                EndSocialGame(boot, social);
                boot.RunUntil(() => ended > turn && root.turnLoop!.concurrentTask is not { IsCompleted: false });
            }
        }

        Assert.Equal(Turns, ended);
        // Steps collectables on the way may leave a few steps of the topped-up ones.
        long stepsAfterTurns = player.GetSteps();
        Assert.True(player.GetCoins() > 0);
        Assert.Equal((player.GetCoins(), player.GetSteps()), await boot.ServerCoinsAndSteps(userId));

        // A cycle passes on both clocks: the device's timer ends and grants what the server's cycle allows.
        int cycle = root.game.EnergyRegenrationTime();
        serverClock.Advance(TimeSpan.FromSeconds(cycle + CycleMargin));
        realtime.Seconds += cycle + CycleMargin;
        boot.RunUntil(() => player.GetSteps() > stepsAfterTurns && root.regeneratedEneregyManager!.GiveEnergyTask is { IsCompleted: true });

        Assert.Equal(stepsAfterTurns + root.game.EnergyRegenerationAmount(), player.GetSteps());
        Assert.Equal((player.GetCoins(), player.GetSteps()), await boot.ServerCoinsAndSteps(userId));
    }

    // The draw holds social pillars: an attack is left without a shot, a steal opens every box and collects, so both
    // sides settle the game the same way.
    // A card landed on the road waits for the player's next tap on its popup; the tap is posted and the wait goes on.
    // Called on every poll of a turn's wait, whatever else it waits for.
    private static bool CloseCardPopup(BootHarness boot, GameManager root)
    {
        if (root.router?.popUps?.popUps.OfType<Orvane.Vireo.CollectionCardPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is { } card)
            boot.Host.Post(card.OnNextClicked);
        return false;
    }

    // The album's season entry and the trail's entry popup hold the app-load popups; the player closes each by its close
    // button (the trail's, closed any other way, opens its board).
    private static bool CloseAlbumEntry(BootHarness boot, GameManager root)
    {
        if (root.router?.popUps?.openPopups.FirstOrDefault(p => (p.id == CollectionManager.ENTRY_POPUP || p.id == TrailEventsView.ENTRY_POPUP_ID)
                && p.GameObject.ActiveInHierarchy) is not { } entry)
            return false;
        boot.Host.Post(entry.OnClosButtonClick);
        return true;
    }

    internal static void EndSocialGame(BootHarness boot, SocialMiniGameManager social)
    {
        var done = false;
        Exception? failed = null;
        // On a loaded machine the landing's match may still be on its way when the game's manager appears.
        boot.RunUntil(() => social.socialGame is not null);
        boot.Host.Post(() => _ = End());
        boot.RunUntil(() => done);
        if (failed is not null)
            throw new InvalidOperationException("ending the social game failed", failed);

        async Task End()
        {
            try
            {
                if (social.socialGame is Orvane.Pellion.StealGame steal)
                {
                    while (steal.stealResult is null)
                        await steal.GetNextItem(false);
                    await steal.QuitGame(false);
                }
                social.QuitMiniGame();
                social.QuitSocialGame();
            }
            catch (Exception e)
            {
                failed = e;
            }
            finally
            {
                done = true;
            }
        }
    }

    [Fact]
    public async Task ReturnFromBackground_AfterACycleAway_GrantsTheAwayStepsOnBothSidesAndFetchesNoBoosters()
    {
        var serverClock = new StepClock(ServerStart);
        await using var boot = await BootOnTheRoad(serverClock, new SteppedRealtime(), AutoPlayLevel);
        var root = boot.Root;
        var player = root.player!;
        boot.RunUntil(() => root.regeneratedEneregyManager!.GiveEnergyTask is { IsCompleted: true } && root.gameBoosterManager!.Data is not null);
        int boosterFetches = BoosterFetches(boot);
        long before = player.GetSteps();

        serverClock.Advance(TimeSpan.FromSeconds(root.game!.EnergyRegenrationTime() + CycleMargin));
        Task? refresh = null;
        boot.Host.Post(() => refresh = root.returnFromBackground());
        boot.RunUntil(() => refresh is { IsCompleted: true } && player.GetSteps() > before
            && root.regeneratedEneregyManager!.GiveEnergyTask is { IsCompleted: true });

        Assert.Equal(before + root.game.EnergyRegenerationAmount(), player.GetSteps());
        Assert.Equal((player.GetCoins(), player.GetSteps()), await boot.ServerCoinsAndSteps(root.client!.session!.UserId));
        Assert.Equal(boosterFetches, BoosterFetches(boot));
    }

    // Balances moved on the server reach the device by a reload alone; the top bar and the steps counter show them.
    [Fact]
    public async Task Boot_ServerGrantThenBalanceReload_TopBarAndStepsShowTheNewFigures()
    {
        await using var boot = await BootOnTheRoad(new StepClock(ServerStart), new SteppedRealtime(), 1);
        var root = boot.Root;
        var player = root.player!;
        string userId = root.client!.session!.UserId;
        await boot.Server.Handle.Services.Database.RunAsync(store =>
        {
            store.Wallets.Add(userId, CurrencyCodes.Coins, 1234);
            store.Wallets.Add(userId, CurrencyCodes.Gems, 7);
            return store.Wallets.Add(userId, CurrencyCodes.Steps, 9);
        });

        Task? reload = null;
        boot.Host.Post(() => reload = player.LoadVirtualCurrencies());
        boot.RunUntil(() => reload is { IsCompleted: true });
        await reload!;
        boot.RunFor(BootHarness.LongFrameSeconds);

        var hub = root.router!;
        var shown = (hub.topPanel!.coins!.totalCurrentValue, hub.topPanel.gems!.totalCurrentValue, hub.steps!.totalCurrentValue);
        Assert.Equal(((double)player.GetCoins(), (double)player.GetGems(), (double)player.GetSteps()), shown);
        Assert.Equal(await boot.ServerCoinsAndSteps(userId), (player.GetCoins(), player.GetSteps()));
    }

    // A grant made on the device (a store purchase, a store-points claim) is shown only by its fly-in: each counter
    // ends on the balance the device holds once the items have landed.
    [Fact]
    public async Task Boot_PrizeManagerGrantsCurrencies_EachCounterEndsOnTheDevicesBalance()
    {
        await using var boot = await BootOnTheRoad(new StepClock(ServerStart), new SteppedRealtime(), AutoPlayLevel);
        var root = boot.Root;
        var player = root.player!;
        boot.RunUntil(() => root.collectionManager?.cardsCollection is not null);
        var grant = new Dictionary<string, long>
        {
            [CurrencyCodes.Coins] = 5000, [CurrencyCodes.Gems] = 50, [CurrencyCodes.Steps] = 7, [CurrencyCodes.Stars] = 3,
        };
        var changes = new List<string>();
        player.OnVcUpdated += (code, _) => changes.Add(code);

        Task? granted = null;
        boot.Host.Post(() => granted = root.prizeManager!.GrantVirtualCurrencies(grant, RewardGainSource.PackPromotion, null, null, "test", null, null, []));
        boot.RunUntil(() => granted is { IsCompleted: true });
        await granted!;
        boot.RunFor(BootHarness.LongFrameSeconds);

        var hub = root.router!;
        var counters = new[] { hub.topPanel!.coins!, hub.topPanel.gems!, hub.steps!, hub.topPanel.stars! };
        var held = grant.Keys.Select(code => (double)player.GetCurrency(code)).ToList();
        Assert.Equal(held, counters.Select(counter => counter.Value));
        Assert.Equal(held, counters.Select(counter => counter.totalCurrentValue));
        Assert.Equal(grant.Keys, changes);
        Assert.Empty(boot.Errors);
    }

    private static int BoosterFetches(BootHarness boot) => boot.Adapter.Paths.Count(path => path.EndsWith("/FetchAllBoostersByType", StringComparison.Ordinal));

    // The steps timer counts on a real-time clock the test moves, so a whole cycle passes in a few frames.
    private static async Task<BootHarness> BootOnTheRoad(StepClock serverClock, SteppedRealtime realtime, int level)
    {
        var boot = await BootHarness.CreateAsync(loginStep: BootHarness.DeviceLogin, serverClock: serverClock,
            accountEdit: account => account["new_player_statistics"]!["Level"] = level);
        boot.BuildGameScene = scene =>
        {
            GameScene.Build(scene, new AddressablePopupTemplates(boot.Registry.Catalogue, scene.Host.FindObjectOfType<Orvane.Vireo.Utils>()));
            scene.Host.FindWithTag(GameSceneTags.CanvasRouter)!.GetComponent<Router>()!.stepsTimer!.Clock = realtime;
        };
        boot.Start();
        boot.BootToGame();
        boot.RunUntil(() => boot.Root is { turnLoop: not null, gamePlayManager.currentPillar: not null, router.menuTabs.scroller.CurrentPage: GameManager.MAIN_PAGE });
        return boot;
    }

    // The server sets the guest's steps to what the turns need, and the device reloads its balances as after a purchase.
    private static async Task TopUpSteps(BootHarness boot, string userId, long steps)
    {
        await boot.Server.Handle.Services.Database.RunAsync(store =>
        {
            long held = store.Wallets.Balance(userId, CurrencyCodes.Steps);
            return steps >= held ? store.Wallets.Add(userId, CurrencyCodes.Steps, steps - held) : store.Wallets.TrySpend(userId, CurrencyCodes.Steps, held - steps) ? steps : held;
        });
        Task? reload = null;
        boot.Host.Post(() => reload = boot.Root.player!.LoadVirtualCurrencies());
        boot.RunUntil(() => reload is { IsCompleted: true });
        await reload!;
        boot.RunUntil(() => boot.Root.player!.GetSteps() == steps);
    }

    // Held for the time that grows the road to the target's centre, then let go.
    private static void PlayTurn(BootHarness boot, GameManager root)
    {
        var road = root.gamePlayManager!;
        // The controls stay locked until the scene has started and between turns, and while the album's season entry
        // popup holds the app-load popups, which the player closes. A press while the road is held (a found card's
        // flow) would grow nothing and the turn would be lost.
        boot.RunUntil(() => !CloseAlbumEntry(boot, root) && !CloseCardPopup(boot, root) && root.router!.buildButton!.IsInteractable
                            && !road.IsTurnInProgress && !road.pause);
        boot.HoldPlayToCentre(root);
    }

    private sealed class SteppedRealtime : IRealtimeClock
    {
        public double Seconds { get; set; }

        public double RealtimeSinceStartup => Seconds;
    }
}
