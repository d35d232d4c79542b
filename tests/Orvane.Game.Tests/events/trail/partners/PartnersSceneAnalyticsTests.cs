/*
 * Puts a partners events manager on in-memory fixtures, loads its scene and raises the trail's
 * moments, then reads the analytics payloads that come out. SceneAsync has to run first in a test:
 * it fills the manager field, points SendAnalytics at the sent list and returns the trail already
 * entered. A moment raised on that trail passes through the manager's view and ends as a payload
 * in sent, which the assertions find by its "event" key. xUnit makes a new instance for each case,
 * so no payload carries over from one case to the next.
 */
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Engine;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.shell.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Orvane.Game.Tests.events.trail.partners.support;

namespace Orvane.Game.Tests.events.trail.partners;

/// <summary>The partners scene's moments, through the lobby controller and the events view, as rows of the "partners" table.</summary>
public sealed class PartnersSceneAnalyticsTests : IDisposable
{
    /// <summary>
    /// Owns the canvas the scene's game objects are added to, so it has to live as long as the
    /// trail; Dispose releases it after each case.
    /// </summary>
    private readonly ShellHost shell = new();
    private readonly PrizeFixture prizes = new();
    private readonly PartnershipsManager partnerships = new(new NoPartnershipCalls(), null);
    private readonly List<Dictionary<string, string?>> sent = [];
    /// <summary>
    /// Null until SceneAsync assigns it.
    /// </summary>
    private PartnersEventsManager manager = null!;

    public void Dispose() => shell.Dispose();

    /// <summary>
    /// Order matters here: the manager takes its model before the scene is loaded, the view is read
    /// after loading, and the match is set before the trail is entered.
    /// </summary>
    private async Task<PartnersMiniGameManager> SceneAsync()
    {
        var titleData = new TitleData();
        // The one bet group starts at level 1, so the level 4 player set below falls into it.
        await titleData.Init(new Dictionary<string, string> { [Partners.BET_CONFIG_KEY] = """
            {"levelStartLock": 1, "levelUnlockBets": 1, "levelGroupBets": [{"startLevel": 1, "possibleBets": [{"betNumber": 1, "stepOpens": 0, "type": 1}]}]}
            """ });
        prizes.Catalog.AddVcHandler(new EventCurrency("PS"));
        await prizes.Player.SetLevel(4);
        manager = new PartnersEventsManager(VisitServices.For(prizes.Player, titleData, prizes.Players.Preferences, prizes.Manager,
            new Tessary.Game(titleData, new MemoryPreferences())), new Offers(), new PartnersSocialSetup { Partnerships = partnerships })
        {
            // The tests read the list right after raising a moment, without waiting, so the
            // payload is recorded before the finished task is returned.
            SendAnalytics = payload =>
            {
                sent.Add(payload);
                return Task.CompletedTask;
            },
        };
        // The partner's last seen and current scores are both 4, so no partner progress is waiting
        // for a replay when the trail opens. The 5 and 4 come back as user_score and
        // partner_score, and their sum puts the pair on square 9.
        var model = await PartnersModel.TakeAsync(tokens: 0, state: new PartnershipScoreEventState
        {
            partner_user_ids = ["p1"],
            partnership_scores = new() { ["p1"] = new() { userScore = 5, lastSeenPartnerScore = 4, currentPartnerScore = 4 } },
        });
        manager.TakeModel(model);
        var router = new GameObject("Router", shell.Canvas).AddComponent<Router>();
        manager.OnSceneLoaded(router, new GameObject("Granter", shell.Canvas).AddComponent<PrizeGranter>(),
            new GameObject("Timers", shell.Canvas).AddComponent<Timers>());
        var trail = Assert.IsType<PartnersEventsView>(manager.View).SceneManager.MiniGame;
        // The trail takes its canvas as the scene enters; its match is never played here.
        trail.UseMiniGame(Task.FromResult<IPartnersMatch>(new NoMatch()));
        await trail.OnSceneEnter(new RecordingPartnersGamePlay(new RecordingPartnersCanvas([]), partnerDelay: 0f));
        return trail;
    }

    /// <summary>
    /// A row holds the label the switch runs on, the event name expected, and the moment's own
    /// field with its value, or nulls where there is none to check. For example, "spin" is raised
    /// with a result of 3 and has to arrive as spin_result "3".
    /// </summary>
    public static TheoryData<string, string, string?, string?> Moments => new()
    {
        { "milestone reached", PartnersEventsManager.ANALYTICS_REACHED_MILESTONE, null, null },
        { "milestone begun", "new_milestone_began", null, null },
        { "milestone collected", PartnersEventsManager.ANALYTICS_MILESTONE_REWARD_COLLECTED, null, null },
        { "trail completed", PartnersEventsManager.ANALYTICS_MINIGAME_COMPLETED, null, null },
        { "auto-play on", PartnersEventsManager.ANALYTICS_AUTOPLAY_TURNED_ON, null, null },
        { "auto-play off", PartnersEventsManager.ANALYTICS_AUTOPLAY_TURNED_OFF, null, null },
        { "spin", PartnersEventsManager.ANALYTICS_SPIN, "spin_result", "3" },
        { "offer opened", PartnersEventsManager.ANALYTICS_INSUFFICIENT_TOKENS_POPUP_OPENED, "source", "spin_button_clicked" },
        { "offer closed", PartnersEventsManager.ANALYTICS_INSUFFICIENT_TOKENS_POPUP_CLOSED, "action_taken", "x_button" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public async Task ATrailMoment_IsSentWithThePartnershipsStateAndItsOwnField(string why, string eventName, string? field, string? value)
    {
        var trail = await SceneAsync();

        // A label without a case here raises nothing and fails at Assert.Single below, so a new
        // row in Moments needs its own case.
        switch (why)
        {
            case "milestone reached": trail.InvokeOnMilestoneReached(12); break;
            case "milestone begun": trail.InvokeOnNewMilestoneBegun(); break;
            case "milestone collected": trail.InvokeOnMilestoneRewardCollected(12); break;
            case "trail completed": trail.InvokeOnTrailCompleted(); break;
            case "auto-play on": trail.InvokeOnAutoPlayTurnedOn(); break;
            case "auto-play off": trail.InvokeOnAutoPlayTurnedOff(); break;
            case "spin": trail.InvokeOnWheelSpun(3, []); break;
            case "offer opened": await trail.TriggerOutOfSpinTokensPopup(TrailSceneManager.PopupOpenSource.spin_button_clicked); break;
            case "offer closed": trail.OutOfSpinTokensPopupClosed(true); break;
        }

        // Filtering by name tolerates other events sent along the way, but fails when the moment
        // is missing or is reported twice.
        var payload = Assert.Single(sent, p => p["event"] == eventName);
        // Payload values are strings, numbers included; "0" is the slot of the one pair.
        Assert.Equal(("partners", "0", "p1", "5", "4"),
            (payload["table"], payload["partnership_id"], payload["partner_nakama_id"], payload["user_score"], payload["partner_score"]));
        Assert.Contains("milestone_steps_goal_net", payload.Keys);
        Assert.DoesNotContain("trail_current_location", payload.Keys);
        // Compared in both directions: the field must be there for the events in the manager's set
        // and absent for the others.
        Assert.Equal(PartnersEventsManager.AddIsPartnerProgressFieldEvents.Contains(eventName), payload.ContainsKey("is_partner_progress"));
        if (field is not null)
            Assert.Equal(value, payload[field]);
        // The label is passed as the message, because a bad value alone would not tell which
        // moment sent it.
        Assert.All(payload.Values, v => Assert.False(string.IsNullOrEmpty(v) || v == "-1", why));
    }

    [Fact]
    public async Task TheTrailsEnd_IsReportedAtItsLastSquare_AMilestoneAtItsOwn()
    {
        var trail = await SceneAsync();

        // The milestone's square is passed in, while the completion call takes no argument, so its
        // payload has to find the end of the trail by itself.
        trail.InvokeOnMilestoneReached(12);
        trail.InvokeOnTrailCompleted();

        // Square 9 stands before milestone 12: 3 to go; the last square is the grand prize's, 10 past 9.
        Assert.Equal("3", sent.Single(p => p["event"] == PartnersEventsManager.ANALYTICS_REACHED_MILESTONE)["milestone_steps_goal_net"]);
        Assert.Equal("2", sent.Single(p => p["event"] == PartnersEventsManager.ANALYTICS_MINIGAME_COMPLETED)["current_milestone"]);
    }

    /// <summary>
    /// The trail is still referenced after the manager is disposed, so a subscription left behind
    /// would show up as a new payload.
    /// </summary>
    [Fact]
    public async Task AfterTheViewIsGone_TheScenesMomentsSendNothing()
    {
        var trail = await SceneAsync();
        manager.Dispose();
        // Drops what the entry and the teardown sent, leaving just what the two calls below might
        // add.
        sent.Clear();

        trail.InvokeOnMilestoneReached(12);
        trail.InvokeOnAutoPlayTurnedOn();

        Assert.Empty(sent);
    }

    // An offer is always there, so the out-of-tokens popup's moment is reached.
    private sealed class Offers : ITrailShop
    {
        public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted { add { } remove { } }

        public bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties) => true;
    }

    /// <summary>
    /// Spin and Update throw, so a test that set off a turn or a partner replay by mistake fails at
    /// once instead of passing on invented results.
    /// </summary>
    private sealed class NoMatch : IPartnersMatch
    {
        public event Action<string, string>? OnMatchTerminate { add { } remove { } }

        public Task<int> Spin(string partnerUserId, int bet) => throw new InvalidOperationException("no spins here");

        public Task Update(string partnerUserId, int partnerScore) => throw new InvalidOperationException("no replays here");

        public List<Pellion.TrailPrize> GetTurnResult(string partnerUserId, PartnershipScore partnershipScore, int pointsWon, bool isPartnerProgress) => [];

        public Task<Nakama.IMatchState?> QuitGame() => Task.FromResult<Nakama.IMatchState?>(Orvane.Game.Tests.transport.socket.support.FakeMatchState.Of("m", 0, "{}"));

        public Task<string> RecreateMatch(string prevMatchId, string matchType) => Task.FromResult(prevMatchId);
    }
}
