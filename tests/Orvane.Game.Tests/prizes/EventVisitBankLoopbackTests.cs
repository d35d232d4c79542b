using Orvane.Game.Tests.liveops.core.support;
using System.Net.Sockets;
using Orvane.Engine;
using Orvane.Game.Tests.events.trail.partners.support;
using Orvane.Game.Tests.events.trail.support;
using Orvane.Game.Tests.model.player;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.prizes;

/// <summary>
/// Every visit that banks through the one visit bank, driven through failure over the real client and socket against
/// the embedded server: the scene's controller on a headless stand-in, its bank settled as its leave settles it. After
/// every outcome the device's balances and the event's tokens are the server's, nothing is credited twice, and the
/// scene still takes taps.
/// </summary>
[Collection(ServerApiCollection.Name)]
public sealed class EventVisitBankLoopbackTests : IAsyncLifetime
{
    public enum Visit
    {
        Dice,
        Trail,
        Partners,
        Pinata,
        FortuneChase,
        Rocket,
    }

    public enum Failure
    {
        LeftByBack,
        LeftByCountdown,
        ReplyLostAfterBooking,
        Refused,
        TransportException,
        QuitFailsInTransport,
        MatchDropped,
        EventEndedMidVisit,
    }

    private static readonly string[] Watched = [CurrencyCodes.Coins, CurrencyCodes.Gems];

    private EconomyHarness harness = null!;
    private Player player = null!;
    private PrizeManager prizes = null!;
    private readonly List<string> log = [];

    public async Task InitializeAsync()
    {
        harness = await EconomyHarness.StartAsync();
        await harness.SetLevelAsync(5);
        player = harness.NewPlayer("fox", "owl").Player;
        await harness.Run(_ => player.SetLevel(5));
        foreach (var code in CurrencyCodes.All)
            player.catalog.AddVcHandler(new Orvane.Game.Tests.model.support.EventCurrency(code));
        // The server's catalogue, so a prize named by its bundle id is the one the server pays.
        var metadata = await harness.Run(c => new MetadataManager(c).GetMetadata());
        await player.catalog.Init(metadata.catalog);
        prizes = new PrizeManager(player, player.catalog);
    }

    public async Task DisposeAsync()
    {
        if (current is IAsyncDisposable own)
            await own.DisposeAsync();
        await harness.DisposeAsync();
    }

    // The visit of the running case; a driver with a harness of its own disposes it.
    private VisitDriver? current;

    // Frames of game time on the harness's host, for a scene whose waits run on it, the socket's clock moved on when
    // all is quiet so a reply that never comes times out.
    private void RunFrames(EconomyHarness on, Func<bool> done)
    {
        var moving = on.MovingSocketClock(done);
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!moving())
        {
            if (wall.Elapsed > TimeSpan.FromSeconds(90))
                throw new TimeoutException("the visit never got there: " + string.Join(", ", log));
            on.Engine.Host.Step(1f / 30f);
            Thread.Sleep(1);
        }
    }

    public static TheoryData<Visit, Failure> Cases()
    {
        var cases = new TheoryData<Visit, Failure>();
        foreach (var visit in Enum.GetValues<Visit>())
        {
            foreach (var failure in Enum.GetValues<Failure>())
            {
                // A pinata or board visit has no countdown of its own in the scene: the badge ends it outside.
                if (visit is not (Visit.Pinata or Visit.FortuneChase) || failure != Failure.LeftByCountdown)
                    cases.Add(visit, failure);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AVisitDrivenThroughFailure_EndsOnTheServersBalancesAndTokens_CreditsNothingTwice_AndTakesTaps(Visit kind, Failure failure)
    {
        VisitDriver visit = kind switch
        {
            Visit.Dice => new DiceVisit(this),
            Visit.Trail => new TrailVisit(this),
            Visit.Partners => new PartnersVisit(this),
            Visit.FortuneChase => new FortuneChaseVisit(this),
            Visit.Rocket => new RocketVisit(this),
            _ => new PinataVisit(this),
        };
        current = visit;
        await visit.EnterAsync();
        var before = Watched.ToDictionary(code => code, visit.Player.GetCurrency);
        var highest = new Dictionary<string, long>(before);
        var moved = Watched.ToDictionary(code => code, _ => 0L);
        visit.Player.OnVcUpdated += (code, amount) =>
        {
            if (!moved.ContainsKey(code))
                return;
            moved[code] += amount;
            highest[code] = Math.Max(highest[code], visit.Player.GetCurrency(code));
        };

        await visit.PlayAsync();
        await visit.PlayAsync();
        await Inflict(failure, visit);
        var bank = await visit.LeaveAsync(failure == Failure.LeftByCountdown);

        foreach (var code in Watched)
        {
            long server = await visit.Harness.BalanceAsync(code);
            Assert.Equal(server, visit.Player.GetCurrency(code));
            Assert.Equal(server - before[code], moved[code]);
            Assert.True(highest[code] <= server, $"the device showed {highest[code]} {code}, the server holds {server}");
        }
        Assert.Equal(await visit.Harness.BalanceAsync(visit.Tokens), visit.Player.GetCurrency(visit.Tokens));
        Assert.Equal(visit.InDoubtAfter(failure), bank.InDoubt);
        Assert.True(bank.Quitting);
        Assert.True(visit.TakesTaps, string.Join(", ", log));
    }

    private async Task Inflict(Failure failure, VisitDriver visit)
    {
        switch (failure)
        {
            case Failure.ReplyLostAfterBooking:
                visit.Harness.MatchReplies.LoseReplies(visit.PlayOp);
                await visit.PlayAsync();
                Assert.True(visit.Harness.MatchReplies.Lost > 1);
                break;
            case Failure.Refused:
                // The device still shows the tokens the server no longer holds: the server refuses the play.
                await visit.Harness.StoreAsync(store => store.Wallets.TrySpend(visit.Harness.UserId, visit.Tokens, store.Wallets.Balance(visit.Harness.UserId, visit.Tokens)));
                await visit.PlayAsync();
                break;
            case Failure.TransportException:
                visit.Harness.MatchReplies.FailSends(visit.PlayOp, new SocketException((int)SocketError.NotConnected));
                await visit.PlayAsync();
                break;
            case Failure.QuitFailsInTransport:
                visit.Harness.MatchReplies.FailSends(visit.QuitOp, new SocketException((int)SocketError.ConnectionReset));
                break;
            case Failure.MatchDropped:
                await visit.DropMatchAsync();
                await visit.PlayAsync();
                break;
            case Failure.EventEndedMidVisit:
                await visit.EndEventAsync();
                await visit.PlayAsync();
                break;
            case Failure.LeftByCountdown:
                await visit.EndEventAsync();
                break;
        }
    }

    private async Task<UserLiveopEvent> FetchAsync(string id) =>
        (await harness.Run(c => c.FetchAndActivateLiveopsEvents([id], "AppLoad")))![id];

    private LiveopsConfig ConfigOf(UserLiveopEvent record) => new()
    {
        playerLevel = player.GetLevel(), virtualCurrency = record.virtual_currency, score = record.score, isComplete = record.is_complete,
        status = record.status, partnershipScoreEventState = record.partnership_score_event_state, serverTime = DateTime.UtcNow,
    };

    private abstract class VisitDriver(EventVisitBankLoopbackTests test)
    {
        protected EventVisitBankLoopbackTests Test => test;

        public virtual EconomyHarness Harness => test.harness;

        /// <summary>The device whose balances the visit moves.</summary>
        public virtual Player Player => test.player;

        /// <summary>Whether the failure leaves the visit in doubt: every one whose answer is not sure.</summary>
        public virtual bool InDoubtAfter(Failure failure) => failure is not (Failure.LeftByBack or Failure.LeftByCountdown or Failure.MatchDropped);

        /// <summary>The op code of the visit's paid move, and of its quit.</summary>
        public abstract long PlayOp { get; }

        public abstract long QuitOp { get; }

        /// <summary>The event's own tokens.</summary>
        public abstract string Tokens { get; }

        /// <summary>The scene still answers the player after the visit's failure.</summary>
        public abstract bool TakesTaps { get; }

        public abstract Task EnterAsync();

        /// <summary>One paid move of the player, run until its answer (or its failure) is in.</summary>
        public abstract Task PlayAsync();

        public abstract Task DropMatchAsync();

        public abstract Task EndEventAsync();

        /// <summary>Leaves the scene (by back, or as the countdown's end leaves it) and returns the visit once settled.</summary>
        public abstract Task<EventVisitBank> LeaveAsync(bool countdown);
    }

    // The trail: the scene's controller on a recording board; the leave settles the bank as the events view does.
    private sealed class TrailVisit(EventVisitBankLoopbackTests test) : VisitDriver(test)
    {
        private readonly TitleData titleData = new();
        private readonly List<EventVisitBank> handed = [];
        private TrailSceneRig.FakeBoard board = null!;
        private Trail model = null!;
        private TrailSceneManager scene = null!;

        public override long PlayOp => TrailMessages.SpinWheel;

        public override long QuitOp => TrailMessages.Quit;

        public override string Tokens => CurrencyCodes.TrailSpinTokens;

        public override bool TakesTaps => !scene.TurnInProgress && board.FakeCanvas.SceneInteractable;

        public override async Task EnterAsync()
        {
            await titleData.Init(new Dictionary<string, string> { [Trail.BET_CONFIG_KEY] = TrailManagerRig.Ladder });
            board = new TrailSceneRig.FakeBoard(Test.log);
            await Test.FetchAsync(Trail.SOCIAL_GAME_ID);
            await Harness.Server.SetTrailTokensAsync(Harness.UserId, 30);
            await Harness.Run(_ => Test.player.LoadVirtualCurrencies());
            var record = await Test.FetchAsync(Trail.SOCIAL_GAME_ID);
            model = (await Harness.Run(c => LiveopsEvent<Trail>.Init(Trail.SOCIAL_GAME_ID, record.active_event!, c, Test.player.catalog, Test.ConfigOf(record))))!;
            scene = new TrailSceneManager(VisitServices.For(Test.player, titleData), model, null, null, new TrailManagerRig.NoOffers(), false)
            {
                FindGamePlay = () => board,
                SendErrorEvent = (name, message) => Test.log.Add($"error {name}: {message}"),
                ShowGiftPopup = (_, kind, _) =>
                {
                    Test.log.Add($"gift {kind}");
                    return Task.CompletedTask;
                },
            };
            scene.OnSceneQuit += handed.Add;
            await Harness.Run(_ => scene.OnSceneEnter());
            board.CurrentLocation = model.GetCurrentLocation();
        }

        public override Task PlayAsync() => Harness.Run(_ => scene.Spin());

        public override async Task DropMatchAsync()
        {
            int location = model.GetCurrentLocation();
            await Harness.Server.EndTrailMatchesAsync(Harness.UserId);
            Harness.Engine.RunUntil(() => model.TrailMiniGame is { } match && match.CurrentLocation == location && match.matchId.Length > 0, moveClock: true);
            Harness.Engine.Settle();
        }

        public override Task EndEventAsync() => Harness.Server.EndTrailEventAsync(Harness.UserId);

        public override async Task<EventVisitBank> LeaveAsync(bool countdown)
        {
            // The trail's countdown keeps the visit going: the scene is left by back once the countdown has ended.
            _ = countdown;
            // A spin that got no answer at all has left the scene already.
            if (!scene.HasLeft)
                Harness.Engine.OnMain(scene.BackClicked);
            var visit = Assert.Single(handed);
            await Harness.Run(_ => visit.Settle(_ => visit.Prizes.Items.Count > 0
                ? Test.prizes.GrantPrizes(visit.Prizes, RewardGainSource.Trail, new support.FakeGranter(Test.log))
                : Task.CompletedTask));
            return visit;
        }
    }

    // Partners: one partnership's trail on a recording canvas; the leave quits and settles as the partners view does.
    private sealed class PartnersVisit(EventVisitBankLoopbackTests test) : VisitDriver(test)
    {
        private string partnerId = "";
        private Partners model = null!;
        private PartnersMiniGameManager scene = null!;

        public override long PlayOp => (long)PartnersMiniGame.PartnersMiniGameState.Spin;

        public override long QuitOp => (long)PartnersMiniGame.PartnersMiniGameState.Quit;

        public override string Tokens => CurrencyCodes.PartnersSpinTokens;

        public override bool TakesTaps => !scene.TurnInProgress;

        public override async Task EnterAsync()
        {
            var partner = await Harness.OtherPlayerAsync();
            partnerId = partner.session!.UserId;
            await Harness.Server.SetLevelAsync(partnerId, 5);
            await Harness.Server.BefriendAsync(Harness.UserId, partnerId);
            await Harness.Run(c => c.SendPartnershipRequest(Partners.SOCIAL_GAME_ID, partnerId));
            await Harness.Run(_ => partner.RespondToPartnershipRequest(Partners.SOCIAL_GAME_ID, Harness.UserId, true));
            await Test.FetchAsync(Partners.SOCIAL_GAME_ID);
            await Harness.Server.SetPartnersTokensAsync(Harness.UserId, 30);
            await Harness.Run(_ => Test.player.LoadVirtualCurrencies());
            var record = await Test.FetchAsync(Partners.SOCIAL_GAME_ID);
            var config = Test.ConfigOf(record);
            model = (await Harness.Run(c => LiveopsEvent<Partners>.Init(Partners.SOCIAL_GAME_ID, record.active_event!, c, Test.player.catalog, config)))!;
            var titleData = new TitleData();
            await titleData.Init(new Dictionary<string, string> { [Partners.BET_CONFIG_KEY] = TrailManagerRig.Ladder });
            scene = new PartnersMiniGameManager(VisitServices.For(Test.player, titleData), model, null, null, new TrailManagerRig.NoOffers())
            {
                Wait = (_, _) => Task.CompletedTask,
                SendErrorEvent = (name, message) => Test.log.Add($"error {name}: {message}"),
                ShowGiftPopup = (_, kind, _) =>
                {
                    Test.log.Add($"gift {kind}");
                    return Task.CompletedTask;
                },
            };
            scene.CreateMiniGame();
            await Harness.Run(_ => scene.OnSceneEnter(new RecordingPartnersGamePlay(new RecordingPartnersCanvas(Test.log))));
            var score = model.PartnershipScoresHandler.GetPartnershipScore(partnerId) ?? new PartnershipScore(0, 0);
            await Harness.Run(_ => scene.ZoomInToMiniGame(0, score, partnerId, "Rowan", "", null));
        }

        public override Task PlayAsync() => Harness.Run(_ => scene.Spin());

        public override async Task DropMatchAsync()
        {
            var match = (PartnersMiniGame)scene.Match!;
            string ended = match.matchId;
            await Harness.Server.EndPartnersMatchesAsync(Harness.UserId);
            Harness.Engine.RunUntil(() => match.matchId != ended && match.matchId.Length > 0, moveClock: true);
            Harness.Engine.Settle();
        }

        public override Task EndEventAsync() => Harness.Server.EndPartnersEventAsync(Harness.UserId);

        public override async Task<EventVisitBank> LeaveAsync(bool countdown)
        {
            _ = countdown;
            var visit = scene.Visit;
            await Harness.Run(_ => scene.QuitGame());
            await Harness.Run(_ => visit.Settle(mark => Test.prizes.GrantPrizes(
                PartnersEventsView.VisitPrizes(Test.player.catalog, visit.Prizes.GetCatalogItems(), Tokens), model.VCMultipliersId, RewardGainSource.Partners,
                new support.FakeGranter(Test.log), bookedSince: mark)));
            return visit;
        }
    }

    // The pinata: the manager over a bare scene controller; a paid move is a mission's hits, reported at its goal.
    private sealed class PinataVisit(EventVisitBankLoopbackTests test) : VisitDriver(test)
    {
        private const string LiveopsId = "Pinata";

        private PinataManager manager = null!;
        private PinataMinigameManager controller = null!;

        public override long PlayOp => PinataMessages.MissionCompleted;

        public override long QuitOp => PinataMessages.Quit;

        public override string Tokens => "PI";

        // The scene counts a tap whatever became of the reports: each took one of the device's bats.
        public override bool TakesTaps => !manager.IsGameActive && Test.player.GetCurrency(Tokens) >= 0;

        public override async Task EnterAsync()
        {
            // The pinata opens a level above the other visits.
            await Harness.SetLevelAsync(6);
            await Harness.Run(_ => Test.player.SetLevel(6));
            await Harness.Server.Pinata.SetBatsAsync(Harness.UserId, LiveopsId, 100);
            await Harness.Run(_ => Test.player.LoadVirtualCurrencies());
            var record = await Test.FetchAsync(LiveopsId);
            var preferences = new Orvane.Game.Tests.model.support.MemoryPreferences();
            manager = new PinataManager(new LiveEventSetup
            {
                Client = Harness.Client,
                Game = new Tessary.Game(new TitleData(), preferences),
                Player = Test.player,
                Catalog = Test.player.catalog,
                Prizes = Test.prizes,
                Host = Harness.Engine.Host,
            }, new PinataEdition { Currency = Tokens, LiveopsId = LiveopsId, Ticket = "pinata_event", Collectable = "pinata_bat_collectable" })
            {
                Preferences = preferences,
                Warn = Test.log.Add,
                BankGranter = new support.FakeGranter(Test.log),
            };
            await Harness.Run(_ => manager.Init(Test.ConfigOf(record), record));
            await Harness.Run(_ => manager.InitPinata());
            controller = new GameObject(Harness.Engine.Host, "Pinata controller").AddComponent<PinataMinigameManager>();
            await Harness.Run(_ => manager.EnterWith(controller));
        }

        public override Task PlayAsync()
        {
            var match = manager.VisitMatch!;
            int hits = match.CurrentMission!.goal - match.Score;
            // Every hit ends by showing the mission's counter, the last once the report's answer is in; a lost one ends without.
            int shown = 0;
            Action<int, int> counted = (_, _) => shown++;
            match.OnCurrentMissionChanged += counted;
            for (int i = 0; i < hits; i++)
                Harness.Engine.OnMain(controller.PinataHIT);
            Harness.Engine.RunUntil(() => shown == hits || match.AnswerLost, moveClock: true);
            match.OnCurrentMissionChanged -= counted;
            return Task.CompletedTask;
        }

        public override async Task DropMatchAsync()
        {
            var match = manager.VisitMatch!;
            string ended = match.matchId;
            await Harness.Server.Pinata.EndMatchAsync(ended);
            Harness.Engine.RunUntil(() => match.matchId != ended && match.matchId.Length > 0, moveClock: true);
            Harness.Engine.Settle();
        }

        public override Task EndEventAsync() => Harness.Server.Pinata.EndAsync(Harness.UserId, LiveopsId);

        public override async Task<EventVisitBank> LeaveAsync(bool countdown)
        {
            _ = countdown;
            var match = manager.VisitMatch!;
            await Harness.Run(_ => manager.OnSceneQuit("backButton"));
            Assert.Empty(match.BundlePrizeBank);
            return manager.Visit!;
        }
    }

    // The dice: the shipped board scene built on the harness's host, its controller playing the real match; the leave
    // settles the bank as the events view does.
    private sealed class DiceVisit(EventVisitBankLoopbackTests test) : VisitDriver(test)
    {
        private readonly List<EventVisitBank> handed = [];
        private readonly Orvane.Game.Tests.ui.widgets.support.ManualRealtimeClock clock = new();
        private DiceEvent model = null!;
        private DiceSceneManager scene = null!;
        private DiceGamePlay gamePlay = null!;

        public override long PlayOp => (long)DiceMiniGameState.Throw;

        public override long QuitOp => (long)DiceMiniGameState.Quit;

        public override string Tokens => CurrencyCodes.DiceSpinTokens;

        public override bool TakesTaps => !scene.TurnInProgress && gamePlay.Canvas.IsSceneInteractable;

        public override async Task EnterAsync()
        {
            await Test.FetchAsync(DiceEvent.SOCIAL_GAME_ID);
            await Harness.StoreAsync(store => store.Wallets.TrySpend(Harness.UserId, Tokens, store.Wallets.Balance(Harness.UserId, Tokens)));
            await Harness.AddBalanceAsync(Tokens, 30);
            await Harness.Run(_ => Test.player.LoadVirtualCurrencies());
            var record = await Test.FetchAsync(DiceEvent.SOCIAL_GAME_ID);
            var config = new LiveopsConfig
            {
                playerLevel = Test.player.GetLevel(), userGaeScore = record.gae_score, virtualCurrency = record.virtual_currency, isComplete = record.is_complete,
                custom_data = record.custom_data, status = record.status, serverTime = DateTime.UtcNow,
            };
            model = (await Harness.Run(c => LiveopsEvent<DiceEvent>.Init(DiceEvent.SOCIAL_GAME_ID, record.active_event!, c, Test.player.catalog, config)))!;
            Orvane.Vireo.Timer timer = null!;
            Harness.Engine.OnMain(() =>
            {
                var host = Harness.Engine.Host;
                var registry = new Orvane.Engine.Assets.AssetRegistry(host, GameSprites.Factory);
                var utils = new GameObject(host, "View utils").AddComponent<Orvane.Vireo.Utils>();
                utils.Addressables = new RegistryAssets(registry);
                LoaderPopupTemplate.Register(registry);
                PrizeTemplates.Register(registry, utils);
                DiceTemplates.Register(host, registry, utils);
                gamePlay = DiceTemplates.BuildScene(host.SceneManager.ActiveScene, registry, utils);
                timer = new GameObject(host, "Dice timer").AddComponent<Orvane.Vireo.Timer>();
                timer.Clock = clock;
                timer.StartTimer(3600);
            });
            scene = new DiceSceneManager(VisitServices.For(Test.player, Orvane.Game.Tests.events.dice.support.DiceFixtures.Ladders(), prizes: Test.prizes), model, null,
                timer, new Orvane.Game.Tests.events.dice.support.RecordingDiceShop(false), false)
            {
                FindGamePlay = () => gamePlay,
                SendErrorEvent = (name, message) => Test.log.Add($"error {name}: {message}"),
            };
            scene.OnSceneQuit += handed.Add;
            bool opened = false;
            gamePlay.Canvas.OnUiOpen.AddListener(() => opened = true);
            Task entry = null!;
            Harness.Engine.OnMain(() => entry = scene.OnSceneEnter());
            Test.RunFrames(Harness, () => entry.IsCompleted && opened && gamePlay.Canvas.IsSceneInteractable);
            Assert.True(entry.IsCompletedSuccessfully, entry.Exception?.ToString());
        }

        public override Task PlayAsync()
        {
            Task roll = null!;
            Harness.Engine.OnMain(() => roll = scene.Roll());
            Test.RunFrames(Harness, () =>
            {
                // The player taps a tile's prize popup away.
                if (Shown(DiceSceneManager.PRIZE_POPUP_ID) is { } prize)
                    prize.OnClosButtonClick();
                return roll.IsCompleted && !scene.TurnInProgress;
            });
            return roll;
        }

        public override async Task DropMatchAsync()
        {
            var match = model.DiceMiniGame!;
            string ended = match.matchId;
            await Harness.Server.EndDiceMatchesAsync(Harness.UserId);
            Test.RunFrames(Harness, () => match.matchId != ended && match.matchId.Length > 0 && gamePlay.Canvas.Popups.openPopups.All(p => p.id != DiceSceneManager.LOADING_POPUP_ID || !p.GameObject.ActiveInHierarchy));
        }

        public override Task EndEventAsync() => Harness.Server.EndDiceEventAsync(Harness.UserId);

        public override async Task<EventVisitBank> LeaveAsync(bool countdown)
        {
            if (countdown)
            {
                // The countdown's end shows the ended popup, whose close leaves the board.
                clock.Advance(7200);
                Test.RunFrames(Harness, () => handed.Count > 0 || Shown(DiceSceneManager.DICE_EVENT_ENDED_POPUP_ID) is not null);
                if (Shown(DiceSceneManager.DICE_EVENT_ENDED_POPUP_ID) is { } ended)
                    Harness.Engine.OnMain(ended.OnClosButtonClick);
            }
            else if (handed.Count == 0)
            {
                Harness.Engine.OnMain(gamePlay.Canvas.OnBackClicked.Invoke);
            }
            Test.RunFrames(Harness, () => handed.Count > 0);
            var visit = Assert.Single(handed);
            await Harness.Run(_ => visit.Settle(_ => visit.Prizes.Items.Count > 0
                ? Test.prizes.GrantPrizes(visit.Prizes, RewardGainSource.Dice, new support.FakeGranter(Test.log))
                : Task.CompletedTask));
            return visit;
        }

        private PopUp? Shown(string id) => gamePlay.Canvas.Popups.openPopups.FirstOrDefault(p => p.id == id && p.GameObject.ActiveInHierarchy);
    }

    // The fortune chase: the dig board scene on its own harness and device (the board rig's), dug by its holes; a
    // paid move is an empty hole, whose next dig is asked for at the tap.
    private sealed class FortuneChaseVisit(EventVisitBankLoopbackTests test) : VisitDriver(test), IAsyncDisposable
    {
        private Orvane.Game.Tests.events.choice_games.fortune_chase.support.FortuneBoardRig rig = null!;

        public override EconomyHarness Harness => rig.Harness;

        public override Player Player => rig.Player;

        public override long PlayOp => (long)GuessingState.RetryWithVC;

        public override long QuitOp => (long)GuessingState.Quit;

        public override string Tokens => "SV";

        // Back on the game scene with nothing in the way.
        public override bool TakesTaps => rig.Raised.Contains("completion") && rig.Router.popUps!.openPopups.All(p => p.id != Popups.LOADING_POPUP_ID || !p.GameObject.ActiveInHierarchy);

        // The board plays on to its quit once its event ended, as the event's own countdown lets it.
        public override bool InDoubtAfter(Failure failure) => failure != Failure.EventEndedMidVisit && base.InDoubtAfter(failure);

        public override async Task EnterAsync()
        {
            rig = await Orvane.Game.Tests.events.choice_games.fortune_chase.support.FortuneBoardRig.StartAsync(10, ["loose", "loose", "loose", "loose", "loose"], withPrizes: true);
            rig.Enter(first: false);
            rig.RunUntil(() => rig.Holes.Any(h => h.isInteractable));
        }

        public override Task PlayAsync()
        {
            if (rig.Raised.Contains("quit"))
                return Task.CompletedTask;
            long shovels = rig.Player.GetCurrency(Tokens);
            rig.Dig();
            // The reveal takes the price; the board opens again with the next dig, or the visit is left without it.
            rig.RunMovingSocketClock(() => rig.Raised.Contains("quit") || (rig.Player.GetCurrency(Tokens) < shovels && rig.Holes.Any(h => h.isInteractable)));
            return Task.CompletedTask;
        }

        public override async Task DropMatchAsync()
        {
            string ended = rig.Manager.guessingGame!.matchId;
            await rig.Harness.Server.FortuneChase.EndMatchAsync(ended);
            rig.RunUntil(() => rig.Manager.guessingGame!.matchId != ended && rig.OpenPopup<PopUp>() is not { id: Popups.LOADING_POPUP_ID });
        }

        public override Task EndEventAsync() => rig.Harness.Server.FortuneChase.EndAsync(rig.Harness.UserId, rig.LiveOpsId);

        public override Task<EventVisitBank> LeaveAsync(bool countdown)
        {
            _ = countdown;
            if (!rig.Raised.Contains("quit"))
            {
                rig.RunUntil(() => rig.Canvas.backButton!.Interactable);
                rig.Tap(rig.Canvas.backButton);
            }
            rig.RunMovingSocketClock(() => rig.Raised.Contains("completion") && rig.Raised.Contains("quit completed") && rig.Manager.Visit is { Settling.IsCompleted: true });
            rig.Wait(2);
            return Task.FromResult(rig.Manager.Visit!);
        }

        public async ValueTask DisposeAsync() => await rig.DisposeAsync();
    }

    // The rocket: the manager over a recording scene and view on its own harness and device (the visit rig's), both
    // clocks moved by hand; a paid move is a launch, a cash-out tap and the server's explosion, whose report the
    // server pays. Its countdown is the badge's: the visit goes on in the scene until the player leaves by back.
    private sealed class RocketVisit(EventVisitBankLoopbackTests test) : VisitDriver(test), IAsyncDisposable
    {
        // Each round starts this far after the last on both clocks, well past its explosion.
        private const int RoundSeconds = 30;

        private Orvane.Game.Tests.events.rocket_pinata.support.RocketVisitRig rig = null!;
        private int rounds;

        public override EconomyHarness Harness => rig.Harness;

        public override Player Player => rig.Player;

        public override long PlayOp => RocketMessages.RocketExplode;

        public override long QuitOp => RocketMessages.Quit;

        public override string Tokens => CurrencyCodes.Rockets;

        // The back button went through, the loader is closed and the scene was last made interactable.
        public override bool TakesTaps => rig.BackClicks == 1 && Last(rig.View.Calls, "loading ") is null or "loading False"
            && Last(rig.Scene.Calls, "interactable ") is null or "interactable True";

        public override async Task EnterAsync()
        {
            rig = await Orvane.Game.Tests.events.rocket_pinata.support.RocketVisitRig.StartAsync(rockets: 30, explosion: null);
            rig.Enter();
        }

        public override async Task PlayAsync()
        {
            int start = rounds++ * RoundSeconds;
            await Harness.Server.FixNextRocketExplosionAsync(Harness.UserId, 8);
            int launches = rig.View.Calls.Count(call => call.StartsWith("launch ", StringComparison.Ordinal));
            int confirmed = rig.Scene.Calls.Count(call => call == "interactable True");
            rig.Clock.At(start);
            rig.ServerClock.Offset = TimeSpan.FromSeconds(start);
            await Harness.Run(_ => rig.Manager.LaunchRocketClicked());
            // A launch refused or unanswered flies nothing.
            if (rig.View.Calls.Count(call => call.StartsWith("launch ", StringComparison.Ordinal)) == launches)
                return;
            Harness.Engine.OnMain(rig.Scene.LiftOff);
            int second = 1;
            for (; second <= 5; second++)
                FlyTo(start + second);
            rig.Cashout();
            int explosions = rig.Scene.Explosions.Count;
            for (; rig.Scene.Explosions.Count == explosions; second++)
            {
                Assert.True(second < RoundSeconds, "the rocket never exploded");
                FlyTo(start + second);
            }
            Harness.Engine.OnMain(rig.View.GrantedPrizes);
            // The report is answered, lost or failed, and the scene is usable again.
            Harness.Engine.RunUntil(() => rig.Scene.Calls.Count(call => call == "interactable True") > confirmed && !rig.Match.ReportPending, moveClock: true);
        }

        private void FlyTo(int second)
        {
            rig.Clock.At(second);
            rig.ServerClock.Offset = TimeSpan.FromSeconds(second);
            rig.Clock.Tick();
            Harness.Engine.Settle();
        }

        public override async Task DropMatchAsync()
        {
            string ended = rig.Match.matchId;
            await Harness.Server.EndRocketMatchAsync(Harness.UserId);
            Harness.Engine.RunUntil(() => rig.Manager.Model?.rockeMiniGame is { } match && match.matchId != ended && match.matchId.Length > 0
                && Last(rig.View.Calls, "loading ") is null or "loading False", moveClock: true);
            Harness.Engine.Settle();
        }

        public override Task EndEventAsync() => Harness.Server.EndRocketEventAsync(Harness.UserId);

        public override Task<EventVisitBank> LeaveAsync(bool countdown)
        {
            if (countdown)
            {
                // The badge's countdown ends while the rocket scene is the active one: the visit waits for back.
                var scenes = rig.Host.SceneManager;
                Harness.Engine.OnMain(() =>
                {
                    scenes.Register(RocketManager.ROCKET_SCENE_ID, _ => { });
                    scenes.LoadSceneAsync(RocketManager.ROCKET_SCENE_ID);
                });
                Harness.Engine.Settle();
                Harness.Engine.OnMain(() => scenes.SetActiveScene(scenes.GetSceneByName(RocketManager.ROCKET_SCENE_ID)!));
                Harness.Engine.OnMain(rig.View.TimeEnded);
                Assert.NotNull(rig.Manager.Model);
            }
            rig.Leave();
            return Task.FromResult(rig.Manager.LastVisit!);
        }

        private static string? Last(List<string> calls, string prefix) => calls.LastOrDefault(call => call.StartsWith(prefix, StringComparison.Ordinal));

        public async ValueTask DisposeAsync() => await rig.DisposeAsync();
    }
}
