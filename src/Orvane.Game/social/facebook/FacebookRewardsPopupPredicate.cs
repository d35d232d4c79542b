using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the connect-reward popup while no Facebook user is logged in, outside the tutorial.</summary>
public sealed class FacebookRewardsPopupPredicate(Player player, FacebookManager facebookManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(!facebookManager.IsFacebookLoggedIn && !player.IsInTutorial ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => facebookManager.RenderFacebookRewardPopupOnEvent(eventsType);
}
