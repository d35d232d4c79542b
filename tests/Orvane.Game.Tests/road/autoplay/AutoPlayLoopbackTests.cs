/*
 * Plays auto-play end to end on the road page: Perfect turns fill a short challenge, a click on
 * the bar switches auto-play on, and turns then run against the embedded server. BarOnTheRoad
 * wires manager, bar and router, Fill plays the manual turns, and RunWhile moves frames on until a
 * condition changes. HeldFlow plays the part of a reward sequence, so a test can decide when it
 * starts and ends. Engine objects are created and clicked through OnMain.
 */
using Orvane.Engine;
using Orvane.Game.Tests.road.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.road.bets;
using Orvane.Game.Tests.road.boosters;
using Orvane.Game.Tests.road.challenges;
using Orvane.Game.Tests.road.energy;
using Orvane.Game.Tests.road.spend;

namespace Orvane.Game.Tests.road.autoplay;

/// <summary>Auto-play on the real road page, played with the pointer against the embedded server.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class AutoPlayLoopbackTests
{
    private const long StartingSteps = 12;
    private const int MaxManualTurns = 10;
    /// <summary>
    /// 7200 frames, which is two minutes of game time at 60 frames a second.
    /// </summary>
    private const int MaxAutoFrames = 60 * 120;
    private static readonly TimeSpan SlowWallLimit = TimeSpan.FromSeconds(60);

    // A short challenge open from level 1, so a few scripted Perfects fill it.
    private const string Challenge = """
        [{"ChallengeKey": "auto_play", "Score": 0, "Goal": 2, "Time": 600, "SpeedArr": [2, 3], "StartingLevel": 1,
          "UsePlayerPrefs": true, "OpenRewardPopup": false, "UseTime": true, "MetaData": {}}]
        """;

    [Fact]
    public async Task AutoPlay_ScriptedPerfectsFillTheBar_SwitchedOnItPlaysTurnsUntilTheStepsNoLongerCoverTheBet()
    {
        await using var road = await RoadLoopback.StartAsync(StartingSteps);
        var (manager, bar) = await AutoPlayOn(road, new HeldFlow());
        // Taken after the bar is full, so the later comparison proves that auto-play itself added
        // turns.
        int manualTurns = road.TurnsEnded;

        road.Harness.Engine.OnMain(bar.Click);
        RunWhile(road, () => road.Page.PlayButton.IsAutoPlayOn);
        road.WaitForServer();

        // RunWhile also returns when its budget runs out, so this assertion is what shows that
        // auto-play really stopped.
        Assert.False(road.Page.PlayButton.IsAutoPlayOn);
        // Steps collectables on the way add turns to those the starting steps pay for.
        Assert.True(road.TurnsEnded >= StartingSteps);
        Assert.True(road.TurnsEnded > manualTurns);
        Assert.Equal(0, road.Player.GetSteps());
        Assert.Equal(road.Player.GetSteps(), await road.ServerBalanceAsync("ST"));
    }

    [Fact]
    public async Task AutoPlay_ARewardFlowStartedAtAMovesEnd_StartsNoBridgeUntilTheFlowHasFinished()
    {
        await using var road = await RoadLoopback.StartAsync(StartingSteps);
        var flow = new HeldFlow();
        var (_, bar) = await AutoPlayOn(road, flow);
        void StartOnce(string _)
        {
            // Unsubscribes first, so later move ends don't start the flow again after the test has
            // finished it.
            road.Page.Road.OnFinishMoving -= StartOnce;
            flow.Start();
        }
        road.Page.Road.OnFinishMoving += StartOnce;

        road.Harness.Engine.OnMain(bar.Click);
        RunWhile(road, () => !flow.Started);
        // The flow is held for 300 frames before the count is taken. No turn in progress while
        // auto-play is still on shows that it is waiting and was not switched off.
        road.Frames(60 * 5);
        int heldAt = road.TurnsEnded;
        Assert.False(road.Page.Road.IsTurnInProgress);
        Assert.True(road.Page.PlayButton.IsAutoPlayOn);

        road.Harness.Engine.OnMain(flow.Finish);
        // The next turn's report goes over loopback, which frames cannot hurry: a busy machine needs more of them.
        RunWhile(road, () => road.TurnsEnded <= heldAt);

        Assert.True(road.TurnsEnded > heldAt, "auto-play did not go on after the flow");
    }

    [Fact]
    public async Task AutoPlay_ARewardFlowAtTheFillingTurnsMoveEnd_HoldsTheBarsHintUntilItFinishes()
    {
        await using var road = await RoadLoopback.StartAsync(StartingSteps);
        var flow = new HeldFlow();
        var preferences = new MemoryPreferences();
        var (manager, _) = await BarOnTheRoad(road, flow, preferences);
        road.Page.Road.OnFinishMoving += _ =>
        {
            // The flow starts at the first move end that finds the challenge full, and the Started
            // check keeps later ones from repeating it.
            if (manager.AutoPlayChallenge.IsFull() && !flow.Started)
                flow.Start();
        };

        Fill(road, manager);
        Assert.True(flow.Started);
        // Fill has run 60 more frames since the last turn, so a hint that ignored the flow would
        // have had time to be recorded.
        Assert.Equal(0, preferences.GetInt(Vireo.AutoPlayBar.HAS_SEEN_AUTO_PLAY_HAND, 0));

        road.Harness.Engine.OnMain(flow.Finish);

        // No frames are run after Finish, so the hint must be recorded directly by the flow's
        // finished event.
        Assert.NotEqual(0, preferences.GetInt(Vireo.AutoPlayBar.HAS_SEEN_AUTO_PLAY_HAND, 0));
    }

    // The short challenge filled by Perfect turns, the reward flow given.
    private static async Task<(AutoPlayManager Manager, AutoPlayBar Bar)> AutoPlayOn(RoadLoopback road, IRewardSequenceFlow flow)
    {
        var (manager, bar) = await BarOnTheRoad(road, flow, new MemoryPreferences());
        Fill(road, manager);
        return (manager, bar);
    }

    /// <summary>
    /// Stops as soon as the challenge is full, and after 10 turns at the latest. The failure
    /// message lists the grades, to show whether the turns were Perfect.
    /// </summary>
    private static void Fill(RoadLoopback road, AutoPlayManager manager)
    {
        for (int turn = 0; turn < MaxManualTurns && !manager.AutoPlayChallenge.IsFull(); turn++)
            road.PlayTurn(road.PerfectHoldFrames());
        Assert.True(manager.AutoPlayChallenge.IsFull(), $"grades {string.Join(",", road.Grades)}");
        road.Frames(60);
    }

    // The short challenge, its bar and the road's button under a router.
    private static async Task<(AutoPlayManager Manager, AutoPlayBar Bar)> BarOnTheRoad(RoadLoopback road, IRewardSequenceFlow flow, MemoryPreferences preferences)
    {
        // Order matters here: title data is awaited before the bet and the challenges are read
        // from it, and the manager is initialised before the router hands it the scene.
        var host = road.Harness.Engine.Host;
        var titleData = new TitleData();
        await titleData.Init(new Dictionary<string, string>
        {
            [GamePlayChallenges.DefaultKey] = Challenge,
            [Tessary.Game.BetPerLevelKey] = Ladders.Regular,
        });
        var game = new Tessary.Game(titleData, preferences);
        game.LoadNewBet(road.Player.GetSteps(), road.Player.GetLevel(), false);
        var challenges = new GamePlayChallenges(titleData, GamePlayChallenges.DefaultKey, preferences, TimeProvider.System);
        challenges.Fetch();
        var manager = new AutoPlayManager(road.Player, game, challenges) { Host = host };
        manager.Init();
        AutoPlayBar bar = null!;
        road.Harness.Engine.OnMain(() =>
        {
            var barObject = new GameObject(host, "AutoPlayBar", ui: true);
            // The bar stays inactive while its parts are attached, so whatever runs on activation
            // finds the preferences, counter, timer and fill image set.
            barObject.SetActive(false);
            bar = barObject.AddComponent<AutoPlayBar>();
            bar.Preferences = preferences;
            bar.amountCounter = new GameObject("Counter", barObject).AddComponent<Counter>();
            bar.timer = new GameObject("Timer", barObject).AddComponent<Vireo.Timer>();
            bar.fillAnimation = new GameObject("Fill", barObject, ui: true).AddComponent<fillAnimation>();
            bar.fillAnimation.imageToFill = bar.fillAnimation.GameObject.AddComponent<Engine.UI.Image>();
            barObject.SetActive(true);
            var router = new GameObject(host, "Router").AddComponent<Router>();
            router.autoPlayBar = bar;
            router.buildButton = road.Page.PlayButton;
            // The page asks the manager whether auto-play is locked; this is connected before the
            // manager is given the scene and the flow.
            road.Page.Turns.IsAutoPlayLock = manager.IsAutoPlayLock;
            manager.OnSceneLoaded(router, flow);
        });
        return (manager, bar);
    }

    /// <summary>
    /// A reward flow that does nothing by itself: Start and Finish raise the events that the
    /// manager listens to. A test that never calls Start gets a flow that never holds auto-play
    /// back.
    /// </summary>
    private sealed class HeldFlow : IRewardSequenceFlow
    {
        public event Action? OnGaeEventsFlowStarted;

        /// <summary>
        /// Empty accessors satisfy the interface and drop subscribers, as nothing here raises this
        /// event.
        /// </summary>
        public event Action<string>? OnGaeEventsFlowStartedWithId { add { } remove { } }

        public event Action? OnGaeEventsFlowFinished;

        public bool Started { get; private set; }

        public void Start()
        {
            Started = true;
            OnGaeEventsFlowStarted?.Invoke();
        }

        public void Finish() => OnGaeEventsFlowFinished?.Invoke();
    }

    // Frames while the condition holds. Past the frame budget the frames slow down rather than stop, so work the
    // frames do not wait for (a loaded machine's slow reply) gets wall time, with the game clock still well short of
    // a step's regeneration.
    private static void RunWhile(RoadLoopback road, Func<bool> condition)
    {
        // Up to frame 7200 the loop runs at full speed. Beyond that it sleeps 5 ms a frame and
        // gives up at frame 14400, or earlier once 60 seconds of wall time have passed. It returns
        // without an error, so callers must assert the outcome themselves.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; condition(); frame++)
        {
            if (frame >= MaxAutoFrames && (frame >= 2 * MaxAutoFrames || wall.Elapsed > SlowWallLimit))
                return;
            road.Frames(1);
            if (frame >= MaxAutoFrames)
                Thread.Sleep(5);
        }
    }
}
