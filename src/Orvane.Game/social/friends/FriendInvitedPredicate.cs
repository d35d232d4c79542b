using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the joined and accepted invited players one after another; a count the current player does not reach renders nothing.</summary>
public sealed class FriendInvitedPredicate(InviteManager inviteManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(inviteManager.InviteUserSize());

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await RenderOrNone(eventsType) ?? throw new InvalidOperationException("no joined or accepted invited player is to be shown");

    public override Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) => inviteManager.OnFriendInvitedPredicate(eventsType.ToString());
}
