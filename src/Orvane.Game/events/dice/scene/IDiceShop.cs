namespace Orvane.Tessary;

/// <summary>What the dice board needs of the shop: whether an out-of-dice offer exists, and the purchases granted while the board is open.</summary>
public interface IDiceShop
{
    /// <summary>The shop's purchase prizes, as they start to be granted.</summary>
    event Action<Dictionary<string, long>>? OnPrizeGrantedStarted;

    /// <summary>Whether the shop has promotions for a trigger with these properties.</summary>
    bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties);
}
