using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the invited player who accepted the friendship, when that player is the current one.</summary>
public sealed class InviteRequestApprovedPredicate(InviteManager inviteManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(inviteManager.ShouldExecuteFriendApprovedInvite() ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => inviteManager.InviteApprovedPopup(eventsType.ToString());
}
