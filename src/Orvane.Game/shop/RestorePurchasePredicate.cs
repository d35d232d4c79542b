using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows "restorePurchase" once when a purchase waits to be granted.</summary>
public sealed class RestorePurchasePredicate(ShopManager shopManager) : PredicateRender
{
    /// <inheritdoc />
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(shopManager.IsPendingPurchase() ? 1 : 0);

    /// <inheritdoc />
    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => shopManager.RenderRestorePopup();
}
