using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the like-us invitation at the configured levels until the account has claimed the reward.</summary>
public sealed class LikeUsPopUpPredicate(FacebookManager facebookManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(facebookManager.CanReceiveReward() ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => facebookManager.RenderLikeUsOnFacebookPopUpOnEvent(eventsType);
}
