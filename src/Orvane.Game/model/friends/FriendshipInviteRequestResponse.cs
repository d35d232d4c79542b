namespace Orvane.Tessary;

/// <summary>How a friend request ended.</summary>
public enum FriendshipInviteRequestResponse
{
    Success = 0,
    InboxFull = 1,
}
