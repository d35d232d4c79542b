namespace Orvane.Tessary;

/// <summary>The board events' view of the shop manager: whether an out-of-tokens offer exists, and the purchases granted while a board is open.</summary>
public sealed class EventShop(ShopManager shop) : IDiceShop, ITrailShop
{
    public event Action<Dictionary<string, long>>? OnPrizeGrantedStarted
    {
        add => shop.OnPrizeGrantedStarted += value;
        remove => shop.OnPrizeGrantedStarted -= value;
    }

    public bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties) =>
        shop.GetPromotionsForTriggerEvent(trigger, properties).Count > 0;
}
