/*
 * Drives the client's friend, like-us reward and mission calls against a new EconomyHarness for
 * each test case. A second account or an earlier state is written straight into the server's store
 * through StoreAsync; the test then acts through the client and reads the outcome back from
 * GetFriends, the balance or the recorded requests. Event names are checked too, because some
 * calls report a started event and others only their outcome. Two tests swap the server's reply in
 * the adapter to see how the calls read an empty or broken one.
 */
using System.Text.Json;
using Orvane.Game.Tests.server_api.support;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api;

[Collection(ServerApiCollection.Name)]
public sealed class SocialCallTests : IAsyncLifetime
{
    /// <summary>
    /// Names the player state entry that holds an inbox as a JSON array of sender ids. The tests
    /// write it directly, so it must stay equal to the key the server reads.
    /// </summary>
    private const string RequestsKey = "social.friend_requests";

    // Content never allows an inbox this large, so the inbox is full whatever the shipped limit.
    private const int MoreThanAnyInboxLimit = 1000;

    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await EconomyHarness.StartAsync();

    public async Task DisposeAsync() => await _harness.DisposeAsync();

    // The POST body is the payload as one JSON string.
    private JsonElement SentPayload(string rpcId) =>
        JsonDocument.Parse(JsonDocument.Parse(_harness.Adapter.To(rpcId)[0].Body!).RootElement.GetString()!).RootElement;

    /// <summary>
    /// Creates an account in the store and returns its id, which gives the client another player to
    /// name without a second login.
    /// </summary>
    private Task<string> OtherPlayerAsync(string name) => _harness.StoreAsync(store => store.Users.Create(name).Id);

    [Fact]
    public async Task FriendCalls_AddListDelete_RecordsThroughTheClient()
    {
        var other = await OtherPlayerAsync("social-other");
        // A player this one invited: only the two ends of an invite befriend without a request.
        string inviter = _harness.Client.session!.Username;
        await _harness.StoreAsync(store =>
        {
            Orvane.LocalServer.Accounts.ReadOnlyData.Set(store, other, new Dictionary<string, string> { ["invite_sender_id"] = inviter });
            return 0;
        });
        // IsType fails on null, and an empty reply would read as null, so this proves that the
        // server sent a list with nothing in it.
        Assert.Empty(Assert.IsType<List<Dictionary<string, object?>>>(await _harness.Run(c => c.GetFriends())));

        var added = await _harness.Run(c => c.AddFriend(other));
        var listed = await _harness.Run(c => c.GetFriends());
        await _harness.Run(c => c.DeleteFriend(other));

        Assert.Equal(other, added!["id"]);
        // This list was fetched before the delete and still holds the one record; the new
        // GetFriends call below shows the removal.
        Assert.Equal(other, Assert.Single(listed!)["id"]);
        Assert.Equal("Rowan", added["name"]);
        Assert.Empty((await _harness.Run(c => c.GetFriends()))!);
        Assert.Equal(other, SentPayload(Client.ADD_FRIEND).GetProperty("new_friend_id").GetString());
        Assert.Contains("GetFriends_started", _harness.Events.Names);
        Assert.Contains("DeleteFriend_completed", _harness.Events.Names);
    }

    [Fact]
    public async Task AddFriend_Self_FailsWithFailedEvent()
    {
        var error = await Assert.ThrowsAnyAsync<Exception>(() => _harness.Run(c => c.AddFriend(_harness.UserId)));

        Assert.IsType<PellionException>(error);
        Assert.Contains("AddFriend_failed", _harness.Events.Names);
        // The refusal must leave no half-made friendship behind.
        Assert.Empty((await _harness.Run(c => c.GetFriends()))!);
    }

    [Fact]
    public async Task SendFriendRequest_FullInbox_RefusalCarriesInboxFullWithoutStartedEvent()
    {
        var other = await OtherPlayerAsync("social-busy");
        await _harness.StoreAsync(store =>
        {
            // Fills the other player's inbox with sender-0 to sender-999 in one write, so the next
            // request meets a full one.
            store.PlayerState.Set(other, RequestsKey, JsonSerializer.Serialize(Enumerable.Range(0, MoreThanAnyInboxLimit).Select(i => "sender-" + i)));
            return true;
        });

        var error = await Assert.ThrowsAsync<PellionException>(() => _harness.Run(c => c.SendFriendRequest(other)));

        // The server's wording has to reach the caller inside the exception message.
        Assert.Contains("user inbox full", error.Message, StringComparison.Ordinal);
        Assert.Contains("SendFriendRequest_failed", _harness.Events.Names);
        Assert.DoesNotContain("SendFriendRequest_started", _harness.Events.Names);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task RespondToFriendRequest_Answer_RecordOnlyWhenAccepted(bool accept)
    {
        var sender = await OtherPlayerAsync("social-sender-" + accept);
        await _harness.StoreAsync(store =>
        {
            // Puts the request into this player's own inbox, so that the answer has something
            // pending to act on.
            store.PlayerState.Set(_harness.UserId, RequestsKey, JsonSerializer.Serialize(new[] { sender }));
            return true;
        });

        var reply = await _harness.Run(c => c.RespondToFriendRequest(sender, accept));

        // With accept true the reply carries the sender's id and the list holds one friend. With
        // false the id is null, whether the reply or only its id is missing, and the list stays
        // empty.
        Assert.Equal(accept ? sender : null, reply?["id"]?.ToString());
        Assert.Equal(accept ? 1 : 0, (await _harness.Run(c => c.GetFriends()))!.Count);
        Assert.DoesNotContain("RespondToFriendRequest_started", _harness.Events.Names);
    }

    [Fact]
    public async Task GetSuggestedFriends_AfterBlacklist_SentAsGetAndLeavesTheHiddenOut()
    {
        // Two candidates are needed: the kept one shows that suggestions do arrive, so the absence
        // of the hidden one comes from the blacklist.
        var kept = await OtherPlayerAsync("social-kept");
        var hidden = await OtherPlayerAsync("social-hidden");

        // Has to run before the suggestions are fetched, since they are read only once.
        await _harness.Run(c => c.BlacklistSuggestedUser(hidden));
        var ids = (await _harness.Run(c => c.GetSuggestedFriends()))!.Select(r => r["id"]?.ToString()).ToList();

        Assert.Contains(kept, ids);
        Assert.DoesNotContain(hidden, ids);
        Assert.DoesNotContain(_harness.UserId, ids);
        Assert.Equal("GET", Assert.Single(_harness.Adapter.To(Client.GET_SUGGESTED_FRIENDS)).Method);
        Assert.DoesNotContain("GetSuggestedFriends_started", _harness.Events.Names);
    }

    [Fact]
    public async Task GrantLikeUsReward_TwiceThroughTheClient_CoinsOnceThenAlreadyClaimed()
    {
        var before = await _harness.BalanceAsync("CN");

        // Both calls use a new transaction id, so the second refusal cannot come from a repeated
        // id and must rest on the reward having been claimed.
        var answer = await _harness.Run(c => c.GrantLikeUsReward(Client.NewTransactionId()));
        var once = await _harness.BalanceAsync("CN");
        var refused = await Assert.ThrowsAsync<PellionException>(() => _harness.Run(c => c.GrantLikeUsReward(Client.NewTransactionId())));

        Assert.Equal(new Dictionary<string, long> { ["CN"] = 5000 }, answer?.granted);
        Assert.Equal(before + 5000, once);
        Assert.Contains("already claimed", refused.Message);
        // The refused claim must not move the balance: it stays at the value read after the first
        // grant.
        Assert.Equal(once, await _harness.BalanceAsync("CN"));
        Assert.Contains("GrantLikeUsReward_completed", _harness.Events.Names);
    }

    [Fact]
    public async Task GetAllMissions_AtLevelSeven_LevelEndIsSix()
    {
        // The level must be set before the missions are read: at level 7 the level_end mission is
        // expected to show 6, one less.
        await _harness.SetLevelAsync(7);

        var missions = await _harness.Run(c => c.GetAllMissions());

        var levelEnd = Assert.Single(missions!.missions!, m => m.challenge_type == "level_end");
        Assert.Equal(6, levelEnd.challenge_value);
        Assert.Equal(["GetAllMissions_started", "GetAllMissions_completed"],
            _harness.Events.Names.Where(n => n.StartsWith("GetAllMissions", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task RecordCalls_EmptyReply_NoneWhereNullWhenEmptyAndAFailureForTheFullReader()
    {
        // Gives each RPC an empty reply, taking the id from the path, so /v2/rpc/GetFriends is
        // answered as GetFriends. Other paths get null, meaning no substitute.
        _harness.Adapter.Before = sent => Task.FromResult(sent.Path.StartsWith("/v2/rpc/", StringComparison.Ordinal)
            ? EconomyAdapter.RpcReply(sent.Path["/v2/rpc/".Length..], string.Empty) : null);

        Assert.Null(await _harness.Run(c => c.GetFriends()));
        Assert.Null(await _harness.Run(c => c.AddFriend("someone")));
        Assert.Null(await _harness.Run(c => c.RespondToFriendRequest("someone", true)));
        // These two calls parse the reply without allowing for an empty one, so the JSON error
        // reaches the caller, where the three above return null. ThrowsAny also accepts types
        // derived from JsonException.
        await Assert.ThrowsAnyAsync<JsonException>(() => _harness.Run(c => c.GetSuggestedFriends()));
        await Assert.ThrowsAnyAsync<JsonException>(() => _harness.Run(c => c.GetAllMissions()));
    }

    [Fact]
    public async Task GetAllMissions_UnreadableReply_OnlyTheFailedEventAfterStarted()
    {
        _harness.Adapter.Answer(Client.GET_ALL_MISSIONS, "{not json");

        await Assert.ThrowsAnyAsync<JsonException>(() => _harness.Run(c => c.GetAllMissions()));

        // Completed is reported only once the reply has been read, so a broken one leaves started
        // and failed.
        Assert.Equal(["GetAllMissions_started", "GetAllMissions_failed"],
            _harness.Events.Names.Where(n => n.StartsWith("GetAllMissions", StringComparison.Ordinal)));
    }
}
