namespace Orvane.Pellion;

/// <summary>How far an invited player has come, as the inviter's server record says.</summary>
public enum InviteState
{
    Invitation = 0,
    JoinedGame = 1,
    AcceptedRequest = 2,
    LevelAchievedReward = 3,
}
