/*
 * Pairs players of the partners event, plays its match and checks scores, balances and refusals
 * from both sides of a pair. A pair is made by a request and its acceptance, and each player then
 * holds their own points and the partner's points as last seen; the sum of the two is the square
 * in that player's view. In the match, message 1 spins for the caller's own points and message 2
 * shows the caller the partner's newer score. Prizes follow the caller's view, so either message
 * can move it. Tests set scores and tokens directly when a random spin could not give exact
 * numbers.
 */
using System.Text;
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;
using Orvane.LocalServer.Tests.LiveOps.Boards;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.LiveOps.Partners;

/// <summary>
/// The partners event on the shipped content (30 squares, milestones 10 and 20, grand prize square 29, three pairs to
/// finish, four slots), through the real client on loopback: pairing calls, the match, and the fetch.
/// </summary>
[Collection(EconomyCollection.Name)]
public sealed class PartnersTests(EconomyFixture fixture)
{
    /// <summary>
    /// The points one spin can win before they are multiplied by the bet.
    /// </summary>
    private static readonly long[] Slices = [1, 2, 3, 5];

    [Fact]
    public async Task RequestAndAccept_NotifiesBothWaysPairsInCreationOrderAndJoinShowsZeroScores()
    {
        await using var a = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await using var b = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await fixture.Server.BefriendAsync(a.Session.UserId, b.Session.UserId);
        // The lookup throws if the friend is missing from the list, so this checks that the friend
        // is listed as well as available.
        Assert.True(Available(await PotentialAsync(a))[b.Session.UserId]);

        await fixture.RpcAsync(a.Session, "SendPartnershipRequest", new { liveopsID = "Partners", partnerUserId = b.Session.UserId });
        var requested = await b.NotificationAsync(4);
        Assert.Equal(a.Session.UserId, Json(requested.Content).GetProperty("partnerUserId").GetString());
        // A pending request already makes the friend unavailable, before any answer is given.
        Assert.False(Available(await PotentialAsync(a))[b.Session.UserId]);
        var entry = await InboxEntryAsync(b.Session);
        Assert.Equal(a.Session.UserId, entry.GetProperty("addresser_id").GetString());
        Assert.Equal("Partners", entry.GetProperty("event_id").GetString());

        await fixture.RpcAsync(b.Session, "RespondToPartnershipRequest", new { liveopsID = "Partners", partnerUserId = a.Session.UserId, acceptRequest = true });
        var created = await a.NotificationAsync(5);

        // Each side's notification names the other player: code 4 told b about a, and code 5 tells
        // a about b.
        Assert.Equal(b.Session.UserId, Json(created.Content).GetProperty("partnerUserId").GetString());
        var state = (await a.FetchAsync()).GetProperty("partnership_score_event_state");
        Assert.Equal([b.Session.UserId], state.GetProperty("partner_user_ids").EnumerateArray().Select(e => e.GetString()));
        var scores = (await a.JoinAsync()).GetProperty("partnership_scores").GetProperty(b.Session.UserId);
        Assert.Equal((0, 0, 0), (scores.GetProperty("userScore").GetInt32(), scores.GetProperty("lastSeenPartnerScore").GetInt32(),
            scores.GetProperty("currentPartnerScore").GetInt32()));
        // Checked from b's side this time, since the pair must close the choice for the addressee
        // as well as for the sender. Accepting also takes the request out of the inbox.
        Assert.False(Available(await PotentialAsync(b))[a.Session.UserId]);
        Assert.Empty(await InboxAsync(b.Session));
    }

    /// <summary>
    /// The single thing that is wrong with an otherwise valid request. The test starts from two
    /// befriended players at level 4 and changes only what the value names.
    /// </summary>
    public enum Refusal
    {
        NotAFriend,
        Self,
        BelowTheStartLevel,
        AlreadyPending,
        OtherEvent,
    }

    [Theory]
    [InlineData(Refusal.NotAFriend)]
    [InlineData(Refusal.Self)]
    [InlineData(Refusal.BelowTheStartLevel)]
    [InlineData(Refusal.AlreadyPending)]
    [InlineData(Refusal.OtherEvent)]
    public async Task SendRequest_ToAnUnavailablePlayer_RefusedWithCode3AndAFixedText(Refusal why)
    {
        await using var a = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        // Level 4 is enough to take part and 3 is one short, so only this case makes b unavailable
        // by level.
        await using var b = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, why == Refusal.BelowTheStartLevel ? 3 : 4);
        if (why != Refusal.NotAFriend)
        {
            await fixture.Server.BefriendAsync(a.Session.UserId, b.Session.UserId);
        }
        // The earlier request runs the other way, from b to a, so a request pending in either
        // direction must block a new one between the two.
        if (why == Refusal.AlreadyPending)
        {
            await fixture.RpcAsync(b.Session, "SendPartnershipRequest", new { liveopsID = "Partners", partnerUserId = a.Session.UserId });
        }

        var refused = await fixture.RefusedAsync(a.Session, "SendPartnershipRequest",
            new { liveopsID = why == Refusal.OtherEvent ? "Trail" : "Partners", partnerUserId = why == Refusal.Self ? a.Session.UserId : b.Session.UserId });

        Assert.Equal(3, refused.GrpcStatusCode);
        Assert.StartsWith("PartnershipValidationError: ", refused.Message, StringComparison.Ordinal);
        // The text must not give away the id of the player who was asked for.
        Assert.DoesNotContain(b.Session.UserId, refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Respond_WithoutARequestFromThatPlayer_RefusedWithCode5AndADismissDropsTheRequest()
    {
        await using var a = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await using var b = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await using var c = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await fixture.Server.BefriendAsync(a.Session.UserId, b.Session.UserId);
        await fixture.RpcAsync(a.Session, "SendPartnershipRequest", new { liveopsID = "Partners", partnerUserId = b.Session.UserId });

        // A third player cannot answer for the addressee, nor the sender for itself.
        var stranger = await fixture.RefusedAsync(c.Session, "RespondToPartnershipRequest", new { liveopsID = "Partners", partnerUserId = a.Session.UserId, acceptRequest = true });
        var sender = await fixture.RefusedAsync(a.Session, "RespondToPartnershipRequest", new { liveopsID = "Partners", partnerUserId = b.Session.UserId, acceptRequest = true });
        // Dismissing succeeds but uses the request up, so the acceptance sent next finds nothing,
        // just as the stranger and the sender did.
        await fixture.RpcAsync(b.Session, "RespondToPartnershipRequest", new { liveopsID = "Partners", partnerUserId = a.Session.UserId, acceptRequest = false });
        var again = await fixture.RefusedAsync(b.Session, "RespondToPartnershipRequest", new { liveopsID = "Partners", partnerUserId = a.Session.UserId, acceptRequest = true });

        Assert.All(new[] { stranger, sender, again }, refused =>
        {
            Assert.Equal(5, refused.GrpcStatusCode);
            Assert.StartsWith("PendingPartnershipRequestNotFoundError", refused.Message, StringComparison.Ordinal);
        });
        // The server helper can return null, which counts here as having no pairs. After the
        // dismissal b is available to a again, so a new request is possible.
        Assert.Empty(await fixture.Server.PartnershipsAsync(a.Session.UserId) ?? []);
        Assert.True(Available(await PotentialAsync(a))[b.Session.UserId]);
    }

    [Fact]
    public async Task ARequestOfAnEarlierEdition_LeavesTheInboxAndCannotBeAnswered_ANewOneIsListed()
    {
        await using var a = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await using var b = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await fixture.Server.BefriendAsync(a.Session.UserId, b.Session.UserId);
        await fixture.RpcAsync(a.Session, "SendPartnershipRequest", new { liveopsID = "Partners", partnerUserId = b.Session.UserId });
        // Proves that the request was listed at first, so the empty inbox a week later is due to
        // the new edition.
        Assert.Single(await InboxAsync(b.Session));

        // A week on is the next edition; the sessions are refreshed past their own lifetime.
        fixture.Clock.Advance(TimeSpan.FromDays(7));
        var sessionA = await fixture.Client().SessionRefreshAsync(a.Session);
        var sessionB = await fixture.Client().SessionRefreshAsync(b.Session);

        Assert.Empty(await InboxAsync(sessionB));
        // The old request is refused with the same code 5 as one that never existed. The fixture
        // owns the clock and it is not moved back here, so later steps must use the refreshed
        // sessions.
        var refused = await fixture.RefusedAsync(sessionB, "RespondToPartnershipRequest",
            new { liveopsID = "Partners", partnerUserId = sessionA.UserId, acceptRequest = true });
        Assert.Equal(5, refused.GrpcStatusCode);
        await fixture.RpcAsync(sessionA, "SendPartnershipRequest", new { liveopsID = "Partners", partnerUserId = sessionB.UserId });
        Assert.Equal(sessionA.UserId, (await InboxEntryAsync(sessionB)).GetProperty("addresser_id").GetString());
    }

    [Fact]
    public async Task Accept_WhenTheAddresseeHasNoFreeSlot_RefusedAndNothingChanges()
    {
        await using var a = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await using var b = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await fixture.Server.BefriendAsync(a.Session.UserId, b.Session.UserId);
        // The request goes out while b still has room, so that the later refusal comes from
        // accepting and not from sending.
        await fixture.RpcAsync(a.Session, "SendPartnershipRequest", new { liveopsID = "Partners", partnerUserId = b.Session.UserId });
        // Four pairs fill all of b's slots. Each other player is disposed at the end of its round,
        // but the pair stays, as the count of 4 at the end shows.
        for (int i = 0; i < 4; i++)
        {
            await using var other = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
            await PairAsync(b, other);
        }

        var refused = await fixture.RefusedAsync(b.Session, "RespondToPartnershipRequest", new { liveopsID = "Partners", partnerUserId = a.Session.UserId, acceptRequest = true });

        Assert.Equal(3, refused.GrpcStatusCode);
        Assert.Contains("PartnershipValidationError", refused.Message, StringComparison.Ordinal);
        // A failed acceptance must not leave half a pair: a has none, and b still has exactly
        // four.
        Assert.Empty(await fixture.Server.PartnershipsAsync(a.Session.UserId) ?? []);
        Assert.Equal(4, (await fixture.Server.PartnershipsAsync(b.Session.UserId))!.Count);
    }

    [Fact]
    public async Task Spin_MovesOwnPointsTakesTheBetAndNotifiesThePartnerWhoseUpdateIsClamped()
    {
        await using var a = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await using var b = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await PairAsync(a, b);
        await a.JoinAsync();
        await b.JoinAsync();

        // The reply gives the slice before the bet is applied, while the stored points include it:
        // a slice of 3 at bet 2 moves 6. The partner score is 0 because b has not spun.
        var reply = await a.SendAsync(1, new { bet = 2, partnerUserId = b.Session.UserId });
        long won = reply.GetProperty("pointsWon").GetInt64();
        Assert.Contains(won, Slices);
        Assert.Equal(0, reply.GetProperty("currentPartnerScore").GetInt32());
        // Only a lower bound can be checked, since the spin may earn tokens back. A slice of 5 at
        // bet 2 makes 10 points, the square of the milestone that pays 3 PS.
        Assert.True(await fixture.BalanceAsync(a.Session, "PS") >= 10 - 2);
        var moved = await b.NotificationAsync(6);
        Assert.Equal(won * 2, Json(moved.Content).GetProperty("currentPartnerScore").GetInt64());

        // The partner claims more than was moved: only what the server moved is seen.
        var update = await b.SendAsync(2, new { partnerScore = 1000, partnerUserId = a.Session.UserId });

        Assert.Equal(won * 2, update.GetProperty("currentPartnerScore").GetInt64());
        var pairs = await fixture.Server.PartnershipsAsync(b.Session.UserId);
        // The tuple reads partner id, own points, last seen partner points. b has not spun and so
        // has 0 points, but now sees all of a's; the claimed 1000 was cut down to that.
        Assert.Equal((a.Session.UserId, 0, (int)won * 2), pairs![0]);
        // A score below what was already seen is accepted without an error and changes nothing, so
        // a late or repeated update cannot move the view backwards.
        var lower = await b.SendAsync(2, new { partnerScore = 0, partnerUserId = a.Session.UserId });
        Assert.Equal((int)won * 2, (await fixture.Server.PartnershipsAsync(b.Session.UserId))![0].LastSeenPartnerPoints);
        Assert.False(lower.TryGetProperty("error", out _));
    }

    /// <summary>
    /// With 2 tokens in hand, 4 could not be paid for either, yet the error names the ladder, so
    /// that check comes first. 3 is on the ladder and fails only for lack of tokens.
    /// </summary>
    [Theory]
    [InlineData(4, "ladder")]
    [InlineData(0, "bet")]
    [InlineData(3, "not enough partner spin tokens")]
    public async Task Spin_BetOffTheLadderOrNotCovered_RefusedWithoutPointsAndNothingChanges(int bet, string why)
    {
        await using var a = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await using var b = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await PairAsync(a, b);
        await a.JoinAsync();
        // Set after joining, so the balance is exactly 2 when the spin arrives and any charge
        // would show.
        await fixture.Server.SetPartnersTokensAsync(a.Session.UserId, 2);

        var reply = await a.SendAsync(1, new { bet, partnerUserId = b.Session.UserId });

        Assert.Contains(why, reply.GetProperty("error").GetString());
        Assert.False(reply.TryGetProperty("pointsWon", out _));
        Assert.Equal(2, await fixture.BalanceAsync(a.Session, "PS"));
        Assert.Equal(0, (await fixture.Server.PartnershipsAsync(a.Session.UserId))![0].Points);
    }

    [Fact]
    public async Task Spin_OnAPairThatIsNotTheCallers_Refused()
    {
        await using var a = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await using var b = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await using var c = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await PairAsync(a, b);
        // c may join the match without having a pair, so the refusals come from the messages
        // themselves. Both name real players who are paired with each other but not with c.
        await c.JoinAsync();

        var spin = await c.SendAsync(1, new { bet = 1, partnerUserId = b.Session.UserId });
        var update = await c.SendAsync(2, new { partnerScore = 5, partnerUserId = a.Session.UserId });

        Assert.Contains("not a partner", spin.GetProperty("error").GetString());
        Assert.Contains("not a partner", update.GetProperty("error").GetString());
        // 10 is the PS balance a player starts with in these tests, so the refused spin took no
        // token.
        Assert.Equal(10, await fixture.BalanceAsync(c.Session, "PS"));
    }

    [Fact]
    public async Task Spin_ResentMessageId_CountsOnceEvenOnAReplacementMatch()
    {
        await using var a = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await using var b = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await PairAsync(a, b);
        await a.JoinAsync();
        // One id is used for all three sends, which marks them as the same message and not as
        // three spins.
        var id = Guid.NewGuid().ToString();

        var first = await a.SendAsync(1, new { bet = 1, partnerUserId = b.Session.UserId }, id);
        // Read after the first spin, so the later comparison shows that neither repeat took a
        // token or earned one.
        long tokens = await fixture.BalanceAsync(a.Session, "PS");
        var again = await a.SendAsync(1, new { bet = 1, partnerUserId = b.Session.UserId }, id);
        // The repeat must be recognised by a new match as well, so what is known of the id has to
        // outlive the match that first handled it.
        await a.RecreateAsync();
        var afterRecreation = await a.SendAsync(1, new { bet = 1, partnerUserId = b.Session.UserId }, id);

        Assert.Equal(first.GetRawText(), again.GetRawText());
        Assert.Equal(first.GetRawText(), afterRecreation.GetRawText());
        Assert.Equal(tokens, await fixture.BalanceAsync(a.Session, "PS"));
        // Equal replies alone would not prove a single count, since two spins can draw the same
        // slice; the stored points must equal one win at bet 1.
        Assert.Equal((int)first.GetProperty("pointsWon").GetInt64(), (await fixture.Server.PartnershipsAsync(a.Session.UserId))![0].Points);
    }

    [Fact]
    public async Task Update_CrossingAMilestoneInTheCallersView_PaysIt()
    {
        // A at 5 sees B at 3; B has 6: showing B's 6 moves A's view from 8 to 11, past the milestone on 10 (500 CN, 3 PS).
        await using var a = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await using var b = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        await PairAsync(a, b);
        // The arguments are owner, partner, own points and last seen partner points. Both
        // directions are set because a's update is limited by the points b really has.
        await fixture.Server.SetPartnershipScoresAsync(a.Session.UserId, b.Session.UserId, 5, 3);
        await fixture.Server.SetPartnershipScoresAsync(b.Session.UserId, a.Session.UserId, 6, 5);
        await a.JoinAsync();
        long coins = await fixture.BalanceAsync(a.Session, "CN");

        // Sent twice: the second finds b's 6 already seen, moves nothing and must not pay the
        // milestone again.
        await a.SendAsync(2, new { partnerScore = 6, partnerUserId = b.Session.UserId });
        await a.SendAsync(2, new { partnerScore = 6, partnerUserId = b.Session.UserId });

        Assert.Equal(coins + 500, await fixture.BalanceAsync(a.Session, "CN"));
        Assert.Equal(10 + 3, await fixture.BalanceAsync(a.Session, "PS"));
    }

    [Fact]
    public async Task GrandPrize_PaidOnceWhenTheThirdPairReachesTheEndInTheCallersView()
    {
        await using var a = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
        var partners = new List<BoardPlayer>();
        for (int i = 0; i < 3; i++)
        {
            // The partners are kept in a list and disposed at the end, because an await using
            // inside the loop would close each one after its own round.
            var partner = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 4);
            partners.Add(partner);
            await PairAsync(a, partner);
        }
        // The first two pairs stand at 20 + 9 = 29 and 15 + 14 = 29, both on the last square. The
        // third stands at 10 + 10 = 20, with nine points of its partner still unseen.
        await fixture.Server.SetPartnershipScoresAsync(a.Session.UserId, partners[0].Session.UserId, 20, 9);
        await fixture.Server.SetPartnershipScoresAsync(a.Session.UserId, partners[1].Session.UserId, 15, 14);
        await fixture.Server.SetPartnershipScoresAsync(a.Session.UserId, partners[2].Session.UserId, 10, 10);
        await fixture.Server.SetPartnershipScoresAsync(partners[2].Session.UserId, a.Session.UserId, 19, 10);
        await a.JoinAsync();
        // Read after the scores are set and the match is joined, so the difference at the end
        // comes from the updates alone.
        long gems = await fixture.BalanceAsync(a.Session, "GM");

        // 10 + 19 = 29: the third pair's last square (its own grand prize square, 10 GM) and the event's (100 GM).
        await a.SendAsync(2, new { partnerScore = 19, partnerUserId = partners[2].Session.UserId });
        var record = await a.FetchAsync();
        // The same update after completion must pay neither the pair's 10 GM nor the event's 100
        // GM a second time.
        await a.SendAsync(2, new { partnerScore = 19, partnerUserId = partners[2].Session.UserId });

        Assert.Equal(gems + 10 + 100, await fixture.BalanceAsync(a.Session, "GM"));
        Assert.True(record.GetProperty("is_complete").GetBoolean());
        // A spin on a finished pair is refused as well, so a full pair takes no more points from
        // either message.
        var full = await a.SendAsync(1, new { bet = 1, partnerUserId = partners[2].Session.UserId });
        Assert.Contains("complete", full.GetProperty("error").GetString());
        foreach (var partner in partners)
        {
            await partner.DisposeAsync();
        }
    }

    [Fact]
    public async Task CreateMinigame_BelowTheStartLevel_RefusedWithCode9()
    {
        // The player can be set up at level 3, so the refusal comes from asking for the match.
        // Code 9 means that a precondition is not met.
        await using var a = await BoardPlayer.StartAsync(fixture, BoardEvent.Partners, 3);

        var refused = await fixture.RefusedAsync(a.Session, "CreateMinigame", new { ticketId = "partners_event" });

        Assert.Equal(9, refused.GrpcStatusCode);
    }

    /// <summary>
    /// Makes a the sender and b the addressee. The order is fixed: a request needs friendship, and
    /// only the addressee can accept it while it is pending.
    /// </summary>
    private async Task PairAsync(BoardPlayer a, BoardPlayer b)
    {
        await fixture.Server.BefriendAsync(a.Session.UserId, b.Session.UserId);
        await fixture.RpcAsync(a.Session, "SendPartnershipRequest", new { liveopsID = "Partners", partnerUserId = b.Session.UserId });
        await fixture.RpcAsync(b.Session, "RespondToPartnershipRequest", new { liveopsID = "Partners", partnerUserId = a.Session.UserId, acceptRequest = true });
    }

    private async Task<JsonElement> PotentialAsync(BoardPlayer player) =>
        Json(await fixture.RpcAsync(player.Session, "GetPotentialPartners", new { liveopsID = "Partners" }));

    private async Task<List<JsonElement>> InboxAsync(ISession session)
    {
        // The document is disposed on return, so the entries are cloned and ToList runs the query
        // at once; a lazy result would read a disposed document.
        using var reply = JsonDocument.Parse(await fixture.RpcAsync(session, "GetInboxItems", "{}"));
        return reply.RootElement.GetProperty("Entries").EnumerateArray().Where(e => e.GetProperty("entry_type").GetString() == "partnership_request")
            .Select(e => e.Clone()).ToList();
    }

    /// <summary>
    /// The payload is a text that itself holds JSON, so it is parsed a second time. Assert.Single
    /// makes the call fail unless exactly one request is listed.
    /// </summary>
    private async Task<JsonElement> InboxEntryAsync(ISession session) =>
        Json(Assert.Single(await InboxAsync(session)).GetProperty("payload").GetString()!);

    private static JsonElement Json(string text)
    {
        // The clone outlives the document that is disposed here, so callers can hold the element
        // freely.
        using var document = JsonDocument.Parse(text);
        return document.RootElement.Clone();
    }

    /// <summary>
    /// Maps each listed player's id to availability. ToDictionary throws on a repeated id, so a
    /// player listed twice fails the test.
    /// </summary>
    private static Dictionary<string, bool> Available(JsonElement list) =>
        list.EnumerateArray().ToDictionary(p => p.GetProperty("id").GetString()!, p => p.GetProperty("isAvailable").GetBoolean());
}
