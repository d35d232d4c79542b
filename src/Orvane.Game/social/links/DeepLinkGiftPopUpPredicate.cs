/*
 * Answers the trigger check with 1 when the reward link manager reports an invoked link and 0
 * otherwise, and takes the popup from that same manager, whatever the event type.
 */
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the reward link's popup once its claim is answered.</summary>
public sealed class DeepLinkGiftPopUpPredicate(RewardLinkManager rewardLinkManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(rewardLinkManager.InvokedRewardLink() ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => rewardLinkManager.RenderPopup();
}
