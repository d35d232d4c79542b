using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The build reminder: once per game scene and below the configured level, it points the player to the island
/// when the coins cover, with the configured margin, everything still to buy and repair there.
/// </summary>
public sealed class IslandBuildPopupPredicate(Player player, IslandsManager islandsManager) : PredicateRender
{
    private bool alreadySeen;

    /// <inheritdoc />
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties)
    {
        if (player.island is not Pellion.Island island || player.GetLevel() >= island.ShowBuildReminderUntilLevel || alreadySeen || player.IsInTutorial)
            return Task.FromResult(0);
        long cost = 0;
        foreach (var item in island.IslandItems)
        {
            var owned = island.PlayerIslandItems.Find(p => p.Id == item.Id);
            if (owned is null)
                cost += item.Price.GetValueOrDefault(Pellion.IslandItem.COINS);
            else if (owned.Broken)
                cost += item.RepairPrice;
        }
        return Task.FromResult(island.ShowBuildReminderCoinsMultiplier * cost <= player.GetCoins() ? 1 : 0);
    }

    /// <inheritdoc />
    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType)
    {
        alreadySeen = true;
        return islandsManager.RenderIslandBuildPopupOnEvent();
    }
}
