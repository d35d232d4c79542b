namespace Orvane.Pellion;

/// <summary>The code of a server notification.</summary>
public enum NotificationId
{
    Steal = 1,
    Attack = 2,
    FriendDelete = 3,
    PartnershipRequested = 4,
    PartnershipCreated = 5,
    PartnershipScoreUpdated = 6,
    FriendshipRequested = 7,
    FriendshipCreated = 8,
}
