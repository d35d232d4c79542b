namespace Orvane.Pellion;

/// <summary>An invited player's public data and the state of the invite.</summary>
public sealed class InvitePayloadData
{
    public InvitePayloadData(Dictionary<string, object?> invitedUserData, long inviteState)
    {
        this.invitedUserData = invitedUserData ?? throw new ArgumentNullException(nameof(invitedUserData));
        InviteState = (InviteState)inviteState;
    }

    /// <summary>The invited player's public record, from which the views build an <c>OtherPlayerInfo</c>.</summary>
    public Dictionary<string, object?> invitedUserData { get; }

    public InviteState InviteState { get; }
}
