/*
 * Checks how the player model keeps its friends, seen ids, suggestions and online states, using
 * scripted answers in place of a server. Answer and Seen prepare the fake calls and the
 * preferences, a player method then runs, and the test reads the model's collections or the names
 * of the calls made. The presence hook attached in the constructor writes into _followed, which
 * shows whose status the player asked to follow. xUnit builds a new instance for each test case,
 * so nothing carries over between them.
 */
using System.Text.Json;
using Nakama;
using Orvane.Game.Tests.model.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Game.Tests.transport.socket.support;

namespace Orvane.Game.Tests.model.player;

public class FriendsTests
{
    private readonly PlayerFixture _f = new();
    private readonly List<string> _followed = [];

    public FriendsTests()
    {
        // Only ids handed to the first callback are recorded; the second just completes. Both
        // return finished tasks, so following never delays a test.
        P.AttachPresence(ids =>
        {
            _followed.AddRange(ids);
            return Task.CompletedTask;
        }, _ => Task.CompletedTask);
    }

    private Orvane.Tessary.Player P => _f.Player;

    /// <summary>
    /// A null id leaves the "id" key out completely, which is a different bad entry from an id that
    /// is present but empty.
    /// </summary>
    private static Dictionary<string, object?> Friend(string? id, bool online = false)
    {
        var data = new Dictionary<string, object?> { ["name"] = "n" + id, ["isOnline"] = online };
        if (id is not null)
            data["id"] = id;
        return data;
    }

    /// <summary>
    /// The list is built anew on each call, but around the same dictionaries, so a repeated fetch
    /// sees the same entries.
    /// </summary>
    private void Answer(params Dictionary<string, object?>[] friends) =>
        _f.Calls.Friends = () => Task.FromResult<List<Dictionary<string, object?>>?>([.. friends]);

    private void Seen(params string[] ids) => _f.Preferences.SetString(Orvane.Tessary.Player.SEEN_FRIENDS_IDS_KEY, JsonSerializer.Serialize(ids));

    [Fact]
    public async Task GetFriendsInfo_DuplicateEmptyAndMissingIds_OneFriendFollowed()
    {
        // Four entries give one friend: the repeated "a", the empty id and the missing id must
        // drop out before following and counting, or _followed and the count would exceed one.
        Answer(Friend("a"), Friend("a"), Friend(""), Friend(null));
        await P.GetFriendsInfo();
        Assert.Equal(["a"], P.friendsInfo.Keys);
        Assert.Equal(["a"], _followed);
        Assert.Equal(1, P.NewFriendCount);
    }

    [Fact]
    public async Task GetFriendsInfo_CallFails_KeepsFriendsAndCount()
    {
        Answer(Friend("a"), Friend("b"));
        await P.GetFriendsInfo();
        // The failure is armed only after a good load, so the second fetch has two friends and a
        // count of 2 to lose.
        _f.Calls.FailNext("GetFriends", "down");
        await Assert.ThrowsAsync<PellionException>(P.GetFriendsInfo);
        Assert.Equal(["a", "b"], P.friendsInfo.Keys);
        Assert.Equal(2, P.NewFriendCount);
    }

    [Fact]
    public async Task UpdateFriendsEntriesIsNew_OneOfThreeSeen_CountsTwoThenMarksAllAndKeepsCurrentOnly()
    {
        // Of "a", "b" and "c" only "b" was seen, which leaves two new. Marking then stores exactly
        // the three current ids, so "gone" disappears from the preference. The set in memory is
        // checked only for containing the three.
        Seen("b", "gone");
        // This test never signs in, and sign-in is what loads the stored ids, so it merges them
        // into the set itself before fetching.
        P.seenFriendsSet.UnionWith(P.GetFriendSeenSetFromPrefs());
        Answer(Friend("a"), Friend("b"), Friend("c"));
        await P.GetFriendsInfo();
        Assert.Equal(2, P.NewFriendCount);
        P.UpdateFriendsEntriesIsNew();
        Assert.Equal(0, P.NewFriendCount);
        Assert.Superset(new HashSet<string> { "a", "b", "c" }, P.seenFriendsSet);
        var stored = JsonSerializer.Deserialize<List<string>>(_f.Preferences.GetString(Orvane.Tessary.Player.SEEN_FRIENDS_IDS_KEY))!;
        Assert.Equal(["a", "b", "c"], stored.Order());
    }

    [Fact]
    public void UpdateFriendsEntriesIsNew_NoFriends_LeavesPreference()
    {
        Seen("old");
        P.UpdateFriendsEntriesIsNew();
        // With no friends loaded, the update must not write an empty list over ids stored earlier;
        // comparing the raw JSON shows that the text was left alone.
        Assert.Equal("[\"old\"]", _f.Preferences.GetString(Orvane.Tessary.Player.SEEN_FRIENDS_IDS_KEY));
    }

    [Theory]
    [InlineData("")]
    [InlineData("me")]
    [InlineData("a")]
    public async Task AddFriend_EmptyOwnOrExistingId_NoCall(string id)
    {
        // The account id has to be known before the "me" case can be recognised as the player's
        // own id; the fetch below does the same for the "a" case.
        P.SetAccountInfo("me", "t", PlayerFixture.Start.UtcDateTime);
        Answer(Friend("a"));
        await P.GetFriendsInfo();
        await P.AddFriend(id);
        // Deleting works the other way round: an id that is not among the friends must not reach
        // the server.
        await P.DeleteFriend("stranger");
        Assert.DoesNotContain("AddFriend", _f.Calls.Calls);
        Assert.DoesNotContain("DeleteFriend", _f.Calls.Calls);
    }

    [Theory]
    [InlineData(false, new[] { "b" })]
    [InlineData(true, new[] { "a", "b" })]
    public async Task DeleteFriend_CallSucceedsOrFails_GoneOrPutBack(bool fails, string[] left)
    {
        Answer(Friend("a"), Friend("b"));
        await P.GetFriendsInfo();
        if (fails)
            _f.Calls.FailNext("DeleteFriend", "down");

        // The task is kept so that both outcomes can be awaited. On failure the exception reaches
        // the caller and "a" is back in the list; the keys are sorted, so the place it returns to
        // does not matter.
        var deleting = P.DeleteFriend("a");
        if (fails)
            await Assert.ThrowsAsync<PellionException>(() => deleting);
        else
            await deleting;

        Assert.Equal(left, P.friendsInfo.Keys.Order());
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public async Task RespondToFriendRequest_ServerAnswersFriend_AddsOnlyWhenAccepted(bool accept, int friends)
    {
        // The server answers with a friend in both cases, so only the accept argument can explain
        // why a refusal adds and follows nobody.
        _f.Calls.FriendAnswer = Friend("x");
        await P.RespondToFriendRequest("x", accept);
        Assert.Equal(friends, P.friendsInfo.Count);
        Assert.Equal(friends, _followed.Count);
    }

    [Fact]
    public async Task SendFriendRequest_InboxFull_KeepsSuggestionOtherwiseRemovesIt()
    {
        _f.Calls.Suggestions = () => Task.FromResult<List<Dictionary<string, object?>>?>([Friend("s1"), Friend("s2")]);
        await P.GetSuggestedFriends();
        // A message containing "user inbox full" becomes the InboxFull result and "s1" stays
        // suggested, so the next, successful request can still remove it. The same words in other
        // capitals, used at the end, are not recognised and come out as an exception: the match
        // respects case.
        _f.Calls.FailNext("SendFriendRequest", "refused: user inbox full");
        Assert.Equal(FriendshipInviteRequestResponse.InboxFull, await P.SendFriendRequest("s1"));
        Assert.Equal(FriendshipInviteRequestResponse.Success, await P.SendFriendRequest("s1"));
        Assert.Equal(["s2"], P.suggestedFriends.Select(s => s.Id));
        _f.Calls.FailNext("SendFriendRequest", "User Inbox Full");
        await Assert.ThrowsAsync<PellionException>(() => P.SendFriendRequest("s2"));
    }

    [Fact]
    public async Task SuggestedFriends_DuringFetchOfTen_WaitsAndReturnsThree()
    {
        var answer = new TaskCompletionSource<List<Dictionary<string, object?>>?>();
        // The fetch hangs on a task the test completes by hand, so SuggestedFriends is called
        // while the fetch is surely still running. It must wait and then return the first three of
        // ten in server order, not an empty list.
        _f.Calls.Suggestions = () => answer.Task;
        var fetch = P.GetSuggestedFriends();
        var three = P.SuggestedFriends(3);
        Assert.False(three.IsCompleted);
        answer.SetResult(Enumerable.Range(0, 10).Select(i => Friend("s" + i)).ToList());
        await fetch;
        Assert.Equal(["s0", "s1", "s2"], (await three).Select(s => s.Id));
    }

    [Fact]
    public async Task GetSuggestedFriends_FetchFails_StillReleasesWaiters()
    {
        _f.Calls.FailNext("GetSuggestedFriends", "down");
        await Assert.ThrowsAsync<PellionException>(P.GetSuggestedFriends);
        // The waiters must be released on failure too; otherwise this await would never end. They
        // get an empty list, as nothing was loaded.
        Assert.Empty(await P.SuggestedFriends(3));
    }

    [Fact]
    public async Task ReceivedStatusPresence_JoinThenLeave_AppliedInOrderNonFriendsIgnored()
    {
        Answer(Friend("a"), Friend("b", online: true));
        await P.GetFriendsInfo();
        _f.Clock.Advance(TimeSpan.FromMinutes(5));
        // "a" is in both lists and ends offline, which holds only if joins are applied before
        // leaves. "zz" joins without being a friend and must not be added.
        P.ReceivedStatusPresence(new Presence(joins: ["a", "zz"], leaves: ["b", "a"]));
        Assert.False(P.friendsInfo["a"].IsOnline);
        Assert.False(P.friendsInfo["b"].IsOnline);
        // The logout time comes from the fixture's clock, moved five minutes past its start, and
        // not from the system time.
        Assert.Equal(PlayerFixture.Start.UtcDateTime.AddMinutes(5), P.friendsInfo["b"].LogoutTime);
        Assert.False(P.FriendExists("zz"));
    }

    /// <summary>
    /// The lists are built once, so repeated reads of Joins or Leaves give the same presence
    /// objects.
    /// </summary>
    private sealed class Presence(string[] joins, string[] leaves) : IStatusPresenceEvent
    {
        public IEnumerable<IUserPresence> Joins { get; } = joins.Select(id => (IUserPresence)new FakePresence(id)).ToList();

        public IEnumerable<IUserPresence> Leaves { get; } = leaves.Select(id => (IUserPresence)new FakePresence(id)).ToList();
    }
}
