/*
 * Checks how the turn loop takes bets, reports landings, credits coins and treats tutorials, using
 * a fake player, server and view. xUnit builds the class anew for each test case, so every case
 * starts with 100 steps, level 1 and a loaded bet of 3. PlayTurn takes the bet and ProcessTurn
 * settles the landing, while concurrentTask lets a test see the report through to its end. Results
 * are read from the JSON bodies, the view's call log and the event names.
 */
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Game.Tests.road.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.road.turn;

using Game = Orvane.Tessary.Game;

public sealed class TurnLoopTests
{
    private const string Ladder = """
        {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [
          {"betNumber": 1, "stepOpens": 0, "type": 1}, {"betNumber": 3, "stepOpens": 0, "type": 2}]}]}
        """;

    private readonly FakeTurnPlayer _player = new();
    private readonly FakeTurnServer _server = new();
    private readonly FakeTurnView _view = new();
    private readonly List<string> _events = [];
    private readonly MemoryPreferences _preferences = new();
    private readonly Game _game;
    private readonly BucketManager _bucket;
    private readonly TurnLoop _turns;
    private readonly transport.support.EngineLoop _loop = new();
    private int _stepsCompleted;

    public TurnLoopTests()
    {
        var titleData = new TitleData();
        titleData.Init(new Dictionary<string, string>
        {
            ["max_energy"] = "50",
            ["energy_regeneration_time"] = "600",
            ["energy_regeneration_amount"] = "5",
            ["coins_values_per_level"] = """{"1": 10, "2": 25}""",
            ["bet_per_level_new"] = Ladder,
        });
        _game = new Game(titleData, _preferences);
        _game.Init();
        // The stored choice must be in place before LoadNewBet picks the bet. The tests count on
        // 3, as when 100 steps become 97.
        _preferences.SetInt("player_bet_numberbet_per_level_new", 3);
        _game.LoadNewBet(100, 1, false);
        _bucket = new BucketManager(new BucketSetup
        {
            Host = FramelessHost.Make(),
            Client = new NoCalls(),
            Collectables = new NoProvider(),
            FindCollectable = _ => null,
            SocialGames = new NoProvider(),
            Tutorials = new NoTutorials(),
            Version = "2.0.1",
            BucketId = "gameplay_bucket",
            BucketTag = "Pillar",
            Catalog = [],
        });
        // Events are kept by name alone, because the lambda drops the second argument. The last
        // callback counts completed tutorial steps.
        _turns = new TurnLoop(_player, _game, _server, _view, _bucket, "gameplay_bucket", (name, _) => _events.Add(name),
            () => _stepsCompleted++) { Host = _loop.Host };
    }

    /// <summary>
    /// The distance table turns the gap into n coins. At level 2 a coin is worth 25, so a gap of
    /// 4.5 gives 7 coins and 25 * 7 * 3 = 525 credited. The report carries the bare 7, without
    /// level value or bet, and the view gets the total together with the level value.
    /// </summary>
    [Theory]
    [InlineData(4.5f, 7)]
    [InlineData(4f, 6)]
    [InlineData(3.5f, 5)]
    [InlineData(3f, 4)]
    public async Task ProcessTurn_CollectableLanding_CreditsLevelValueTimesCoinsTimesBet(float gap, int n)
    {
        Assert.Equal(n, PillarPlacement.coinsByDistance[gap]);
        _player.Level = 2;

        await _turns.ProcessTurn(n, new TestItem("coins_small"), true, null);

        Assert.Equal(25L * n * 3, _player.Coins);
        Assert.Equal($$$"""{"bet":3,"bucketId":"gameplay_bucket","client_steps":100,"collectables":[{"itemId":"coins_small","amount":1}],"vc":{"itemId":"CN","amount":{{{n}}}}}""",
            _server.Bodies.Single());
        Assert.Contains($"coins+{25 * n * 3}/25", _view.Calls);
    }

    /// <summary>
    /// A missed landing still sends one entry with a null id, a social landing sends its name, and
    /// the validated tutorial swaps in a scripted id. A null in the last column means that the
    /// first-time tutorial sends no report.
    /// </summary>
    [Theory]
    [InlineData(false, null, false, false, """[{"itemId":null,"amount":0}]""")]
    [InlineData(true, "Attack", false, false, """[{"itemId":"Attack","amount":0}]""")]
    [InlineData(true, "Steal", true, false, """[{"itemId":"script_mode_steal_collectable","amount":0}]""")]
    [InlineData(false, null, false, true, null)]
    [InlineData(true, "Steal", false, true, null)]
    public async Task ProcessTurn_TurnKind_SendsItsCollectables(bool success, string? social, bool validated, bool firstTime, string? sent)
    {
        _player.IsInValidatedTutorial = validated;
        _player.IsInTutorial = firstTime;

        await _turns.ProcessTurn(0, null, success, social);
        // ProcessTurn can return while its report is still under way, so the body is checked only
        // after this task ends. It must be set even in the first-time tutorial, where nothing is
        // sent, or the await would throw.
        await _turns.concurrentTask!;

        if (sent is null)
        {
            Assert.Empty(_server.Bodies);
            return;
        }
        string body = Assert.Single(_server.Bodies);
        Assert.Contains("\"collectables\":" + sent, body);
        Assert.DoesNotContain("\"vc\"", body);
        Assert.Equal(0, _player.Coins);
        Assert.Equal(validated ? 1 : 0, _stepsCompleted);
        Assert.Equal(success && !validated ? 1 : 0, _view.LoaderShown);
    }

    /// <summary>
    /// The server holds its answer, so the zero count before Answer shows that sending the report
    /// is not enough to complete the step.
    /// </summary>
    [Fact]
    public async Task ProcessTurn_ValidatedSocialAnswerHeld_StepCompletedOnlyAfter()
    {
        _player.IsInValidatedTutorial = true;
        _server.Hold = true;

        var settling = _turns.ProcessTurn(0, null, true, "Attack");
        Assert.Equal(0, _stepsCompleted);
        _server.Answer();
        await settling;

        Assert.Equal(1, _stepsCompleted);
    }

    [Fact]
    public async Task ProcessTurn_LevelWithoutCoinValue_ReportsExceptionAndKeepsLastTask()
    {
        await _turns.ProcessTurn(0, null, false, null);
        var kept = _turns.concurrentTask;
        // The coin table covers levels 1 and 2 only, so level 3 makes the lookup fail. The
        // exception must reach the caller, and the earlier turn's task must stay in place.
        _player.Level = 3;

        await Assert.ThrowsAsync<MissingConfigurationException>(() => _turns.ProcessTurn(6, new TestItem("coins_small"), true, null));

        Assert.Equal(["ProcessTurn_exception"], _events);
        Assert.Same(kept, _turns.concurrentTask);
    }

    /// <summary>
    /// The first report stays unanswered, so the next bet has to wait behind the loader. Its
    /// failure must end that wait without reaching the caller of PlayTurn.
    /// </summary>
    [Fact]
    public async Task PlayTurn_HeldServerCall_LoaderUntilItEndsAndFailureAbsorbed()
    {
        _server.Hold = true;
        await _turns.ProcessTurn(0, null, false, null);

        var bet = _turns.PlayTurn();
        Assert.False(bet.IsCompleted);
        Assert.Equal(1, _view.LoaderOpen);
        // This landing is settled while the first report is still open, so its own report must not
        // go out yet: one body now, two after the answer, and never two in flight.
        var settling = _turns.ProcessTurn(6, new TestItem("coins_small"), true, null);
        Assert.Single(_server.Bodies);

        _server.Answer(new PellionException("down", PellionErrorCode.ServiceUnavailable));
        await bet;
        await settling;

        Assert.Equal(2, _server.Bodies.Count);
        Assert.Equal(1, _server.MaxInFlight);
        Assert.Equal(0, _view.LoaderOpen);
        Assert.True(_view.Absorbed >= 1);
        // Hold is still on, so the second report also waits for an answer; without this call the
        // last await would not finish.
        _server.Answer();
        await _turns.concurrentTask!;
    }

    /// <summary>
    /// The cap is 50. Going from 52 to 49 or from 50 to 47 crosses below it and starts the 600
    /// second timer; 60 to 57 stays above, and 40 was already below. The bet column only feeds the
    /// expected balance, as the loaded bet is 3.
    /// </summary>
    [Theory]
    [InlineData(60, 3, false)]
    [InlineData(52, 3, true)]
    [InlineData(50, 3, true)]
    [InlineData(40, 3, false)]
    public async Task PlayTurn_CrossingBelowCap_StartsTimerOnlyThen(long steps, int bet, bool starts)
    {
        _player.Steps = steps;

        await _turns.PlayTurn();

        Assert.Equal(steps - bet, _player.Steps);
        Assert.Equal("steps-3", _view.Calls[0]);
        Assert.Equal(starts, _view.Calls.Contains("timer600"));
    }

    [Fact]
    public async Task ProcessTurn_Reply_FeedsDrawAndOverrides()
    {
        _server.Reply = new ProcessTurnResult
        {
            next_items = [new BucketResult { id = "D", type = "PackBundle" }],
            overrides = ["x"],
        };

        // The lower-case processTurn is a separate method, called directly here so that the reply
        // reaches the bucket without a landing being settled.
        await _turns.processTurn(0, null, 0, null);

        Assert.True(_bucket.HasOverride("x"));
    }

    /// <summary>
    /// The collectable handling receives the same item object in both cases. In the tutorial no
    /// report is sent, so the turn it gets is null, and FoundCollectable adds the current bet of 3.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public async Task ProcessTurn_CollectableLanding_HandsTheCollectableAndTheTurnsCallToTheCollectableHandling(bool inTutorial, int calls)
    {
        var collectables = new RecordingCollectables();
        _turns.collectableManager = collectables;
        _player.IsInTutorial = inTutorial;
        var item = new TestItem("coins_small");

        await _turns.ProcessTurn(5, item, true, null);
        _turns.FoundCollectable(item);

        Assert.Equal(calls, _server.Bodies.Count);
        var (processed, turn) = Assert.Single(collectables.Processed);
        Assert.Same(item, processed);
        Assert.Equal(inTutorial, turn is null);
        Assert.Equal([("coins_small", 3)], collectables.Found);
    }

    [Fact]
    public async Task PlayTurn_MissionListeners_HearTheBetAndAThrowingOneDoesNotStopTheTurn()
    {
        var heard = new List<MissionUpdaterData>();
        _turns.OnMissionUpdated += heard.Add;
        // The faulty listener's exception has to end as an event name, while the bet is still
        // taken and the other listener still hears it.
        _turns.OnMissionUpdated += _ => throw new InvalidOperationException("listener fault");

        await _turns.PlayTurn();

        Assert.Equal([new MissionUpdaterData(MissionType.BET, 3, null, null)], heard);
        Assert.Equal(97, _player.Steps);
        Assert.Contains(TurnLoop.MissionUpdateFailed, _events);
    }

    [Fact]
    public async Task GiveRegeneratedEnergy_StartsTheGrantWithoutWaitingAndReportsItsLaterFailure()
    {
        var grant = new TaskCompletionSource();
        var energy = new HeldEnergy(grant.Task);
        _turns.energyManager = energy;

        // The grant is still open here, so this await returns only if the loop does not wait for
        // it.
        await _turns.GiveRegeneratedEnergy();
        Assert.Equal(1, energy.Calls);
        grant.SetException(new InvalidOperationException("grant refused"));
        // The failure is reported by a continuation that may run later, so the test yields until
        // it shows. The limit of 100 turns a missing report into a failed assertion, not an
        // endless loop.
        for (int i = 0; i < 100 && !_events.Contains(TurnLoop.GiveRegeneratedEnergyFailed); i++)
            await Task.Yield();

        Assert.Contains(TurnLoop.GiveRegeneratedEnergyFailed, _events);
        // A failure before any task exists has nothing to run in the background, so it must reach
        // the caller directly.
        _turns.energyManager = new HeldEnergy(null);
        await Assert.ThrowsAsync<InvalidOperationException>(() => _turns.GiveRegeneratedEnergy());
    }

    private sealed class RecordingCollectables : IRoadCollectables
    {
        public List<(IBucketItem Item, Task<ProcessTurnResult>? Turn)> Processed { get; } = [];

        public List<(string Id, int Bet)> Found { get; } = [];

        public void FoundCollectable(IBucketItem collectable, int bet) => Found.Add((collectable.Id, bet));

        /// <summary>
        /// The turn is stored as passed, null included, and the empty list gives the loop no
        /// further work to await.
        /// </summary>
        public IEnumerable<Task> ProcessCollectable(IBucketItem collectable, Task<ProcessTurnResult>? turn)
        {
            Processed.Add((collectable, turn));
            return [];
        }

        public long ComputeConvertedSteps(IBucketItem collectable, int bet) => 0;
    }

    // A null grant stands for a manager that fails before it starts.
    private sealed class HeldEnergy(Task? grant) : IRegeneratedEnergy
    {
        public int Calls { get; private set; }

        public Task GiveRegeneratedEnergy()
        {
            Calls++;
            return grant ?? throw new InvalidOperationException("no energy manager state");
        }
    }

    private sealed class NoCalls : IBucketCalls
    {
        public Task<string> GetBucketDefaults(string bucketId, string catalogVersion) => Task.FromResult("[]");

        public Task<string> GetFromBucket(string bucketId, string catalogVersion) => Task.FromResult("""{"Items": []}""");
    }

    private sealed class NoProvider : IBucketItemProvider
    {
        /// <summary>
        /// Any id yields a new available item, so a lookup does not fail here.
        /// </summary>
        public Task<IBucketItem> GetById(string id) => Task.FromResult<IBucketItem>(new TestItem(id));
    }

    private sealed class NoTutorials : IBucketTutorials
    {
        public bool InFirstTimeTutorial => false;

        public bool InValidatedTutorial => false;

        public IReadOnlyList<IBucketItem> FirstTimeNextItems() => [];

        public IReadOnlyList<IBucketItem> ValidatedNextItems() => [];
    }
}
