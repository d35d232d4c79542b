using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Social;

/// <summary>The friend list, befriending and unfriending, friend requests and suggestions. Ids are game-server user ids.</summary>
internal static partial class FriendRpcs
{
    /// <summary>The refusal text by which the client knows a full inbox.</summary>
    public const string InboxFullMessage = "user inbox full";

    /// <summary>The player state holding the ids of the players whose friend requests wait.</summary>
    public const string RequestsKey = "social.friend_requests";

    /// <summary>Days a friend request waits in the receiver's inbox.</summary>
    public const int RequestLifeTimeDays = 7;

    private const long SecondsPerDay = 86_400;

    // When each waiting request was sent, by sender; requests live a fixed time in the inbox.
    private const string RequestTimesKey = "social.friend_request_times";

    // When the player sent the friend requests of the last hour.
    private const string SentRequestsKey = "social.friend_requests_sent";

    private const long SecondsPerHour = 3_600;

    private const string BlacklistKey = "social.blacklist";

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("GetFriends", GetFriendsAsync, readOnly: true);
        rpcs.Register("AddFriend", AddFriendAsync);
        rpcs.Register("DeleteFriend", DeleteFriendAsync);
        rpcs.Register("GetSuggestedFriends", GetSuggestedFriendsAsync, readOnly: true);
        rpcs.Register("SendFriendRequest", SendFriendRequestAsync);
        rpcs.Register("RespondToFriendRequest", RespondToFriendRequestAsync);
        rpcs.Register("BlacklistSuggestedUser", BlacklistSuggestedUserAsync);
    }

    private static async ValueTask<string> GetFriendsAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        return FriendRecords.List(context, store, Friendships.List(store, context.UserId));
    }

    // Deleting someone who is no friend changes nothing, so a retried delete is harmless.
    private static async ValueTask<string> DeleteFriendAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var store = await context.StoreAsync();
        await UnfriendAsync(context, store, request.Text("friend_to_delete"));
        return string.Empty;
    }

    private static async ValueTask<string> GetSuggestedFriendsAsync(RpcContext context, string payload)
    {
        var store = await context.StoreAsync();
        return FriendRecords.List(context, store, Suggestions(context, store));
    }

    /// <summary>When each of the player's waiting friend requests was sent, by sender.</summary>
    public static Dictionary<string, long> RequestTimes(StoreTransaction store, string userId) =>
        StateJson.Get<Dictionary<string, long>>(store, userId, RequestTimesKey);

    /// <summary>Forgets the times of requests no longer waiting.</summary>
    public static void KeepRequestTimes(StoreTransaction store, string userId, List<string> waiting)
    {
        var times = RequestTimes(store, userId);
        if (times.Keys.Except(waiting, StringComparer.Ordinal).ToList() is { Count: > 0 } gone)
        {
            gone.ForEach(sender => times.Remove(sender));
            StateJson.Set(store, userId, RequestTimesKey, times);
        }
    }

    private static async ValueTask<string> BlacklistSuggestedUserAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var store = await context.StoreAsync();
        var hidden = OtherPlayer(context, store, request.Text("userId"), "userId");
        var blacklist = StateJson.Get<List<string>>(store, context.UserId, BlacklistKey);
        if (!blacklist.Contains(hidden.Id, StringComparer.Ordinal))
        {
            blacklist.Add(hidden.Id);
            StateJson.Set(store, context.UserId, BlacklistKey, blacklist);
        }
        return string.Empty;
    }

    private static UserRecord OtherPlayer(RpcContext context, StoreTransaction store, string userId, string key)
    {
        if (userId == context.UserId)
        {
            throw Refusals.Refuse($"{key}: a player cannot befriend themselves.");
        }
        return store.Users.FindById(userId) ?? throw Refusals.Refuse($"{key}: '{userId}' is not a player.");
    }
}
