using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the thank-you popup after a link, until the server has granted the reward or says none is due.</summary>
public sealed class FacebookThankYouPopupPredicate(Player player, FacebookManager facebookManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(facebookManager.ShouldShowThankYou && facebookManager.IsFacebookLoggedIn && !player.IsInTutorial ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => facebookManager.RenderFacebookThankYouPopupOnEvent(eventsType);
}
