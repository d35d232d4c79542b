/*
 * Drives the friend calls over RPC against the server held by SocialFixture, which xUnit shares
 * among the tests of this class. Each test therefore makes its own players, and accounts left
 * behind by one test are still there for the next. The usual path is to set up a relation, make
 * the call under test, check its reply or refusal, and then read GetFriends to see what was
 * stored. A friendship has two sides, so the tests that make or end one read the list of both
 * players.
 */
using System.Text.Json;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Social;

namespace Orvane.LocalServer.Tests.Social;

public sealed class FriendTests(SocialFixture fixture) : IClassFixture<SocialFixture>
{
    [Fact]
    public async Task AddFriend_InvitedPlayer_MutualFriendshipWithRecord()
    {
        var me = await fixture.NewPlayerAsync();
        var other = await fixture.InvitedPlayerAsync(me);
        // The raw text is compared, so the invitation alone must leave an empty array and not yet
        // a friend.
        Assert.Equal("[]", await fixture.RpcAsync(me, "GetFriends"));

        var reply = await fixture.RpcAsync(me, "AddFriend", new { new_friend_id = other.UserId });

        using var record = JsonDocument.Parse(reply);
        Assert.Equal(other.UserId, record.RootElement.GetProperty("id").GetString());
        // Only the presence of these keys is checked, not their values; the key is passed as the
        // message so that a failure names the missing one.
        foreach (var key in new[] { "name", "avatar", "avatar_default", "xp", "isAvailable", "isOnline", "logoutTimeStamp" })
        {
            Assert.True(record.RootElement.TryGetProperty(key, out _), key);
        }
        // One call by one player has to write both lists, so the other player's list is read
        // through their own session.
        Assert.Equal([other.UserId], SocialFixture.Ids(await fixture.RpcAsync(me, "GetFriends")));
        Assert.Equal([me.UserId], SocialFixture.Ids(await fixture.RpcAsync(other, "GetFriends")));
    }

    [Theory]
    [InlineData(null, "Rowan")]
    [InlineData("Rosa", "Rosa")]
    public async Task FriendRecord_Name_IsTheNicknameOrTheDefaultNeverTheAccountId(string? nickname, string shown)
    {
        var me = await fixture.NewPlayerAsync();
        var other = await fixture.InvitedPlayerAsync(me);
        // With null no profile is ever written, so the record has to fall back to "Rowan". With
        // "Rosa" the profile is set before AddFriend, because the name is read from the reply to
        // that call.
        if (nickname is not null)
        {
            await fixture.RpcAsync(other, "UpdateProfile", new { avatarKey = "avatar_2", nickname, isFree = true });
        }

        using var record = JsonDocument.Parse(await fixture.RpcAsync(me, "AddFriend", new { new_friend_id = other.UserId }));

        Assert.Equal(shown, record.RootElement.GetProperty("name").GetString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task FriendCalls_SelfOrUnknownPlayer_Refused(bool self)
    {
        var me = await fixture.NewPlayerAsync();
        // A fresh GUID has the shape of a user id but belongs to no account, so the refusal comes
        // from the lookup and not from the format.
        var target = self ? me.UserId : Guid.NewGuid().ToString("D");

        foreach (var (id, payload) in new (string, object)[]
        {
            ("AddFriend", new { new_friend_id = target }),
            ("SendFriendRequest", new { userId = target }),
            ("BlacklistSuggestedUser", new { userId = target }),
        })
        {
            // All three calls must answer with gRPC status 3, invalid argument, for both kinds of
            // target.
            var error = await fixture.RefusedAsync(me, id, payload);
            Assert.Equal(3, error.GrpcStatusCode);
        }
        // A refusal must also leave nothing behind, which the status code alone would not show.
        Assert.Equal("[]", await fixture.RpcAsync(me, "GetFriends"));
    }

    [Fact]
    public async Task DeleteFriend_Friend_GoneBothWaysAndRepeatIsHarmless()
    {
        var me = await fixture.NewPlayerAsync();
        var other = await fixture.NewPlayerAsync();
        await fixture.BefriendAsync(me, other);

        // The friendship is ended by the player who did not start the test's calls, so both lists
        // being empty afterwards shows that either removal reaches the other side. The second call
        // must succeed although there is nothing left to delete.
        await fixture.RpcAsync(other, "DeleteFriend", new { friend_to_delete = me.UserId });
        await fixture.RpcAsync(other, "DeleteFriend", new { friend_to_delete = me.UserId });

        Assert.Equal("[]", await fixture.RpcAsync(me, "GetFriends"));
        Assert.Equal("[]", await fixture.RpcAsync(other, "GetFriends"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task RespondToFriendRequest_Answer_FriendOnlyWhenAccepted(bool accept)
    {
        var sender = await fixture.NewPlayerAsync();
        var receiver = await fixture.NewPlayerAsync();
        await fixture.RpcAsync(sender, "SendFriendRequest", new { userId = receiver.UserId });

        var reply = await fixture.RpcAsync(receiver, "RespondToFriendRequest", new { userId = sender.UserId, acceptRequest = accept });

        // Accepting answers with the new friend's record, while declining answers with an empty
        // string. That is not JSON, so the reply is parsed in this branch only.
        if (accept)
        {
            Assert.Equal(sender.UserId, JsonDocument.Parse(reply).RootElement.GetProperty("id").GetString());
        }
        else
        {
            Assert.Empty(reply);
        }
        List<string> expectedForReceiver = accept ? [sender.UserId] : [];
        List<string> expectedForSender = accept ? [receiver.UserId] : [];
        Assert.Equal(expectedForReceiver, SocialFixture.Ids(await fixture.RpcAsync(receiver, "GetFriends")));
        Assert.Equal(expectedForSender, SocialFixture.Ids(await fixture.RpcAsync(sender, "GetFriends")));
        // The request is used up either way; an accept repeated after it went through answers the friend again.
        if (accept)
        {
            var again = await fixture.RpcAsync(receiver, "RespondToFriendRequest", new { userId = sender.UserId, acceptRequest = true });
            Assert.Equal(reply, again);
        }
        else
        {
            // Declining removed the request, so a later accept finds nothing to answer and no
            // friendship can come of it.
            await fixture.RefusedAsync(receiver, "RespondToFriendRequest", new { userId = sender.UserId, acceptRequest = true });
        }
    }

    [Fact]
    public async Task SendFriendRequest_FullInbox_RefusedAsInboxFull()
    {
        var sender = await fixture.NewPlayerAsync();
        var receiver = await fixture.NewPlayerAsync();
        var limit = fixture.Server.Services.Content.Get<SocialContent>().FriendInboxLimit;
        await fixture.StoreAsync(store =>
        {
            // The inbox is filled straight in the store instead of by real senders. The limit
            // comes from the loaded content, so the test follows a changed setting: a limit of 3
            // would store "sender-0" to "sender-2", and the next request is the one too many.
            StateJson.Set(store, receiver.UserId, FriendRpcs.RequestsKey, Enumerable.Range(0, limit).Select(i => "sender-" + i).ToList());
            return true;
        });

        var error = await fixture.RefusedAsync(sender, "SendFriendRequest", new { userId = receiver.UserId });

        Assert.Contains(FriendRpcs.InboxFullMessage, error.Message, StringComparison.Ordinal);
        // An accept works only on a stored request, so this refusal proves that the rejected one
        // was not written into the full inbox.
        await fixture.RefusedAsync(receiver, "RespondToFriendRequest", new { userId = sender.UserId, acceptRequest = true });
    }

    [Fact]
    public async Task GetSuggestedFriends_FriendsBlacklistedAndSelf_LeftOut()
    {
        var me = await fixture.NewPlayerAsync();
        var friend = await fixture.NewPlayerAsync();
        var hidden = await fixture.NewPlayerAsync();
        var stranger = await fixture.NewPlayerAsync();
        await fixture.BefriendAsync(me, friend);
        await fixture.RpcAsync(me, "BlacklistSuggestedUser", new { userId = hidden.UserId });

        // The call is reachable both as a GET and as a POST, and the two must give the same ids in
        // the same order.
        var asGet = SocialFixture.Ids(await fixture.GetAsync(me, "GetSuggestedFriends"));
        var asPost = SocialFixture.Ids(await fixture.RpcAsync(me, "GetSuggestedFriends"));

        Assert.Equal(asGet, asPost);
        // Without this check an empty answer would satisfy all the exclusions below.
        Assert.Contains(stranger.UserId, asGet);
        Assert.DoesNotContain(me.UserId, asGet);
        Assert.DoesNotContain(friend.UserId, asGet);
        Assert.DoesNotContain(hidden.UserId, asGet);
        Assert.True(asGet.Count <= fixture.Server.Services.Content.Get<SocialContent>().SuggestionCount);
    }
}
