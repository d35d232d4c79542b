/*
 * Checks the client's partner trail from four sides: a pair's moves, scores waiting as pending
 * updates, the registry's answers to accepts and notifications, and inbox requests with their
 * remaining time. A pair stands on the square given by the user's and the partner's scores added
 * together, so the move cases run the same numbers through PartnersMiniGame and the local server's
 * TrailLayout and want one answer from both. The registry tests take their replies from the nested
 * Calls, and the inbox tests pass the clock as a lambda, so replies and times are chosen by the
 * test.
 */
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;
using TrailBoard = Orvane.LocalServer.LiveOps.Trail.TrailBoard;
using TrailLayout = Orvane.LocalServer.LiveOps.Trail.TrailLayout;

namespace Orvane.Game.Tests.events.trail.partners;

/// <summary>The partnership registry, the pairs' scores and moves, and partnership-request inbox entries.</summary>
public sealed class PartnershipsTests
{
    // 20 squares, milestones on 12 and the last square 19.
    private static readonly Dictionary<int, TrailPrize> Milestones = new()
    {
        [12] = new() { type = Trail.MILESTONE_PRIZE, prize_bundle = new() { virtual_currencies = new() { ["CN"] = 10 } } },
        [19] = new() { type = Trail.GRAND_PRIZE, prize_bundle = new() { virtual_currencies = new() { ["CN"] = 100 } } },
    };

    /// <summary>
    /// Built with no path prizes, so the stops expected below can come from milestones or the
    /// landing square alone.
    /// </summary>
    private static TrailProgress Progress() => new(20, 5, new Dictionary<int, TrailPrize>(), Milestones);

    /// <summary>
    /// The pair starts on user plus partner: 5 + 4 is square 9, so 4 points reach 13 and pass the
    /// milestone on 12. With 20 points the sum 29 is cut to 19, so the user gains the 10 squares
    /// really moved (5 to 15), not 20. In the last row 10 + 9 is already 19, which gives no stops
    /// and leaves both scores alone.
    /// </summary>
    public static TheoryData<string, int, int, int, bool, string, int, int> Moves => new()
    {
        { "own move past a milestone", 5, 4, 4, false, "12:milestone 13:empty", 9, 4 },
        { "own move past the end stops on the last square, 10 moved", 5, 4, 20, false, "12:milestone 19:grand_prize", 15, 4 },
        { "the partner's move grows only the partner score", 5, 4, 4, true, "12:milestone 13:empty", 5, 8 },
        { "at the end nothing moves", 10, 9, 3, false, "", 10, 9 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Move_TakesMilestonesOnlyAndGrowsTheMovedSide_AsTheServerMoves(string why, int user, int partner, int points, bool isPartnerProgress,
        string expected, int userAfter, int partnerAfter)
    {
        var scores = new PartnershipScoresHandler(null);
        // The move writes the new scores into this handler, so the pair is stored first with the
        // same scores that Move is given.
        scores.UpdatePartnershipScore("p1", user, partner);

        var stops = PartnersMiniGame.Move(scores, Progress(), "p1", new PartnershipScore(user, partner), points, isPartnerProgress);
        // The server layout takes the summed position and no side, since the side that moved
        // changes the scores but not the squares.
        var server = ServerLayout().Stops(user + partner, points, ignorePathPrizes: true);

        // Assert.True carries the row's reason into the failure text, which Assert.Equal has no
        // place for; the joined string also fixes the order of the stops.
        Assert.True(expected == string.Join(' ', stops.Select(s => $"{s.location}:{s.type}")), why);
        Assert.Equal(expected, string.Join(' ', server.Select(s => $"{s.Location}:{s.Type}")));
        Assert.Equal(new PartnershipScore(userAfter, partnerAfter), scores.GetPartnershipScore("p1"));
    }

    [Fact]
    public void Scores_LoadedStatusesShowTheLastSeenScoreAndKeepTheLargestPending()
    {
        // p1 has a current partner score of 7 above the last seen 3, so 3 is shown and 7 waits as
        // pending. p2 has 2 in both fields, so nothing waits and the pending value reads -1.
        var scores = new PartnershipScoresHandler(new Dictionary<string, PartnershipScoreStatus>
        {
            ["p1"] = new() { userScore = 5, lastSeenPartnerScore = 3, currentPartnerScore = 7 },
            ["p2"] = new() { userScore = 1, lastSeenPartnerScore = 2, currentPartnerScore = 2 },
        });

        Assert.Equal(new PartnershipScore(5, 3), scores.GetPartnershipScore("p1"));
        Assert.Equal(7, scores.GetPendingUpdate("p1"));
        Assert.Equal(-1, scores.GetPendingUpdate("p2"));
        // A smaller update must not replace a larger one: 5 arrives while 7 waits, and 7 stays, so
        // updates coming out of order cannot lower the target.
        scores.SetPendingUpdate("p1", 5);
        Assert.Equal(7, scores.GetPendingUpdate("p1"));
        // A pending score is cleared by the partner score reaching it, not by any update: 6 leaves
        // 7 waiting, 7 clears it to -1.
        scores.UpdatePartnershipScore("p1", 5, 6);
        Assert.Equal(7, scores.GetPendingUpdate("p1"));
        scores.UpdatePartnershipScore("p1", 5, 7);
        Assert.Equal(-1, scores.GetPendingUpdate("p1"));

        // A reload without p2 leaves it as it was.
        scores.UpdatePartnershipScoresFromStatuses(new Dictionary<string, PartnershipScoreStatus> { ["p1"] = new() { userScore = 6, lastSeenPartnerScore = 7, currentPartnerScore = 7 } });
        Assert.Equal(new PartnershipScore(1, 2), scores.GetPartnershipScore("p2"));
        Assert.Null(scores.GetPartnershipScore("p3"));
        // Asking for p3 above must not have added it, so the count stays at the two loaded pairs.
        Assert.Equal(2, scores.GetPartnershipScores().Count);
    }

    /// <summary>
    /// Two pairs where three are required fail even with both at the end. With zero required and
    /// zero pairs the check is true, since no condition is left unmet.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true, false)]
    [InlineData(3, 3, true, true)]
    [InlineData(3, 3, false, false)]
    [InlineData(0, 0, true, true)]
    public async Task IsCompleted_OnlyWithEnoughPairsAllAtTheEnd(int partnersCount, int pairs, bool allAtTheEnd, bool completed)
    {
        var model = await PartnersModel.TakeAsync(partnersCount: partnersCount);
        // The conditional covers the whole "allAtTheEnd || i > 0", so with allAtTheEnd false the
        // first pair gets 10 + 8 = 18 and the others 10 + 19 = 29. One unfinished pair is enough
        // to hold back completion.
        for (int i = 0; i < pairs; i++)
            model.PartnershipScoresHandler.UpdatePartnershipScore("p" + i, 10, allAtTheEnd || i > 0 ? 19 : 8);

        Assert.Equal(completed, model.IsCompleted());
    }

    public enum Failure
    {
        NoPending,
        /// <summary>
        /// One message naming both errors, with the validation error first; the expected answer
        /// shows that the pending error wins whatever the order in the text.
        /// </summary>
        Both,
        Validation,
        Timeout,
    }

    /// <summary>
    /// A null expectation means the failure has to reach the caller instead of becoming a response.
    /// </summary>
    [Theory]
    [InlineData(Failure.NoPending, Partnerships.RequestResponse.NoPendingRequest)]
    [InlineData(Failure.Both, Partnerships.RequestResponse.NoPendingRequest)]
    [InlineData(Failure.Validation, Partnerships.RequestResponse.ValidationError)]
    [InlineData(Failure.Timeout, null)]
    public async Task Accept_ExpectedRefusalsAnswerAndAddNobody_OtherFailuresAreRaised(Failure failure, Partnerships.RequestResponse? expected)
    {
        // The Pellion failures share the code Other, so the message text is what tells them apart;
        // the timeout is another exception type and has to pass through.
        var calls = new Calls
        {
            Respond = () => Task.FromException(failure switch
            {
                Failure.NoPending => new PellionException("PendingPartnershipRequestNotFoundError: no such request is waiting.", PellionErrorCode.Other),
                Failure.Both => new PellionException("PartnershipValidationError after PendingPartnershipRequestNotFoundError", PellionErrorCode.Other),
                Failure.Validation => new PellionException("PartnershipValidationError: no free partner slot.", PellionErrorCode.Other),
                _ => new TimeoutException("the call timed out"),
            }),
        };
        var manager = new PartnershipsManager(calls, null);
        var created = new List<string>();
        manager.OnPartnershipCreated += (partner, _) => created.Add(partner);

        if (expected is { } response)
            Assert.Equal(response, await manager.AcceptPartnershipRequest("Partners", "p1"));
        else
            await Assert.ThrowsAsync<TimeoutException>(() => manager.AcceptPartnershipRequest("Partners", "p1"));

        // Holds for both outcomes: after a refusal or a raised failure the registry is unchanged
        // and no creation event was sent, or a pair would show that the server did not accept.
        Assert.Empty(manager.GetPartnerUserIds("Partners"));
        Assert.Empty(created);
    }

    [Fact]
    public async Task PartnershipCreated_AppendsOnceInSlotOrder_EvenWhenTheAcceptAlsoAddedIt()
    {
        var manager = new PartnershipsManager(new Calls(), null);
        // p1 fills slot 0 before anything is subscribed, so the slot expected for p2 below is 1
        // and no event for p1 can reach the list.
        manager.SetPartnerUserIds("Partners", ["p1"]);
        var created = new List<(string, string)>();
        manager.OnPartnershipCreated += (partner, liveops) => created.Add((partner, liveops));
        var requested = new List<string>();
        manager.OnPartnershipRequested += (partner, _) => requested.Add(partner);

        // The notice and the accept both report p2, here with the notice first. The second report
        // has to answer Success yet add nothing and raise nothing, which the single entry in
        // created proves.
        manager.NotificationHandler(Notice(NotificationId.PartnershipCreated, "p2"));
        Assert.Equal(Partnerships.RequestResponse.Success, await manager.AcceptPartnershipRequest("Partners", "p2"));
        manager.NotificationHandler(Notice(NotificationId.PartnershipRequested, "p3"));
        // A score notice names a partner too, but must neither register p4 nor count as a request.
        manager.NotificationHandler(Notice(NotificationId.PartnershipScoreUpdated, "p4"));

        Assert.Equal(["p1", "p2"], manager.GetPartnerUserIds("Partners"));
        // The id is the partner's zero-based place in the list, and the lookup is case-sensitive,
        // so P2 gives -1.
        Assert.Equal(1, manager.GetPartnershipId("Partners", "p2"));
        Assert.Equal(-1, manager.GetPartnershipId("Partners", "P2"));
        Assert.Equal([("p2", "Partners")], created);
        Assert.Equal(["p3"], requested);
        // A list handed out for a live-op without partners is not the registry's.
        manager.GetPartnerUserIds("Other").Add("x");
        Assert.Empty(manager.GetPartnerUserIds("Other"));
    }

    [Fact]
    public void InboxPayload_FromAFriendShowsLastActive_FromAStrangerIsLeftOutAsUnreadable()
    {
        var players = new PlayerFixture();
        var now = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        // The friend logged out five minutes before the provider's clock; the text expected below
        // comes from that gap and replaces the message the entry carries.
        players.Player.friendsInfo["f1"] = new OtherPlayerInfo { Id = "f1", IsOnline = false, LogoutTime = now.AddMinutes(-5) };
        var provider = new PartnersInboxPayloadProvider(players.Player, () => now);

        var payload = provider.GetPayload(Entry("f1"));
        // A sender outside friendsInfo raises FormatException with the sender's id behind a fixed
        // prefix, which tells this case from other format errors.
        var stranger = Assert.Throws<FormatException>(() => provider.GetPayload(Entry("s1")));

        Assert.Equal("Active 5 minutes ago", payload.message);
        Assert.Equal("Partners", ((PartnersInboxPayload)payload).event_id);
        Assert.Equal("Partners", payload.ToDictionary()["event_id"]);
        Assert.Equal(PartnersInboxPayloadProvider.NOT_FRIENDS_PREFIX + "s1", stranger.Message);
    }

    [Fact]
    public async Task InboxRemainingSeconds_CountFromNowToTheEventsEnd()
    {
        var now = new DateTime(2099, 12, 30, 0, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable now, not its value, so reassigning now further down
        // moves the provider's clock.
        var provider = new PartnersInboxPayloadProvider(null, () => now);
        var created = now.AddDays(-5);
        // Without a model from Init there is no event end to count to, and the answer is 0.
        Assert.Equal(0, provider.GetRemainingSeconds(created, Entry("f1")));

        provider.Init(await PartnersModel.TakeAsync());
        // Two days remain at first and one after the clock moves by a day; two more days put it a
        // day past the end, where the result is 0 and not -86400. The entry's own age of five days
        // takes no part.
        Assert.Equal(2 * 86400, provider.GetRemainingSeconds(created, Entry("f1")));
        now = now.AddDays(1);
        Assert.Equal(86400, provider.GetRemainingSeconds(created, Entry("f1")));
        now = now.AddDays(2);
        Assert.Equal(0, provider.GetRemainingSeconds(created, Entry("f1")));
    }

    [Fact]
    public async Task InboxRemainingSeconds_ARequestFromBeforeTheRunningEventBegan_HasNone()
    {
        var now = new DateTime(2099, 12, 30, 0, 0, 0, DateTimeKind.Utc);
        var provider = new PartnersInboxPayloadProvider(null, () => now);
        provider.Init(await PartnersModel.TakeAsync());

        // The test event began on 2024-01-01.
        Assert.Equal(0, provider.GetRemainingSeconds(new DateTime(2023, 12, 31, 23, 59, 59, DateTimeKind.Utc), Entry("f1")));
        // The start itself counts as inside the event: one second earlier gives 0, the exact start
        // gives the full time left.
        Assert.Equal(2 * 86400, provider.GetRemainingSeconds(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc), Entry("f1")));
    }

    /// <summary>
    /// The doubled dollar sign makes the double braces the interpolation, so the single braces of
    /// the JSON stay literal. The sender is put in unescaped and must hold no quote or backslash.
    /// </summary>
    private static InboxServerEntry Entry(string sender) => new()
    {
        id = "partnership_request:Partners:" + sender,
        entry_type = "partnership_request",
        payload = $$"""{"addresser_id":"{{sender}}","subject":"Friend","message":"wants to be your partner","avatar_url":"","liveops_id":"Partners","isAvailable":true,"unlockLevel":0,"event_id":"Partners"}""",
    };

    private static Notification Notice(NotificationId code, string partner) =>
        new("n", code, new Dictionary<string, object?> { ["liveopsId"] = "Partners", ["partnerUserId"] = partner }, partner);

    /// <summary>
    /// The server's squares come from the same Milestones, so the two sides cannot drift apart in
    /// place or type. The bundle is 10 CN even on square 19, where the client has 100; the move
    /// test compares location and type, so the amount plays no part.
    /// </summary>
    private static TrailLayout ServerLayout() => new(20, 5, new Dictionary<int, TrailBoard.Square>(), Milestones.ToDictionary(m => m.Key,
        m => new TrailBoard.Square(m.Value.type, new Orvane.LocalServer.Prizes.PrizeBundle("", new Dictionary<string, long> { ["CN"] = 10 }), null)));

    private sealed class Calls : IPartnershipCalls
    {
        /// <summary>
        /// A factory and not a stored task, so a failure is made at the moment the manager responds
        /// to a request.
        /// </summary>
        public Func<Task> Respond { get; init; } = () => Task.CompletedTask;

        public Task<List<Dictionary<string, object?>>?> GetPotentialPartners(string liveopsId) => Task.FromResult<List<Dictionary<string, object?>>?>([]);

        public Task SendPartnershipRequest(string liveopsId, string partnerUserId) => Task.CompletedTask;

        public Task RespondToPartnershipRequest(string liveopsId, string partnerUserId, bool acceptRequest) => Respond();
    }
}
