using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the reward of an invited player's level, when that player is the current one.</summary>
public sealed class FriendLevelAchievedPredicate(InviteManager inviteManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(inviteManager.ShowExecuteFriendLevelAchieved() ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => inviteManager.RenderFriendLevelAchievedPopup(eventsType.ToString());
}
