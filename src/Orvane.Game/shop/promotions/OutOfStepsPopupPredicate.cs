using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The out-of-steps offer: always one popup.</summary>
public sealed class OutOfStepsPopupPredicate(ShopManager shopManager) : PredicateRender
{
    /// <inheritdoc />
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) => Task.FromResult(1);

    /// <inheritdoc />
    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => shopManager.OpenOutOfEnergyPopup();
}
