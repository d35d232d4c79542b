/*
 * Checks how landed collectables and finished social games are passed to the live-event granters.
 * Routing builds the manager and loads the scene, which has to happen before Land, as nothing
 * listens for collectables until then. A landed collectable waits for FinishMoving, while a social
 * result starts its sequence straight from OnSocialGameQuit. Flow events and granter calls write
 * to one shared log, so the order of its entries is the order of the sequence; failures are
 * collected in a separate error list.
 */
using Orvane.Game.Tests.cards.collectables;
using Orvane.Game.Tests.liveops.routing.support;
using Orvane.Game.Tests.social_games.flow.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.routing;

/// <summary>Road collectables and social results through the live-event granters, on the social manager's headless rig.</summary>
public sealed class GamePlayRewardsSequenceManagerTests : IDisposable
{
    /// <summary>
    /// Follows the order of the slots filled in Routing, so a name's index is also its granter's
    /// index: granters[1] is tournA. The expected logs are built from this order.
    /// </summary>
    private static readonly string[] Names = ["gae", "tournA", "tournB", "trail", "fortune", "zarevo", "partners", "dice"];

    private readonly SocialRig _rig = new();
    private readonly List<string> _log = [];
    private readonly List<string> _errors = [];
    private readonly CollectableManager _collectables;
    private readonly MovingRoad _road;
    private readonly Orvane.Game.Tests.cards.collectables.FakeCollectablePlayer _player = new();

    public GamePlayRewardsSequenceManagerTests()
    {
        _collectables = new CollectableManager(_player, _rig.Views.Host);
        (_road, Router) = MovingRoad.AddTo(_rig.Views.Host);
    }

    private Orvane.Vireo.Router Router { get; }

    public void Dispose() => _rig.Dispose();

    // The eight live events in their places; each given granter of the list, null for an absent one.
    private GamePlayRewardsSequenceManager Routing(params RecordingGranter?[] granters)
    {
        // Guards against a short list: Routing() passes an empty array, so all eight slots become
        // null.
        RecordingGranter? At(int i) => i < granters.Length ? granters[i] : null;
        var routing = new GamePlayRewardsSequenceManager(_rig.Manager, _collectables, new GamePlayRewardGranters
        {
            GaeEventManager = At(0),
            TournAManager = At(1),
            TournBManager = At(2),
            TrailEventsManager = At(3),
            FortuneChaseEventsManager = At(4),
            ZarevoDidivozezEventsManager = At(5),
            PartnersEventsManager = At(6),
            DiceEventsManager = At(7),
        })
        {
            LogError = _errors.Add,
        };
        // Logged apart from the plain start event because a social sequence raises only the plain
        // one, having no collectable id.
        routing.OnGaeEventsFlowStartedWithId += id => _log.Add("started with " + id);
        routing.OnGaeEventsFlowStarted += () => _log.Add("started");
        routing.OnGaeEventsFlowFinished += () => _log.Add("finished");
        // Gives the manager the scene's router, under whose host the road was already placed by
        // the constructor.
        _rig.Views.Run(() => routing.OnSceneLoaded(Router));
        return routing;
    }

    /// <summary>
    /// Without a factory, each granter completes at once; all of them share the log, so their calls
    /// interleave with the flow events in true order.
    /// </summary>
    private RecordingGranter[] Granters(Func<string, RecordingGranter>? make = null) =>
        [.. Names.Select(name => make?.Invoke(name) ?? new RecordingGranter(name, _log))];

    /// <summary>
    /// ToList walks the returned sequence to its end, so anything done while enumerating happens
    /// here. Leaving out the turn hands over no turn task.
    /// </summary>
    private void Land(string id, Task<ProcessTurnResult>? turn = null) =>
        _rig.Views.Run(() => _collectables.ProcessCollectable(CollectableManagerTests.Collectable(id), turn).ToList());

    private void FinishMoving(string carried = "") => _rig.Views.Run(() => _road.FinishMoving(carried));

    [Fact]
    public void Collectable_RunsAtTheMovesEndWithTheGrantedId_EveryGranterInOrder_ThenLetsGoOfTheMove()
    {
        var granters = Granters();
        Routing(granters);
        var turn = Task.FromResult(new ProcessTurnResult());

        Land("gae_collectable_small", turn);
        // Landing alone must start nothing; the sequence belongs to the end of the move.
        Assert.Empty(_log);
        // The road reports a different id from the one that landed, so the log below shows that
        // the granted id is used and not the carried text.
        FinishMoving("coins_small");

        Assert.Equal(["started with gae_collectable_small", "started", .. Names.Select(n => n + " gae_collectable_small"), "finished"], _log);
        // Each granter was called once and received the very task given to Land, not a copy or a
        // wrapper.
        Assert.All(granters, g => Assert.Same(turn, Assert.Single(g.TurnTasks)));
        Assert.Equal(0, _road.MoveListeners);
        _log.Clear();
        // Even a move that carries the same id starts nothing, because the handler was removed
        // after its first run.
        FinishMoving("gae_collectable_small");
        Assert.Empty(_log);
    }

    [Fact]
    public void Collectable_NoGranterOwnsIt_StillStartsAndFinishesTheFlow()
    {
        Routing();

        Land("coins_small", Task.FromResult(new ProcessTurnResult()));
        FinishMoving();

        Assert.Equal(["started with coins_small", "started", "finished"], _log);
    }

    [Fact]
    public void Collectable_InTheTutorial_EveryGranterGetsNoTurnTask()
    {
        // A turn task is still passed to Land below, yet each granter is called once with null in
        // its place.
        _player.IsInTutorial = true;
        var granters = Granters();
        Routing(granters);

        Land("tutorial_gae_collectable_small", Task.FromResult(new ProcessTurnResult()));
        FinishMoving();

        Assert.All(granters, g => Assert.Null(Assert.Single(g.TurnTasks)));
    }

    [Fact]
    public void Collectable_AGranterStillRunning_HoldsTheLaterOnesAndTheFinish()
    {
        // Only tournA returns an unfinished task, so the sequence has to stop at the second
        // granter.
        var granters = Granters(name => new RecordingGranter(name, _log) { Holds = name == "tournA" });
        Routing(granters);

        Land("tournament_a_collectable");
        FinishMoving();
        // Extra frames give a sequence that did not wait the chance to run on and spoil the log.
        _rig.Views.Frames(3);
        // Four entries so far, so the first one written after the release lands at index 4.
        Assert.Equal(["started with tournament_a_collectable", "started", "gae tournament_a_collectable", "tournA tournament_a_collectable"], _log);

        _rig.Views.Run(granters[1].Release);
        _rig.Views.Frames(1);
        Assert.Equal("tournB tournament_a_collectable", _log[4]);
        Assert.Equal("finished", _log[^1]);
    }

    [Fact]
    public void Social_RunsThePointsEventAndBothTournamentsOnly_WithoutAnId()
    {
        // All eight granters are present, so the five missing from the expected log were skipped
        // by the routing and not merely absent.
        var routing = Routing(Granters());
        var attack = _rig.Attack();

        _rig.Views.Run(() => routing.OnSocialGameQuit(attack));

        Assert.Equal(["started", "gae social", "tournA social", "tournB social", "finished"], _log);
    }

    [Fact]
    public void Dispose_WhileACollectableWaitsForTheMove_RunsNoSequenceAndHearsNoMoreCollectables()
    {
        var routing = Routing(Granters());
        // Lands before the dispose so that a handler is already waiting on the road; the landing
        // after it checks the other subscription, to the collectable manager.
        Land("dice_collectable_small");

        routing.Dispose();
        FinishMoving();
        Land("dice_collectable_small");
        FinishMoving();

        Assert.Empty(_log);
        Assert.Equal(0, _road.MoveListeners);
    }

    // A granter that breaks used to end the sequence without its finish, which left road, menu and blocker held for good.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collectable_AGranterThatFails_IsLogged_TheRestStillRun_AndTheFlowFinishes(bool throws)
    {
        // One case throws from the call itself, the other returns a failed task; both must be
        // caught. trail is the fourth granter, so four more have to run after it.
        Routing(Granters(name => new RecordingGranter(name, _log) { Throws = throws && name == "trail", Fails = !throws && name == "trail" }));

        Land("trail_collectable_small");
        FinishMoving();

        // dice is the last granter, so finding it just before the finish shows that the sequence
        // got past the failure to its end.
        Assert.Equal("dice trail_collectable_small", _log[^2]);
        Assert.Equal("finished", _log[^1]);
        // Exactly one error is logged, and its text names the collectable being granted.
        Assert.Contains("trail_collectable_small", Assert.Single(_errors));
    }

    [Fact]
    public void Social_AGranterThatFails_IsLogged_TheRestStillRun_AndTheFlowFinishes()
    {
        // gae runs first, so both tournaments still have to follow the failure.
        var routing = Routing(Granters(name => new RecordingGranter(name, _log) { Fails = name == "gae" }));
        var steal = _rig.Steal();

        _rig.Views.Run(() => routing.OnSocialGameQuit(steal));

        Assert.Equal(["started", "gae social", "tournA social", "tournB social", "finished"], _log);
        Assert.Single(_errors);
    }

    // A second collectable before the move's end used to overwrite the first one's unsubscribe, so the first ran again on every later move.
    [Fact]
    public void Collectable_TwoBeforeTheMovesEnd_EachRunsOnceAtThatEnd_AndNeitherOnTheNextMove()
    {
        // With no granters the log holds flow events only, three for each collectable.
        Routing();

        Land("gae_collectable_small");
        Land("trail_collectable_small");
        // The first end runs both waiting sequences in landing order, giving six entries; the
        // second end must add none.
        FinishMoving();
        FinishMoving();

        Assert.Equal(["started with gae_collectable_small", "started", "finished", "started with trail_collectable_small", "started", "finished"], _log);
        Assert.Equal(0, _road.MoveListeners);
    }
}
