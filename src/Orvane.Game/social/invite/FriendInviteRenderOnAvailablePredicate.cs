using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the invite popup on the trigger events the server's invite triggers accept for the player.</summary>
public sealed class FriendInviteRenderOnAvailablePredicate(InviteManager inviteManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(inviteManager.IsInviteAvailable(eventsType) ? 1 : 0);

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => await inviteManager.RenderInvitePopup(eventsType.ToString());
}
