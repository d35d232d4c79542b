using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Asks for a rating at a trigger level while the device has not reviewed.</summary>
public sealed class RateUsPopupPredicate(RateUsManager rateUsManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(rateUsManager.ExecPredicate());


    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await rateUsManager.RenderPopup() ?? throw new InvalidOperationException($"no \"{RateUsManager.RATE_US_POPUP_ID}\" popup");
}
