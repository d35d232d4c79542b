using System.Text.Json.Serialization;

namespace Orvane.Pellion;

public sealed partial class Client : IInviteCalls
{
    public const string GET_INVITE_DATA = "GetInviteData";
    public const string GENERATE_INVITE_LINK = "GenerateInviteLink";
    public const string REWARD_FOR_LEVEL_ACHIEVED = "RewardForLevelAchieved";
    public const string REWARD_FOR_INVITING_USER = "RewardForInvitingUser";
    public const string GET_INVITED_USERS = "GetInvitedUsers";
    public const string SET_DEEPLINK_UNAVAILABLE = "SetDeeplinkUnavailable";
    public const string SET_LINK_SENDER_DATA = "SetLinkSenderData";
    public const string GET_LINK_SENDER_DATA = "GetLinkSenderData";
    public const string GRANT_DEEPLINK_REWARD = "GrantDeeplinkReward";

    private const string GrantDeeplinkEvent = "GrantDeeplink_";

    /// <summary>The invite data: "invited_users", "reward_config", "images", "invite_rewards"; none for an empty reply.</summary>
    public Task<Dictionary<string, object?>?> GetInviteData() =>
        RpcCall(CallEvents.Standard(GET_INVITE_DATA), GET_INVITE_DATA, CallPayload.None, ParseModes.FullOrNull<Dictionary<string, object?>>);

    /// <summary>A fresh invite link with its share texts.</summary>
    public Task<InviteLinkConfig?> GenerateInviteLink() =>
        RpcCall(CallEvents.Standard(GENERATE_INVITE_LINK), GENERATE_INVITE_LINK, CallPayload.None, ParseModes.Full<InviteLinkConfig>);

    /// <summary>Claims the reward for an invited player's level, by the invited-player record's id.</summary>
    public Task RewardForLevelAchieved(string invitedUserID) =>
        RpcCall(CallEvents.Standard(REWARD_FOR_LEVEL_ACHIEVED), REWARD_FOR_LEVEL_ACHIEVED,
            CallPayload.Of(() => new InvitedUserRequest(invitedUserID)), ParseModes.NoResult);

    /// <summary>Claims the reward for having invited a player; none for an empty reply.</summary>
    public Task<Dictionary<string, object?>?> RewardForInvitingUser(string invitedUserID) =>
        RpcCall(CallEvents.Standard(REWARD_FOR_INVITING_USER), REWARD_FOR_INVITING_USER,
            CallPayload.Of(() => new InvitedUserRequest(invitedUserID)),
            ParseModes.SmallOrNull<Dictionary<string, object?>>);

    /// <summary>The players this player invited; none for an empty reply. Reports its start under the bare name.</summary>
    public Task<List<DeeplinkData>?> GetInvitedUsers() =>
        RpcCall(new CallEvents(GET_INVITED_USERS, GET_INVITED_USERS + CompletedSuffix, GET_INVITED_USERS + FailedSuffix), GET_INVITED_USERS,
            CallPayload.None, ParseModes.FullOrNull<List<DeeplinkData>>);

    /// <summary>Retires an invited-player record by its token.</summary>
    public Task SetDeeplinkUnavailable(string inviteSenderId) =>
        RpcCall(CallEvents.Standard(SET_DEEPLINK_UNAVAILABLE), SET_DEEPLINK_UNAVAILABLE, TokenPayload(inviteSenderId), ParseModes.NoResult);

    /// <summary>Records who sent the invite link that brought this new player; the sender's record, none for an empty reply.</summary>
    public Task<DeeplinkData?> SetLinkSenderData(string inviteSenderId) =>
        RpcCall(CallEvents.Standard(SET_LINK_SENDER_DATA), SET_LINK_SENDER_DATA, TokenPayload(inviteSenderId), ParseModes.FullOrNull<DeeplinkData>);

    /// <summary>The record of an invite link's sender; none for an empty reply.</summary>
    public Task<DeeplinkData?> GetLinkSenderData(string inviteSenderId) =>
        RpcCall(CallEvents.Standard(GET_LINK_SENDER_DATA), GET_LINK_SENDER_DATA, TokenPayload(inviteSenderId), ParseModes.FullOrNull<DeeplinkData>);

    /// <summary>
    /// Claims a reward or widget link under the claim's transaction id; its events are named after the destination. None
    /// for an empty reply. A retry of the id after a lost reply is answered the first reply, prize and all.
    /// </summary>
    public Task<DeeplinkData?> GrantDeeplink(string token, string destination, string transactionId)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(transactionId);
        return RpcCall(CallEvents.Standard(GrantDeeplinkEvent + destination), GRANT_DEEPLINK_REWARD,
            CallPayload.Of(() => new GrantDeeplinkRequest(token, destination, transactionId)),
            ParseModes.FullOrNull<DeeplinkData>);
    }

    private static CallPayload TokenPayload(string token) => CallPayload.Of(() => new TokenRequest(token));

    internal sealed record InvitedUserRequest([property: JsonPropertyName("invitedUserID")] string InvitedUserID);

    internal sealed record GrantDeeplinkRequest(
        [property: JsonPropertyName("token")] string Token,
        [property: JsonPropertyName("destination")] string Destination,
        [property: JsonPropertyName(TRANSACTION_ID_KEY)] string TransactionId);

    internal sealed record TokenRequest([property: JsonPropertyName("token")] string Token);
}
