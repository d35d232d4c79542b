/*
 * Checks the two ways to become friends: a request that the other player accepts, and AddFriend,
 * which works only between players joined by an invite or an opened link. Each test calls the RPCs
 * as a player and then looks at both sides: the replies and friend lists, and the stored requests
 * and notices, which RequestsAsync and NoticesAsync read from the server directly. The server and
 * its clock are shared by the class, so each test uses new players, whose hourly request count
 * starts at zero.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Social;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Tests.Social;

/// <summary>Friend requests with their inbox entries and notices, and befriending between the two ends of an invite.</summary>
public sealed class FriendRequestTests(SocialFixture fixture) : IClassFixture<SocialFixture>
{
    [Fact]
    public async Task SendFriendRequest_StoredWithANoticeFromTheServer_ARepeatWhilePendingAddsNothing()
    {
        var sender = await fixture.NewPlayerAsync();
        var receiver = await fixture.NewPlayerAsync();

        await fixture.RpcAsync(sender, "SendFriendRequest", new { userId = receiver.UserId });
        await fixture.RpcAsync(sender, "SendFriendRequest", new { userId = receiver.UserId });

        // Two sends leave one stored request and, below, one notice, so a client may safely retry.
        Assert.Equal([sender.UserId], await RequestsAsync(receiver));
        var notice = Assert.Single(await NoticesAsync(receiver));
        // The sender id is empty because the server itself sends the notice; the requesting player
        // is named in its content.
        Assert.Equal((FriendRpcs.FriendshipRequestedCode, "", sender.UserId), (notice.Code, notice.SenderId, UserIdIn(notice)));
        using var inbox = JsonDocument.Parse(await fixture.RpcAsync(receiver, "GetInboxItems"));
        var entry = Assert.Single(inbox.RootElement.GetProperty("Entries").EnumerateArray());
        Assert.Equal("friendship_request", entry.GetProperty("entry_type").GetString());
    }

    [Fact]
    public async Task SendFriendRequest_TheTwentyFirstInAnHour_IsRefusedWithCode8_ARepeatIsNotCounted_AnHourLaterOneGoesThrough()
    {
        var sender = await fixture.NewPlayerAsync();
        // Receivers 0 to 19 use up the hour, 20 is the one refused, and 21 is kept for the request
        // sent an hour later.
        var receivers = await Task.WhenAll(Enumerable.Range(0, 22).Select(_ => fixture.NewPlayerAsync()));
        for (var i = 0; i < 20; i++)
        {
            await fixture.RpcAsync(sender, "SendFriendRequest", new { userId = receivers[i].UserId });
        }
        // The limit is already reached here, so this repeat would be refused if it counted as a
        // new request. It passes because the request to this receiver is still waiting.
        await fixture.RpcAsync(sender, "SendFriendRequest", new { userId = receivers[0].UserId });

        var refused = await fixture.RefusedAsync(sender, "SendFriendRequest", new { userId = receivers[20].UserId });
        // The clock stands still while the 20 are sent, so exactly one hour later they have all
        // left the window.
        fixture.Clock.Advance(TimeSpan.FromHours(1));
        await fixture.RpcAsync(sender, "SendFriendRequest", new { userId = receivers[21].UserId });

        Assert.Equal((429, 8, "At most 20 friend requests can be sent in an hour. Try again later."),
            (refused.StatusCode, refused.GrpcStatusCode, refused.Message));
        // A refused request must leave neither a stored request nor a notice behind.
        Assert.Empty(await RequestsAsync(receivers[20]));
        Assert.Empty(await NoticesAsync(receivers[20]));
        Assert.Equal([sender.UserId], await RequestsAsync(receivers[21]));
    }

    // The retry storm: 30 requests at once to 30 players stop at the hour's 20.
    [Fact]
    public async Task SendFriendRequest_ThirtyAtOnce_TwentyGoThrough()
    {
        var sender = await fixture.NewPlayerAsync();
        var receivers = await Task.WhenAll(Enumerable.Range(0, 30).Select(_ => fixture.NewPlayerAsync()));

        // WhenAll starts every call before any is awaited to its end, so the 30 overlap on the
        // server. Each yields 0 when it goes through, or the gRPC code of its refusal.
        var outcomes = await Task.WhenAll(receivers.Select(async r =>
        {
            try
            {
                await fixture.RpcAsync(sender, "SendFriendRequest", new { userId = r.UserId });
                return 0;
            }
            catch (ApiResponseException refused)
            {
                return refused.GrpcStatusCode;
            }
        }));
        // The stored requests are counted apart from the replies, because a race could store more
        // than the server reported as accepted.
        var requested = 0;
        foreach (var receiver in receivers)
        {
            requested += (await RequestsAsync(receiver)).Count;
        }

        // Twenty successes and ten code 8 refusals add up to all 30, so no call ended with another
        // code.
        Assert.Equal((20, 10), (outcomes.Count(o => o == 0), outcomes.Count(o => o == 8)));
        Assert.Equal(20, requested);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task RespondToFriendRequest_OnlyAnAcceptTellsTheRequester(bool accept)
    {
        var sender = await fixture.NewPlayerAsync();
        var receiver = await fixture.NewPlayerAsync();
        await fixture.RpcAsync(sender, "SendFriendRequest", new { userId = receiver.UserId });

        await fixture.RpcAsync(receiver, "RespondToFriendRequest", new { userId = sender.UserId, acceptRequest = accept });

        // Accepting and declining both remove the waiting request.
        Assert.Empty(await RequestsAsync(receiver));
        // The sender is the one to be told: an accept leaves one notice naming the receiver, and a
        // decline leaves none, so the client gets no word of it.
        var notices = await NoticesAsync(sender);
        if (accept)
        {
            var created = Assert.Single(notices);
            Assert.Equal((FriendRpcs.FriendshipCreatedCode, "", receiver.UserId), (created.Code, created.SenderId, UserIdIn(created)));
        }
        else
        {
            Assert.Empty(notices);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AddFriend_EitherEndOfAnInvite_FriendsBothWaysRecordAcceptedOneNotice_ARepeatAnswersTheSame(bool inviterCalls)
    {
        var inviter = await fixture.NewPlayerAsync();
        var invited = await fixture.InvitedPlayerAsync(inviter);
        // The same checks run from both ends, since either the inviter or the invited player may
        // make the call.
        var (caller, other) = inviterCalls ? (inviter, invited) : (invited, inviter);

        var first = await fixture.RpcAsync(caller, "AddFriend", new { new_friend_id = other.UserId });
        var again = await fixture.RpcAsync(caller, "AddFriend", new { new_friend_id = other.UserId });

        Assert.Equal(other.UserId, JsonDocument.Parse(first).RootElement.GetProperty("id").GetString());
        // The repeat must return the very same text, so a client that lost the first reply can ask
        // again.
        Assert.Equal(first, again);
        Assert.Equal([other.UserId], SocialFixture.Ids(await fixture.RpcAsync(caller, "GetFriends")));
        Assert.Equal([caller.UserId], SocialFixture.Ids(await fixture.RpcAsync(other, "GetFriends")));
        // The invite record is kept under the inviter's id, whichever end made the call.
        var record = Assert.Single(await fixture.StoreAsync(store => StateJson.Get<List<InviteRpcs.Invited>>(store, inviter.UserId, "social.invited_users")));
        // State 2 marks the invite as accepted.
        Assert.Equal(2, record.State);
        // Only the other player is told, and the repeated call adds no second notice.
        var notice = Assert.Single(await NoticesAsync(other));
        Assert.Equal((FriendRpcs.FriendshipCreatedCode, caller.UserId), (notice.Code, UserIdIn(notice)));
    }

    [Fact]
    public async Task AddFriend_LinkSenderOfALinkOpenedOutsideTheTutorial_FriendsBothWaysOneNotice_NoInviterRecorded()
    {
        var sender = await fixture.NewPlayerAsync();
        var opener = await fixture.NewPlayerAsync();
        // The same call is tried before the link is opened. Its refusal with code 3 shows that
        // opening the link is what later allows it.
        var refusedBefore = await fixture.RefusedAsync(opener, "AddFriend", new { new_friend_id = sender.UserId });

        // Opening the link means asking for its sender's data, with the sender's username as the
        // token. This has to come before the AddFriend that succeeds.
        Assert.NotEmpty(await fixture.RpcAsync(opener, "GetLinkSenderData", new { token = sender.Username }));
        var added = await fixture.RpcAsync(opener, "AddFriend", new { new_friend_id = sender.UserId });

        Assert.Equal(3, refusedBefore.GrpcStatusCode);
        Assert.Equal(sender.UserId, JsonDocument.Parse(added).RootElement.GetProperty("id").GetString());
        Assert.Equal([sender.UserId], SocialFixture.Ids(await fixture.RpcAsync(opener, "GetFriends")));
        Assert.Equal([opener.UserId], SocialFixture.Ids(await fixture.RpcAsync(sender, "GetFriends")));
        var notice = Assert.Single(await NoticesAsync(sender));
        Assert.Equal((FriendRpcs.FriendshipCreatedCode, opener.UserId), (notice.Code, UserIdIn(notice)));
        // The friendship came from a link and not an invite, so the sender's list of invited
        // players stays empty.
        Assert.Empty(await fixture.StoreAsync(store => StateJson.Get<List<InviteRpcs.Invited>>(store, sender.UserId, "social.invited_users")));
    }

    /// <summary>
    /// These names select the arms of the switch in the test. The last one has no arm of its own
    /// and falls to the default, so a new name added without an arm would run that case instead.
    /// </summary>
    public static TheoryData<string> Refusals => new()
    {
        "add a stranger", "add the invited player of another", "request to oneself", "request to a friend", "accept without a request",
        "decline without a request", "request to oneself naming another by PlayFabId", "add a stranger naming the inviter by PlayFabId",
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task FriendCall_NotAllowed_Code3WithItsReasonAndNothingChanges(string why)
    {
        var me = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        var friend = await fixture.NewPlayerAsync();
        await fixture.BefriendAsync(me, friend);
        var inviter = await fixture.NewPlayerAsync();
        var invitedOfOther = await fixture.InvitedPlayerAsync(inviter);
        // Taken after the set-up, so the friendship and the notices it made are part of the
        // starting state.
        var before = await StateAsync(me, other, friend, invitedOfOther);
        // Each anonymous payload is a type of its own, so the first is cast to object to give the
        // arms a common type. The two PlayFabId rows name a player for whom the call would not
        // fail for the same reason; getting the usual refusal shows that the field is ignored.
        var (rpc, payload, reason) = why switch
        {
            "add a stranger" => ("AddFriend", (object)new { new_friend_id = other.UserId }, "did not come in through an invite"),
            "add the invited player of another" => ("AddFriend", new { new_friend_id = invitedOfOther.UserId }, "did not come in through an invite"),
            "request to oneself" => ("SendFriendRequest", new { userId = me.UserId }, "cannot befriend themselves"),
            "request to a friend" => ("SendFriendRequest", new { userId = friend.UserId }, "already a friend"),
            "accept without a request" => ("RespondToFriendRequest", new { userId = other.UserId, acceptRequest = true }, "sent no friend request"),
            "decline without a request" => ("RespondToFriendRequest", new { userId = other.UserId, acceptRequest = false }, "sent no friend request"),
            "request to oneself naming another by PlayFabId" =>
                ("SendFriendRequest", new { userId = me.UserId, PlayFabId = other.UserId }, "cannot befriend themselves"),
            _ => ("AddFriend", new { new_friend_id = other.UserId, PlayFabId = inviter.UserId }, "did not come in through an invite"),
        };

        var error = await fixture.RefusedAsync(me, rpc, payload);

        Assert.Equal(3, error.GrpcStatusCode);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        // Equal texts mean that the refused call added or removed no friend, request or notice for
        // any of these four players.
        Assert.Equal(before, await StateAsync(me, other, friend, invitedOfOther));
    }

    // Each player's friends, waiting requests and stored notices, as one comparable text.
    private async Task<string> StateAsync(params ISession[] players)
    {
        var parts = new List<string>();
        foreach (var player in players)
        {
            var friends = SocialFixture.Ids(await fixture.RpcAsync(player, "GetFriends"));
            // Notice ids are used rather than a count, so a notice replaced by another would show
            // as well.
            var notices = (await NoticesAsync(player)).Select(n => n.Id);
            // A player with friend F, no waiting request and notice N becomes "F||N". Players are
            // joined in argument order, so both snapshots must pass them in the same order.
            parts.Add(string.Join(",", friends) + "|" + string.Join(",", await RequestsAsync(player)) + "|" + string.Join(",", notices));
        }
        return string.Join(";", parts);
    }

    /// <summary>
    /// Reads the ids of the players whose requests wait for this player. The list belongs to the
    /// receiver, not the sender.
    /// </summary>
    private Task<List<string>> RequestsAsync(ISession player) =>
        fixture.StoreAsync(store => StateJson.Get<List<string>>(store, player.UserId, FriendRpcs.RequestsKey));

    /// <summary>
    /// Keeps only the requested and created codes, so notices of other kinds cannot upset the tests
    /// that expect a single one.
    /// </summary>
    private async Task<List<StoredNotification>> NoticesAsync(ISession player) =>
        [.. (await fixture.Server.Services.Notifications.ListStoredAsync(player.UserId)).Where(n => n.Code is FriendRpcs.FriendshipRequestedCode or FriendRpcs.FriendshipCreatedCode)];

    /// <summary>
    /// Returns the player the notice is about, which is needed because the sender id does not tell.
    /// It throws if the content has no user_id.
    /// </summary>
    private static string? UserIdIn(StoredNotification notice) => JsonDocument.Parse(notice.Content).RootElement.GetProperty("user_id").GetString();
}
