namespace Orvane.Pellion;

/// <summary>The server calls of invites; the backend facade answers them.</summary>
public interface IInviteCalls
{
    Task<Dictionary<string, object?>?> GetInviteData();

    Task<InviteLinkConfig?> GenerateInviteLink();

    Task RewardForLevelAchieved(string invitedUserID);

    Task SetDeeplinkUnavailable(string inviteSenderId);

    Task<DeeplinkData?> SetLinkSenderData(string inviteSenderId);

    Task<DeeplinkData?> GetLinkSenderData(string inviteSenderId);
}
