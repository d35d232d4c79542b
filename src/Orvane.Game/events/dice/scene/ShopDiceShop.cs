/*
 * Forwards subscriptions straight to the shop manager's own event, so no handler list is kept
 * here, and reports an offer when the manager returns at least one promotion.
 */
namespace Orvane.Tessary;

/// <summary>The dice board's view of the shop manager.</summary>
public sealed class ShopDiceShop(ShopManager shop) : IDiceShop
{
    public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted
    {
        add => shop.OnPrizeGrantedStarted += value;
        remove => shop.OnPrizeGrantedStarted -= value;
    }

    public bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties) =>
        shop.GetPromotionsForTriggerEvent(trigger, properties).Count > 0;
}
