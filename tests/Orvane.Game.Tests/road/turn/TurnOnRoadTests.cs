/*
 * Runs whole turns through the play button, the turn loop and the road, with only the player,
 * server and view faked. The constructor builds the game and bucket first, then the scene, which
 * creates the turn loop on its own host, and last attaches the button and road to that loop. Each
 * test presses, advances frames, releases and runs on until the road reports the end of the turn,
 * then compares steps, bets and coins.
 */
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Engine;
using Orvane.Game.Tests.road.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.turn;

using Game = Orvane.Tessary.Game;

/// <summary>The play button, the turn loop and the road together, pressed and released by script.</summary>
public sealed class TurnOnRoadTests : IDisposable
{
    private readonly RoadScene _scene;
    /// <summary>
    /// Three steps are exactly one bet, the least with which a turn can start.
    /// </summary>
    private readonly FakeTurnPlayer _player = new() { Steps = 3 };
    private readonly FakeTurnServer _server = new();
    private readonly FakeTurnView _view = new();
    private readonly PlayButton _button;
    private readonly TurnLoop _turns;

    public TurnOnRoadTests()
    {
        var titleData = new TitleData();
        titleData.Init(new Dictionary<string, string>
        {
            ["max_energy"] = "50",
            ["energy_regeneration_time"] = "600",
            ["energy_regeneration_amount"] = "5",
            ["coins_values_per_level"] = """{"1": 10}""",
            ["bet_per_level_new"] = """{"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [{"betNumber": 3, "stepOpens": 0, "type": 1}]}]}""",
        });
        var game = new Game(titleData, new MemoryPreferences());
        game.Init();
        game.LoadNewBet(_player.Steps, 1, false);
        var bucket = new BucketManager(new BucketSetup
        {
            Host = FramelessHost.Make(),
            Client = new NoCalls(),
            Collectables = new TestProvider(),
            FindCollectable = id => new TestItem(id),
            SocialGames = new TestProvider(),
            Tutorials = new NoTutorials(),
            Version = "2.0.1",
            BucketId = "gameplay_bucket",
            BucketTag = "Pillar",
            Catalog = [],
        });
        // The fake calls return finished tasks, so the bucket must be ready at once; nothing here
        // waits for it.
        Assert.True(bucket.bucket.Init([]).IsCompletedSuccessfully);
        // The turn loop needs the scene's host, which exists only inside the RoadScene
        // constructor. The callback therefore fills this variable, and it is null until that
        // constructor has run.
        TurnLoop? turns = null;
        _scene = new RoadScene(new ScriptedRandom(0, 30), turnHost: host => turns = new TurnLoop(_player, game, _server, _view, bucket, "gameplay_bucket", (_, _) => { }, () => { })
        {
            Host = host,
        });
        _turns = turns!;
        _button = new GameObject(_scene.Loop.Host, "PlayButton").AddComponent<PlayButton>();
        // A delegate rather than a copied number, so the road reads the game's bet at the time it
        // asks.
        _scene.Road.CurrentBet = () => game.bet;
        _turns.Attach(_button, _scene.Road);
        _scene.Frames(1);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The press is run through the engine loop, while the tests call the release directly. The
    /// button is returned only to give Start a result, which is not used.
    /// </summary>
    private void Press() => _scene.Loop.Start(() =>
    {
        _button.OnPointerDown(null!);
        return _button;
    });

    /// <summary>
    /// Holding to the centre earns 6 coins, so 10 * 6 * 3 = 180 is credited and the one bet leaves
    /// 0 steps. The label +30 is the coin value 10 times the bet 3. The second press, made straight
    /// after the release, must not place another bet.
    /// </summary>
    [Fact]
    public void Press_StepsEqualToBet_PlaysAndLandsOnce()
    {
        Press();
        _scene.Frames(_scene.HoldFramesToCentre());
        _button.OnPointerUp(null!);
        Press();
        _scene.RunUntilTurnEnds(0);

        Assert.Equal(0, _player.Steps);
        Assert.Equal(1, _player.TurnsPlaced);
        Assert.Equal(10L * 6 * 3, _player.Coins);
        Assert.Contains("\"vc\":{\"itemId\":\"CN\",\"amount\":6}", Assert.Single(_server.Bodies));
        Assert.Equal("+30", _scene.Road.lastRoad!.Coins[0].Label);
    }

    [Fact]
    public void Press_SecondDuringTurn_TakesNoSecondBet()
    {
        _player.Steps = 30;
        // Setting Steps directly raises no event, so the turn loop is told of the new balance by
        // hand.
        _turns.StepsChanged(0);

        Press();
        _scene.Frames(10);
        _button.OnPointerUp(null!);
        // After the first bet 27 steps remain, enough for another, so only the running turn can
        // stop this press.
        Press();
        _button.OnPointerUp(null!);
        _scene.RunUntilTurnEnds(0);

        Assert.Equal(27, _player.Steps);
        Assert.Equal(1, _player.TurnsPlaced);
    }

    [Fact]
    public void Press_StepsBelowBet_NoTurn()
    {
        // Placing a bet of 1 leaves 2 steps, one short of the bet of 3, and raises the change
        // event that a plain assignment would not.
        _player.PlaceTurn(1);

        Press();
        _scene.Frames(10);

        Assert.False(_scene.Road.IsTurnInProgress);
        Assert.Equal(2, _player.Steps);
    }

    private sealed class NoCalls : IBucketCalls
    {
        /// <summary>
        /// The default list holds a single item, so the bucket has a coin item to offer even though
        /// the other call returns none.
        /// </summary>
        public Task<string> GetBucketDefaults(string bucketId, string catalogVersion) => Task.FromResult("""["coins_small"]""");

        public Task<string> GetFromBucket(string bucketId, string catalogVersion) => Task.FromResult("""{"Items": []}""");
    }

    private sealed class TestProvider : IBucketItemProvider
    {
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
