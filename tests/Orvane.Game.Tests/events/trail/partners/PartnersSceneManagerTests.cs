/*
 * Drives PartnersSceneManager on a TestLoop with time moved by hand, and checks what the view, the
 * match and the back stack were told. EnterAsync builds the model, the view and the scene, so it
 * comes first in a test, after the navigation field if that is wanted. Calls into the scene are
 * started with loop.Start and pumped by Until or loop.RunPending, while Wait parks each positive
 * delay until Advance reaches its due time. View and Match write to one shared log, so its lines
 * show the order of events across both. Server answers are steered by replacing the spin and
 * recreate delegates.
 */
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Game.Tests.shell.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;
using Orvane.Game.Tests.events.trail.partners.support;

namespace Orvane.Game.Tests.events.trail.partners;

/// <summary>The partners lobby on a recording view root and a stepped clock: reveals, zooms, partner progress, completion and teardown.</summary>
public sealed class PartnersSceneManagerTests
{
    /// <summary>
    /// The two reveal delays differ, so a "wait" line in the log tells which one was asked for.
    /// Keep them exact in binary: the expected text prints the float while Wait prints it widened
    /// to double, and 0.1f, for example, would print differently in the two.
    /// </summary>
    private const float Between = 1f;
    private const float AfterZoomOut = 3f;

    private readonly PrizeFixture prizes = new();
    private readonly TestLoop loop = new();
    private readonly List<string> log = [];
    /// <summary>
    /// Parked delays with their due times; Wait adds them and Advance completes them.
    /// </summary>
    private readonly List<(DateTime Due, TaskCompletionSource Done)> waits = [];
    private readonly PartnershipsManager partnerships = new(new NoPartnershipCalls(), null);
    /// <summary>
    /// Follows the scene's push and pop events, so the stack can be checked even when no navigation
    /// manager is given.
    /// </summary>
    private readonly List<INavigateable> backStack = [];
    /// <summary>
    /// Serves both the mini game's UtcNow and the due times of the waits. Only Advance moves it, so
    /// no delay ends by itself.
    /// </summary>
    private DateTime now = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private Partners model = null!;
    private PartnersSceneManager scene = null!;
    private View view = null!;

    /// <summary>
    /// Has to be set before EnterAsync, which hands it to the scene's services; a later change does
    /// not reach the scene.
    /// </summary>
    private DeviceNavigationManager? navigation;

    /// <summary>
    /// An id's position is its slot: with "p0", "p1" the second pair is slot 1. Each pair starts at
    /// 1 and 1, well short of the end of the trail.
    /// </summary>
    private async Task EnterAsync(params string[] partnerIds)
    {
        var titleData = new TitleData();
        await titleData.Init(new Dictionary<string, string> { [Partners.BET_CONFIG_KEY] = """
            {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [{"betNumber": 1, "stepOpens": 0, "type": 1}]}]}
            """ });
        prizes.Catalog.AddVcHandler(new EventCurrency("PS"));
        model = await PartnersModel.TakeAsync();
        partnerships.SetPartnerUserIds("Partners", [.. partnerIds]);
        foreach (var id in partnerIds)
            model.PartnershipScoresHandler.UpdatePartnershipScore(id, 1, 1);
        view = new View(log);
        scene = new PartnersSceneManager(VisitServices.For(prizes.Player, titleData, prizes.Players.Preferences, prizes.Manager) with { Navigation = navigation },
            model, null, null, new Shop(), partnerships, false, new Dictionary<int, Task<Sprite?>>())
        {
            FindGamePlay = () => view,
        };
        // Clock, wait and match are replaced before the scene is entered, so the entry itself
        // already runs on them.
        scene.MiniGame.UtcNow = () => now;
        scene.MiniGame.Wait = Wait;
        scene.MiniGame.UseMiniGame(Task.FromResult<IPartnersMatch>(new Match(this)));
        scene.OnPushNavigateable += backStack.Add;
        scene.OnPopNavigateable += target => backStack.Remove(target);
        // The entry's task is discarded because it runs on the loop; the flag reports its end. An
        // entry that throws never sets the flag, and the test then fails in Until.
        bool entered = false;
        loop.Start(() => { _ = Entered(); });
        async Task Entered()
        {
            await scene.OnSceneEnter();
            entered = true;
        }
        Until(() => entered);
    }

    /// <summary>
    /// Takes the place of real delays. Zero or less finishes at once and leaves no log line; a
    /// positive delay is logged and parked. Asked for 3 seconds at 12:00:00, it is due at 12:00:03.
    /// </summary>
    private Task Wait(double seconds, CancellationToken token)
    {
        if (seconds <= 0)
            return Task.CompletedTask;
        // Keeps continuations from running inside TrySetResult while Advance is still going
        // through the waits.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        waits.Add((now.AddSeconds(seconds), done));
        log.Add($"wait {seconds}");
        return done.Task;
    }

    /// <summary>
    /// Moves the clock first, then completes what has come due, then pumps the loop so the scene
    /// can go on to its next step.
    /// </summary>
    private void Advance(double seconds)
    {
        now = now.AddSeconds(seconds);
        // ToList takes a snapshot, so a wait added meanwhile cannot break the enumeration.
        // Completed waits stay in the list and match again later, which does nothing because
        // TrySetResult then only returns false.
        foreach (var (due, done) in waits.Where(w => w.Due <= now).ToList())
            done.TrySetResult();
        loop.RunPending();
    }

    /// <summary>
    /// Pumps the loop for up to 10,000 rounds and then asserts, so a scene that hangs fails the
    /// test instead of blocking it. Yielding lets work on other threads post back. The clock stands
    /// still here: a scene parked in Wait needs Advance.
    /// </summary>
    private void Until(Func<bool> condition)
    {
        for (int i = 0; i < 10_000 && !condition(); i++)
        {
            loop.RunPending();
            if (!condition())
                Thread.Yield();
        }
        Assert.True(condition());
    }

    /// <summary>
    /// The id joins the list and gets its 0 and 0 score before the scene is told, so the scene
    /// finds both when it handles the call. Added after "p0", "p1" takes slot 1 and is later logged
    /// as "reveal 1".
    /// </summary>
    private void Create(string partnerId)
    {
        partnerships.GetPartnerUserIds("Partners").Add(partnerId);
        model.PartnershipScoresHandler.UpdatePartnershipScore(partnerId, 0, 0);
        loop.Start(() => scene.PartnershipCreated(partnerId));
        loop.RunPending();
    }

    [Fact]
    public async Task PartnershipsMadeWithATrailOpen_AreRevealedAfterTheZoomOutInOrderAndTheLobbyOpensAfterTheLast()
    {
        await EnterAsync("p0");
        loop.Start(() => view.Tap(0));
        Until(() => scene.FocusedPartnershipId == 0);
        Create("p1");
        Create("p2");
        Create("p3");
        // While the trail is open the new pairs are only remembered.
        Assert.DoesNotContain(log, l => l.StartsWith("reveal", StringComparison.Ordinal));

        loop.Start(scene.MiniGame.BackClicked);
        Until(() => log.Contains("zoom out"));
        // The zoom-out gets just the pair that was there before; the three new ones are held back
        // for their own reveals.
        Assert.Equal([0], view.ShownOnZoomOut);
        Assert.Equal($"wait {AfterZoomOut}", log[^1]);
        Advance(AfterZoomOut);
        Until(() => log.Contains("reveal 1"));
        Assert.Equal($"wait {Between}", log[^1]);
        Advance(Between);
        Until(() => log.Contains("reveal 2"));
        // The lobby stays locked between reveals, so no tap can open a trail halfway through the
        // sequence.
        Assert.False(view.LobbyInteractable);
        Advance(Between);
        Until(() => log.Contains("reveal 3"));

        Until(() => view.LobbyInteractable);
        Assert.Equal(["reveal 1", "reveal 2", "reveal 3"], log.Where(l => l.StartsWith("reveal", StringComparison.Ordinal)));
        // Three reveals have two gaps, so there are two waits of 1 second and none after the last
        // reveal.
        Assert.Equal($"wait {Between}", log.Last(l => l.StartsWith("wait", StringComparison.Ordinal)));
        Assert.Equal(2, log.Count(l => l == $"wait {Between}"));
    }

    [Fact]
    public async Task ScenePopups_AreTheLobbysOwnWhileTheSceneIsOpen_AndNoneOnceItIsLeft()
    {
        using var shell = new ShellHost();
        var popups = new GameObject("Popups", shell.Canvas).AddComponent<Popups>();
        await EnterAsync("p0");
        // Set after the entry, so the scene passes only if it reads the popups from the view when
        // asked.
        view.Popups = popups;

        Assert.Same(popups, scene.ScenePopups);
        scene.OnSceneExit();
        Assert.Null(scene.ScenePopups);
    }

    [Fact]
    public async Task ZoomingOut_ShowsTheTokensTheTrailLeft_NotThoseOfTheSceneEntry()
    {
        await EnterAsync("p0");
        loop.Start(() => view.Tap(0));
        Until(() => scene.FocusedPartnershipId == 0);
        long entered = prizes.Player.GetPartnersSpinTokens();
        // Tokens gained while the trail is open; the count taken at the entry is now 3 too low.
        prizes.Player.AddVirtualCurrency(new Dictionary<string, long> { ["PS"] = 3 });

        loop.Start(scene.MiniGame.BackClicked);
        Until(() => log.Contains("zoom out"));

        // The line directly before "zoom out" is the one read, because the lobby needs the new
        // count before it comes back into sight.
        Assert.Equal($"tokens {entered + 3}", log[log.IndexOf("zoom out") - 1]);
    }

    [Fact]
    public async Task PartnerProgress_ForTheOpenPairReplaysOnTheTrail_ForAnotherMarksItsSlot()
    {
        await EnterAsync("p0", "p1");
        loop.Start(() => view.Tap(0));
        Until(() => scene.FocusedPartnershipId == 0);
        model.PartnershipScoresHandler.SetPendingUpdate("p0", 4);
        model.PartnershipScoresHandler.SetPendingUpdate("p1", 4);

        // The pair that is not open goes first. By the time the open pair's replay is logged, slot
        // 1 has had its turn, so the missing "update p1 4" means something.
        loop.Start(() => scene.PartnerScoreUpdated(1));
        loop.Start(() => scene.PartnerScoreUpdated(0));
        Until(() => log.Contains("update p0 4"));

        Assert.Equal(["mark 1"], log.Where(l => l.StartsWith("mark", StringComparison.Ordinal)));
        Assert.DoesNotContain("update p1 4", log);
    }

    [Fact]
    public async Task ZoomingOutOfACompletedEvent_EndsTheVisitWithNeitherCanvasLeftOnTheBackStack()
    {
        await EnterAsync("p0", "p1", "p2");
        // 10 + 9 is square 19, the last one of the trail, so all three pairs count as completed.
        foreach (var id in new[] { "p0", "p1", "p2" })
            model.PartnershipScoresHandler.UpdatePartnershipScore(id, 10, 9);
        var quits = new List<PrizeBank>();
        var grand = new List<Dictionary<string, long>>();
        scene.OnSceneQuit += visit => quits.Add(visit.Prizes);
        scene.OnGrandPrizeCollected += grand.Add;
        // Put back to 10 + 5 = 15, short of the end, because a completed pair's slot opens no
        // trail. Its last points arrive once the trail is open.
        model.PartnershipScoresHandler.UpdatePartnershipScore("p2", 10, 5);
        loop.Start(() => view.Tap(2));
        Until(() => scene.FocusedPartnershipId == 2);
        // The lobby and the open pair's canvas.
        Assert.Equal(2, backStack.Count);
        model.PartnershipScoresHandler.UpdatePartnershipScore("p2", 10, 9);

        loop.Start(scene.MiniGame.BackClicked);
        Until(() => quits.Count == 1);

        Assert.Contains("completed", log);
        Assert.Equal(new Dictionary<string, long> { ["CN"] = 1000 }, Assert.Single(grand));
        Assert.Empty(backStack);
        // The visit is over, so the lobby is not opened again after the zoom-out.
        Assert.False(view.LobbyInteractable);
    }

    [Fact]
    public async Task ATapOnACompletedPairOrAnEmptySlot_OpensNoTrail_AndSceneExitTearsDownOnce()
    {
        await EnterAsync("p0");
        model.PartnershipScoresHandler.UpdatePartnershipScore("p0", 10, 9);
        int locks = 0;
        scene.OnPartnersItemLockClicked += () => locks++;

        loop.Start(() => view.Tap(0));
        // Only "p0" exists, so slot 1 is empty and its tap arrives as a click on the lock.
        loop.Start(() => view.TapLocked(1));
        loop.RunPending();
        scene.OnSceneExit();
        // The second exit has to do nothing: the view counts its Dispose calls, and the count must
        // stay at 1.
        scene.OnSceneExit();

        Assert.Equal(-1, scene.FocusedPartnershipId);
        Assert.Equal(1, locks);
        Assert.Equal(1, view.Disposed);
    }

    [Fact]
    public async Task TheBackKey_ReachesTheLobbyThenTheOpenPairsCanvas_AndASceneLeftWithoutItsQuitLeavesNothingOnTheStack()
    {
        // The key's watch is never started here: the stack is read, not pressed.
        navigation = new DeviceNavigationManager(null!);
        await EnterAsync("p0");
        Assert.Same(view, navigation.Top);
        Assert.True(navigation.ContainsHandler(scene));

        loop.Start(() => view.Tap(0));
        Until(() => scene.FocusedPartnershipId == 0);
        Assert.Same(view.MiniGameCanvas, navigation.Top);
        loop.Start(scene.MiniGame.BackClicked);
        Until(() => view.LobbyInteractable);
        Assert.Same(view, navigation.Top);

        loop.Start(() => view.Tap(0));
        Until(() => scene.FocusedPartnershipId == 0);
        // Left with the pair's canvas still on top of the lobby, so the exit has to take off both,
        // and the scene's own handler too.
        scene.OnSceneExit();

        Assert.Equal(0, navigation.Count);
        Assert.False(navigation.ContainsHandler(scene));
    }

    // A refusal booked nothing: the pair's trail stays open. No answer at all may have been booked (tokens taken, the
    // pair's score moved): the scene is left with the pair's canvas off the back stack and the server's tokens on the
    // device, so the next entry's join brings the server's scores; the bank's hand-over then takes the balances.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ASpinThatFailsOnTheServer_ARefusalKeepsThePairOpen_NoAnswerAtAllLeavesTheScene(bool refused)
    {
        navigation = new DeviceNavigationManager(null!);
        await EnterAsync("p0");
        // The device starts with 5 tokens and the server answers 4, so reading 4 at the end shows
        // that the balance came from the server in both cases.
        prizes.Player.SetVirtualCurrencySilently("PS", 5);
        prizes.Players.Calls.Balances = new Dictionary<string, long> { ["PS"] = 4 };
        var quits = new List<PrizeBank>();
        scene.OnSceneQuit += visit => quits.Add(visit.Prizes);
        loop.Start(() => view.Tap(0));
        Until(() => scene.FocusedPartnershipId == 0);
        // The refused flag marks a definite no from the server; a timeout leaves open whether the
        // spin was booked.
        spin = () => Task.FromException<int>(refused ? new TrailSpinException("no", refused: true) : new TimeoutException("no answer"));

        bool spun = false;
        loop.Start(() => { _ = Spun(); });
        async Task Spun()
        {
            await scene.MiniGame.Spin();
            spun = true;
        }
        // Waits for the turn as well as for the call, so the checks see the state after the
        // failure has been handled.
        Until(() => spun && !scene.MiniGame.TurnInProgress);

        Assert.Equal(refused ? 0 : 1, quits.Count);
        Assert.Equal(!refused, scene.MiniGame.AnswerLost);
        Assert.Equal(refused ? 0 : -1, scene.FocusedPartnershipId);
        // Two entries are the lobby and the pair's canvas; a scene that was left has removed both.
        Assert.Equal(refused ? 2 : 0, navigation.Count);
        Assert.Equal(4, prizes.Player.GetPartnersSpinTokens());
        // Still 1 and 1 in both cases: a spin without a result moves no score on the device.
        Assert.Equal(new PartnershipScore(1, 1), model.PartnershipScoresHandler.GetPartnershipScore("p0"));
    }

    // The server ended the pair's match: a replacement keeps the trail open; none leaves the scene with its bank, so no
    // spin goes to a match that is gone.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AMatchTheServerEnded_IsReplaced_OrTheSceneIsLeftWhenNoReplacementComes(bool replaced)
    {
        navigation = new DeviceNavigationManager(null!);
        await EnterAsync("p0");
        var quits = new List<PrizeBank>();
        scene.OnSceneQuit += visit => quits.Add(visit.Prizes);
        loop.Start(() => view.Tap(0));
        Until(() => scene.FocusedPartnershipId == 0);
        recreate = replaced ? () => Task.FromResult("m2") : () => Task.FromException<string>(new PellionException("no match", PellionErrorCode.ServiceUnavailable));

        // Invokes the handlers the scene attached to the match, as if the server had ended match
        // "m". With none attached nothing would happen, and the check on recreated would fail.
        loop.Start(() => terminate?.Invoke("m", "Partners"));
        loop.RunPending();

        Assert.Equal(["m"], recreated);
        Assert.Equal(replaced ? 0 : 1, quits.Count);
        Assert.Equal(replaced ? 0 : -1, scene.FocusedPartnershipId);
        // A replacement keeps the lobby and the pair's canvas on the stack; without one both are
        // gone.
        Assert.Equal(replaced ? 2 : 0, navigation.Count);
    }

    /// <summary>
    /// Match calls this through the test at the time of the request, so a test can replace it after
    /// the scene has been entered. The spin delegate works the same way.
    /// </summary>
    private Func<Task<string>> recreate = () => Task.FromResult("m2");
    private readonly List<string> recreated = [];
    /// <summary>
    /// Holds the handlers added to Match.OnMatchTerminate, which lets a test raise the event from
    /// outside the match.
    /// </summary>
    private Action<string, string>? terminate;

    private Func<Task<int>> spin = () => Task.FromResult(1);

    /// <summary>
    /// Answers from the test's own fields and keeps no state itself.
    /// </summary>
    private sealed class Match(PartnersSceneManagerTests test) : IPartnersMatch
    {
        public event Action<string, string>? OnMatchTerminate { add => test.terminate += value; remove => test.terminate -= value; }

        public Task<int> Spin(string partnerUserId, int bet) => test.spin();

        /// <summary>
        /// Only logs the replay; scores and pending updates are left as they were.
        /// </summary>
        public Task Update(string partnerUserId, int partnerScore)
        {
            test.log.Add($"update {partnerUserId} {partnerScore}");
            return Task.CompletedTask;
        }

        /// <summary>
        /// Uses the game's own move over the test's model, so a turn changes scores and progress by
        /// the real rules and only the spin's number is chosen here.
        /// </summary>
        public List<Pellion.TrailPrize> GetTurnResult(string partnerUserId, PartnershipScore partnershipScore, int pointsWon, bool isPartnerProgress) =>
            PartnersMiniGame.Move(test.model.PartnershipScoresHandler, test.model.TrailProgress, partnerUserId, partnershipScore, pointsWon, isPartnerProgress);

        public Task<Nakama.IMatchState?> QuitGame()
        {
            test.log.Add("quit");
            return Task.FromResult<Nakama.IMatchState?>(Orvane.Game.Tests.transport.socket.support.FakeMatchState.Of("m", 0, "{}"));
        }

        public Task<string> RecreateMatch(string prevMatchId, string matchType)
        {
            test.recreated.Add(prevMatchId);
            return test.recreate();
        }
    }

    private sealed class Shop : ITrailShop
    {
        public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted { add { } remove { } }

        public bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties) => false;
    }

    /// <summary>
    /// Is the game play and its lobby canvas in one, which is why the back stack's lobby entry can
    /// be compared with the view itself. Its animations finish at once, so a pause in a test comes
    /// from Wait alone.
    /// </summary>
    private sealed class View(List<string> log) : IPartnersLobbyGamePlay, IPartnersLobbyCanvas
    {
        // The partnership layer's canvas; these tests stay on the lobby.
        private readonly RecordingPartnersCanvas canvas = new([]);

        public event Action<int>? OnPartnersItemClicked;
        public event Action<int>? OnPartnersItemLockClicked;
        public event Action? OnBackClicked { add { } remove { } }
        public event Action? OnInfoPopupOpened { add { } remove { } }
        public event Action? OnInfoPopupClosed { add { } remove { } }

        public IPartnersMiniGameCanvas MiniGameCanvas => canvas;
        public IPartnersLobbyCanvas LobbyCanvas => this;
        public Popups? Popups { get; set; }
        /// <summary>
        /// Starts as true, so a false reading shows that the scene locked the lobby.
        /// </summary>
        public bool LobbyInteractable { get; private set; } = true;
        public List<int> ShownOnZoomOut { get; } = [];
        public int Disposed { get; private set; }
        /// <summary>
        /// The two reveal delays are positive and the rest are zero, so Wait finishes the others at
        /// once and they neither stall a test nor add lines to the log.
        /// </summary>
        public float DelayBetweenShowingNewCreatedPartnerships => Between;
        public float DelayAfterZoomingOutToLobbyToShowNewCreatedPartnerships => AfterZoomOut;
        public float DelayToShowProgressAfterWheelStopped => 0f;
        public float ShowProgressDuration => 0f;
        public float DelayBeforeShowingPartnerProgress => 0f;
        public float MinimumTimeBetweenPartnerUpdates => 0f;
        public float DelayBeforeOpeningGiftPopup => 0f;
        public float DelayAfterGiftPopupClosed => 0f;
        public float GrandPrizeDelayBeforeOpeningGiftPopup => 0f;
        public float GrandPrizeDelayAfterGiftPopupClosed => 0f;

        public void Tap(int slot) => OnPartnersItemClicked?.Invoke(slot);

        public void TapLocked(int slot) => OnPartnersItemLockClicked?.Invoke(slot);

        public void SetSceneInteractable(bool interactable) => LobbyInteractable = interactable;

        public void SetTokenCount(long tokenCount) => log.Add($"tokens {tokenCount}");

        public void PartnerScoreUpdated(int partnershipId) => log.Add($"mark {partnershipId}");

        public void OnNavigation()
        {
        }

        public Task OnSceneEnter(string? holderAddress, Timer? timer, long tokenCount, string grandPrizeDescription, Dictionary<string, object?> grandPrize,
            IReadOnlyDictionary<int, PartnersItemViewModel> items, List<Dictionary<string, object?>> dynamicImages,
            IReadOnlyDictionary<int, Task<Sprite?>> avatarLoadingTasks) => Task.CompletedTask;

        public void StartSceneEnterSequence(bool firstTimeEnteringEvent)
        {
        }

        public Task ZoomInToMiniGame(PartnersZoomIn partnership) => Task.CompletedTask;

        public Task ProgressItemArt(int partnershipId) => Task.CompletedTask;

        public Task ReachedFinalArt(int partnershipId) => Task.CompletedTask;

        /// <summary>
        /// Keeps the slots it was given, so a test can tell which pairs the lobby showed before any
        /// reveal.
        /// </summary>
        public Task ZoomOutToLobby(int previousFocusedPartnershipId, IReadOnlyDictionary<int, PartnersItemViewModel> items,
            IReadOnlyDictionary<int, Task<Sprite?>> avatarLoadingTasks)
        {
            log.Add("zoom out");
            ShownOnZoomOut.AddRange(items.Keys);
            return Task.CompletedTask;
        }

        public Task PartnershipCreated(PartnersItemViewModel item, int partnershipId, Task<Sprite?>? avatarLoadingTask)
        {
            log.Add($"reveal {partnershipId}");
            return Task.CompletedTask;
        }

        public Task EventCompleted()
        {
            log.Add("completed");
            return Task.CompletedTask;
        }

        /// <summary>
        /// Counts calls instead of setting a flag, so a second teardown would be noticed.
        /// </summary>
        public void Dispose() => Disposed++;
    }
}
