/*
 * Checks the friend list and what surrounds it: the name and logout time shown for a friend,
 * deleting a friend, and who is suggested as a new one. The tests act through the same RPCs a
 * client calls, and reach into the server only to mint a sign-in token, record a login or see that
 * a socket has closed. One fixture, with its server and clock, serves the whole class, so each
 * test makes its own players and must allow for those left by earlier tests.
 */
using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Social;

namespace Orvane.LocalServer.Tests.Social;

public sealed class FriendListTests(SocialFixture fixture) : IClassFixture<SocialFixture>
{
    [Fact]
    public async Task FriendRecordName_IsTheNickname_ElseTheSignInIdentitysName_ElseTheDefault()
    {
        var named = await fixture.NewPlayerAsync();
        // This player is never linked or renamed, so a change meant for the other one would show
        // if it leaked here.
        var plain = await fixture.NewPlayerAsync();
        var friend = await fixture.NewPlayerAsync();
        await fixture.BefriendAsync(friend, named);
        await fixture.BefriendAsync(friend, plain);

        var unlinked = await NamesAsync();
        // The random id keeps this identity from being linked already to another player on the
        // shared server.
        var identity = new Sessions.SocialIdentity("fb-" + Guid.NewGuid().ToString("N"), "Wren", "Ashby", "wren@example.test", []);
        await fixture.Client().LinkFacebookAsync(named, fixture.Server.Services.SocialTokens.Mint(Sessions.SocialProvider.Facebook, identity, TimeSpan.FromHours(1)));
        var linked = await NamesAsync();
        // The Facebook link stays in place, so the next reading shows that a nickname outranks the
        // linked name.
        await fixture.RpcAsync(named, "UpdateProfile", new { nickname = "Wrenny", avatarKey = "avatar_1" });
        var nicknamed = await NamesAsync();

        Assert.Equal(("Rowan", "Rowan"), unlinked);
        Assert.Equal(("Wren Ashby", "Rowan"), linked);
        Assert.Equal(("Wrenny", "Rowan"), nicknamed);

        // Reads both names as the friend sees them. Single also fails the test if a player is
        // absent from the list or appears twice.
        async Task<(string?, string?)> NamesAsync()
        {
            using var friends = JsonDocument.Parse(await fixture.RpcAsync(friend, "GetFriends"));
            string? Name(string id) => friends.RootElement.EnumerateArray().Single(f => f.GetProperty("id").GetString() == id).GetProperty("name").GetString();
            return (Name(named.UserId), Name(plain.UserId));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task DeleteFriend_FriendOrNot_BothWaysWithCodeThreeOnlyForAFriend(bool friends)
    {
        var me = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        if (friends)
        {
            await BefriendAsync(me, other);
        }

        // The reply is empty whether or not the two were friends, so only the notices below tell
        // the cases apart.
        Assert.Empty(await fixture.RpcAsync(me, "DeleteFriend", new { friend_to_delete = other.UserId }));

        Assert.Equal("[]", await fixture.RpcAsync(me, "GetFriends"));
        Assert.Equal("[]", await fixture.RpcAsync(other, "GetFriends"));
        // The other player also holds a notice of the friend request from the set-up, so the list
        // is narrowed to the delete code.
        var notices = (await fixture.Client().ListNotificationsAsync(other, limit: 100)).Notifications
            .Where(n => n.Code == FriendRpcs.FriendDeleteCode).ToList();
        if (!friends)
        {
            Assert.Empty(notices);
            return;
        }
        var notice = Assert.Single(notices);
        // The notice comes from the server and has no sender; the player who ended the friendship
        // is named only in its content.
        Assert.True(string.IsNullOrEmpty(notice.SenderId));
        Assert.Equal(me.UserId, JsonDocument.Parse(notice.Content).RootElement.GetProperty("user_id").GetString());
    }

    [Theory]
    [InlineData("self")]
    [InlineData("")]
    [InlineData("unknown")]
    public async Task DeleteFriend_NoFriendNamed_SuccessWithNoChange(string target)
    {
        var me = await fixture.NewPlayerAsync();
        var friend = await fixture.NewPlayerAsync();
        await BefriendAsync(me, friend);
        // The empty target is sent as it is, and the unknown one is a well-formed id that belongs
        // to no player.
        var id = target switch { "self" => me.UserId, "unknown" => Guid.NewGuid().ToString("D"), _ => target };

        Assert.Empty(await fixture.RpcAsync(me, "DeleteFriend", new { friend_to_delete = id }));

        // The one real friendship must survive, which shows that an unmatched id does not remove
        // some other friend.
        Assert.Equal([friend.UserId], SocialFixture.Ids(await fixture.RpcAsync(me, "GetFriends")));
    }

    [Theory]
    [InlineData("GetFriends")]
    [InlineData("GetSuggestedFriends")]
    [InlineData("DeleteFriend")]
    public async Task FriendCalls_PlayFabIdNamingAnother_IgnoredTheCallerIsTheSession(string call)
    {
        var me = await fixture.NewPlayerAsync();
        var victim = await fixture.NewPlayerAsync();
        var victimFriend = await fixture.NewPlayerAsync();
        await BefriendAsync(victim, victimFriend);

        // One payload serves all three calls. If DeleteFriend acted for the player in PlayFabId,
        // it would end the victim's friendship, which the last two assertions would catch.
        var reply = await fixture.RpcAsync(me, call, new { PlayFabId = victim.UserId, friend_to_delete = victimFriend.UserId });

        // Only this reply is fixed, since the caller has no friends. The other calls are judged by
        // the friendships that remain.
        if (call == "GetFriends")
        {
            Assert.Equal("[]", reply);
        }
        Assert.Equal([victimFriend.UserId], SocialFixture.Ids(await fixture.RpcAsync(victim, "GetFriends")));
        Assert.Equal([victim.UserId], SocialFixture.Ids(await fixture.RpcAsync(victimFriend, "GetFriends")));
    }

    [Fact]
    public async Task GetFriends_LogoutTimeStamp_LastLoginUntilTheSocketClosesThenTheClose()
    {
        var me = await fixture.NewPlayerAsync();
        var friend = await fixture.NewPlayerAsync();
        await BefriendAsync(me, friend);
        // The clock moves only when a test advances it, so the login recorded next carries exactly
        // this time.
        var login = fixture.Clock.GetUtcNow();
        await fixture.StoreAsync(store => PlayerAccounts.RecordLogin(store, friend.UserId));
        Assert.Equal(Timestamps.Format(login), LogoutTime(await fixture.RpcAsync(me, "GetFriends")));

        var socket = Socket.From(fixture.Client());
        await socket.ConnectAsync(friend, appearOnline: true);
        // Ten minutes separate the login from the close, so the two times cannot be confused.
        fixture.Clock.Advance(TimeSpan.FromMinutes(10));
        await socket.CloseAsync();
        var closed = fixture.Clock.GetUtcNow();
        // The server may notice the close after the client's call has returned, so this waits up
        // to five seconds of real time. It must come before the next advance, or the close could
        // be stamped a minute late. With the login at minute 0 and the close at 10, the list is
        // read at 11 and must show 10.
        Assert.True(SpinWait.SpinUntil(() => fixture.Server.Services.Realtime.LastClosed(friend.UserId) is not null, TimeSpan.FromSeconds(5)));
        fixture.Clock.Advance(TimeSpan.FromMinutes(1));

        using var record = JsonDocument.Parse(await fixture.RpcAsync(me, "GetFriends"));
        var row = record.RootElement[0];
        Assert.False(row.GetProperty("isOnline").GetBoolean());
        Assert.Equal(Timestamps.Format(closed), row.GetProperty("logoutTimeStamp").GetString());
    }

    [Fact]
    public async Task GetSuggestedFriends_TiesEitherWay_LeftOutAndTheRestMostRecentlyActiveFirst()
    {
        var me = await fixture.NewPlayerAsync();
        var friend = await fixture.NewPlayerAsync();
        var hiddenByMe = await fixture.NewPlayerAsync();
        var hidMe = await fixture.NewPlayerAsync();
        var askedByMe = await fixture.NewPlayerAsync();
        var askedMe = await fixture.NewPlayerAsync();
        var older = await fixture.NewPlayerAsync();
        var newer = await fixture.NewPlayerAsync();
        // Each kind of tie is set up, and hiding and asking are done in both directions, because a
        // tie made by either side must keep the player out.
        await BefriendAsync(me, friend);
        await fixture.RpcAsync(me, "BlacklistSuggestedUser", new { userId = hiddenByMe.UserId });
        await fixture.RpcAsync(hidMe, "BlacklistSuggestedUser", new { userId = me.UserId });
        await fixture.RpcAsync(me, "SendFriendRequest", new { userId = askedByMe.UserId });
        await fixture.RpcAsync(askedMe, "SendFriendRequest", new { userId = me.UserId });
        // Every tied player logs in last of all, so only the rules can keep them off the top of the list.
        foreach (var player in new[] { older, newer, friend, hiddenByMe, hidMe, askedByMe, askedMe })
        {
            // A minute between logins gives each player a distinct time: older at 1, newer at 2
            // and the tied players from 3 to 7.
            fixture.Clock.Advance(TimeSpan.FromMinutes(1));
            await fixture.StoreAsync(store => PlayerAccounts.RecordLogin(store, player.UserId));
        }

        var suggested = SocialFixture.Ids(await fixture.RpcAsync(me, "GetSuggestedFriends"));

        // Only the first two places are fixed, since players from earlier tests on the shared
        // server may follow them.
        Assert.Equal([newer.UserId, older.UserId], suggested.Take(2));
        Assert.Empty(suggested.Intersect([me.UserId, friend.UserId, hiddenByMe.UserId, hidMe.UserId, askedByMe.UserId, askedMe.UserId]));
        // The count is an upper limit taken from the server's content, not an exact size.
        Assert.True(suggested.Count <= fixture.Server.Services.Content.Get<SocialContent>().SuggestionCount);
    }

    /// <summary>
    /// Befriends through the real request and accept calls, so it also leaves their notices: a
    /// request notice for the answerer and a created notice for the asker.
    /// </summary>
    private async Task BefriendAsync(ISession asker, ISession answerer)
    {
        await fixture.RpcAsync(asker, "SendFriendRequest", new { userId = answerer.UserId });
        await fixture.RpcAsync(answerer, "RespondToFriendRequest", new { userId = asker.UserId, acceptRequest = true });
    }

    /// <summary>
    /// Reads the first row only, so the caller needs exactly one friend for the result to be clear.
    /// </summary>
    private static string? LogoutTime(string reply) => JsonDocument.Parse(reply).RootElement[0].GetProperty("logoutTimeStamp").GetString();
}
