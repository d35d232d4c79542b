using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The premium popup for a premium ticket the player holds and has not used on the running pass.</summary>
public sealed class SeasonPassPremiumPopupPredicate(SeasonPassManager seasonPassManager) : PredicateRender
{
    public override async Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        await seasonPassManager.HasPremiumTicket() && seasonPassManager.IsInProgress() && seasonPassManager.seasonPass is { IsUserPremium: false } ? 1 : 0;

    // The flow has continued the chain when it had nothing to show, so the chain opens nothing.
    public override Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) => seasonPassManager.SetupPremiumPopup();

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await RenderOrNone(eventsType) ?? throw new InvalidOperationException("the season pass has no popup to show");
}
