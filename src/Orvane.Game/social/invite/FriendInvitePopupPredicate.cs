using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the invite popup while invited players are still to be shown, or a collected reward waits for its bar.</summary>
public sealed class FriendInvitePopupPredicate(InviteManager inviteManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(inviteManager.ShouldExecuteInvitePopup() ? 1 : 0);

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => await inviteManager.RenderInvitePopup(eventsType.ToString());
}
