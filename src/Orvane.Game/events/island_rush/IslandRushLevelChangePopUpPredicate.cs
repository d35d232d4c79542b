using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>After a level-up that won a tier: the tier popup with its bar growing to it.</summary>
public sealed class IslandRushLevelChangePopUpPredicate(IslandRushManager islandRushManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(islandRushManager.IsRewarded ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => islandRushManager.IslandRushOnLevelChangePopUp();
}
