using System.Text.Json.Serialization;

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
    public const string GRANT_FACEBOOK_REWARD = "GrantFacebookReward";

    /// <summary>The player's friend records; none for an empty reply.</summary>
    public Task<List<Dictionary<string, object?>>?> GetFriends() =>
        RpcCall(CallEvents.Standard(GET_FRIENDS), GET_FRIENDS, CallPayload.Empty, ParseModes.SmallOrNull<List<Dictionary<string, object?>>>);

    /// <summary>Befriends a player; the new friend's record, none for an empty reply.</summary>
    public Task<Dictionary<string, object?>?> AddFriend(string newFriendId) =>
        RpcCall(CallEvents.Standard(ADD_FRIEND), ADD_FRIEND, CallPayload.Of(() => new AddFriendRequest(newFriendId)),
            ParseModes.SmallOrNull<Dictionary<string, object?>>);

    /// <summary>Ends a friendship.</summary>
    public Task DeleteFriend(string friendId) =>
        RpcCall(CallEvents.Standard(DELETE_FRIEND), DELETE_FRIEND, CallPayload.Of(() => new DeleteFriendRequest(friendId)),
            ParseModes.NoResult);

    /// <summary>Players the server suggests as friends.</summary>
    public Task<List<Dictionary<string, object?>>?> GetSuggestedFriends() =>
        RpcCall(WithoutStarted(GET_SUGGESTED_FRIENDS), GET_SUGGESTED_FRIENDS, CallPayload.None, ParseModes.Full<List<Dictionary<string, object?>>>);

    /// <summary>Puts a friend request into another player's inbox; a full inbox refuses with "user inbox full".</summary>
    public Task SendFriendRequest(string userId) =>
        RpcCall(WithoutStarted(SEND_FRIEND_REQUEST), SEND_FRIEND_REQUEST, CallPayload.Of(() => new SendFriendRequestRequest(userId)),
            ParseModes.NoResult);

    /// <summary>Answers a friend request; the new friend's record when accepted, none otherwise.</summary>
    public Task<Dictionary<string, object?>?> RespondToFriendRequest(string userId, bool acceptRequest) =>
        RpcCall(WithoutStarted(RESPOND_TO_FRIEND_REQUEST), RESPOND_TO_FRIEND_REQUEST,
            CallPayload.Of(() => new RespondToFriendRequestRequest(userId, acceptRequest)),
            ParseModes.FullOrNull<Dictionary<string, object?>>);

    /// <summary>Hides a player from the suggestions.</summary>
    public Task BlacklistSuggestedUser(string userId) =>
        RpcCall(WithoutStarted(BLACKLIST_SUGGESTED_USER), BLACKLIST_SUGGESTED_USER,
            CallPayload.Of(() => new BlacklistSuggestedUserRequest(userId)), ParseModes.NoResult);

    /// <summary>The key of the transaction id a claim carries; a retry with it is answered the first reply.</summary>
    public const string TRANSACTION_ID_KEY = "transaction_id";

    /// <summary>
    /// Claims the like-us reward under the claim's transaction id: the server grants it once and answers the currencies
    /// it paid, a retry under the same id gets that first answer, and a claim after it was granted is refused with
    /// "already claimed".
    /// </summary>
    public Task<RewardGrant?> GrantLikeUsReward(string transactionId) =>
        RpcCall(CallEvents.Standard(GRANT_LIKE_US_REWARD), GRANT_LIKE_US_REWARD, ClaimPayload(transactionId, () => new TransactionIdRequest(transactionId)),
            ParseModes.FullOrNull<RewardGrant>);

    /// <summary>
    /// Claims the prize of a connected Facebook account under the claim's transaction id: the server grants it once and
    /// answers the currencies it paid, a retry under the same id gets that first answer, and without the connected item
    /// the server refuses with its item text.
    /// </summary>
    public Task<RewardGrant?> GrantFacebookReward(string transactionId) =>
        RpcCall(CallEvents.Standard(GRANT_FACEBOOK_REWARD), GRANT_FACEBOOK_REWARD, ClaimPayload(transactionId, () => new TransactionIdRequest(transactionId)),
            ParseModes.FullOrNull<RewardGrant>);

    private static CallEvents WithoutStarted(string name) => new(null, name + CompletedSuffix, name + FailedSuffix);

    internal sealed record AddFriendRequest([property: JsonPropertyName("new_friend_id")] string NewFriendId);

    internal sealed record DeleteFriendRequest([property: JsonPropertyName("friend_to_delete")] string FriendToDelete);

    internal sealed record SendFriendRequestRequest([property: JsonPropertyName("userId")] string UserId);

    internal sealed record RespondToFriendRequestRequest(
        [property: JsonPropertyName("userId")] string UserId,
        [property: JsonPropertyName("acceptRequest")] bool AcceptRequest);

    internal sealed record BlacklistSuggestedUserRequest([property: JsonPropertyName("userId")] string UserId);

    /// <summary>The answer of a reward claim (like-us, Facebook connect): the currencies the server paid.</summary>
    public sealed record RewardGrant([property: JsonPropertyName("granted")] Dictionary<string, long>? granted)
    {
        /// <summary>The currencies an answer names; none for no answer.</summary>
        public static Dictionary<string, long> Amounts(RewardGrant? answer) =>
            answer?.granted is { } paid ? new Dictionary<string, long>(paid, StringComparer.Ordinal) : [];
    }

    internal sealed record TransactionIdRequest([property: JsonPropertyName(TRANSACTION_ID_KEY)] string TransactionId);
}
