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
        Trail,
        Partners,
        Pinata,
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
        player = EconomyLoopbackTests.PlayerOver(harness).Player;
        await harness.Run(_ => player.SetLevel(5));
        foreach (var code in CurrencyCodes.All)
            player.catalog.AddVcHandler(new Orvane.Game.Tests.model.support.EventCurrency(code));
        // The server's catalogue, so a prize named by its bundle id is the one the server pays.
        var metadata = await harness.Run(c => new MetadataManager(c).GetMetadata());
        await player.catalog.Init(metadata.catalog);
        prizes = new PrizeManager(player, player.catalog);
    }

    public async Task DisposeAsync() => await harness.DisposeAsync();

    public static TheoryData<Visit, Failure> Cases()
    {
        var cases = new TheoryData<Visit, Failure>();
        foreach (var visit in Enum.GetValues<Visit>())
        {
            foreach (var failure in Enum.GetValues<Failure>())
            {
                // A pinata visit has no countdown of its own in the scene: the badge ends it outside.
                if (visit != Visit.Pinata || failure != Failure.LeftByCountdown)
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
            Visit.Trail => new TrailVisit(this),
            Visit.Partners => new PartnersVisit(this),
            _ => new PinataVisit(this),
        };
        await visit.EnterAsync();
        var before = Watched.ToDictionary(code => code, player.GetCurrency);
        var highest = new Dictionary<string, long>(before);
        var moved = Watched.ToDictionary(code => code, _ => 0L);
        player.OnVcUpdated += (code, amount) =>
        {
            if (!moved.ContainsKey(code))
                return;
            moved[code] += amount;
            highest[code] = Math.Max(highest[code], player.GetCurrency(code));
        };

        await visit.PlayAsync();
        await visit.PlayAsync();
        await Inflict(failure, visit);
        var bank = await visit.LeaveAsync(failure == Failure.LeftByCountdown);

        foreach (var code in Watched)
        {
            long server = await harness.BalanceAsync(code);
            Assert.Equal(server, player.GetCurrency(code));
            Assert.Equal(server - before[code], moved[code]);
            Assert.True(highest[code] <= server, $"the device showed {highest[code]} {code}, the server holds {server}");
        }
        Assert.Equal(await harness.BalanceAsync(visit.Tokens), player.GetCurrency(visit.Tokens));
        Assert.Equal(failure is not (Failure.LeftByBack or Failure.LeftByCountdown or Failure.MatchDropped), bank.InDoubt);
        Assert.True(bank.Quitting);
        Assert.True(visit.TakesTaps, string.Join(", ", log));
    }

    private async Task Inflict(Failure failure, VisitDriver visit)
    {
        switch (failure)
        {
            case Failure.ReplyLostAfterBooking:
                harness.MatchReplies.LoseReplies(visit.PlayOp);
                await visit.PlayAsync();
                Assert.True(harness.MatchReplies.Lost > 1);
                break;
            case Failure.Refused:
                // The device still shows the tokens the server no longer holds: the server refuses the play.
                await harness.StoreAsync(store => store.Wallets.TrySpend(harness.UserId, visit.Tokens, store.Wallets.Balance(harness.UserId, visit.Tokens)));
                await visit.PlayAsync();
                break;
            case Failure.TransportException:
                harness.MatchReplies.FailSends(visit.PlayOp, new SocketException((int)SocketError.NotConnected));
                await visit.PlayAsync();
                break;
            case Failure.QuitFailsInTransport:
                harness.MatchReplies.FailSends(visit.QuitOp, new SocketException((int)SocketError.ConnectionReset));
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

        protected EconomyHarness Harness => test.harness;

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
            scene = new TrailSceneManager(Test.player, titleData, new Orvane.Game.Tests.model.support.MemoryPreferences(), model, null, null, null, null,
                new TrailManagerRig.NoOffers(), Test.player.catalog, false)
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
            scene = new PartnersMiniGameManager(Test.player, titleData, new Orvane.Game.Tests.model.support.MemoryPreferences(), model, null, null, null, null,
                new TrailManagerRig.NoOffers(), Test.player.catalog)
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
            await Harness.Server.Pinata.SetBatsAsync(Harness.UserId, LiveopsId, 100);
            await Harness.Run(_ => Test.player.LoadVirtualCurrencies());
            var record = await Test.FetchAsync(LiveopsId);
            var preferences = new Orvane.Game.Tests.model.support.MemoryPreferences();
            manager = new PinataManager(Harness.Client, new Tessary.Game(new TitleData(), preferences), Test.player, Test.player.catalog, Test.prizes, null,
                null, null, null, Tokens, LiveopsId, "pinata_event", null, "pinata_bat_collectable")
            {
                Preferences = preferences,
                Host = Harness.Engine.Host,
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
}
