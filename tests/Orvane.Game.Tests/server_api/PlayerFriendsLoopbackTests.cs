/*
 * Runs the player's friend operations through the real client against a local server and checks
 * both the answers and the lists the player keeps. InitializeAsync starts the harness and builds a
 * Player on its client; Run then carries out player operations inside the harness. Other users,
 * friendships and inboxes are written straight into the server's store, so a test can set up the
 * far side without logging in as somebody else. The player's lists are loaded by their Get calls,
 * which a test makes before reading them.
 */
using System.Text.Json;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Platform.Preferences;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.server_api;

/// <summary>The player's friend operations over the player's calls, the real client and the local server.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class PlayerFriendsLoopbackTests : IAsyncLifetime
{
    private const string RequestsKey = "social.friend_requests";
    /// <summary>
    /// Only has to exceed the server's inbox limit; if that limit ever reached this number, the
    /// full-inbox test would no longer test a full inbox.
    /// </summary>
    private const int MoreThanAnyInboxLimit = 1000;

    private readonly TempFolder _preferences = new();
    private EconomyHarness _harness = null!;
    private Player _player = null!;

    public async Task InitializeAsync()
    {
        // The harness must be up first, since the player takes its client, engine host and server
        // address from it.
        _harness = await EconomyHarness.StartAsync();
        var calls = _harness.Client;
        _player = new Player(calls, new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask), new TitleData(), "2.0.1", null,
            new PlayerServices
            {
                Host = _harness.Engine.Host,
                Preferences = new JsonPreferenceStore(_preferences.Path),
                Credentials = new MemoryCredentials(),
                ContentHost = _harness.Server.BaseAddress,
                LoadSprite = (_, fallback) => Task.FromResult(fallback),
                SpriteLocations = _ => [],
            }, new PlayerNeighbours { NewIsland = _ => new Orvane.Game.Tests.model.support.Island(), Characters = new StandInCharacters("fox") });
    }

    /// <summary>
    /// Stops the harness before deleting the folder, because the player's preference store has its
    /// path there.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _harness.DisposeAsync();
        _preferences.Dispose();
    }

    /// <summary>
    /// Ignores the client that the harness passes in and uses _player, but still goes through the
    /// harness, as the direct client calls do.
    /// </summary>
    private Task Run(Func<Player, Task> operation) => _harness.Run(_ => operation(_player));

    private Task<string> OtherPlayerAsync(string name) => _harness.StoreAsync(store => store.Users.Create(name).Id);

    /// <summary>
    /// Stores the sender ids as a JSON array under the server's key for friend requests, in place
    /// of sent requests. The returned true is there only because the store call expects a result.
    /// </summary>
    private Task FillInboxAsync(string userId, IEnumerable<string> senders) => _harness.StoreAsync(store =>
    {
        store.PlayerState.Set(userId, RequestsKey, JsonSerializer.Serialize(senders));
        return true;
    });

    [Fact]
    public async Task Friends_AcceptedRequestAndDelete_FollowTheServer()
    {
        var sender = await OtherPlayerAsync("loop-sender");
        var friend = await OtherPlayerAsync("loop-friend");
        await _harness.BefriendAsync(friend);
        await FillInboxAsync(_harness.UserId, [sender]);

        await Run(p => p.GetFriendsInfo());
        Assert.Equal([friend], _player.friendsInfo.Keys);

        await Run(p => p.RespondToFriendRequest(sender, acceptRequest: true));
        await Run(p => p.DeleteFriend(friend));
        // Loads the list again, so the check sees the server's state after the accept and the
        // delete and not a local edit.
        await Run(p => p.GetFriendsInfo());

        Assert.Equal([sender], _player.friendsInfo.Keys);
        // The user was created as loop-sender, so the name shown to friends is not the username.
        Assert.Equal("Rowan", _player.friendsInfo[sender].Name);
    }

    [Fact]
    public async Task SendFriendRequest_FullInbox_InboxFullAndSuggestionKept()
    {
        var busy = await OtherPlayerAsync("loop-busy");
        // Makes sender-0 to sender-999; these are bare ids with no accounts behind them, which is
        // enough to fill the inbox.
        await FillInboxAsync(busy, Enumerable.Range(0, MoreThanAnyInboxLimit).Select(i => "sender-" + i));
        // Loads the suggestions first and makes sure the busy user is among them, otherwise the
        // final check that the suggestion was kept would prove nothing.
        await Run(p => p.GetSuggestedFriends());
        Assert.Contains(_player.suggestedFriends, s => s.Id == busy);

        var answer = await _harness.Run(_ => _player.SendFriendRequest(busy));

        // A full inbox comes back as an answer and not as an exception, so callers have to look at
        // the returned value.
        Assert.Equal(FriendshipInviteRequestResponse.InboxFull, answer);
        Assert.Contains(_player.suggestedFriends, s => s.Id == busy);
    }
}
