using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The rush's tier popup of a trigger event: at start-up while it runs, or after a trigger's activation.</summary>
public sealed class IslandRushPopUpPredicate(IslandRushManager islandRushManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        islandRushManager.EntryPopupCount((int)eventsType);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => islandRushManager.RenderIslandRush();
}
