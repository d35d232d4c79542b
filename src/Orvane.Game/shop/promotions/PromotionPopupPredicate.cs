using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The promotions a trigger event shows, by priority; none in the tutorial.</summary>
public class PromotionPopupPredicate(Player player, ShopManager shopManager) : PredicateRender
{
    // The list of each event starts empty at every run, so a chain cut short never shows a promotion twice later.
    private readonly Dictionary<string, List<Pellion.ShopItem>> foundPromotions = new(StringComparer.Ordinal);

    protected Player Player { get; } = player ?? throw new ArgumentNullException(nameof(player));

    protected ShopManager ShopManager { get; } = shopManager ?? throw new ArgumentNullException(nameof(shopManager));

    /// <inheritdoc />
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        if (Promotions(eventsType, properties) is not { } found)
            return Task.FromResult(0);
        var name = eventsType.ToString();
        // OrderBy is stable: equal priorities keep pool order.
        foundPromotions[name] = found.OrderBy(item => new Pellion.Triggers(item.Triggers).GetPriority(name)).ToList();
        return Task.FromResult(foundPromotions[name].Count);
    }

    /// <inheritdoc />
    public override Task Prepare(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        return Promotions(eventsType, properties) is { } found ? ShopManager.PrepareOfferPopups(found) : Task.CompletedTask;
    }

    // The event's promotions at the player's level; none in the tutorial.
    private List<Pellion.ShopItem>? Promotions(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        if (Player.IsInTutorial)
            return null;
        properties ??= [];
        properties[ShopManager.LEVEL] = Player.Level;
        return Collect(eventsType, properties);
    }

    /// <inheritdoc />
    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType)
    {
        var list = foundPromotions.GetValueOrDefault(eventsType.ToString());
        if (list is not { Count: > 0 })
            throw new InvalidOperationException($"no promotion is left to show for {eventsType}");
        var promotion = list[0];
        list.RemoveAt(0);
        return Open(promotion);
    }

    protected virtual List<Pellion.ShopItem> Collect(TriggerEventsManager.EventType eventsType, Dictionary<string, object?> properties) =>
        ShopManager.GetPromotionsForTriggerEvent(eventsType, properties);

    protected virtual Task<PopUp> Open(Pellion.ShopItem promotion) => ShopManager.OnPromotionPredicate(promotion);
}
