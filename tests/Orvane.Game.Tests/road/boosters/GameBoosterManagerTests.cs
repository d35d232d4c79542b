/*
 * Checks how GameBoosterManager fetches, activates, extends and removes boosters, and in which
 * order it calls the server. Records sets the replies that the next fetches return, and Load runs
 * the scene start and then empties the call log, so a test sees just the calls it caused. Tickets,
 * turns and finished timers are then triggered by hand, with frames run in between to let the
 * asynchronous work go on. The changes are expected to run one after another, and a removal to
 * wait for the end of the turn.
 */
using Orvane.Game.Tests.road.support;
using Orvane.Tessary;
using Orvane.Game.Tests.road.autoplay;
using Orvane.Game.Tests.road.bets;
using Orvane.Game.Tests.road.challenges;
using Orvane.Game.Tests.road.energy;
using Orvane.Game.Tests.road.spend;
using Orvane.Game.Tests.road.boosters.support;

namespace Orvane.Game.Tests.road.boosters;

// BetMania through the real bet manager; StealCraze through a recording handler, as the social manager would take it.
public sealed class GameBoosterManagerTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly EconomyScene scene = new();
    private readonly FakeBoosterCalls calls = new();
    private readonly FakeTickets tickets = new();
    private readonly TurnRoad road = new();
    private readonly RecordingBooster steal = new();
    private readonly BetManager betManager;
    private readonly GameBoosterManager manager;
    /// <summary>
    /// Counts OnGameBoosterGranted, the sign that a grant has ended, whether or not its calls
    /// succeeded.
    /// </summary>
    private int granted;

    public GameBoosterManagerTests()
    {
        // Must be set before GetServerTime, which takes this value over into the player; both
        // managers then work with Now.
        scene.Calls.ServerNow = Now;
        Assert.True(scene.Player.GetServerTime().IsCompletedSuccessfully);
        Assert.True(scene.Player.SetLevel(3).IsCompletedSuccessfully);
        scene.SetSteps(40);
        scene.Game.LoadNewBet(40, 3, false);
        // Takes the player's server time, so BetMania's seconds left are counted from the same
        // instant the records are built around.
        betManager = new BetManager(scene.Game, scene.Player, scene.Fixture.Preferences) { Host = scene.Popups.Host, ServerTime = () => scene.Player.ServerTime };
        var booster = new GameBooster(calls, new BoosterImageLoader(_ => Task.FromResult<object?>(null), _ => Task.FromResult<object?>(null))) { Host = scene.Popups.Host };
        manager = new GameBoosterManager(scene.Player, booster, tickets, betManager) { Host = scene.Popups.Host, FindGamePlayManager = _ => road, SendAnalytics = scene.Record };
        // BetMania needs no such line, because the bet manager is passed to the constructor.
        manager.AddHandler(GameBoosterDataWrapper.StealCraze, steal);
        manager.OnGameBoosterGranted += () => granted++;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Replaces the replies for both types; a false flag gives an empty list. The defaults start
    /// 100 seconds ago with 1800 seconds, so 1700 remain. Calling it again mid-test plays the
    /// server's state after a change.
    /// </summary>
    private void Records(bool betMania = true, bool stealCraze = true, int duration = 1800, int secondsAgo = 100)
    {
        string start = Now.AddSeconds(-secondsAgo).ToString("yyyy-MM-ddTHH:mm:ssZ");
        calls.Replies["ConfigOverride"] = betMania
            ? $$$"""[{"BoosterName":"BetMania","BoosterType":"ConfigOverride","Priority":1,"CustomData":{"Id":"BetMania","HasBadge":false,"Duration":{{{duration}}},"images":[],"TimeActivated":"{{{start}}}","OverrideConfig":"{{{Ladders.BetManiaKey}}}"}}]"""
            : "[]";
        calls.Replies["Multiplier"] = stealCraze
            ? $$$"""[{"BoosterName":"StealCraze","BoosterType":"Multiplier","Priority":1,"CustomData":{"Id":"StealCraze","HasBadge":true,"Duration":{{{duration}}},"images":[],"TimeActivated":"{{{start}}}","Multiplier":2}}]"""
            : "[]";
    }

    private void Load()
    {
        scene.OnMain(() => manager.OnSceneLoaded(scene.Router));
        scene.Frames();
        // Forgets the fetches of the scene start, so later comparisons of the log begin at zero.
        calls.Calls.Clear();
    }

    [Fact]
    public void OnSceneLoaded_SwitchesEachBoosterOnInItsFeature()
    {
        Records();

        Load();

        Assert.True(betManager.isBoosterActive);
        Assert.Equal(Ladders.BetManiaKey, scene.Game.bet!.betPath);
        Assert.Equal(1, steal.Activations);
    }

    // Two expiries in one turn: nothing is deleted until the turn ends, then each once.
    [Fact]
    public void OnTimerFinished_DuringATurn_DeletesOnlyAfterTheTurnOncePerExpiry()
    {
        Records();
        Load();
        road.IsTurnInProgress = true;

        scene.OnMain(() =>
        {
            manager.OnTimerFinished("BetMania");
            manager.OnTimerFinished("StealCraze");
        });
        scene.Frames();
        // Frames have run by now, so an early delete would already be in the log.
        Assert.DoesNotContain(calls.Calls, c => c.StartsWith("DeleteBooster"));

        // The replies do not change by themselves when a delete is logged, so they are emptied
        // here; the fetch after each delete then finds no record.
        Records(betMania: false, stealCraze: false);
        scene.OnMain(road.EndTurn);
        scene.Frames();

        // Removal starts with the last expiry: StealCraze finished second but is deleted first.
        // Each delete is followed by a fetch of its own type only.
        Assert.Equal(["DeleteBooster StealCraze", "Fetch Multiplier", "DeleteBooster BetMania", "Fetch ConfigOverride"], calls.Calls);
        Assert.False(betManager.isBoosterActive);
        Assert.Equal(1, steal.Deactivations);
        Assert.Equal(Tessary.Game.BetPerLevelKey, scene.Game.bet!.betPath);
        Assert.Equal(2, scene.Events.Count(e => e["event"] == GameBoosterManager.BoosterTimesUp));
        // A second turn end must find nothing pending, so the log stays at four calls.
        scene.OnMain(road.EndTurn);
        scene.Frames();
        Assert.Equal(4, calls.Calls.Count);
    }

    [Fact]
    public void Ticket_ForAPendingBooster_CancelsItsDeletion()
    {
        Records();
        Load();
        road.IsTurnInProgress = true;
        scene.OnMain(() => manager.OnTimerFinished("BetMania"));

        scene.OnMain(() => tickets.Grant(Ticket()));
        scene.Frames();
        scene.OnMain(road.EndTurn);
        scene.Frames();

        // No delete appears although the turn has ended: the ticket took BetMania off the pending
        // list before that.
        Assert.Equal(["SaveBooster BetMania", "Fetch ConfigOverride"], calls.Calls);
        Assert.Empty(manager.BoostersToRemove);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void Ticket_DuringARemoval_WaitsForIt()
    {
        Records();
        Load();
        var delete = new TaskCompletionSource();
        // Holds the delete call open until SetResult, which leaves the removal half done for as
        // long as the test needs.
        calls.Held["DeleteBooster"] = delete;
        scene.OnMain(() => manager.OnTimerFinished("StealCraze"));

        scene.OnMain(() => tickets.Grant(Ticket()));
        scene.Frames();
        // The ticket has arrived and frames have run, but its save must not start before the
        // removal is complete.
        Assert.Equal(["DeleteBooster StealCraze"], calls.Calls);

        scene.OnMain(delete.SetResult);
        scene.Frames();
        // The removal finishes with its own fetch before the save begins, so the two changes do
        // not mix.
        Assert.Equal(["DeleteBooster StealCraze", "Fetch Multiplier", "SaveBooster BetMania", "Fetch ConfigOverride"], calls.Calls);
        Assert.Equal(1, granted);
    }

    // A failed save ends the grant (the prize sequence goes on) and opens the gate for the next change.
    [Theory]
    [InlineData("SaveBooster")]
    [InlineData("Fetch")]
    public void Ticket_FailedCall_StillEndsTheGrantAndLaterChangesRun(string failing)
    {
        Records();
        Load();
        // Set after Load, so the failure hits the ticket's own save or fetch and not the one at
        // scene start.
        calls.FailNext.Add(failing);

        scene.OnMain(() => tickets.Grant(Ticket()));
        scene.Frames();
        Assert.Equal(1, granted);
        // The request must be done even after a failure, as whoever raised the ticket waits for
        // it.
        Assert.True(tickets.Requests.Single().IsDone);

        // A second change shows that the failed one did not keep later changes waiting.
        scene.OnMain(() => manager.OnTimerFinished("StealCraze"));
        scene.Frames();
        Assert.Contains("DeleteBooster StealCraze", calls.Calls);
    }

    [Fact]
    public void Ticket_AfterTheSceneFetchFailed_SavesEndsTheWaitAndSwitchesTheBoosterOn()
    {
        Records(betMania: false);
        // Set before Load this time, so the scene's own fetch fails and Data stays null.
        calls.FailNext.Add("Fetch");
        Load();
        Assert.Null(manager.Data);

        Records();
        scene.OnMain(() => tickets.Grant(Ticket()));
        scene.Frames();
        Assert.Equal(1, granted);
        Assert.Contains("SaveBooster BetMania", calls.Calls);
        // The record fetched after the save is enough to switch BetMania on, although no earlier
        // data existed.
        Assert.True(betManager.isBoosterActive);
    }

    [Fact]
    public void ReturnFromBackground_MakesNoCall()
    {
        Records();
        Load();

        scene.OnMain(() => manager.ReturnFromBackground());
        scene.Frames();

        Assert.Empty(calls.Calls);
        // One activation from Load and one from the return, the latter from data already held,
        // since the call log is empty.
        Assert.Equal(2, steal.Activations);
    }

    // The bar booster's badge and popup follow the points event: its pictures and its run only while a run is on.
    [Fact]
    public void BarBreaker_TakesThePointsEventsPicturesAndRunOnlyWhileItsRunIsOn()
    {
        var bar = new RecordingBooster();
        var gae = new FakeGaeEvent();
        // Handler and event state are both in place before Load, because loading already activates
        // the booster.
        manager.AddHandler(GameBoosterDataWrapper.BarBreaker, bar);
        manager.GaeEvent = gae;
        Records(betMania: false, stealCraze: false);
        string start = Now.AddSeconds(-100).ToString("yyyy-MM-ddTHH:mm:ssZ");
        calls.Replies["Multiplier"] = $$$"""[{"BoosterName":"BarBreaker","BoosterType":"Multiplier","Priority":1,"CustomData":{"Id":"BarBreaker","HasBadge":false,"Duration":600,"images":[],"TimeActivated":"{{{start}}}","Multiplier":3}}]""";

        Load();
        var view = manager.View!;
        // The booster is activated even without a run; just the view's flag and the pictures are
        // held back.
        Assert.Equal((false, 1), (view.isEventActive, bar.Activations));
        Assert.Empty(manager.GetGAEImages());
        Assert.False(view.AddIdToCreateSticker([], "BarBreaker").ContainsKey("dynamicImages"));

        gae.IsEventActive = true;
        // The flag is changed on the fake without any notice, so ActivateBoosters is called to
        // make the manager look at it again.
        scene.OnMain(() => manager.ActivateBoosters());
        scene.Frames();
        Assert.Equal((true, 2), (view.isEventActive, bar.Activations));
        Assert.Same(gae.Images, manager.GetGAEImages());
        // The sticker gets the very list of the event, not one from the record, whose images are
        // empty.
        Assert.Same(gae.Images, view.AddIdToCreateSticker([], "BarBreaker")["dynamicImages"]);

        gae.IsEventActive = false;
        scene.OnMain(() => manager.ActivateBoosters());
        scene.Frames();
        Assert.False(view.isEventActive);
        Assert.Empty(manager.GetGAEImages());
    }

    // A new booster reports "0" and its start; a running one "1" and the start of the added time.
    [Theory]
    [InlineData(1800, "0", "2026-03-01 11:58:20")]
    [InlineData(3600, "1", "2026-03-01 12:28:20")]
    public void Ticket_Received_ReportsWhetherItWasRunning(int durationAfter, string active, string start)
    {
        Records(stealCraze: false, duration: 1800, secondsAgo: 100);
        Load();
        // Swaps the reply at the moment of the save, so the fetch after it returns the new
        // duration, as a server would.
        calls.OnSave = _ => Records(stealCraze: false, duration: durationAfter, secondsAgo: 100);

        scene.OnMain(() => tickets.Grant(Ticket()));
        scene.Frames();

        var received = scene.Events.Single(e => e["event"] == GameBoosterManager.BoosterReceived);
        // The record starts at 12:00:00 less 100 seconds, 11:58:20. With 1800 in total, all of it
        // is new and that start is reported. With 3600, 1800 were there before, so the added time
        // begins 30 minutes later, at 12:28:20.
        Assert.Equal((active, start, "BetMania"), (received["is_booster_active"], received["start_time"], received["booster_type"]));
    }

    private static GameBoosterBundleTicket Ticket() => new()
    {
        Id = "BetManiaTicket",
        BoosterName = "BetMania",
        BoosterType = "ConfigOverride",
        BoosterInternalDataId = "bet_mania",
        AddedDuration = 1800,
    };

    private sealed class FakeGaeEvent : IGaeEventState
    {
        public bool IsEventActive { get; set; }

        /// <summary>
        /// One list for the life of the fake, which is what lets the test compare by reference.
        /// </summary>
        public List<Dictionary<string, object?>>? Images { get; } = [new() { ["id"] = "gae_bar", ["address"] = "gae/bar" }];
    }

    private sealed class FakeTickets : IGameBoosterTickets
    {
        public event Action<IBundleItem, string?, PrizeGrantRequest>? OnGameBoosterReceived;

        public List<PrizeGrantRequest> Requests { get; } = [];

        /// <summary>
        /// Keeps each request, so a test can check afterwards that the manager completed it.
        /// </summary>
        public void Grant(IBundleItem item)
        {
            var request = new PrizeGrantRequest();
            Requests.Add(request);
            OnGameBoosterReceived?.Invoke(item, "shop", request);
        }
    }

    /// <summary>
    /// Counts how often the manager switches a feature on and off, without any effect of its own.
    /// </summary>
    private sealed class RecordingBooster : IGameBooster
    {
        public int Activations { get; private set; }

        public int Deactivations { get; private set; }

        /// <summary>
        /// The empty accessors accept subscribers and drop them: this booster never raises its
        /// events.
        /// </summary>
        public event Action? OnOpenBoosterPopup { add { } remove { } }

        public event Action? OnBoosterTimerEnded { add { } remove { } }

        public void ActivateBooster(GameBoosterDataWrapper data) => Activations++;

        public void DeactivateBooster() => Deactivations++;
    }

}
