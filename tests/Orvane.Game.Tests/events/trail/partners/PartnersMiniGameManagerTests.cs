/*
 * Drives a PartnersMiniGameManager through spins, partner replays, offers and leaving, and checks
 * what it asks of the match, the canvas and the score model. A test calls EnterAsync first: it
 * builds the model, sets scores and tokens, hands the scene a scripted match and zooms in on
 * partner p1. From there the test queues results on the match and starts scene calls through Run,
 * then uses Until to pump the loop in real time and Advance to move the stepped clock. Canvas,
 * match and scene callbacks write to one log, so assertions can compare the order of steps across
 * them.
 */
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Game.Tests.events.trail.partners.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using ViewTrailPrize = Orvane.Vireo.TrailPrize;

namespace Orvane.Game.Tests.events.trail.partners;

/// <summary>
/// One partnership's trail (20 squares, milestones 12 and 19) on a scripted match, a recording canvas and a stepped
/// clock: the player's spins and the partner's replays, their spacing, the offer holding them, and leaving.
/// </summary>
public sealed class PartnersMiniGameManagerTests
{
    private const string Ladder = """
        {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [
          {"betNumber": 1, "stepOpens": 0, "type": 1}, {"betNumber": 2, "stepOpens": 0, "type": 2}]}]}
        """;

    /// <summary>
    /// Seconds the scene has to leave between two replays, handed to it through the recording game
    /// play.
    /// </summary>
    private const float Spacing = 2f;

    private readonly PrizeFixture prizes = new();
    private readonly TestLoop loop = new();
    private readonly List<string> log = [];
    /// <summary>
    /// Entries stay here after they end or are cancelled; the Try methods used on them make a
    /// second completion harmless.
    /// </summary>
    private readonly List<(DateTime Due, TaskCompletionSource Done)> waits = [];
    private readonly Match match;
    private readonly RecordingPartnersCanvas canvas;
    /// <summary>
    /// Moves only in Advance, so spacing between replays depends on the test's steps and not on the
    /// machine's speed.
    /// </summary>
    private DateTime now = new(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private Partners model = null!;
    private PartnersMiniGameManager scene = null!;

    public PartnersMiniGameManagerTests()
    {
        prizes.Catalog.AddVcHandler(new EventCurrency("PS"));
        canvas = new RecordingPartnersCanvas(log);
        match = new Match(this);
    }

    /// <summary>
    /// Scores, pending update and tokens have to be in place before the zoom-in, which already acts
    /// on them. A pending value of -1 stands for no update, and only values above zero are stored.
    /// </summary>
    private async Task EnterAsync(bool offers = false, long tokens = 10, int userScore = 2, int partnerScore = 3, int pending = -1)
    {
        var titleData = new TitleData();
        await titleData.Init(new Dictionary<string, string> { [Partners.BET_CONFIG_KEY] = Ladder });
        model = await PartnersModel.TakeAsync();
        model.PartnershipScoresHandler.UpdatePartnershipScore("p1", userScore, partnerScore);
        if (pending > 0)
            model.PartnershipScoresHandler.SetPendingUpdate("p1", pending);
        // This is the balance the spins draw on, apart from the token count in the model's own
        // LiveopsConfig, which keeps TakeAsync's default.
        prizes.Player.SetVirtualCurrencySilently("PS", tokens);
        scene = new PartnersMiniGameManager(VisitServices.For(prizes.Player, titleData, prizes.Players.Preferences, prizes.Manager), model, null, null,
            new Shop(offers))
        {
            UtcNow = () => now,
            Wait = Wait,
            ShowGiftPopup = (rewards, kind, images) =>
            {
                log.Add($"gift {kind}");
                return Task.CompletedTask;
            },
            SendErrorEvent = (name, message) => log.Add($"error {name}: {message}"),
        };
        scene.OnTurnEnded += () => log.Add("turn ended");
        scene.OnOutOfSpinTokensPopupOpened += source => log.Add($"offer {source}");
        // Given before the scene is entered, because the match maker inside the test model throws
        // when asked for a match.
        scene.UseMiniGame(Task.FromResult<IPartnersMatch>(match));
        bool entered = false;
        Run(async () =>
        {
            await scene.OnSceneEnter(new RecordingPartnersGamePlay(canvas, Spacing));
            await scene.ZoomInToMiniGame(0, model.PartnershipScoresHandler.GetPartnershipScore("p1")!.Value, "p1", "Rowan", "", null);
            entered = true;
        });
        Until(() => entered);
    }

    // Every step of the scene runs on one loop, as on the main thread; the test pumps it.
    private void Run(Func<Task> step) => loop.Start(() => _ = step());

    /// <summary>
    /// The overload for steps with nothing to await. A test that needs to know an async step has
    /// finished sets a flag at its end and waits for it with Until, since Run drops the task.
    /// </summary>
    private void Run(Action step) => loop.Start(step);

    // The scene's timing values pass through here: each wait ends when the stepped clock reaches it.
    private Task Wait(double seconds, CancellationToken token)
    {
        if (seconds <= 0)
            return Task.CompletedTask;
        // Asynchronous continuations keep the scene's code from running inside Advance while it is
        // still ending other waits.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Leaving the trail cancels through this token, so a held replay ends without the clock
        // reaching its due time.
        token.Register(() => done.TrySetCanceled(token));
        waits.Add((now.AddSeconds(seconds), done));
        return done.Task;
    }

    /// <summary>
    /// Ends the waits due by the new time, then lets their continuations run. A wait begun by such
    /// a continuation counts from the time already moved to, so it needs another Advance.
    /// </summary>
    private void Advance(double seconds)
    {
        now = now.AddSeconds(seconds);
        foreach (var (due, done) in waits.Where(w => w.Due <= now).ToList())
            done.TrySetResult();
        loop.RunPending();
    }

    // Work handed to the thread pool comes back when the machine gets to it: a generous time, not a count of turns.
    private void Until(Func<bool> condition)
    {
        // Measured in real time and leaving the stepped clock alone: a condition that hangs on a
        // scene wait needs an Advance first.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && waited.Elapsed < TimeSpan.FromSeconds(30))
        {
            loop.RunPending();
            if (!condition())
                Thread.Sleep(1);
        }
        Assert.True(condition());
    }

    /// <summary>
    /// Stores the score before telling the scene, which finds the value to replay in the pending
    /// update and gets none as an argument.
    /// </summary>
    private void Notify(int partnerScore)
    {
        model.PartnershipScoresHandler.SetPendingUpdate("p1", partnerScore);
        Run(scene.PartnerScoreUpdated);
        loop.RunPending();
    }

    [Fact]
    public async Task Spin_MovesPointsTimesBetOnTheUserCounter_AndAHigherPartnerScoreOnlyGoesPending()
    {
        await EnterAsync();
        // Takes the bet to 2, so the 3 points below count as 6 and the spin costs 2 tokens.
        scene.Bet.Increase(100, false);
        match.Points.Enqueue(3);
        match.PartnerScoreInReply = 9;

        bool spun = false;
        Run(async () =>
        {
            await scene.Spin();
            spun = true;
        });
        Until(() => spun);

        // The user goes from 2 to 2 + 3 × 2 = 8, while the partner's shown score stays 3 and the 9
        // from the reply waits as pending for a replay.
        Assert.Equal(new PartnershipScore(8, 3), model.PartnershipScoresHandler.GetPartnershipScore("p1"));
        Assert.Equal(9, model.PartnershipScoresHandler.GetPendingUpdate("p1"));
        Assert.Equal(["user +6"], log.Where(l => l.StartsWith("user", StringComparison.Ordinal) || l.StartsWith("partner", StringComparison.Ordinal)));
        Assert.Equal(8, prizes.Player.GetPartnersSpinTokens());
    }

    [Fact]
    public async Task ANotificationMidTurn_ReplaysAfterTheTurn_AndAutoPlayGoesOnAfterTheReplay()
    {
        await EnterAsync();
        // Keeps the first spin unanswered, so the notification is certain to arrive in the middle
        // of a turn.
        var gate = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        match.Gates.Enqueue(gate.Task);
        match.Points.Enqueue(1);
        Run(() => canvas.AutoPlay(scene));
        Until(() => match.Spins >= 1);

        Notify(7);
        loop.RunPending();
        Assert.Empty(match.Updates);
        // Only releases the spin; the value is ignored, as the points come from the Points queue.
        Run(() => gate.SetResult(1));

        Until(() => match.Spins >= 2);
        Assert.Equal([7], match.Updates);
        var order = log.Where(l => l is "spin" or "update" or "partner +4").ToList();
        // The replay from 3 to 7 shows as "partner +4" and stands between the two spins, so
        // auto-play waited for it.
        Assert.Equal(["spin", "update", "partner +4", "spin"], order.Take(4));
    }

    [Fact]
    public async Task TwoNotificationsWithinTheSpacing_OneReplayOfTheHighestScore()
    {
        await EnterAsync();
        Notify(5);
        Until(() => match.Updates.Count == 1);

        // Half a second after the first replay is inside the 2 second spacing, so both scores
        // below are held; the second overwrites the need to show 6 on its own.
        Advance(0.5);
        Notify(6);
        Notify(8);
        loop.RunPending();
        Assert.Single(match.Updates);
        // The clock now stands 2.5 seconds past the first replay, and a single update carries the
        // 8.
        Advance(Spacing);

        Until(() => match.Updates.Count == 2);
        Assert.Equal([5, 8], match.Updates);
        Assert.Equal(new PartnershipScore(2, 8), model.PartnershipScoresHandler.GetPartnershipScore("p1"));
    }

    [Fact]
    public async Task LeavingThePartnership_CancelsAWaitingReplay_TheScoreStaysPending()
    {
        await EnterAsync();
        Notify(5);
        Until(() => match.Updates.Count == 1);
        // Arrives with no time passed since the first replay, so it is still waiting when the
        // player leaves.
        Notify(9);

        Run(scene.BackClicked);
        // Twice the spacing, enough for the held replay to have run had leaving not cancelled it.
        Advance(Spacing * 2);
        loop.RunPending();

        Assert.Single(match.Updates);
        Assert.Equal(9, model.PartnershipScoresHandler.GetPendingUpdate("p1"));
        Assert.Equal(-1, scene.CurrentScore);
    }

    [Fact]
    public async Task AnOpenOffer_HoldsReplaysUntilItCloses()
    {
        // With no tokens and a shop that has promotions, the popup request really opens an offer.
        await EnterAsync(offers: true, tokens: 0);
        Run(() => scene.TriggerOutOfSpinTokensPopup(TrailSceneManager.PopupOpenSource.spin_button_clicked));
        Until(() => scene.UpdatesBlocked);

        Notify(5);
        loop.RunPending();
        Assert.Empty(match.Updates);
        Run(() => scene.OutOfSpinTokensPopupClosed(true));

        Until(() => match.Updates.Count == 1);
        Assert.False(scene.UpdatesBlocked);
    }

    [Fact]
    public async Task ZoomInWithPendingProgress_ReplaysItFirst_AndOnlyThatReplayMayOpenTheTurnEndOffer()
    {
        await EnterAsync(offers: true, tokens: 0, pending: 6);
        Until(() => match.Updates.Count == 1);
        // Uses the trail's length, 20, as seconds, to end the waits that fall due during the
        // replay.
        Advance(model.TrailLength);
        Until(() => log.Contains("turn ended"));
        Assert.Contains("offer end_of_turn", log);

        // Cleared so that the last assertion sees only the second replay; the offer is then closed
        // and the spacing passed, as either would hold that replay back.
        log.Clear();
        Run(() => scene.OutOfSpinTokensPopupClosed(true));
        Advance(Spacing);
        Notify(8);
        Until(() => log.Contains("turn ended"));
        Assert.DoesNotContain("offer end_of_turn", log);
    }

    [Fact]
    public async Task AReplayWithoutAScoreBeyondTheShownOne_MovesNothing()
    {
        await EnterAsync(partnerScore: 5);
        // No pending update was stored, so the turn ends without a call to the match.
        Run(scene.PartnerScoreUpdated);
        Until(() => log.Contains("turn ended"));

        Assert.Empty(match.Updates);
        Assert.Equal(new PartnershipScore(2, 5), model.PartnershipScoresHandler.GetPartnershipScore("p1"));
    }

    [Fact]
    public async Task ReachingTheEnd_ShowsTheGrandPrizeGiftTurnsAutoPlayOffAndZoomsOut()
    {
        await EnterAsync(userScore: 9, partnerScore: 8);
        var backs = 0;
        scene.OnBackClicked += () => backs++;
        // The pair stands at 9 + 8 = 17 and the last square is 19, so only 2 of these 5 points
        // count and the user ends at 11.
        match.Points.Enqueue(5);
        Run(() => canvas.AutoPlay(scene));

        Until(() => backs == 1);

        Assert.Contains($"gift {GiftPopup.GiftEnum.DynamicGift}", log);
        Assert.Contains("auto-play off", log);
        Assert.Equal(new PartnershipScore(11, 8), model.PartnershipScoresHandler.GetPartnershipScore("p1"));
    }

    /// <summary>
    /// Scripts the server's answers but leaves scoring to the real rules in PartnersMiniGame.Move.
    /// It reads the model through the test instance, because it is created before EnterAsync sets
    /// that field.
    /// </summary>
    private sealed class Match(PartnersMiniGameManagerTests test) : IPartnersMatch
    {
        public event Action<string, string>? OnMatchTerminate { add { } remove { } }

        public Queue<int> Points { get; } = new();

        public Queue<Task<int>> Gates { get; } = new();

        public int? PartnerScoreInReply { get; set; }

        public int Spins { get; private set; }

        public List<int> Updates { get; } = [];

        public async Task<int> Spin(string partnerUserId, int bet)
        {
            Spins++;
            test.log.Add("spin");
            if (Gates.Count > 0)
                await Gates.Dequeue();
            // Becomes pending only when above the partner's current score, and before the spin
            // returns, so the scene finds it when the turn goes on.
            if (PartnerScoreInReply is { } partner && test.model.PartnershipScoresHandler.GetPartnershipScore(partnerUserId)!.Value.PartnerScore < partner)
                test.model.PartnershipScoresHandler.SetPendingUpdate(partnerUserId, partner);
            // With the queue empty a spin wins 1 point, which lets auto-play go on without further
            // scripting.
            return Points.Count > 0 ? Points.Dequeue() : 1;
        }

        public Task Update(string partnerUserId, int partnerScore)
        {
            test.log.Add("update");
            Updates.Add(partnerScore);
            return Task.CompletedTask;
        }

        public List<Pellion.TrailPrize> GetTurnResult(string partnerUserId, PartnershipScore partnershipScore, int pointsWon, bool isPartnerProgress) =>
            PartnersMiniGame.Move(test.model.PartnershipScoresHandler, test.model.TrailProgress, partnerUserId, partnershipScore, pointsWon, isPartnerProgress);

        public Task<Nakama.IMatchState?> QuitGame()
        {
            test.log.Add("quit");
            return Task.FromResult<Nakama.IMatchState?>(Orvane.Game.Tests.transport.socket.support.FakeMatchState.Of("m", 0, "{}"));
        }

        public Task<string> RecreateMatch(string prevMatchId, string matchType) => Task.FromResult("m2");
    }

    private sealed class Shop(bool offers) : ITrailShop
    {
        public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted { add { } remove { } }

        // Offers are sold for the partners' own shortage, so only that trigger with its currency finds one.
        public bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties) =>
            offers && trigger == TriggerEventsManager.EventType.OutOfPartnersSpinTokens && properties.ContainsKey("PS");
    }
}
