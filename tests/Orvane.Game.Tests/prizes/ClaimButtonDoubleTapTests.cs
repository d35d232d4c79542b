/*
 * Runs one double-tap scenario against six claim screens. Start builds the named screen and wraps
 * it in a Claim, which hides the differences: how to tap, step frames, hold the answer, count
 * calls and read both balances. The test holds the answer, taps, waits until the call is out, taps
 * again, lets the answer go and runs frames until the claim has ended. Only then does it compare
 * the taps, the calls and the balances. Most builders drive two hosts, the screen's and the
 * client's, and a frame has to step both.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.characters.support;
using Orvane.Game.Tests.events.pass_and_dailies.daily_missions;
using Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;
using Orvane.Game.Tests.events.promotion_games;
using Orvane.Game.Tests.events.promotion_games.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.events.tournaments.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.prizes;

/// <summary>
/// Each claim's button tapped twice through the input path while its claim is at the embedded server (the answer held;
/// the animal step's at a stand-in challenge): the button takes only the first tap, the claim is booked once, and the
/// device ends on the server's balance.
/// </summary>
// The promotion game's row holds a manager, which hears the tooltip event every manager shares.
[Collection(TooltipEventCollection.Name)]
public sealed class ClaimButtonDoubleTapTests
{
    // One claim as its screen offers it: its button on a host tapped through the pointer, what counts the taps the
    // feature took, how its answer is held at the server and let go, and the balances on both sides.
    private sealed class Claim : IAsyncDisposable
    {
        /// <summary>
        /// The host the screen lives on. The client may run on another one, which the server side's
        /// Pump steps.
        /// </summary>
        public required GameHost Host { get; init; }

        public required HeadlessBackend Backend { get; init; }

        // The screen's own frame length.
        public float Seconds { get; init; } = PopupHost.Frame;

        // Set once the screen shows it.
        public required Button Button { get; set; }

        /// <summary>
        /// The device's side of the final comparison; the server side's Balance must count the same
        /// thing, such as coins on both.
        /// </summary>
        public required Func<long> Device { get; init; }

        /// <summary>
        /// Polled once per frame, and in some rows it also acts: it closes or answers the popups
        /// that stand between the claim and its payment.
        /// </summary>
        public required Func<bool> Ended { get; init; }

        public required Func<ValueTask> Disposing { get; init; }

        /// <summary>
        /// Raised by a handler each builder hangs on the feature's own click event, so it counts
        /// the taps that got through the button, not the ones made.
        /// </summary>
        public int TapsTaken { get; set; }

        public required ClaimServer OnServer { get; init; }

        public int Sent() => OnServer.Sent();

        public Task<long> Server() => OnServer.Balance();

        public void Hold() => OnServer.Hold();

        public void Release() => OnServer.Release();

        public void Tap() => Tap(Button);

        public void Tap(Button button)
        {
            // A hidden button fails here, with its name, instead of the tap landing on whatever
            // lies at that place.
            Assert.True(button.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not shown");
            Backend.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
            Backend.PointerHeld = true;
            // Press and release need a frame each, as the input path sees the pointer's state only
            // when the host steps.
            Frame();
            Backend.PointerHeld = false;
            Frame();
        }

        /// <summary>
        /// Steps the screen first and then the client's host, if the claim has one, so an answer
        /// the client took in this frame reaches the screen in the next at the latest.
        /// </summary>
        public void Frame()
        {
            Host.Step(Seconds);
            OnServer.Pump?.Invoke();
        }

        // Frames until the condition holds; real time passes too, as the answers come over loopback.
        public void FramesUntil(Func<bool> done, string what)
        {
            // The limit is wall time, not frames: the answers arrive in real time, and the number
            // of frames run meanwhile depends on the machine.
            var wall = System.Diagnostics.Stopwatch.StartNew();
            while (!done())
            {
                if (wall.Elapsed > TimeSpan.FromSeconds(30))
                    throw new TimeoutException(what);
                Frame();
                // Gives the server's threads time to work between frames; the loop would otherwise
                // spin.
                Thread.Sleep(1);
            }
        }

        public ValueTask DisposeAsync() => Disposing();
    }

    // The server's side of a claim: its calls sent, its balance, the answer held and let go, the frames of the client.
    private sealed record ClaimServer(Func<int> Sent, Func<Task<long>> Balance, Action Hold, Action Release, Action? Pump = null);

    // The server's side of a claim that calls the embedded server: its call's answer held before it leaves.
    private static ClaimServer OnServer(EconomyHarness harness, string rpcId, string code)
    {
        // The waiting server call resumes on another thread; without this option, Release would
        // run it inside the test's own call.
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Hold only installs the wait, so it must come before the tap. Once released, the source
        // stays completed and later calls to the same rpc pass without waiting, which lets a
        // wrongly sent second claim show up in Sent.
        return new(() => harness.Adapter.To(rpcId).Count, () => harness.BalanceAsync(code), () => harness.Adapter.Before = async sent =>
        {
            // Only the claim's own rpc waits; the screen's other calls, such as reading the
            // balances, are answered as usual.
            if (sent.Path == "/v2/rpc/" + rpcId)
                await answer.Task;
            return null;
        }, () => answer.TrySetResult(), () => harness.Engine.Host.Step(0f));
    }

    /// <summary>
    /// Each name is matched in Start, where "tournament collect" is the one left to the default
    /// arm; a new row needs an arm of its own there.
    /// </summary>
    public static TheoryData<string> Claims() => new() { "season-pass tile", "tournament collect", "daily mission", "animal step", "promotion game play", "day claim" };

    [Theory]
    [MemberData(nameof(Claims))]
    public async Task ASecondTapWhileTheClaimIsAtTheServer_IsNotTaken_TheClaimIsBookedOnce_TheDeviceEndsOnTheServer(string name)
    {
        await using var claim = await Start(name);
        claim.Hold();

        claim.Tap();
        // The second tap has to fall while the claim is at the server, so the call must be out
        // first; the held answer keeps it there.
        claim.FramesUntil(() => claim.Sent() > 0, "the claim was not sent");
        // Read before the second tap and before the release, since the button may come back
        // afterwards. A hidden button counts as held, just as a shown one that is not
        // interactable.
        bool heldAfterTheFirstTap = !claim.Button.GameObject.ActiveInHierarchy || !claim.Button.IsInteractable();
        // Tap asserts that its button is shown, so a screen that hides the button at once gets no
        // second tap.
        if (claim.Button.GameObject.ActiveInHierarchy)
            claim.Tap();
        claim.Release();
        claim.FramesUntil(claim.Ended, "the claim did not end");
        // A second claim or a late credit may need some frames more to show itself; ten follow the
        // end before anything is counted.
        for (int i = 0; i < 10; i++)
            claim.Frame();

        Assert.True(heldAfterTheFirstTap, "the button took taps while its claim was at the server");
        Assert.Equal(1, claim.TapsTaken);
        Assert.Equal(1, claim.Sent());
        Assert.Equal(await claim.Server(), claim.Device());
    }

    private static Task<Claim> Start(string name) => name switch
    {
        "daily mission" => DailyMission(),
        "animal step" => Task.FromResult(AnimalStep()),
        "promotion game play" => PromotionGamePlay(),
        "day claim" => DayClaim(),
        "season-pass tile" => SeasonPassTile(),
        _ => TournamentCollect(),
    };

    // The running pass's first free reward in the game's own pass popup, the manager over the real client.
    private static async Task<Claim> SeasonPassTile()
    {
        const int level = 12;
        // One clock serves both the server and the settings below, so the pass is running on both
        // sides.
        var clock = new StepClock(new DateTimeOffset(2024, 6, 5, 12, 0, 0, TimeSpan.Zero));
        var harness = await EconomyHarness.StartAsync(serverClock: clock);
        var rig = new PassRig();
        // The rig's player is otherwise scripted; reading its balances from the real client makes
        // its loads show what the server booked.
        rig.Prizes.Players.Calls.BalancesSource = async () => await harness.Client.GetVirtualCurrency();
        rig.Prizes.Catalog.AddVcHandler(new CurrencyManager("SB"));
        PrizeTemplates.Register(rig.Ui.Registry, rig.Ui.Utils);
        SeasonPassTemplates.Register(rig.Ui.Registry, rig.Ui.Utils);
        new GameObject("Prize granter", rig.Ui.Root) { Tag = PrizeManager.PRIZE_GRANT_MANAGER_TAG }.AddComponent<PrizeGranter>();
        rig.Prizes.Manager.OnSceneLoaded(rig.Router);
        SeasonPassView? view = null;
        // The view is caught as the manager asks for it; RenderPopup below needs it, so the scene
        // has to be loaded first.
        rig.PassViewOf = pass => view = new SeasonPassView(rig.Router, pass, rig.Prizes.Catalog, rig.Player, null, true, rig.Prizes.Manager, null);
        // The level is set on both sides, as the server and the device each keep their own.
        await harness.SetLevelAsync(level);
        rig.SetLevel(level);
        await ServerPass.SetAsync(harness.Server, harness.UserId, clock, 30);
        var record = (await harness.Run(c => c.FetchAndActivateLiveopsEvents([SeasonPassManager.SP_LIVEOPS], "")))![SeasonPassManager.SP_LIVEOPS];
        var settings = new LiveopsConfig
        {
            playerLevel = level, userGaeScore = record.gae_score, seasonPassUserProgress = record.season_pass_progress, status = record.status,
            serverTime = clock.GetUtcNow().UtcDateTime,
        };
        var server = OnServer(harness, Client.CLAIM_SEASON_PASS_REWARD, CurrencyCodes.Coins);
        PassPopup? passPopup = null;
        // Filled in after the balances are loaded and the popup is rendered. The lambda below
        // shares the variable, so it compares with that later value.
        long before = 0;
        var claim = new Claim
        {
            OnServer = server,
            Host = rig.Ui.Host,
            Backend = rig.Ui.Backend,
            Button = null!,
            Device = rig.Player.GetCoins,
            // A claimed reward is paid once the pass popup closes, through the collect popup it opens.
            Ended = () =>
            {
                // Nothing is closed before the claim is recorded; after that each frame clicks the
                // pass popup's close, then the collect button once it can be clicked, until the
                // coins change.
                if (!rig.Manager.seasonPass!.GetReward(0, false)!.is_claimed)
                    return false;
                if (passPopup is { GameObject.ActiveInHierarchy: true, close: { } x })
                    x.OnClick.Invoke();
                else if (rig.Ui.Queue.openPopups.OfType<RewardClaimPopup>().FirstOrDefault(p => p.id == SeasonPassView.COLLECT_PRIZES_POPUP_ID && p.GameObject.ActiveInHierarchy)
                    is { claim: { } collect } && collect.IsInteractable())
                    collect.OnClick.Invoke();
                return rig.Player.GetCoins() != before;
            },
            Disposing = async () =>
            {
                rig.Dispose();
                await harness.DisposeAsync();
            },
        };
        var init = rig.Ui.Start(() => rig.Manager.Init(settings, record));
        claim.FramesUntil(() => init.IsCompleted, "the pass did not start");
        // Init creates the pass, so its calls can be pointed at the real client only afterwards,
        // and before a reward is claimed.
        rig.Manager.seasonPass!.calls = harness.Client;
        rig.Ui.Run(() => rig.Manager.OnSceneLoaded(rig.Router, null!, rig.Timers));
        // Starts the device on the server's balance; without it the two could differ by the
        // starting coins at the end.
        await harness.Run(_ => rig.Player.TryLoadVirtualCurrencies("the start"));
        var rendering = rig.Ui.Start(() => view!.RenderPopup(false, false, false));
        claim.FramesUntil(() => rendering.IsCompleted, "the pass popup did not render");
        var popup = passPopup = (PassPopup)(await rendering)!;
        before = rig.Player.GetCoins();
        _ = rig.Ui.Start(() => rig.Ui.Queue.Open(popup));
        var tile = popup.rows[0].freeTile!;
        claim.FramesUntil(() => tile.claimButton!.GameObject.ActiveInHierarchy && tile.State == RewardTileState.Available, "the first reward is not offered");
        // The claim was built with no button, because its frames are needed to bring the tile up
        // in the first place.
        claim.Button = tile.claimButton!;
        tile.OnClaim += () => claim.TapsTaken++;
        return claim;
    }

    // A level-7 player's first calendar day, the game's own calendar popup with its collect button, claimed on the server.
    private static async Task<Claim> DayClaim()
    {
        var harness = await EconomyHarness.StartAsync();
        await harness.SetLevelAsync(7);
        var metadata = await harness.Run(c => new MetadataManager(c).GetMetadata());
        var multipliers = new VCMultipliersData();
        multipliers.Init(metadata.vc_multipliers_config);
        var catalog = new Catalog("2.0.1", [], multipliers, _ => Task.CompletedTask);
        // The currency codes are given handlers before the catalog is read.
        foreach (var code in new[] { "CN", "ST", "GM" })
            catalog.AddVcHandler(new CurrencyManager(code));
        await catalog.Init(metadata.catalog);
        await catalog.InitializeBundleItems();
        var title = new TitleData();
        // The starting level of 7 equals the player's level, so the calendar is open to this
        // player. The class key's value is JSON, hence the inner quotes.
        await title.Init(new Dictionary<string, string>
        {
            [DailyRewardManger.dailyRewardsStartingLevel] = "7",
            [DailyRewardManger.DAILY_REWARDS_ITEM_CLASS_KEY] = "\"DailyReward\"",
        });
        var fixture = new PlayerFixture();
        // This player is scripted and does not share the server's level, so it is set here as
        // well.
        await fixture.Player.SetLevel(7);
        var manager = new DailyRewardManger(harness.Client, fixture.Player, "2.0.1", catalog, title, null, _ => Task.CompletedTask) { Host = harness.Engine.Host };
        await harness.Run(_ => manager.Init());
        var host = new PopupHost();
        PrizeTemplates.Register(host.Registry, host.Utils);
        DailyRewardTemplates.Register(host.Registry, host.Utils);
        var router = new GameObject("Router", host.Root).AddComponent<Router>();
        router.popUps = host.Queue;
        manager.OnSceneLoaded(router);
        // The scripted player is not loaded from the server: its coins change only as the gift is
        // paid, which Ended takes as the sign.
        long before = fixture.Player.GetCoins();
        var server = OnServer(harness, Client.GRANT_DAILY_REWARD, CurrencyCodes.Coins);
        var rendering = host.Start(() => manager.RenderDailyRewardPopup());
        var claim = new Claim
        {
            OnServer = server,
            Host = host.Host,
            Backend = host.Backend,
            Button = null!,
            Device = fixture.Player.GetCoins,
            // The gift is paid once the calendar has given it and closed.
            Ended = () => fixture.Player.GetCoins() != before,
            Disposing = async () =>
            {
                host.Dispose();
                await harness.DisposeAsync();
            },
        };
        claim.FramesUntil(() => rendering.IsCompleted, "the calendar did not render");
        var popup = (DailyRewardPopup)await rendering;
        // Opening is not awaited; the frames below carry it on until the collect button shows.
        _ = host.Start(() => host.Queue.Open(popup));
        claim.FramesUntil(() => popup.GameObject.ActiveInHierarchy && popup.button!.GameObject.ActiveInHierarchy, "the calendar did not show");
        popup.OnClick.AddListener(() => claim.TapsTaken++);
        claim.Button = popup.button!;
        return claim;
    }

    // A ticket's wheel, the game's own popup with its spin button, played on the server; the drawn prize's claim popup
    // is answered by its button once it shows.
    private static async Task<Claim> PromotionGamePlay()
    {
        var harness = await EconomyHarness.StartAsync(contentEdit: PromotionGamesManagerTests.WheelContent);
        var host = new PopupHost();
        var fixture = new PlayerFixture();
        PrizeTemplates.Register(host.Registry, host.Utils);
        var wheel = PromotionGameTemplates.BuildWheel(host.Host, host.Root, host.Utils);
        // Hidden until the manager opens it through Open below, so a shown wheel proves that the
        // ticket was accepted.
        wheel.GameObject.SetActive(false);
        var prize = host.Popup<ButtonPopUp>("prize", p => p.button = host.Button(p.GameObject));
        var failures = new List<string>();
        var manager = new PromotionGamesManager(harness.Client, fixture.Player)
        {
            Host = harness.Engine.Host,
            WithLoader = work => work(),
            SendAnalytics = row =>
            {
                // Keeps the messages of rows the manager reports, so the assertion at the end can
                // say why the wheel is not shown.
                failures.Add(row.GetValueOrDefault("error_message") ?? "");
                return Task.CompletedTask;
            },
            FindPopup = _ => Task.FromResult<PlayablePromotionGamePopup?>(wheel),
            FindClaimPopup = _ => Task.FromResult<ButtonPopUp?>(prize),
            Open = popup =>
            {
                popup.GameObject.SetActive(true);
                return Task.CompletedTask;
            },
        };
        // Done once the whole game is over, prize included; Ended waits for it instead of a change
        // in coins.
        var request = new PrizeGrantRequest();
        var shown = host.Start(() => manager.OnPromotionGameReceived(new PromotionGameTicket { GameId = "wheel_test", PromotionGameType = "wheel" }, "shop", request));
        var claim = new Claim
        {
            OnServer = OnServer(harness, Client.GRANT_PROMOTION_GAME_REWARD, CurrencyCodes.Coins),
            Host = host.Host,
            Backend = host.Backend,
            Button = wheel.playButton!,
            Device = fixture.Player.GetCoins,
            Ended = () =>
            {
                // The claim popup is clicked only while the request is open, so no frame clicks it
                // after the game is done.
                if (prize.GameObject.ActiveInHierarchy && !request.IsDone)
                    prize.button!.OnClick.Invoke();
                return request.IsDone;
            },
            Disposing = async () =>
            {
                manager.Dispose();
                host.Dispose();
                await harness.DisposeAsync();
            },
        };
        wheel.OnClickPlay += () => claim.TapsTaken++;
        claim.FramesUntil(() => shown.IsCompleted, "the wheel did not show");
        Assert.True(wheel.GameObject.ActiveInHierarchy, "the wheel closed: " + string.Join(" | ", failures));
        return claim;
    }

    // The running challenge's page with its step button; the challenge is a stand-in whose answer the row holds, and
    // its "balance" is the purchases it was asked for: one tap, one purchase.
    private static Claim AnimalStep()
    {
        var answer = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var challenge = new FakeAnimalChallenge("e", [2, 3], [4]) { User = new ChallengeUserData { LiveopAnimalId = "e" } };
        // Two answers are queued though one purchase is expected: a second one would then be
        // served and counted (substep 1 with score 2, then substep 2 with score 4) instead of
        // failing on an empty queue.
        for (int i = 0; i < 2; i++)
            challenge.Purchases.Enqueue((new PurchaseStepResult(true, null, 2), new ChallengeUserData { CurrentSubstep = i + 1, Score = 2 * (i + 1), LiveopAnimalId = "e" }));
        var rig = new CharacterScreenRig(["a", "e"], ["a"], "[]", "[]", challenge);
        // The running event and the tokens are set before the screen opens, so its page is built
        // with them.
        rig.Characters.ById("e")!.hasRunningLiveop = true;
        rig.Player.virtualCurrency[CurrencyCodes.AnimalTokens] = 100;
        rig.OpenCharacters();
        var page = rig.Screen.currentPage!;
        var claim = new Claim
        {
            Host = rig.Loop.Host,
            Backend = (HeadlessBackend)rig.Loop.Host.Backend,
            Seconds = EngineLoop.FrameSeconds,
            Button = page.currentStepView!.purchaseButton!,
            OnServer = new(() => challenge.Asked, () => Task.FromResult(1L), () => challenge.Answer = answer.Task, () => answer.TrySetResult()),
            Device = () => challenge.Asked,
            Ended = () => !page.isPurchaseInProgress,
            Disposing = () =>
            {
                rig.Dispose();
                return ValueTask.CompletedTask;
            },
        };
        page.OnProgressClicked.AddListener(_ => claim.TapsTaken++);
        return claim;
    }

    // A level-7 player's done bet mission in its open popup, the manager over the real client.
    private static async Task<Claim> DailyMission()
    {
        var rig = await DailyMissionClaimLoopbackTests.StartAsync("", paysOnDevice: true);
        // The load comes before the coins are noted; otherwise the load itself would look like the
        // prize landing.
        await rig.Harness.Run(_ => rig.Player.Player.TryLoadVirtualCurrencies("the start"));
        long before = rig.Player.Player.GetCoins();
        // Single makes the test fail at once if the popup shows no bet mission or more than one.
        var row = rig.Popup.GameObject.GetComponentsInChildren<DailyMissionRow>().Single(r => r.missionData?.MissionType == nameof(MissionType.BET));
        var claim = new Claim
        {
            OnServer = OnServer(rig.Harness, Client.CLAIM_DAILY_REWARD_MISSION, CurrencyCodes.Coins),
            Host = rig.Shell.Host,
            Backend = rig.Shell.Backend,
            Seconds = ShellHost.Frame,
            Button = row.claimButton!,
            Device = rig.Player.Player.GetCoins,
            // The prize is paid after the claim: its end is the mission claimed with the coins landed (the points bar's
            // fill after it is the bar's own).
            Ended = () => rig.Player.Player.GetCoins() != before
                && rig.Missions.GetMissionsByStage(nameof(EventStage.REGULAR))!.First(m => m.GetUniqueId() == "REGULAR_BET").IsClaimed,
            Disposing = rig.DisposeAsync,
        };
        rig.Popup.OnClaimClicked += _ => claim.TapsTaken++;
        Assert.True(rig.Shell.FramesUntil(() => row.claimButton!.GameObject.ActiveInHierarchy), "the mission shows no claim");
        return claim;
    }

    // An ended tournament's summary with its collect button, the view over the real popup and the real client.
    private static async Task<Claim> TournamentCollect()
    {
        var harness = await EconomyHarness.StartAsync();
        var rig = new TournamentRig();
        var completed = await rig.EndedOnServer(harness, "TournamentA");
        var scene = new SceneStandIn();
        var view = rig.CompletedView(completed, "TA", scene);
        var ui = rig.Gae.Bars.Ui;
        var popup = TournamentTemplates.BuildPopup(ui.Host, ui.Root, TournamentView.TOURNAMENT_POPUP_ID, null);
        popup.gaeBar = null;
        // The view finds its popup in the scene by this id, so it has to be there before rendering
        // starts.
        scene.Popups[TournamentView.TOURNAMENT_POPUP_ID] = popup;
        await harness.Run(_ => rig.Player.TryLoadVirtualCurrencies("the start"));
        bool collected = false;
        view.OnCompletedRewardCollected += (_, _) => collected = true;
        var rendering = harness.Engine.Start(() => view.RenderPopup(null));
        // The rendering runs on the client's engine while the popup lives on another host, so each
        // check steps the popup's host too; otherwise work waiting for its frames would not go on.
        harness.Engine.RunUntil(() =>
        {
            ui.Host.Step(PopupHost.Frame);
            return rendering.IsCompleted;
        }, moveClock: true);
        popup.GameObject.SetActive(true);
        // The popup was just shown; a few frames let it settle before the pointer needs its
        // buttons in place.
        for (int i = 0; i < 5; i++)
            ui.Host.Step(PopupHost.Frame);
        var claim = new Claim
        {
            OnServer = OnServer(harness, Client.GRANT_COMPLETED_TOURNAMENT, CurrencyCodes.Coins),
            Host = ui.Host,
            Backend = ui.Backend,
            Button = popup.collectRewardButton!,
            Device = rig.Player.GetCoins,
            Ended = () => collected,
            Disposing = async () =>
            {
                rig.Dispose();
                await harness.DisposeAsync();
            },
        };
        // Only the collect's event is counted, so the tap on the result button below leaves
        // TapsTaken at 0.
        popup.OnCollectRewardClicked += _ => claim.TapsTaken++;
        // The summary's result button shows the rank and the collect.
        claim.Tap(popup.showRewardsButton!);
        claim.FramesUntil(() => claim.Button.GameObject.ActiveInHierarchy, "the result shows no collect");
        return claim;
    }
}
