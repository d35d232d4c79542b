using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the request of the player whose invite link brought this one in, while it waits.</summary>
public sealed class InviteRequestPopupPredicate(InviteManager inviteManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(inviteManager.HasFriendRequest ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => inviteManager.InviteRequestPopup(eventsType.ToString());
}
