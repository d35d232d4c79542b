namespace Orvane.Tessary;

/// <summary>What the login uses of the invite handler: whether to show the invite login, who invited, and its analytics.</summary>
public interface IInviteLoginHandler
{
    /// <summary>True while the invited player is in the tutorial and the sender's data is known.</summary>
    bool DisplayModifiedLoginFlow();

    /// <summary>The player who sent the invite link, or none.</summary>
    OtherPlayerInfo? GetInvitingPlayerData();

    /// <summary>An invite analytics event (table "deeplinks").</summary>
    Task SendEvent(string eventName, bool grandPrize, bool currentPrize, bool rewardStatus, string source, string inviteType,
        string actionTaken, string friendId);
}
