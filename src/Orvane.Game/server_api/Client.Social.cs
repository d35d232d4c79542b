using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

public sealed partial class Client
{
    public const string GET_FRIENDS = "GetFriends";
    public const string ADD_FRIEND = "AddFriend";
    public const string DELETE_FRIEND = "DeleteFriend";
    public const string GET_SUGGESTED_FRIENDS = "GetSuggestedFriends";
    public const string SEND_FRIEND_REQUEST = "SendFriendRequest";
    public const string RESPOND_TO_FRIEND_REQUEST = "RespondToFriendRequest";
    public const string BLACKLIST_SUGGESTED_USER = "BlacklistSuggestedUser";
    public const string GRANT_LIKE_US_REWARD = "GrantLikeUsReward";
    public const string GET_ALL_MISSIONS = "GetAllMissions";

    /// <summary>The player's friend records; none for an empty reply.</summary>
    public Task<List<Dictionary<string, object?>>?> GetFriends() =>
        RpcCall(CallEvents.Standard(GET_FRIENDS), GET_FRIENDS, string.Empty, ReadRecordsOrNone);

    /// <summary>Befriends a player; the new friend's record, none for an empty reply.</summary>
    public Task<Dictionary<string, object?>?> AddFriend(string newFriendId) =>
        RpcCall(CallEvents.Standard(ADD_FRIEND), ADD_FRIEND, Write(new() { ["new_friend_id"] = newFriendId }), ReadRecordOrNone);

    /// <summary>Ends a friendship.</summary>
    public Task DeleteFriend(string friendId) =>
        RpcCall(CallEvents.Standard(DELETE_FRIEND), DELETE_FRIEND, Write(new() { ["friend_to_delete"] = friendId }), _ => true);

    /// <summary>Players the server suggests as friends; none for an empty reply.</summary>
    public Task<List<Dictionary<string, object?>>?> GetSuggestedFriends() =>
        RpcCall(WithoutStarted(GET_SUGGESTED_FRIENDS), GET_SUGGESTED_FRIENDS, null, ReadSerializedOrNone<List<Dictionary<string, object?>>>);

    /// <summary>Puts a friend request into another player's inbox; a full inbox refuses with "user inbox full".</summary>
    public Task SendFriendRequest(string userId) =>
        RpcCall(WithoutStarted(SEND_FRIEND_REQUEST), SEND_FRIEND_REQUEST, Write(new() { ["userId"] = userId }), _ => true);

    /// <summary>Answers a friend request; the new friend's record when accepted, none otherwise.</summary>
    public Task<Dictionary<string, object?>?> RespondToFriendRequest(string userId, bool acceptRequest) =>
        RpcCall(WithoutStarted(RESPOND_TO_FRIEND_REQUEST), RESPOND_TO_FRIEND_REQUEST,
            Write(new() { ["userId"] = userId, ["acceptRequest"] = acceptRequest }), ReadSerializedOrNone<Dictionary<string, object?>>);

    /// <summary>Hides a player from the suggestions.</summary>
    public Task BlacklistSuggestedUser(string userId) =>
        RpcCall(WithoutStarted(BLACKLIST_SUGGESTED_USER), BLACKLIST_SUGGESTED_USER, Write(new() { ["userId"] = userId }), _ => true);

    /// <summary>Grants the like-us reward; the server grants it once.</summary>
    public Task GrantLikeUsReward() =>
        RpcCall(CallEvents.Standard(GRANT_LIKE_US_REWARD), GRANT_LIKE_US_REWARD, string.Empty, _ => true);

    /// <summary>The player's challenge counters. Parsed before the completed event, so an unreadable reply sends only the failed one.</summary>
    public Task<MissionStructure?> GetAllMissions() =>
        RpcCall(CallEvents.Standard(GET_ALL_MISSIONS), GET_ALL_MISSIONS, string.Empty, ReadSerializedOrNone<MissionStructure>,
            readBeforeCompleted: true);

    private static CallEvents WithoutStarted(string name) => new(null, name + CompletedSuffix, name + FailedSuffix);

    private static List<Dictionary<string, object?>>? ReadRecordsOrNone(string payload) =>
        string.IsNullOrEmpty(payload) ? null : GenericJson.ReadList(payload).Select(AsRecord).ToList();

    private static Dictionary<string, object?>? ReadRecordOrNone(string payload) =>
        string.IsNullOrEmpty(payload) ? null : GenericJson.ReadMap(payload);

    private static T? ReadSerializedOrNone<T>(string payload) where T : class =>
        string.IsNullOrEmpty(payload) ? null : JsonSerializer.Deserialize<T>(payload);

    private static Dictionary<string, object?> AsRecord(object? entry) =>
        entry as Dictionary<string, object?> ?? throw new JsonException("A list entry is not a JSON object.");
}
