using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The general promotions a trigger event shows, by priority; none in the tutorial.</summary>
public sealed class GeneralPopupPredicate(Player player, ShopManager shopManager) : PromotionPopupPredicate(player, shopManager)
{
    protected override List<Pellion.ShopItem> Collect(TriggerEventsManager.EventType eventsType, Dictionary<string, object?> properties) =>
        ShopManager.AddTriggeredPromotions(eventsType, properties, ShopManager.GetGeneralPackItems());

    protected override Task<PopUp> Open(Pellion.ShopItem promotion) => ShopManager.OnGeneralPopupPredicate(promotion);
}
